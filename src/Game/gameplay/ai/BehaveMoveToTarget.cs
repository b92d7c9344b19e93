/// <summary>
/// Closes in on the brain's target while it is beyond a range, stops within two thirds of it and waits; re-plans
/// after standing still 1.5 s or when the target has moved 50 from where the order was aimed. Never finishes by
/// itself; a neutral actor's does not run.
/// </summary>
public class BehaveMoveToTarget : BehaveBase
{
    public enum STATE
    {
        MTT_UNSET = 0,
        MTT_STANDING = 1,
        MTT_MOVING_TOWARDS = 2,
        NUM_MTT_STATES = 3,
    }

    public const float _cTimeBeforePathRePlan = 1.5f;
    public const float _cRangeDefault = 10f;
    public const float _cTargetMovementToRePathPlan = 50f;

    protected STATE _stateCurrent;
    protected float _timerBehaviour;
    protected float _timerState;
    protected float _rangeToAimFor = _cRangeDefault;
    /// <summary>
    /// Squared to compare with LengthSquared without taking a root: 50 * 50 = 2500.
    /// </summary>
    protected float _replanDistSqrd = _cTargetMovementToRePathPlan * _cTargetMovementToRePathPlan;
    protected Vector3 _posAtPathPlanTarget;
    protected ActorBase? _targetActor;

    public override int _pBehaviourType => (int)EBehaviourCore.MOVE_TO_TARGET;

    public override bool _pShouldUpdate => base._pShouldUpdate && _ownerAllegiance != EAllegiance.NEUTRAL;

    public STATE _pState => _stateCurrent;

    protected bool _pHasTarget => _targetActor.IsAlive();

    public override void InitialiseData()
    {
    }

    protected override void OnUpdate()
    {
        // Looked up again each frame before the state steps, so _pHasTarget and the later
        // dereferences work on the brain's present target, not one from an earlier frame.
        _targetActor = _ownerBrain != null && _ownerBrain._pHasTarget ? _ownerBrain._pTargetInfo._actorTarget : null;
        if (!StepStateTimers(ref _stateCurrent, ref _timerBehaviour, ref _timerState)) return;
        if (_stateCurrent == STATE.MTT_MOVING_TOWARDS) UpdateMovingTowards();
        else if (_stateCurrent == STATE.MTT_STANDING) UpdateStanding();
        else if (_pOwnerActor != null) SwitchToState(STATE.MTT_STANDING);
    }

    protected void UpdateStanding()
    {
        // Starting beyond the full range but stopping only within two thirds of it keeps the actor
        // from flickering between states. With a range of 10 it sets off at 10.5, keeps going at 8
        // and stops at 6.6; if standing at 8 it stays put.
        if (_pHasTarget && _ownerBrain!._pTargetInfo._distToTarget > _rangeToAimFor) SwitchToState(STATE.MTT_MOVING_TOWARDS);
    }

    protected void UpdateMovingTowards()
    {
        var brain = _ownerBrain!;
        if (!_pHasTarget || brain._pTargetInfo._distToTarget < _rangeToAimFor * 0.6666667f)
        {
            SwitchToState(STATE.MTT_STANDING);
            return;
        }
        // The timer counts from the last order, not from the halt: an actor that stops after
        // walking 3 s gets a new order at once, while one that cannot get going is retried about
        // every 1.5 s. A moving actor is re-aimed only by the target's displacement.
        if (!brain._pIsMoving && _timerState >= _cTimeBeforePathRePlan) SwitchToState(STATE.MTT_MOVING_TOWARDS);
        else if ((_targetActor!._pPosition - _posAtPathPlanTarget).LengthSquared() >= _replanDistSqrd) SwitchToState(STATE.MTT_MOVING_TOWARDS);
    }

    /// <summary>
    /// Also called with the state already held: entering MTT_MOVING_TOWARDS again restarts the
    /// timer and aims a new order at the target's present position.
    /// </summary>
    protected void SwitchToState(STATE stateNew)
    {
        _timerState = 0f;
        _stateCurrent = stateNew;
        if (stateNew == STATE.MTT_MOVING_TOWARDS) CreateMovementTowards();
        else _ownerBrain?.StopAllMovement(false);
    }

    protected void CreateMovementTowards()
    {
        if (_ownerBrain == null || !_pHasTarget) return;
        _posAtPathPlanTarget = _targetActor!._pPosition;
        _ownerBrain.IssueMoveOrder(_posAtPathPlanTarget, 1f);
    }

    protected override void OnShutdown()
    {
        if (_stateCurrent != STATE.MTT_UNSET) SwitchToState(STATE.MTT_UNSET);
    }

    /// <summary>
    /// After resuming, one update goes from unset to standing and the next judges the distance
    /// afresh.
    /// </summary>
    protected override void OnPause()
    {
        if (_stateCurrent != STATE.MTT_UNSET) SwitchToState(STATE.MTT_UNSET);
    }
}
