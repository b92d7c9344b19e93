/// <summary>
/// Base of every behaviour: one small state machine that drives an actor for a while from a stack of its brain.
/// Only the head of a stack runs; those below wait paused. Instances come from and go back to the
/// <see cref="BehavePool"/>, so each resets itself in its shutdown, its state switches and <see cref="InitialiseData"/>;
/// the shutdown hook runs twice when a behaviour leaves a stack and must tolerate that.
/// </summary>
public abstract class BehaveBase
{
    static int _nextIdBehave;
    // weak, so a behaviour that nothing holds any more leaves the list by itself
    static readonly List<WeakReference<BehaveBase>> _behaves = new();

    static BehaveBase() => StaticRegistries.AddReset(() =>
    {
        _behaves.Clear();
        _nextIdBehave = 0;
    });

    protected Vector3 _ourPosCurrent;
    protected Vector3 _ourPosLast;
    protected Vector3 _ourForward;
    protected JsonValue? _dummyData;
    protected EAllegiance _ownerAllegiance = EAllegiance.NEUTRAL;
    protected bool _paused;
    protected readonly int _idBehave;
    protected EBType _type = EBType.NUM_BTYPE;
    protected BrainActorBase? _ownerBrain;

    protected BehaveBase()
    {
        _behaves.RemoveAll(static w => !w.TryGetTarget(out _));
        _behaves.Add(new WeakReference<BehaveBase>(this));
        _idBehave = _nextIdBehave++;
    }

    /// <summary>Every behaviour that still exists, in creation order.</summary>
    public static List<BehaveBase> _pListBehaves
    {
        get
        {
            var live = new List<BehaveBase>(_behaves.Count);
            foreach (var w in _behaves)
                if (w.TryGetTarget(out var b)) live.Add(b);
            return live;
        }
    }

    public int _pIdBehave => _idBehave;

    public EBType _pBType
    {
        get => _type;
        set => _type = value;
    }

    public bool _pIsPaused => _paused;

    public virtual bool _pIsVcsBehaviour => false;

    /// <summary>A query for games; the framework does not read it.</summary>
    public virtual bool _pShouldPauseOnBuildPointActive => true;

    /// <summary>The brain whose stack holds the behaviour; setting a brain copies its side.</summary>
    public BrainActorBase? _pOwnerBrain
    {
        get => _ownerBrain;
        set
        {
            _ownerBrain = value;
            if (value != null) _ownerAllegiance = value._pAllegiance;
        }
    }

    protected bool _pHasOwner => _ownerBrain != null && _ownerBrain._pOwnerActor.IsAlive();

    protected ActorBase? _pOwnerActor => _pHasOwner ? _ownerBrain!._pOwnerActor : null;

    /// <summary>Runs only unpaused, with an owner whose actor is alive; subclasses add conditions.</summary>
    public virtual bool _pShouldUpdate => !_paused && _pHasOwner && _ownerBrain!._pOwnerActor!._pIsAlive;

    /// <summary>The behaviour's kind, an <see cref="EBehaviourCore"/> value or a game's own.</summary>
    public abstract int _pBehaviourType { get; }

    /// <summary>Called when the behaviour is pushed onto a stack.</summary>
    public abstract void InitialiseData();

    /// <summary>Editor debug drawing; nothing unless a behaviour draws.</summary>
    public virtual void OnDrawGizmos()
    {
    }

    /// <summary>The frame work, run only while <see cref="_pShouldUpdate"/>.</summary>
    protected abstract void OnUpdate();

    /// <summary>The physics-step work; most behaviours have none.</summary>
    protected virtual void OnFixedUpdate()
    {
    }

    /// <summary>The after-frame work; most behaviours have none.</summary>
    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>Leaving the stack. Runs twice when a pooled behaviour comes off a stack, so it must tolerate that.</summary>
    protected abstract void OnShutdown();

    /// <summary>Covered by another behaviour on the stack.</summary>
    protected abstract void OnPause();

    /// <summary>Head of the stack again; most behaviours start over from their next frame update and do nothing here.</summary>
    protected virtual void OnUnPause()
    {
    }

    /// <summary>The frame step, run by the brain for each stack head.</summary>
    public void Update()
    {
        if (!_pShouldUpdate) return;
        _ownerAllegiance = _ownerBrain!._pAllegiance;
        _ourPosLast = _ourPosCurrent;
        _ourPosCurrent = _ownerBrain._pOurPos;
        _ourForward = _ownerBrain._pOurForward;
        OnUpdate();
    }

    public void FixedUpdate()
    {
        if (_pShouldUpdate) OnFixedUpdate();
    }

    public void LateUpdate()
    {
        if (_pShouldUpdate) OnLateUpdate();
    }

    /// <summary>Leaves the stack: the shutdown hook, then unpaused and without owner.</summary>
    public void Shutdown()
    {
        OnShutdown();
        _paused = false;
        _ownerBrain = null;
    }

    public void Pause()
    {
        _paused = true;
        OnPause();
    }

    public void UnPause()
    {
        _paused = false;
        OnUnPause();
    }

    /// <summary>Ends the behaviour: its brain pops the first stack head of this kind (this one, when it is a head).</summary>
    public virtual void Finish()
    {
        _paused = false;
        _type = EBType.NUM_BTYPE;
        _ownerBrain?.PopBehaviour(_pBehaviourType, EBType.NUM_BTYPE);
    }

    /// <summary>
    /// The start of a state machine's frame update: without an owner brain the state falls back to its unset value
    /// (0) with nothing else done, and the answer is false; otherwise both timers grow by the frame time.
    /// </summary>
    protected bool StepStateTimers<TState>(ref TState state, ref float timerBehaviour, ref float timerState) where TState : struct, Enum
    {
        if (_ownerBrain == null)
        {
            if (!EqualityComparer<TState>.Default.Equals(state, default))
            {
                state = default;
                timerState = 0f;
            }
            return false;
        }
        float dt = Clock.DeltaTime;
        timerBehaviour += dt;
        timerState += dt;
        return true;
    }

    /// <summary>
    /// The stall rule of the moving states: until the actor has been seen moving, <paramref name="hasMoved"/> takes
    /// whether it moves; once it has moved, an actor that stands still again is stalled and its order is due again.
    /// </summary>
    protected bool HasStalled(ref bool hasMoved)
    {
        var actor = _pOwnerActor;
        if (actor == null) return false;
        if (!hasMoved)
        {
            hasMoved = actor._pIsMoving;
            return false;
        }
        return !actor._pIsMoving;
    }

    public override string ToString() => GetType().Name + " #" + _idBehave;
}
