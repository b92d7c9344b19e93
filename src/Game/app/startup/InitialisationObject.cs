/// <summary>
/// Base of a start-up job. It hands itself to the start-up facade when created; the facade's job manager starts
/// it once every job in <see cref="_initDepends"/> has finished. Overrides of <see cref="OnCreate"/> call the base
/// or register themselves.
/// </summary>
public class InitialisationObject : Behaviour, JobManager.IJob
{
    protected InitialisationObject?[]? _initDepends;

    [NonSerialized] protected InitialisationState _currentState;

    public InitialisationState _pInitialisationState => _currentState;

    /// <summary>The jobs that must finish first (set in scene data).</summary>
    public IReadOnlyList<InitialisationObject?> _pInitDepends => (IReadOnlyList<InitialisationObject?>?)_initDepends ?? Array.Empty<InitialisationObject?>();

    /// <summary>Sets the dependencies from code (scene data normally does it).</summary>
    public void SetInitDepends(params InitialisationObject?[] depends) => _initDepends = depends;

    string JobManager.IJob._pName => Name;

    bool JobManager.IJob.Start()
    {
        startInitialising();
        return _currentState != InitialisationState.WAITING_TO_START;
    }

    void JobManager.IJob.Update() => _currentState = updateInitialisation();

    bool JobManager.IJob._pIsFinished => _currentState == InitialisationState.FINISHED;

    protected override void OnCreate()
    {
        base.OnCreate();
        InitialisationFacade.Instance.addToQueue(this);
        _currentState = InitialisationState.WAITING_TO_START;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _currentState = InitialisationState.FINISHED;
        if (InitialisationFacade._pExists) InitialisationFacade.Instance.removeFromQueue(this);
    }

    /// <summary>Begins the job: set <see cref="_currentState"/> to INITIALISING or FINISHED; leaving it waiting retries next pass.</summary>
    protected virtual void startInitialising()
    {
    }

    /// <summary>Called once per pass while the job runs; the result becomes the job's state.</summary>
    protected virtual InitialisationState updateInitialisation() => _currentState;
}
