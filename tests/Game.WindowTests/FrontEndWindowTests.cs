namespace Game.WindowTests;

/// <summary>
/// The front end in the real window, from a fresh start: the splash, the privacy notice, the title, its settings
/// (and the delete-save confirmation), the leaderboard with a ranked player and the loading screen, in English at
/// 1280 x 720 and in German at 960 x 540. One journey a language takes every shot of it, each a number of frames
/// after the link it follows, so each shows the same moment as a boot of its own would. The shots are kept in
/// artifacts/screenshots/ for a look.
/// </summary>
public class FrontEndWindowTests : IClassFixture<SharedJourneys>
{
    const int SPLASH = 40;   // the front end's scene has loaded and the splash shows
    const int STEP = 40;     // frames from one link to the next, transitions settled
    const int SHOT = 80;     // frames from a link to its screen's shot

    readonly SharedJourneys _journeys;

    public FrontEndWindowTests(SharedJourneys journeys) => _journeys = journeys;

    static Action Follow(string link) => () => FlowFacade.Registered!.FollowLink(link);

    static void DeleteSave() => FlowWindow.Screen<TitleSettingsScreen>().OnDeleteSavePressed();

    // the title's settings button, as a player opens them: with the delete-save tile
    static void OpenSettings() => FlowWindow.Screen<TitleScreen>().OnSettingsPressed();

    static bool LoadingShown => Journey.Shown("LoadingScreen");

    // the privacy notice, the title, its settings, back to the title for the leaderboard, back again to play; the
    // loading screen as the race loads behind it
    static Journey English(Journey j) => j
        .After(SPLASH, Follow("NextScreen")).Shot("privacy", SHOT)
        .After(SHOT, Follow("NextScreen")).Shot("frontend-title", SHOT)
        .After(SHOT, OpenSettings).Shot("settings", SHOT)
        .After(SHOT, Follow("Back")).After(STEP, Follow("Leaderboard")).Shot("frontend-leaderboard", SHOT)
        .After(SHOT, Follow("Back")).After(STEP, Follow("Play")).After(STEP, Follow("MissionSelected")).After(STEP, Follow("VehicleSelected"))
        .Wait(() => LoadingShown).Shot("loading", 1);

    // the splash first, then as in English; last the settings again, asking whether to delete the save
    static Journey German(Journey j) => j
        .Shot("splash-de-960x540", 70)
        .After(70, Follow("NextScreen")).Shot("privacy-de-960x540", SHOT)
        .After(SHOT, Follow("NextScreen")).Shot("title-de-960x540", SHOT)
        .After(SHOT, OpenSettings).Shot("settings-de-960x540", SHOT)
        .After(SHOT, Follow("Back")).After(STEP, Follow("Leaderboard")).Shot("leaderboard-de-960x540", SHOT)
        .After(SHOT, Follow("Back")).After(STEP, OpenSettings).After(60, DeleteSave).Shot("settings-delete-de-960x540", 40);

    /// <summary>The shot of that name, from the English journey or (a name with "-de-") the German one.</summary>
    Screenshot Shot(string name) => name.Contains("-de-", StringComparison.Ordinal)
        ? _journeys.Shot(name, () => Run(German, "DE", 960, 540))
        : _journeys.Shot(name, () => Run(English));

    /// <summary>Runs the journey from a fresh start with nothing saved, a ranked player's scores set once the splash shows.</summary>
    static Journey Run(Func<Journey, Journey> script, string language = "EN", int width = 1280, int height = 720)
    {
        var journey = script(new Journey(drivesInput: false));
        journey.Shots.Finished = () => journey.Done;
        WindowRun.Capture(world =>
        {
            Prefs.DeleteKey(TitlePrivacyScreen.PRIVACY_PREF_KEY);
            Prefs.DeleteKey(AchievementSystem.ACHIEVEMENTS_KEY);
            world.SceneSystem.LoadScene("Boot");
            LocalisationFacade.Instance.language = language;
        }, journey.Shots, width, height, (host, frame) =>
        {
            if (frame == SPLASH)
            {
                // a ranked player: 2,500 + 1,800 = 4,300 places seventh
                var stats = AchievementSystem.Instance!.stats;
                stats.SetStatInteger("Rookie Run", 2500);
                stats.SetStatInteger("Main Street", 1800);
            }
            journey.Frame(host.World, frame);
        });
        Assert.True(journey.Done, "the journey stopped at " + Journey.Location);
        return journey;
    }

    static bool Near((byte r, byte g, byte b) c, int r, int g, int b, int tolerance = 12) =>
        Math.Abs(c.r - r) <= tolerance && Math.Abs(c.g - g) <= tolerance && Math.Abs(c.b - b) <= tolerance;

    static bool IsTextWhite(byte r, byte g, byte b) => r > 200 && g > 200 && b > 200;

    [Fact]
    public void TheTitleShowsItsNameAndThePoliceBluePlayButtonInBothLanguagesAndSizes()
    {
        var shot = Shot("frontend-title");
        var german = Shot("title-de-960x540");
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
        var shot = Shot("frontend-leaderboard");
        var german = Shot("leaderboard-de-960x540");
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
        var shots = new[]
        {
            "splash-de-960x540", "privacy", "privacy-de-960x540", "settings", "settings-de-960x540", "settings-delete-de-960x540", "loading",
        }.Select(Shot).ToList();
        foreach (var s in shots) Assert.Empty(s.Errors);
        // the privacy card's blue accept button and the confirmation's red delete button (either may show its hover tint)
        Assert.True(shots[1].Count(688 + 220, 470, 1000, 520, (r, g, b) => b > 180 && r < 90) > 1500);
        Assert.True(shots[5].Count(498 + 170, 340, 720, 380, (r, g, b) => r > 200 && g < 110 && b < 110) > 800);
        // the splash's prompt at its faintest in its pulse: still readable
        Assert.True(shots[0].Count(300, 410, 660, 442, (r, g, b) => r > 110 && g > 110 && b > 120) > 300, "the prompt has faded away");
        // opened by the title's button, the settings hold four tiles: the fourth's red can, in both sizes
        Assert.True(shots[3].Count(1030, 280, 1090, 345, (r, g, b) => r > 200 && g < 80 && b < 80) > 300, "no delete tile");
        Assert.True(shots[4].Count(772, 210, 818, 260, (r, g, b) => r > 200 && g < 80 && b < 80) > 150, "no delete tile at 960 x 540");
        // the loading screen: its amber dot on the spinner, night blue all round
        Assert.True(shots[6].Count(560, 260, 720, 420, (r, g, b) => r > 200 && g > 140 && g < 190 && b < 40) > 100, "no spinner");
        Assert.True(Near(shots[6].At(40, 40), 0x0E, 0x1A, 0x2B) && Near(shots[6].At(1240, 680), 0x0E, 0x1A, 0x2B));
    }
}
