/*
 * Tests a single PrefabPool: the order in which copies go out and return, what happens when none
 * is free, and the ways its copies come into being. Make builds a pool of numbered crates so that
 * a test can tell which copy it received. Pools are configured while their object is inactive,
 * since activation initialises them unless their type is MANUAL.
 */
using GameDefines;
using VelkoEngine;

namespace Game.Tests.services.pools;

public class PrefabPoolTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        Resources.ClearOverrides();
        _host.Dispose();
    }

    static PrefabPool Make(int count, PrefabPool.EInstantiateFailedPolicy policy = PrefabPool.EInstantiateFailedPolicy.FAIL)
    {
        var obj = new SceneObject("Crates");
        obj.SetActive(false);
        var pool = obj.AddComponent<PrefabPool>();
        pool._prefabs = new PrefabPool.PrefabInfo?[] { new() { _prefab = PoolFixture.Template("Crate"), _count = count } };
        pool._onInstantiateFailed = policy;
        obj.SetActive(true);
        // Copies exist as soon as the object is active; numbering them by index makes the order
        // visible in the assertions.
        for (int i = 0; i < count; i++) pool._instances![i]!.Name = "Crate" + i;
        return pool;
    }

    static string? N(SceneObject? o) => o?.Name;

    [Fact]
    public void AnExhaustedPoolRefusesAndReturnedCopiesComeBackInTheOrderReturned()
    {
        var pool = Make(3);
        Assert.All(pool._instances!, c => Assert.False(c!.ActiveSelf));
        Assert.Equal(new[] { "Crate0", "Crate1", "Crate2" }, new[] { N(pool.Instantiate()), N(pool.Instantiate()), N(pool.Instantiate()) });
        Assert.Null(pool.Instantiate());
        pool.Destroy(pool._instances![2]);
        pool.Destroy(pool._instances[0]);
        Assert.False(pool._instances[2]!.ActiveSelf);
        // Copy 2 was returned before copy 0, so it comes out first, whatever the index order.
        Assert.Equal("Crate2", N(pool.Instantiate()));
        Assert.Equal("Crate0", N(pool.Instantiate()));
    }

    [Fact]
    public void UseOldestHandsOutTheLongestOutCopyAgainStillActiveAndMoved()
    {
        var pool = Make(3, PrefabPool.EInstantiateFailedPolicy.USE_OLDEST);
        for (int i = 0; i < 3; i++) pool.Instantiate();
        // All three copies are out, so the pool takes back Crate0, the one handed out earliest,
        // and moves it without deactivating it.
        var again = pool.Instantiate(new Vector3(4, 0, 0), Quaternion.Identity);
        Assert.Equal("Crate0", N(again));
        Assert.True(again!.ActiveSelf);
        Assert.Equal(new Vector3(4, 0, 0), again.Transform.Position);
        // Reuse makes Crate0 the newest, so the next oldest is Crate1.
        Assert.Equal("Crate1", N(pool.Instantiate()));
        Assert.True(pool._pCanReuseInstances);
        Assert.Null(((IObjectInstantiator)pool).CreateInstance()); // that path has no fallback
    }

    [Fact]
    public void DestroyingAStrangerOnlyDeactivatesIt()
    {
        var pool = Make(1);
        var stranger = new SceneObject("Stranger");
        pool.Destroy(stranger);
        Assert.False(stranger.ActiveSelf);
        Assert.NotNull(pool.Instantiate());
        // The pool had one copy and gave it; had the stranger been taken in, this second request
        // would have returned it.
        Assert.Null(pool.Instantiate());
    }

    [Fact]
    public void AManualPoolIsNotInitialisedUntilAskedAndSaysSo()
    {
        var obj = new SceneObject("Later");
        obj.SetActive(false);
        var pool = obj.AddComponent<PrefabPool>();
        // This has to be set before activation, or the pool would initialise itself.
        pool._initType = EInitializeType.MANUAL;
        obj.SetActive(true);
        Assert.Null(pool.Instantiate());
        Assert.Contains(_host.Log.Errors, e => e.Message == "[PrefabPool:Later] Not initialized");
    }

    [Fact]
    public void CopiesMadeAheadOfTimeAreUsedAsTheyAre()
    {
        var obj = new SceneObject("Ahead");
        obj.SetActive(false);
        var made = new SceneObject("Made");
        made.SetActive(false);
        var pool = obj.AddComponent<PrefabPool>();
        pool._isCreateOffline = true;
        pool._instances = new SceneObject?[] { made };
        // The five crates asked for here are never made: with _isCreateOffline set, the pool holds
        // only the one object in _instances, so the second request fails.
        pool._prefabs = new PrefabPool.PrefabInfo?[] { new() { _prefab = PoolFixture.Template("Crate"), _count = 5 } };
        obj.SetActive(true);
        Assert.Same(made, pool.Instantiate());
        Assert.Null(pool.Instantiate());
    }
}
