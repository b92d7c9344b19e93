namespace KnowledgeSystem;

/// <summary>
/// How a brain perceives other actors: one record per hostile actor noticed, found in the actor registry every
/// find period, refreshed every update period, aged and forgotten every frame, scored as a threat and kept sorted
/// best first; every frame the brain is handed its best target (or its squad's choice). Records come from a free
/// list, so steady play makes none while 20 or fewer targets are known.
/// </summary>
public class KnowledgeSystemBase
{
    public const float INFINITE = -1f;
    public const int MEM_POOL_SIZE_INITIAL = 20;
    public const float ITERATION_TIME_FIND_KNOWLEDGE = 1.5f;
    public const float ITERATION_TIME_UPDATE_KNOWLEDGE = 0.65f;
    public const float RANGE_SIGHT_DEFAULT = -1f;
    public const float TIME_MEMORY_DEFAULT = -1f;

    static int _nextKnowledgeId;

    static KnowledgeSystemBase() => StaticRegistries.AddReset(() => _nextKnowledgeId = 0);

    protected float _sightRangeSqrd = RANGE_SIGHT_DEFAULT;
    protected float _memoryTime = TIME_MEMORY_DEFAULT;
    protected float _timeUpdateKnowledgePeriod = ITERATION_TIME_UPDATE_KNOWLEDGE;
    protected float _timerUpdateKnowledge;
    protected float _timeFindKnowledgePeriod = ITERATION_TIME_FIND_KNOWLEDGE;
    protected float _timerFindKnowledge;
    protected ActorBase? _actorOwner;
    protected BrainActorBase? _brainOwner;
    protected List<Knowledge>? _knowledge;
    protected List<Knowledge>? _knowledgeUnused;

    // scratch of the passes; nothing carries over between operations
    protected ActorBase? _dummyActor;
    protected Knowledge? _dummyKnowledge;
    protected Vector3 _dummyVector;
    protected ActorDummyTarget? _dummyTarget;

    protected static int GetNewKnowledgeId() => _nextKnowledgeId++;

    /// <summary>The active records, best first after every refresh pass; none before initialisation.</summary>
    public List<Knowledge>? _pKnowledge => _knowledge;

    /// <summary>Number of spare records on the free list.</summary>
    public int _pNumUnusedKnowledge => _knowledgeUnused?.Count ?? 0;

    /// <summary>Binds the system to its actor and brain, spreads its passes over a random phase and fills the free
    /// list. The data argument is not read.</summary>
    public virtual void Initialise(ActorBase? actorOwner, BrainActorBase? brainOwner, JsonValue? data)
    {
        _actorOwner = actorOwner;
        if (!_actorOwner.IsAlive()) return;
        _brainOwner = brainOwner;
        if (_brainOwner == null) return;
        _timerFindKnowledge = EngineRandom.Range(0f, _timeFindKnowledgePeriod);
        _timerUpdateKnowledge = EngineRandom.Range(0f, _timeUpdateKnowledgePeriod);
        _knowledge = new List<Knowledge>(MEM_POOL_SIZE_INITIAL);
        _knowledgeUnused = new List<Knowledge>(MEM_POOL_SIZE_INITIAL);
        for (int i = 0; i < MEM_POOL_SIZE_INITIAL; i++)
            _knowledgeUnused.Add(new Knowledge(GetNewKnowledgeId(), _actorOwner._pIdActor));
    }

    /// <summary>The per-frame step: timers, the find pass when due, the refresh pass and the best threat.</summary>
    public virtual void Update()
    {
        if (!_actorOwner.IsAlive() || !_actorOwner._pIsAlive || _brainOwner == null || _knowledge == null) return;
        float dt = Clock.DeltaTime;
        _timerFindKnowledge -= dt;
        _timerUpdateKnowledge -= dt;
        if (_timerFindKnowledge <= 0f)
        {
            _timerFindKnowledge = _timeFindKnowledgePeriod;
            FindNewKnowledge();
        }
        UpdateExistingKnowledge();
        IssueBestThreat();
    }

    /// <summary>Hands the brain its best target: the squad's choice for a squad member, else the first record.</summary>
    public virtual void IssueBestThreat()
    {
        if (_brainOwner == null || _knowledge == null) return;
        var squad = _actorOwner.IsAlive() ? _actorOwner._pSquad : null;
        if (squad.IsAlive())
        {
            _brainOwner._pIdActorBestTarget = squad.IssueBestTargetFromCollection(ref _knowledge, _actorOwner!._pIdActor);
            return;
        }
        _brainOwner._pIdActorBestTarget = _knowledge.Count > 0 ? _knowledge[0]._idActorTarget : -1;
    }

    /// <summary>Notices the hostile, targetable, live actors of the registry; one already known just gets its age reset.</summary>
    public virtual void FindNewKnowledge()
    {
        if (!_actorOwner.IsAlive() || _brainOwner == null || _knowledge == null) return;
        var ids = ActorBase._pActorIds;
        if (ids == null) return;
        var dict = ActorBase._pDictActors;
        var ownerPos = _actorOwner._pTargetPos;
        var ownerSide = _brainOwner._pAllegiance;
        for (int i = 0; i < ids.Length; i++)
        {
            if (!dict.TryGetValue(ids[i], out _dummyActor)) continue;
            var actor = _dummyActor;
            if (!actor.IsAlive() || !actor._pIsAlive || !actor._pIsTargetable) continue;
            if (actor._pIdActor == _actorOwner._pIdActor) continue;
            var brain = actor._pBrain;
            if (brain == null || brain._pAllegiance == EAllegiance.NEUTRAL) continue;
            if (brain._pAllegiance == ownerSide) continue;
            if (actor._pIsChild) continue;
            if (actor._pIsPlayer && (!actor._pIsInCameraViewPart || !_actorOwner._pIsInCameraViewPart)) continue;
            float s = (actor._pTargetPos - ownerPos).LengthSquared();
            if (_sightRangeSqrd != -1f && s > _sightRangeSqrd) continue;

            _dummyKnowledge = null;
            if (GetExistingKnowledge(actor._pIdActor, ref _dummyKnowledge))
            {
                _dummyKnowledge!._age = 0f;
                continue;
            }
            GetOrCreateNewKnowledge(ref _dummyKnowledge);
            if (_dummyKnowledge == null) continue;
            _dummyKnowledge._senseType = SENSE.VISION;
            _dummyKnowledge._idActorTarget = actor._pIdActor;
            _dummyKnowledge._lifeTime = _memoryTime;
            _dummyKnowledge._isDummyTarget = false;
            _dummyKnowledge._distanceSqrd = s;
            _dummyKnowledge._isPlayer = actor._pIsPlayer;
            ScoreKnowledge(ref _dummyKnowledge);
            AddKnowledge(ref _dummyKnowledge);
        }
        _dummyActor = null;
        _dummyKnowledge = null;
    }

    /// <summary>Ages every record, drops the ones whose target is gone, dead, untargetable or forgotten, refreshes
    /// positions and scores when the update period is due, and sorts best first.</summary>
    public virtual void UpdateExistingKnowledge()
    {
        if (_knowledge == null || _knowledge.Count == 0) return;
        bool due = _timerUpdateKnowledge <= 0f;
        if (due) _timerUpdateKnowledge = _timeUpdateKnowledgePeriod;
        float dt = Clock.DeltaTime;
        var ownerPos = _actorOwner.IsAlive() ? _actorOwner._pTargetPos : Vector3.Zero;
        for (int i = _knowledge.Count - 1; i >= 0; i--)
        {
            var k = _knowledge[i];
            k._hasUpdated = true;
            k._age += dt;
            _dummyActor = null;
            if (!ActorBase.FindActor(k._idActorTarget, ref _dummyActor) || !_dummyActor!._pIsAlive || !_dummyActor._pIsTargetable
                || (k._lifeTime != -1f && k._age > k._lifeTime))
            {
                RemoveKnowledge(i);
                continue;
            }
            if (!due) continue;
            k._position = _dummyActor._pTargetPos;
            k._direction = k._position - ownerPos;
            k._distanceSqrd = k._direction.LengthSquared();
            k._direction = VectorUtil.Normalise(k._direction);
            k._isPlayer = _dummyActor._pIsPlayer;
            if (k._isDummyTarget)
            {
                _dummyTarget = null;
                if (ActorDummyTarget.FindActorDummyTarget(k._idActorTarget, ref _dummyTarget)
                    && k._distanceSqrd > _dummyTarget!._pEffectiveRange * _dummyTarget._pEffectiveRange)
                {
                    RemoveKnowledge(i);
                    continue;
                }
            }
            _dummyKnowledge = k;
            ScoreKnowledge(ref _dummyKnowledge);
        }
        _dummyActor = null;
        _dummyKnowledge = null;
        _dummyTarget = null;
        _knowledge.Sort();
    }

    /// <summary>The threat value, from scratch: 300 less the distance, a touch bonus, less for height difference,
    /// a dummy target's priority and the brain's own term.</summary>
    public virtual void ScoreKnowledge(ref Knowledge? knowledge)
    {
        if (knowledge == null) return;
        float threat = 300f - MathF.Sqrt(knowledge._distanceSqrd);
        if (knowledge._senseType == SENSE.TOUCH) threat += 15f;
        threat += -1.2f * MathF.Abs(knowledge._direction.Y);
        _dummyTarget = null;
        if (ActorDummyTarget.FindActorDummyTarget(knowledge._idActorTarget, ref _dummyTarget)) threat += _dummyTarget!._pPriorityScore;
        _dummyTarget = null;
        var k = knowledge;
        k._threatValue = threat;
        if (_brainOwner != null) k._threatValue += _brainOwner.ScoreKnowledgeBrainSpecific(ref k);
        knowledge = k;
    }

    /// <summary>Puts every active record back on the free list.</summary>
    public virtual void ClearAllKnowledge()
    {
        if (_knowledge == null) return;
        while (_knowledge.Count > 0) RemoveKnowledge(0);
    }

    /// <summary>The last call: every record reset and both lists dropped.</summary>
    public virtual void Shutdown()
    {
        if (_knowledge != null)
            for (int i = 0; i < _knowledge.Count; i++) _knowledge[i].Reset();
        if (_knowledgeUnused != null)
            for (int i = 0; i < _knowledgeUnused.Count; i++) _knowledgeUnused[i].Reset();
        _knowledge?.Clear();
        _knowledgeUnused?.Clear();
        _knowledge = null;
        _knowledgeUnused = null;
    }

    protected bool GetExistingKnowledge(int idActorTarget, ref Knowledge? knowledge)
    {
        if (_knowledge == null) return false;
        for (int i = 0; i < _knowledge.Count; i++)
        {
            if (_knowledge[i]._idActorTarget != idActorTarget) continue;
            knowledge = _knowledge[i];
            return true;
        }
        return false;
    }

    /// <summary>The first spare record (left on the free list), or a new one appended to it when none is spare.</summary>
    protected void GetOrCreateNewKnowledge(ref Knowledge? newKnowledge)
    {
        if (!_actorOwner.IsAlive() || _knowledgeUnused == null) return;
        if (_knowledgeUnused.Count == 0) _knowledgeUnused.Add(new Knowledge(GetNewKnowledgeId(), _actorOwner._pIdActor));
        newKnowledge = _knowledgeUnused[0];
    }

    protected void AddKnowledge(ref Knowledge? knowledge)
    {
        if (knowledge == null || _knowledge == null || _knowledgeUnused == null) return;
        RemoveById(_knowledgeUnused, knowledge._idKnowledge);
        _knowledge.Add(knowledge);
    }

    protected void RemoveKnowledge(int listIndex)
    {
        if (_knowledge == null || _knowledgeUnused == null || listIndex < 0 || listIndex >= _knowledge.Count) return;
        var k = _knowledge[listIndex];
        k.Reset();
        _knowledgeUnused.Add(k);
        _knowledge.RemoveAt(listIndex);
    }

    protected void RemoveKnowledge(ref Knowledge? knowledge)
    {
        if (knowledge == null || _knowledge == null || _knowledgeUnused == null) return;
        knowledge.Reset();
        _knowledgeUnused.Add(knowledge);
        RemoveById(_knowledge, knowledge._idKnowledge);
    }

    static void RemoveById(List<Knowledge> list, int idKnowledge)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i]._idKnowledge != idKnowledge) continue;
            list.RemoveAt(i);
            return;
        }
    }
}
