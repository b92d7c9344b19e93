/// <summary>
/// Keeps the brain's target between a minimum and a maximum distance, aiming for the middle: beyond the maximum it
/// closes in until nearer than the middle, inside the minimum it backs off until farther than the middle. Never
/// finishes by itself; a neutral actor's does not run.
/// </summary>
public class BehaveMoveWithinRange : BehaveBase
{
    public enum STATE
    {
        MWR_UNSET = 0,
        MWR_STANDING = 1,
        MWR_MOVING_TOWARDS = 2,
        MWR_MOVING_AWAY = 3,
        NUM_MWR_STATES = 4,
    }

    public const float _cRangeMinDefault = 10f;
    public const float _cRangeMaxDefault = 30f;
    public const float _cTimeBeforePathRePlan = 1.5f;

    protected STATE _stateCurrent;
    protected float _timerBehaviour;
    protected float _timerState;
    protected float _rangeMin = _cRangeMinDefault;
    protected float _rangeMax = _cRangeMaxDefault;
    protected float _rangeMid = 20f;

    public override int _pBehaviourType => (int)EBehaviourCore.MOVE_WITHIN_RANGE;

    public override bool _pShouldUpdate => base._pShouldUpdate && _ownerAllegiance != EAllegiance.NEUTRAL;

    public STATE _pState => _stateCurrent;

    /// <summary>
    /// Worked out at each push, so limits set by a subclass before then count; 10 and 30 give 10 +
    /// 20 * 0.5 = 20. A limit changed later does not shift the middle until the next push.
    /// </summary>
    public override void InitialiseData() => _rangeMid = _rangeMin + (_rangeMax - _rangeMin) * 0.5f;

    protected override void OnUpdate()
    {
        if (!StepStateTimers(ref _stateCurrent, ref _timerBehaviour, ref _timerState)) return;
        switch (_stateCurrent)
        {
            case STATE.MWR_STANDING: UpdateStanding(); break;
            case STATE.MWR_MOVING_TOWARDS: UpdateMovingTowards(); break;
            case STATE.MWR_MOVING_AWAY: UpdateMovingAway(); break;
            default:
                if (_pOwnerActor != null) SwitchToState(STATE.MWR_STANDING);
                break;
        }
    }

    /// <summary>
    /// Read from the brain's target record, which is measured from the owner's look origin and
    /// refreshed in the physics step. Callers check _pHasTarget first, because a record without a
    /// target holds no usable distance.
    /// </summary>
    float Distance => _ownerBrain!._pTargetInfo._distToTarget;

    /// <summary>
    /// The whole band from minimum to maximum, both ends included, is left alone: with 10 and 30 an
    /// actor standing at 12 or 28 does not move.
    /// </summary>
    protected void UpdateStanding()
    {
        if (!_ownerBrain!._pHasTarget) return;
        if (Distance > _rangeMax) SwitchToState(STATE.MWR_MOVING_TOWARDS);
        else if (Distance < _rangeMin) SwitchToState(STATE.MWR_MOVING_AWAY);
    }

    protected void UpdateMovingTowards()
    {
        // The minimum is tested before the middle because a distance below the minimum is below
        // both. Closing in from 35, the actor normally stops just under 20, but if the target
        // rushes to 9 it turns straight to backing off instead of standing for a frame first.
        if (!_ownerBrain!._pHasTarget) SwitchToState(STATE.MWR_STANDING);
        else if (Distance < _rangeMin) SwitchToState(STATE.MWR_MOVING_AWAY);
        else if (Distance < _rangeMid) SwitchToState(STATE.MWR_STANDING);
        else if (!_ownerBrain._pIsMoving && _timerState >= _cTimeBeforePathRePlan) SwitchToState(STATE.MWR_MOVING_TOWARDS);
    }

    protected void UpdateMovingAway()
    {
        // Mirror of the approach: starting at 8, the actor backs off until beyond 20, and a jump
        // past 30 turns it round at once. If it stands still 1.5 s or more after its last order,
        // the retreat point is worked out again.
        if (!_ownerBrain!._pHasTarget) SwitchToState(STATE.MWR_STANDING);
        else if (Distance > _rangeMax) SwitchToState(STATE.MWR_MOVING_TOWARDS);
        else if (Distance > _rangeMid) SwitchToState(STATE.MWR_STANDING);
        else if (!_ownerBrain._pIsMoving && _timerState >= _cTimeBeforePathRePlan) SwitchToState(STATE.MWR_MOVING_AWAY);
    }

    protected void SwitchToState(STATE stateNew)
    {
        _timerState = 0f;
        _stateCurrent = stateNew;
        if (stateNew == STATE.MWR_MOVING_AWAY) CreateMovementAway();
        else if (stateNew == STATE.MWR_MOVING_TOWARDS) CreateMovementTowards();
        else _ownerBrain?.StopAllMovement(false);
    }

    protected void CreateMovementTowards()
    {
        if (_ownerBrain == null || !_ownerBrain._pHasTarget) return;
        // Aims at where the target stands now; while the actor keeps moving in this state, the
        // order is not renewed as the target walks on.
        _ownerBrain.IssueMoveOrder(_ownerBrain._pTargetInfo._positionFloor, 1f);
    }

    /// <summary>Backs off to the point <see cref="_rangeMax"/> from the target on the actor's side.</summary>
    protected void CreateMovementAway()
    {
        if (_ownerBrain == null || !_ownerBrain._pHasTarget) return;
        var t = _ownerBrain._pTargetInfo;
        // With the target at x = 0 and the actor at x = 8 on the same height, the direction to the
        // target is -1, so the order goes to x = 30. UpdateMovingAway halts the walk earlier, once
        // the distance passes the middle.
        _ownerBrain.IssueMoveOrder(t._positionFloor + -t._dirToTarget * _rangeMax, 1f);
    }

    /// <summary>
    /// The state check makes the second shutdown harmless: by then the state is unset and no
    /// further stop is issued.
    /// </summary>
    protected override void OnShutdown()
    {
        if (_stateCurrent != STATE.MWR_UNSET) SwitchToState(STATE.MWR_UNSET);
    }

    protected override void OnPause()
    {
        if (_stateCurrent != STATE.MWR_UNSET) SwitchToState(STATE.MWR_UNSET);
    }
}
