using GameDefines;
using static Game.Tests.game.screens.FrontEndDriver;

namespace Game.Tests.game.screens;

/// <summary>
/// The front end on the real boot scene and content, driven through the mouse's input path: splash, the privacy
/// notice on the first run only, title, settings with delete-save, the leaderboard, Escape on every screen, and
/// "Play" on to the mission select; a second host on the same data folder starts where the first left off.
/// </summary>
public class FrontEndScenarioTests : IDisposable
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "chase-frontend-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static Statistics Stats => AchievementSystem.Instance!.stats;

    [Fact]
    public void TheFrontEndPlaysThroughWithTheMouseAndTheBackKeyAndASecondRunSkipsThePrivacyNotice()
    {
        using (var host = BootToSplash(_data))
        {
            host.PressKey(Key.Escape); // the splash has no back button and ignores the back link
            Assert.Equal("Splash", Location);

            host.Tap(Px(0, 0));
            Arrive(host, "Privacy", "TitlePrivacyScreen");
            host.PressKey(Key.Escape); // presses the notice's back arrow
            Arrive(host, "Splash", "SplashScreen");
            host.Tap(Px(0, 0));
            Arrive(host, "Privacy", "TitlePrivacyScreen");
            host.Tap(Px(208, -136)); // accept
            Arrive(host, "Title", "TitleScreen");
            Assert.Equal(1, Prefs.GetInt(TitlePrivacyScreen.PRIVACY_PREF_KEY));

            // progress to delete: two levels won, the car unlocked, a tutorial seen
            Stats.SetStatInteger("Rookie Run", 900);
            Stats.SetStatInteger("LevelUnlock", 2);
            Stats.SetStatBoolean("Level_01_Bike", true);
            GlobalDefines._tutorialSwipe = true;
            Assert.True(AchievementSystem.Instance!.HasAchievementCompleted("CarUnlocked"));

            host.Tap(Px(192, -184)); // settings
            Arrive(host, "TitleSettings", "TitleSettingsScreen");
            Assert.True(host.Find("DeleteSave")!.ActiveSelf); // opened by the title's button: delete-save offered
            host.Tap(Px(420, 8));    // delete save
            host.StepSeconds(0.5f);
            host.Tap(Px(176, -120)); // yes
            host.StepSeconds(0.5f);
            Assert.Equal(-1, Stats.GetStatInteger("Rookie Run"));
            Assert.Equal(0, Stats.GetStatInteger("LevelUnlock"));
            Assert.False(Stats.GetStatBoolean("Level_01_Bike"));
            Assert.False(AchievementSystem.Instance.HasAchievementCompleted("CarUnlocked"));
            Assert.False(GlobalDefines._tutorialSwipe);
            Assert.True(GlobalDefines._dataReset && GlobalDefines._dataReset1);
            Assert.DoesNotContain("\"achievements\"", Prefs.GetString(AchievementSystem.ACHIEVEMENTS_KEY));
            Assert.True(Prefs.HasKey(TitlePrivacyScreen.PRIVACY_PREF_KEY)); // consent outlives the saved game

            host.PressKey(Key.Escape);
            Arrive(host, "Title", "TitleScreen");

            Stats.SetStatInteger("Rookie Run", 3000);
            Stats.SetStatInteger("Main Street", 2000); // 5,000: sixth, above the fixed 4,800
            AchievementSystem.Instance.saveAchievementsToPrefs();
            host.Tap(Px(-192, -184)); // leaderboard
            Arrive(host, "Leaderboard", "LeaderboardScreen");
            var rows = host.FindComponent<LeaderboardScreen>()!._pEntries;
            Assert.Equal(10, rows.Count);
            var sixth = rows[5].GetComponent<SimpleLeaderboardEntry>()!;
            Assert.Equal("You", sixth._name!.Text);
            Assert.Equal("5,000", sixth._score!.Text);
            Assert.True(sixth._playerBG!.Enabled);

            host.Tap(Px(560, 280)); // the settings from the leaderboard: no delete-save
            Arrive(host, "TitleSettings", "TitleSettingsScreen");
            Assert.False(host.Find("DeleteSave")!.ActiveSelf);
            host.PressKey(Key.Escape);
            Arrive(host, "Leaderboard", "LeaderboardScreen");
            Assert.Equal(10, host.FindComponent<LeaderboardScreen>()!._pEntries.Count);
            host.PressKey(Key.Escape);
            Arrive(host, "Title", "TitleScreen");

            host.Tap(Px(0, -56)); // play: the mission select
            Arrive(host, "MissionSelect", "MissionSelectScreen");
            Assert.Empty(host.Log.Errors);
        }

        using (var second = BootToSplash(_data))
        {
            Assert.Equal(3000, Stats.GetStatInteger("Rookie Run"));
            second.Tap(Px(0, 0));
            Arrive(second, "Title", "TitleScreen"); // consent given on the first run
            Assert.Empty(second.Log.Errors);
        }
    }
}
