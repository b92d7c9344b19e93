/// <summary>
/// An item on a track piece: cone, barrier, boost pad, fuel can, loot, safe, spike strip or traffic car. It holds
/// the item's kind and lane, drives traffic cars once the player comes near, and animates a hit item: cones and
/// barriers fall over and vanish later, others fly up.
/// </summary>
public class PickupController : Behaviour, IPoolReset
{
    public enum PICKUP_TYPES
    {
        CONE = 0,
        ROAD_BARRIER = 1,
        BOOST = 2,
        FUEL = 3,
        LOOT = 4,
        SAFE = 5,
        SPIKES = 6,
        CAR_FORWARDS = 7,
        CAR_BACKWARDS = 8,
        EMPTY = 9,
        INVALID = 10,
    }

    public enum LANE_TYPES
    {
        LANE1 = 0,
        LANE2 = 1,
        LANE3 = 2,
        LANE4 = 3,
        INVALID = 4,
    }

    public PICKUP_TYPES _pickupType = PICKUP_TYPES.CONE;
    public LANE_TYPES _laneNumber = LANE_TYPES.LANE1;
    public float _carSpeed = 1f;
    public float _hitTime = 0.5f;
    public Transform? _frontWheels;
    public Transform? _rearWheels;
    public MeshRenderer? _meshRender;
    public Material? _redMat;
    public Material? _yelMat;
    public float _startMovingDistance = 768f;
    public float _knockOverSpeed = 4f;

    [NonSerialized] public bool _wasHit;
    [NonSerialized] public bool _killMe;
    [NonSerialized] public float _hitTimer;
    [NonSerialized] public Transform? _shadowTrans;
    [NonSerialized] public Vector3 _carVeloc;
    [NonSerialized] public float _wheelRotation;
    [NonSerialized] public float _knockOverTimer;
    [NonSerialized] public Vector2 _startVals;
    [NonSerialized] bool _seen;
    [NonSerialized] Renderer? _visibilityRenderer;

    static readonly List<Transform> ChildScratch = new();

    bool IsCar => _pickupType is PICKUP_TYPES.CAR_FORWARDS or PICKUP_TYPES.CAR_BACKWARDS;

    bool FallsOver => _pickupType is PICKUP_TYPES.CONE or PICKUP_TYPES.ROAD_BARRIER;

    /// <summary>An item that can be run into: present (not destroyed or switched off), not hit, and not a boost,
    /// fuel can or safe. The vehicle's and the robber's lane checks look only at these.</summary>
    public static bool IsHazard(PickupController? item) =>
        item.IsAlive() && item.SceneObject.ActiveInHierarchy && !item._wasHit
        && item._pickupType is not (PICKUP_TYPES.BOOST or PICKUP_TYPES.FUEL or PICKUP_TYPES.SAFE);

    /// <summary>Knocks a cone or barrier over; a cone's shadow stays on the road while it falls.</summary>
    public void pickupHit()
    {
        if (_wasHit) return;
        _wasHit = true;
        _knockOverTimer = 0f;
        if (_pickupType == PICKUP_TYPES.CONE && _shadowTrans.IsAlive())
            _shadowTrans.SetParent(Transform.Parent, true);
    }

    /// <summary>A traffic car hit by the player: out of play, dropped with its piece.</summary>
    public void vehicleHit()
    {
        if (_wasHit) return;
        _wasHit = true;
        _killMe = true;
    }

    /// <summary>A copy laid again from the track's pools starts as a new one: standing, unseen, nothing found yet.</summary>
    public void OnPoolReset()
    {
        _wasHit = false;
        _killMe = false;
        _hitTimer = 0f;
        _shadowTrans = null;
        _carVeloc = Vector3.Zero;
        _wheelRotation = 0f;
        _knockOverTimer = 0f;
        _startVals = Vector2.Zero;
        _seen = false;
        _visibilityRenderer = null;
    }

    protected override void OnStart()
    {
        base.OnStart();
        _hitTime = 1f;
        if (IsCar)
        {
            _carSpeed = _pickupType == PICKUP_TYPES.CAR_FORWARDS ? 1.5f : -4f;
            var paint = EngineRandom.Range(0, 100) >= 51 ? _redMat : _yelMat;
            if (_meshRender.IsAlive() && paint.IsAlive()) _meshRender.SharedMaterial = paint;
        }
        _carVeloc = new Vector3(0f, 0f, _carSpeed);
        if (_pickupType == PICKUP_TYPES.CONE) FindShadow();
        _startVals = new Vector2(Transform.EulerAngles.X, Transform.Position.Y);
        _visibilityRenderer = _meshRender.IsAlive() ? _meshRender : GetComponentInChildren<Renderer>();
    }

    /// <summary>The last child (inactive ones too) whose name contains "Blob".</summary>
    void FindShadow()
    {
        ChildScratch.Clear();
        CollectChildren(Transform);
        for (int i = ChildScratch.Count - 1; i >= 0; i--)
        {
            if (ChildScratch[i].SceneObject.Name.Contains("Blob", StringComparison.Ordinal))
            {
                _shadowTrans = ChildScratch[i];
                break;
            }
        }
        ChildScratch.Clear();
    }

    static void CollectChildren(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            ChildScratch.Add(c);
            CollectChildren(c);
        }
    }

    protected override void OnUpdate()
    {
        var track = TrackController._pInstance;
        if (track != null && track._paused) return;
        if (_wasHit && !IsCar)
        {
            AnimateHit();
            return;
        }
        var player = track?._vehicleControllerRef;
        if (player.IsAlive() && player._hasStopped) return;
        if (IsCar && track != null) DriveCar(track, player);
        TrackVisibility();
    }

    void AnimateHit()
    {
        float dt = Clock.DeltaTime;
        _hitTimer += FallsOver ? dt * 0.1f : dt;
        if (_hitTimer >= _hitTime)
        {
            _wasHit = false;
            SceneObject.SetActive(false);
            if (_shadowTrans.IsAlive()) _shadowTrans.SceneObject.SetActive(false);
            return;
        }
        if (FallsOver)
        {
            _knockOverTimer = MathF.Min(1f, _knockOverTimer + dt * _knockOverSpeed);
            bool cone = _pickupType == PICKUP_TYPES.CONE;
            var end = cone ? new Vector2(114f, 0.148f) : new Vector2(-105f, 0.19999999f);
            var v = Vector2.Lerp(_startVals, end, _knockOverTimer);
            Transform.Rotation = MathUtil.Euler(v.X, cone ? 0f : -180f, 0f);
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, v.Y, p.Z);
        }
        else
        {
            Transform.Position += new Vector3(0f, 12f * dt, 0f);
            Transform.Rotate(new Vector3(256f * dt, 0f, 0f));
        }
    }

    void DriveCar(TrackController track, VehicleController? player)
    {
        float dt = Clock.DeltaTime;
        float d = track.getDistanceFromPLayer(Transform.Position.Z);
        if (d < 0f) _killMe = true;
        if (d >= _startMovingDistance) return;
        _wheelRotation += dt * _carSpeed * 32f;
        var robber = track._aiControllerRef;
        if (robber.IsAlive() && robber._isCaught && player.IsAlive())
        {
            float speed = _pickupType == PICKUP_TYPES.CAR_BACKWARDS ? player._currentSpeed : player._currentSpeed * 2f;
            Transform.Position += new Vector3(0f, 0f, speed * dt);
        }
        else
        {
            Transform.Position += _carVeloc * dt;
        }
        var wheels = MathUtil.Euler(_wheelRotation, 0f, 0f);
        if (_rearWheels.IsAlive()) _rearWheels.LocalRotation = wheels;
        if (_frontWheels.IsAlive()) _frontWheels.LocalRotation = wheels;
    }

    /// <summary>An item that was in view of a camera and has left every camera's view is switched off.</summary>
    void TrackVisibility()
    {
        var r = _visibilityRenderer;
        if (!r.IsAlive()) return;
        bool seen = Camera.AnyMaySee(r.Bounds);
        if (_seen && !seen) SceneObject.SetActive(false);
        _seen = seen;
    }
}
