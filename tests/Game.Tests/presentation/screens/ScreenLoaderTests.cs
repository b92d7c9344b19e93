/*
 * Checks that a ScreenLoader turns its list of templates into screens registered with the
 * ScreenFacade, and that it reports FINISHED when done. Loader starts the fixture on a chart
 * without screens and builds the loader under an InitialisationFacade; stepping the host then runs
 * the loading.
 */
namespace Game.Tests.presentation.screens;

public class ScreenLoaderTests : IDisposable
{
    readonly ScreenFixture _f = new();

    public void Dispose() => _f.Dispose();

    ScreenLoader Loader(params ScreenLoaderInfo?[] infos)
    {
        _f.Start("""{ "StartLocation": "Start", "Start": { } }""");
        var init = new SceneObject("InitialisationFacade").AddComponent<InitialisationFacade>();
        var obj = new SceneObject("ScreenLoader");
        // Kept inactive until the list is filled, so the loader does not wake up with nothing to
        // load.
        obj.SetActive(false);
        obj.Transform.SetParent(init.Transform, false);
        var loader = obj.AddComponent<ScreenLoader>();
        loader.screensToLoad = infos.ToList();
        obj.SetActive(true);
        return loader;
    }

    static ScreenBase Template(string name) => Templates.Load("templates/screens/" + name)!.GetComponent<ScreenBase>()!;

    /// <summary>
    /// The null entry in the middle must be passed over without an error or a halt, since the
    /// overlay after it still has to be made and shown.
    /// </summary>
    [Fact]
    public void ScreensAreMadeOneAFrameFromTheRealTemplatesAndShownWhenAsked()
    {
        var loader = Loader(
            new ScreenLoaderInfo { screenBase = Template("ScreensDemoMenu") },
            null,
            new ScreenLoaderInfo { screenBase = Template("ScreensDemoOverlay"), immediatelyShowOnLoad = true });
        _f.Host.Step(); // the job starts
        Assert.True(_f.Host.StepUntil(() => loader._pInitialisationState == InitialisationState.FINISHED));

        var menu = _f.Screens.FindScreen("ScreensDemoMenu")!;
        var overlay = _f.Screens.FindScreen("ScreensDemoOverlay")!;
        Assert.Equal("ScreensDemoMenu", menu.Name); // no suffix
        Assert.Same(_f.Screens.Transform, menu.Transform.Parent);
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.True(overlay._pIsManualShow && overlay._pIsShowing);
        Assert.Equal(new[] { "ScreensDemoOverlay" }, _f.Active);
        Assert.Empty(_f.Host.Log.Errors);
    }

    [Fact]
    public void AnEmptyListFinishesInTheFirstStepAndLaterEntriesAreNotMade()
    {
        var loader = Loader();
        _f.Host.Step(2);
        // Added once the loader has finished, so the longer list is not looked at again and the
        // menu is not found.
        loader.screensToLoad.Add(new ScreenLoaderInfo { screenBase = Template("ScreensDemoMenu") });
        _f.Host.Step(3);
        Assert.Equal(InitialisationState.FINISHED, loader._pInitialisationState);
        Assert.Null(_f.Screens.FindScreen("ScreensDemoMenu"));
    }
}
