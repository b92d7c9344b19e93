/// <summary>
/// The demonstration's brain: walks its route until it perceives an enemy, then chases it (the chase covers the
/// route behaviour, which resumes once the target is lost), turns to it and shoots it while it is in the cone
/// ahead.
/// </summary>
public class DemoBrain : BrainActorBase
{
    const int CHASE = (int)EBehaviourCore.MOVE_TO_TARGET;

    readonly float _sightRange;
    readonly float _memoryTime;
    readonly float _damage;
    readonly float _interval;
    float _nextShot;

    public DemoBrain(ActorBase owner, EAllegiance side, float sightRange, float memoryTime, float damage, float interval)
        : base(owner)
    {
        _allegiance = side;
        _sightRange = sightRange;
        _memoryTime = memoryTime;
        _damage = damage;
        _interval = interval;
        _arrivalRange = 0.3f;
    }

    public override bool _pHasAttacksRanged => true;

    protected override void CreateAndInitialiseKnowledge()
    {
        if (_knowledgeSystem != null) return;
        _knowledgeSystem = new DemoKnowledge(_sightRange, _memoryTime);
        _knowledgeSystem.Initialise(_ownerActor, this, null);
    }

    protected override void LookUpDefaultBehaviours()
    {
        base.LookUpDefaultBehaviours();
        _defaultBehaviours![(int)EBType.ATTACK] = (int)EBehaviourCore.ATTACK_RANGED;
    }

    public override void Update()
    {
        base.Update();
        if (!_shouldUpdate) return;
        bool chasing = GetCurrentBehaviourFromType(EBType.MOVE) == CHASE;
        if (_pHasTargetValid && !chasing) PushBehaviour(CHASE, EBType.MOVE);
        else if (!_pHasTarget && chasing) PopBehaviour(CHASE, EBType.MOVE);
    }

    protected override void UpdateAttacks()
    {
        if (_attackRequestedRanged && _pHasTargetValid && Clock.Time >= _nextShot)
        {
            _nextShot = Clock.Time + _interval;
            var target = _targetInfo._actorTarget!;
            target.TakeDamage(_damage, target._pTargetPos, -_targetInfo._dirToTarget, _ownerActor!._pIdActor, false, (int)GameDefines.EDamageTypeCore.BULLET);
        }
        base.UpdateAttacks();
    }
}
