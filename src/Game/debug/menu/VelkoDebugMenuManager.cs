/// <summary>The on-device debug menu: root pages and a stack of open pages.</summary>
public class VelkoDebugMenuManager : VelkoSceneSingleton<VelkoDebugMenuManager>
{
    readonly List<VelkoDebugMenu> _navigationStack = new();
    readonly List<VelkoDebugMenu> _rootMenus = new();

    /// <summary>Lists the page on the main page when the manager exists and the page is not listed yet.</summary>
    public static void RegisterRootDebugMenu(VelkoDebugMenu newRootMenu)
    {
        if (!_pExists) return;
        var m = _pInstance!;
        if (!m._rootMenus.Contains(newRootMenu)) m._rootMenus.Add(newRootMenu);
    }

    public void NavigateTo(VelkoDebugMenu newDebugMenu) => _navigationStack.Add(newDebugMenu);

    public void NavigateBack()
    {
        if (_navigationStack.Count > 0) _navigationStack.RemoveAt(_navigationStack.Count - 1);
    }
}
