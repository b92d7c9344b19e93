/*
 * Covers work that stretches over frames: routines, calls delayed by name, and messages sent by
 * name. Each test starts something on a nested behaviour, advances the HeadlessHost frame by
 * frame, and reads the marks or counts left behind. Hosts with a delta of 0.1 make waits easy to
 * count, since ten steps are one second. The stopping tests depend on routines resuming in the
 * order they were started.
 */
using System.Collections;

namespace Engine.Tests.Runtime;

public class RoutineTests
{
    sealed class Host : Behaviour
    {
        public readonly List<string> Marks = new();

        public IEnumerator Scaled(float s)
        {
            yield return new WaitForSeconds(s);
            Marks.Add("scaled");
        }

        public IEnumerator Real(float s)
        {
            yield return new WaitForRealSeconds(s);
            Marks.Add("real");
        }

        /// <summary>
        /// The marks show the order: step0 runs within StartRoutine, the rest after the first frame
        /// begins.
        /// </summary>
        public IEnumerator Frames()
        {
            Marks.Add("step0");
            yield return null;
            Marks.Add("step1");
            yield return Nested();
            Marks.Add("after-nested");
        }

        IEnumerator Nested()
        {
            Marks.Add("nested");
            // Waits for the end of the current frame, not for the next one, so the nested part
            // still finishes within the same Step.
            yield return WaitForEndOfFrame.Instance;
            Marks.Add("nested-eof");
        }
    }

    [Fact]
    public void ScaledWaitsStandStillAtTimeScaleZeroWhileRealWaitsGoOn()
    {
        using var host = new HeadlessHost(delta: 0.1f);
        var h = new SceneObject("H").AddComponent<Host>();
        host.Step();
        // Set before the waits start. Ten steps then give one real second but no game time, so
        // only the real wait of 0.5 seconds ends.
        Clock.TimeScale = 0f;
        h.StartRoutine(h.Scaled(0.5f));
        h.StartRoutine(h.Real(0.5f));
        host.Step(10);
        Assert.Equal(new[] { "real" }, h.Marks);

        Clock.TimeScale = 1f;
        // Six steps give 0.6 seconds of game time, enough for the scaled wait, which kept its full
        // 0.5 while time stood still.
        host.Step(6);
        Assert.Equal(new[] { "real", "scaled" }, h.Marks);
    }

    [Fact]
    public void FirstStepRunsAtOnceAndNestedRoutinesRunInline()
    {
        using var host = new HeadlessHost();
        var h = new SceneObject("H").AddComponent<Host>();
        var r = h.StartRoutine(h.Frames());
        Assert.Equal(new[] { "step0" }, h.Marks);
        Assert.False(r.IsDone);
        host.Step();
        // a nested routine that ends hands straight back to its parent
        Assert.Equal(new[] { "step0", "step1", "nested", "nested-eof", "after-nested" }, h.Marks);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void RoutinesDieWithTheirHostAndWhenItsObjectIsDeactivated()
    {
        using var host = new HeadlessHost(delta: 0.1f);
        var a = new SceneObject("A").AddComponent<Host>();
        var b = new SceneObject("B").AddComponent<Host>();
        a.StartRoutine(a.Scaled(0.2f));
        b.StartRoutine(b.Scaled(0.2f));
        EngineObject.Destroy(a);
        // Unlike the destroyed component, this one survives. Its routine is dropped for good, so
        // activating the object later does not resume it.
        b.SceneObject.SetActive(false);
        // Half a second, well past the 0.2 second wait, so an empty list is not just a wait that
        // has yet to end.
        host.Step(5);
        b.SceneObject.SetActive(true);
        host.Step(5);
        Assert.Empty(a.Marks);
        Assert.Empty(b.Marks);
    }

    sealed class Invoked : Behaviour
    {
        public int Calls;
        public float LastTime;
        void Ping() { Calls++; LastTime = Clock.Time; }
    }

    [Fact]
    public void DelayedAndRepeatingCallsByNameFollowGameTimeAndCanBeCancelled()
    {
        using var host = new HeadlessHost(delta: 0.1f);
        var i = new SceneObject("I").AddComponent<Invoked>();
        // Game time reaches 0.1, 0.2, then 0.3, so the call comes in the third step.
        i.Invoke("Ping", 0.25f);
        host.Step(2);
        Assert.Equal(0, i.Calls);
        host.Step(1);
        Assert.Equal(1, i.Calls);
        host.Step(10);
        Assert.Equal(1, i.Calls);

        i.InvokeRepeating("Ping", 0.1f, 0.2f);
        Assert.True(i.IsInvoking("Ping"));
        host.Step(10);
        // The total includes the earlier call. Over one second, calls fall due after about 0.1,
        // 0.3, 0.5, 0.7 and 0.9, making six; the range leaves room for one more or less through
        // float rounding.
        Assert.InRange(i.Calls, 5, 7);
        i.CancelInvoke("Ping");
        int calls = i.Calls;
        host.Step(10);
        Assert.Equal(calls, i.Calls);

        // An unknown name is logged as an error rather than thrown.
        i.Invoke("NoSuchMethod", 0f);
        Assert.True(host.Log.Contains("NoSuchMethod", LogLevel.Error));
    }

    sealed class Receiver : Behaviour
    {
        public readonly List<object?> Got = new();
        public void OnSignal() => Got.Add("none");
        public void Take(string s) => Got.Add(s);
        public void TakeInt(int v) => Got.Add(v);
    }

    [Fact]
    public void MessagesByNameReachEveryBehaviourWithNoOrOneArgument()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        var r1 = o.AddComponent<Receiver>();
        var r2 = o.AddComponent<Receiver>();
        o.SendMessage("OnSignal");
        o.SendMessage("Take", "x");
        o.SendMessage("TakeInt", 7);
        Assert.Equal(new object?[] { "none", "x", 7 }, r1.Got);
        // Both components on the object get each message, in the same order.
        Assert.Equal(r1.Got, r2.Got);

        // Without requireReceiver, a message nobody handles passes without an error.
        o.SendMessage("Missing");
        Assert.False(host.Log.Contains("Missing", LogLevel.Error));
        o.SendMessage("Missing", null, requireReceiver: true);
        Assert.True(host.Log.Contains("SendMessage Missing has no receiver!", LogLevel.Error));
    }

    sealed class Stopper : Behaviour
    {
        public readonly List<string> Marks = new();
        public Stopper? Other;

        /// <summary>
        /// The first yield puts the stop into a later frame, when the routine is being resumed by
        /// the scheduler. After stopping itself, the body runs on to its next yield but is not
        /// resumed, so the mark is not reached.
        /// </summary>
        public IEnumerator StopsAllOfItsHost()
        {
            yield return null;
            (Other ?? this).StopAllRoutines();
            yield return null;
            Marks.Add("after-stop");
        }

        /// <summary>
        /// Has no end of its own; only stopping it or losing its host ends it.
        /// </summary>
        public IEnumerator Ticks()
        {
            while (true)
            {
                Marks.Add("tick");
                yield return null;
            }
        }
    }

    [Fact]
    public void StopAllRoutinesFromInsideARoutineStopsItToo()
    {
        using var host = new HeadlessHost();
        var h = new SceneObject("H").AddComponent<Stopper>();
        var r = h.StartRoutine(h.StopsAllOfItsHost());
        host.Step(3);
        Assert.Empty(h.Marks);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void StopAllRoutinesFromAnotherRoutineStopsOnesWaitingLaterInTheSameFrame()
    {
        using var host = new HeadlessHost();
        var stopper = new SceneObject("S").AddComponent<Stopper>();
        var victim = new SceneObject("V").AddComponent<Stopper>();
        stopper.Other = victim;
        stopper.StartRoutine(stopper.StopsAllOfItsHost()); // resumes first: started first
        var ticking = victim.StartRoutine(victim.Ticks());
        host.Step(3);
        // The single tick comes from StartRoutine itself. In the first frame the stopper resumes
        // earlier and stops this routine before its turn.
        Assert.Equal(new[] { "tick" }, victim.Marks);
        Assert.True(ticking.IsDone);
    }
}
