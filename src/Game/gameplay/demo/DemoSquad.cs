/// <summary>
/// A squad of the demonstration: it takes walkers of its own side, targets walkers of the other side, lets at most
/// a few of its members pursue one target, and sends a new walker from its spawn point onto its route a while after
/// a member dies.
/// </summary>
public class DemoSquad : SquadBase
{
    const int MAX_PENDING = 16;

    public EAllegiance _side = EAllegiance.ENEMY;
    public string _memberTemplate = "";
    public SceneObject? _spawnPoint;
    public PathNodeGroup? _route;
    public float _respawnDelay = 4f;

    [NonSerialized] readonly float[] _respawnAt = new float[MAX_PENDING];
    [NonSerialized] int _pending;

    // a walker just spawned has no brain yet, so its side is read from its settings
    public override bool CanMemberBeAddedToThisSquad(ref ActorBase actorMember) =>
        (actorMember is DemoActor walker ? walker._side : actorMember._pAllegiance) == _side;

    public override bool CanTargetBeAddedToThisSquad(ref ActorBase actorTarget) =>
        actorTarget._pAllegiance != _side && actorTarget._pAllegiance != EAllegiance.NEUTRAL;

    protected override bool IsValidTarget(int targetIdActor)
    {
        ActorBase? target = null;
        return ActorBase.FindActor(targetIdActor, ref target) && target!._pIsAlive && target._pAllegiance != _side;
    }

    public override void OnSquadMemberDeath(int idActorMember)
    {
        base.OnSquadMemberDeath(idActorMember);
        if (_pending < MAX_PENDING) _respawnAt[_pending++] = Clock.Time + _respawnDelay;
    }

    protected override void OnUpdate()
    {
        for (int i = _pending - 1; i >= 0; i--)
        {
            if (Clock.Time < _respawnAt[i]) continue;
            _respawnAt[i] = _respawnAt[--_pending];
            Spawn();
        }
    }

    void Spawn()
    {
        var at = _spawnPoint.IsAlive() ? _spawnPoint.Transform : Transform;
        var actor = ActorBase.CreateActor(_memberTemplate, at.Position, at.Rotation);
        if (actor == null) return;
        AddMember(actor);
        if (actor is DemoActor walker) walker.JoinRoute(_route, 0f);
    }
}
