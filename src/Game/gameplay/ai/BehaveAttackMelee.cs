using GameDefines;

/// <summary>
/// Turns the actor towards its target and raises a melee attack request on the brain while the target is within
/// reach and lined up. A game's subclass sets the number of attacks; with none the behaviour never runs.
/// </summary>
public class BehaveAttackMelee : BehaveBase
{
    protected int _numMeleeAttacks;
    protected float _rangeMelee = 5f;
    protected float _timeOfLastRequest;
    protected int _specialAttackIndex = -1;
    protected float _movingAttackDelay = 3f;

    public override int _pBehaviourType => (int)EBehaviourCore.ATTACK_MELEE;

    public override bool _pShouldUpdate => base._pShouldUpdate && _numMeleeAttacks > 0;

    public bool _pHasMeleeAttacks => _numMeleeAttacks > 0;

    public bool _pHasSpecialAttack => _specialAttackIndex != -1;

    public override void InitialiseData()
    {
    }

    protected override void OnUpdate()
    {
        var brain = _ownerBrain;
        if (_numMeleeAttacks <= 0 || brain == null || !brain._pOwnerActor.IsAlive() || brain._pHasAttacksRanged || !brain._pHasTargetValid) return;
        var dir = VectorUtil.Normalise(brain._pTargetInfo._positionTarget - brain._pOurPos);
        if (dir != Vector3.Zero) brain._pOwnerActor._pForward = dir;
    }

    protected override void OnFixedUpdate()
    {
        var brain = _ownerBrain;
        if (_numMeleeAttacks <= 0 || brain == null || !brain._pHasTargetValid) return;
        var target = brain._pTargetInfo;
        var forward = brain._pOurForward;
        if (target._distToTarget > _rangeMelee
            || !GlobalDefines.IsApproximately(target._dirToTarget.X, forward.X, 0.15f)
            || !GlobalDefines.IsApproximately(target._dirToTarget.Z, forward.Z, 0.15f)) return;
        if (!brain._pIsAtCurrentDestination && Clock.Time - _timeOfLastRequest < _movingAttackDelay) return;
        _timeOfLastRequest = Clock.Time;
        brain.RequestAttackMelee(EngineRandom.Range(1, _numMeleeAttacks));
    }

    protected override void OnShutdown()
    {
    }

    protected override void OnPause()
    {
    }
}
