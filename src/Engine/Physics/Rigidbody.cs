namespace Engine;

/// <summary>
/// A simple rigid body. Each fixed step a dynamic body (not kinematic, not asleep) gains gravity and the forces
/// given since the last step, loses speed to drag (v /= 1 + drag × dt), and moves and turns its transform; it is
/// then pushed out of the non-trigger colliders it overlaps and loses the speed that pointed into them (no bounce,
/// no friction, no spin from contacts). A kinematic body is moved only by its transform or
/// <see cref="MovePosition"/>/<see cref="MoveRotation"/>, and still makes contacts. The body owns the colliders on
/// its object and on descendants that have no nearer body. Inertia is taken as equal to the mass. Forces,
/// speeds and moves that are not finite are refused with an error.
/// </summary>
public sealed class Rigidbody : PhysicsComponent
{
    float _mass = 1f;

    /// <summary>Whether gravity (<see cref="Physics.Gravity"/>) pulls the body.</summary>
    public bool UseGravity = true;

    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag;

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag = 0.05f;

    bool _isKinematic;
    [NonSerialized] Vector3 _velocity, _angularVelocity, _acceleration, _angularAcceleration;
    [NonSerialized] Vector3? _movePosition;
    [NonSerialized] Quaternion? _moveRotation;
    [NonSerialized] bool _sleeping;
    [NonSerialized] internal Vector3 _correction;
    [NonSerialized] internal bool _hasCorrection;

    /// <summary>Mass in kilograms; values under 1e-7 are raised to it.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsNaN(value) || value < 1e-7f ? 1e-7f : value;
    }

    /// <summary>A kinematic body is not moved by the physics: turning it on stops the body and forces given meanwhile
    /// do nothing; turning it off lets it fall from where it stands, at rest unless a velocity was set meanwhile.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _sleeping = false;
            if (value) _velocity = _angularVelocity = _acceleration = _angularAcceleration = Vector3.Zero;
        }
    }

    /// <summary>World velocity in metres per second; setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            if (!Finite(value, "velocity")) return;
            _velocity = value;
            _sleeping = false;
        }
    }

    /// <summary>World angular velocity in radians per second (axis times rate); setting it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            if (!Finite(value, "angular velocity")) return;
            _angularVelocity = value;
            _sleeping = false;
        }
    }

    /// <summary>Whether the body takes part in the physics: dynamic and awake.</summary>
    internal bool IsDynamic => !_isKinematic && !_sleeping;

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    /// <summary>An asleep body is not integrated until it is woken (by <see cref="WakeUp"/>, a force, a velocity or a move).</summary>
    public bool IsSleeping => _sleeping;

    public void Sleep()
    {
        _sleeping = true;
        _velocity = _angularVelocity = _acceleration = _angularAcceleration = Vector3.Zero;
    }

    public void WakeUp() => _sleeping = false;

    /// <summary>Adds a force in world space (see <see cref="ForceMode"/>); a kinematic body ignores it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force, "force") || _isKinematic) return;
        _sleeping = false;
        switch (mode)
        {
            case ForceMode.Force: _acceleration += force / _mass; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            default: _velocity += force; break;
        }
    }

    /// <summary>An instant push: velocity changes by impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    /// <summary>Adds a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Adds a torque in world space (axis times strength); inertia equals the mass; a kinematic body ignores it.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(torque, "torque") || _isKinematic) return;
        _sleeping = false;
        switch (mode)
        {
            case ForceMode.Force: _angularAcceleration += torque / _mass; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            case ForceMode.Impulse: _angularVelocity += torque / _mass; break;
            default: _angularVelocity += torque; break;
        }
    }

    /// <summary>Moves the body to a world position at the next fixed step.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Finite(position, "position")) return;
        _movePosition = position;
        _sleeping = false;
    }

    /// <summary>Turns the body to a world rotation at the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f)
        {
            Log.Error($"[Rigidbody] Refused the rotation {rotation}: it is not a usable rotation", this);
            return;
        }
        _moveRotation = rotation;
        _sleeping = false;
    }

    /// <summary>A value that is not a number (or is infinite) would carry the body off for good: it is refused.</summary>
    bool Finite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Log.Error($"[Rigidbody] Refused the {what} {v}: it is not a finite value", this);
        return false;
    }

    /// <summary>One fixed step of motion.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        var t = Transform;
        if (_movePosition is { } mp) { t.Position = mp; _movePosition = null; }
        if (_moveRotation is { } mr) { t.Rotation = mr; _moveRotation = null; }
        if (!IsDynamic)
        {
            _acceleration = _angularAcceleration = Vector3.Zero;
            return;
        }
        var v = _velocity + _acceleration * dt;
        if (UseGravity) v += gravity * dt;
        if (Drag > 0f) v /= 1f + Drag * dt;
        var w = _angularVelocity + _angularAcceleration * dt;
        if (AngularDrag > 0f) w /= 1f + AngularDrag * dt;
        _velocity = v;
        _angularVelocity = w;
        _acceleration = _angularAcceleration = Vector3.Zero;
        if (v != Vector3.Zero) t.Position += v * dt;
        float rate = w.Length();
        if (rate > 1e-7f)
            t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / rate, rate * dt) * t.Rotation);
    }

    /// <summary>Takes a push out of a contact: at least <paramref name="depth"/> along <paramref name="normal"/>, with no approach speed left.</summary>
    internal void AddCorrection(Vector3 normal, float depth)
    {
        AddPush(normal, depth);
        float vn = Vector3.Dot(_velocity, normal);
        if (vn < 0f) _velocity -= normal * vn;
    }

    /// <summary>Takes a share of a push between two dynamic bodies (speeds are settled by the caller).</summary>
    internal void AddPush(Vector3 normal, float depth)
    {
        float need = depth - Vector3.Dot(_correction, normal);
        if (need > 0f) _correction += normal * need;
        _hasCorrection = true;
    }

    internal void ApplyCorrection()
    {
        if (!_hasCorrection) return;
        if (_correction != Vector3.Zero) Transform.Position += _correction;
        _correction = Vector3.Zero;
        _hasCorrection = false;
    }

    private protected override void Attach(PhysicsWorld physics) => physics.AddBody(this);

    private protected override void Detach(PhysicsWorld physics) => physics.RemoveBody(this);
}
