using GameDefines;

namespace Game.WindowTests;

/// <summary>
/// The journey in the real window from a fresh start, through taps on what the screens show: the title, the mission
/// select, the vehicle select, a race of level 2 (the robber rammed three times as the bot would), its results, the
/// police car's unlock and the leaderboard; also the lost race and the ending. Each shot is a run
/// of its own up to that point, in English at 1280 x 720 and the screens again in German at 960 x 540. The shots are
/// kept in artifacts/screenshots/ for a look.
/// </summary>
public class WholeGameWindowTests
{
    /// <summary>A script of steps, each waiting for its condition, acted on in the frame after the window's own input.</summary>
    sealed class Journey
    {
        readonly List<(Func<bool> ready, Action act)> _steps = new();
        int _next;
        int _notBefore;
        Vector2 _mouse;
        bool _down;
        bool _escape;
        float _scale = 1f;
        Vector2 _size = new(1280, 720);

        public bool Done => _next >= _steps.Count;

        public Journey Wait(Func<bool> ready) => Then(ready, () => { });

        public Journey Then(Func<bool> ready, Action act)
        {
            _steps.Add((ready, act));
            return this;
        }

        /// <summary>Arrives at a location with its screen shown and settled, then taps a UI point.</summary>
        public Journey Tap(string location, string screen, float x, float y) =>
            Arrive(location, screen).Then(() => true, () => Press(x, y)).Then(() => true, () => _down = false);

        public Journey Arrive(string location, string screen) => Wait(() => Location == location && Shown(screen));

        public Journey Escape(string location, string screen) =>
            Arrive(location, screen).Then(() => true, () => _escape = true).Then(() => true, () => _escape = false);

        /// <summary>Taps the UI point <paramref name="where"/> gives when the step comes (a list may have moved meanwhile).</summary>
        public Journey TapAt(Func<Vector2> where) =>
            Then(() => true, () =>
            {
                var p = where();
                Press(p.X, p.Y);
            }).Then(() => true, () => _down = false);

        void Press(float x, float y)
        {
            _mouse = new Vector2(_size.X / 2f + x * _scale, _size.Y / 2f + y * _scale);
            _down = true;
        }

        public void Frame(World world, int frame)
        {
            _size = world.Input.ScreenSize;
            _scale = _size.Y / 720f;
            if (!Done && frame >= _notBefore && _steps[_next].ready())
            {
                _steps[_next].act();
                _next++;
                // a settled screen is given a few frames more before the next step
                _notBefore = frame + 12;
            }
            world.Input.SetMouse(_mouse, _down);
            world.Input.SetKey(Key.Escape, _escape);
        }
    }

    static string? Location => FlowFacade.Registered?.CurrentLocation;

    static bool Shown(string screen) => ScreenFacade._pRegistered?.FindScreen(screen) is { _pIsShowing: true, _pIsTweening: false };

    /// <summary>Progress of a player who won level 1 on the motorbike: level 2 open.</summary>
    static void LevelOneWon()
    {
        var stats = AchievementSystem.Instance!.stats;
        stats.SetStatInteger("Rookie Run", 1240);
        stats.SetStatBoolean("Level_01_Bike", true);
        stats.SetStatInteger(LevelProgress.LEVEL_UNLOCK, 1);
        AchievementSystem.Instance.saveAchievementsToPrefs();
    }

    /// <summary>A player further on: levels 1 to 3 won, level 3 golden (every vehicle and its safe), the car unlocked.</summary>
    static void ThreeLevelsWon()
    {
        var stats = AchievementSystem.Instance!.stats;
        stats.SetStatInteger("Rookie Run", 1240);
        stats.SetStatInteger("Main Street", 1385);
        stats.SetStatInteger("Harbour Road", 12345);
        foreach (var v in new[] { "Bike", "Car", "Seg" }) stats.SetStatBoolean("Level_03_" + v, true);
        stats.SetStatBoolean("Level_01_Bike", true);
        stats.SetStatBoolean("Level_02_Car", true);
        stats.SetStatInteger("Level_03_Safes", 1);
        stats.SetStatInteger(LevelProgress.LEVEL_UNLOCK, 3);
        stats.SetStatBoolean(LevelProgress.UNLOCK_CAR_SHOWN, true);
    }

    /// <summary>Runs the journey from a fresh boot for <paramref name="frames"/> frames and keeps the last one.</summary>
    static Screenshot Run(string name, int frames, Action<Journey> script, Action? progress = null, string language = "EN",
        int width = 1280, int height = 720, Action<int>? everyFrame = null, string? expectedError = null)
    {
        var journey = new Journey();
        script(journey);
        var shot = WindowRun.Capture(world =>
        {
            world.RealTimeSource = null;
            Prefs.DeleteKey(AchievementSystem.ACHIEVEMENTS_KEY);
            Prefs.SetInt(TitlePrivacyScreen.PRIVACY_PREF_KEY, 1);
            world.SceneSystem.LoadScene("Boot");
            LocalisationFacade.Instance.language = language;
            EngineRandom.InitState(11);
        }, frames, width, height, afterInput: (world, frame) =>
        {
            if (frame == 2)
            {
                // the tutorials have been read before: the race runs without its pop-ups
                GlobalDefines._tutorialSwipe = GlobalDefines._tutorialFuel = GlobalDefines._tutorialSafes = true;
                GlobalDefines._tutorialRobber = GlobalDefines._tutorialSpikes = true;
                progress?.Invoke();
            }
            journey.Frame(world, frame);
            everyFrame?.Invoke(frame);
        }, saveAs: Artifacts.Screenshot(name + ".png"));
        Assert.True(journey.Done, name + ": the journey stopped at " + Location);
        Assert.DoesNotContain(shot.Errors, e => expectedError == null || !e.StartsWith(expectedError, StringComparison.Ordinal));
        return shot;
    }

    // the card of a level in the mission select, in UI units
    static Vector2 Card(int level) => ((MissionSelectScreen)ScreenFacade._pRegistered!.FindScreen("MissionSelectScreen")!)
        ._missionHolder[level]!.GetComponent<UIWidget>()!.WorldRect.center;

    static Journey ToTitle(Journey j) => j.Tap("Splash", "SplashScreen", 0, 0).Arrive("Title", "TitleScreen");

    static Journey ToMissionSelect(Journey j) => ToTitle(j).Tap("Title", "TitleScreen", 0, -56).Arrive("MissionSelect", "MissionSelectScreen");

    // the list may still be centring when the screen has settled: the card is tapped where it stands by then
    static Journey ToVehicleSelect(Journey j, int level) =>
        ToMissionSelect(j).Wait(() => true).Wait(() => true).TapAt(() => Card(level)).Arrive("VehicleSelect", "VehicleSelectScreen");

    static Journey ToRace(Journey j, int level, float vehicleX = -384) =>
        ToVehicleSelect(j, level).Tap("VehicleSelect", "VehicleSelectScreen", vehicleX, -40)
            .Wait(() => Location == "Race" && TrackController._pInstance is { _levelIntro: false });

    /// <summary>Rams the robber three times from the lane beside it, as the bot would once level with it.</summary>
    static void Ram(int frame)
    {
        var track = TrackController._pInstance;
        if (track == null || track._levelIntro || frame % 20 != 0) return;
        var v = track._vehicleControllerRef!;
        var robber = track._aiControllerRef!;
        if (robber._isCaught || robber._invulTimer > 0f || robber._beenHit || v._laneChangeState != VehicleController.ELANECHANGES.NONE) return;
        int lane = v._laneNum < 3 ? v._laneNum + 1 : v._laneNum - 1;
        robber._idleTime = 1e6f;
        robber._changeLaneDistance = -5f;
        robber._laneNum = lane;
        robber._isChangingLane = false;
        robber.Transform.Position = new Vector3(1.3f * (lane - 1), robber.Transform.Position.Y, v.Transform.Position.Z + 0.1f);
        if (robber._health == 1) v._safesCollected = 1; // the level's safe, taken on the way
        if (lane > v._laneNum) v.moveRight();
        else v.moveLeft();
    }

    static bool IsBlue((byte r, byte g, byte b) c) => Math.Abs(c.r - 0x1F) < 24 && Math.Abs(c.g - 0x5F) < 24 && Math.Abs(c.b - 0xD6) < 24;

    static bool IsWhite(byte r, byte g, byte b) => r > 200 && g > 200 && b > 200;

    [Fact]
    public void TheTitleMissionAndVehicleSelectsReadAtBothSizesAndInBothLanguages()
    {
        var title = Run("title", 200, j => ToTitle(j));
        Assert.True(IsBlue(title.At(640 - 150, 360 + 56)), "the play button");

        var missions = Run("mission-select", 320, j => ToMissionSelect(j), ThreeLevelsWon);
        // three cards and the edge of a fourth; the golden card's badge ring and the locked card's lock in white
        Assert.True(missions.Count(100, 150, 1180, 650, IsWhite) > 6000);
        Assert.True(missions.Count(100, 150, 1180, 650, (r, g, b) => r > 220 && g > 150 && g < 190 && b < 40) > 1500, "no gold on the golden card");
        Run("mission-select-de-960x540", 320, j => ToMissionSelect(j), ThreeLevelsWon, "DE", 960, 540);

        var vehicles = Run("vehicle-select", 380, j => ToVehicleSelect(j, 2), ThreeLevelsWon);
        Assert.True(vehicles.Count(860, 150, 1200, 650, IsWhite) > 3000, "the balance racer's lock");
        Run("vehicle-select-de-960x540", 380, j => ToVehicleSelect(j, 2), ThreeLevelsWon, "DE", 960, 540);
    }

    [Fact]
    public void ARaceOfLevelTwoEndsInItsResultsThePoliceCarsUnlockAndTheLeaderboard()
    {
        var race = Run("race", 760, j => ToRace(j, 1), LevelOneWon);
        Assert.True(race.Count(300, 560, 980, 720, (r, g, b) => Math.Abs(r - g) < 14 && b >= r && r > 35 && r < 110) > 20000, "no road");

        Journey ToResults(Journey j) => ToRace(j, 1).Arrive("Results", "ResultsScreen");
        var results = Run("results", 1300, j => ToResults(j), LevelOneWon, everyFrame: Ram);
        // the heading and the total in white, the new-high-score badge in amber, "next" in police blue, over the dimmed race
        Assert.True(results.Count(400, 70, 880, 130, IsWhite) > 1500, "no heading");
        Assert.True(results.Count(840, 390, 990, 445, IsWhite) > 400, "no total");
        Assert.True(results.Count(460, 484, 820, 532, (r, g, b) => r > 220 && g > 150 && g < 190 && b < 40) > 6000, "no high-score badge");
        Assert.True(IsBlue(results.At(640 + 264, 360 + 272)), "the next button");
        Run("results-de-960x540", 1300, j => ToResults(j), LevelOneWon, "DE", 960, 540, Ram);

        var unlock = Run("unlock", 1400, j => ToResults(j).Tap("Results", "ResultsScreen", 264, -272).Arrive("Unlock", "UnlockScreen"), LevelOneWon, everyFrame: Ram);
        Assert.True(unlock.Count(380, 220, 900, 520, IsWhite) > 8000, "the police car's picture");
        Run("unlock-de-960x540", 1400, j => ToResults(j).Tap("Results", "ResultsScreen", 264, -272).Arrive("Unlock", "UnlockScreen"), LevelOneWon, "DE", 960, 540, Ram);

        var board = Run("leaderboard", 1400, j => ToResults(j).Tap("Results", "ResultsScreen", -364, -272).Arrive("Leaderboard", "LeaderboardScreen"), LevelOneWon, everyFrame: Ram);
        // two wins: 1,240 and the race's total; the player's row on police blue among the ten
        Assert.True(board.Count(224, 150, 1056, 640, (r, g, b) => IsBlue((r, g, b))) > 10000, "no highlighted row");
    }

    [Fact]
    public void ALostRaceAndTheEndingRead()
    {
        // out of fuel at once: the lose card
        Run("results-lose", 900, j => ToRace(j, 0).Arrive("Results", "ResultsScreen"), everyFrame: f =>
        {
            var v = TrackController._pInstance?._vehicleControllerRef;
            if (v != null && TrackController._pInstance!._levelIntro == false) v._currentFuel = 0f;
        });
        Run("results-lose-de-960x540", 900, j => ToRace(j, 0).Arrive("Results", "ResultsScreen"), language: "DE", width: 960, height: 540, everyFrame: f =>
        {
            var v = TrackController._pInstance?._vehicleControllerRef;
            if (v != null && TrackController._pInstance!._levelIntro == false) v._currentFuel = 0f;
        });

        // the ending, shown at its location over the title's scene
        void Ending(Journey j) => ToTitle(j).Then(() => true, () =>
        {
            GlobalDefines._selectedVehicle = 1;
            FlowFacade.Registered!.ManualChangeLocation("CutsceneEnding", null, null);
        }).Arrive("CutsceneEnding", "CutsceneEndingScreen");
        var ending = Run("ending", 330, Ending);
        Assert.True(ending.Count(0, 0, 1280, 720, IsWhite) > 8000, "the heading and the car");
        Run("ending-de-960x540", 330, Ending, language: "DE", width: 960, height: 540);
    }

    [Fact]
    public void TheDeveloperHudsLevelListAndItsRaceRead()
    {
        // the debug menu's button follows the flow's global link; the list waits over the frozen race
        static Journey ToList(Journey j) => ToTitle(j).Then(() => true, () => FlowFacade.Registered!.FollowLink(HudScreenDevMenu.LINK))
            .Wait(() => Location == "DeveloperHud" && HudScreenDev._pInstance is { } d && d._gridRef!.Transform.ChildCount > 1);
        var list = Run("developer-hud", 260, j => ToList(j));
        Assert.True(list.Count(0, 0, 1280, 720, IsWhite) > 3000, "no level names");

        var race = Run("developer-hud-race", 520, j => ToList(j).TapAt(() =>
            HudScreenDev._pInstance!._gridRef!.GetComponentsInChildren<LevelSelectEntry>(false)[2].GetComponent<UIWidget>()!.WorldRect.center)
            .Wait(() => TrackController._pInstance is { _levelIntro: false }), expectedError: "button:2");
        Assert.True(race.Count(300, 560, 980, 720, (r, g, b) => Math.Abs(r - g) < 14 && b >= r && r > 35 && r < 110) > 20000, "no road");
        Assert.Equal(2, GlobalDefines._selectedLevel);
    }
}
