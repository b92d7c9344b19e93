/// <summary>
/// Turns a non-player actor towards its target and raises a ranged attack request on the brain while the target
/// lies within a 25-degree cone ahead. A neutral actor's does not run.
/// </summary>
public class BehaveAttackRanged : BehaveBase
{
    public const float _cFireAngle = 25f;

    protected Vector3 _dummyDir1;
    protected Vector3 _dummyDir2;

    public override int _pBehaviourType => (int)EBehaviourCore.ATTACK_RANGED;

    public override bool _pShouldUpdate => base._pShouldUpdate && _ownerAllegiance != EAllegiance.NEUTRAL;

    public override void InitialiseData()
    {
    }

    bool CanAim(out BrainActorBase brain)
    {
        brain = _ownerBrain!;
        return _ownerBrain != null && _ownerBrain._pOwnerActor.IsAlive() && !_ownerBrain._pOwnerActor._pIsPlayer && _ownerBrain._pHasTargetValid;
    }

    protected override void OnUpdate()
    {
        if (!CanAim(out var brain)) return;
        var dir = VectorUtil.Normalise(brain._pTargetInfo._positionTarget - brain._pOurPos);
        if (dir != Vector3.Zero) brain._pOwnerActor!._pForward = dir;
    }

    protected override void OnFixedUpdate()
    {
        if (!CanAim(out var brain)) return;
        _dummyDir1 = brain._pTargetInfo._dirToTarget;
        _dummyDir2 = brain._pOurForward;
        if (VectorUtil.Angle(_dummyDir1, _dummyDir2) <= _cFireAngle) brain.RequestAttackRanged();
    }

    protected override void OnShutdown()
    {
    }

    protected override void OnPause()
    {
    }
}
