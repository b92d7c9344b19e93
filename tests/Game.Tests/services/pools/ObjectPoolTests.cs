/*
 * Exercises ObjectPool: making objects on demand, handing them out, taking them back and guarding
 * against double returns. Templates come from PoolFixture as in-memory resources, and the resource
 * path doubles as the pool key. Objects go back through their own ReturnToPool, which finds the
 * pool that handed them out.
 */
namespace Game.Tests.services.pools;

public class ObjectPoolTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // Resources is reached statically, so template text set by one test is cleared here rather
        // than left for the next.
        Resources.ClearOverrides();
        _host.Dispose();
    }

    sealed class Counting : PoolableObject
    {
        public int Activations;
        public override void Activate() => Activations++;
    }

    [Fact]
    public void ObjectsAreMadeWhenTheListIsEmptyAndHandedOutAgainInTheOrderReturned()
    {
        PoolFixture.Template("Block");
        var pool = new SceneObject("Pool").AddComponent<ObjectPool>();
        Assert.Equal(new Vector3(0, -999, 0), pool.Transform.Position);
        var a = pool.GetObject("templates/test/Block")!;
        var b = pool.GetObject("templates/test/Block")!;
        Assert.NotSame(a, b);
        Assert.True(a._isActive);
        Assert.Equal(new[] { a, b }, pool._activeObjects);
        b.ReturnToPool();
        a.ReturnToPool();
        Assert.Same(pool.Transform, a.Transform.Parent);
        // b went back before a and comes out first, so the free list works as a queue, not a
        // stack.
        Assert.Equal(new[] { b, a }, new[] { pool.GetObject("templates/test/Block"), pool.GetObject("templates/test/Block") });
    }

    [Fact]
    public void WithoutActivationTheObjectStillCountsAsHandedOut()
    {
        var pool = new SceneObject("Pool").AddComponent<ObjectPool>();
        var counted = new SceneObject("C").AddComponent<Counting>();
        // An object put in by hand under a free-form key needs no template behind it.
        pool.PoolObject(counted.SceneObject, "c");
        // Passing false skips Activate, yet _isActive is still set; the later plain GetObject
        // brings the count to 1.
        Assert.Same(counted, pool.GetObject("c", false));
        Assert.Equal(0, counted.Activations);
        Assert.True(counted._isActive);
        counted.ReturnToPool();
        pool.GetObject("c");
        Assert.Equal(1, counted.Activations);
    }

    [Fact]
    public void AnObjectReturnedTwiceIsHandedOutOnce()
    {
        PoolFixture.Template("Block");
        var pool = new SceneObject("Pool").AddComponent<ObjectPool>();
        var a = pool.GetObject("templates/test/Block")!;
        a.ReturnToPool();
        a.ReturnToPool();
        Assert.Single(pool.FreeObjects("templates/test/Block"));
        Assert.Same(a, pool.GetObject("templates/test/Block"));
        // With a already out again and only one free entry ever recorded, this call has to make a
        // new object.
        Assert.NotSame(a, pool.GetObject("templates/test/Block"));
    }
}
