/*
 * Boots the real start scene and checks that the debug menu arrives with its pages, layout and
 * styles, and that the tools page switches the viewers and the profiler. BootAndOpen does the
 * shared work: it registers the menu's assembly, boots, and holds three fingers until the menu
 * opens. The tests then read the manager or click drawn texts.
 */
using VelkoEngine;

namespace Game.Tests.debug.menu;

public sealed class DebugToolsMenuTests : IDisposable
{
    readonly MenuFixture _f = new();

    HeadlessHost Host => _f.Host;

    public void Dispose() => _f.Dispose();

    VelkoDebugMenuManager BootAndOpen()
    {
        TypeRegistry.AddAssembly(typeof(VelkoDebugMenuManager).Assembly);
        Assert.NotNull(Host.Boot());
        Host.Step(3);
        var m = VelkoDebugMenuManager._pInstance!;
        Assert.Equal("DebugTools", m.SceneObject.Name);
        // Just over the three seconds that the gesture needs; the step after it draws the open
        // menu.
        _f.Hold(3, 3.1f);
        Host.Step();
        Assert.True(m.IsOpen);
        return m;
    }

    [Fact]
    public void TheBootSceneBringsTheMenuWithItsToolsPageAfterTheBuiltInOnes()
    {
        var m = BootAndOpen();

        Assert.Equal(new[] { "SYSTEM INFO", "BUILD INFO", DebugToolsMenu.PAGE_NAME, HudScreenDevMenu.PAGE_NAME }, m.RootMenus.Select(p => p._debugMenuName));
        Assert.True(m.SceneObject.IsKeptAcrossLoads);
        Assert.Empty(Host.Log.Errors);
        Assert.Equal(new Rect(24f, 24f, 1232f, 56f), Round(m._titleArea));
        Assert.Equal(36, m._titleTextStyle?.FontSize); // the styles survive the template's copy
    }

    /// <summary>
    /// Screen areas come out of float arithmetic, so they are rounded to whole pixels before the
    /// exact comparison.
    /// </summary>
    static Rect Round(Rect r) => new(MathF.Round(r.x), MathF.Round(r.y), MathF.Round(r.width), MathF.Round(r.height));

    [Fact]
    public void TheToolsPageSwitchesTheViewersAndTheProfiler()
    {
        BootAndOpen();
        Host.ClickGuiText(DebugToolsMenu.PAGE_NAME);
        Assert.Contains(Host.GuiTexts(), t => t.Contains("LogViewer: Off"));

        Host.ClickGuiText("LOG VIEWER");
        Host.ClickGuiText("HIERARCHY VIEWER");
        Host.ClickGuiText("PROFILER");

        // Single fails unless exactly one drawn text starts this way, so the three states must
        // share one text, with \n\r after each entry.
        var state = Host.GuiTexts().Single(t => t.StartsWith("LogViewer: "));
        Assert.Equal("LogViewer: On\n\rHierarchyViewer: On\n\rProfiler: On\n\r", state);
        Assert.True(DebugHierarchyViewer.IsEnabled);
        Assert.True(MainProfiler._pInstance._pIsEnabled);
        Assert.True(Host.FindComponent<OnScreenLogHost>()!._pIsShown);
    }
}
