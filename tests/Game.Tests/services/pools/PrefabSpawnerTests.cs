/*
 * Tests the static PrefabSpawner, which keeps a cache of copies per template, grows it on demand,
 * tracks spawned objects by tag and can fill or empty caches over several frames. The first use
 * creates a scene object that carries its state and also registers as the ISpawnedObjectRemover.
 * Spawn takes a copy from the template's cache, and Destroy puts it back or destroys an object it
 * does not know. Work spread over frames advances only when a test steps the host.
 */
namespace Game.Tests.services.pools;

public class PrefabSpawnerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        Resources.ClearOverrides();
        _host.Dispose();
    }

    /// <summary>A routine host that outlives the spawner's own object.</summary>
    sealed class Runner : Behaviour
    {
    }

    [Fact]
    public void AFirstSpawnMakesACacheOfOneAndASecondGrowsItThenCopiesAreReused()
    {
        var cone = PoolFixture.Template("Cone");
        var a = PrefabSpawner.Spawn(cone, new Vector3(1, 0, 0))!;
        Assert.True(a.ActiveSelf);
        Assert.Equal(new Vector3(1, 0, 0), a.Transform.Position);
        Assert.Equal(Quaternion.Identity, a.Transform.Rotation);
        var b = PrefabSpawner.Spawn(cone)!;
        // The cache starts at one copy and a is still out, so the second spawn has to grow it to 2
        // and logs a warning.
        Assert.Contains(_host.Log.Warnings, w => w.Message.EndsWith("[Cone] exceeded! Instantiating and increasing cache size to [2]"));
        PrefabSpawner.Destroy(a);
        PrefabSpawner.Destroy(b);
        Assert.False(a.ActiveSelf);
        // A returned copy is parented under an object named after its template plus " cache".
        Assert.Equal("Cone cache", a.Transform.Parent!.Name);
        var again = new[] { PrefabSpawner.Spawn(cone), PrefabSpawner.Spawn(cone) };
        Assert.Equal(new[] { b, a }, again); // the search goes on from just after the copy handed out last
        Assert.Equal(2, PrefabSpawner.numObjectsCached);
    }

    [Fact]
    public void DestroyingAnObjectTheSpawnerNeverHandedOutDestroysItAndMakesTheSpawner()
    {
        // Nothing has touched the spawner yet; the Destroy call below is what creates it, even for
        // a stray object.
        Assert.Null(PrefabSpawner._pSpawnerObject);
        var stray = new SceneObject("Stray");
        PrefabSpawner.Destroy(stray);
        // The stray is checked after a frame has run, when the destruction has taken effect.
        _host.Step();
        Assert.False(stray.IsAlive());
        Assert.NotNull(PrefabSpawner._pSpawnerObject);
        Assert.Equal("PrefabSpawner(Clone)", PrefabSpawner._pSpawnerObject!.Name);
        // Null is accepted without an exception; the test passes by getting past this call.
        PrefabSpawner.Destroy(null);
    }

    [Fact]
    public void SpawningByResourceNameLoadsTheTemplateOnceAndAMissingNameGivesNothing()
    {
        PoolFixture.Template("Barrier");
        Assert.NotNull(PrefabSpawner.Spawn("templates/test/Barrier", Vector3.Zero, Quaternion.Identity));
        // A name with no resource behind it gives null rather than an exception.
        Assert.Null(PrefabSpawner.Spawn("templates/test/Nothing", Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void TagListsKeepTaggedSpawnsAndDropObjectsThatWentInactive()
    {
        var robber = PoolFixture.Template("Robber", "Enemy");
        var cone = PoolFixture.Template("Cone");
        var r = PrefabSpawner.Spawn(robber)!;
        var c = PrefabSpawner.Spawn(cone)!;
        Assert.Equal(new[] { r }, PrefabSpawner.FindGameObjectsWithTag("Enemy"));
        // The cone was spawned with the default tag, yet "Untagged" has no list.
        Assert.Empty(PrefabSpawner.FindGameObjectsWithTag("Untagged"));
        PrefabSpawner.changeTagOnObject(c, "Enemy");
        // An object spawned without a tag is not tracked, so changeTagOnObject leaves its tag as
        // it was.
        Assert.Equal("Untagged", c.Tag);

        r.SetActive(false);
        // This lookup is what removes the inactive r from the list, which is why reactivating it
        // below does not bring it back.
        Assert.Empty(PrefabSpawner.FindGameObjectsWithTag("Enemy"));
        r.SetActive(true);
        Assert.Empty(PrefabSpawner.FindGameObjectsWithTag("Enemy")); // dropped for good
        PrefabSpawner.Destroy(r);
        Assert.Same(r, PrefabSpawner.Spawn(robber));
        // Going through Destroy and Spawn again puts the same copy back on the list.
        Assert.Equal(new[] { r }, PrefabSpawner.FindGameObjectsWithTag("Enemy"));
    }

    [Fact]
    public void FindingSeveralTagsListsTheLastTagFirst()
    {
        var a = PrefabSpawner.Spawn(PoolFixture.Template("A", "First"))!;
        var b = PrefabSpawner.Spawn(PoolFixture.Template("B", "Second"))!;
        Assert.Equal(new[] { b, a }, PrefabSpawner.FindGameObjectsWithTag(new[] { "First", "Second" }));
        var own = new List<SceneObject>();
        PrefabSpawner.FindGameObjectsWithTag("First", ref own);
        PrefabSpawner.changeTagOnObject(b, "First");
        // The ref argument now points at the spawner's own list, so b's later retagging shows up
        // here without a second lookup. Changing such a list would change the spawner's records.
        Assert.Equal(new[] { a, b }, own); // the keeper's own list
    }

    [Fact]
    public void PrepopulationAddsOneCopyAtEachEndOfFrame()
    {
        var cone = PoolFixture.Template("Cone");
        PrefabSpawner.Spawn(cone);
        PrefabSpawner.Spawn(cone);
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        // The 5 is a target for the cache size, not a number to add: two copies exist, so three
        // steps bring it to 3, 4 and 5. Starting the routine adds nothing by itself.
        var routine = runner.StartRoutine(PrefabSpawner.PrePopulateCache(cone, 5));
        Assert.Equal(2, PrefabSpawner.numObjectsCached);
        for (int frame = 3; frame <= 5; frame++)
        {
            _host.Step();
            Assert.Equal(frame, PrefabSpawner.numObjectsCached);
        }
        Assert.True(routine.IsDone);
        // The cache already holds five, so the routine ends inside StartRoutine without waiting
        // for a frame.
        var done = runner.StartRoutine(PrefabSpawner.PrePopulateCache(cone, 5));
        Assert.True(done.IsDone);
    }

    [Fact]
    public void EmptyingThreeCachesTakesOneNowAndOneAtEachEndOfFrameThenCompletes()
    {
        PrefabSpawner.Spawn(PoolFixture.Template("A"));
        PrefabSpawner.Spawn(PoolFixture.Template("B"));
        PrefabSpawner.Spawn(PoolFixture.Template("C"));
        int completed = -1;
        PrefabSpawner.EmptyCache(() => completed = Clock.FrameCount);
        // One of the three caches goes during the call itself, leaving two for the coming frames.
        Assert.Equal(2, PrefabSpawner.numObjectsCached);
        int start = Clock.FrameCount;
        _host.Step();
        Assert.Equal(1, PrefabSpawner.numObjectsCached);
        _host.Step();
        Assert.Equal(0, PrefabSpawner.numObjectsCached);
        // The last cache is gone after the second step, but the callback waits for the third; a
        // caller must not take a count of zero as completion.
        Assert.Equal(-1, completed);
        _host.Step();
        Assert.Equal(start + 2, completed);

        bool now = false;
        // With no caches left the callback runs before EmptyCache returns.
        PrefabSpawner.EmptyCache(() => now = true);
        Assert.True(now);
    }

    [Fact]
    public void TheSpawnerStandsInForTheRemoverSeamOnceMadeAndLeavesItWhenDestroyed()
    {
        // The seam is empty until a first spawn creates the spawner object.
        Assert.Null(Facades<ISpawnedObjectRemover>.Instance);
        var cone = PoolFixture.Template("Cone");
        var a = PrefabSpawner.Spawn(cone)!;
        var remover = Facades<ISpawnedObjectRemover>.Instance;
        Assert.Same(PrefabSpawner._pSpawnerObject!.GetComponent<PrefabSpawnerInstance>(), remover);
        remover!.RemoveSpawnedObject(a);
        Assert.False(a.ActiveSelf);
        Assert.Equal("Cone cache", a.Transform.Parent!.Name); // back in its cache, as PrefabSpawner.Destroy does
        EngineObject.DestroyImmediate(PrefabSpawner._pSpawnerObject);
        Assert.Null(Facades<ISpawnedObjectRemover>.Instance);
        // An "Overwritten" warning would mean that the seam had been registered over an existing
        // instance.
        Assert.DoesNotContain(_host.Log.Warnings, w => w.Message.StartsWith("Overwritten", StringComparison.Ordinal));
    }
}
