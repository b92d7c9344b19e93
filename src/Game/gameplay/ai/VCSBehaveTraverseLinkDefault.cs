/// <summary>
/// Walks to the current node of the route. At a stopping node it hands the MOVE stack to the node's at-node
/// behaviour; at a passing node it picks the next link at once and keeps walking; with no way on the route ends.
/// </summary>
public class VCSBehaveTraverseLinkDefault : VCSBehaveBase
{
    public enum STATE
    {
        VCS_TLD_UNSET = 0,
        VCS_TLD_MOVING = 1,
        VCS_TLD_ARRIVEATNODE = 2,
        VCS_TLD_FINISHED = 3,
        NUM_VCS_TLD_STATES = 4,
    }

    protected STATE _stateCurrent;
    protected float _timerBehaviour;
    protected float _timerState;
    protected bool _hasMoved;
    protected Vector3 _moveToPos;

    public override int _pBehaviourType => (int)EBehaviourCore.VCS_TRAVERS_LINK_DEFAULT;

    public STATE _pState => _stateCurrent;

    protected override void OnUpdate()
    {
        if (!StepStateTimers(ref _stateCurrent, ref _timerBehaviour, ref _timerState)) return;
        UpdateState();
    }

    /// <summary>Runs the current state's update.</summary>
    protected virtual void UpdateState()
    {
        if (_stateCurrent == STATE.VCS_TLD_MOVING) UpdateMoving();
        else if (_stateCurrent == STATE.VCS_TLD_UNSET) UpdateUnset();
    }

    protected void UpdateUnset()
    {
        if (_pOwnerActor == null) return;
        var node = _vcsInfo?._pathNodeCurrent;
        if (node != null) _moveToPos = node.WorldPos;
        if (!VectorUtil.NearlyEqual(_moveToPos, Vector3.Zero)) SwitchToState(STATE.VCS_TLD_MOVING);
    }

    protected virtual void UpdateMoving()
    {
        if (_ownerBrain!._pIsAtCurrentDestination) SwitchToState(STATE.VCS_TLD_ARRIVEATNODE);
        else if (HasStalled(ref _hasMoved)) SwitchToState(STATE.VCS_TLD_MOVING);
    }

    protected virtual void SwitchToState(STATE stateNew)
    {
        _timerState = 0f;
        _stateCurrent = stateNew;
        switch (stateNew)
        {
            case STATE.VCS_TLD_FINISHED:
                Finish();
                break;
            case STATE.VCS_TLD_ARRIVEATNODE:
                FinishLinkTraverse();
                break;
            case STATE.VCS_TLD_MOVING:
                _hasMoved = false;
                _ownerBrain?.IssueMoveOrder(_moveToPos, 1f);
                break;
            case STATE.VCS_TLD_UNSET:
                _moveToPos = Vector3.Zero;
                _ownerBrain?.StopAllMovement(false);
                break;
        }
    }

    /// <summary>Arrived: wait at a stopping node (its at-node behaviour replaces this one) or pass straight through.</summary>
    protected void FinishLinkTraverse()
    {
        var node = _vcsInfo?._pathNodeCurrent;
        if (node == null)
        {
            SwitchToState(STATE.VCS_TLD_FINISHED);
            return;
        }
        _vcsInfo!._nodeLinkCurrent = null;
        if (!node._pShouldStopAtNode)
        {
            SkipToNextNode();
            return;
        }
        if (_ownerBrain != null && _ownerBrain.VogonConstructorScriptPushBehaviour(node.atNodeBehaviour, true)) return;
        SwitchToState(STATE.VCS_TLD_FINISHED);
    }

    /// <summary>Passes a node: this same behaviour walks on to the next one from its next frame.</summary>
    protected void SkipToNextNode()
    {
        if (StepToNextNode() != null) SwitchToState(STATE.VCS_TLD_UNSET);
        else SwitchToState(STATE.VCS_TLD_FINISHED);
    }

    protected void CreateMovementTowards() => _ownerBrain?.IssueMoveOrder(_moveToPos, 1f);

    protected override void OnShutdown()
    {
        base.OnShutdown();
        if (_stateCurrent != STATE.VCS_TLD_UNSET) SwitchToState(STATE.VCS_TLD_UNSET);
    }

    protected override void OnPause()
    {
        if (_stateCurrent != STATE.VCS_TLD_UNSET) SwitchToState(STATE.VCS_TLD_UNSET);
    }
}
