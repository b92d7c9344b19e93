/*
 * Advances iterator-based routines and parks each on one of three lists, depending on what it
 * yielded: frame, end of frame or fixed step. Start runs the first step at once through Advance;
 * later the Resume method of a list moves it into a shared batch, tests each wait with Ready and
 * advances the routines whose wait is over. Stopping only sets a flag, so a stopped routine that
 * was waiting stays listed, and counted, until its list is next resumed.
 */
using System.Collections;

namespace Engine;

/// <summary>Runs the world's routines at their frame points.</summary>
public sealed class RoutineRunner
{
    readonly World _world;
    readonly List<Routine> _frame = new();
    readonly List<Routine> _endOfFrame = new();
    readonly List<Routine> _fixed = new();
    readonly List<Routine> _batch = new();
    readonly List<Routine> _running = new(); // routines inside Advance now (a step can start another)

    internal RoutineRunner(World world) => _world = world;

    /// <summary>Number of routines waiting to resume.</summary>
    public int Count => _frame.Count + _endOfFrame.Count + _fixed.Count;

    /// <summary>Starts a routine; its first step runs now. A host that is not active runs nothing.</summary>
    public Routine Start(Behaviour? host, IEnumerator body)
    {
        var r = new Routine(host, body);
        if (host != null && (!host.IsAlive() || !host.SceneObject.ActiveInHierarchy))
        {
            Log.Error($"[Routine] Cannot start a routine on '{host.Name}': its object is inactive or destroyed", host);
            r.Stopped = true;
            return r;
        }
        Advance(r);
        return r;
    }

    public void Stop(Routine? r)
    {
        if (r == null) return;
        r.Stopped = true;
    }

    public void StopAll(Behaviour host)
    {
        // also the ones taken off their list for this pass and the ones running this very step
        StopIn(_batch, host);
        StopIn(_running, host);
        StopIn(_frame, host);
        StopIn(_endOfFrame, host);
        StopIn(_fixed, host);
    }

    static void StopIn(List<Routine> list, Behaviour host)
    {
        foreach (var r in list)
            if (r.Host == host) r.Stopped = true;
    }

    internal void ResumeFrame() => Resume(_frame);

    internal void ResumeEndOfFrame() => Resume(_endOfFrame);

    internal void ResumeFixed() => Resume(_fixed);

    void Resume(List<Routine> list)
    {
        if (list.Count == 0) return;
        _batch.Clear();
        _batch.AddRange(list);
        // Emptied before the loop, so a routine that yields again during this pass lands here for
        // the next pass and is not resumed twice.
        list.Clear();
        foreach (var r in _batch)
        {
            if (r.Stopped) continue;
            // An inactive host ends its routines for good; activating it again does not resume
            // them.
            if (r.Host != null && (!r.Host.IsAlive() || !r.Host.SceneObject.ActiveInHierarchy))
            {
                r.Stopped = true;
                continue;
            }
            if (!Ready(r, list))
            {
                // stays on the list it was on
                list.Add(r);
                continue;
            }
            r.Waiting = null;
            Advance(r);
        }
        _batch.Clear();
    }

    bool Ready(Routine r, List<Routine> list)
    {
        // End-of-frame and fixed-step waits are stored as null, so they are ready as soon as their
        // list is resumed.
        switch (r.Waiting)
        {
            case null: return true;
            case WaitForSeconds: return Clock.Time >= r.WaitUntilTime;
            case WaitForRealSeconds: return _world._realTime >= r.WaitUntilReal;
            // A condition that throws ends the wait in both cases: WaitUntil gets true, and
            // WaitWhile gets false, which the negation turns into true.
            case WaitUntil wu: return SafeCondition(r, wu.Condition, true);
            case WaitWhile ww: return !SafeCondition(r, ww.Condition, false);
            case AsyncOperation op: return op.IsDone;
            // Stopped is set on a normal end, an exception and an explicit stop, so each of these
            // releases the waiter.
            case Routine other: return other.Stopped;
            default: return true;
        }
    }

    static bool SafeCondition(Routine r, Func<bool> condition, bool onError)
    {
        try { return condition(); }
        catch (Exception ex) { Log.Exception(ex, r.Host); return onError; }
    }

    /// <summary>Runs the routine until it yields something that is not ready or ends.</summary>
    void Advance(Routine r)
    {
        _running.Add(r);
        try { Step(r); }
        finally { _running.RemoveAt(_running.Count - 1); }
    }

    void Step(Routine r)
    {
        while (!r.Stopped)
        {
            // The innermost enumerator is on top. When it ends it is popped and its parent moves
            // on in the same call, with no frame in between.
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, r.Host);
                r.Stopped = true;
                return;
            }
            // The step may have stopped its own routine; returning here keeps it off the lists.
            if (r.Stopped) return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.Stopped = true; return; }
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    // Tested before the push, so the stack can reach 257 enumerators, the body
                    // included; one more stops the whole routine.
                    if (r.Stack.Count > 256)
                    {
                        Log.Error("[Routine] Nested routines too deep; stopped", r.Host);
                        r.Stopped = true;
                        return;
                    }
                    r.Stack.Push(nested);
                    continue;
                case WaitForSeconds ws:
                    r.WaitUntilTime = Clock.Time + ws.Seconds;
                    r.Waiting = ws;
                    _frame.Add(r);
                    return;
                case WaitForRealSeconds wr:
                    r.WaitUntilReal = _world._realTime + wr.Seconds;
                    r.Waiting = wr;
                    _frame.Add(r);
                    return;
                case WaitForEndOfFrame:
                    r.Waiting = null;
                    _endOfFrame.Add(r);
                    return;
                case WaitForFixedStep:
                    r.Waiting = null;
                    _fixed.Add(r);
                    return;
                default:
                    // Parked without testing the wait, so even a condition that already holds or a
                    // finished operation resumes the routine only at a later ResumeFrame.
                    r.Waiting = y;
                    _frame.Add(r);
                    return;
            }
        }
    }
}
