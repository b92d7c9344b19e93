/// <summary>
/// Runs start-up jobs in dependency order: one pass a frame over the jobs in registration order. A waiting job
/// whose dependencies have all finished is started and updated in the same pass; a dependency that has not
/// registered itself yet is registered disabled and blocks its dependants until it does. A job whose start or
/// update throws is logged and counts as finished.
/// </summary>
public class JobManager
{
    public enum EJobState
    {
        NULL = 0,
        WAITING = 1,
        RUNNING = 2,
        FINISHED = 3,
    }

    public sealed class JobData
    {
        public EJobState _state = EJobState.NULL;
        public readonly List<JobData> _dependencies = new();

        public bool _pHasUnfinishedDependencies
        {
            get
            {
                for (int i = 0; i < _dependencies.Count; i++)
                    if (_dependencies[i]._state != EJobState.FINISHED) return true;
                return false;
            }
        }
    }

    public interface IJob
    {
        string _pName { get; }
        bool Start();
        void Update();
        bool _pIsFinished { get; }
    }

    public interface IOwner
    {
        string _pName { get; }
        bool _pCanStartJobs { get; }
    }

    readonly IOwner? _owner;
    readonly List<IJob>? _jobs;
    readonly Dictionary<IJob, JobData>? _jobDataDict;
    Action<IJob>? _onJobStarting;
    Action<IJob>? _onJobStarted;
    Action<IJob>? _onJobFinished;
    Action? _onAllJobsFinished;
    int _numUnfinishedJobs;

    public JobManager(IOwner? owner)
    {
        _owner = owner;
        _jobs = new List<IJob>();
        _jobDataDict = new Dictionary<IJob, JobData>(ReferenceEqualityComparer.Instance);
    }

    /// <summary>A manager without lists; registration on it does nothing.</summary>
    public JobManager()
    {
    }

    public event Action<IJob>? _pOnJobStarting { add => _onJobStarting += value; remove => _onJobStarting -= value; }
    public event Action<IJob>? _pOnJobStarted { add => _onJobStarted += value; remove => _onJobStarted -= value; }
    public event Action<IJob>? _pOnJobFinished { add => _onJobFinished += value; remove => _onJobFinished -= value; }
    public event Action? _pOnAllJobsFinished { add => _onAllJobsFinished += value; remove => _onAllJobsFinished -= value; }

    public bool _pHasAllJobsFinished => _numUnfinishedJobs == 0;

    public string _pOwnerName => _owner != null ? _owner._pName : "[no owner]";

    public string _pLogTag => "[JobManager:" + _pOwnerName + "] ";

    /// <summary>The registered jobs in pass order.</summary>
    public IReadOnlyList<IJob> _pJobs => (IReadOnlyList<IJob>?)_jobs ?? Array.Empty<IJob>();

    /// <summary>The scheduler's state of a job; none for an unknown one.</summary>
    public EJobState? GetJobState(IJob? job) =>
        job != null && _jobDataDict != null && _jobDataDict.TryGetValue(job, out var d) ? d._state : null;

    public void RegisterJob(IJob? job, bool enable)
    {
        if (job == null || _jobs == null || _jobDataDict == null) return;
        if (!_jobDataDict.TryGetValue(job, out var data))
        {
            data = new JobData();
            _jobs.Add(job);
            _jobDataDict.Add(job, data);
        }
        if (enable && data._state == EJobState.NULL) data._state = EJobState.WAITING;
    }

    public void EnableJob(IJob? job)
    {
        if (job == null || _jobDataDict == null) return;
        if (_jobDataDict.TryGetValue(job, out var data) && data._state == EJobState.NULL) data._state = EJobState.WAITING;
    }

    public void UnregisterJob(IJob? job)
    {
        if (job == null || _jobs == null || _jobDataDict == null) return;
        if (!_jobDataDict.TryGetValue(job, out var data)) return;
        foreach (var other in _jobDataDict.Values) other._dependencies.Remove(data);
        _jobs.Remove(job);
        _jobDataDict.Remove(job);
    }

    public void AddDependency(IJob? job, IJob? dep)
    {
        if (job == null || dep == null || _jobDataDict == null) return;
        if (!_jobDataDict.TryGetValue(job, out var data)) return;
        if (!_jobDataDict.ContainsKey(dep)) RegisterJob(dep, false);
        var depData = _jobDataDict[dep];
        if (!data._dependencies.Contains(depData)) data._dependencies.Add(depData);
    }

    public void RemoveDependency(IJob? job, IJob? dep)
    {
        if (job == null || dep == null || _jobDataDict == null) return;
        if (_jobDataDict.TryGetValue(job, out var data) && _jobDataDict.TryGetValue(dep, out var depData))
            data._dependencies.Remove(depData);
    }

    /// <summary>One pass over the jobs; jobs appended during the pass are reached in it.</summary>
    public void Update()
    {
        if (_jobs == null || _jobDataDict == null) return;
        int before = _numUnfinishedJobs;
        int count = 0;
        for (int i = 0; i < _jobs.Count; i++)
        {
            var job = _jobs[i];
            if (!_jobDataDict.TryGetValue(job, out var data) || data._state == EJobState.FINISHED) continue;

            bool canStart = _owner == null || _owner._pCanStartJobs;
            if (canStart && data._state == EJobState.WAITING && !data._pHasUnfinishedDependencies)
            {
                _onJobStarting?.Invoke(job);
                bool started;
                try
                {
                    started = job.Start();
                }
                catch (Exception e)
                {
                    Fail(job, data, e);
                    continue;
                }
                if (started)
                {
                    data._state = EJobState.RUNNING;
                    _numUnfinishedJobs++;
                    _onJobStarted?.Invoke(job);
                }
            }
            if (data._state == EJobState.RUNNING)
            {
                try
                {
                    job.Update();
                }
                catch (Exception e)
                {
                    Fail(job, data, e);
                    continue;
                }
                if (job._pIsFinished)
                {
                    data._state = EJobState.FINISHED;
                    _onJobFinished?.Invoke(job);
                }
            }
            if (data._state != EJobState.FINISHED) count++;
        }
        _numUnfinishedJobs = count;
        if (before > 0 && count == 0) _onAllJobsFinished?.Invoke();
    }

    // A job that throws is done with: retried, it would fail every pass and cut every pass short before the
    // jobs after it. It counts as finished, as a failed load does, so start-up goes on without it.
    void Fail(IJob job, JobData data, Exception e)
    {
        Log.Error(_pLogTag + "Job '" + job._pName + "' failed: " + e.Message);
        data._state = EJobState.FINISHED;
        _onJobFinished?.Invoke(job);
    }
}
