/*
 * Checks where a UIGrid puts its children: the order of the cells, the wrap into lines and the
 * sort by name. Grid builds a root and a grid object with one child per name and 100 x 50 cells. A
 * test then has it laid out, by calling Reposition or by stepping the host, and reads local
 * positions back through At.
 */
namespace Engine.Tests.UI;

public class UIGridTests
{
    static UIGrid Grid(params string[] names)
    {
        var root = UITestScene.Root();
        var o = new SceneObject("Grid");
        o.Transform.SetParent(root.Transform, false);
        foreach (var n in names) new SceneObject(n).Transform.SetParent(o.Transform, false);
        var g = o.AddComponent<UIGrid>();
        g.CellWidth = 100;
        g.CellHeight = 50;
        return g;
    }

    static Vector3 At(UIGrid g, string name) => g.Transform.Find(name)!.LocalPosition;

    [Theory]
    [InlineData(UIGridArrangement.Horizontal, 0, 200f, 0f, 300f, 0f)]
    [InlineData(UIGridArrangement.Horizontal, 2, 0f, -50f, 100f, -50f)]
    [InlineData(UIGridArrangement.Vertical, 0, 0f, -100f, 0f, -150f)]
    [InlineData(UIGridArrangement.Vertical, 2, 100f, 0f, 100f, -50f)]
    public void RepositionFillsCellsLineByLine(UIGridArrangement arrangement, int maxPerLine, float x2, float y2, float x3, float y3)
    {
        using var host = new HeadlessHost();
        var g = Grid("a", "b", "c", "d");
        g.Arrangement = arrangement;
        g.MaxPerLine = maxPerLine;

        // Child c has index 2. With two per line it opens the second line, at (0, -50), as lines
        // run downwards; with 0 the line never wraps and c stays at x = 200.
        g.Reposition();

        Assert.Equal(Vector3.Zero, At(g, "a"));
        Assert.Equal(new Vector3(x2, y2, 0), At(g, "c"));
        Assert.Equal(new Vector3(x3, y3, 0), At(g, "d"));
    }

    [Fact]
    public void SortsByNameSkipsInactiveChildrenAndRunsAtStart()
    {
        using var host = new HeadlessHost();
        var g = Grid("c", "a", "hidden", "b");
        g.SortByName = true;
        g.Transform.Find("hidden")!.SceneObject.SetActive(false);

        // The test never calls Reposition, so this step must do the layout.
        host.Step();

        Assert.Equal(Vector3.Zero, At(g, "a"));
        Assert.Equal(new Vector3(100, 0, 0), At(g, "b"));
        Assert.Equal(new Vector3(200, 0, 0), At(g, "c"));
    }
}
