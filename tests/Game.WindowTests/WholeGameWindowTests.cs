using GameDefines;

namespace Game.WindowTests;

/// <summary>
/// The journey in the real window from a fresh start, through taps on what the screens show: the title, the mission
/// select, the vehicle select, a race of level 2 (the robber rammed three times as the bot would), its results, the
/// police car's unlock and the leaderboard; also the lost race and the ending. The shots along one journey come from
/// one boot, in English at 1280 x 720 and the screens again in German at 960 x 540. The shots are kept in
/// artifacts/screenshots/ for a look.
/// </summary>
public class WholeGameWindowTests
{
    static string? Location => Journey.Location;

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
    internal static void ThreeLevelsWon()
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

    /// <summary>Runs the journey from a fresh boot, taking its shots on the way; the journey ends when its last step
    /// has acted and its last shot is taken.</summary>
    internal static Journey Run(Action<Journey> script, Action? progress = null, string language = "EN",
        int width = 1280, int height = 720, Action<int>? everyFrame = null, string? expectedError = null)
    {
        var journey = new Journey();
        script(journey);
        journey.Shots.Finished = () => journey.Done;
        var shots = WindowRun.Capture(world =>
        {
            Prefs.DeleteKey(AchievementSystem.ACHIEVEMENTS_KEY);
            Prefs.SetInt(TitlePrivacyScreen.PRIVACY_PREF_KEY, 1);
            world.SceneSystem.LoadScene("Boot");
            LocalisationFacade.Instance.language = language;
            EngineRandom.InitState(11);
        }, journey.Shots, width, height, afterInput: (world, frame) =>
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
        });
        Assert.True(journey.Done, "the journey stopped at " + Location);
        Assert.DoesNotContain(shots[^1].Errors, e => expectedError == null || !e.StartsWith(expectedError, StringComparison.Ordinal));
        return journey;
    }

    // the card of a level in the mission select, in UI units
    static Vector2 Card(int level) => ((MissionSelectScreen)ScreenFacade._pRegistered!.FindScreen("MissionSelectScreen")!)
        ._missionHolder[level]!.GetComponent<UIWidget>()!.WorldRect.center;

    internal static Journey ToTitle(Journey j) => j.Tap("Splash", "SplashScreen", 0, 0).Arrive("Title", "TitleScreen");

    // from the title
    internal static Journey ToMissionSelect(Journey j) => j.Tap("Title", "TitleScreen", 0, -56).Arrive("MissionSelect", "MissionSelectScreen");

    // from the mission select: the list may still be centring when the screen has settled, so the card is tapped where
    // it stands by then
    internal static Func<Journey, Journey> ToVehicleSelect(int level) => j =>
        j.Wait(() => true).Wait(() => true).TapAt(() => Card(level)).Arrive("VehicleSelect", "VehicleSelectScreen");

    // from the start, through the selects, to the end of the race's intro
    internal static Func<Journey, Journey> ToRace(int level, float vehicleX = -384) => j =>
        j.Via(ToTitle).Via(ToMissionSelect).Via(ToVehicleSelect(level)).Tap("VehicleSelect", "VehicleSelectScreen", vehicleX, -40)
            .Wait(() => Location == "Race" && TrackController._pInstance is { _levelIntro: false });

    /// <summary>Puts the robber in <paramref name="lane"/>, <paramref name="ahead"/> units in front of the player's
    /// vehicle, idling there: it changes lane no more.</summary>
    internal static void PlaceRobber(int lane, float ahead)
    {
        var track = TrackController._pInstance!;
        var robber = track._aiControllerRef!;
        robber._idleTime = 1e6f;
        robber._changeLaneDistance = -5f;
        robber._laneNum = lane;
        robber._isChangingLane = false;
        robber.Transform.Position = new Vector3(1.3f * (lane - 1), robber.Transform.Position.Y, track._vehicleControllerRef!.Transform.Position.Z + ahead);
    }

    /// <summary>Rams the robber three times from the lane beside it, as the bot would once level with it.</summary>
    internal static void Ram(int frame)
    {
        var track = TrackController._pInstance;
        if (track == null || track._levelIntro || frame % 20 != 0) return;
        var v = track._vehicleControllerRef!;
        var robber = track._aiControllerRef!;
        if (robber._isCaught || robber._invulTimer > 0f || robber._beenHit || v._laneChangeState != VehicleController.ELANECHANGES.NONE) return;
        int lane = v._laneNum < 3 ? v._laneNum + 1 : v._laneNum - 1;
        PlaceRobber(lane, 0.1f);
        if (robber._health == 1) v._safesCollected = 1; // the level's safe, taken on the way
        if (lane > v._laneNum) v.moveRight();
        else v.moveLeft();
    }

    static bool IsBlue((byte r, byte g, byte b) c) => Math.Abs(c.r - 0x1F) < 24 && Math.Abs(c.g - 0x5F) < 24 && Math.Abs(c.b - 0xD6) < 24;

    static bool IsWhite(byte r, byte g, byte b) => r > 200 && g > 200 && b > 200;

    // Each shot is taken a number of frames after the step before it: the moment the shots have always shown.

    [Fact]
    public void TheTitleMissionAndVehicleSelectsReadAtBothSizesAndInBothLanguages()
    {
        var english = Run(j => j.Via(ToTitle).Shot("title", 85).Via(ToMissionSelect).Shot("mission-select", 133)
            .Via(ToVehicleSelect(2)).Shot("vehicle-select", 111), ThreeLevelsWon);
        var title = english["title"];
        Assert.True(IsBlue(title.At(640 - 150, 360 + 56)), "the play button");

        var missions = english["mission-select"];
        // three cards and the edge of a fourth; the golden card's badge ring and the locked card's lock in white
        Assert.True(missions.Count(100, 150, 1180, 650, IsWhite) > 6000);
        Assert.True(missions.Count(100, 150, 1180, 650, (r, g, b) => r > 220 && g > 150 && g < 190 && b < 40) > 1500, "no gold on the golden card");

        var vehicles = english["vehicle-select"];
        Assert.True(vehicles.Count(860, 150, 1200, 650, IsWhite) > 3000, "the balance racer's lock");
        Run(j => j.Via(ToTitle).Via(ToMissionSelect).Shot("mission-select-de-960x540", 133).Via(ToVehicleSelect(2)).Shot("vehicle-select-de-960x540", 111),
            ThreeLevelsWon, "DE", 960, 540);
    }

    [Fact]
    public void ARaceOfLevelTwoEndsInItsResultsThePoliceCarsUnlockAndTheLeaderboard()
    {
        var race = Run(j => j.Via(ToRace(1)).Shot("race", 222), LevelOneWon)["race"];
        Assert.True(race.Count(300, 560, 980, 720, (r, g, b) => Math.Abs(r - g) < 14 && b >= r && r > 35 && r < 110) > 20000, "no road");

        // the results, the leaderboard they lead to and back, then on to the police car's unlock
        var english = Run(j => j.Via(ToRace(1)).Arrive("Results", "ResultsScreen").Shot("results", 271)
            .Tap("Results", "ResultsScreen", -364, -272).Arrive("Leaderboard", "LeaderboardScreen").Shot("leaderboard", 296)
            .Tap("Leaderboard", "LeaderboardScreen", -560, 280).Tap("Results", "ResultsScreen", 264, -272).Arrive("Unlock", "UnlockScreen")
            .Shot("unlock", 299), LevelOneWon, everyFrame: Ram);
        var results = english["results"];
        // the heading and the total in white, the new-high-score badge in amber, "next" in police blue, over the dimmed race
        Assert.True(results.Count(400, 70, 880, 130, IsWhite) > 1500, "no heading");
        Assert.True(results.Count(840, 390, 990, 445, IsWhite) > 400, "no total");
        Assert.True(results.Count(460, 484, 820, 532, (r, g, b) => r > 220 && g > 150 && g < 190 && b < 40) > 6000, "no high-score badge");
        Assert.True(IsBlue(results.At(640 + 264, 360 + 272)), "the next button");

        var unlock = english["unlock"];
        Assert.True(unlock.Count(380, 220, 900, 520, IsWhite) > 8000, "the police car's picture");

        var board = english["leaderboard"];
        // two wins: 1,240 and the race's total; the player's row on police blue among the ten
        Assert.True(board.Count(224, 150, 1056, 640, (r, g, b) => IsBlue((r, g, b))) > 10000, "no highlighted row");

        Run(j => j.Via(ToRace(1)).Arrive("Results", "ResultsScreen").Shot("results-de-960x540", 271)
            .Tap("Results", "ResultsScreen", 264, -272).Arrive("Unlock", "UnlockScreen").Shot("unlock-de-960x540", 299), LevelOneWon, "DE", 960, 540, Ram);
    }

    [Fact]
    public void ALostRaceAndTheEndingRead()
    {
        // out of fuel at once: the lose card
        static void OutOfFuel(int frame)
        {
            var v = TrackController._pInstance?._vehicleControllerRef;
            if (v != null && TrackController._pInstance!._levelIntro == false) v._currentFuel = 0f;
        }
        Run(j => j.Via(ToRace(0)).Arrive("Results", "ResultsScreen").Shot("results-lose", 85), everyFrame: OutOfFuel);
        Run(j => j.Via(ToRace(0)).Arrive("Results", "ResultsScreen").Shot("results-lose-de-960x540", 85), language: "DE", width: 960, height: 540,
            everyFrame: OutOfFuel);

        // the ending, shown at its location over the title's scene
        static Func<Journey, Journey> Ending(string name) => j => j.Via(ToTitle).Then(() => true, () =>
        {
            GlobalDefines._selectedVehicle = 1;
            FlowFacade.Registered!.ManualChangeLocation("CutsceneEnding", null, null);
        }).Arrive("CutsceneEnding", "CutsceneEndingScreen").Shot(name, 168);
        var ending = Run(j => j.Via(Ending("ending")))["ending"];
        Assert.True(ending.Count(0, 0, 1280, 720, IsWhite) > 8000, "the heading and the car");
        Run(j => j.Via(Ending("ending-de-960x540")), language: "DE", width: 960, height: 540);
    }

    [Fact]
    public void TheDeveloperHudsLevelListAndItsRaceRead()
    {
        // the debug menu's button follows the flow's global link; the list waits over the frozen race
        static Journey ToList(Journey j) => j.Via(ToTitle).Then(() => true, () => FlowFacade.Registered!.FollowLink(HudScreenDevMenu.LINK))
            .Wait(() => Location == "DeveloperHud" && HudScreenDev._pInstance is { } d && d._gridRef!.Transform.ChildCount > 1);
        var list = Run(j => j.Via(ToList).Shot("developer-hud", 107))["developer-hud"];
        Assert.True(list.Count(0, 0, 1280, 720, IsWhite) > 3000, "no level names");

        // a boot of its own: the race it starts depends on how long the list waited
        var race = Run(j => j.Via(ToList).TapAt(() =>
            HudScreenDev._pInstance!._gridRef!.GetComponentsInChildren<LevelSelectEntry>(false)[2].GetComponent<UIWidget>()!.WorldRect.center)
            .Wait(() => TrackController._pInstance is { _levelIntro: false }).Shot("developer-hud-race", 147), expectedError: "button:2")["developer-hud-race"];
        Assert.True(race.Count(300, 560, 980, 720, (r, g, b) => Math.Abs(r - g) < 14 && b >= r && r > 35 && r < 110) > 20000, "no road");
        Assert.Equal(2, GlobalDefines._selectedLevel);
    }
}
