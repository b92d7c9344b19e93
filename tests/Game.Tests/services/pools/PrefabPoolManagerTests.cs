/*
 * Covers PrefabPoolManager, which builds one PrefabPool per named entry and routes Instantiate and
 * Destroy by name, and the instantiator component that binds to one of those names. Make assembles
 * a manager from entries whose templates come from PoolFixture. Pools are built when the manager's
 * object is activated, so errors about bad entries are already logged when Make returns.
 */
namespace Game.Tests.services.pools;

public class PrefabPoolManagerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        Resources.ClearOverrides();
        _host.Dispose();
    }

    static PrefabPoolManager Make(params PrefabPoolManager.PrefabPoolInfo[] pools)
    {
        var obj = new SceneObject("Pools");
        // The object stays inactive until _pools is assigned, because activation is what makes the
        // manager read it.
        obj.SetActive(false);
        var m = obj.AddComponent<PrefabPoolManager>();
        m._pools = pools;
        obj.SetActive(true);
        return m;
    }

    static PrefabPool.PrefabInfo Info(string template, int count) => new() { _prefab = PoolFixture.Template(template), _count = count };

    [Fact]
    public void ANamedPoolOfTwoTemplatesGivesShuffledCopiesCarryingItsNameThatFindTheirWayBack()
    {
        var m = Make(new PrefabPoolManager.PrefabPoolInfo { _name = "Traffic", _prefabs = new PrefabPool.PrefabInfo?[] { Info("Van", 2), Info("Bus", 2) } });
        // Each pool sits on a child object named "PrefabPool_" plus the entry's name.
        var poolObj = m.Transform.Find("PrefabPool_Traffic");
        Assert.NotNull(poolObj);
        var pool = poolObj!.SceneObject.GetComponent<PrefabPool>()!;
        Assert.True(pool._isShuffleInstances);
        // Copies take the pool's name, not that of their template, Van or Bus.
        Assert.All(pool._instances!, c => Assert.Equal("Traffic", c!.Name));

        var a = m.Instantiate("Traffic")!;
        Assert.Equal("Traffic", a.Name);
        // Two Vans and two Buses make four copies; a and these three use them up, so the fifth
        // request gives null.
        for (int i = 0; i < 3; i++) m.Instantiate("Traffic");
        Assert.Null(m.Instantiate("Traffic"));
        m.Destroy(a);
        // The order is shuffled, but a is the only free copy now, so the result is still certain.
        Assert.Same(a, m.Instantiate("Traffic"));
    }

    [Fact]
    public void TwoPoolsOfOneNameFindTheFirstAndReportTheSecond()
    {
        var m = Make(new PrefabPoolManager.PrefabPoolInfo { _name = "X", _prefabs = new PrefabPool.PrefabInfo?[] { Info("One", 1) } },
                     new PrefabPoolManager.PrefabPoolInfo { _name = "X", _prefabs = new PrefabPool.PrefabInfo?[] { Info("Two", 1) } });
        // The message holds the entry's index and the name's hash; .NET randomises string hashes
        // per process, so the hash is computed here rather than written out.
        Assert.Contains(_host.Log.Errors, e => e.Message == "[PrefabPoolManager] RefreshDict: Key 1 ('" + "X".GetHashCode() + "') is duplicate");
        var inst = m.Instantiate("X")!;
        // Copies are parented to their pool, so the parent shows which of the two same-named
        // entries served the request.
        Assert.Same(m._pools![0]!._pool, inst.Transform.Parent!.SceneObject.GetComponent<PrefabPool>());
    }

    [Theory]
    [InlineData("Nope", "[PrefabPoolManager] Failed to find pool: Nope")]
    [InlineData("", null)]
    public void UnknownOrEmptyNamesGiveNothing(string name, string? error)
    {
        var m = Make(new PrefabPoolManager.PrefabPoolInfo { _name = "", _prefabs = new PrefabPool.PrefabInfo?[] { Info("One", 1) } });
        Assert.Contains(_host.Log.Errors, e => e.Message == "[PrefabPoolManager] Pool 0 unnamed");
        // Building the unnamed pool has already logged an error; clearing it lets the checks below
        // see only what the lookup logs.
        _host.Log.Clear();
        Assert.Null(m.Instantiate(name));
        Assert.False(m.CanReuseInstances(name));
        if (error != null) Assert.Contains(_host.Log.Errors, e => e.Message == error);
        else Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void TheInstantiatorServesOneNamedPool()
    {
        var m = Make(new PrefabPoolManager.PrefabPoolInfo
        {
            _name = "Cones", _prefabs = new PrefabPool.PrefabInfo?[] { Info("Cone", 1) },
            _onInstantiateFailed = PrefabPool.EInstantiateFailedPolicy.USE_OLDEST
        });
        var inst = new SceneObject("I").AddComponent<PrefabPoolManagerInstantiator>();
        // Without a manager assigned the instantiator returns null instead of throwing.
        Assert.Null(inst.CreateInstance());
        inst._poolManager = m;
        inst._poolName = "Cones";
        var cone = inst.CreateInstance() as SceneObject;
        Assert.NotNull(cone);
        // The answer comes from the named pool's USE_OLDEST policy, which can take back a copy
        // still in use.
        Assert.True(inst._pCanReuseInstances);
        inst.DestroyInstance(cone);
        Assert.False(cone!.ActiveSelf);
    }
}
