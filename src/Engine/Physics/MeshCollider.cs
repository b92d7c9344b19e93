namespace Engine;

/// <summary>
/// A collider shaped by a mesh. The physics world has no triangle shapes, so it collides as the box of the mesh's
/// bounds in the object's space, turned and scaled with it: exact for flat pieces and boxes, a hull for the rest.
/// Without a mesh it is a point at the object's origin.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? _sharedMesh;

    [NonSerialized] Mesh? _builtMesh;
    [NonSerialized] int _builtMeshVersion = int.MinValue;

    /// <summary>The mesh whose bounds give the shape.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh.IsAlive() ? _sharedMesh : null;
        set => _sharedMesh = value;
    }

    private protected override bool ShapeMatchesSettings()
    {
        var m = SharedMesh;
        return ReferenceEquals(m, _builtMesh) && (m == null || m.Version == _builtMeshVersion);
    }

    private protected override void BuildShape(Transform t, ref WorldShape shape)
    {
        var m = SharedMesh;
        _builtMesh = m;
        _builtMeshVersion = m?.Version ?? int.MinValue;
        var b = m?.Bounds ?? default;
        shape = WorldShape.Box(t.TransformPoint(b.center), t.Rotation, b.extents * t.LossyScale);
    }
}
