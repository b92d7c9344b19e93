/*
 * Checks, frame by frame on a headless host, how ObjectInitialiser switches on an inactive
 * hierarchy and what it logs when given none. The tests drive time only through the host's Step.
 * xUnit builds a new instance of the class for each test, so scenes and logs start fresh.
 */
namespace Game.Tests.services.pools;

public class ObjectInitialiserTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static SceneObject Child(SceneObject parent, string name)
    {
        var c = new SceneObject(name);
        c.Transform.SetParent(parent.Transform, false);
        // Clearing the child's own flag matters: ActiveSelf would otherwise already be true before
        // its turn came.
        c.SetActive(false);
        return c;
    }

    [Fact]
    public void AHierarchyComesAliveOneObjectAFrameDepthFirst()
    {
        var root = new SceneObject("Root");
        root.SetActive(false);
        var first = Child(root, "First");
        var grandchild = Child(first, "Grandchild");
        var second = Child(root, "Second");
        var init = new SceneObject("Init").AddComponent<ObjectInitialiser>();
        init.toEnable = root;
        var order = new[] { root, first, grandchild, second };
        for (int frame = 0; frame < 4; frame++)
        {
            _host.Step();
            // After step n exactly n objects are on; the third is Grandchild, not Second, which
            // tells depth-first from breadth-first.
            for (int i = 0; i < 4; i++) Assert.Equal(i <= frame, order[i].ActiveSelf);
        }
    }

    [Fact]
    public void WithNothingToEnableItSaysSoOnce()
    {
        new SceneObject("Init").AddComponent<ObjectInitialiser>();
        _host.Step(3);
        Assert.Single(_host.Log.Entries, e => e.Message == "Initialiser found nothing to initialise");
    }
}
