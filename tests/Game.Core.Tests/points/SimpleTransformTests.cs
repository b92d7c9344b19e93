/*
 * Checks SimpleTransform, a position and rotation with readable axes, for mapping points and
 * directions both ways. Most tests build one directly and compare against known vectors or
 * System.Numerics results. The last converts a scene transform into one, and needs a HeadlessHost
 * because it creates scene objects.
 */
namespace Game.Core.Tests.points;

public class SimpleTransformTests
{
    static void AssertVec(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void Identity_rotation_maps_points_and_back()
    {
        var tm = new SimpleTransform(new Vector3(1, 2, 3), Quaternion.Identity);
        // The point is rotated and then offset: (1, 0, 0) plus (1, 2, 3) is (2, 2, 3). The inverse
        // undoes that, while a direction ignores the position.
        AssertVec(new Vector3(2, 2, 3), tm.TransformPoint(Vector3.UnitX));
        AssertVec(Vector3.UnitX, tm.InverseTransformPoint(new Vector3(2, 2, 3)));
        AssertVec(Vector3.UnitX, tm.TransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void Quarter_turn_about_up_moves_the_axes()
    {
        var tm = new SimpleTransform(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        // A positive quarter turn about Y takes +X to -Z and +Z to +X.
        AssertVec(new Vector3(0, 0, -1), tm.right);
        AssertVec(Vector3.UnitY, tm.up);
        AssertVec(new Vector3(1, 0, 0), tm.forward);
        var p = new Vector3(1, 2, 3);
        AssertVec(Vector3.Transform(p, tm.rotation), tm.TransformDirection(p));
        AssertVec(p, tm.InverseTransformDirection(tm.TransformDirection(p)));
        // The first index picks the axis and the second its component, so [0, 2] is the Z of
        // right, which is -1.
        Assert.Equal(-1f, tm[0, 2], 1e-6f);
    }

    [Fact]
    public void Indexers_and_writes()
    {
        var tm = new SimpleTransform(Vector3.One, Quaternion.Identity);
        // Axis indices outside 0 to 2 give zero instead of throwing; position is (1, 1, 1), so
        // index 3 is not the position. A component index of 3 does throw.
        Assert.Equal(Vector3.Zero, tm[3]);
        Assert.Equal(Vector3.Zero, tm[-1]);
        Assert.Throws<IndexOutOfRangeException>(() => tm[0, 3]);

        tm.position = new Vector3(5, 0, 0);            // position alone leaves the axes
        AssertVec(Vector3.UnitX, tm.right);
        // Writing the rotation updates the axes: a quarter turn about Z takes right from +X to +Y.
        tm.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        AssertVec(Vector3.UnitY, tm.right);
        tm.SetIdentity();
        Assert.Equal(Vector3.Zero, tm.position);
        AssertVec(Vector3.UnitX, tm.right);
    }

    [Fact]
    public void ToString_lists_axes_then_position()
    {
        var tm = new SimpleTransform(new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal("[(1.00, 0.00, 0.00),(0.00, 1.00, 0.00),(0.00, 0.00, 1.00),(1.00, 2.00, 3.00)]", tm.ToString());
    }

    [Fact]
    public void Scene_transform_gives_its_world_position_and_rotation()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The assignment converts the scene transform implicitly, taking its world pose and not
        // its local one.
        SimpleTransform tm = child.Transform;
        // The parent's turn takes local (0, 0, 2) to (2, 0, 0), and its offset makes that (3, 0,
        // 0).
        AssertVec(child.Transform.Position, tm.position);
        var p = new Vector3(1, 2, 3);
        AssertVec(child.Transform.TransformPoint(p), tm.TransformPoint(p));
    }
}
