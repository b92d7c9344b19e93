namespace Game.Tests.presentation.screens;

/// <summary>The demonstration location on the real boot scene: reached by one link, two screens and an overlay.</summary>
public class ScreensDemoTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    FlowFacade Boot()
    {
        _host.Boot();
        // the start location's screen shows once every screen is made
        Assert.True(_host.StepUntil(() => ScreenFacade._pRegistered?.FindScreen("SplashScreen") is { _pIsShowing: true, _pIsTweening: false }, 600));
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

    [Fact]
    public void TheForwardButtonOpensTheOverlayAndTheBackKeyClosesItOverTheKeptScreens()
    {
        var flow = Boot();
        flow.FollowLink("ScreensDemo");
        _host.StepSeconds(1f); // the start location's screen exits first
        var screens = ScreenFacade._pRegistered!;
        var menu = screens.FindScreen("ScreensDemoMenu")!;

        _host.Tap(new Vector2(640 + 424, 360 - 276)); // the primary button, bottom right
        Assert.Equal("ScreensDemoOverlay", flow.CurrentLocation);
        _host.StepSeconds(0.6f);
        Assert.Equal(new[] { "ScreensDemoMenu", "ScreensDemoStatus", "ScreensDemoOverlay" }, screens.getNamesOfCurrentlyActiveScreens());
        Assert.Equal(false, menu._pIsFocused);
        Assert.False(menu.FindButton(b => b._pIsBackButton)!._pIsInputEnabled);

        _host.PressKey(Key.Escape); // presses the overlay's close button, not the menu's back arrow
        Assert.Equal("ScreensDemo", flow.CurrentLocation);
        _host.StepSeconds(0.6f);
        Assert.Equal(new[] { "ScreensDemoMenu", "ScreensDemoStatus" }, screens.getNamesOfCurrentlyActiveScreens());
        Assert.Equal(true, menu._pIsFocused);
        Assert.Empty(_host.Log.Errors);
    }
}
