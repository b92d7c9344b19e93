/// <summary>
/// A walker of the demonstration: targetable, thinks with a <see cref="DemoBrain"/>, walks straight to its move
/// orders at a walking speed, joins its route after a delay so that a squad spreads out along it, and stretches a
/// beam to the target it pursues so the targeting reads on screen.
/// </summary>
public class DemoActor : ActorBase
{
    public EAllegiance _side = EAllegiance.ENEMY;
    public float _walkSpeed = 4f;
    public PathNodeGroup? _route;
    public float _routeDelay;
    public float _sightRange = 12f;
    public float _memoryTime = 2f;
    public float _attackDamage = 8f;
    public float _attackInterval = 0.8f;
    public SceneObject? _beam;

    static readonly Vector3 BEAM_HEIGHT = new(0f, 1.4f, 0f);
    const float BEAM_WIDTH = 0.12f;

    [NonSerialized] Vector3 _destination;
    [NonSerialized] bool _walking;
    [NonSerialized] float _routeAt = -1f;

    public override bool _pIsTargetable => _pIsAlive;

    /// <summary>Joins a route after a delay (a spawned walker is given its route here).</summary>
    public void JoinRoute(PathNodeGroup? route, float delay)
    {
        _route = route;
        _routeAt = Clock.Time + delay;
    }

    public override void Initialise()
    {
        base.Initialise();
        if (_routeAt < 0f) _routeAt = Clock.Time + _routeDelay;
    }

    protected override void CreateBrainForActorTypeClass() =>
        _brain = new DemoBrain(this, _side, _sightRange, _memoryTime, _attackDamage, _attackInterval);

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        if (!_beam.IsAlive()) return;
        bool show = _pIsAlive && _brain != null && _brain._pHasTargetValid;
        if (_beam.ActiveSelf != show) _beam.SetActive(show);
        if (!show) return;
        var from = _pTargetPos + BEAM_HEIGHT;
        var to = _brain!._pTargetInfo._positionTarget + BEAM_HEIGHT;
        var along = to - from;
        float length = along.Length();
        if (length <= VectorUtil.NormaliseEpsilon) return;
        var t = _beam.Transform;
        t.SetPositionAndRotation((from + to) * 0.5f, MathUtil.LookRotation(along, Vector3.UnitY));
        t.LocalScale = new Vector3(BEAM_WIDTH, BEAM_WIDTH, length);
    }

    public override void IssueMoveOrder(Vector3 position, float speedNorm = 1f)
    {
        _destination = position;
        _walking = true;
    }

    public override void StopAllMovement() => _walking = false;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!_pIsAlive) return;
        // join only when nothing else moves the walker, or the route would cover a chase
        if (_routeAt >= 0f && Clock.Time >= _routeAt && _route.IsAlive() && _brain != null && _brain.GetStackCount(EBType.MOVE) == 0)
        {
            _routeAt = -1f;
            _brain?.VogonConstructorScriptEnter(_route);
        }
        if (!_walking) return;
        var to = _destination - _pPosition;
        to.Y = 0f;
        float step = _walkSpeed * Clock.DeltaTime;
        float dist = to.Length();
        if (dist <= step)
        {
            _pPosition = new Vector3(_destination.X, _pPosition.Y, _destination.Z);
            _walking = false;
        }
        else _pPosition += to * (step / dist);
    }
}
