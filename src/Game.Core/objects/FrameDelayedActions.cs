namespace VelkoEngine;

/// <summary>Actions queued to run a number of <see cref="OnFrame"/> ticks later; the owner calls OnFrame once a frame.</summary>
public class FrameDelayedActions
{
    // entry k runs at the (k + 1)-th next OnFrame; an entry is empty or the actions combined in the order added
    readonly List<Action?> _actionQueue;

    public FrameDelayedActions() => _actionQueue = new List<Action?>();

    /// <summary>Queues <paramref name="action"/> for the (<paramref name="frameDelay"/> + 1)-th next <see cref="OnFrame"/>.</summary>
    public void AddAction(Action action, int frameDelay)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frameDelay);
        while (_actionQueue.Count <= frameDelay) _actionQueue.Add(null);
        _actionQueue[frameDelay] += action;
    }

    /// <summary>Runs the actions due now in the order added, then moves every later entry one step closer.
    /// An action added for delay 0 while they run joins the entry being run and is dropped with it.</summary>
    public void OnFrame()
    {
        if (_actionQueue.Count == 0) return;
        _actionQueue[0]?.Invoke();
        _actionQueue.RemoveAt(0);
    }
}
