using KnowledgeSystem;

/// <summary>
/// The decision-making part of an actor: one behaviour stack per <see cref="EBType"/> whose head runs, a default
/// behaviour per stack, perception through a knowledge system that names the best target every frame, a record of
/// that target, move orders passed on to the actor, attack requests held for the brain's own attack step, and the
/// route (VCS) mode that walks an actor along path nodes. A plain object owned and stepped by its actor; the base
/// has no defaults, attacks or scoring of its own, and games derive from it.
/// </summary>
public class BrainActorBase
{
    public const int _cStartingNumOfBehaviours = 4;

    const string PUSH_NO_TYPE = "BrainActorBase::PushBehaviour - not type was specified so we dont know which list to add the new behaviour to, nothing will be done. behaviour: ";

    protected int _idActorBestTarget = -1;
    protected bool _shouldUpdate;
    protected int _attackRequestedMelee;
    protected bool _attackRequestedRanged;
    protected float _arrivalRange;
    protected Vector3 _ourPos;
    protected Vector3 _ourForward;
    protected JsonValue? _brainData;
    protected ActorBase? _ownerActor;
    protected TargetInfo _targetInfo;
    protected int[]? _defaultBehaviours;
    protected KnowledgeSystemBase? _knowledgeSystem;
    protected bool _hadTarget;
    protected bool _isAtDestination;
    protected Vector3 _homePosition;
    protected Vector3 _destinationPos;
    protected VcsInfo? _vcsInfo;
    protected BehaveBase? _dummyBehaviour;
    protected List<BehaveBase>? _dummyListBehave;
    protected EAllegiance _allegiance = EAllegiance.NEUTRAL;
    protected List<BehaveBase>[]? _behaviour;

    public BrainActorBase(ActorBase? actorOwner)
    {
        _ownerActor = actorOwner;
        _targetInfo.Reset();
    }

    // ---- properties ----

    public ActorBase? _pOwnerActor => _ownerActor;
    public JsonValue? _pDataBrain => _brainData;
    public Vector3 _pOurPos => _ourPos;
    public Vector3 _pOurForward => _ourForward;
    public VcsInfo? _pVcsInfo => _vcsInfo;
    public KnowledgeSystemBase? _pKnowledgeSystem => _knowledgeSystem;

    public float _pArrivalRange
    {
        get => _arrivalRange;
        set => _arrivalRange = value;
    }

    public Vector3 _pDestinationPos
    {
        get => _destinationPos;
        set => _destinationPos = value;
    }

    public Vector3 _pHomePosition
    {
        get => _homePosition;
        set => _homePosition = value;
    }

    public virtual EAllegiance _pAllegiance
    {
        get => _allegiance;
        set => _allegiance = value;
    }

    /// <summary>A copy of the target record.</summary>
    public TargetInfo _pTargetInfo => _targetInfo;

    /// <summary>
    /// The current best target's id, −1 for none. Setting it forgets the record when the record's actor is another
    /// one, or is gone: a destroyed target must not linger in the record.
    /// </summary>
    public int _pIdActorBestTarget
    {
        get => _idActorBestTarget;
        set
        {
            _idActorBestTarget = value;
            var held = _targetInfo._actorTarget;
            if (held is not null && (!held.IsAlive() || held._pIdActor != value)) _targetInfo.Reset();
        }
    }

    public bool _pHasTarget => _idActorBestTarget != -1 && _targetInfo._actorTarget.IsAlive();

    public virtual bool _pHasTargetValid => _pHasTarget && _ownerActor.IsAlive();

    public bool _pIsMoving => _ownerActor.IsAlive() && _ownerActor._pIsMoving;

    public virtual bool _pIsAtCurrentDestination => _isAtDestination;

    public virtual float _pSpeedNormalised => !_ownerActor.IsAlive() ? 0f : _ownerActor._pSpeed > 0f ? 1f : 0f;

    public virtual bool _pAllowAmmoReflection => false;
    public virtual bool _pHasAttacksRanged => false;
    public virtual bool _pHasAttacksMelee => false;

    public bool _pAttackRequestedRanged => _attackRequestedRanged;

    public int _pAttackRequestedMeleeId => _attackRequestedMelee;

    protected bool _pAttackRequestedMelee => _attackRequestedMelee != 0;

    /// <summary>The head of the MOVE stack, or none.</summary>
    public BehaveBase? _pMoveBehaviour => Head(EBType.MOVE);

    // ---- lifecycle ----

    /// <summary>Takes the actor's data, makes the knowledge system once, rebuilds the defaults, reverts every stack to
    /// its default and starts updating. Runs again whenever the actor is initialised again.</summary>
    public void Initialise()
    {
        if (_ownerActor.IsAlive()) _brainData = _ownerActor._pDataActor;
        CreateAndInitialiseKnowledge();
        LookUpDefaultBehaviours();
        RevertToDefaultBehaviours(EBType.NUM_BTYPE);
        _shouldUpdate = true;
    }

    protected virtual void CreateAndInitialiseKnowledge()
    {
        if (_knowledgeSystem != null) return;
        _knowledgeSystem = new KnowledgeSystemBase();
        _knowledgeSystem.Initialise(_ownerActor, this, null);
    }

    /// <summary>Makes the four stacks once and a fresh default array of NONE. Overrides choose their defaults and
    /// must leave four stacks and four defaults.</summary>
    protected virtual void LookUpDefaultBehaviours()
    {
        if (_behaviour == null)
        {
            _behaviour = new List<BehaveBase>[(int)EBType.NUM_BTYPE];
            for (int i = 0; i < _behaviour.Length; i++) _behaviour[i] = new List<BehaveBase>(_cStartingNumOfBehaviours);
        }
        _defaultBehaviours = new int[(int)EBType.NUM_BTYPE];
    }

    /// <summary>The owner's object is being destroyed: perception ends for good and the stacks are emptied.</summary>
    public void Kill()
    {
        _knowledgeSystem?.Shutdown();
        _dummyBehaviour = null;
        _dummyListBehave = null;
        RemoveBehaviour(EBType.NUM_BTYPE);
        _targetInfo.Reset();
    }

    public void ShutDown()
    {
        _shouldUpdate = false;
        RemoveBehaviour(EBType.NUM_BTYPE);
    }

    public virtual void OnOwnerDeath()
    {
        _knowledgeSystem?.ClearAllKnowledge();
        _shouldUpdate = false;
        StopAllMovement(false);
        RemoveBehaviour(EBType.NUM_BTYPE);
    }

    // ---- stepping ----

    public virtual void Update()
    {
        if (!_ownerActor.IsAlive() || !_shouldUpdate) return;
        _knowledgeSystem?.Update();
        UpdateDefaultLookDirection();
        if (_idActorBestTarget != -1)
        {
            ActorBase? found = null;
            bool ok = ActorBase.FindActor(_idActorBestTarget, ref found);
            _targetInfo._actorTarget = found;
            if (!ok || !found!._pIsAlive)
            {
                _targetInfo.Reset();
                _pIdActorBestTarget = -1;
            }
        }
        if (!_hadTarget && _pHasTarget) RefreshTargetInfo();
        _hadTarget = _pHasTarget;
        for (int i = 0; i < (int)EBType.NUM_BTYPE; i++) Head((EBType)i)?.Update();
        UpdateAttacks();
    }

    public virtual void FixedUpdate()
    {
        if (!_shouldUpdate) return;
        if (_ownerActor.IsAlive())
        {
            _ourPos = _ownerActor._pPosition;
            _ourForward = _ownerActor._pForward;
        }
        UpdateAtDestination(_ourPos);
        RefreshTargetInfo();
        for (int i = 0; i < (int)EBType.NUM_BTYPE; i++)
        {
            var head = Head((EBType)i);
            if (head != null && head._pShouldUpdate) head.FixedUpdate();
        }
    }

    public virtual void LateUpdate()
    {
        if (!_shouldUpdate) return;
        for (int i = 0; i < (int)EBType.NUM_BTYPE; i++)
        {
            var head = Head((EBType)i);
            if (head != null && head._pShouldUpdate) head.LateUpdate();
        }
    }

    /// <summary>Editor drawing of each stack head, when the owner asks for it.</summary>
    public virtual void OnDrawGizmos()
    {
        if (!_ownerActor.IsAlive() || !_ownerActor._pRenderDebugInfoBehaviours) return;
        for (int i = 0; i < (int)EBType.NUM_BTYPE; i++) Head((EBType)i)?.OnDrawGizmos();
    }

    /// <summary>Turns the owner to face along its velocity while it moves.</summary>
    protected virtual void UpdateDefaultLookDirection()
    {
        if (!_shouldUpdate || !_ownerActor.IsAlive() || !_ownerActor._pIsMoving) return;
        var dir = VectorUtil.Normalise(_ownerActor._pVelocity);
        if (dir != Vector3.Zero) _ownerActor._pForward = dir;
    }

    /// <summary>The end of every update: a subclass acts on the attack requests and then calls the base, which clears them.</summary>
    protected virtual void UpdateAttacks()
    {
        _attackRequestedMelee = 0;
        _attackRequestedRanged = false;
    }

    /// <summary>The brain's own term added to every threat value; 0 in the base.</summary>
    public virtual float ScoreKnowledgeBrainSpecific(ref Knowledge knowledge) => 0f;

    void UpdateAtDestination(Vector3 position) =>
        _isAtDestination = Vector3.DistanceSquared(position, _destinationPos) <= _arrivalRange * _arrivalRange;

    void RefreshTargetInfo()
    {
        if (!_shouldUpdate || !_pHasTarget || !_ownerActor.IsAlive()) return;
        var target = _targetInfo._actorTarget!;
        _targetInfo._fullyOnScreen = target._pIsInCameraViewFull;
        _targetInfo._dummyTarget = ActorDummyTarget.DoesActorIdBelongToDummyTarget(target._pIdActor);
        _targetInfo._moveDir = target._pVelocity;
        _targetInfo._speed = _targetInfo._moveDir.Length();
        _targetInfo._moveDir = VectorUtil.Normalise(_targetInfo._moveDir);
        _targetInfo._positionFloor = target._pPosition;
        _targetInfo._positionTarget = target._pTargetPos;
        _targetInfo._forward = target._pForward;
        var toTarget = _targetInfo._positionTarget - _ownerActor._pLookOrigin;
        _targetInfo._distToTarget = toTarget.Length();
        _targetInfo._dirToTarget = VectorUtil.Normalise(toTarget);
        toTarget.Y = 0f;
        _targetInfo._dirToTargetFlat = VectorUtil.Normalise(toTarget);
    }

    // ---- movement and attacks ----

    /// <summary>Records the destination and passes the order to the live owner. Whether the owner is there is
    /// worked out again at once, so a new order never reads as reached from the last one's arrival.</summary>
    public virtual void IssueMoveOrder(Vector3 dest, float speedNorm = 1f)
    {
        if (!_ownerActor.IsAlive() || !_ownerActor._pIsAlive) return;
        _destinationPos = dest;
        UpdateAtDestination(_ownerActor._pPosition);
        _ownerActor.IssueMoveOrder(dest, speedNorm);
    }

    public void StopAllMovement(bool force = false)
    {
        if (_ownerActor.IsAlive() && _ownerActor._pIsAlive) _ownerActor.StopAllMovement();
    }

    public void RequestAttackMelee(int meleeId) => _attackRequestedMelee = meleeId;

    public void RequestAttackRanged() => _attackRequestedRanged = true;

    // ---- stacks ----

    BehaveBase? Head(EBType type)
    {
        if (_behaviour == null || (int)type < 0 || (int)type >= _behaviour.Length) return null;
        var stack = _behaviour[(int)type];
        return stack.Count > 0 ? stack[0] : null;
    }

    /// <summary>The kind of a stack's head; NONE for an empty or missing stack.</summary>
    public int GetCurrentBehaviourFromType(EBType type) => Head(type)?._pBehaviourType ?? (int)EBehaviourCore.NONE;

    /// <summary>Depth of a stack (0 for a missing one).</summary>
    public int GetStackCount(EBType type) =>
        _behaviour == null || (int)type < 0 || (int)type >= _behaviour.Length ? 0 : _behaviour[(int)type].Count;

    /// <summary>The entry at a depth of a stack (0 is the head), or none.</summary>
    public BehaveBase? GetBehaviourAt(EBType type, int depth)
    {
        if (_behaviour == null || (int)type < 0 || (int)type >= _behaviour.Length) return null;
        var stack = _behaviour[(int)type];
        return depth >= 0 && depth < stack.Count ? stack[depth] : null;
    }

    /// <summary>
    /// Pushes a pooled behaviour of a kind onto a stack, pausing the head it covers; NONE empties the stack and
    /// USE_DEFAULT reverts it. Refused when any stack's head is already of that kind. When no behaviour can be
    /// had the covered head stays paused.
    /// </summary>
    public BehaveBase? PushBehaviour(int behaviour, EBType type, bool replace = false)
    {
        _dummyBehaviour = null;
        if (type == EBType.NUM_BTYPE)
        {
            Log.Warning(PUSH_NO_TYPE + behaviour);
            return null;
        }
        if (_behaviour == null || (int)type < 0 || (int)type >= _behaviour.Length) return null;
        if (behaviour == (int)EBehaviourCore.NONE)
        {
            RemoveBehaviour(type);
            return null;
        }
        if (behaviour == (int)EBehaviourCore.USE_DEFAULT)
        {
            RevertToDefaultBehaviours(type);
            return null;
        }
        for (int i = 0; i < _behaviour.Length; i++)
        {
            var head = Head((EBType)i);
            if (head == null || head._pBehaviourType != behaviour) continue;
            Log.Info("BrainActorBase::PushBehaviour - Behaviour not added because we already have one of that kind running. Behaviour Requested: "
                + behaviour + ", Type Requested: " + type + ", Type Already Running: " + (EBType)i);
            return null;
        }
        _dummyListBehave = _behaviour[(int)type];
        if (replace && _dummyListBehave.Count > 0) PopBehaviour(_dummyListBehave[0]._pBehaviourType, type);
        if (_dummyListBehave.Count > 0) _dummyListBehave[0].Pause();
        BehavePool._pInstance.GetBehaviour(behaviour, out _dummyBehaviour, this);
        if (_dummyBehaviour != null)
        {
            _dummyBehaviour.InitialiseData();
            _dummyBehaviour._pBType = type;
            _dummyListBehave.Insert(0, _dummyBehaviour);
        }
        var pushed = _dummyBehaviour;
        _dummyBehaviour = null;
        _dummyListBehave = null;
        return pushed;
    }

    /// <summary>
    /// Pushes a given instance onto a stack: a head of the same kind anywhere is popped first (instead of refusing),
    /// the covered head is paused, and the instance takes this brain as owner. None without stacks.
    /// </summary>
    public BehaveBase? PushBehaviour(BehaveBase? behaviour, EBType type, bool replace = false)
    {
        if (behaviour == null) return null;
        if (type == EBType.NUM_BTYPE)
        {
            Log.Warning(PUSH_NO_TYPE + behaviour);
            return null;
        }
        if (_behaviour == null || (int)type < 0 || (int)type >= _behaviour.Length) return null;
        var stack = _behaviour[(int)type];
        if (replace && stack.Count > 0) PopBehaviour(stack[0]._pBehaviourType, type);
        PopBehaviour(behaviour._pBehaviourType, EBType.NUM_BTYPE);
        if (stack.Count > 0) stack[0].Pause();
        behaviour._pOwnerBrain = this;
        stack.Insert(0, behaviour);
        behaviour._pBType = type;
        // the pops above may have handed this very instance back to the pool; it is on a stack again
        BehavePool._pInstance.ReclaimBehaviour(behaviour);
        behaviour.InitialiseData();
        return behaviour;
    }

    /// <summary>Pops a stack's head if it is of that kind (the first such head, MOVE to ROOT, for NUM_BTYPE) and resumes the one below.</summary>
    public void PopBehaviour(int behaviour, EBType type = EBType.NUM_BTYPE)
    {
        if (_behaviour == null) return;
        List<BehaveBase>? stack = null;
        if (type == EBType.NUM_BTYPE)
        {
            for (int i = 0; i < _behaviour.Length && stack == null; i++)
                if (_behaviour[i].Count > 0 && _behaviour[i][0]._pBehaviourType == behaviour) stack = _behaviour[i];
        }
        else if ((int)type >= 0 && (int)type < _behaviour.Length && _behaviour[(int)type].Count > 0
                 && _behaviour[(int)type][0]._pBehaviourType == behaviour)
        {
            stack = _behaviour[(int)type];
        }
        if (stack == null) return;
        var head = stack[0];
        head.Shutdown();
        stack.RemoveAt(0);
        BehavePool._pInstance.FreeBehaviour(behaviour, head._pIdBehave);
        if (stack.Count > 0) stack[0].UnPause();
    }

    /// <summary>Empties one stack or all: every entry, bottom first, is shut down and handed back; nothing resumes.</summary>
    public void RemoveBehaviour(EBType type = EBType.NUM_BTYPE)
    {
        if (_behaviour == null) return;
        for (int i = 0; i < _behaviour.Length; i++)
        {
            if (type != EBType.NUM_BTYPE && (int)type != i) continue;
            var stack = _behaviour[i];
            while (stack.Count > 0)
            {
                int last = stack.Count - 1;
                var entry = stack[last];
                entry.Shutdown();
                stack.RemoveAt(last);
                BehavePool._pInstance.FreeBehaviour(entry._pBehaviourType, entry._pIdBehave);
            }
        }
    }

    /// <summary>Puts one stack or all back to the default kind; a stack already headed by its default is left alone.</summary>
    public void RevertToDefaultBehaviours(EBType type = EBType.NUM_BTYPE)
    {
        if (_behaviour == null || _defaultBehaviours == null) return;
        for (int i = 0; i < _behaviour.Length; i++)
        {
            if (type != EBType.NUM_BTYPE && (int)type != i) continue;
            var stack = _behaviour[i];
            int def = _defaultBehaviours[i];
            if (stack.Count > 0 && stack[0]._pBehaviourType == def) continue;
            if (stack.Count > 0) RemoveBehaviour((EBType)i);
            if (def != (int)EBehaviourCore.NONE) PushBehaviour(def, (EBType)i, false);
        }
    }

    /// <summary>The behaviour factory the pool uses: a new instance of the kind, or none (logged) for an unknown kind.</summary>
    public virtual void CreateBehaviour(int behaviour, out BehaveBase? newBehaviour)
    {
        newBehaviour = behaviour switch
        {
            (int)EBehaviourCore.ATTACK_RANGED => new BehaveAttackRanged(),
            (int)EBehaviourCore.MOVE_WITHIN_RANGE => new BehaveMoveWithinRange(),
            (int)EBehaviourCore.MOVE_TO_TARGET => new BehaveMoveToTarget(),
            (int)EBehaviourCore.ATTACK_MELEE => new BehaveAttackMelee(),
            (int)EBehaviourCore.MOVE_TO_POSIITON => new BehaveMoveToPosition(),
            (int)EBehaviourCore.VCS_AT_NODE_DEFAULT => new VCSBehaveAtNodeDefault(),
            (int)EBehaviourCore.VCS_TRAVERS_LINK_DEFAULT => new VCSBehaveTraverseLinkDefault(),
            (int)EBehaviourCore.VCS_TRAVERS_LINK_WAIT_ON_THREAT => new VCSBehaveTraverseLinkWaitOnThreat(),
            (int)EBehaviourCore.RETURN_HOME => new BehaveReturnHome(),
            _ => null,
        };
        if (newBehaviour == null) Log.Error("BrainActorBase::CreateBehaviour - ERROR, unknown Behaviour type: " + behaviour);
    }

    /// <summary>The kind named exactly <paramref name="name"/> (ATTACK_RANGED to RETURN_HOME), else NONE with a warning.</summary>
    public virtual int GetBehaviourEnumFromNameString(string name)
    {
        switch (name)
        {
            case nameof(EBehaviourCore.ATTACK_RANGED): return (int)EBehaviourCore.ATTACK_RANGED;
            case nameof(EBehaviourCore.MOVE_WITHIN_RANGE): return (int)EBehaviourCore.MOVE_WITHIN_RANGE;
            case nameof(EBehaviourCore.MOVE_TO_TARGET): return (int)EBehaviourCore.MOVE_TO_TARGET;
            case nameof(EBehaviourCore.ATTACK_MELEE): return (int)EBehaviourCore.ATTACK_MELEE;
            case nameof(EBehaviourCore.MOVE_TO_POSIITON): return (int)EBehaviourCore.MOVE_TO_POSIITON;
            case nameof(EBehaviourCore.VCS_AT_NODE_DEFAULT): return (int)EBehaviourCore.VCS_AT_NODE_DEFAULT;
            case nameof(EBehaviourCore.VCS_TRAVERS_LINK_DEFAULT): return (int)EBehaviourCore.VCS_TRAVERS_LINK_DEFAULT;
            case nameof(EBehaviourCore.VCS_TRAVERS_LINK_WAIT_ON_THREAT): return (int)EBehaviourCore.VCS_TRAVERS_LINK_WAIT_ON_THREAT;
            case nameof(EBehaviourCore.RETURN_HOME): return (int)EBehaviourCore.RETURN_HOME;
        }
        Log.Warning("BrainActorBase::GetBehaviourEnumFromNameString - enum entry not found: " + name);
        return (int)EBehaviourCore.NONE;
    }

    // ---- route (VCS) mode ----

    /// <summary>Puts the owner on the group's head node and pushes that node's at-node behaviour onto the MOVE stack.</summary>
    public bool VogonConstructorScriptEnter(PathNodeGroup? pathNodeGroup)
    {
        if (!_ownerActor.IsAlive() || !pathNodeGroup.IsAlive()) return false;
        _vcsInfo ??= new VcsInfo();
        _vcsInfo._pathNodePrevious = null;
        _vcsInfo._pathNodeCurrent = pathNodeGroup.GetHeadNode();
        var head = _vcsInfo._pathNodeCurrent;
        if (head == null || head.atNodeBehaviour == (int)EBehaviourCore.NONE) return false;
        _ownerActor._pPosition = head.WorldPos;
        return VogonConstructorScriptPushBehaviour(head.atNodeBehaviour, false);
    }

    /// <summary>Pushes a pooled route behaviour onto the MOVE stack with this brain's route record.</summary>
    public bool VogonConstructorScriptPushBehaviour(int VcsBehave, bool replace)
    {
        BehavePool._pInstance.GetBehaviour(VcsBehave, out var behaviour, this);
        if (behaviour == null) return false;
        if (behaviour._pIsVcsBehaviour) ((VCSBehaveBase)behaviour)._pVcsInfo = _vcsInfo;
        else
        {
            Log.Warning("BrainActorBase::VogonConstructorScriptPushBehaviour - was are entering a VCScript but are popping a non Vcs behaviour this should not happen, Behaviour: " + VcsBehave);
        }
        if (PushBehaviour(behaviour, EBType.MOVE, replace) == null)
        {
            // no stacks to hold it: it goes back at once rather than stay lent out
            behaviour.Shutdown();
            BehavePool._pInstance.FreeBehaviour(VcsBehave, behaviour._pIdBehave);
            return false;
        }
        return true;
    }

    /// <summary>Ends the route: home becomes the current node and the route record is cleared.</summary>
    public void VogonConstructorScriptExit()
    {
        if (_vcsInfo == null) return;
        if (_vcsInfo._pathNodeCurrent != null) _homePosition = _vcsInfo._pathNodeCurrent.WorldPos;
        _vcsInfo.Reset();
    }
}
