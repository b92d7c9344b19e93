/*
 * Checks Transform2d, a 2D position and angle with an optional mirrored first axis. The tests read
 * axes through the indexer, map points in both directions and change the flags, covering turned,
 * mirrored and unrotated frames.
 */
namespace Game.Core.Tests.points;

public class Transform2dTests
{
    static void AssertVec(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void Quarter_turn_not_right_handed()
    {
        var tm = new Transform2d(Vector2.Zero, MathF.PI / 2);
        // Axis 0 is (cos, sin) of the angle, so a quarter turn gives (0, 1).
        AssertVec(new Vector2(0, 1), tm[0]);
        AssertVec(new Vector2(0, 1), tm.TransformPoint(new Vector2(1, 0)));
        AssertVec(new Vector2(1, 0), tm.InverseTransformPoint(new Vector2(0, 1)));
        // There are only axes 0 and 1, so index 2 gives zero.
        Assert.Equal(Vector2.Zero, tm[2]);
    }

    [Fact]
    public void Right_handed_frame_mirrors_the_first_axis()
    {
        var tm = new Transform2d(Vector2.Zero, 0f) { IsRightHanded = true };
        // The flag flips the stored axis used for mapping, while Right still reports (1, 0).
        AssertVec(new Vector2(-1, 0), tm[0]);
        AssertVec(new Vector2(1, 0), tm.Right);
        AssertVec(new Vector2(-1, 0), tm.Left);
        AssertVec(new Vector2(0, 1), tm.Up);
        AssertVec(new Vector2(-1, 0), tm.TransformPoint(new Vector2(1, 0)));
        // The inverse must use the same mirrored axis, or X would come back as -3.
        AssertVec(new Vector2(3, 2), tm.InverseTransformPoint(tm.TransformPoint(new Vector2(3, 2))));
    }

    [Fact]
    public void Unrotated_frame_is_a_plain_offset()
    {
        var tm = new Transform2d(new Vector2(1, 2), 0f);
        // Exact equality is used because an unrotated frame only adds or subtracts the position.
        Assert.Equal(new Vector2(4, 6), tm.TransformPoint(new Vector2(3, 4)));
        Assert.Equal(new Vector2(3, 4), tm.InverseTransformPoint(new Vector2(4, 6)));
        Assert.Equal(new Vector2(3, 4), tm.TransformDirection(new Vector2(3, 4)));
        Assert.Equal(Vector2.Zero, Transform2d.Identity.Position);
        Assert.False(Transform2d.Identity.IsRotated);
    }

    [Fact]
    public void IsRotated_false_resets_and_true_keeps()
    {
        var tm = new Transform2d(Vector2.Zero, 1f);
        // Setting true on a rotated frame keeps its angle of 1; setting false zeroes the angle and
        // brings the axes back.
        tm.IsRotated = true;
        Assert.Equal(1f, tm.Rotation);
        tm.IsRotated = false;
        Assert.Equal(0f, tm.Rotation);
        AssertVec(Vector2.UnitX, tm[0]);

        var mirrored = new Transform2d(new Vector2(5, 5), 1f) { IsRightHanded = true };
        // Identity clears the position but leaves the handedness alone.
        mirrored.SetIdentity();
        Assert.True(mirrored.IsRightHanded);
        Assert.Equal(Vector2.Zero, mirrored.Position);
    }
}
