namespace Game.Tests.presentation.Screens;

/// <summary>The demonstration location on the real boot scene: reached by one link, two screens and an overlay.</summary>
public class ScreensDemoTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    FlowFacade Boot()
    {
        _host.Boot();
        Assert.True(_host.StepUntil(() => FlowFacade.Registered?.CurrentLocation is { } l && l != "Loading", 600));
        _host.Step(5);
        return FlowFacade.Registered!;
    }

    [Fact]
    public void TheDemoLocationShowsItsTwoScreensAndTheOverlayKeepsThem()
    {
        var flow = Boot();
        Assert.True(flow.FollowLink("ScreensDemo"));
        var screens = ScreenFacade._pRegistered!;
        _host.StepSeconds(0.5f);
        Assert.Equal(new[] { "ScreensDemoMenu", "ScreensDemoStatus" }, screens.getNamesOfCurrentlyActiveScreens());
        Assert.Empty(_host.Log.Errors);
    }
}
