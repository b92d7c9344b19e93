namespace Game.WindowTests;

/// <summary>
/// The front end in the real window, from a fresh start: the splash, the privacy notice, the title, its settings
/// (and the delete-save confirmation), the leaderboard with a ranked player and the loading screen, in English at
/// 1280 x 720 and in German at 960 x 540. The shots are kept in artifacts/screenshots/ for a look.
/// </summary>
public class FrontEndWindowTests
{
    const int SPLASH = 40;   // the front end's scene has loaded and the splash shows
    const int STEP = 40;     // frames from one link to the next, transitions settled

    /// <summary>Follows <paramref name="links"/> one every <see cref="STEP"/> frames from the splash and shoots <paramref name="after"/> frames later.</summary>
    static Screenshot Run(string name, string[] links, int after = STEP, string language = "EN", int width = 1280, int height = 720,
        Action<int>? atFrame = null) =>
        WindowRun.Capture(world =>
        {
            world.RealTimeSource = null;
            Prefs.DeleteKey(TitlePrivacyScreen.PRIVACY_PREF_KEY);
            Prefs.DeleteKey(AchievementSystem.ACHIEVEMENTS_KEY);
            world.SceneSystem.LoadScene("Boot");
            LocalisationFacade.Instance.language = language;
        }, SPLASH + links.Length * STEP + after, width, height, (_, frame) =>
        {
            if (frame == SPLASH)
            {
                // a ranked player: 2,500 + 1,800 = 4,300 places seventh
                var stats = AchievementSystem.Instance!.stats;
                stats.SetStatInteger("Rookie Run", 2500);
                stats.SetStatInteger("Main Street", 1800);
            }
            int i = (frame - SPLASH) / STEP;
            if (frame >= SPLASH && (frame - SPLASH) % STEP == 0 && i < links.Length) FlowFacade.Registered!.FollowLink(links[i]);
            atFrame?.Invoke(frame);
        }, saveAs: Artifacts.Screenshot(name + ".png"));

    static bool Near((byte r, byte g, byte b) c, int r, int g, int b, int tolerance = 12) =>
        Math.Abs(c.r - r) <= tolerance && Math.Abs(c.g - g) <= tolerance && Math.Abs(c.b - b) <= tolerance;

    static bool IsTextWhite(byte r, byte g, byte b) => r > 200 && g > 200 && b > 200;

    static readonly string[] ToTitle = { "NextScreen", "NextScreen" };

    [Fact]
    public void TheTitleShowsItsNameAndThePoliceBluePlayButtonInBothLanguagesAndSizes()
    {
        var shot = Run("frontend-title", ToTitle);
        var german = Run("title-de-960x540", ToTitle, language: "DE", width: 960, height: 540);
        Assert.Empty(shot.Errors);
        Assert.Empty(german.Errors);
        Assert.True(Near(shot.At(640 - 150, 360 + 56), 0x1F, 0x5F, 0xD6)); // the play button, centred below the name
        Assert.True(Near(german.At(480 - 110, 270 + 42), 0x1F, 0x5F, 0xD6));
        Assert.True(shot.Count(340, 150, 940, 250, IsTextWhite) > 2000);    // the game's name
        Assert.True(Near(shot.At(40, 40), 0x0E, 0x1A, 0x2B));
    }

    [Fact]
    public void TheLeaderboardListsTenRowsWithThePlayersOnPoliceBlue()
    {
        string[] links = { "NextScreen", "NextScreen", "Leaderboard" };
        var shot = Run("frontend-leaderboard", links);
        var german = Run("leaderboard-de-960x540", links, language: "DE", width: 960, height: 540);
        Assert.Empty(shot.Errors);
        Assert.Empty(german.Errors);
        // rows are 48 apart from y = 160 (window pixels at 1280 x 720); the player's is the seventh
        Assert.True(Near(shot.At(640 - 380, 160 + 6 * 48 + 22), 0x1F, 0x5F, 0xD6));
        Assert.False(Near(shot.At(640 - 380, 160 + 5 * 48 + 22), 0x1F, 0x5F, 0xD6));
        Assert.True(shot.Count(240, 140, 1040, 640, IsTextWhite) > 3000);
    }

    [Fact]
    public void TheSplashPrivacySettingsAndLoadingScreensReadInBothLanguages()
    {
        var shots = new List<Screenshot>
        {
            Run("splash-de-960x540", Array.Empty<string>(), 30, "DE", 960, 540),
            Run("privacy", new[] { "NextScreen" }),
            Run("privacy-de-960x540", new[] { "NextScreen" }, language: "DE", width: 960, height: 540),
            Run("settings", new[] { "NextScreen", "NextScreen", "Settings" }),
            Run("settings-de-960x540", new[] { "NextScreen", "NextScreen", "Settings" }, language: "DE", width: 960, height: 540),
            Run("settings-delete-de-960x540", new[] { "NextScreen", "NextScreen", "Settings" }, 60, "DE", 960, 540, frame =>
            {
                if (frame == SPLASH + 3 * STEP + 20) ((TitleSettingsScreen)ScreenFacade._pRegistered!.FindScreen("TitleSettingsScreen")!).OnDeleteSavePressed();
            }),
            Run("loading", new[] { "NextScreen", "NextScreen", "Play" }, 30),
        };
        foreach (var s in shots) Assert.Empty(s.Errors);
        // the privacy card's blue accept button and the confirmation's red delete button (either may show its hover tint)
        Assert.True(shots[1].Count(688 + 220, 470, 1000, 520, (r, g, b) => b > 180 && r < 90) > 1500);
        Assert.True(shots[5].Count(498 + 170, 340, 720, 380, (r, g, b) => r > 200 && g < 110 && b < 110) > 800);
    }
}
