/// <summary>
/// Goes to a given point and finishes on arrival; optionally gives up when the actor's health changes or the brain
/// gains a target. The flags and the point survive reuse from the pool, so whoever pushes one sets them every time.
/// </summary>
public class BehaveMoveToPosition : BehaveBase
{
    public enum STATE
    {
        MTP_UNSET = 0,
        MTP_MOVING = 1,
        MTP_FINISHED = 2,
        NUM_MTP_STATES = 3,
    }

    protected STATE _stateCurrent;
    protected float _timerBehaviour;
    protected float _timerState;
    protected bool _finishOnDamage;
    protected bool _finishOnThreat;
    protected bool _hasMoved;
    /// <summary>
    /// Health at the moment of the push. With _finishOnDamage set, any later difference ends the
    /// behaviour, so healing counts as well as damage.
    /// </summary>
    protected float _healthOnStart;
    protected Vector3 _moveToPos;

    public override int _pBehaviourType => (int)EBehaviourCore.MOVE_TO_POSIITON;

    public STATE _pState => _stateCurrent;

    public bool _pFiniahOnDamage { set => _finishOnDamage = value; }

    public bool _pFiniahOnThreat { set => _finishOnThreat = value; }

    public Vector3 _pMoveToPos { set => _moveToPos = value; }

    /// <summary>
    /// Both push paths of the brain set the owner before calling this, so the health read is the
    /// new owner's and not a previous borrower's.
    /// </summary>
    public override void InitialiseData()
    {
        if (_pOwnerActor is { } actor) _healthOnStart = actor._pHealth;
    }

    protected override void OnUpdate()
    {
        if (!StepStateTimers(ref _stateCurrent, ref _timerBehaviour, ref _timerState)) return;
        if (_stateCurrent == STATE.MTP_FINISHED) return;
        var actor = _pOwnerActor;
        if (_finishOnDamage && actor != null && actor._pHealth != _healthOnStart) SwitchToState(STATE.MTP_FINISHED);
        else if (_finishOnThreat && _ownerBrain!._pHasTargetValid) SwitchToState(STATE.MTP_FINISHED);
        else if (_stateCurrent == STATE.MTP_MOVING) UpdateMoving();
        else if (_stateCurrent == STATE.MTP_UNSET) UpdateUnset();
    }

    protected void UpdateUnset()
    {
        // A point near the origin counts as not set: the behaviour stays in this state and looks
        // again each frame until another point arrives.
        if (_pOwnerActor != null && !VectorUtil.NearlyEqual(_moveToPos, Vector3.Zero)) SwitchToState(STATE.MTP_MOVING);
    }

    protected void UpdateMoving()
    {
        // Arrival is tested before the stall, since an actor that has reached the point also
        // stands still and would otherwise be sent off again.
        if (_ownerBrain!._pIsAtCurrentDestination) SwitchToState(STATE.MTP_FINISHED);
        else if (HasStalled(ref _hasMoved)) SwitchToState(STATE.MTP_MOVING);
    }

    protected void SwitchToState(STATE stateNew)
    {
        _timerState = 0f;
        // Must be set before the switch because Finish re-enters this method: the pop calls
        // OnShutdown, which moves from MTP_FINISHED to MTP_UNSET. Assigned afterwards, it would
        // leave the pooled instance finished, and OnUpdate would do nothing at its next use.
        _stateCurrent = stateNew;
        switch (stateNew)
        {
            case STATE.MTP_FINISHED:
                _moveToPos = Vector3.Zero;
                Finish();
                break;
            case STATE.MTP_MOVING:
                _hasMoved = false;
                _ownerBrain?.IssueMoveOrder(_moveToPos, 1f);
                break;
            case STATE.MTP_UNSET:
                _ownerBrain?.StopAllMovement(false);
                break;
        }
    }

    protected void CreateMovementTowards() => _ownerBrain?.IssueMoveOrder(_moveToPos, 1f);

    protected override void OnShutdown()
    {
        if (_stateCurrent != STATE.MTP_UNSET) SwitchToState(STATE.MTP_UNSET);
    }

    /// <summary>
    /// Keeps the point, so the first update after resuming issues the same order again.
    /// </summary>
    protected override void OnPause()
    {
        if (_stateCurrent != STATE.MTP_UNSET) SwitchToState(STATE.MTP_UNSET);
    }
}
