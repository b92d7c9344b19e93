/*
 * Drives the on-screen log as a user would, by clicking drawn texts and reading what the next
 * frame draws. Messages sent through Log reach the host component's Data, and its View draws them
 * as rows with buttons for hiding, pausing and mirroring. The pool holds just three lines, so a
 * few messages are enough to recycle one.
 */
namespace Game.Tests.debug.logs;

public sealed class OnScreenLogTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly OnScreenLogHost _logHost;

    public OnScreenLogTests()
    {
        var obj = new SceneObject("LogViewer");
        // The object stays inactive while the fields are set, so that activation finds the pool
        // size and line count already in place.
        obj.SetActive(false);
        _logHost = obj.AddComponent<OnScreenLogHost>();
        _logHost._poolSize = 3;
        _logHost._numLines = 10;
        _logHost._isShown = true;
        obj.SetActive(true);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    LogData Data => _logHost.Data!;

    OnScreenLog View => _logHost.View!;

    [Fact]
    public void ShowingTheLogListsTheCapturedLinesAsRows()
    {
        Assert.Contains("Show Log", _host.GuiTexts());
        Log.Warning("first warning");
        _host.ClickGuiText("Show Log");

        var texts = _host.GuiTexts();
        Assert.Contains("Hide Log", texts);
        Assert.Contains("Pause Log", texts);
        Assert.Contains("Switch Layout", texts);
        Assert.Contains("first warning", texts);
    }

    /// <summary>
    /// The messages are checked after resuming, which shows that the paused one was dropped and not
    /// merely delayed.
    /// </summary>
    [Fact]
    public void PausingThroughTheViewerDropsMessagesUntilResumed()
    {
        _host.ClickGuiText("Show Log");
        _host.ClickGuiText("Pause Log");
        Log.Info("while paused");
        _host.Step();
        Assert.Contains("Resume Log", _host.GuiTexts());
        _host.ClickGuiText("Resume Log");
        Log.Info("after resume");

        var messages = Data.Select(l => l._pFullMessage).ToList();
        Assert.DoesNotContain("while paused", messages);
        Assert.Contains("after resume", messages);
    }

    [Fact]
    public void TappingARowShowsItsDetailUntilTheLineIsRecycled()
    {
        _host.ClickGuiText("Show Log");
        Log.Error("broken thing");
        _host.Step();
        _host.ClickGuiText("broken thing");

        Assert.Equal("broken thing", View._focusLine?._pFullMessage);
        _host.Step();
        Assert.Contains("Error", _host.GuiTexts());

        // Three fillers replace the whole pool of three, the tapped line included. The view must
        // let go of it at once, without a frame in between, or it would show the detail of a
        // reused line.
        for (int i = 0; i < 3; i++) Log.Info("filler " + i);
        Assert.Null(View._focusLine);
    }

    [Fact]
    public void SwitchingTheLayoutMirrorsItAtTheNextDrawing()
    {
        _host.ClickGuiText("Show Log");
        _host.ClickGuiText("Switch Layout");
        Assert.Same(View._layoutRight, View._currLayout);
        _host.Step();
        var hide = _host.World.GetService<GuiSystem>().Commands.First(c => c.Text == "Hide Log");
        // 320 is a quarter of the 1280 pixel screen width, so the button now sits at the left.
        Assert.True(hide.Rect.x < 320f);
    }

    /// <summary>
    /// A row height divided by zero rows would be infinite in float arithmetic, so a zero count
    /// must not reach the layout as it is.
    /// </summary>
    [Fact]
    public void NoRowsInTheSceneDataStillDrawsFiniteRows()
    {
        View._numLines = 0;
        Log.Info("one line");
        _host.ClickGuiText("Show Log");

        var row = _host.World.GetService<GuiSystem>().Commands.First(c => c.Text == "one line");
        Assert.True(float.IsFinite(row.Rect.y) && float.IsFinite(row.Rect.height));
    }

    [Fact]
    public void MessagesFromAnotherThreadWaitForTheMainThread()
    {
        var worker = new Thread(() => Log.Warning("from a worker"));
        worker.Start();
        // Joining ensures that the worker's call has finished, so the line is missing because it
        // waits for the main thread and not because of timing.
        worker.Join();
        Assert.DoesNotContain(Data, l => l._pFullMessage == "from a worker");

        _host.Step();
        Assert.Contains(Data, l => l._pFullMessage == "from a worker");
    }
}
