/*
 * Checks that a MeshCollider is hit where its triangles are, and that its shape keeps up when the
 * mesh is swapped or the object turns.
 */
namespace Engine.Tests.Physics;

public class MeshColliderTests
{
    /// <summary>
    /// Two triangles sharing the diagonal from corner 1 to corner 3 form a flat square, 2 * half
    /// wide, at z 0.
    /// </summary>
    static Mesh Square(float half)
    {
        var m = new Mesh();
        m.Vertices = new[] { new Vector3(-half, -half, 0f), new Vector3(-half, half, 0f), new Vector3(half, half, 0f), new Vector3(half, -half, 0f) };
        m.Triangles = new[] { 0, 3, 1, 1, 3, 2 };
        return m;
    }

    [Fact]
    public void A_flat_mesh_is_hit_across_its_face_and_missed_beside_it()
    {
        using var host = PhysicsFixture.Host();
        var o = new SceneObject("Wall");
        o.Transform.Position = new Vector3(0f, 0f, 5f);
        o.AddComponent<MeshCollider>().SharedMesh = Square(2f);

        // The square reaches 2 to each side, so x 1.5 hits and x 2.5 passes beside it.
        Assert.True(Engine.Physics.Raycast(new Vector3(1.5f, 1f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(5f, hit.Point.Z, 3);
        Assert.False(Engine.Physics.Raycast(new Vector3(2.5f, 0f, 0f), Vector3.UnitZ, 20f));
    }

    [Fact]
    public void The_shape_follows_a_changed_mesh_and_the_object_turn()
    {
        using var host = PhysicsFixture.Host();
        var o = new SceneObject("Wall");
        var c = o.AddComponent<MeshCollider>();
        c.SharedMesh = Square(1f);
        Assert.Equal(1f, c.WorldBounds.extents.X, 4);
        c.SharedMesh = Square(3f);
        Assert.Equal(3f, c.WorldBounds.extents.X, 4);
        // A quarter turn about y swings the extent of 3 from x onto z; the mesh has no thickness
        // to leave on x.
        o.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        Assert.Equal(3f, c.WorldBounds.extents.Z, 3);
        Assert.Equal(0f, c.WorldBounds.extents.X, 3);
    }
}
