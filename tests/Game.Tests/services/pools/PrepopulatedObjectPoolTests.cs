/*
 * Tests PrepopulatedObjectPool, whose entries hold ready-made copies found by name. Entry builds
 * one such set of inactive copies and Make activates a pool over the given entries, which also
 * makes it the static Instance. A copy leaves the front of its entry's array on getObject and
 * joins the end on disposeOfObject. Which entry a returned object belongs to is decided by the
 * object's name.
 */
namespace Game.Tests.services.pools;

public class PrepopulatedObjectPoolTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        Resources.ClearOverrides();
        _host.Dispose();
    }

    static PrepopulatedObjectPoolEntry Entry(string name, int copies, bool overflow = false)
    {
        var root = new SceneObject(name + "Root");
        var list = new SceneObject?[copies];
        for (int i = 0; i < copies; i++)
        {
            // Copies bear the entry's exact name; disposeOfObject matches on it, and an object
            // with another name is destroyed.
            list[i] = new SceneObject(name);
            list[i]!.Transform.SetParent(root.Transform, false);
            list[i]!.SetActive(false);
        }
        return new PrepopulatedObjectPoolEntry
        {
            name = name, poolRoot = root, instancePool = list, doAllowOverflow = overflow, poolSize = copies,
            objectPrefab = PoolFixture.Template(name),
        };
    }

    static PrepopulatedObjectPool Make(params PrepopulatedObjectPoolEntry[] entries)
    {
        var obj = new SceneObject("Pool");
        // Entries are assigned before activation, so the pool finds them in place when it comes
        // alive.
        obj.SetActive(false);
        var pool = obj.AddComponent<PrepopulatedObjectPool>();
        pool.objectPools = entries;
        obj.SetActive(true);
        return pool;
    }

    [Fact]
    public void CopiesGoOutFirstToLastAndComeBackToTheEndOfTheQueue()
    {
        var e = Entry("Coin", 3);
        // The pool changes the entry's array as copies come and go, so the starting order is
        // copied first for comparison.
        var first = e.instancePool!.ToArray();
        var pool = Make(e);
        Assert.Same(pool, PrepopulatedObjectPool.Instance);
        var a = pool.getObject("Coin")!;
        Assert.Same(first[0], a);
        Assert.True(a.ActiveSelf);
        // A copy that is out is detached from the pool root and sits at the top of the scene.
        Assert.Null(a.Transform.Parent);
        pool.disposeOfObject(a);
        Assert.False(a.ActiveSelf);
        // After one copy goes out and returns, 0, 1, 2 has become 1, 2, 0.
        Assert.Equal(new[] { first[1], first[2], a }, e.instancePool);
    }

    [Fact]
    public void AnEmptyEntryOverflowsWithATemplateCopyOrWarns()
    {
        var grows = Entry("Gem", 0, overflow: true);
        var stays = Entry("Key", 0);
        var pool = Make(grows, stays);
        var gem = pool.getObject("Gem")!;
        // The overflow copy carries the plain entry name, and poolSize rises from 0 to 1 to count
        // it.
        Assert.Equal("Gem", gem.Name);
        Assert.Equal(1, grows.poolSize);
        Assert.Null(pool.getObject("Key"));
        Assert.Contains(_host.Log.Warnings, w => w.Message == "ObjectPool: Pool [Key] was Empty! Consider increasing pool size.");
    }

    [Fact]
    public void PickingAmongNamesUsesOnlyEntriesThatCanGiveAndIsSilentWhenNoneCan()
    {
        var pool = Make(Entry("Empty", 0), Entry("Full", 2));
        // Two draws against two copies: if the empty entry were ever picked, one draw would give
        // null.
        for (int i = 0; i < 2; i++) Assert.Equal("Full", pool.getObject(new[] { "Empty", "Full" })!.Name);
        _host.Log.Clear();
        Assert.False(pool.hasAvalibleObject(new[] { "Empty", "Full", "" }));
        Assert.Null(pool.getObject(new[] { "Empty", "Full" }));
        // Asking with a list of names logs nothing on failure, unlike the single-name call, which
        // warns about an empty pool.
        Assert.Empty(_host.Log.Entries);
    }

    [Fact]
    public void AnObjectNamedLikeNoEntryIsDestroyedSilently()
    {
        var pool = Make(Entry("Coin", 1));
        var other = new SceneObject("Other");
        pool.disposeOfObject(other);
        _host.Step();
        Assert.False(other.IsAlive());
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void DestroyingASecondPoolLeavesTheLiveFirstOne()
    {
        var first = Make(Entry("Coin", 1));
        var second = Make(Entry("Coin", 1));
        Assert.Same(second, PrepopulatedObjectPool.Instance);
        // The first pool no longer owns Instance, so its destruction must not clear it; only
        // destroying the second does.
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.Same(second, PrepopulatedObjectPool.Instance);
        EngineObject.DestroyImmediate(second.SceneObject);
        Assert.Null(PrepopulatedObjectPool.Instance);
    }

    [Fact]
    public void ACopyGivenBackTwiceIsHandedOutOnce()
    {
        var e = Entry("Coin", 2);
        var pool = Make(e);
        var a = pool.getObject("Coin")!;
        pool.disposeOfObject(a);
        pool.disposeOfObject(a);
        // The second return adds nothing: the array is back to 2 entries, not 3, so a cannot be
        // handed to two callers at once.
        Assert.Equal(2, e.instancePool!.Length);
        var out1 = pool.getObject("Coin");
        var out2 = pool.getObject("Coin");
        Assert.NotSame(out1, out2);
        Assert.Null(pool.getObject("Coin"));
    }
}
