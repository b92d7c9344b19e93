namespace Engine.Tests.Content;

[Serializable]
public sealed class LinkNode
{
    public string Label = "";
    public LinkNode? Left, Right;
}

public sealed class Linked : Behaviour
{
    public LinkNode? Node;
    public Dictionary<string, int> Counts = new();
    public Dictionary<string, Transform> Points = new();
    public int[,] Grid = new int[0, 0];
}

public class ObjectClonerTests
{
    [Fact]
    public void CyclesInPlainObjectsAreCopiedOnceAndKeepTheirShape()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("A");
        var l = o.AddComponent<Linked>();
        var node = new LinkNode { Label = "n" };
        node.Left = node;
        node.Right = node; // doubling at every level: copying without memory never ends
        l.Node = node;

        var copy = EngineObject.Instantiate(o).GetComponent<Linked>()!;

        Assert.NotSame(node, copy.Node);
        Assert.Equal("n", copy.Node!.Label);
        Assert.Same(copy.Node, copy.Node.Left);
        Assert.Same(copy.Node, copy.Node.Right);
    }

    [Fact]
    public void DictionariesAndGridsAreCopiedWithReferencesIntoTheCopyRepointed()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("A");
        var tip = new SceneObject("Tip");
        tip.Transform.SetParent(o.Transform);
        var l = o.AddComponent<Linked>();
        l.Counts["laps"] = 3;
        l.Points["tip"] = tip.Transform;
        l.Grid = new int[2, 2] { { 1, 2 }, { 3, 4 } };

        var copy = EngineObject.Instantiate(o);
        var cl = copy.GetComponent<Linked>()!;

        Assert.NotSame(l.Counts, cl.Counts);
        Assert.Equal(3, cl.Counts["laps"]);
        Assert.Same(copy.Transform.Find("Tip"), cl.Points["tip"]);
        Assert.NotSame(l.Grid, cl.Grid);
        Assert.Equal(4, cl.Grid[1, 1]);
    }
}
