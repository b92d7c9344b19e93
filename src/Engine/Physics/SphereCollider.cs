namespace Engine;

/// <summary>A sphere collider around <see cref="Center"/>; its radius grows with the largest axis of the object's scale.</summary>
public class SphereCollider : Collider
{
    /// <summary>Centre of the sphere in local space.</summary>
    public Vector3 Center;

    /// <summary>Radius in local space.</summary>
    public float Radius = 0.5f;

    [NonSerialized] Vector3 _builtCenter;
    [NonSerialized] float _builtRadius;

    private protected override bool ShapeMatchesSettings() => _builtCenter == Center && _builtRadius == Radius;

    private protected override void BuildShape(Transform t, ref WorldShape shape)
    {
        _builtCenter = Center;
        _builtRadius = Radius;
        var s = Vector3.Abs(t.LossyScale);
        shape = WorldShape.Sphere(t.TransformPoint(Center), Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
