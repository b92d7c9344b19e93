/// <summary>
/// Walks a character with the keyboard: the velocity approaches the pressed direction at the walking speed (four
/// times faster with left Shift), is damped when nothing is pressed, jumps, falls under gravity up to a limit, and
/// moves through the object's capsule mover; the character turns smoothly to face where it goes.
/// </summary>
public class SimpleCharacterController : Behaviour
{
    public const float GROUNDED_GRAVITY = -1.0f;
    public const float SQR_MIN_MOVE_SPEED = 1.1f;

    public float _moveSpeed = 6f;
    public SceneObject? _movementRelativeTransform;
    public Vector3 _relativeForward = new(0f, 0f, 1f);
    public Vector3 _relativeRight = new(1f, 0f, 0f);
    public float _maxGravityVel = 10f;
    [NonSerialized] protected CapsuleMover? _characterController;
    [NonSerialized] public SimpleInput_Keyboard? _input;
    protected float _acceleration = 10f;
    protected float _damping = 0.00001f;
    protected float _jumpVel = 8f;
    protected float _rotTime = 0.05f;
    [NonSerialized] protected float _rotVel;
    [NonSerialized] protected Vector3 _velocity;
    [NonSerialized] protected Vector3 _prevPosLocal;

    public Vector3 _pVelocity => _velocity;

    /// <summary>Horizontal speed in the parent's frame since the end of the last frame.</summary>
    public float _pLocalHorizontalSpeed
    {
        get
        {
            float dt = Clock.DeltaTime;
            if (dt <= 0f) return 0f;
            var p = Transform.LocalPosition;
            float dx = p.X - _prevPosLocal.X, dz = p.Z - _prevPosLocal.Z;
            return MathF.Sqrt(dx * dx + dz * dz) / dt;
        }
    }

    bool Grounded => _characterController.IsAlive() && _characterController.IsGrounded;

    protected override void OnCreate()
    {
        base.OnCreate();
        _characterController = GetComponent<CapsuleMover>();
        _prevPosLocal = Transform.LocalPosition;
    }

    protected override void OnUpdate()
    {
        float dt = Clock.DeltaTime;
        if (_input != null)
        {
            if (_input.isPressingDirection)
            {
                var d = _input.directionPressed;
                var move = _relativeForward * d.Z + _relativeRight * d.X;
                float speed = Input.GetKey(Key.LeftShift) ? _moveSpeed * 4f : _moveSpeed;
                Move(move, speed);
            }
            if (Grounded && _input.GetControlDown(SimpleInputControl.Jump)) Jump();
            if (_input.GetControlDown(SimpleInputControl.Attack)) HandleInput(SimpleInputControl.Attack);
        }

        float targetYaw = _velocity.X == 0f && _velocity.Z == 0f ? 0f : MathF.Atan2(_velocity.X, _velocity.Z) * MathUtil.Rad2Deg;
        float yaw = AngleUtil.SmoothDampAngle(Transform.EulerAngles.Y, targetYaw, ref _rotVel, _rotTime, dt);
        Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);

        if (_characterController.IsAlive() && (!Grounded || _velocity.LengthSquared() > SQR_MIN_MOVE_SPEED))
            _characterController.Move(_velocity * dt);

        float keep = MathF.Pow(_damping, dt);
        _velocity.X *= keep;
        _velocity.Z *= keep;

        if (Grounded) _velocity.Y = GROUNDED_GRAVITY;
        else if (_velocity.Y > -_maxGravityVel) _velocity += Engine.Physics.Gravity * dt;
    }

    protected override void OnLateUpdate() => _prevPosLocal = Transform.LocalPosition;

    /// <summary>Makes up the speed still missing along a direction (taken in the relative object's frame, flattened),
    /// by the share acceleration × frame time, never beyond the speed.</summary>
    protected void Move(Vector3 direction, float speed)
    {
        var d = _movementRelativeTransform.IsAlive() ? _movementRelativeTransform.Transform.TransformDirection(direction) : direction;
        d.Y = 0f;
        d = VectorUtil.Normalise(d);
        float missing = MathF.Max(0f, speed - Vector3.Dot(_velocity, d));
        _velocity += d * (missing * MathUtil.Clamp01(_acceleration * Clock.DeltaTime));
    }

    public virtual void HandleInput(SimpleInputControl control)
    {
    }

    public virtual void Jump() => _velocity += new Vector3(0f, _jumpVel, 0f);
}
