namespace Engine;

/// <summary>A box collider: <see cref="Size"/> around <see cref="Center"/> in the object's local space, turned and scaled with it.</summary>
public class BoxCollider : Collider
{
    /// <summary>Centre of the box in local space.</summary>
    public Vector3 Center;

    /// <summary>Full size of the box in local space (before the object's scale).</summary>
    public Vector3 Size = Vector3.One;

    [NonSerialized] Vector3 _builtCenter, _builtSize;

    private protected override bool ShapeMatchesSettings() => _builtCenter == Center && _builtSize == Size;

    private protected override void BuildShape(Transform t, ref WorldShape shape)
    {
        _builtCenter = Center;
        _builtSize = Size;
        shape = WorldShape.Box(t.TransformPoint(Center), t.Rotation, Size * 0.5f * t.LossyScale);
    }
}
