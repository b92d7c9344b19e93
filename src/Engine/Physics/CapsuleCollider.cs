namespace Engine;

/// <summary>
/// A capsule collider: a cylinder with round ends, <see cref="Height"/> long end to end along the local axis
/// <see cref="Direction"/> (0 x, 1 y, 2 z). The radius grows with the larger of the other two scale axes;
/// a height under twice the radius makes a sphere.
/// </summary>
public class CapsuleCollider : Collider
{
    /// <summary>Centre of the capsule in local space.</summary>
    public Vector3 Center;

    /// <summary>Radius in local space.</summary>
    public float Radius = 0.5f;

    /// <summary>Length end to end, round ends included, in local space.</summary>
    public float Height = 2f;

    /// <summary>Local axis of the capsule: 0 x, 1 y, 2 z.</summary>
    public int Direction = 1;

    [NonSerialized] Vector3 _builtCenter;
    [NonSerialized] float _builtRadius, _builtHeight;
    [NonSerialized] int _builtDirection;

    private protected override bool ShapeMatchesSettings() =>
        _builtCenter == Center && _builtRadius == Radius && _builtHeight == Height && _builtDirection == Direction;

    private protected override void BuildShape(Transform t, ref WorldShape shape)
    {
        _builtCenter = Center;
        _builtRadius = Radius;
        _builtHeight = Height;
        _builtDirection = Direction;
        int axis = Direction is >= 0 and <= 2 ? Direction : 1;
        var s = Vector3.Abs(t.LossyScale);
        float along, across;
        Vector3 local;
        switch (axis)
        {
            case 0: along = s.X; across = MathF.Max(s.Y, s.Z); local = Vector3.UnitX; break;
            case 2: along = s.Z; across = MathF.Max(s.X, s.Y); local = Vector3.UnitZ; break;
            default: along = s.Y; across = MathF.Max(s.X, s.Z); local = Vector3.UnitY; break;
        }
        float radius = MathF.Abs(Radius) * across;
        float half = MathF.Max(MathF.Abs(Height) * along * 0.5f - radius, 0f);
        var c = t.TransformPoint(Center);
        var dir = Vector3.Transform(local, t.Rotation);
        shape = WorldShape.Capsule(c - dir * half, c + dir * half, radius);
    }
}
