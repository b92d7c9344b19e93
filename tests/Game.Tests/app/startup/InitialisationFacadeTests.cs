/*
 * Tests the facade that runs start-up jobs: how it collects them, when they may start, how
 * dependencies order them, and when _pOnFinished is raised. CountingJob takes a chosen number of
 * updates and writes its name and start frame to a trace. The tests build a facade and its child
 * jobs with MakeFacade and AddJob, or load them from scene data, then step the host and read the
 * trace, the job states or the number of callbacks. The trace is static and outlives a test, so
 * the constructor clears it.
 */
namespace Game.Tests.app.startup;

/// <summary>A start-up job that finishes after <see cref="Passes"/> updates (0: at its start).</summary>
public class CountingJob : InitialisationObject
{
    public int Passes;
    public int Starts;
    /// <summary>
    /// Shared between the jobs, so that one list shows the order in which they started.
    /// </summary>
    public static readonly List<string> Trace = new();

    protected override void startInitialising()
    {
        Starts++;
        Trace.Add(Name + " @" + Clock.FrameCount);
        // With 0 passes the job is done within its start and needs no update; otherwise
        // updateInitialisation has to finish it.
        _currentState = Passes == 0 ? InitialisationState.FINISHED : InitialisationState.INITIALISING;
    }

    /// <summary>
    /// Counts down before comparing, so 1 finishes at the first update and 2 at the second. The
    /// first update comes in the pass that started the job, so a job with 1 pass is done within one
    /// step.
    /// </summary>
    protected override InitialisationState updateInitialisation() =>
        --Passes <= 0 ? InitialisationState.FINISHED : InitialisationState.INITIALISING;
}

public class InitialisationFacadeTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public InitialisationFacadeTests() => CountingJob.Trace.Clear();

    public void Dispose() => _host.Dispose();

    static InitialisationFacade MakeFacade() => new SceneObject("InitialisationFacade").AddComponent<InitialisationFacade>();

    static CountingJob AddJob(InitialisationFacade facade, string name, int passes, bool active = true, params InitialisationObject[] depends)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(facade.Transform, false);
        // Deactivated before the job is added, so the job does not register itself and is left for
        // the facade's first-frame scan to find.
        if (!active) obj.SetActive(false);
        var job = obj.AddComponent<CountingJob>();
        job.Passes = passes;
        job.SetInitDepends(depends);
        return job;
    }

    [Fact]
    public void NoJobStartsBeforeTheFacadesFirstFrameAndChildrenAreCollectedInOrder()
    {
        var facade = MakeFacade();
        var a = AddJob(facade, "A", 0, active: false);
        var b = AddJob(facade, "B", 0, active: false, a);
        // Both jobs are inactive and unregistered at this point, and a facade without registered
        // jobs counts as finished.
        Assert.True(facade._pHasFinished);

        facade._pJobManager!.Update(); // before the first frame the owner forbids starts
        Assert.Empty(CountingJob.Trace);

        _host.Step();
        // inactive children never registered themselves; the first-frame scan collects them, B after A
        Assert.Equal(new[] { "A @0", "B @0" }, CountingJob.Trace);
        Assert.Equal(InitialisationState.FINISHED, b._pInitialisationState);
    }

    [Fact]
    public void AJobHandedOverTwiceIsRegisteredOnceAndKeepsItsFirstPlace()
    {
        var facade = MakeFacade();
        var b = AddJob(facade, "B", 0);
        var a = AddJob(facade, "A", 0);
        // B has registered itself on being added, so this is its second registration and the child
        // scan makes a third.
        facade.addToQueue(b);
        _host.Step(); // the child scan hands both over again

        Assert.Equal(new JobManager.IJob[] { b, a }, facade._pJobManager!._pJobs);
        Assert.Equal(new[] { "B @0", "A @0" }, CountingJob.Trace);
        Assert.Equal(1, b.Starts);
    }

    [Theory]
    [InlineData(1, 0)] // every job finishes in the first pass: nobody is told
    [InlineData(2, 1)] // a job spans two passes: told once
    public void OnFinishedRunsOnceWhenStartUpGoesFromUnfinishedToDone(int passes, int expectedCalls)
    {
        var facade = MakeFacade();
        AddJob(facade, "A", passes);
        int calls = 0;
        facade._pOnFinished += () => calls++;

        // A job with 2 passes is done in the second step; the further steps would show a repeated
        // call.
        _host.Step(4);
        Assert.Equal(expectedCalls, calls);
        Assert.True(facade._pHasFinished);
    }

    [Fact]
    public void OnFinishedCallbacksAreClearedAfterTheyRun()
    {
        var facade = MakeFacade();
        var a = AddJob(facade, "A", 2);
        int calls = 0;
        facade._pOnFinished += () => calls++;
        _host.Step(3);
        Assert.Equal(1, calls);

        // a new job spanning passes raises the event again; the cleared callback is not called
        var late = AddJob(facade, "Late", 2);
        // Registering Late took the facade from finished back to unfinished, so the event can be
        // raised a second time.
        int lateCalls = 0;
        facade._pOnFinished += () => lateCalls++;
        _host.Step(3);
        Assert.Equal(1, calls);
        Assert.Equal(1, lateCalls);
        Assert.Equal(InitialisationState.FINISHED, late._pInitialisationState);
    }

    [Fact]
    public void AFailingOnFinishedCallbackDoesNotKeepTheOthersFromBeingCalled()
    {
        var facade = MakeFacade();
        AddJob(facade, "A", 2);
        var calls = new List<string>();
        facade._pOnFinished += () => calls.Add("first");
        // A plain multicast call would end at this exception, so "third" in the result shows that
        // each callback is called under its own protection.
        facade._pOnFinished += () => throw new InvalidOperationException("waiting party broke");
        facade._pOnFinished += () => calls.Add("third");
        _host.Step(3);
        Assert.Equal(new[] { "first", "third" }, calls);
        Assert.True(_host.Log.Contains("waiting party broke", LogLevel.Error));
        // Further steps check that the failure did not keep the callbacks from being cleared.
        _host.Step(2);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void DestroyingAWaitingDependencyLetsItsDependantStart()
    {
        var facade = MakeFacade();
        // This object is not a child of the facade; B depends on it all the same and must wait
        // while it never starts.
        var never = new SceneObject("Never").AddComponent<NeverJob>();
        var b = AddJob(facade, "B", 0, active: false, never);
        _host.Step(2);
        Assert.Equal(0, b.Starts);

        // Destroy takes effect during the following steps, after which B no longer has anything to
        // wait for.
        EngineObject.Destroy(never.SceneObject);
        _host.Step(2);
        Assert.Equal(1, b.Starts);
    }

    [Fact]
    public void InstanceFindsOrMakesTheFacadeAndAJobMadeWithoutOneMakesIt()
    {
        // Asking _pExists does not make a facade, so the change to true two lines on is the work
        // of the new job.
        Assert.False(InitialisationFacade._pExists);
        var job = new SceneObject("Lonely").AddComponent<CountingJob>();
        Assert.True(InitialisationFacade._pExists);
        Assert.Equal("InitialisationFacade", InitialisationFacade.Instance.Name);
        Assert.Contains(job, InitialisationFacade.Instance._pJobManager!._pJobs);
    }

    [Fact]
    public void JobsAndTheirDependenciesComeFromSceneData()
    {
        // Late stands before Slow but depends on it through a relative path, so the reference has
        // to resolve to an object that comes later in the data.
        Resources.SetText("scenes/JobOrder", """
            {
              "scene": "JobOrder",
              "objects": [ {
                "name": "InitialisationFacade",
                "components": [ { "type": "InitialisationFacade" } ],
                "children": [
                  { "name": "Late", "components": [ { "type": "Game.Tests.app.startup.CountingJob",
                      "fields": { "Passes": 0, "_initDepends": [ { "$component": "../Slow", "type": "InitialisationObject" } ] } } ] },
                  { "name": "Slow", "components": [ { "type": "Game.Tests.app.startup.CountingJob", "fields": { "Passes": 2 } } ] }
                ] } ]
            }
            """);
        _host.Boot("JobOrder");
        int finished = 0;
        // Attached after the boot but before the first step, while no job has run yet.
        InitialisationFacade.Instance._pOnFinished += () => finished++;
        _host.Step(4);
        // Slow needs the passes of frames 0 and 1. Late comes before it in the list, so its turn
        // in frame 1 is already over when Slow finishes, and it starts in frame 2.
        Assert.Equal(new[] { "Slow @0", "Late @2" }, CountingJob.Trace);
        Assert.Equal(1, finished);
    }

    /// <summary>A job that never leaves its waiting state.</summary>
    public class NeverJob : InitialisationObject
    {
    }
}
