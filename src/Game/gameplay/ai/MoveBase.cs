/// <summary>
/// One move of an actor's movement system (a jump, an attack), linked into chains: the moves that may follow it
/// and the moves it follows. Concrete moves decide completion, aborting and priority; by default a follow-up
/// wants to start as soon as the move it follows has completed.
/// </summary>
public abstract class MoveBase
{
    protected bool _firstUpdatePlaying = true;
    protected float _timeSinceStart;
    protected ActorBase? _actorOwner;
    protected List<MoveBase>? _movesNext;
    protected List<MoveBase>? _movesPrevious;
    protected bool _isPlaying;
    protected MovementSystemBase? _movementSystem;

    protected MoveBase(MovementSystemBase? movementSystem)
    {
        _movementSystem = movementSystem;
        if (movementSystem != null) _actorOwner = movementSystem._pActorOwner;
    }

    public virtual bool _pAllowsMovement => false;
    public virtual bool _pAllowsOrientation => false;
    public virtual bool _pAllowsInput => false;
    public virtual bool _pHasCompleted => false;
    public virtual bool _pCanAbort => false;

    public virtual bool _pSystemsCheckFull => _pHasOwnerValid && _pHasMoveSysValid && _pHasAnimatorValid;
    public virtual bool _pHasMoveSysValid => _movementSystem != null;
    public virtual bool _pHasAnimatorValid => _movementSystem != null && _movementSystem._pHasAnimatorValid;
    public virtual bool _pHasOwnerValid => _actorOwner.IsAlive() && _actorOwner._pIsAlive;

    /// <summary>Higher wins among moves that want to start.</summary>
    public abstract int _pPriority { get; }

    /// <summary>The move's key, normally the hash of its animator state.</summary>
    public abstract uint _pHashId { get; }

    public bool _pIsPlaying => _isPlaying;
    public bool _pShouldStart => ShouldStart();
    public bool _pHasMovesNext => _movesNext != null && _movesNext.Count > 0;
    public float _pTimeSinceStart => _timeSinceStart;
    public List<MoveBase>? _pMovesNext => _movesNext;
    public MovementSystemBase? _pMoveSys => _movementSystem;
    public IAnimatorStates? _pAnimator => _pHasMoveSysValid && _pHasAnimatorValid ? _movementSystem!._pAnimatorOwner : null;

    /// <summary>Adds a follow-up (once) and records this move as one it follows.</summary>
    public MoveBase? _pMoveNext
    {
        set
        {
            if (value == null) return;
            _movesNext ??= new List<MoveBase>();
            if (!_movesNext.Contains(value)) _movesNext.Add(value);
            value._movesPrevious ??= new List<MoveBase>();
            if (!value._movesPrevious.Contains(this)) value._movesPrevious.Add(this);
        }
    }

    /// <summary>Starts playing from the beginning; a concrete move may refuse by answering false.</summary>
    public virtual bool Start()
    {
        _timeSinceStart = 0f;
        _isPlaying = true;
        _firstUpdatePlaying = true;
        return true;
    }

    public void Update()
    {
        if (_isPlaying)
        {
            UpdatePlaying();
            _firstUpdatePlaying = false;
        }
        else UpdateWaitingToStart();
    }

    public void FixedUpdate()
    {
        if (_isPlaying) FixedUpdatePlaying();
    }

    public void LateUpdate()
    {
        if (_isPlaying) LateUpdatePlaying();
    }

    public virtual void Finish() => OnFinishAndAbort();

    /// <summary>Stops the move only when it allows aborting.</summary>
    public virtual void Abort()
    {
        if (_pCanAbort) OnFinishAndAbort();
    }

    public virtual void UpdatePlaying() => _timeSinceStart += Clock.DeltaTime;

    public virtual void FixedUpdatePlaying()
    {
    }

    public virtual void LateUpdatePlaying()
    {
    }

    public virtual void UpdateWaitingToStart()
    {
    }

    /// <summary>Whether a move this one follows is playing and has completed; never for a chain's first move.</summary>
    public virtual bool ShouldStart()
    {
        if (_movesPrevious == null) return false;
        for (int i = 0; i < _movesPrevious.Count; i++)
        {
            var m = _movesPrevious[i];
            if (m != null && m._isPlaying && m._pHasCompleted) return true;
        }
        return false;
    }

    public virtual void OnFinishAndAbort() => _isPlaying = false;
}
