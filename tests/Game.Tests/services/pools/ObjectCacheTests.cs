/*
 * Exercises a cache that treats an inactive copy as free and an active one as in use. The Take
 * helper switches each copy on as a user would, because fetching it does not mark it as taken in
 * any other way. When the search finds nothing the cache makes one more copy and warns, and the
 * tests pin the size it reports then.
 */
namespace Game.Tests.services.pools;

public class ObjectCacheTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        Resources.ClearOverrides();
        _host.Dispose();
    }

    ObjectCache Make(int size)
    {
        var cache = new ObjectCache { prefab = PoolFixture.Template("Cone") };
        cache.Initialize(new SceneObject("Spawner").Transform, size);
        return cache;
    }

    /// <summary>
    /// Position in the cache's own list, which tells the tests which copy they were given.
    /// </summary>
    int Index(ObjectCache c, SceneObject o) => c._pObjects.ToList().IndexOf(o);

    SceneObject Take(ObjectCache c)
    {
        var o = c.GetNextObjectInCache();
        o.SetActive(true);
        return o;
    }

    [Fact]
    public void CopiesGoOutInTurnAndAFullCacheGrowsByOneWithAWarning()
    {
        var c = Make(3);
        Assert.Equal("Cone cache", c.group!.Name);
        var taken = Enumerable.Range(0, 3).Select(_ => Take(c)).ToList();
        Assert.Equal(new[] { 0, 1, 2 }, taken.Select(o => Index(c, o)));
        Assert.Null(taken[0].Transform.Parent);
        var extra = Take(c);
        // The fourth copy is added at the end, index 3, and the cache size becomes 4.
        Assert.Equal(3, Index(c, extra));
        Assert.Contains(_host.Log.Warnings, w => w.Message == "PrefabSpawner ObjectCache: Cache size for [Cone] exceeded! Instantiating and increasing cache size to [4]");
    }

    [Fact]
    public void ACopyInUseIsSkippedAndAReturnedOneFoundAgain()
    {
        var c = Make(3);
        // Switching copy 1 on directly makes it count as in use, so the two fetches give 0 and 2.
        // Once copy 0 is inactive again, the search comes round to it.
        c._pObjects[1]!.SetActive(true);
        var first = Take(c);
        var second = Take(c);
        Assert.Equal(0, Index(c, first));
        Assert.Equal(2, Index(c, second));
        first.SetActive(false);
        Assert.Equal(0, Index(c, Take(c)));
    }

    /// <summary>
    /// Dropping an entry lowers the limit the search runs to, so it ends after dropping two of the
    /// three. That leaves a size of 1, and the new copy makes it 2.
    /// </summary>
    [Fact]
    public void DestroyedCopiesAreDroppedAsTheSearchShrinksItsOwnLimit()
    {
        var c = Make(3);
        foreach (var o in c._pObjects.ToList()) EngineObject.DestroyImmediate(o);
        Take(c);
        Assert.Equal(2, c.cacheSize);
        Assert.Contains(_host.Log.Warnings, w => w.Message.EndsWith("increasing cache size to [2]"));
    }

    [Fact]
    public void TheSearchCanGrowTheCacheAlthoughAFreeCopyWasThere()
    {
        var c = Make(3);
        // Dropping this destroyed copy takes the size from 3 to 2, and the added copy brings it
        // back to 3.
        EngineObject.DestroyImmediate(c._pObjects[0]);
        c._pObjects[1]!.SetActive(true);
        Take(c);
        Assert.Equal(3, c.cacheSize);
        Assert.Contains(_host.Log.Warnings, w => w.Message.EndsWith("increasing cache size to [3]"));
    }

    [Fact]
    public void AnEmptyCacheGrowsOnItsFirstCallAndClearingDestroysEveryCopy()
    {
        var c = Make(0);
        var o = Take(c);
        Assert.Contains(_host.Log.Warnings, w => w.Message.EndsWith("increasing cache size to [1]"));
        c.incrementCacheSize();
        // The list is copied first, because the cache is empty after clearing. The step lets the
        // destruction take effect, and the copy in use must go too.
        var copies = c._pObjects.ToList();
        c.clearCache();
        _host.Step();
        Assert.Equal(0, c.cacheSize);
        Assert.All(copies, x => Assert.False(x.IsAlive()));
        Assert.False(o.IsAlive());
    }
}
