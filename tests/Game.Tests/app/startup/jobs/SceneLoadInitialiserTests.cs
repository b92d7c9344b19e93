/*
 * Tests the start-up job that has a SceneLoader load a scene and waits for it to report back. Job
 * puts both components on one child of a new facade, and stepping the host starts the job. Whether
 * the scene is already loaded, the loader is inactive or the load fails, the job must end
 * FINISHED.
 */
namespace Game.Tests.app.startup.jobs;

public class SceneLoadInitialiserTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    SceneLoadInitialiser Job(string scene, bool active = true)
    {
        var init = new SceneObject("InitialisationFacade").AddComponent<InitialisationFacade>();
        var obj = new SceneObject("SceneJob");
        obj.Transform.SetParent(init.Transform, false);
        // Kept inactive until the loader is assigned and filled in, so neither component becomes
        // active with half its settings.
        obj.SetActive(false);
        var job = obj.AddComponent<SceneLoadInitialiser>();
        job.loader = obj.AddComponent<SceneLoader>();
        job.loader.levelName = scene;
        job.loader.loadAdditively = true;
        obj.SetActive(active);
        return job;
    }

    [Fact]
    public void AnAlreadyLoadedSceneFinishesTheJobInThePassThatStartsItWithALogLine()
    {
        // Marks the scene as loaded before the job starts, so "not loaded" in the expected message
        // means that the load was skipped.
        SceneLoader.SetLoadedScene("FlowTest");
        var job = Job("FlowTest");
        _host.Step();
        Assert.Equal(InitialisationState.FINISHED, job._pInitialisationState);
        Assert.True(_host.Log.Contains("[SceneLoadInitialiser] Scene 'FlowTest' not loaded"));
    }

    [Fact]
    public void AnInactiveLoaderCannotHangStartUp()
    {
        // The facade still collects the inactive job, but its loader cannot run; the job must
        // finish in the first step instead of waiting for a report.
        var job = Job("FlowTest", active: false);
        _host.Step();
        Assert.Equal(InitialisationState.FINISHED, job._pInitialisationState);
        Assert.True(_host.Log.Contains("[SceneLoader] Cannot load 'FlowTest': the loader's object is inactive", LogLevel.Warning));
    }

    [Theory]
    [InlineData("FlowTest", false)]
    [InlineData("NoSuchScene", true)]
    public void ALoadFinishesTheJobWhenItReportsBackAndAFailureIsLogged(string scene, bool fails)
    {
        var job = Job(scene);
        _host.Step();
        // A real load outlasts the first step, unlike the two cases above.
        Assert.Equal(InitialisationState.INITIALISING, job._pInitialisationState);
        Assert.True(_host.StepUntil(() => job._pInitialisationState == InitialisationState.FINISHED));
        // Both rows finish the job; a failed load differs only by this warning.
        Assert.Equal(fails, _host.Log.Contains("[SceneLoadInitialiser] Scene '" + scene + "' failed to load", LogLevel.Warning));
    }
}
