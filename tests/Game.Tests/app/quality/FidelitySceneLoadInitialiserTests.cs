/*
 * Runs a start-up job that loads one of three scenes according to the fidelity level picked for
 * the device, on a headless host stepped frame by frame. Each test builds the job under an
 * InitialisationFacade object, then steps the host and checks the job's state and the loaded
 * scenes. Dispose also resets Device, whose static values would otherwise carry over into later
 * tests.
 */
namespace Game.Tests.app.quality;

public class FidelitySceneLoadInitialiserTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        Device.Reset();
    }

    static SceneLoader Loader(SceneObject on, string scene)
    {
        var loader = on.AddComponent<SceneLoader>();
        loader.levelName = scene;
        loader.loadAdditively = true;
        return loader;
    }

    [Theory]
    [InlineData(512, "LowScene")]
    [InlineData(1200, "NormalScene")]
    [InlineData(4096, "HighScene")]
    public void TheSceneOfTheChosenLevelLoadsAfterTheQualityJob(int memoryMB, string loaded)
    {
        foreach (var name in new[] { "LowScene", "NormalScene", "HighScene" })
            Resources.SetText("scenes/" + name, "{ \"scene\": \"" + name + "\", \"objects\": [ { \"name\": \"" + name + "Marker\" } ] }");
        Device.Model = "Laptop";
        Device.MemoryMB = memoryMB;
        var init = new SceneObject("InitialisationFacade").AddComponent<InitialisationFacade>();
        var obj = new SceneObject("Jobs");
        obj.Transform.SetParent(init.Transform, false);
        // The loaders and the dependency are assigned while the object is inactive, so they are in
        // place when it is switched on.
        obj.SetActive(false);
        var facade = obj.AddComponent<FidelityFacade>();
        var job = obj.AddComponent<FidelitySceneLoadInitialiser>();
        job.lowFidelityLoader = Loader(obj, "LowScene");
        job.mediumFidelityLoader = Loader(obj, "NormalScene");
        job.highFidelityLoader = Loader(obj, "HighScene");
        job.SetInitDepends(facade);
        obj.SetActive(true);

        Assert.True(_host.StepUntil(() => job._pInitialisationState == InitialisationState.FINISHED));
        Assert.NotNull(_host.Find(loaded + "Marker"));
        // Exactly one name may be listed: at 1200 MB NormalScene is loaded, and LowScene beside it
        // would fail here.
        Assert.Single(new[] { "LowScene", "NormalScene", "HighScene" }, SceneLoader.IsSceneLoaded);
    }

    [Fact]
    public void AMissingLoaderFinishesTheJobWithoutLoading()
    {
        var init = new SceneObject("InitialisationFacade").AddComponent<InitialisationFacade>();
        var obj = new SceneObject("Job");
        obj.Transform.SetParent(init.Transform, false);
        obj.SetActive(false);
        var job = obj.AddComponent<FidelitySceneLoadInitialiser>();
        // Only the low loader is set, and no FidelityFacade is added; one step must still finish
        // the job.
        job.lowFidelityLoader = Loader(obj, "FlowTest");
        obj.SetActive(true);
        _host.Step();
        Assert.Equal(InitialisationState.FINISHED, job._pInitialisationState);
        Assert.False(SceneLoader.IsSceneLoaded("FlowTest"));
    }
}
