namespace VelkoVehicle;

/// <summary>
/// Animates a car's four visual wheels without wheel physics: each hangs from an attach object made for it that
/// carries its steering angle and a decaying vertical bump, spins at a rolling speed, and on request casts a ray
/// down to fit a ground plane, shown every frame as a debug grid. The car's owner feeds in the values.
/// </summary>
public class CarWheels : Behaviour
{
    public const int kWheelPositionFrontLeft = 0;
    public const int kWheelPositionFrontRight = 1;
    public const int kWheelPositionRearLeft = 2;
    public const int kWheelPositionRearRight = 3;
    public const int kNumWheelPositions = 4;

    const float RAD_TO_DEG = 57.29578f;
    const float PLANE_SIZE = 4f;

    [Serializable]
    public class WheelSetupData
    {
        public SceneObject? _go;
        public float _radius;
    }

    /// <summary>A plane as unit normal n and distance d, its points p having n · p = d.</summary>
    [Serializable]
    public struct PlaneData
    {
        public Vector3 normal;
        public float distance;
    }

    /// <summary>The run-time state of one wheel.</summary>
    public class WheelData
    {
        public WheelSetupData? _setup;
        public SceneObject? _attachGo;
        public Vector3 _attachPos;
        public Vector3 _rollAxis;
        public float _rollSpeedDeg;
        public float _steerAngleDeg;
        public bool _isOnGround;
        public Vector3 _groundPoint;
        public float _bumpOffset;
    }

    public WheelSetupData _frontLeftWheelSetup = new();
    public WheelSetupData _frontRightWheelSetup = new();
    public WheelSetupData _rearLeftWheelSetup = new();
    public WheelSetupData _rearRightWheelSetup = new();
    [NonSerialized] public WheelData?[] _wheelData = new WheelData?[kNumWheelPositions];
    public float _groundCollisionRayLength;
    public int _groundCollisionLayerMask;
    public PlaneData _groundPlane;
    public float _bumpLambda;
    [NonSerialized] RaycastHit _raycastHit;
    [NonSerialized] readonly Vector3[] _contactPoints = new Vector3[kNumWheelPositions];
    [NonSerialized] readonly Vector3[] _contactNormals = new Vector3[kNumWheelPositions];

    /// <summary>The fitted ground plane in the engine's plane form (n · p + D = 0).</summary>
    public Plane GroundPlane
    {
        get => new(_groundPlane.normal, -_groundPlane.distance);
        set
        {
            _groundPlane.normal = value.Normal;
            _groundPlane.distance = -value.D;
        }
    }

    public Vector3 _groundPlaneNormal
    {
        get => _groundPlane.normal;
        set => _groundPlane.normal = value;
    }

    /// <summary>The plane's distance d, with n · p = d for its points.</summary>
    public float _groundPlaneDistance
    {
        get => _groundPlane.distance;
        set => _groundPlane.distance = value;
    }

    public WheelData? GetWheelData(int wheelPos) => wheelPos is >= 0 and < kNumWheelPositions ? _wheelData[wheelPos] : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        _wheelData = new WheelData?[kNumWheelPositions];
        _raycastHit = default;
    }

    protected override void OnStart()
    {
        base.OnStart();
        InitWheelData(kWheelPositionFrontLeft, _frontLeftWheelSetup);
        InitWheelData(kWheelPositionFrontRight, _frontRightWheelSetup);
        InitWheelData(kWheelPositionRearLeft, _rearLeftWheelSetup);
        InitWheelData(kWheelPositionRearRight, _rearRightWheelSetup);
    }

    /// <summary>Hangs a wheel from a new attach object at its position; a wheel without an object gets its attach
    /// object at the car's origin and no spin.</summary>
    void InitWheelData(int wheelPos, WheelSetupData setup)
    {
        var data = _wheelData[wheelPos] ??= new WheelData();
        data._setup = setup;
        var attach = new SceneObject("WheelAttach" + wheelPos);
        data._attachGo = attach;
        var wheel = setup._go.IsAlive() ? setup._go : null;
        attach.Transform.SetParent(Transform, false);
        attach.Transform.SetPositionAndRotation(wheel?.Transform.Position ?? Transform.Position, Transform.Rotation);
        data._attachPos = attach.Transform.LocalPosition;
        if (wheel == null) return;
        wheel.Transform.SetParent(attach.Transform, true);
        data._rollAxis = wheel.Transform.InverseTransformDirection(Transform.Right);
    }

    public void SetOnGround(int wheelPos, bool isOnGround)
    {
        var data = GetWheelData(wheelPos);
        if (data == null) return;
        data._isOnGround = isOnGround;
        if (!isOnGround || !data._attachGo.IsAlive()) return;
        var p = data._attachGo.Transform.Position;
        data._groundPoint = p - (Vector3.Dot(p, _groundPlane.normal) - _groundPlane.distance) * _groundPlane.normal;
    }

    public void SetSteerAngleDeg(int wheelPos, float steerAngle)
    {
        var data = GetWheelData(wheelPos);
        if (data != null) data._steerAngleDeg = steerAngle;
    }

    /// <summary>Sets the spin from the car's speed at the wheel; a wheel of no radius does not spin (no division by 0).</summary>
    public void SetRollSpeedLinear(int wheelPos, float rollSpeed)
    {
        var data = GetWheelData(wheelPos);
        if (data == null) return;
        float radius = data._setup?._radius ?? 0f;
        data._rollSpeedDeg = radius > 0f ? rollSpeed / radius * RAD_TO_DEG : 0f;
    }

    /// <summary>Colours every renderer's own material on the wheel object and its active descendants.</summary>
    public void SetColour(int wheelPos, Color colour)
    {
        var data = GetWheelData(wheelPos);
        var wheel = data?._setup?._go;
        if (!wheel.IsAlive()) return;
        foreach (var r in wheel.GetComponentsInChildren<Renderer>())
        {
            if (r.SharedMaterial == null) continue;
            var m = r.Material;
            if (m != null) m.Color = colour;
        }
    }

    public void AddBump(int wheelPos, float bumpSize)
    {
        var data = GetWheelData(wheelPos);
        if (data != null) data._bumpOffset += bumpSize;
    }

    /// <summary>Casts a ray down from each wheel and fits the ground plane to the contacts (unchanged with none).</summary>
    public void FindGround()
    {
        var down = -Transform.Up;
        int c = 0;
        for (int i = 0; i < kNumWheelPositions; i++)
        {
            var data = _wheelData[i];
            if (data == null) continue;
            if (!data._attachGo.IsAlive())
            {
                data._isOnGround = false;
                continue;
            }
            data._isOnGround = Engine.Physics.Raycast(data._attachGo.Transform.Position, down, out _raycastHit, _groundCollisionRayLength, _groundCollisionLayerMask);
            if (!data._isOnGround) continue;
            data._groundPoint = _raycastHit.Point;
            _contactPoints[c] = _raycastHit.Point;
            _contactNormals[c] = _raycastHit.Normal;
            c++;
        }
        var p = _contactPoints;
        switch (c)
        {
            case 1:
                SetPlane(_contactNormals[0], p[0]);
                break;
            case 2:
            {
                var s = _contactNormals[0] + _contactNormals[1];
                var e = p[1] - p[0];
                SetPlane(VectorUtil.Normalise(s * Vector3.Dot(e, e) - e * Vector3.Dot(e, s)), p[0]);
                break;
            }
            case 3:
                SetPlane(VectorUtil.Normalise(Upwards(Vector3.Cross(p[1] - p[0], p[2] - p[1]), down)), p[0]);
                break;
            case 4:
            {
                var a = Upwards(Vector3.Cross(p[1] - p[0], p[2] - p[1]), down);
                var b = Upwards(Vector3.Cross(p[3] - p[2], p[0] - p[3]), down);
                _groundPlane.normal = VectorUtil.Normalise(a + b);
                _groundPlane.distance = Vector3.Dot(p[0], _groundPlane.normal);
                for (int i = 1; i < 4; i++) _groundPlane.distance = MathF.Max(_groundPlane.distance, Vector3.Dot(p[i], _groundPlane.normal));
                break;
            }
        }
    }

    static Vector3 Upwards(Vector3 n, Vector3 down) => Vector3.Dot(n, down) > 0f ? -n : n;

    void SetPlane(Vector3 normal, Vector3 point)
    {
        _groundPlane.normal = normal;
        _groundPlane.distance = Vector3.Dot(point, normal);
    }

    protected override void OnUpdate() =>
        DebugDraw.DrawPlane(Transform.Position, _groundPlane.normal, _groundPlane.distance, PLANE_SIZE, new Color(0f, 1f, 0f, 1f), null, 1f);

    /// <summary>Bumps halve every <see cref="_bumpLambda"/> seconds; a half-life of 0 clears them at once.</summary>
    protected override void OnFixedUpdate()
    {
        float factor = MathF.Pow(2f, -Clock.FixedDeltaTime / _bumpLambda);
        for (int i = 0; i < kNumWheelPositions; i++)
        {
            var data = _wheelData[i];
            if (data != null) data._bumpOffset *= factor;
        }
    }

    protected override void OnLateUpdate()
    {
        float dt = Clock.DeltaTime;
        for (int i = 0; i < kNumWheelPositions; i++)
        {
            var data = _wheelData[i];
            if (data == null || !data._attachGo.IsAlive()) continue;
            var attach = data._attachGo.Transform;
            attach.SetLocalPositionAndRotation(data._attachPos + new Vector3(0f, data._bumpOffset, 0f), MathUtil.Euler(0f, data._steerAngleDeg, 0f));
            var wheel = data._setup?._go;
            if (wheel.IsAlive()) wheel.Transform.Rotate(data._rollAxis * (dt * data._rollSpeedDeg));
        }
    }
}
