/*
 * Starts the game on a headless host and judges each boot by three outputs: the watch that
 * GameBoot.Start returns, the world's quit request and the log. A boot scene that is missing or
 * cannot be read fails inside Start, before a frame is stepped. A bad flow chart shows in the
 * watch only when the frame limit runs out, while its cause is logged separately. Content is
 * replaced through static overrides on Resources, so the tests that set one clear it in a finally
 * block to keep it from reaching later tests.
 */
namespace Game.Tests.app;

// A boot that cannot reach the game: the watch says why, and the executable ends with it.
public partial class GameBootTests
{
    /// <summary>
    /// The last three rows are well-formed JSON of the wrong shape: an array as root, a bare
    /// number, and an "objects" member that is itself an object. They must fail just like text that
    /// does not parse.
    /// </summary>
    [Theory]
    [InlineData("", "is unreadable")]                       // an empty file
    [InlineData("  \n ", "is unreadable")]
    [InlineData("{ \"scene\": \"Broken\", \"objects\": [ ", "is unreadable")]
    [InlineData("[ { \"name\": \"InitialisationFacade\" } ]", "is unreadable")] // a root that holds no scene
    [InlineData("5", "is unreadable")]
    [InlineData("{ \"scene\": \"Broken\", \"objects\": { } }", "is unreadable")]
    public void AnEmptyOrMalformedBootSceneIsUnreadableNotMissing(string text, string failure)
    {
        using var host = new HeadlessHost(GameBoot.Settings());
        Resources.SetText("scenes/BrokenBoot", text);
        try
        {
            var watch = GameBoot.Start(host.World, "BrokenBoot");
            Assert.Equal("The boot scene 'BrokenBoot' in " + DataFolders.ReadOnly + " " + failure, watch.Failure);
            Assert.True(watch.IsDone);
            Assert.True(host.World.QuitRequested);
            Assert.True(host.Log.Contains("[GameBoot] " + watch.Failure, LogLevel.Error));
            // An empty text still counts as a file that exists, so the error for an absent scene
            // must not appear.
            Assert.False(host.Log.Contains("is missing", LogLevel.Error));
        }
        finally
        {
            Resources.ClearOverrides();
        }
    }

    [Fact]
    public void AMissingBootSceneFailsTheWatchAtOnce()
    {
        using var host = new HeadlessHost(GameBoot.Settings());
        var watch = GameBoot.Start(host.World, "NoSuchBoot");
        Assert.Equal("The boot scene 'NoSuchBoot' is missing from " + DataFolders.ReadOnly, watch.Failure);
        Assert.True(host.World.QuitRequested);
    }

    /// <summary>
    /// In the last row the chart is 28 characters long and stops after a comma and a space, so the
    /// parser reports column 29, one past the end.
    /// </summary>
    [Theory]
    [InlineData("""{ "Start": { } }""", "has no start location")]
    [InlineData("""{ "StartLocation": "Title", "Start": { } }""", "The start location 'Title' is unknown")]
    [InlineData("""{ "StartLocation": "Start", """, "Bad flow source data: text/flowchart (line 1, column 29): unexpected end of text")]
    public void AFlowChartThatReachesNoLocationFailsTheBootWithinItsFrames(string chart, string cause)
    {
        using var host = new HeadlessHost(GameBoot.Settings());
        Resources.SetText("text/flowchart", chart);
        try
        {
            var watch = GameBoot.Start(host.World, maxFrames: 20);
            Assert.Null(watch.Failure);
            // The limit is exact: after 19 of the 20 frames the watch still waits, and the next
            // single step fails it.
            host.Step(19);
            Assert.Null(watch.Failure);
            host.Step();
            Assert.Equal("The flow chart reached none of its locations within 20 frames of the boot", watch.Failure);
            Assert.True(host.World.QuitRequested);
            // The second argument prints the whole log when the cause is not found in it.
            Assert.True(host.Log.Contains(cause), string.Join("\n", host.Log.Entries.Select(e => e.Message)));
            Assert.True(host.Log.Contains("[GameBoot] " + watch.Failure, LogLevel.Error));
        }
        finally
        {
            Resources.ClearOverrides();
        }
    }

    [Fact]
    public void TheShippedBootReachesItsStartLocation()
    {
        using var host = new HeadlessHost(GameBoot.Settings());
        var watch = GameBoot.Start(host.World);
        Assert.True(host.StepUntil(() => watch.IsDone, GameBoot.MAX_BOOT_FRAMES));
        Assert.Null(watch.Failure);
        Assert.False(host.World.QuitRequested);
        Assert.NotNull(FlowFacade.Registered?.CurrentLocation);
    }

    [Fact]
    public void ASceneWithoutAFlowChartHasNothingToReach()
    {
        using var host = new HeadlessHost(GameBoot.Settings());
        var watch = GameBoot.Start(host.World, "Empty", maxFrames: 5);
        // Steps the full limit of 5 frames, so a timeout would have set Failure by now; without a
        // flow chart the watch finishes cleanly instead.
        host.Step(5);
        Assert.True(watch.IsDone);
        Assert.Null(watch.Failure);
        Assert.False(host.World.QuitRequested);
    }
}
