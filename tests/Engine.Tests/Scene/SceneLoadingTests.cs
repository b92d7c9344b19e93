/*
 * Checks how scenes are loaded, prebuilt, replaced and unloaded, through the static Scenes calls
 * and the world's SceneSystem. Scenes come either from a builder registered in the test or by name
 * from the fixture host and the texts set in Resources. Synchronous loads take effect before the
 * call returns, while asynchronous ones need Step to advance. The helper behaviours report through
 * static fields, which outlast a test and are therefore reset before use.
 */
namespace Engine.Tests.Scene;

public class SceneLoadingTests
{
    [Fact]
    public void AsyncLoadFinishesOverSeveralFramesWithRisingProgress()
    {
        using var host = TestHosts.Fixture();
        var op = Scenes.LoadSceneAsync("Many");
        var progress = new List<float> { op.Progress };
        int frames = 0;
        // The limit of 100 frames turns a load that never ends into a failed assertion instead of
        // a hang.
        while (!op.IsDone && frames < 100)
        {
            host.Step();
            frames++;
            progress.Add(op.Progress);
        }
        Assert.True(op.IsDone);
        Assert.False(op.Failed);
        Assert.True(frames >= 3, $"finished in {frames} frames");
        for (int i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1]);
        Assert.Equal(1f, progress[^1]);
        // Three distinct values show that progress really moves between start and end, and does
        // not jump from zero to one.
        Assert.True(progress.Distinct().Count() >= 3);
        Assert.NotNull(SceneObject.Find("Item99"));
        Assert.Equal("Many", Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void AsyncLoadWaitsForActivationPermission()
    {
        using var host = TestHosts.Fixture();
        var op = Scenes.LoadSceneAsync("Many");
        // Set before the first Step, so the load cannot activate in the meantime.
        op.AllowSceneActivation = false;
        host.Step(20);
        Assert.False(op.IsDone);
        // Progress stops at 0.9 while permission is missing; the remainder belongs to activation.
        // The objects cannot be found until then.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.Null(SceneObject.Find("Item0"));
        op.AllowSceneActivation = true;
        // One frame is enough, because the twenty steps before have already done the loading.
        host.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(SceneObject.Find("Item0"));
    }

    [Fact]
    public void AdditiveLoadKeepsTheOtherScenes()
    {
        using var host = TestHosts.Fixture();
        host.World.SceneSystem.RegisterScene("Base", _ => new SceneObject("BaseObject"));
        Scenes.LoadScene("Base");
        Scenes.LoadScene("Many", LoadMode.Additive);
        // The additive scene is listed after the one already there, and objects of both can be
        // found.
        Assert.Equal(new[] { "Base", "Many" }, Scenes.LoadedScenes.Select(s => s.Name));
        Assert.NotNull(SceneObject.Find("BaseObject"));
        Assert.NotNull(SceneObject.Find("Item5"));
    }

    /// <summary>Counts its creation hooks, so a test can tell building from activating.</summary>
    public sealed class CountsCreation : Behaviour
    {
        /// <summary>
        /// Static because the scene file creates the component, so the test holds no instance to
        /// ask.
        /// </summary>
        public static int Created;
        protected internal override void OnCreate() => Created++;
    }

    [Fact]
    public void APrebuiltSceneRunsNoHookUntilItsLoadWhichBuildsNothingMore()
    {
        using var host = TestHosts.Fixture();
        CountsCreation.Created = 0;
        // A nested type is named with a plus sign between the outer and inner class, as .NET
        // reflection writes it.
        Resources.SetText("scenes/Early", """
            { "scene": "Early", "objects": [ { "name": "Counter", "components": [ { "type": "Engine.Tests.Scene.SceneLoadingTests+CountsCreation" } ] } ] }
            """);
        host.World.SceneSystem.Prebuild("Early");
        Assert.Equal(0, CountsCreation.Created);
        // Built objects stay hidden from Find until the scene is loaded.
        Assert.Null(SceneObject.Find("Counter"));
        // what was built is what loads: a text changed since is not read again
        Resources.SetText("scenes/Early", """{ "scene": "Early", "objects": [ { "name": "Other" } ] }""");
        var scene = Scenes.LoadScene("Early");
        Assert.NotNull(scene);
        // Exactly one creation: the load activates the prebuilt object and does not build a second
        // one.
        Assert.Equal(1, CountsCreation.Created);
        Assert.NotNull(SceneObject.Find("Counter"));
        // the prebuilt scene is used once; a second load reads the file again
        Scenes.LoadScene("Early");
        Assert.NotNull(SceneObject.Find("Other"));
        Assert.Null(SceneObject.Find("Counter"));
        // Removes the replaced text, which would otherwise still be there for later tests.
        Resources.ClearOverrides();
    }

    [Fact]
    public void AMalformedPrebuiltSceneIsLoggedOnceAndItsLoadGivesNone()
    {
        using var host = TestHosts.Fixture();
        host.World.SceneSystem.Prebuild("Malformed");
        host.World.SceneSystem.Prebuild("NoSuchScene");
        Assert.Null(Scenes.LoadScene("Malformed"));
        // Asserted after both Prebuild and LoadScene, so a single entry proves that the load did
        // not report the same bad file again.
        Assert.Single(host.Log.Errors, e => e.Message.StartsWith("[SceneFile] scenes/Malformed", StringComparison.Ordinal));
        // a missing scene is left to its load, which says so
        Assert.DoesNotContain(host.Log.Errors, e => e.Message.Contains("NoSuchScene"));
        Assert.Null(Scenes.LoadScene("NoSuchScene"));
        Assert.True(host.Log.Contains("NoSuchScene", LogLevel.Error));
    }

    [Fact]
    public void MissingSceneIsLoggedAndGivesNone()
    {
        using var host = TestHosts.Fixture();
        Assert.Null(Scenes.LoadScene("NoSuchScene"));
        // A missing scene fails at once: the operation comes back done and failed without any
        // Step.
        var op = Scenes.LoadSceneAsync("NoSuchScene");
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.True(host.Log.Contains("NoSuchScene", LogLevel.Error));
    }

    sealed class SpawnsOnDestroy : Behaviour
    {
        public static SceneObject? Spawned;
        /// <summary>
        /// Makes a new object in the middle of the unload, after the scene's objects have begun to
        /// go.
        /// </summary>
        protected internal override void OnDestroy() => Spawned = new SceneObject("Debris");
    }

    [Fact]
    public void AnObjectMadeWhileItsSceneUnloadsGoesWithTheScene()
    {
        using var host = TestHosts.Fixture();
        SpawnsOnDestroy.Spawned = null;
        host.World.SceneSystem.RegisterScene("Level", _ => new SceneObject("Spawner").AddComponent<SpawnsOnDestroy>());
        // An empty scene whose only task is to push out the one before it.
        host.World.SceneSystem.RegisterScene("Next", _ => { });
        Scenes.LoadScene("Level");
        Scenes.LoadScene("Next");
        var debris = SpawnsOnDestroy.Spawned;
        Assert.NotNull(debris);
        // left behind it would be in no loaded scene and yet count as active
        Assert.False(debris!.IsAlive());
        Assert.Equal(new[] { "Next" }, Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void AKeptObjectParentedAwayAndBackIsKeptWhenAskedAgain()
    {
        using var host = TestHosts.Fixture();
        host.World.SceneSystem.RegisterScene("Next", _ => { });
        var keeper = new SceneObject("Keeper");
        EngineObject.KeepAcrossLoads(keeper);
        var holder = new SceneObject("Holder");
        // Parenting takes the object out of the kept group and into the holder's scene, and
        // unparenting leaves it there.
        keeper.Transform.SetParent(holder.Transform);
        keeper.Transform.SetParent(null); // now a root of the holder's scene
        // The second request must move the object again, and not return early because it was kept
        // once before.
        EngineObject.KeepAcrossLoads(keeper);
        Scenes.LoadScene("Next");
        Assert.True(keeper.IsAlive());
        Assert.False(holder.IsAlive());
        Assert.True(keeper.IsKeptAcrossLoads);
    }

    [Fact]
    public void AThrowingSceneLoadedHandlerIsLoggedAndTheLoadCompletes()
    {
        using var host = TestHosts.Fixture();
        host.World.SceneSystem.RegisterScene("Next", _ => new SceneObject("Made"));
        host.World.SceneSystem.SceneLoaded += (_, _) => throw new InvalidOperationException("handler boom");
        // Runs when a replacing load removes the scene before it, so the exception strikes in the
        // middle of the change.
        host.World.SceneSystem.SceneUnloaded += _ => throw new InvalidOperationException("unload boom");
        Assert.NotNull(Scenes.LoadScene("Next"));
        // Loading the same name again replaces the first copy, which takes the asynchronous path
        // through both throwing handlers.
        var op = Scenes.LoadSceneAsync("Next");
        host.Step(5);
        Assert.True(op.IsDone);
        Assert.NotNull(SceneObject.Find("Made"));
        Assert.True(host.Log.Contains("handler boom", LogLevel.Error));
        Assert.True(host.Log.Contains("unload boom", LogLevel.Error));
    }
}
