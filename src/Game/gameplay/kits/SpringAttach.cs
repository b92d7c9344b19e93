namespace VelkoPhysics;

/// <summary>
/// Hangs its object from a parent object on three independent damped springs: one on the distance from the
/// parent and one on each of two angles, so the object sways, stretches and settles when the parent accelerates or
/// tilts. The attached point in the parent's frame is P = (L sin a2, L cos a2 cos a1, −L cos a2 sin a1): on the
/// parent's up axis at rest, a1 tilting it towards −z and a2 towards +x.
/// </summary>
public class SpringAttach : Behaviour
{
    public const float kDefaultMass = 1.0f;
    public const float kDefaultSpring = 80.0f;
    public const float kDefaultDamping = 20.0f;
    const float DEG_TO_RAD = 0.017453292f;

    public SceneObject? _parent;
    [NonSerialized] protected Vector3 _parentPrevPos;
    [NonSerialized] protected Vector3 _parentPrevVel;
    [NonSerialized] protected Vector3 _parentPrevUp;
    [NonSerialized] protected Vector3 _parentPrevUpVel;
    [NonSerialized] protected float _length;
    [NonSerialized] protected float _angle1;
    [NonSerialized] protected float _angle2;
    public float _restLength;
    public float _minLength;
    public float _maxLength;
    public float _maxAngle1Deg;
    public float _maxAngle2Deg;
    [NonSerialized] protected float _lengthSpeed;
    [NonSerialized] protected float _angle1Speed;
    [NonSerialized] protected float _angle2Speed;
    public float _lengthMass = kDefaultMass;
    public float _angle1Mass = kDefaultMass;
    public float _angle2Mass = kDefaultMass;
    public float _lengthSpringK = kDefaultSpring;
    public float _angle1SpringK = kDefaultSpring;
    public float _angle2SpringK = kDefaultSpring;
    public float _lengthDamping = kDefaultDamping;
    public float _angle1Damping = kDefaultDamping;
    public float _angle2Damping = kDefaultDamping;
    [NonSerialized] protected float _lengthExtForce;
    [NonSerialized] protected float _angle1ExtForce;
    [NonSerialized] protected float _angle2ExtForce;
    public bool _isManualUpdate;

    public bool IsManualUpdate { set => _isManualUpdate = value; }

    public float MaxAngle1 => _maxAngle1Deg * DEG_TO_RAD;

    public float MaxAngle2 => _maxAngle2Deg * DEG_TO_RAD;

    public float _pLength => _length;
    public float _pAngle1 => _angle1;
    public float _pAngle2 => _angle2;
    public float _pAngle1Speed => _angle1Speed;
    public float _pAngle2Speed => _angle2Speed;

    protected float _lengthExtAccel
    {
        get => _lengthExtForce / _lengthMass;
        set => _lengthExtForce = value * _lengthMass;
    }

    protected float _angle1ExtAccel
    {
        get => _angle1ExtForce / _angle1Mass;
        set => _angle1ExtForce = value * _angle1Mass;
    }

    protected float _angle2ExtAccel
    {
        get => _angle2ExtForce / _angle2Mass;
        set => _angle2ExtForce = value * _angle2Mass;
    }

    Transform? ParentTransform => _parent.IsAlive() ? _parent.Transform : null;

    Vector3 P
    {
        get
        {
            float c2 = MathF.Cos(_angle2);
            return new Vector3(_length * MathF.Sin(_angle2), _length * c2 * MathF.Cos(_angle1), -_length * c2 * MathF.Sin(_angle1));
        }
    }

    Vector3 LengthDirection => VectorUtil.Normalise(P);

    static Vector3 Angle1Axis => Vector3.UnitX;

    Vector3 Angle2Axis
    {
        get
        {
            var p = P;
            return VectorUtil.Normalise(new Vector3(0f, -p.Z, p.Y));
        }
    }

    /// <summary>The attached point in the parent's frame. Writing it sets length and angles (within the limits).</summary>
    public Vector3 LocalPosition
    {
        get => P;
        set
        {
            _length = value.Length();
            _angle1 = MathF.Atan2(-value.Z, value.Y);
            _angle2 = MathF.Atan2(value.X, MathF.Sqrt(value.Y * value.Y + value.Z * value.Z));
            ApplyLimits();
        }
    }

    public Vector3 Position
    {
        get => ParentTransform?.TransformPoint(P) ?? Vector3.Zero;
        set => LocalPosition = ParentTransform?.InverseTransformPoint(value) ?? Vector3.Zero;
    }

    public Vector3 UpAxis => ParentTransform?.TransformDirection(LengthDirection) ?? Vector3.UnitY;

    public Vector3 FwdAxis => ParentTransform?.TransformDirection(Angle2Axis) ?? Vector3.UnitZ;

    /// <summary>The attached point's velocity in the parent's frame. Writing it sets the three rates (within the limits).</summary>
    public Vector3 LocalVelocity
    {
        get
        {
            var angleVelocity = _angle1Speed * Angle1Axis + _angle2Speed * Angle2Axis;
            return _lengthSpeed * LengthDirection + Vector3.Cross(P, angleVelocity);
        }
        set
        {
            var p = P;
            _lengthSpeed = Vector3.Dot(value, LengthDirection);
            float pp = Vector3.Dot(p, p);
            // at zero length there is no lever to turn: the angle rates stop rather than become NaN
            var w = pp > 0f ? Vector3.Cross(value, p) / pp : Vector3.Zero;
            _angle1Speed = Vector3.Dot(w, Angle1Axis);
            _angle2Speed = Vector3.Dot(w, Angle2Axis);
            ApplyLimits();
        }
    }

    public Vector3 Velocity
    {
        get => ParentTransform?.TransformDirection(LocalVelocity) ?? Vector3.Zero;
        set => LocalVelocity = ParentTransform?.InverseTransformDirection(value) ?? Vector3.Zero;
    }

    /// <summary>Adds a world-space acceleration of the attached point to the springs' forces for the next step.</summary>
    public void AddAcceleration(Vector3 accel)
    {
        var l = Transform.InverseTransformDirection(accel);
        var c = Vector3.Cross(l, P);
        _lengthExtAccel += Vector3.Dot(l, LengthDirection);
        _angle1ExtAccel += Vector3.Dot(c, Angle1Axis);
        _angle2ExtAccel += Vector3.Dot(c, Angle2Axis);
    }

    /// <summary>One update with the caller's step, for a spring set to manual update.</summary>
    public void ManualUpdate(float dt)
    {
        if (!_isManualUpdate)
        {
            Log.Error("[SpringAttach] Not set to manual update", this);
            return;
        }
        InternalUpdate(dt);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_parent.IsAlive()) _parent.SendMessage("OnSpringAttachEnable", this, true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_parent.IsAlive()) _parent.SendMessage("OnSpringAttachDisable", this, true);
    }

    protected override void OnFixedUpdate()
    {
        if (!_isManualUpdate) InternalUpdate(Clock.FixedDeltaTime);
    }

    /// <summary>The parent's motion, one step of the springs, then the object's pose. A step of no time (or less)
    /// moves nothing: the parent's rates divide by it.</summary>
    protected void InternalUpdate(float dt)
    {
        if (!(dt > 0f)) return;
        UpdateParentMotion(dt);
        Step(dt);
        UpdateTransform();
    }

    void UpdateParentMotion(float dt)
    {
        var parent = ParentTransform;
        var body = parent?.SceneObject.GetComponentInParent<Rigidbody>();
        var pos = parent == null ? _parentPrevPos : body != null ? body.Transform.Position : parent.Position;
        var vel = (pos - _parentPrevPos) / dt;
        var acc = (vel - _parentPrevVel) / dt;
        var a = -Transform.InverseTransformDirection(acc);
        var c = Vector3.Cross(a, P);
        _lengthExtForce += _lengthMass * Vector3.Dot(a, LengthDirection);
        _angle1ExtForce += _angle1Mass * Vector3.Dot(c, Angle1Axis);
        _angle2ExtForce += _angle2Mass * Vector3.Dot(c, Angle2Axis);
        _parentPrevPos = pos;
        _parentPrevVel = vel;

        var up = parent?.Up ?? _parentPrevUp;
        var w = Vector3.Cross(up, _parentPrevUp);
        float turned = MathF.Asin(Math.Clamp(w.Length(), 0f, 1f));
        var upVel = turned * VectorUtil.Normalise(w) / dt;
        var upAcc = (upVel - _parentPrevUpVel) / dt;
        var b = -Transform.InverseTransformDirection(upAcc);
        _angle1ExtForce += _angle1Mass * Vector3.Dot(b, Angle1Axis);
        _angle2ExtForce += _angle2Mass * Vector3.Dot(b, Angle2Axis);
        _parentPrevUp = up;
        _parentPrevUpVel = upVel;
    }

    void Step(float dt)
    {
        float x = _length - _restLength;
        MathHelper.StepSpring(ref x, ref _lengthSpeed, _lengthSpringK, _lengthDamping, _lengthExtForce, _lengthMass, dt);
        _length = _restLength + x;
        MathHelper.StepSpring(ref _angle1, ref _angle1Speed, _angle1SpringK, _angle1Damping, _angle1ExtForce, _angle1Mass, dt);
        MathHelper.StepSpring(ref _angle2, ref _angle2Speed, _angle2SpringK, _angle2Damping, _angle2ExtForce, _angle2Mass, dt);
        _lengthExtForce = 0f;
        _angle1ExtForce = 0f;
        _angle2ExtForce = 0f;
        ApplyLimits();
    }

    /// <summary>Keeps the length and both angles within their limits; an angle held at its limit loses a rate that pushes outwards.</summary>
    void ApplyLimits()
    {
        if (_length < _minLength) _length = _minLength;
        if (_length > _maxLength) _length = _maxLength;
        LimitAngle(ref _angle1, ref _angle1Speed, MaxAngle1);
        LimitAngle(ref _angle2, ref _angle2Speed, MaxAngle2);
    }

    static void LimitAngle(ref float angle, ref float speed, float max)
    {
        if (angle > max)
        {
            angle = max;
            if (speed > 0f) speed = 0f;
        }
        else if (angle < -max)
        {
            angle = -max;
            if (speed < 0f) speed = 0f;
        }
    }

    void UpdateTransform() => Transform.SetPositionAndRotation(Position, MathUtil.LookRotation(FwdAxis, UpAxis));
}
