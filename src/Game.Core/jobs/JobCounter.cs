using System.Runtime.ExceptionServices;

namespace VelkoEngine;

/// <summary>
/// Counts overlapping jobs: the first <see cref="BeginJob"/> fires the begin action, the last <see cref="EndJob"/>
/// fires the per-job end actions in the order given and then the end action.
/// </summary>
public class JobCounter
{
    int _count;
    readonly Action? _onBegin;
    readonly Action? _onEnd;
    List<Action>? _onNextEnd;

    public JobCounter(Action? onBegin, Action? onEnd)
    {
        _onBegin = onBegin;
        _onEnd = onEnd;
    }

    public JobCounter(Action? onEnd) : this(null, onEnd)
    {
    }

    public bool _pHasJobs => _count > 0;

    /// <summary>Begins one job; <paramref name="onEnd"/> runs when the count next returns to 0.</summary>
    public void BeginJob(Action? onEnd = null)
    {
        if (_count == 0)
        {
            _onNextEnd = null;
            _onBegin?.Invoke();
        }
        if (onEnd != null) (_onNextEnd ??= new List<Action>()).Add(onEnd);
        _count++;
    }

    /// <summary>
    /// Ends one job; an end without a begin is ignored. When the last job ends, every per-job action runs and then
    /// the end action, even if one of them throws; the failure reaches the caller afterwards.
    /// </summary>
    public void EndJob()
    {
        if (_count == 0) return;
        _count--;
        if (_count > 0) return;

        var actions = _onNextEnd;
        _onNextEnd = null;
        List<Exception>? failures = null;
        if (actions != null)
        {
            foreach (var action in actions)
            {
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    (failures ??= new List<Exception>()).Add(e);
                }
            }
        }

        try
        {
            _onEnd?.Invoke();
        }
        catch (Exception e)
        {
            (failures ??= new List<Exception>()).Add(e);
        }

        if (failures == null) return;
        if (failures.Count == 1) ExceptionDispatchInfo.Capture(failures[0]).Throw();
        throw new AggregateException(failures);
    }
}
