using System.Text;
using VelkoEngine;

/// <summary>
/// Registers the root page "DEBUG TOOLS" of the debug menu, whose buttons switch the on-screen log viewer, the
/// hierarchy viewer and the main profiler on and off; its text says which are on. Scene data names the log host.
/// </summary>
public class DebugToolsMenu : Behaviour
{
    public const string PAGE_NAME = "DEBUG TOOLS";

    public OnScreenLogHost? _logHost;

    /// <summary>Where the main profiler draws its dump once switched on here, in screen fractions.</summary>
    public Rect _profilerOutputRect = new(0.6f, 0.05f, 0.38f, 0.6f);

    VelkoDebugMenu? _page;

    public VelkoDebugMenu? Page => _page;

    protected override void OnStart()
    {
        base.OnStart();
        _page = new VelkoDebugMenu(PAGE_NAME);
        _page.AddInfoTextFunction(StateText, false);
        _page.AddButton(new VelkoDebugMenuButton("LOG VIEWER", ToggleLogViewer));
        _page.AddButton(new VelkoDebugMenuButton("HIERARCHY VIEWER", ToggleHierarchyViewer));
        _page.AddButton(new VelkoDebugMenuButton("PROFILER", ToggleProfiler));
        VelkoDebugMenuManager.RegisterRootDebugMenu(_page);
    }

    void ToggleLogViewer()
    {
        if (_logHost.IsAlive()) _logHost._pIsShown = !_logHost._pIsShown;
        _page?.RefreshText();
    }

    void ToggleHierarchyViewer()
    {
        DebugHierarchyViewer.IsEnabled = !DebugHierarchyViewer.IsEnabled;
        _page?.RefreshText();
    }

    void ToggleProfiler()
    {
        var profiler = MainProfiler._pInstance;
        profiler._outputRectNorm = _profilerOutputRect;
        profiler._pIsEnabled = !profiler._pIsEnabled;
        _page?.RefreshText();
    }

    string StateText()
    {
        var sb = new StringBuilder();
        InfoLines.Add(sb, "LogViewer: ", OnOff(_logHost.IsAlive() && _logHost._pIsShown));
        InfoLines.Add(sb, "HierarchyViewer: ", OnOff(DebugHierarchyViewer.IsEnabled));
        InfoLines.Add(sb, "Profiler: ", OnOff(MainProfiler._pExists && MainProfiler._pInstance._pIsEnabled));
        return sb.ToString();
    }

    static string OnOff(bool on) => on ? "On" : "Off";
}
