/*
 * Tests the scene loader by itself: the static list of loaded scene names, and the callback that
 * AttemptLoadLevel makes once a load ends. A call returns true when a load was started and false
 * when there was nothing to start, in which case the callback is not made. The load then runs over
 * several frames, so the tests step the host until a result arrives. Scenes loaded directly, past
 * the loader, must show up in the same list.
 */
namespace Game.Tests.app.scenes;

public class SceneLoaderTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    SceneLoader Loader(string scene, bool additive = false, bool force = false)
    {
        var obj = new SceneObject("Loader");
        // A load that is not additive replaces the current scene and the objects in it; the loader
        // has to outlive that to be examined or used again.
        EngineObject.KeepAcrossLoads(obj);
        var loader = obj.AddComponent<SceneLoader>();
        loader.levelName = scene;
        loader.loadAdditively = additive;
        loader.forceLoadIfAlreadyLoaded = force;
        return loader;
    }

    [Fact]
    public void TheLoadedListKeepsEachNameOnceWithTheLatestLast()
    {
        SceneLoader.SetLoadedScene("A");
        SceneLoader.AddLoadedScene("B");
        SceneLoader.AddLoadedScene("A");
        // Adding "A" again moves it behind "B" instead of listing it twice, while SetLoadedScene
        // drops the others and leaves one name.
        Assert.Equal(new[] { "B", "A" }, SceneLoader._pLoadedSceneNames);
        Assert.True(SceneLoader.IsSceneLoadedLast("A"));
        SceneLoader.AddLoadedScene("A");
        Assert.Equal(new[] { "B", "A" }, SceneLoader._pLoadedSceneNames);
        SceneLoader.SetLoadedScene("C");
        Assert.Equal(new[] { "C" }, SceneLoader._pLoadedSceneNames);
    }

    [Fact]
    public void ALoadWaitsTwoFramesReportsBackAndRecordsTheScene()
    {
        var loader = Loader("FlowTest");
        var results = new List<string>();
        // The callback notes the loader's state at the moment it runs: isLoading is false by then,
        // but levelLoader is still set and is cleared only afterwards.
        Assert.True(loader.AttemptLoadLevel(ok => results.Add("cb " + ok + " loading=" + loader.isLoading + " op=" + (loader.levelLoader != null))));
        Assert.False(loader.isLoading); // waiting out the delay frames

        Assert.True(_host.StepUntil(() => results.Count > 0));
        Assert.Equal(new[] { "cb True loading=False op=True" }, results);
        Assert.Null(loader.levelLoader);
        Assert.True(SceneLoader.IsSceneLoaded("FlowTest"));

        // listed and not forced: nothing starts; forced: loads again and stays listed once
        Assert.False(loader.AttemptLoadLevel(ok => results.Add("never")));
        loader.forceLoadIfAlreadyLoaded = true;
        Assert.True(loader.AttemptLoadLevel(ok => results.Add("again " + ok)));
        Assert.True(_host.StepUntil(() => results.Count > 1));
        Assert.Equal(new[] { "FlowTest" }, SceneLoader._pLoadedSceneNames);
    }

    [Fact]
    public void AScenePutInPlaceOutsideEveryLoaderReplacesTheRecordSoTheOldSceneLoadsAgain()
    {
        var loader = Loader("FlowTest");
        Assert.True(loader.AttemptLoadLevel(null));
        Assert.True(_host.StepUntil(() => SceneLoader.IsSceneLoaded("FlowTest")));

        Scenes.LoadScene("Empty"); // as the results screen drops the race
        // A single load empties the record before adding its scene, while the additive load below
        // appends to it.
        Assert.Equal(new[] { "Empty" }, SceneLoader._pLoadedSceneNames);
        Scenes.LoadScene("FlowTest", LoadMode.Additive);
        Assert.Equal(new[] { "Empty", "FlowTest" }, SceneLoader._pLoadedSceneNames);
        Scenes.LoadScene("Empty");
        // forceLoadIfAlreadyLoaded is false, so true here means that "FlowTest" had left the list.
        Assert.True(loader.AttemptLoadLevel(null)); // not skipped as still loaded
    }

    [Fact]
    public void ASecondLoadCompletesTheFirstCallbackAtOnceWithAWarning()
    {
        var loader = Loader("FlowTest");
        var results = new List<string>();
        loader.AttemptLoadLevel(ok => results.Add("first " + ok));
        loader.levelName = "Empty";
        loader.AttemptLoadLevel(ok => results.Add("second " + ok));
        // No frame has been stepped yet: the second call itself completes the first callback, with
        // true although "FlowTest" has not loaded, so its caller is not left waiting.
        Assert.Equal(new[] { "first True" }, results);
        Assert.True(_host.Log.Contains("before the previous load finished", LogLevel.Warning));
        Assert.True(_host.StepUntil(() => results.Count == 2, 120));
        Assert.Equal("second True", results[1]);
    }

    [Fact]
    public void AFailedOrImpossibleLoadIsNotReportedAsSuccess()
    {
        var loader = Loader("NoSuchScene");
        bool? result = null;
        // The start succeeds even for an unknown name; the failure is reported later through the
        // callback.
        Assert.True(loader.AttemptLoadLevel(ok => result = ok));
        Assert.True(_host.StepUntil(() => result != null));
        Assert.False(result);
        Assert.True(_host.Log.Contains("[SceneLoader] Scene 'NoSuchScene' failed to load", LogLevel.Warning));
        Assert.False(SceneLoader.IsSceneLoaded("NoSuchScene"));

        // a bundle that is not there anywhere starts nothing; a name cannot climb out of the data folders
        loader.assetbundle = true;
        Assert.False(loader.AttemptLoadLevel(_ => result = true));
        loader.levelName = "../../../etc/passwd";
        Assert.False(loader.AttemptLoadLevel(_ => result = true));
        // Still false from the failed load above; either refused call would have set it to true
        // had it made its callback.
        Assert.False(result);
    }

    // A loader left in the scene it replaces dies with its routine before the routine reports back; its caller
    // (a start-up job, the flow scene loader) would wait for ever.
    [Theory]
    [InlineData("FlowTest", true)]
    [InlineData("NoSuchScene", false)]
    public void ALoaderDestroyedBeforeItReportsBackStillCallsBackOnce(string scene, bool loaded)
    {
        // Built without the Loader helper, because this object must not be kept across loads.
        var loader = new SceneObject("Loader").AddComponent<SceneLoader>();
        loader.levelName = scene;
        var results = new List<bool>();
        Assert.True(loader.AttemptLoadLevel(results.Add));
        // In the success case the load itself replaces the scene that holds the loader. A failed
        // load replaces nothing, so there the object is destroyed by hand.
        if (!loaded) EngineObject.Destroy(loader.SceneObject);
        _host.Step(10);
        // The list has one entry, so the callback came once, and its value matches whether the
        // scene was really loaded.
        Assert.Equal(new[] { loaded }, results);
        Assert.False(loader.IsAlive());
        Assert.Equal(loaded, SceneLoader.IsSceneLoaded(scene));
    }

    [Fact]
    public void ABundleInThePersistentFolderIsReadAndItsSceneLoaded()
    {
        // The file must lie in the "Android" subfolder and be named after the scene with the
        // ending ".assetbundle"; its content is plain text here.
        var dir = Path.Combine(_host.PersistentFolder, "Android");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "FlowTest.assetbundle"), "bundle");
        var loader = Loader("FlowTest");
        loader.assetbundle = true;
        bool? result = null;
        Assert.True(loader.AttemptLoadLevel(ok => result = ok));
        Assert.True(_host.StepUntil(() => result != null));
        Assert.True(result);
        Assert.True(_host.Log.Contains("Retrieving [file://" + Path.Combine(dir, "FlowTest.assetbundle") + "]"));
    }
}
