/// <summary>A position and rotation with the rotation's three axes kept ready for point and direction mapping.</summary>
public struct SimpleTransform
{
    /// <summary>
    /// The axes are derived from _rotation, so any code that changes _rotation must call
    /// ComputeAxes afterwards. A default value, made without a constructor, has zero axes and maps
    /// every point to its position until a rotation is set.
    /// </summary>
    Vector3 _xaxis;
    Vector3 _yaxis;
    Vector3 _zaxis;
    Vector3 _position;
    Quaternion _rotation;

    public SimpleTransform(Vector3 position, Quaternion rotation)
    {
        _position = position;
        _rotation = rotation;
        _xaxis = _yaxis = _zaxis = default;
        ComputeAxes();
    }

    /// <summary>The transform's world position and world rotation.</summary>
    public SimpleTransform(Transform transform) : this(transform.Position, transform.Rotation) { }

    /// <summary>
    /// Takes a snapshot of position and rotation; the transform's scale is left out and its later
    /// moves do not show here.
    /// </summary>
    public static implicit operator SimpleTransform(Transform transform) => new(transform);

    public Vector3 position
    {
        readonly get => _position;
        set => _position = value;
    }

    public Quaternion rotation
    {
        readonly get => _rotation;
        set
        {
            _rotation = value;
            ComputeAxes();
        }
    }

    public readonly Vector3 right => _xaxis;
    public readonly Vector3 up => _yaxis;
    public readonly Vector3 forward => _zaxis;

    /// <summary>Axis i (0 right, 1 up, 2 forward); the zero vector for any other i.</summary>
    public readonly Vector3 this[int i] => i switch
    {
        0 => _xaxis,
        1 => _yaxis,
        2 => _zaxis,
        _ => Vector3.Zero,
    };

    /// <summary>Component j of axis i; j outside 0-2 is an index error.</summary>
    public readonly float this[int i, int j]
    {
        get
        {
            // An axis index outside 0-2 gives the zero vector, so the result is 0 for a valid j,
            // while a bad j throws.
            Vector3 axis = this[i];
            return j switch
            {
                0 => axis.X,
                1 => axis.Y,
                2 => axis.Z,
                _ => throw new IndexOutOfRangeException("Invalid vector component index " + j),
            };
        }
    }

    public void SetIdentity()
    {
        _position = Vector3.Zero;
        // Goes through the property, not the field, so that the axes are rebuilt too.
        rotation = Quaternion.Identity;
    }

    /// <summary>
    /// Rotates first, then translates. With position (10,0,0) and a quarter turn about z, right is
    /// (0,1,0), so (1,0,0) maps to (10,1,0).
    /// </summary>
    public readonly Vector3 TransformPoint(Vector3 p) => _position + p.X * _xaxis + p.Y * _yaxis + p.Z * _zaxis;

    public readonly Vector3 TransformDirection(Vector3 d) => d.X * _xaxis + d.Y * _yaxis + d.Z * _zaxis;

    /// <summary>
    /// Undoes TransformPoint in reverse order: the position comes off before the rotation is
    /// undone, so (10,1,0) in that example becomes (0,1,0) and then (1,0,0).
    /// </summary>
    public readonly Vector3 InverseTransformPoint(Vector3 p) => InverseTransformDirection(p - _position);

    /// <summary>
    /// Multiplies by the transposed axes. That equals the inverse only while the axes are
    /// perpendicular and of length 1, which needs a unit quaternion.
    /// </summary>
    public readonly Vector3 InverseTransformDirection(Vector3 d) =>
        d.X * new Vector3(_xaxis.X, _yaxis.X, _zaxis.X)
        + d.Y * new Vector3(_xaxis.Y, _yaxis.Y, _zaxis.Y)
        + d.Z * new Vector3(_xaxis.Z, _yaxis.Z, _zaxis.Z);

    public override readonly string ToString() =>
        string.Format("[{0},{1},{2},{3}]", VectorMath.ToText(_xaxis), VectorMath.ToText(_yaxis),
            VectorMath.ToText(_zaxis), VectorMath.ToText(_position));

    void ComputeAxes()
    {
        float x = _rotation.X, y = _rotation.Y, z = _rotation.Z, w = _rotation.W;
        // Standard quaternion-to-matrix terms, one matrix column per axis. Nothing is normalised
        // here, so a quaternion that is not of unit length gives skewed or scaled axes.
        _xaxis = new Vector3(1f - 2f * y * y - 2f * z * z, 2f * x * y + 2f * z * w, 2f * x * z - 2f * y * w);
        _yaxis = new Vector3(2f * x * y - 2f * z * w, 1f - 2f * x * x - 2f * z * z, 2f * y * z + 2f * x * w);
        _zaxis = new Vector3(2f * x * z + 2f * y * w, 2f * y * z - 2f * x * w, 1f - 2f * x * x - 2f * y * y);
    }
}
