using GameDefines;
using Game.Tests.game.race;
using static Game.Tests.game.screens.FrontEndDriver;

namespace Game.Tests.game.screens;

/// <summary>
/// The whole journey on the real boot scene and content, through the mouse's input path (taps on what the screens
/// show, the race driven by <see cref="RaceBot"/>) and the back key: the first level won and recorded, the progress
/// read back by a second run, the police car unlocked by the second level's win and announced once, the leaderboard,
/// and the saved game deleted.
/// </summary>
public class WholeGameScenarioTests : IDisposable
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "chase-wholegame-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Clock.TimeScale = 1f;
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static T Screen<T>() where T : ScreenBase => (T)ScreenFacade._pRegistered!.FindScreen(typeof(T).Name)!;

    static Statistics Stats => AchievementSystem.Instance!.stats;

    static void TapCard(HeadlessHost host, int level) =>
        host.Tap(Px(Screen<MissionSelectScreen>()._missionHolder[level]!.GetComponent<UIWidget>()!.WorldRect.center));

    static bool CardOpen(int level) => Screen<MissionSelectScreen>()._missionHolder[level]!.GetComponent<UIButton>()!.IsEnabled;

    static void Race(HeadlessHost host, int seed)
    {
        Assert.True(host.StepUntil(() => Location == "Race" && TrackController._pInstance != null, 900), "no race, at " + Location);
        // the loading screen gone once the HUD has come in beneath it: the race shows with its HUD alone
        Assert.True(host.StepUntil(() => !Screen<LoadingScreen>().SceneObject.ActiveSelf, 120), "the loading screen stayed");
        Assert.Equal(["HudScreen"], ScreenFacade._pRegistered!.GetCurrentlyActiveScreens().Select(s => s.GetType().Name));
        EngineRandom.InitState(seed);
        Assert.True(new RaceBot(host).PlayToTheEnd(60 * 60 * 4), "the race did not end");
        Assert.False(TrackController._pInstance!._vehicleControllerRef!._outaFuel, "the bot ran out of fuel");
        Arrive(host, "Results", "ResultsScreen", 600);
    }

    static int Total => int.Parse(Screen<ResultsScreen>()._totalScoreLabel!.Text);

    [Fact]
    public void TheGamePlaysThroughFromTheSplashToUnlocksAndTheLeaderboardAndASecondRunKeepsTheProgress()
    {
        int firstTotal;
        using (var host = BootToSplash(_data))
        {
            host.PressKey(Key.Escape); // the splash ignores the back key
            Assert.Equal("Splash", Location);
            host.Tap(Px(0, 0));
            Arrive(host, "Privacy", "TitlePrivacyScreen");
            host.Tap(Px(208, -136)); // accept
            Arrive(host, "Title", "TitleScreen");

            // mission select: only the first level open, and marked new
            host.Tap(Px(0, -56));
            Arrive(host, "MissionSelect", "MissionSelectScreen");
            Assert.True(CardOpen(0));
            Assert.True(Screen<MissionSelectScreen>()._missionHolder[0]!._newLabel!.ActiveSelf);
            for (int m = 1; m < 10; m++)
            {
                Assert.False(CardOpen(m));
                Assert.True(Screen<MissionSelectScreen>()._missionHolder[m]!._locked!.ActiveSelf);
            }
            host.PressKey(Key.Escape); // its back arrow
            Arrive(host, "Title", "TitleScreen");
            host.Tap(Px(0, -56));
            Arrive(host, "MissionSelect", "MissionSelectScreen");
            TapCard(host, 1); // locked: nothing happens
            host.StepSeconds(0.5f);
            Assert.Equal("MissionSelect", Location);
            TapCard(host, 0);
            Arrive(host, "VehicleSelect", "VehicleSelectScreen");
            Assert.Equal(0, GlobalDefines._selectedLevel);

            // vehicle select: only the motorbike
            var vehicles = Screen<VehicleSelectScreen>();
            Assert.False(vehicles._carButton!.IsEnabled);
            Assert.False(vehicles._balanceButton!.IsEnabled);
            host.Tap(Px(0, -40)); // the locked police car
            host.StepSeconds(0.5f);
            Assert.Equal("VehicleSelect", Location);
            host.PressKey(Key.Escape);
            Arrive(host, "MissionSelect", "MissionSelectScreen");
            TapCard(host, 0);
            Arrive(host, "VehicleSelect", "VehicleSelectScreen");
            host.Tap(Px(-384, -40)); // the motorbike
            Race(host, 1);

            // results: the win recorded at once
            var results = Screen<ResultsScreen>();
            Assert.True(results._winPanel!.SceneObject.ActiveSelf);
            Assert.Equal("0/0", results._safeCountLabel!.Text); // the first level lays no safe: no bonus
            Assert.Equal("0", results._safeScoreLabel!.Text);
            firstTotal = Total;
            Assert.Equal(int.Parse(results._speedLabel!.Text) + int.Parse(results._scoreLabel!.Text), firstTotal);
            Assert.True(firstTotal > 0);
            Assert.Equal(firstTotal, Stats.GetStatInteger("Rookie Run"));
            Assert.Equal(1, Stats.GetStatInteger(LevelProgress.LEVEL_UNLOCK));
            Assert.True(Stats.GetStatBoolean("Level_01_Bike"));
            Assert.True(results._highscore!.ActiveSelf);
            Assert.False(results._vehicleUnlocked);
            Assert.Contains("\"Rookie Run\"", Prefs.GetString(AchievementSystem.ACHIEVEMENTS_KEY));

            // the leaderboard from the results, and back: the results again, not recorded twice
            host.Tap(Px(-364, -272));
            Arrive(host, "Leaderboard", "LeaderboardScreen");
            host.PressKey(Key.Escape);
            Arrive(host, "Results", "ResultsScreen");
            Assert.Equal(firstTotal, Total);
            Assert.Equal(1, Stats.GetStatInteger(LevelProgress.LEVEL_UNLOCK));

            // "next": the race left behind, the second card unlocked with its animation
            host.Tap(Px(264, -272));
            Assert.True(host.StepUntil(() => Location == "MissionSelect" && Screen<MissionSelectScreen>()._missionHolder[1]!._isAnimating, 120));
            Assert.Null(TrackController._pInstance);
            Assert.Equal(1f, Clock.TimeScale);
            Arrive(host, "MissionSelect", "MissionSelectScreen");
            host.StepSeconds(1f);
            Assert.True(CardOpen(1));
            Assert.False(Screen<MissionSelectScreen>()._missionHolder[1]!._locked!.ActiveSelf);
            Assert.True(Screen<MissionSelectScreen>()._missionHolder[0]!._highscoreHolder!.ActiveSelf);
            Assert.Empty(host.Log.Errors);

            // the next race of the same run loads its scene afresh, though the results dropped the last one themselves
            TapCard(host, 1);
            Arrive(host, "VehicleSelect", "VehicleSelectScreen");
            host.Tap(Px(-384, -40));
            Assert.True(host.StepUntil(() => Location == "Race" && TrackController._pInstance != null, 900), "no second race, at " + Location);
        }

        using (var host = BootToSplash(_data))
        {
            // the second run reads the progress back and skips the privacy notice
            Assert.Equal(firstTotal, Stats.GetStatInteger("Rookie Run"));
            Assert.Equal(1, Stats.GetStatInteger(LevelProgress.LEVEL_UNLOCK));
            host.Tap(Px(0, 0));
            Arrive(host, "Title", "TitleScreen");
            host.Tap(Px(0, -56));
            Arrive(host, "MissionSelect", "MissionSelectScreen");
            host.StepSeconds(1f);
            Assert.False(Screen<MissionSelectScreen>()._missionHolder[1]!._isAnimating); // shown by the first run
            Assert.True(CardOpen(1));
            Assert.False(CardOpen(2));
            TapCard(host, 1);
            Arrive(host, "VehicleSelect", "VehicleSelectScreen");
            host.Tap(Px(-384, -40));
            Race(host, 2);

            // the police car's win: the safe line and the unlock
            var results = Screen<ResultsScreen>();
            Assert.True(results._vehicleUnlocked);
            int safes = TrackController._pInstance!._vehicleControllerRef!._safesCollected;
            Assert.Equal(safes + "/1", results._safeCountLabel!.Text);
            Assert.Equal((safes * 100).ToString(), results._safeScoreLabel!.Text); // every safe of the level: 100 a safe
            int secondTotal = Total;
            Assert.True(AchievementSystem.Instance!.HasAchievementCompleted(LevelProgress.CAR_UNLOCKED));
            Assert.False(AchievementSystem.Instance.HasAchievementCompleted(LevelProgress.BALANCE_UNLOCKED));
            host.PressKey(Key.Escape); // "next" answers the back key: the unlock
            Arrive(host, "Unlock", "UnlockScreen");
            var unlock = Screen<UnlockScreen>();
            Assert.True(unlock._policeCar!.SceneObject.ActiveSelf);
            Assert.False(unlock._balanceRacer!.SceneObject.ActiveSelf);
            Assert.Equal("Police car", unlock._vehicleName!.Text);
            Assert.NotNull(TrackController._pInstance); // still over the race
            host.PressKey(Key.Escape); // "continue" answers the back key too
            Arrive(host, "MissionSelect", "MissionSelectScreen");
            Assert.Null(TrackController._pInstance);

            // the vehicle select animates the police car's lock away once
            TapCard(host, 1);
            Arrive(host, "VehicleSelect", "VehicleSelectScreen");
            var vehicles = Screen<VehicleSelectScreen>();
            Assert.True(vehicles._carButton!.IsEnabled);
            Assert.False(vehicles._balanceButton!.IsEnabled);
            Assert.True(vehicles._pHasShownCarUnlock);
            Assert.True(vehicles._carBackgroundAlpha!.SceneObject.ActiveSelf); // faded by its tween, not yet gone
            host.PressKey(Key.Escape);
            Arrive(host, "MissionSelect", "MissionSelectScreen");
            TapCard(host, 1);
            Arrive(host, "VehicleSelect", "VehicleSelectScreen");
            Assert.False(vehicles._carBackgroundAlpha.SceneObject.ActiveSelf); // shown plainly now
            Assert.Contains("\"UnlockCarShown\"", Prefs.GetString(AchievementSystem.ACHIEVEMENTS_KEY));

            // the leaderboard ranks the player's total among the ten
            host.PressKey(Key.Escape);
            Arrive(host, "MissionSelect", "MissionSelectScreen");
            host.PressKey(Key.Escape);
            Arrive(host, "Title", "TitleScreen");
            host.Tap(Px(-192, -184));
            Arrive(host, "Leaderboard", "LeaderboardScreen");
            int player = firstTotal + secondTotal;
            var fixedScores = SimpleLeaderBoard._instance!._topTen.Select(e => e.score).ToList();
            int place = fixedScores.FindIndex(s => player >= s);
            var rows = Screen<LeaderboardScreen>()._pEntries;
            Assert.Equal(10, rows.Count);
            for (int i = 0; i < rows.Count; i++)
            {
                var row = rows[i].GetComponent<SimpleLeaderboardEntry>()!;
                Assert.Equal(i == place, row._playerBG!.Enabled);
                if (i == place) Assert.Equal(player.ToString("N0"), row._score!.Text);
            }
            host.PressKey(Key.Escape);
            Arrive(host, "Title", "TitleScreen");

            // deleting the saved game resets everything: one level open, only the motorbike
            host.Tap(Px(192, -184));
            Arrive(host, "TitleSettings", "TitleSettingsScreen");
            host.Tap(Px(420, 8));
            host.StepSeconds(0.5f);
            host.Tap(Px(176, -120));
            host.StepSeconds(0.5f);
            host.PressKey(Key.Escape);
            Arrive(host, "Title", "TitleScreen");
            Assert.Equal(-1, Stats.GetStatInteger("Rookie Run"));
            Assert.False(Stats.GetStatBoolean(LevelProgress.UNLOCK_CAR_SHOWN));
            host.Tap(Px(0, -56));
            Arrive(host, "MissionSelect", "MissionSelectScreen");
            Assert.True(CardOpen(0));
            Assert.False(CardOpen(1));
            Assert.False(Screen<MissionSelectScreen>()._missionHolder[0]!._highscoreHolder!.ActiveSelf);
            TapCard(host, 0);
            Arrive(host, "VehicleSelect", "VehicleSelectScreen");
            Assert.False(vehicles._carButton.IsEnabled);
            Assert.True(vehicles._carBackgroundAlpha.SceneObject.ActiveSelf);
            host.Tap(Px(560, 280)); // the settings from here offer no delete-save
            Arrive(host, "TitleSettings", "TitleSettingsScreen");
            Assert.False(host.Find("DeleteSave")!.ActiveSelf);
            host.PressKey(Key.Escape);
            Arrive(host, "VehicleSelect", "VehicleSelectScreen");
            Assert.Empty(host.Log.Errors);
        }
    }
}
