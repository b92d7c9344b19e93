/// <summary>Waits a random time at the current node, then leaves along a random onward link by handing the MOVE
/// stack to that link's traverse behaviour; with no way on the route ends here.</summary>
public class VCSBehaveAtNodeDefault : VCSBehaveBase
{
    public enum STATE
    {
        VCS_AND_UNSET = 0,
        VCS_AND_STANDING = 1,
        VCS_AND_LEAVENODE = 2,
        VCS_AND_FINISHED = 3,
        NUM_VCS_AND_STATES = 4,
    }

    protected STATE _stateCurrent;
    protected float _timerBehaviour;
    protected float _timerState;
    protected float _timeAtNode;

    public override int _pBehaviourType => (int)EBehaviourCore.VCS_AT_NODE_DEFAULT;

    public STATE _pState => _stateCurrent;

    public float _pTimeAtNode => _timeAtNode;

    protected override void OnUpdate()
    {
        if (!StepStateTimers(ref _stateCurrent, ref _timerBehaviour, ref _timerState)) return;
        if (_stateCurrent == STATE.VCS_AND_STANDING)
        {
            if (_timerState >= _timeAtNode) SwitchToState(STATE.VCS_AND_LEAVENODE);
        }
        else if (_stateCurrent == STATE.VCS_AND_UNSET) UpdateUnset();
    }

    protected void UpdateUnset()
    {
        if (_pOwnerActor == null) return;
        SwitchToState(_vcsInfo?._pathNodeCurrent != null ? STATE.VCS_AND_STANDING : STATE.VCS_AND_FINISHED);
    }

    protected void SwitchToState(STATE stateNew)
    {
        _timerState = 0f;
        _stateCurrent = stateNew;
        switch (stateNew)
        {
            case STATE.VCS_AND_FINISHED:
                Finish();
                break;
            case STATE.VCS_AND_LEAVENODE:
                LeaveNode();
                break;
            case STATE.VCS_AND_STANDING:
                var node = _vcsInfo?._pathNodeCurrent;
                _timeAtNode = node != null ? EngineRandom.Range(node.stopTimeMin, node.stopTimeMax) : 0f;
                break;
            case STATE.VCS_AND_UNSET:
                _ownerBrain?.StopAllMovement(false);
                break;
        }
    }

    /// <summary>Takes a random onward link; on success this behaviour has been replaced by the link's traverse behaviour.</summary>
    protected void LeaveNode()
    {
        var link = StepToNextNode();
        if (link != null && _ownerBrain != null && _ownerBrain.VogonConstructorScriptPushBehaviour(link.traverseLinkBehaviour, true)) return;
        SwitchToState(STATE.VCS_AND_FINISHED);
    }

    protected override void OnShutdown()
    {
        base.OnShutdown();
        if (_stateCurrent != STATE.VCS_AND_UNSET) SwitchToState(STATE.VCS_AND_UNSET);
    }

    protected override void OnPause()
    {
        if (_stateCurrent != STATE.VCS_AND_UNSET) SwitchToState(STATE.VCS_AND_UNSET);
    }
}
