using VelkoEngine;

/// <summary>
/// The way to the developer HUD: a root page "RACE" of the debug menu (which opens in development builds only) whose
/// button follows the flow's global link to the race with the level list.
/// </summary>
public class HudScreenDevMenu : Behaviour
{
    public const string PAGE_NAME = "RACE";
    public const string LINK = "DeveloperHud";

    // the developer HUD's tag: this page is its way in
    const string LOG_TAG = "[HudScreenDev] ";

    [NonSerialized] VelkoDebugMenu? _page;

    public VelkoDebugMenu? Page => _page;

    protected override void OnStart()
    {
        base.OnStart();
        _page = new VelkoDebugMenu(PAGE_NAME);
        _page.AddButton(new VelkoDebugMenuButton("DEVELOPER HUD", OpenDeveloperHud));
        VelkoDebugMenuManager.RegisterRootDebugMenu(_page);
    }

    void OpenDeveloperHud()
    {
        var flow = FlowFacade.Registered;
        if (flow == null || !flow.FollowLink(LINK)) Log.Warning(LOG_TAG + "Could not follow '" + LINK + "'", this);
        // the menu closes, so the race shows
        var menu = VelkoDebugMenuManager._pInstance;
        while (menu.IsAlive() && menu.IsOpen) menu.NavigateBack();
    }
}
