/*
 * Checks JobCounter, which runs a begin action when the first job starts and an end action when
 * the last open one finishes. BeginJob may bring an action of its own; these are collected and run
 * in order just before the end action, and then forgotten. Calls must be paired, though a surplus
 * EndJob is ignored. The tests record calls as text in _calls, so a single list shows both order
 * and number.
 */
using VelkoEngine;

namespace Game.Core.Tests.jobs;

public class JobCounterTests
{
    readonly List<string> _calls = new();

    JobCounter MakeCounter() => new(() => _calls.Add("begin"), () => _calls.Add("end"));

    [Fact]
    public void BeginRunsOnceAndPerJobActionsRunInOrderBeforeTheEnd()
    {
        var counter = MakeCounter();
        counter.BeginJob(() => _calls.Add("a"));
        counter.BeginJob(() => _calls.Add("b"));
        Assert.Equal(new[] { "begin" }, _calls);

        // One of two jobs is still open, so neither "a" nor the end action may run yet, although
        // the first job has ended.
        counter.EndJob();
        Assert.True(counter._pHasJobs);
        Assert.Equal(new[] { "begin" }, _calls);

        counter.EndJob();
        Assert.False(counter._pHasJobs);
        Assert.Equal(new[] { "begin", "a", "b", "end" }, _calls);
    }

    [Fact]
    public void EndWithoutBeginIsIgnored()
    {
        var counter = MakeCounter();
        counter.EndJob();
        Assert.Empty(_calls);
        Assert.False(counter._pHasJobs);
    }

    [Fact]
    public void PerJobActionsAreForgottenAfterTheyRan()
    {
        var counter = MakeCounter();
        counter.BeginJob(() => _calls.Add("a"));
        counter.EndJob();
        counter.BeginJob();
        counter.EndJob();
        Assert.Equal(new[] { "begin", "a", "end", "begin", "end" }, _calls);
    }

    [Fact]
    public void ThrowingPerJobActionDoesNotWedgeTheCounter()
    {
        var counter = MakeCounter();
        counter.BeginJob(() => throw new InvalidOperationException("boom"));
        counter.BeginJob(() => _calls.Add("b"));
        counter.EndJob();

        // The failure of the first action must not hold back the rest: "b" and the end action
        // still run, the counter returns to no jobs, and only then is the exception passed on
        // unchanged.
        var e = Assert.Throws<InvalidOperationException>(() => counter.EndJob());
        Assert.Equal("boom", e.Message);
        Assert.Equal(new[] { "begin", "b", "end" }, _calls);
        Assert.False(counter._pHasJobs);

        // the failed batch is gone; the next job starts afresh
        counter.BeginJob(() => _calls.Add("c"));
        counter.EndJob();
        Assert.Equal(new[] { "begin", "b", "end", "begin", "c", "end" }, _calls);
    }

    [Fact]
    public void SeveralFailuresReachTheCallerTogether()
    {
        // The constructor with one argument takes the end action. Here both it and the per-job
        // action throw, so the caller gets one AggregateException with the errors in the order
        // they occurred.
        var counter = new JobCounter(() => throw new InvalidOperationException("end"));
        counter.BeginJob(() => throw new InvalidOperationException("a"));
        var e = Assert.Throws<AggregateException>(() => counter.EndJob());
        Assert.Equal(new[] { "a", "end" }, e.InnerExceptions.Select(x => x.Message));
        Assert.False(counter._pHasJobs);
    }

    [Fact]
    public void ACallbackMayBeginANewJobAndTheEndActionStillRuns()
    {
        JobCounter? counter = null;
        counter = new JobCounter(() => _calls.Add("begin"), () => _calls.Add("end"));
        // The new job starts while the first batch is being finished. It counts as a fresh batch,
        // so "begin" appears again before the first "end", and its own action waits for the next
        // EndJob.
        counter.BeginJob(() => counter.BeginJob(() => _calls.Add("second")));
        counter.EndJob();
        Assert.True(counter._pHasJobs);
        Assert.Equal(new[] { "begin", "begin", "end" }, _calls);

        counter.EndJob();
        Assert.Equal(new[] { "begin", "begin", "end", "second", "end" }, _calls);
    }
}
