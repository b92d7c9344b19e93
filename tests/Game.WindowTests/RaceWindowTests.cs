using GameDefines;

namespace Game.WindowTests;

/// <summary>The race in the real window: screenshots kept as artifacts/screenshots/race-*.png for a look.</summary>
public class RaceWindowTests
{
    /// <summary>Builds the race scene in a fresh world; the game-state flags are set once the world exists, which
    /// clears them.</summary>
    static Action<World> Race(bool tutorialsSeen = true, int level = 0, int vehicle = 0) => world =>
    {
        TypeRegistry.AddAssembly(typeof(TrackController).Assembly);
        GlobalDefines._selectedLevel = level;
        GlobalDefines._selectedVehicle = vehicle;
        GlobalDefines._gameOver = GlobalDefines._gameRestart = GlobalDefines._toPause = GlobalDefines._fromPause = false;
        GlobalDefines._tutorialType = GlobalDefines.ETUTORIALS.NONE;
        GlobalDefines._tutorialSwipe = GlobalDefines._tutorialFuel = GlobalDefines._tutorialSafes = tutorialsSeen;
        GlobalDefines._tutorialRobber = GlobalDefines._tutorialSpikes = tutorialsSeen;
        EngineRandom.InitState(7);
        world.SceneSystem.LoadScene("Race");
    };

    static bool IsPanel((byte r, byte g, byte b) c) => c.b > c.r && c.b < 90 && c.r < 60;

    [Theory]
    [InlineData(0, "race-bike.png")]
    [InlineData(1, "race-car.png")]
    [InlineData(2, "race-balance.png")]
    public void MidRaceTheRoadBendsUnderTheHud(int vehicle, string file)
    {
        float bend = 0f;
        var shot = WindowRun.Capture(Race(vehicle: vehicle), frames: 480,
            beforeFrame: (w, f) => bend = Shader.GetGlobalFloat(Shader.BendY), saveAs: Artifacts.Screenshot(file));
        Assert.Empty(shot.Errors);
        Assert.True(MathF.Abs(bend) > 2f, $"the world bend was {bend}");
        // the HUD's panels in the top corners and the fuel bar's amber
        Assert.True(IsPanel(shot.At(250, 100)), $"score panel pixel {shot.At(250, 100)}");
        Assert.True(shot.Count(940, 70, 1210, 100, (r, g, b) => r > 200 && g > 130 && g < 200 && b < 60) > 2000, "no fuel bar");
        // asphalt under the vehicle, many colours in all
        int asphalt = shot.Count(300, 560, 980, 720, (r, g, b) => Math.Abs(r - g) < 14 && b >= r && r > 35 && r < 110);
        Assert.True(asphalt > 20000, $"only {asphalt} asphalt pixels");
        Assert.True(shot.DistinctColours(5000) > 800);
    }

    [Fact]
    public void ARamSendsSparksAndTakesARobberIcon()
    {
        AIController? robber = null;
        var shot = WindowRun.Capture(Race(), frames: 330, saveAs: Artifacts.Screenshot("race-ram.png"), beforeFrame: (w, f) =>
        {
            var track = TrackController._pInstance;
            if (track == null || f != 310) return;
            var v = track._vehicleControllerRef!;
            robber = track._aiControllerRef!;
            robber._idleTime = 1e6f;
            robber._changeLaneDistance = -5f;
            robber._laneNum = 2;
            robber._isChangingLane = false;
            robber.Transform.Position = new Vector3(1.3f, robber.Transform.Position.Y, v.Transform.Position.Z + 0.1f);
            if (v._laneChangeState == VehicleController.ELANECHANGES.NONE && v._laneNum == 1) v.moveRight();
        });
        Assert.Empty(shot.Errors);
        Assert.NotNull(robber);
        Assert.Equal(2, robber!._health);
        // the third robber icon greys out over its red one
        var icon = shot.At(712, 84);
        Assert.True(icon.r < 150, $"robber icon pixel {icon}");
        Assert.True(shot.Count(580, 60, 620, 110, (r, g, b) => r > 180 && g < 90) > 200, "the first robber icon lost its red");
    }

    [Fact]
    public void TheFirstRaceExplainsTheSwipe()
    {
        var shot = WindowRun.Capture(Race(tutorialsSeen: false), frames: 330, saveAs: Artifacts.Screenshot("race-tutorial.png"));
        Assert.Empty(shot.Errors);
        // the card in the middle, its title in white
        Assert.True(IsPanel(shot.At(400, 470)), $"card pixel {shot.At(400, 470)}");
        Assert.True(shot.Count(700, 320, 1040, 390, (r, g, b) => r > 220 && g > 220 && b > 220) > 400, "no title text");
    }
}
