/// <summary>What a brain knows of its current target: where it is, how it moves and how far it is. Refreshed in
/// place every physics step and handed out by copy.</summary>
public struct TargetInfo
{
    public bool _fullyOnScreen;
    public bool _dummyTarget;
    public ActorBase? _actorTarget;
    public float _speed;
    public float _distToTarget;
    public Vector3 _positionFloor;
    public Vector3 _positionTarget;
    public Vector3 _forward;
    public Vector3 _moveDir;
    public Vector3 _dirToTarget;
    public Vector3 _dirToTargetFlat;

    public void Reset() => this = default;
}
