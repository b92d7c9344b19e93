/// <summary>
/// Groups actors so that they share out their targets: each member asks the squad every frame whom to pursue,
/// and the squad spreads the members over the targets, counting and capping the pursuers of each. It also keeps
/// a summary of its members' visibility, drops dead members and targets, and answers nearest-member queries and
/// group actions. A game derives from it and decides who may join, who may be a target and which targets are valid.
/// </summary>
public abstract class SquadBase : Behaviour
{
    public const int _cDefaultCapacity = 15;
    public const float _cMinTargetingTime = 1.5f;
    public const float _cScoreKickThreashold = 500f;

    protected int _maxTargetersPerTarget = 15;

    [NonSerialized] protected readonly Dictionary<int, SquadMember> _members = new(_cDefaultCapacity);
    [NonSerialized] protected readonly Dictionary<int, SquadTarget> _targets = new(_cDefaultCapacity);
    [NonSerialized] protected int _numMembersTotal;
    [NonSerialized] protected int _numMembersIndividual;
    [NonSerialized] protected bool _anyMembersVisiblePart;
    [NonSerialized] protected bool _anyMembersVisibleFull;
    [NonSerialized] protected bool _allMembersVisiblePart;
    [NonSerialized] protected bool _allMembersVisibleFull;
    [NonSerialized] protected readonly List<int> _deleteList = new(_cDefaultCapacity);
    [NonSerialized] protected readonly List<SquadMember> _membersUnused = new(_cDefaultCapacity);
    [NonSerialized] protected readonly List<SquadTarget> _targetsUnused = new(_cDefaultCapacity);
    [NonSerialized] protected ActorBase? _dummyActor;
    [NonSerialized] protected SquadMember? _dummyMember;
    [NonSerialized] protected SquadTarget? _dummyTarget;
    [NonSerialized] protected Vector3 _dummyVector;

    public int _pNumMembers => _numMembersIndividual;
    public int _pNumMembersTotal => _numMembersTotal;
    public int _pNumTargets => _targets.Count;
    public bool _pHasMembers => _numMembersIndividual != 0;
    public bool _pAnyMembersVisiblePart => _anyMembersVisiblePart;
    public bool _pAnyMembersVisibleFull => _anyMembersVisibleFull;
    public bool _pAllMembersVisiblePart => _allMembersVisiblePart;
    public bool _pAllMembersVisibleFull => _allMembersVisibleFull;

    /// <summary>The most members that may pursue one target; a negative setting means the total member count.</summary>
    public int _pMaxTargetersPerTarget
    {
        get => _maxTargetersPerTarget < 0 ? _numMembersTotal : _maxTargetersPerTarget;
        set => _maxTargetersPerTarget = value;
    }

    /// <summary>The member record of an actor, or none.</summary>
    public SquadMember? GetMember(int idActor) => _members.TryGetValue(idActor, out var m) ? m : null;

    /// <summary>The target record of an actor, or none.</summary>
    public SquadTarget? GetTarget(int idActor) => _targets.TryGetValue(idActor, out var t) ? t : null;

    public abstract bool CanMemberBeAddedToThisSquad(ref ActorBase actorMember);

    public abstract bool CanTargetBeAddedToThisSquad(ref ActorBase actorTarget);

    protected abstract bool IsValidTarget(int targetIdActor);

    // ---- engine calls ----

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _dummyActor = null;
        _dummyMember = null;
        _dummyTarget = null;
        ClearAllTargets();
        ClearAllMembers(true);
    }

    protected override void OnFixedUpdate()
    {
        UpdateMemberVisibility();
        RemoveInvalidSquadTargets();
        RemoveInvalidSquadMembers();
    }

    // ---- membership ----

    public virtual void AddMember(ActorBase? actor)
    {
        if (!actor.IsAlive() || IsMemberOfSquad(actor._pIdActor)) return;
        var candidate = actor;
        if (!CanMemberBeAddedToThisSquad(ref candidate)) return;
        var member = TakeFree(_membersUnused);
        member.Reset();
        member._memberActor = actor;
        member._idActorMember = actor._pIdActor;
        actor._pSquad = this;
        _members[actor._pIdActor] = member;
        OnNumMembersChanged(1);
    }

    public virtual void RemoveMember(int idActor, bool freeActorAsWell = false)
    {
        if (!_members.TryGetValue(idActor, out var member)) return;
        if (member._pHasTarget) RemoveTargeter(idActor);
        var actor = member._memberActor;
        member.Reset();
        _membersUnused.Add(member);
        _members.Remove(idActor);
        if (actor.IsAlive())
        {
            actor._pSquad = null;
            if (freeActorAsWell) actor.OnDeath(true);
        }
        OnNumMembersChanged(-1);
    }

    /// <summary>Removes every member (the ids are gathered first); with <paramref name="freeAsWell"/> each dies quietly.</summary>
    public void ClearAllMembers(bool freeAsWell = false)
    {
        _deleteList.Clear();
        foreach (var id in _members.Keys) _deleteList.Add(id);
        for (int i = 0; i < _deleteList.Count; i++) RemoveMember(_deleteList[i], freeAsWell);
        _deleteList.Clear();
        _members.Clear();
    }

    /// <summary>Makes an actor a squad target with no pursuers yet.</summary>
    public void AddTarget(ref ActorBase? actor)
    {
        if (!actor.IsAlive() || IsTargetOfSquad(actor._pIdActor)) return;
        var candidate = actor;
        if (!CanTargetBeAddedToThisSquad(ref candidate)) return;
        var target = TakeFree(_targetsUnused);
        target.Reset();
        target._targetActor = actor;
        target._idActor = actor._pIdActor;
        _targets[actor._pIdActor] = target;
    }

    /// <summary>The first record of a free list (taken off it), or a new one when the list is empty.</summary>
    static T TakeFree<T>(List<T> free) where T : new()
    {
        if (free.Count == 0) return new T();
        var record = free[0];
        free.RemoveAt(0);
        return record;
    }

    public virtual void OnSquadMemberDeath(int idActorMember) => RemoveMember(idActorMember, false);

    /// <summary>A derived squad may change the damage a member is about to take.</summary>
    public virtual void OnSquadMemberTakeDamage(int idActorMember, ref float amount)
    {
    }

    protected virtual void OnNumMembersChanged(int change) => UpdateMemberNumbers();

    void UpdateMemberNumbers()
    {
        _numMembersTotal = _members.Count;
        _numMembersIndividual = 0;
        foreach (var m in _members.Values)
            if (m._memberActor.IsAlive() && !m._memberActor._pIsChild) _numMembersIndividual++;
    }

    // ---- target choice ----

    /// <summary>
    /// Which target a member pursues, from its knowledge (best first): a member keeps its target for the minimum
    /// time; otherwise the best record that nobody pursues yet wins, then its own lone target, and last the first
    /// contested target that still has room. −1 when there is none.
    /// </summary>
    public virtual int IssueBestTargetFromCollection(ref List<Knowledge>? knowledgeList, int idActorMember)
    {
        if (!_members.TryGetValue(idActorMember, out var member)) return -1;
        if (knowledgeList == null || knowledgeList.Count == 0)
        {
            RemoveTargeter(idActorMember);
            return -1;
        }
        if (member._pHasTarget && !IsTargetOfSquad(member._idActorTarget)) RemoveTargeter(idActorMember);
        if (member._pHasTarget && Clock.Time - member._targetingStartTime < _cMinTargetingTime) return member._idActorTarget;
        if (member._waitingToKick)
        {
            RemoveTargeter(idActorMember);
            member._waitingToKick = false;
        }
        int fallbackId = -1;
        float fallbackScore = 0f;
        for (int i = 0; i < knowledgeList.Count; i++)
        {
            var k = knowledgeList[i];
            if (k is null) continue;
            int targetId = k._idActorTarget;
            if (!_targets.TryGetValue(targetId, out var target))
            {
                AddTargeter(idActorMember, targetId, k._threatValue);
                return targetId;
            }
            if (target._numTargeters <= 1 && member._idActorTarget == targetId)
            {
                member._targetScore = k._threatValue;
                return targetId;
            }
            if (fallbackId == -1 && CanBeTargeted(targetId))
            {
                fallbackId = targetId;
                fallbackScore = k._threatValue;
            }
            ShouldWeKickLowPriorityTargeter(idActorMember, targetId, k._threatValue);
        }
        if (fallbackId != -1)
        {
            AddTargeter(idActorMember, fallbackId, fallbackScore);
            return fallbackId;
        }
        RemoveTargeter(idActorMember);
        return -1;
    }

    void AddTargeter(int idActorTargeter, int idActorTarget, float score = 0f)
    {
        _dummyActor = null;
        if (!_members.TryGetValue(idActorTargeter, out var member) || !ActorBase.FindActor(idActorTarget, ref _dummyActor)
            || !CanBeTargeted(idActorTarget))
        {
            _dummyActor = null;
            return;
        }
        if (member._pHasTarget && member._idActorTarget != idActorTarget) RemoveTargeter(idActorTargeter);
        bool isNew = false;
        if (!member._pHasTarget || !IsTargetOfSquad(idActorTarget))
        {
            AddTarget(ref _dummyActor);
            isNew = true;
        }
        if (_targets.TryGetValue(idActorTarget, out var target))
        {
            member._idActorTarget = idActorTarget;
            member._targetScore = score;
            if (isNew)
            {
                target.IncrementNumTargeters();
                member._targetingStartTime = Clock.Time;
            }
        }
        _dummyActor = null;
        _dummyMember = null;
        _dummyTarget = null;
    }

    void RemoveTargeter(int idActorTargeter, int idActorTarget = -1)
    {
        if (!_members.TryGetValue(idActorTargeter, out var member) || !member._pHasTarget) return;
        if (idActorTarget == -1) idActorTarget = member._idActorTarget;
        if (_targets.TryGetValue(idActorTarget, out var target))
        {
            target.DecrementNumTargeters();
            if (target._numTargeters == 0) RemoveTarget(idActorTarget);
        }
        member._idActorTarget = -1;
        member._targetingStartTime = 0f;
        member._targetScore = 0f;
    }

    bool CanBeTargeted(int targetIdActor, int targeterIdActor = -1)
    {
        if (!IsValidTarget(targetIdActor)) return false;
        if (!_targets.TryGetValue(targetIdActor, out var target)) return true;
        return target._numTargeters < (_maxTargetersPerTarget < 0 ? _numMembersTotal : _maxTargetersPerTarget);
    }

    void RemoveTarget(int idActor)
    {
        if (!_targets.TryGetValue(idActor, out var target)) return;
        target.Reset();
        _targetsUnused.Add(target);
        _targets.Remove(idActor);
    }

    bool IsMemberOfSquad(int idActor) => _members.Count != 0 && _members.ContainsKey(idActor);

    bool IsTargetOfSquad(int idActor) => _targets.Count != 0 && _targets.ContainsKey(idActor);

    /// <summary>No member ever displaces another from a contested target: always false, nothing changes.</summary>
    bool ShouldWeKickLowPriorityTargeter(int idActorMember, int idActorTarget, float targetScore, bool bDoIt = true, bool bCheckNumTargeters = true) => false;

    // ---- physics step ----

    void UpdateMemberVisibility()
    {
        _anyMembersVisiblePart = false;
        _anyMembersVisibleFull = false;
        _allMembersVisiblePart = true;
        _allMembersVisibleFull = true;
        foreach (var m in _members.Values)
        {
            var actor = m._memberActor;
            if (!actor.IsAlive() || actor._pIsChild) continue;
            if (!actor._pIsInCameraViewFull) _allMembersVisibleFull = false;
            if (!actor._pIsInCameraViewPart) _allMembersVisiblePart = false;
            if (actor._pIsInCameraViewFull) _anyMembersVisibleFull = true;
            if (actor._pIsInCameraViewPart) _anyMembersVisiblePart = true;
        }
    }

    void RemoveInvalidSquadTargets()
    {
        _deleteList.Clear();
        foreach (var t in _targets.Values)
            if (!t._targetActor.IsAlive() || !t._targetActor._pIsAlive || t._numTargeters == 0) _deleteList.Add(t._idActor);
        for (int i = 0; i < _deleteList.Count; i++) RemoveTarget(_deleteList[i]);
        _deleteList.Clear();
    }

    void RemoveInvalidSquadMembers()
    {
        _deleteList.Clear();
        foreach (var pair in _members)
            if (!pair.Value._memberActor.IsAlive() || !pair.Value._memberActor._pIsAlive) _deleteList.Add(pair.Key);
        for (int i = 0; i < _deleteList.Count; i++) RemoveMember(_deleteList[i], false);
        _deleteList.Clear();
    }

    void ClearAllTargets()
    {
        foreach (var t in _targets.Values) t.Reset();
        _targets.Clear();
    }

    // ---- queries and group actions ----

    /// <summary>The actor id of the member nearest to a position (child actors and <paramref name="idToIgnore"/> skipped), or −1.</summary>
    public int GetNearestSquadMember(ref Vector3 position, int idToIgnore = -1)
    {
        if (_numMembersIndividual == 0) return -1;
        int best = -1;
        float bestSqr = float.PositiveInfinity;
        foreach (var m in _members.Values)
        {
            var actor = m._memberActor;
            if (!actor.IsAlive() || m._idActorMember == idToIgnore || actor._pIsChild) continue;
            float d = (actor._pPosition - position).LengthSquared();
            if (d < bestSqr)
            {
                bestSqr = d;
                best = m._idActorMember;
            }
        }
        return best;
    }

    public Vector3 GetNearestSquadMemberPosition(ref Vector3 position, int idToIgnore = -1)
    {
        int id = GetNearestSquadMember(ref position, idToIgnore);
        return id != -1 && _members.TryGetValue(id, out var m) && m._memberActor.IsAlive() ? m._memberActor._pPosition : Vector3.Zero;
    }

    public float GetDistanceToNearestSquadMember(ref Vector3 position, ref int idNearest, int idToIgnore = -1)
    {
        if (_numMembersIndividual == 0) return 0f;
        idNearest = GetNearestSquadMember(ref position, idToIgnore);
        return idNearest != -1 && _members.TryGetValue(idNearest, out var m) && m._memberActor.IsAlive()
            ? (m._memberActor._pPosition - position).Length()
            : 0f;
    }

    public Vector3 GetVectorToNearestSquadMember(ref Vector3 position, ref int idNearest, int idToIgnore = -1)
    {
        if (_numMembersIndividual == 0) return Vector3.Zero;
        idNearest = GetNearestSquadMember(ref position, idToIgnore);
        return idNearest != -1 && _members.TryGetValue(idNearest, out var m) && m._memberActor.IsAlive()
            ? m._memberActor._pPosition - position
            : Vector3.Zero;
    }

    /// <summary>The member at a place in map order (child actors counted); none when the index is at or past the
    /// number of non-child members.</summary>
    public void GetMemberActorByIndex(int index, ref ActorBase? actor)
    {
        if (index >= _numMembersIndividual)
        {
            actor = null;
            return;
        }
        int i = 0;
        foreach (var m in _members.Values)
        {
            if (i++ != index) continue;
            if (m._memberActor != null) actor = m._memberActor;
            return;
        }
    }

    public void RestoreAllMemberHealth()
    {
        foreach (var m in _members.Values)
            if (m._memberActor.IsAlive()) m._memberActor._pHealth = m._memberActor._pHealthMax;
    }

    public void DamageAllMembers(float amount, int type)
    {
        _deleteList.Clear();
        foreach (var id in _members.Keys) _deleteList.Add(id);
        for (int i = 0; i < _deleteList.Count; i++)
        {
            // a member that dies leaves the map, so the ids are walked from a copy
            if (!_members.TryGetValue(_deleteList[i], out var m) || !m._memberActor.IsAlive() || m._memberActor._pIsChild) continue;
            m._memberActor.TakeDamage(amount, m._memberActor._pPosition, Vector3.UnitY, -1, false, type);
        }
        _deleteList.Clear();
    }
}
