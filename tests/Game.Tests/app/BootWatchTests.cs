/*
 * Boots the game on a private copy of the content and follows the watch that GameBoot.Start
 * returns. A test edits the copy first, since the host reads it from ContentRoot, then steps the
 * host up to GameBoot.MAX_BOOT_FRAMES. The watch ends either with a Failure text, which also goes
 * to the log and requests a quit, or done with no failure.
 */
namespace Game.Tests.app;

/// <summary>
/// The game booted on the headless host from a copy of the shipped content with one piece missing or mistyped: the
/// watch fails the boot when the start location's screens have not shown within its frames, naming the piece.
/// </summary>
public sealed class BootWatchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every row damages a fresh
    /// copy.
    /// </summary>
    readonly ContentCopy _copy = new("boot-watch-content");

    string _content => _copy.Folder;

    public void Dispose() => _copy.Dispose();

    /// <summary>
    /// The 300 is written out here while the tests step by GameBoot.MAX_BOOT_FRAMES, so a change to
    /// that limit has to be matched in this text.
    /// </summary>
    const string NotShown = "The start location 'Splash' showed none of its screens within 300 frames of the boot: ";
    const string NoManager = "no screen manager is loaded (the boot scene has no ScreenFacade)";
    const string NoSplash = "no screen named 'SplashScreen' is registered with the screen manager";

    // each row: the file changed, the text replaced in it (none: the file is deleted), its replacement, what the failure names
    public static TheoryData<string, string?, string?, string> Pieces => new()
    {
        { "templates/Screens.json", null, null, NoManager },
        { "templates/Screens.json", """, { "type": "ScreenFacade" }""", "", NoManager },
        { "templates/screens/SplashScreen.json", null, null, NoSplash },
        { "templates/screens/SplashScreen.json", """{ "name": "SplashScreen",""", """{ "name": "SplashScreen" """, NoSplash },
        { "templates/screens/SplashScreen.json", """{"type": "SplashScreen", """, """{"type": "NoSuchScreenClass", """, NoSplash },
        { "templates/Screens.json", """{ "screenBase": { "$template": "templates/screens/SplashScreen" } },""", "", NoSplash },
        { "text/flowchart.json", "\"screen\": \"SplashScreen\"", "\"screen\": \"SplashScren\"", "no screen named 'SplashScren' is registered" },
        { "text/flowchart.json", "\"screen\": \"SplashScreen\"", "\"screen\": 5", "The \"screen\" entry of location [Splash] is an Int, not a screen name or a list of them" },
        { "text/flowchart.json", "\"screen\": \"SplashScreen\"", "\"screen\": [ { }, \"NoSuchScreen\" ]", "no screen named 'NoSuchScreen' is registered" },
        { "text/flowchart.json", "\"Loading\": {\n    \"scene\": { \"ignore\": true }\n  },", "", "the loading location 'Loading' is not in the flow chart" },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void ABootThatShowsNoScreenFailsNamingTheMissingPiece(string file, string? find, string? replace, string named)
    {
        var path = Path.Combine(_content, file);
        if (find == null) File.Delete(path);
        else
        {
            var text = File.ReadAllText(path);
            // Guards the row itself: if the shipped file no longer held this text, Replace would
            // change nothing and the boot would run on undamaged content.
            Assert.Contains(find, text);
            File.WriteAllText(path, text.Replace(find, replace));
        }

        using var host = new HeadlessHost(GameBoot.Settings(new HostSettings { ContentRoot = _content }));
        var watch = GameBoot.Start(host.World);
        // One frame short of the limit there is no verdict yet; the single step after it brings
        // the failure. With a limit of 300, frame 299 passes and frame 300 fails.
        host.Step(GameBoot.MAX_BOOT_FRAMES - 1);
        Assert.Null(watch.Failure);
        host.Step();

        Assert.NotNull(watch.Failure);
        Assert.StartsWith(NotShown, watch.Failure);
        // The common opening is checked above; this part differs by row and shows that the watch
        // found the actual cause.
        Assert.Contains(named, watch.Failure);
        Assert.True(host.World.QuitRequested);
        Assert.True(host.Log.Contains("[GameBoot] " + watch.Failure, LogLevel.Error));
    }

    [Theory]
    [InlineData("")]
    [InlineData("\"screen\": [ { } ],")] // an empty slot: exits every screen, shows none
    public void AStartLocationNamingNoScreenHasNothingToShowAndPasses(string entry)
    {
        var path = Path.Combine(_content, "text/flowchart.json");
        // The first row removes the screen entry altogether, the second leaves a list with one
        // empty slot. Neither names a screen, so there is nothing to wait for.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"screen\": \"SplashScreen\",", entry));
        using var host = new HeadlessHost(GameBoot.Settings(new HostSettings { ContentRoot = _content }));
        var watch = GameBoot.Start(host.World);
        host.Step(GameBoot.MAX_BOOT_FRAMES);
        // Done is checked as well as the null Failure, because a watch that is still waiting has a
        // null Failure too.
        Assert.True(watch.IsDone);
        Assert.Null(watch.Failure);
        Assert.False(host.World.QuitRequested);
    }

    [Fact]
    public void TheShippedBootPassesOnceTheSplashScreenShows()
    {
        using var host = new HeadlessHost(GameBoot.Settings(new HostSettings { ContentRoot = _content }));
        var watch = GameBoot.Start(host.World);
        // Stops at the frame where the watch finishes, so the screen is checked right then and not
        // some frames later.
        Assert.True(host.StepUntil(() => watch.IsDone, GameBoot.MAX_BOOT_FRAMES));
        Assert.Null(watch.Failure);
        Assert.True(Facades<ScreenFacade>.Instance!.FindScreen("SplashScreen")!._pIsShowing);
    }
}
