/*
 * Tests JobManager alone, without a host: the tests call Update by hand, and each call is one pass
 * over the jobs in list order. Owner allows or forbids starts, and FakeJob counts its starts and
 * updates and can refuse, throw or take several passes. A job that starts is also updated in the
 * same pass, so a job with one pass is finished before the next one in the list is looked at. The
 * expected pass counts, event orders and traces rest on that.
 */
namespace Game.Tests.app.startup;

public class JobManagerTests
{
    sealed class Owner : JobManager.IOwner
    {
        public bool CanStart = true;
        public string _pName => "Owner";
        public bool _pCanStartJobs => CanStart;
    }

    /// <summary>Finishes after <see cref="Passes"/> updates; refuses to start while <see cref="Refuse"/>.</summary>
    sealed class FakeJob : JobManager.IJob
    {
        public readonly string Name;
        public int Passes = 1;
        public bool Refuse;
        public bool ThrowOnStart, ThrowOnUpdate;
        public int Starts, Updates;
        /// <summary>
        /// One list may be shared by several jobs to show the order of their calls; null records
        /// nothing.
        /// </summary>
        public readonly List<string>? Trace;

        public FakeJob(string name, List<string>? trace = null, int passes = 1)
        {
            Name = name;
            Trace = trace;
            Passes = passes;
        }

        public string _pName => Name;

        public bool Start()
        {
            // Counted before the throw and the refusal, so failed attempts show in the count as
            // well.
            Starts++;
            Trace?.Add("start " + Name);
            if (ThrowOnStart) throw new InvalidOperationException("start broke");
            return !Refuse;
        }

        public void Update()
        {
            Updates++;
            Trace?.Add("update " + Name);
            if (ThrowOnUpdate) throw new InvalidOperationException("update broke");
        }

        /// <summary>
        /// Only updates count towards finishing; a successful start alone is not enough, even with
        /// 1 pass.
        /// </summary>
        public bool _pIsFinished => Updates >= Passes;
    }

    readonly Owner _owner = new();

    /// <summary>
    /// With A first, A finishes and B starts behind it in pass 1. With B first, B is looked at
    /// while A is unfinished and has to wait for pass 2.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void ADependantStartsInTheSamePassOnlyWhenRegisteredAfterItsDependency(bool aFirst, int passesUntilB)
    {
        var m = new JobManager(_owner);
        var a = new FakeJob("A");
        var b = new FakeJob("B");
        if (aFirst) m.RegisterJob(a, true);
        m.RegisterJob(b, true);
        m.AddDependency(b, a);
        if (!aFirst) m.RegisterJob(a, true);

        int passes = 0;
        // The limit of 5 passes turns a job that never finishes into a failed assertion instead of
        // an endless loop.
        while (m.GetJobState(b) != JobManager.EJobState.FINISHED && passes < 5)
        {
            m.Update();
            passes++;
        }
        Assert.Equal(passesUntilB, passes);
        Assert.Equal(JobManager.EJobState.FINISHED, m.GetJobState(a));
    }

    [Fact]
    public void ADependencyRegisteredLateTakesItsPlaceFromTheDependantAndWaitsUntilEnabled()
    {
        var trace = new List<string>();
        var m = new JobManager(_owner);
        var a = new FakeJob("A", trace);
        var b = new FakeJob("B", trace);
        m.RegisterJob(b, false);
        // A is not registered yet; naming it as a dependency adds it to the list behind B, in
        // state NULL.
        m.AddDependency(b, a);
        m.EnableJob(b);

        Assert.Equal(new JobManager.IJob[] { b, a }, m._pJobs);
        Assert.Equal(JobManager.EJobState.NULL, m.GetJobState(a));
        m.Update();
        m.Update();
        Assert.Empty(trace); // A is not enabled, so B waits too
        Assert.False(m._pHasAllJobsFinished);

        m.RegisterJob(a, true); // A's own registration keeps its place
        Assert.Equal(new JobManager.IJob[] { b, a }, m._pJobs);
        m.Update();
        Assert.Equal(new[] { "start A", "update A" }, trace);
        // B stands before A, so it sees that A has finished only in this next pass.
        m.Update();
        Assert.Equal(new[] { "start A", "update A", "start B", "update B" }, trace);
    }

    [Fact]
    public void AJobFinishingAtOnceRaisesItsEventsInOrderWithinOnePass()
    {
        var events = new List<string>();
        var m = new JobManager(_owner);
        m._pOnJobStarting += j => events.Add("starting " + j._pName);
        m._pOnJobStarted += j => events.Add("started " + j._pName);
        m._pOnJobFinished += j => events.Add("finished " + j._pName);
        m._pOnAllJobsFinished += () => events.Add("all");
        m.RegisterJob(new FakeJob("A"), true);
        m.RegisterJob(new FakeJob("B"), true);

        m.Update();
        // A second pass over finished jobs must raise no further events.
        m.Update();
        // every job finished within the first pass: the all-finished event never comes
        Assert.Equal(new[] { "starting A", "started A", "finished A", "starting B", "started B", "finished B" }, events);
        Assert.True(m._pHasAllJobsFinished);
    }

    [Fact]
    public void AJobSpanningTwoPassesRaisesAllFinishedOnce()
    {
        int all = 0;
        var m = new JobManager(_owner);
        m._pOnAllJobsFinished += () => all++;
        Assert.True(m._pHasAllJobsFinished); // before the first pass
        // A needs two updates, so the first pass ends with work left and the second completes it.
        // That change from unfinished to finished raises the event; the third pass checks that it
        // is not repeated.
        m.RegisterJob(new FakeJob("A", passes: 2), true);
        m.RegisterJob(new FakeJob("B"), true);

        m.Update();
        Assert.Equal(0, all);
        Assert.False(m._pHasAllJobsFinished);
        m.Update();
        Assert.Equal(1, all);
        m.Update();
        Assert.Equal(1, all);
    }

    [Fact]
    public void NothingStartsWhileTheOwnerForbidsAndARefusedStartIsRetriedEveryPass()
    {
        var m = new JobManager(_owner);
        var a = new FakeJob("A") { Refuse = true };
        m.RegisterJob(a, true);
        _owner.CanStart = false;
        m.Update();
        // While the owner forbids starts, the job is not even asked, which differs from a job that
        // is asked and refuses.
        Assert.Equal(0, a.Starts);

        _owner.CanStart = true;
        m.Update();
        m.Update();
        // Two passes make two attempts; a refusal leaves the job WAITING, so the next pass tries
        // again.
        Assert.Equal(2, a.Starts);
        Assert.Equal(JobManager.EJobState.WAITING, m.GetJobState(a));
        a.Refuse = false;
        m.Update();
        Assert.Equal(JobManager.EJobState.FINISHED, m.GetJobState(a));
    }

    [Fact]
    public void UnregisteringAWaitingDependencyReleasesItsDependant()
    {
        var m = new JobManager(_owner);
        var a = new FakeJob("A");
        var b = new FakeJob("B");
        m.RegisterJob(b, true);
        m.AddDependency(b, a); // A never enabled
        m.Update();
        Assert.Equal(0, b.Starts);

        // Removes A altogether: its state is then a null result, not the NULL state of a job that
        // is known but not enabled.
        m.UnregisterJob(a);
        m.Update();
        Assert.Equal(JobManager.EJobState.FINISHED, m.GetJobState(b));
        Assert.Null(m.GetJobState(a));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AJobThatThrowsIsLoggedAndDoneWithAndTheJobsAfterItRun(bool inStart)
    {
        using var log = new LogCapture();
        var m = new JobManager(_owner);
        // After one failing update, 1 of 3 passes is counted and the job does not call itself
        // finished, so the FINISHED state below must come from the manager.
        var broken = new FakeJob("Broken", passes: 3) { ThrowOnStart = inStart, ThrowOnUpdate = !inStart };
        var next = new FakeJob("Next");
        var dependant = new FakeJob("Dependant");
        m.RegisterJob(broken, true);
        m.RegisterJob(next, true);
        m.RegisterJob(dependant, true);
        // A failed dependency counts as done, so this job must run and not wait for ever.
        m.AddDependency(dependant, broken);

        m.Update();
        // The second pass would raise the start count if the broken job were tried again.
        m.Update();
        Assert.Equal(1, broken.Starts);
        Assert.Equal(JobManager.EJobState.FINISHED, m.GetJobState(broken));
        Assert.Equal(JobManager.EJobState.FINISHED, m.GetJobState(next));
        Assert.Equal(JobManager.EJobState.FINISHED, m.GetJobState(dependant));
        Assert.True(m._pHasAllJobsFinished);
        Assert.Contains(log.Entries, e => e.Message == "[JobManager:Owner] Job 'Broken' failed: " + (inStart ? "start broke" : "update broke"));
    }

    [Fact]
    public void AManagerWithoutListsIgnoresRegistration()
    {
        // Made without an owner, the manager ignores the registration, survives an update, and
        // puts a placeholder in its log tag.
        var m = new JobManager();
        m.RegisterJob(new FakeJob("A"), true);
        m.Update();
        Assert.Empty(m._pJobs);
        Assert.Equal("[JobManager:[no owner]] ", m._pLogTag);
    }
}
