/// <summary>Walks a link like <see cref="VCSBehaveTraverseLinkDefault"/>, but stands still while the brain has a
/// valid target and walks on to the same node once it has none.</summary>
public class VCSBehaveTraverseLinkWaitOnThreat : VCSBehaveTraverseLinkDefault
{
    public new enum STATE
    {
        VCS_TLD_UNSET = 0,
        VCS_TLD_MOVING = 1,
        VCS_TLD_ARRIVEATNODE = 2,
        VCS_TLD_FINISHED = 3,
        VCS_TLD_WAITING_ON_THREAT = 4,
        NUM_VCS_TLD_STATES = 5,
    }

    const VCSBehaveTraverseLinkDefault.STATE WAITING = (VCSBehaveTraverseLinkDefault.STATE)STATE.VCS_TLD_WAITING_ON_THREAT;

    public override int _pBehaviourType => (int)EBehaviourCore.VCS_TRAVERS_LINK_WAIT_ON_THREAT;

    public new STATE _pState => (STATE)_stateCurrent;

    protected override void UpdateState()
    {
        if (_stateCurrent == WAITING)
        {
            if (!_ownerBrain!._pHasTargetValid) SwitchToState(VCSBehaveTraverseLinkDefault.STATE.VCS_TLD_MOVING);
            return;
        }
        base.UpdateState();
    }

    protected override void UpdateMoving()
    {
        if (_ownerBrain!._pIsAtCurrentDestination) SwitchToState(VCSBehaveTraverseLinkDefault.STATE.VCS_TLD_ARRIVEATNODE);
        else if (_ownerBrain._pHasTargetValid) SwitchToState(WAITING);
        else if (HasStalled(ref _hasMoved)) SwitchToState(VCSBehaveTraverseLinkDefault.STATE.VCS_TLD_MOVING);
    }

    protected override void SwitchToState(VCSBehaveTraverseLinkDefault.STATE stateNew)
    {
        if (stateNew != WAITING)
        {
            base.SwitchToState(stateNew);
            return;
        }
        // waiting keeps the node aimed at, so the walk resumes towards it
        _timerState = 0f;
        _stateCurrent = stateNew;
        _ownerBrain?.StopAllMovement(false);
    }
}
