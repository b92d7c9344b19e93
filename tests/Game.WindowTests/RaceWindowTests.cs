using GameDefines;

namespace Game.WindowTests;

/// <summary>The race in the real window, reached through the flow: screenshots kept as artifacts/screenshots/race-*.png for a look.</summary>
public class RaceWindowTests
{
    static bool IsPanel((byte r, byte g, byte b) c) => c.b > c.r && c.b < 90 && c.r < 60;

    [Theory]
    [InlineData(0, "race-bike.png")]
    [InlineData(1, "race-car.png")]
    [InlineData(2, "race-balance.png")]
    public void MidRaceTheRoadBendsUnderTheHud(int vehicle, string file)
    {
        float bend = 0f;
        var shot = RaceWindow.Capture(file, 480, new RaceWindow.Setup(Vehicle: vehicle),
            beforeRaceFrame: (w, f) => bend = Shader.GetGlobalFloat(Shader.BendY));
        Assert.Empty(shot.Errors);
        Assert.True(MathF.Abs(bend) > 2f, $"the world bend was {bend}");
        // the HUD's panels in the top corners and the fuel bar's amber
        Assert.True(IsPanel(shot.At(250, 100)), $"score panel pixel {shot.At(250, 100)}");
        Assert.True(shot.Count(860, 70, 1130, 100, (r, g, b) => r > 200 && g > 130 && g < 200 && b < 60) > 2000, "no fuel bar");
        // the pause button in the corner: its two white bars on a dark panel
        Assert.True(shot.Count(1180, 70, 1220, 100, (r, g, b) => r > 220 && g > 220 && b > 220) > 300, "no pause button");
        // asphalt under the vehicle, many colours in all
        int asphalt = shot.Count(300, 560, 980, 720, (r, g, b) => Math.Abs(r - g) < 14 && b >= r && r > 35 && r < 110);
        Assert.True(asphalt > 20000, $"only {asphalt} asphalt pixels");
        Assert.True(shot.DistinctColours(5000) > 800);
    }

    [Fact]
    public void ARamSendsSparksAndTakesARobberIcon()
    {
        AIController? robber = null;
        var shot = RaceWindow.Capture("race-ram.png", 330, beforeRaceFrame: (w, f) =>
        {
            var track = TrackController._pInstance;
            if (track == null || f != 310) return;
            var v = track._vehicleControllerRef!;
            robber = track._aiControllerRef!;
            WholeGameWindowTests.PlaceRobber(2, 0.1f);
            if (v._laneChangeState == VehicleController.ELANECHANGES.NONE && v._laneNum == 1) v.moveRight();
        });
        Assert.Empty(shot.Errors);
        Assert.NotNull(robber);
        Assert.Equal(2, robber!._health);
        // the third robber icon greys out over its red one
        var icon = shot.At(712, 84);
        Assert.True(icon.r < 150, $"robber icon pixel {icon}");
        Assert.True(shot.Count(580, 60, 620, 110, (r, g, b) => r > 180 && g < 90) > 200, "the first robber icon lost its red");
        // hot sparks over the asphalt below the robber's side
        int sparks = shot.Count(610, 580, 800, 720, (r, g, b) => r > 150 && r - b > 60 && g > 80);
        Assert.True(sparks > 60, $"only {sparks} spark pixels");
    }

    [Fact]
    public void ABoostRushesPastInCyanStreaks()
    {
        int particles = 0;
        var shot = RaceWindow.Capture("race-boost.png", 320, beforeRaceFrame: (w, f) =>
        {
            var track = TrackController._pInstance;
            if (track == null || f != 300) return;
            // as a boost pad starts it: the vehicle boosting, its streaks playing
            var v = track._vehicleControllerRef!;
            v._transition = VehicleController.ESPEED_TRANS.BOOST;
            v._boostTimer = 5f;
            track.SetBoostParticlesActive(true);
        }, afterInput: (w, f) =>
        {
            if (f == 319) particles = TrackController._pInstance!._boostParticles!.ParticleCount;
        });
        Assert.Empty(shot.Errors);
        Assert.True(particles > 10, $"only {particles} streaks out");
        int cyan = shot.Count(0, 140, 1280, 720, (r, g, b) => b > 140 && g > 140 && g - r > 50);
        Assert.True(cyan > 100, $"only {cyan} cyan pixels");
    }

    [Fact]
    public void TheDamagedRobberTrailsSmokeAsSoftPuffs()
    {
        int particles = 0;
        var shot = RaceWindow.Capture("race-smoke.png", 380, beforeRaceFrame: (w, f) =>
        {
            var track = TrackController._pInstance;
            if (track == null || f < 300) return;
            // one hit left, held in the next lane a few lengths ahead
            var robber = track._aiControllerRef!;
            robber._health = 1;
            WholeGameWindowTests.PlaceRobber(2, 3.5f);
            if (f == 379) particles = robber._damagedSmoke1!.ParticleCount;
        });
        Assert.Empty(shot.Errors);
        Assert.True(particles > 5, $"only {particles} puffs out");
        // grey smoke over the asphalt behind the robber, lighter than the road
        int smoke = shot.Count(700, 330, 1100, 700, (r, g, b) => r > 80 && r < 150 && Math.Abs(r - g) < 10 && b >= g && b - g < 14);
        Assert.True(smoke > 800, $"only {smoke} smoke pixels");
    }

    [Fact]
    public void ATrafficCarPassingTheCameraIsShownForALook()
    {
        PickupController? car = null;
        bool? upBefore = null;
        var shot = RaceWindow.Capture("race-passing.png", 360, beforeRaceFrame: (w, f) =>
        {
            var track = TrackController._pInstance;
            if (track == null) return;
            var v = track._vehicleControllerRef!;
            var cam = track._gameCam!;
            if (f == 340)
            {
                // a car in the next lane, well ahead, then brought back just in front of the camera as the player
                // overtakes it
                float z = v.Transform.Position.Z + 20f;
                TrackController.trackPieceData? under = null;
                foreach (var tp in track._trackPieces)
                    if (MathF.Abs(tp.trackPiece!.Transform.Position.Z - z) <= TrackController._pieceSizeZ / 2f) under = tp;
                var o = Templates.Instantiate("templates/race/items/npcCarForward")!;
                o.Transform.Position = new Vector3(1.3f, 0f, z);
                o.Transform.SetParent((under ?? track._trackPieces[^1]).trackPiece!.Transform, true);
                car = o.GetComponent<PickupController>();
            }
            if (car == null || f != 357) return;
            upBefore = car.SceneObject.ActiveInHierarchy;
            var p = car.Transform.Position;
            car.Transform.Position = new Vector3(p.X, p.Y, cam.Transform.Position.Z + 2.2f);
        });
        Assert.Empty(shot.Errors);
        Assert.True(upBefore, "the car was never up");
        // the car's share of the window is checked headless over its whole pass; this shot is for a look
    }

    [Fact]
    public void TheFirstRaceExplainsTheSwipe()
    {
        var shot = RaceWindow.Capture("race-tutorial.png", 330, new RaceWindow.Setup(TutorialsSeen: false));
        Assert.Empty(shot.Errors);
        // the card in the middle, its title in white
        Assert.True(IsPanel(shot.At(400, 470)), $"card pixel {shot.At(400, 470)}");
        Assert.True(shot.Count(700, 320, 1040, 390, (r, g, b) => r > 220 && g > 220 && b > 220) > 400, "no title text");
        // opaque: nothing of the rider behind it shows through
        Assert.Equal(0, shot.Count(440, 440, 495, 530, (r, g, b) => !IsCard(r, g, b)));
    }

    static bool IsCard(byte r, byte g, byte b) => Math.Abs(r - 0x1B) <= 2 && Math.Abs(g - 0x2B) <= 2 && Math.Abs(b - 0x44) <= 2;

    [Fact]
    public void PausedOverAPopUpThePauseMenuStandsAlone()
    {
        bool? popUpShown = null, popUpOpen = null;
        string? location = null;
        var shot = RaceWindow.Capture("race-pause-tutorial.png", 390, new RaceWindow.Setup(TutorialsSeen: false),
            beforeRaceFrame: (w, f) =>
            {
                if (f != 389) return;
                var tutorial = TutorialController._pInstance!;
                popUpShown = tutorial._tutorialHolder!.ActiveSelf;
                popUpOpen = tutorial._isTutorialShowing;
                location = Journey.Location;
            },
            afterInput: (w, f) => w.Input.SetKey(Key.Escape, f == 340)); // the back key presses the pause button
        Assert.Empty(shot.Errors);
        Assert.Equal("Pause", location);
        Assert.False(popUpShown);
        Assert.True(popUpOpen);
        // the pause card in the middle, and beside it none of the pop-up's card or its blue accent
        Assert.True(IsPanel(shot.At(640, 300)), $"pause card pixel {shot.At(640, 300)}");
        Assert.True(shot.Count(240, 250, 280, 540, (r, g, b) => b > 150 && r < 80) == 0, "the pop-up's accent shows beside the pause card");
        Assert.True(shot.Count(1000, 250, 1040, 540, (r, g, b) => IsCard(r, g, b)) < 100, "the pop-up's card shows beside the pause card");
    }

    // a window pixel (origin top left) of a point of the UI (origin at the centre, y up) at 1280 x 720 or 960 x 540
    static (int x, int y) Px(float x, float y, float scale = 1f) => ((int)(640 * scale + x * scale), (int)(360 * scale - y * scale));

    [Theory]
    [InlineData("EN", 1280, 720, false, "race-pause.png")]
    [InlineData("DE", 960, 540, false, "race-pause-de.png")]
    [InlineData("EN", 1280, 720, true, "race-pause-quit.png")]
    public void ThePauseMenuStandsOverTheFrozenRace(string language, int width, int height, bool askToLeave, string file)
    {
        float scale = width / 1280f;
        float z = 0f, zLater = 0f;
        var home = Px(168, 24, scale);
        var shot = RaceWindow.Capture(file, 360, new RaceWindow.Setup(Language: language), width: width, height: height,
            beforeRaceFrame: (w, f) =>
            {
                var v = TrackController._pInstance?._vehicleControllerRef;
                if (v == null) return;
                if (f == 300) z = v.Transform.Position.Z;
                if (f == 359) zLater = v.Transform.Position.Z;
            },
            afterInput: (w, f) =>
            {
                w.Input.SetKey(Key.Escape, f == 280); // the back key presses the pause button
                if (askToLeave && f is 330 or 331) w.Input.SetMouse(new Vector2(home.x, height - home.y), f == 330);
            });
        Assert.Empty(shot.Errors);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.Equal(z, zLater);
        // the card beside its buttons
        var card = Px(-340, -40, scale);
        Assert.True(IsPanel(shot.At(card.x, card.y)), $"card pixel {shot.At(card.x, card.y)}");
        // the heading in white on the card
        var heading = Px(0, askToLeave ? 128 : 160, scale);
        Assert.True(shot.Count(heading.x - (int)(200 * scale), heading.y - (int)(20 * scale), heading.x + (int)(200 * scale), heading.y + (int)(20 * scale),
            (r, g, b) => r > 220 && g > 220 && b > 220) > 300 * scale, "no heading");
        if (askToLeave) return;
        // the police-blue "Resume" with its label
        var resume = Px(0, -120, scale);
        var blue = shot.At(resume.x - (int)(180 * scale), resume.y);
        Assert.True(blue.b > 180 && blue.r < 60, $"resume pixel {blue}");
    }
}
