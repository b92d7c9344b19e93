/*
 * Checks how Instantiate copies object trees: which references are repointed into the copy, how
 * shared and cyclic plain objects keep their shape, and when a copy that would set off further
 * copies is refused. The component types at the top provide the data for this. CopyOnCreate
 * instantiates its Source from its own creation hook, so copying an object that holds one can
 * start another copy before the first has ended. The cycle tests load such objects from scene text
 * and read the warnings; the others build their objects in code.
 */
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

/// <summary>Copies <see cref="Source"/> when it is created, as a spawner set up in a file might.</summary>
public sealed class CopyOnCreate : Behaviour
{
    public SceneObject? Source;
    [NonSerialized] public SceneObject? Made;

    protected internal override void OnCreate()
    {
        // Instantiate runs the copy's creation hook before it returns, so a chain of copies nests
        // here, and Made is set only once the inner copies are done.
        if (Source.IsAlive()) Made = Instantiate(Source!);
    }
}

public class ObjectClonerTests
{
    /// <summary>
    /// Serves the objects as a scene held in memory and returns the warnings logged so far. The
    /// override is removed even when the load fails, because it is static and would reach other
    /// tests.
    /// </summary>
    static IReadOnlyList<string> Load(HeadlessHost host, string objects)
    {
        Resources.SetText("scenes/Copies", $$"""{ "scene": "Copies", "objects": [ {{objects}} ] }""");
        try { Assert.NotNull(Scenes.LoadScene("Copies")); }
        finally { Resources.ClearOverrides(); }
        return host.Log.Warnings.Select(e => e.Message).ToList();
    }

    [Fact]
    public void AnObjectThatCopiesItselfWhenCreatedMakesOneCopyAndIsToldWhy()
    {
        using var host = TestHosts.Fixture();
        var warnings = Load(host, """{ "name": "Spawner", "components": [ { "type": "Engine.Tests.Content.CopyOnCreate", "fields": { "Source": { "$object": "." } } } ] }""");

        // the copy's own reference points at the copy, whose creation would copy it again without end
        Assert.Equal("[ObjectCloner] Refused to copy 'Spawner(Clone)' while it is being copied: its copies would copy themselves without end", Assert.Single(warnings));
        var first = SceneObject.Find("Spawner")!.GetComponent<CopyOnCreate>()!;
        var copy = first.Made!;
        Assert.True(copy.IsAlive());
        // The copy ran its hook too, but its request was the refused one, so it has nothing in
        // Made.
        Assert.False(copy.GetComponent<CopyOnCreate>()!.Made.IsAlive());
        host.Step(2);
        // Two roots, the original and one clone, and still two after further frames: the refused
        // copy is not tried again later.
        Assert.Equal(2, host.World.Objects.Roots().Count(r => r.Name.StartsWith("Spawner", StringComparison.Ordinal)));
    }

    [Fact]
    public void TwoObjectsThatCopyEachOtherStopWhereACopyWouldRepeat()
    {
        using var host = TestHosts.Fixture();
        var warnings = Load(host, """
            { "name": "A", "components": [ { "type": "Engine.Tests.Content.CopyOnCreate", "fields": { "Source": { "$object": "/B" } } } ] },
            { "name": "B", "components": [ { "type": "Engine.Tests.Content.CopyOnCreate", "fields": { "Source": { "$object": "/A" } } } ] }
            """);

        // A copies B, that copy copies A, and the new A asks for B, which is still being copied,
        // so it is refused. That makes two copies and one refusal; starting from B gives the same
        // again.
        Assert.Equal(2, warnings.Count(w => w.StartsWith("[ObjectCloner] Refused to copy", StringComparison.Ordinal)));
        host.Step(2);
        // Two originals and two copies from each chain: 2 + 2 × 2 = 6.
        Assert.Equal(6, host.World.Objects.Roots().Count());
    }

    [Fact]
    public void CopyingTheSameTemplateAgainAfterACopyIsDoneIsNoCycle()
    {
        using var host = TestHosts.Fixture();
        var t = Templates.Load("templates/Cone")!;
        var a = EngineObject.Instantiate(t);
        // The first copy has ended by now, so the template no longer counts as being copied. A
        // guard that remembered finished copies would refuse this one.
        var b = EngineObject.Instantiate(t);
        Assert.True(a.IsAlive() && b.IsAlive());
        Assert.Empty(host.Log.Warnings);
    }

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
        // Both links must lead to the one new node: pointing at the old node would tie the copy to
        // its source, and two separate nodes would lose the sharing.
        Assert.Same(copy.Node, copy.Node.Left);
        Assert.Same(copy.Node, copy.Node.Right);
    }

    [Fact]
    public void DictionariesAndGridsAreCopiedWithReferencesIntoTheCopyRepointed()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("A");
        var tip = new SceneObject("Tip");
        // Being a child puts Tip inside the copied tree, which is why the dictionary's reference
        // to it must move to the copied child.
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
