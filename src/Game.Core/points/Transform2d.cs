/// <summary>A position and rotation (radians) in the plane, optionally mirrored across its second axis.</summary>
public struct Transform2d
{
    static readonly Transform2d _identity = new(Vector2.Zero, 0f);

    /// <summary>
    /// Derived from _rotation and _isRightHanded together; a change to either must be followed by
    /// ComputeAxes.
    /// </summary>
    Vector2 _xaxis;
    Vector2 _yaxis;
    Vector2 _position;
    float _rotation;
    bool _isRightHanded;

    public Transform2d(Vector2 position, float rotation)
    {
        _position = position;
        _rotation = rotation;
        // Must be set before ComputeAxes, which reads it to choose the axes.
        _isRightHanded = false;
        _xaxis = _yaxis = default;
        ComputeAxes();
    }

    /// <summary>
    /// Returns a copy, since this is a struct, so a caller that changes it leaves the shared value
    /// alone.
    /// </summary>
    public static Transform2d Identity => _identity;

    public Vector2 Position
    {
        readonly get => _position;
        set => _position = value;
    }

    public float Rotation
    {
        readonly get => _rotation;
        set
        {
            _rotation = value;
            ComputeAxes();
        }
    }

    public bool IsRightHanded
    {
        readonly get => _isRightHanded;
        set
        {
            _isRightHanded = value;
            ComputeAxes();
        }
    }

    /// <summary>Whether the rotation is non-zero; setting false resets it, setting true does nothing.</summary>
    public bool IsRotated
    {
        // An exact comparison: a full turn of 2π still counts as rotated.
        readonly get => _rotation != 0f;
        set
        {
            if (!value)
                Rotation = 0f;
        }
    }

    /// <summary>
    /// Cancels the sign that mirroring puts on the first axis. At rotation 0 this is (1,0) with
    /// either handedness, whereas this[0] is (-1,0) when mirrored.
    /// </summary>
    public readonly Vector2 Right => _isRightHanded ? -_xaxis : _xaxis;
    public readonly Vector2 Left => _isRightHanded ? _xaxis : -_xaxis;
    public readonly Vector2 Up => _yaxis;

    public readonly Vector2 this[int i] => i switch
    {
        0 => _xaxis,
        1 => _yaxis,
        _ => Vector2.Zero,
    };

    public readonly float this[int i, int j]
    {
        get
        {
            Vector2 axis = this[i];
            return j switch
            {
                0 => axis.X,
                1 => axis.Y,
                _ => throw new IndexOutOfRangeException("Invalid vector component index " + j),
            };
        }
    }

    /// <summary>Position zero and rotation 0; the handedness stays.</summary>
    public void SetIdentity()
    {
        _position = Vector2.Zero;
        // Rebuilds the axes through the property. A mirrored value stays mirrored, so it then maps
        // (1,0) to (-1,0) rather than to itself.
        Rotation = 0f;
    }

    /// <summary>
    /// In this state the computed axes are (1,0) and (0,1), so the mappings can return their input
    /// unchanged. It also lets a default value, whose stored axes are zero, map directions
    /// unchanged.
    /// </summary>
    readonly bool IsPlain => _rotation == 0f && !_isRightHanded;

    public readonly Vector2 TransformPoint(Vector2 p) => _position + TransformDirection(p);

    public readonly Vector2 TransformDirection(Vector2 d) => IsPlain ? d : d.X * _xaxis + d.Y * _yaxis;

    public readonly Vector2 InverseTransformPoint(Vector2 p) => InverseTransformDirection(p - _position);

    /// <summary>
    /// The transposed axes serve as the inverse in both handednesses, because mirroring keeps the
    /// axes perpendicular and of length 1.
    /// </summary>
    public readonly Vector2 InverseTransformDirection(Vector2 d) =>
        IsPlain ? d : d.X * new Vector2(_xaxis.X, _yaxis.X) + d.Y * new Vector2(_xaxis.Y, _yaxis.Y);

    public override readonly string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "[{0},{1}]", VectorMath.ToText(_position), _rotation);

    void ComputeAxes()
    {
        float c = MathF.Cos(_rotation);
        float s = MathF.Sin(_rotation);
        if (_isRightHanded)
        {
            // These are the unmirrored axes with their x negated, so a direction is rotated first
            // and then flipped in x. At a quarter turn (0,1) maps to about (1,0) here, but to
            // (-1,0) in the other branch.
            _xaxis = new Vector2(-c, s);
            _yaxis = new Vector2(s, c);
        }
        else
        {
            _xaxis = new Vector2(c, s);
            _yaxis = new Vector2(-s, c);
        }
    }
}
