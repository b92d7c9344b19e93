using System.Collections;

namespace Engine;

/// <summary>A running routine: a resumable method hosted by a behaviour. Yield one of the wait values below,
/// null (next frame), another <see cref="Routine"/> or an <see cref="IEnumerator"/> (run nested).</summary>
public sealed class Routine
{
    internal readonly Behaviour? Host;
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal float WaitUntilTime;
    internal double WaitUntilReal;
    internal bool Stopped;

    internal Routine(Behaviour? host, IEnumerator body)
    {
        Host = host;
        Stack.Push(body);
    }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone => Stopped;
}

/// <summary>Waits the given seconds of scaled game time (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Waits the given real seconds, whatever the time scale.</summary>
public sealed class WaitForRealSeconds
{
    public readonly float Seconds;
    public WaitForRealSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Resumes at the end of the frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();
}

/// <summary>Resumes in the first frame in which the condition holds.</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> Condition;
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>Resumes in the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile
{
    public readonly Func<bool> Condition;
    public WaitWhile(Func<bool> condition) => Condition = condition;
}

/// <summary>An operation that finishes later (a scene load, a file read); routines can wait for it.</summary>
public class AsyncOperation
{
    float _progress;

    /// <summary>0..1; 1 when done.</summary>
    public float Progress
    {
        get => _progress;
        protected internal set => _progress = value;
    }

    public bool IsDone { get; private set; }

    /// <summary>Raised once when the operation completes (at once if it already has).</summary>
    public event Action<AsyncOperation>? Completed
    {
        add
        {
            if (IsDone) value?.Invoke(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    Action<AsyncOperation>? _completed;

    protected internal void Finish()
    {
        if (IsDone) return;
        _progress = 1f;
        IsDone = true;
        var c = _completed;
        _completed = null;
        try { c?.Invoke(this); } catch (Exception ex) { Log.Exception(ex); }
    }
}
