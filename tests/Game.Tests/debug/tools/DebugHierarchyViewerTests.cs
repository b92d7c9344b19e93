/*
 * Tests the on-screen tree of scene objects by reading what the GUI drew and clicking on it.
 * Setting DebugHierarchyViewer.IsEnabled creates the viewer and collects the root objects; later
 * frames draw that collected list until a refresh. Pressing a name opens its row, and the toggle
 * to the left of the name switches the object or component on or off. The helpers at the end find
 * a toggle by its position relative to the name, so they need a frame in which that row was drawn.
 */
namespace Game.Tests.debug.tools;

public sealed class DebugHierarchyViewerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    /// <summary>
    /// The viewer is reached through a static Instance, so one left by an earlier test must be
    /// dropped before this one starts.
    /// </summary>
    public DebugHierarchyViewerTests() => StaticRegistries.ResetAll();

    public void Dispose()
    {
        // The density set by a test is static and would otherwise carry over into later tests.
        Device.Reset();
        _host.Dispose();
    }

    sealed class Probe : Behaviour
    {
    }

    /// <summary>
    /// A density of 160 gives buttons of 160 / 4 = 40. A reported density of 0 falls back to 80,
    /// which gives 20.
    /// </summary>
    [Theory]
    [InlineData(160f, 40f, 160f)]
    [InlineData(0f, 20f, 80f)]
    public void ButtonsAreAQuarterOfTheScreenDensity(float dpi, float buttonSize, float density)
    {
        Device.Dpi = dpi;
        DebugHierarchyViewer.IsEnabled = true;
        var v = DebugHierarchyViewer.Instance!;
        Assert.Equal(buttonSize, v._buttonSize);
        Assert.Equal(density, v._dpi);
    }

    [Fact]
    public void EnablingTwiceMakesOneViewerAndRefreshesOnce()
    {
        new SceneObject("alpha");
        DebugHierarchyViewer.IsEnabled = true;
        var v = DebugHierarchyViewer.Instance!;
        new SceneObject("later");
        DebugHierarchyViewer.IsEnabled = true;

        Assert.Single(_host.World.Objects.Roots(), r => r.Name == "hierarchy_viewer");
        Assert.True(v.SceneObject.IsKeptAcrossLoads);
        Assert.Equal(2, v.RootCount); // "later" came after the one refresh
        DebugHierarchyViewer.IsEnabled = false;
        Assert.False(DebugHierarchyViewer.IsEnabled);
        // GuiTexts shows what was last drawn, so a frame without the viewer has to pass first.
        _host.Step();
        Assert.Empty(_host.GuiTexts());
    }

    [Fact]
    public void RootsAreListedInNameOrderWithoutRegardToCase()
    {
        new SceneObject("Beta");
        new SceneObject("alpha");
        new SceneObject("Gamma").SetActive(false);
        DebugHierarchyViewer.IsEnabled = true;
        _host.Step(2);

        // The suffix marks a row that is still closed. Gamma was inactive when the list was
        // collected and is missing from it. An ordinal sort would put Beta before alpha, since
        // capitals come first.
        var names = _host.GuiTexts().Where(t => t.EndsWith(" [...]")).ToList();
        Assert.Equal(new[] { "alpha [...]", "Beta [...]", "hierarchy_viewer [...]" }, names);
    }

    [Fact]
    public void PressingANameShowsItsComponentsAndChildrenOneLevelDeeper()
    {
        var root = new SceneObject("Car");
        root.AddComponent<Probe>();
        var wheel = new SceneObject("Wheel");
        wheel.Transform.SetParent(root.Transform, false);
        DebugHierarchyViewer.IsEnabled = true;
        _host.Step(2);
        Assert.DoesNotContain("Probe", _host.GuiTexts());

        _host.ClickGuiText("Car [...]");
        _host.Step();
        var texts = _host.GuiTexts();
        Assert.Contains("Car", texts);
        Assert.Contains("Probe", texts);
        Assert.Contains("Wheel [...]", texts);
        var commands = _host.World.GetService<GuiSystem>().Commands;
        float carX = commands.First(c => c.Text == "Car").Rect.x;
        float wheelX = commands.First(c => c.Text == "Wheel [...]").Rect.x;
        // One level down means 20 units further right, compared to one decimal.
        Assert.Equal(20f, wheelX - carX, 1);
    }

    [Fact]
    public void TogglingSwitchesAnObjectOffAndOnAgain()
    {
        var car = new SceneObject("Car");
        DebugHierarchyViewer.IsEnabled = true;
        _host.Step(2);
        // An object switched off after the list was collected keeps its row, so it can be switched
        // on again; its toggle goes from X to empty.
        ClickToggleOf("Car [...]");
        Assert.False(car.ActiveSelf);
        Assert.Equal("", ToggleTextOf("Car [...]"));

        ClickToggleOf("Car [...]");
        Assert.True(car.ActiveSelf);
        Assert.Equal("X", ToggleTextOf("Car [...]"));
    }

    [Fact]
    public void UnderAnInactiveParentOnlyTheChildsOwnFlagChanges()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        var probe = child.AddComponent<Probe>();
        DebugHierarchyViewer.IsEnabled = true;
        _host.Step(2);
        _host.ClickGuiText("Parent [...]");
        _host.ClickGuiText("Child [...]");
        // The opened row has lost its suffix, so it is now found by the bare name.
        ClickToggleOf("Parent");

        Assert.False(parent.ActiveSelf);
        // A slash marks an item whose own flag is on while a parent is inactive. Clicking it
        // clears that flag and empties the toggle, and a second click sets the flag again without
        // waking the parent.
        Assert.Equal("/", ToggleTextOf("Child"));
        Assert.Equal("/", ToggleTextOf("Probe"));
        ClickToggleOf("Child");
        Assert.False(child.ActiveSelf);
        Assert.Equal("", ToggleTextOf("Child"));
        ClickToggleOf("Child");
        Assert.True(child.ActiveSelf);
        Assert.False(parent.ActiveSelf);

        ClickToggleOf("Probe");
        Assert.False(probe.Enabled);
        Assert.Equal("", ToggleTextOf("Probe"));
    }

    [Fact]
    public void RenderersAndCollidersAreListedAndSwitchedButMeshHoldersAreNot()
    {
        var car = new SceneObject("Car");
        car.AddComponent<MeshHolder>();
        var renderer = car.AddComponent<MeshRenderer>();
        var box = car.AddComponent<BoxCollider>();
        DebugHierarchyViewer.IsEnabled = true;
        _host.Step(2);
        _host.ClickGuiText("Car [...]");

        var texts = _host.GuiTexts();
        Assert.Contains("MeshRenderer", texts);
        Assert.Contains("BoxCollider", texts);
        Assert.DoesNotContain("MeshHolder", texts);
        ClickToggleOf("MeshRenderer");
        ClickToggleOf("BoxCollider");
        Assert.False(renderer.Enabled);
        Assert.False(box.Enabled);
    }

    [Fact]
    public void DestroyedRootsAreSkippedAndRefreshFindsNewOnes()
    {
        var gone = new SceneObject("Gone");
        DebugHierarchyViewer.IsEnabled = true;
        // Gone is already in the viewer's list and Fresh is not, so drawing must pass over a dead
        // entry, and the new root has to wait for a refresh.
        EngineObject.DestroyImmediate(gone);
        new SceneObject("Fresh");
        _host.Step(2);
        Assert.DoesNotContain("Gone [...]", _host.GuiTexts());
        Assert.DoesNotContain("Fresh [...]", _host.GuiTexts());

        _host.ClickGuiText("Refresh");
        Assert.Contains("Fresh [...]", _host.GuiTexts());
    }

    // the toggle is the button left of the row's name, on the same line
    GuiDrawCommand RowName(string name) => _host.World.GetService<GuiSystem>().Commands.First(c => c.Kind == GuiDrawKind.Text && c.Text == name);

    /// <summary>
    /// Takes the filled squares of button size that end at or before the name and whose centre is
    /// less than half a button above or below the name's centre, then picks the rightmost. With
    /// size 20 and a name at x 60, centre y 100, a square ending at 58 with centre y 95 fits, while
    /// one in a row at y 120 does not.
    /// </summary>
    Rect ToggleRect(string name)
    {
        var v = DebugHierarchyViewer.Instance!;
        var label = RowName(name).Rect;
        float size = v._buttonSize;
        var fills = _host.World.GetService<GuiSystem>().Commands
            .Where(c => c.Kind == GuiDrawKind.Fill && c.Rect.width == size && c.Rect.height == size && c.Rect.xMax <= label.x
                && MathF.Abs(c.Rect.center.Y - label.center.Y) < size / 2f)
            .OrderByDescending(c => c.Rect.x);
        return fills.First().Rect;
    }

    void ClickToggleOf(string name) => _host.ClickGui(ToggleRect(name));

    /// <summary>
    /// Returns the first text centred inside the toggle. When nothing is drawn there, the default
    /// command has a null Text, which is read as an empty toggle.
    /// </summary>
    string ToggleTextOf(string name)
    {
        var r = ToggleRect(name);
        var text = _host.World.GetService<GuiSystem>().Commands
            .FirstOrDefault(c => c.Kind == GuiDrawKind.Text && r.Contains(c.Rect.center));
        return text.Text ?? "";
    }
}
