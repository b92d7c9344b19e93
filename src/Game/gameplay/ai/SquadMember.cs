/// <summary>One member of a squad with the target it pursues; owned by the squad and reused through its free list.</summary>
public class SquadMember
{
    public bool _waitingToKick;
    public int _idActorMember = -1;
    public int _idActorTarget = -1;
    public float _targetScore;
    public float _targetingStartTime = -1f;
    public ActorBase? _memberActor;

    public bool _pHasTarget => _idActorTarget != -1;

    /// <summary>Back to the empty values, all but the kick flag.</summary>
    public void Reset()
    {
        _idActorMember = -1;
        _idActorTarget = -1;
        _targetScore = 0f;
        _targetingStartTime = -1f;
        _memberActor = null;
    }
}
