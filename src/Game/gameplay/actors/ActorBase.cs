/// <summary>
/// Makes a scene object a game actor: health that damage lowers and death ends, membership of the program-wide
/// registry by id, a brain and a movement system that it steps, a velocity estimate and child actors that it
/// initialises and teleports with itself. The base is a skeleton: its data, brain and movement factories make
/// nothing and its movement hooks do nothing; subclasses fill them.
/// </summary>
public class ActorBase : Behaviour
{
    public const float HEALTH_MAX_DEFAULT = 100f;
    public const float DEBUG_SPHERE_RADIUS = 0.25f;

    public delegate void DOnDeath(ActorBase actor);
    public delegate void DOnTakeDamage(ActorBase actor);
    public delegate void DOnTakeDamageStatic(int actorId, float amount, EAllegiance allegiance);

    static int _nextIdActor;
    static bool _actorListDirty;
    static int[]? _actorsIds;
    static readonly Dictionary<int, ActorBase> _actorsDict = new();

    /// <summary>Raised when any actor takes damage that does not kill it.</summary>
    public static event DOnTakeDamageStatic? _onTakeDamageAnyActor;

    static ActorBase() => StaticRegistries.AddReset(ResetRegistry);

    // scene data
    protected float _healthMaxBase = HEALTH_MAX_DEFAULT;
    protected SceneObject? _targetMarker;
    protected SceneObject? _lookOrigin;
    protected string[]? _prefabsOnDeath;
    protected SquadBase? _initialSquad;
    protected bool _renderDebugInfoActor;
    protected bool _renderDebugInfoBehaviours;
    protected bool _renderDebugInfoKnowledge;
    protected bool _isPlayer;

    // run-time state
    [NonSerialized] protected bool _alive = true;
    [NonSerialized] protected bool _inUse = true;
    [NonSerialized] protected bool _lookPosDefinedByUser;
    [NonSerialized] protected bool _isChildActor;
    [NonSerialized] protected bool _isInCameraViewPart = true;
    [NonSerialized] protected bool _isInCameraViewFull = true;
    [NonSerialized] protected bool _firstUpdate;
    [NonSerialized] protected float _speedCurrent;
    [NonSerialized] protected Vector3 _actorLastForward;
    [NonSerialized] protected Vector3 _actorLastPos;
    [NonSerialized] protected Vector3 _actorVelocity;
    [NonSerialized] protected Vector3 _dummyVec1;
    [NonSerialized] protected Vector3 _dummyVec2;
    [NonSerialized] protected JsonValue? _dataActor;
    [NonSerialized] protected SquadBase? _squad;
    [NonSerialized] protected BrainActorBase? _brain;
    [NonSerialized] protected List<ActorChild>? _childrenActors;
    [NonSerialized] protected MovementSystemBase? _movementSystem;
    [NonSerialized] protected int _idActor = -1;
    [NonSerialized] protected float _healthCurrent;

    /// <summary>Raised by every run of the death sequence.</summary>
    public event DOnDeath? _onDeath;

    /// <summary>Raised when this actor takes damage that does not kill it.</summary>
    public event DOnTakeDamage? _onTakeDamageSpecificActor;

    // ---- registry ----

    /// <summary>The ids in the registry; rebuilt only after the registry changed. None before any actor registered.</summary>
    public static int[]? _pActorIds
    {
        get
        {
            if (_actorListDirty)
            {
                var ids = new int[_actorsDict.Count];
                int i = 0;
                foreach (var id in _actorsDict.Keys) ids[i++] = id;
                _actorsIds = ids;
                _actorListDirty = false;
            }
            return _actorsIds;
        }
    }

    /// <summary>The registry itself: every actor from its creation step to its destruction step, by id.</summary>
    public static Dictionary<int, ActorBase> _pDictActors => _actorsDict;

    /// <summary>The live actor with that id; false (and none) for an unknown id.</summary>
    public static bool FindActor(int idActor, ref ActorBase? foundActor)
    {
        foundActor = null;
        if (_actorsDict.Count == 0) return false;
        if (!_actorsDict.TryGetValue(idActor, out var actor) || !actor.IsAlive()) return false;
        foundActor = actor;
        return true;
    }

    public static ActorBase? CreateActor(string prefabName, Vector3 position) => CreateActor(prefabName, position, Quaternion.Identity);

    /// <summary>A copy of the named object template placed at a position and facing; none when the name is empty,
    /// the template does not load or carries no actor (that copy is removed at once).</summary>
    public static ActorBase? CreateActor(string prefabName, Vector3 position, Quaternion rotation)
    {
        if (string.IsNullOrEmpty(prefabName)) return null;
        var template = Templates.Load(prefabName);
        if (template == null) return null;
        var copy = Instantiate(template, position, rotation);
        if (!copy.IsAlive()) return null;
        var actor = copy.GetComponent<ActorBase>();
        if (actor == null)
        {
            DestroyImmediate(copy);
            return null;
        }
        actor._pPosition = position;
        // the first velocity estimate must not see a jump from the template's own position
        actor._actorLastPos = position;
        actor._pForward = Vector3.Transform(Vector3.UnitZ, rotation);
        copy.SetActive(true);
        return actor;
    }

    /// <summary>The first live entry of a list whose actor id is <paramref name="idActor"/>.</summary>
    protected static bool FindByActorId<T>(List<T> list, int idActor, ref T? found) where T : ActorBase
    {
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (!a.IsAlive() || a._idActor != idActor) continue;
            found = a;
            return true;
        }
        return false;
    }

    static void ResetRegistry()
    {
        _actorsDict.Clear();
        _actorsIds = null;
        _actorListDirty = false;
        _nextIdActor = 0;
        _onTakeDamageAnyActor = null;
    }

    // ---- properties ----

    public int _pIdActor => _idActor;
    public bool _pIsChild => _isChildActor;
    public bool _pIsInUse => _inUse;
    public bool _pIsInCameraViewPart => _isInCameraViewPart;
    public bool _pIsInCameraViewFull => _isInCameraViewFull;
    public JsonValue? _pDataActor => _dataActor;
    public float _pSpeed => _speedCurrent;
    public Vector3 _pVelocity => _actorVelocity;
    public BrainActorBase? _pBrain => _brain;
    public MovementSystemBase? _pMovementSystem => _movementSystem;
    public bool _pHasChildrenActors => _childrenActors != null && _childrenActors.Count > 0;

    public virtual bool _pIsPlayer
    {
        get => _isPlayer;
        set => _isPlayer = value;
    }

    /// <summary>Whether the velocity estimate is off zero by more than 0.00001 on any axis.</summary>
    public virtual bool _pIsMoving => !GameDefines.GlobalDefines.IsApproximately(_actorVelocity, Vector3.Zero, 0.00001f);

    public virtual bool _pIsAlive => _alive && SceneObject.ActiveInHierarchy;

    /// <summary>Whether others may pick this actor as a target; false in the base.</summary>
    public virtual bool _pIsTargetable => false;

    public virtual float _pHealthMax => _healthMaxBase;

    public float _pHealthNormalised => _healthCurrent / _pHealthMax;

    /// <summary>Current health, kept in [0, max] when set.</summary>
    public float _pHealth
    {
        get => _healthCurrent;
        set
        {
            if (value <= 0f) value = 0f;
            _healthCurrent = value > _pHealthMax ? _pHealthMax : value;
        }
    }

    /// <summary>The current squad. Setting another one first leaves the old one; joining the new member list is the squad's business.</summary>
    public SquadBase? _pSquad
    {
        get => _squad;
        set
        {
            if (_squad.IsAlive())
            {
                if (ReferenceEquals(_squad, value)) return;
                _squad.RemoveMember(_idActor, false);
            }
            _squad = value;
        }
    }

    public bool _pIsMemberOfSquad => _squad.IsAlive();

    public virtual Vector3 _pLookOrigin => _lookOrigin.IsAlive() ? _lookOrigin.Transform.Position : _pTargetPos;

    public Vector3 _pTargetPos => _targetMarker.IsAlive() ? _targetMarker.Transform.Position : _pPosition;

    public Quaternion _pTargetRot => _targetMarker.IsAlive() ? _targetMarker.Transform.Rotation : Transform.Rotation;

    public virtual Vector3 _pPosition
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public virtual Vector3 _pForward
    {
        get => Transform.Forward;
        set => Transform.Forward = value;
    }

    public virtual Vector3 _pRight
    {
        get => Transform.Right;
        set => Transform.Rotation = VectorUtil.FromToRotation(Vector3.UnitX, value);
    }

    public virtual Vector3 _pUp
    {
        get => Transform.Up;
        set => Transform.Rotation = VectorUtil.FromToRotation(Vector3.UnitY, value);
    }

    public bool _pHasTarget => _brain != null && _brain._pHasTarget;

    public bool _pHasTargetValid => _brain != null && _brain._pHasTargetValid;

    public virtual EAllegiance _pAllegiance => _brain?._pAllegiance ?? EAllegiance.NEUTRAL;

    /// <summary>A query for subclasses and callers; the death sequence does not consult it.</summary>
    public virtual bool _pShouldDestroyOnDeath => true;

    // ---- lifecycle ----

    /// <summary>Clears the in-use flag and removes the actor's object (its destruction step follows).</summary>
    public virtual void ReturnActor()
    {
        _inUse = false;
        Destroy(SceneObject);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        LookUpDataForActorTypeClass();
        if (_idActor == -1)
        {
            _idActor = _nextIdActor++;
            _actorsDict[_idActor] = this;
            _actorListDirty = true;
        }
        if (_movementSystem == null) CreateMovementSystemForActorTypeClass();
        _movementSystem?.Initialise();
    }

    protected override void OnStart()
    {
        base.OnStart();
        Initialise();
    }

    /// <summary>Revives the actor with full health, (re)initialises its brain and children and joins the initial
    /// squad. Runs at the first frame and again whenever the actor is registered as a child.</summary>
    public virtual void Initialise()
    {
        _alive = true;
        _inUse = true;
        _firstUpdate = true;
        _pHealth = _pHealthMax;
        if (_brain == null) CreateBrainForActorTypeClass();
        _brain?.Initialise();
        if (_childrenActors != null)
        {
            for (int i = 0; i < _childrenActors.Count; i++)
            {
                var child = _childrenActors[i];
                if (!child.IsAlive()) continue;
                child.SceneObject.SetActive(true);
                child.Initialise();
            }
        }
        if (_initialSquad.IsAlive()) _initialSquad.AddMember(this);
    }

    /// <summary>Hook for subclasses that report deaths and despawns to a spawner; nothing in the base.</summary>
    public virtual void NotifySpawnControllerOfDeathOrDespawn()
    {
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _brain?.Kill();
        _movementSystem?.ShutDown();
        if (_idActor != -1 && _actorsDict.TryGetValue(_idActor, out var held) && ReferenceEquals(held, this))
            _actorsDict.Remove(_idActor);
        _idActor = -1;
        _actorListDirty = true;
    }

    /// <summary>
    /// The death sequence: places the death objects (unless quiet), leaves the squad, tells the brain and the
    /// movement system, raises the death event and, for a plain actor, removes its object. A dead actor that is
    /// killed again stays dead once: nothing runs a second time until it is initialised again.
    /// </summary>
    public virtual void OnDeath(bool quiet = false)
    {
        if (!_alive) return;
        _alive = false;
        if (!quiet && _prefabsOnDeath != null)
        {
            for (int i = 0; i < _prefabsOnDeath.Length; i++)
            {
                var name = _prefabsOnDeath[i];
                if (string.IsNullOrEmpty(name)) continue;
                var template = Templates.Load(name);
                if (template != null) Instantiate(template, _pTargetPos, _pTargetRot);
            }
        }
        if (_squad.IsAlive()) _squad.OnSquadMemberDeath(_idActor);
        _brain?.OnOwnerDeath();
        _movementSystem?.OnOwnerDeath();
        NotifySpawnControllerOfDeathOrDespawn();
        _onDeath?.Invoke(this);
        if (!_isChildActor) ReturnActor();
    }

    protected override void OnUpdate()
    {
        if (!_pIsAlive) return;
        if (_firstUpdate)
        {
            _actorLastForward = _pForward;
            _actorLastPos = _pPosition;
            _firstUpdate = false;
        }
        UpdateInCameraView();
        _brain?.Update();
        _movementSystem?.Update();
    }

    protected override void OnFixedUpdate()
    {
        if (!_pIsAlive) return;
        _brain?.FixedUpdate();
        _movementSystem?.FixedUpdate();
    }

    protected override void OnLateUpdate()
    {
        if (!_pIsAlive) return;
        float dt = Clock.DeltaTime;
        // a frame of no game time (paused) says nothing about speed; keep the last estimate rather than divide by 0
        if (dt > 0f)
        {
            _actorVelocity = (_pPosition - _actorLastPos) * (1f / dt);
            _speedCurrent = _actorVelocity.Length();
        }
        _brain?.LateUpdate();
        _movementSystem?.LateUpdate();
        _actorLastPos = _pPosition;
        _actorLastForward = _pForward;
    }

    /// <summary>Lowers health by <paramref name="amount"/> after the squad's say; a negative amount heals. The
    /// killing blow runs the death sequence and raises no damage event. An actor with negative maximum health is immune.</summary>
    public virtual void TakeDamage(float amount, Vector3 pos, Vector3 normal, int damagerActorId = -1, bool quiet = false, int damageType = 0)
    {
        if (_healthMaxBase < 0f) return;
        if (_squad.IsAlive()) _squad.OnSquadMemberTakeDamage(_idActor, ref amount);
        _pHealth = _healthCurrent - amount;
        if (_healthCurrent <= 0f)
        {
            OnDeath(false);
            return;
        }
        _onTakeDamageSpecificActor?.Invoke(this);
        _onTakeDamageAnyActor?.Invoke(_idActor, amount, _pAllegiance);
    }

    /// <summary>Lists the child once (the list is made on first use) and initialises it again in every case.</summary>
    public virtual void RegisterChildActor(ActorChild? child)
    {
        if (!child.IsAlive()) return;
        _childrenActors ??= new List<ActorChild>(6);
        if (!_childrenActors.Contains(child)) _childrenActors.Add(child);
        child.Initialise();
    }

    /// <summary>Moves and turns the actor at once and tells its children; the velocity estimate of the next frame sees the jump.</summary>
    public virtual void Teleport(Vector3 position, Vector3 direction)
    {
        _pPosition = position;
        _pForward = direction;
        if (_childrenActors == null) return;
        for (int i = 0; i < _childrenActors.Count; i++)
            if (_childrenActors[i].IsAlive()) _childrenActors[i].OnTeleport();
    }

    // ---- hooks for subclasses ----

    /// <summary>Looks up the actor's data; the base has none.</summary>
    protected virtual void LookUpDataForActorTypeClass() => _dataActor = null;

    /// <summary>Sets <see cref="_brain"/>; the base leaves the actor without one.</summary>
    protected virtual void CreateBrainForActorTypeClass()
    {
    }

    /// <summary>Sets <see cref="_movementSystem"/>; the base leaves the actor without one.</summary>
    protected virtual void CreateMovementSystemForActorTypeClass()
    {
    }

    /// <summary>Called by a child actor of this one when it dies.</summary>
    public virtual void OnChildActorDeath(ActorChild child)
    {
    }

    /// <summary>Called when the brain wants the actor to stand still.</summary>
    public virtual void StopAllMovement()
    {
    }

    /// <summary>Called when the brain orders the actor to a destination at a normalised speed.</summary>
    public virtual void IssueMoveOrder(Vector3 position, float speedNorm = 1f)
    {
    }

    /// <summary>Called at the start of every frame step; subclasses update the camera-view flags here.</summary>
    public virtual void UpdateInCameraView()
    {
    }

    /// <summary>Editor debug drawing of the brain's behaviours.</summary>
    public virtual void OnDrawGizmos()
    {
        if (_renderDebugInfoBehaviours) _brain?.OnDrawGizmos();
    }

    /// <summary>Whether the editor draws the brain's behaviours.</summary>
    public bool _pRenderDebugInfoBehaviours => _renderDebugInfoBehaviours;
}
