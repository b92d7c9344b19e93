/// <summary>
/// The single start-up object: owns the job manager, collects the jobs (its direct children at its first frame,
/// and every job that registers itself), runs one pass a frame and tells waiting parties when start-up is done.
/// </summary>
public class InitialisationFacade : Behaviour, JobManager.IOwner
{
    static InitialisationFacade? _instance;

    public static readonly bool DO_DEBUG = false;

    [NonSerialized] float _queueStartTime;
    [NonSerialized] bool _hasInitialised;
    [NonSerialized] JobManager? _jobManager;
    [NonSerialized] List<InitialisationObject>? _objects;
    [NonSerialized] Action? _onFinished;

    static InitialisationFacade() => StaticRegistries.AddReset(() => _instance = null);

    /// <summary>The facade: the stored one, else one among the active objects, else a new object "InitialisationFacade".</summary>
    public static InitialisationFacade Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            var found = SceneObject.FindObjectOfType<InitialisationFacade>();
            if (!found.IsAlive())
            {
                var obj = new SceneObject("InitialisationFacade");
                found = obj.AddComponent<InitialisationFacade>();
            }
            _instance = found;
            return found;
        }
    }

    public static bool _pExists => _instance.IsAlive();

    public bool _pHasFinished => _jobManager == null || _jobManager._pHasAllJobsFinished;

    public JobManager? _pJobManager => _jobManager;

    /// <summary>One-shot callbacks run when the last job finishes. Read <see cref="_pHasFinished"/> before subscribing.</summary>
    public event Action? _pOnFinished { add => _onFinished += value; remove => _onFinished -= value; }

    public string _pName => "InitialisationFacade";

    public bool _pCanStartJobs => _queueStartTime > 0;

    public static void Log(string message, EngineObject? context = null)
    {
        if (DO_DEBUG) Engine.Log.Info(message, context);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        init();
    }

    protected override void OnStart()
    {
        base.OnStart();
        KeepAcrossLoads(this);
        _queueStartTime = Clock.RealTimeSinceStartup;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var job = children[i].SceneObject.GetComponent<InitialisationObject>();
            if (job != null) addToQueue(job);
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        _jobManager?.Update();
    }

    public void addToQueue(InitialisationObject? obj)
    {
        init();
        if (obj == null) return;
        if (!_objects!.Contains(obj))
        {
            _objects.Add(obj);
            Log("Added new init job [" + obj.Name + "]", obj);
        }
        _jobManager!.RegisterJob(obj, false);
        var depends = obj._pInitDepends;
        for (int i = 0; i < depends.Count; i++)
        {
            var d = depends[i];
            if (d != null) _jobManager.AddDependency(obj, d);
        }
        _jobManager.EnableJob(obj);
    }

    public void removeFromQueue(InitialisationObject? obj)
    {
        if (obj == null) return;
        _jobManager?.UnregisterJob(obj);
        _objects?.Remove(obj);
    }

    void init()
    {
        if (_hasInitialised) return;
        _hasInitialised = true;
        _instance = this;
        _jobManager = new JobManager(this);
        _jobManager._pOnJobStarting += job => Log("Starting job '" + job._pName + "'");
        _jobManager._pOnJobStarted += job => Log("Job '" + job._pName + "' started");
        _jobManager._pOnJobFinished += job => Log("Job '" + job._pName + "' finished");
        _jobManager._pOnAllJobsFinished += OnAllJobsFinished;
        _objects = new List<InitialisationObject>();
    }

    void OnAllJobsFinished()
    {
        Log("All jobs finished. Time taken: [" + (Clock.RealTimeSinceStartup - _queueStartTime) + "] secs.");
        var callbacks = _onFinished;
        if (callbacks == null) return;
        _onFinished = null; // callbacks added while these run are cleared with them
        // each waiting party is told, even when an earlier one fails
        foreach (var callback in callbacks.GetInvocationList())
        {
            try
            {
                ((Action)callback)();
            }
            catch (Exception e)
            {
                Engine.Log.Exception(e, this);
            }
        }
        _onFinished = null;
    }
}
