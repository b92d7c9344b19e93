/// <summary>
/// Goes back to the brain's home position; on arrival either removes the actor or ends and reverts the brain's MOVE
/// stack to its default. A home at exactly the origin is never travelled to.
/// </summary>
public class BehaveReturnHome : BehaveBase
{
    public enum STATE
    {
        RH_UNSET = 0,
        RH_MOVING = 1,
        RH_FINISHED = 2,
        NUM_RH_STATES = 3,
    }

    protected STATE _stateCurrent;
    protected float _timerBehaviour;
    protected float _timerState;
    /// <summary>
    /// Not cleared by the shutdown or a state switch, so it carries over to the next use of a
    /// pooled instance unless whoever pushes it sets it again.
    /// </summary>
    protected bool _destroyOnArrival;
    protected bool _hasMoved;
    protected Vector3 _homePos;

    public override int _pBehaviourType => (int)EBehaviourCore.RETURN_HOME;

    public STATE _pState => _stateCurrent;

    public bool _pDestroyOnArrival { set => _destroyOnArrival = value; }

    public override void InitialiseData()
    {
    }

    protected override void OnUpdate()
    {
        if (!StepStateTimers(ref _stateCurrent, ref _timerBehaviour, ref _timerState)) return;
        // RH_FINISHED has no step, so the arrival work is not repeated if the behaviour is updated
        // again afterwards.
        if (_stateCurrent == STATE.RH_MOVING) UpdateMoving();
        else if (_stateCurrent == STATE.RH_UNSET) UpdateUnset();
    }

    protected void UpdateUnset()
    {
        if (_pOwnerActor == null) return;
        // Read when the trip starts, not at the push, so a home changed while waiting here is
        // honoured; one changed during the walk is not seen until the state is unset again.
        _homePos = _ownerBrain!._pHomePosition;
        if (!VectorUtil.NearlyEqual(_homePos, Vector3.Zero)) SwitchToState(STATE.RH_MOVING);
    }

    protected void UpdateMoving()
    {
        if (_ownerBrain!._pIsAtCurrentDestination) SwitchToState(STATE.RH_FINISHED);
        else if (HasStalled(ref _hasMoved)) SwitchToState(STATE.RH_MOVING);
    }

    protected void SwitchToState(STATE stateNew)
    {
        _timerState = 0f;
        _stateCurrent = stateNew;
        switch (stateNew)
        {
            case STATE.RH_FINISHED:
                // Removing the actor skips Finish and the revert below; the behaviour does not pop
                // itself on this path.
                if (_destroyOnArrival && _pOwnerActor is { } actor)
                {
                    actor.ReturnActor();
                    break;
                }
                // Held in a local because Finish pops this behaviour, and its shutdown clears
                // _ownerBrain; the push below would otherwise find no brain.
                var brain = _ownerBrain;
                Finish();
                // Finish has already resumed whatever lay beneath. USE_DEFAULT then empties the
                // MOVE stack and pushes the default, unless the resumed head is already of that
                // kind.
                brain?.PushBehaviour((int)EBehaviourCore.USE_DEFAULT, EBType.MOVE);
                break;
            case STATE.RH_MOVING:
                _hasMoved = false;
                _ownerBrain?.IssueMoveOrder(_homePos, 1f);
                break;
            case STATE.RH_UNSET:
                _homePos = Vector3.Zero;
                _ownerBrain?.StopAllMovement(false);
                break;
        }
    }

    protected void CreateMovementTowards() => _ownerBrain?.IssueMoveOrder(_homePos, 1f);

    protected override void OnShutdown()
    {
        if (_stateCurrent != STATE.RH_UNSET) SwitchToState(STATE.RH_UNSET);
    }

    /// <summary>
    /// Forgets the home position as well as stopping, so after resuming it is read from the brain
    /// again and a new order issued.
    /// </summary>
    protected override void OnPause()
    {
        if (_stateCurrent != STATE.RH_UNSET) SwitchToState(STATE.RH_UNSET);
    }
}
