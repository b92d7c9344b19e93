/*
 * Checks the impulse formulas and the box overlap test against numbers worked by hand; they are
 * static calls on plain values, so no host is needed.
 */
using VelkoPhysics;

namespace Game.Tests.gameplay.kits;

public class PhysicsHelperTests
{
    [Fact]
    public void Impulses_for_a_wanted_speed_a_bounce_and_clamped_friction()
    {
        // Half the unit mass times the speed difference 3 - 1 gives 1.
        Assert.Equal(-1f, PhysicsHelper.ComputeRequiredImpulse(1f, 1f, 3f, 1f, 0f), 5);
        Assert.Equal(-3f, PhysicsHelper.ComputeCollisionImpulse(2f, 2f, 1f, -1f, 0.5f), 5);
        // Stopping the slide takes 1, but friction allows 10 * 0.05 = 0.5. With -100 the sign is
        // ignored and the allowance of 5 no longer limits it.
        Assert.Equal(-0.5f, PhysicsHelper.ComputeFrictionImpulse(1f, 1f, 2f, 0f, 10f, 0.05f), 5);
        Assert.Equal(-1f, PhysicsHelper.ComputeFrictionImpulse(1f, 1f, 2f, 0f, -100f, 0.05f), 5);
    }

    /// <summary>
    /// The axis with the least overlap wins: 0.1 on y in the first row. A gap gives a negative
    /// penetration, 1 - 1.5 = -0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -1f, 0f, 2f, 0.1f, 1f, true, 0.1f, 0f, 1f, 0f)]
    [InlineData(1.5f, 0f, 0f, 3f, 1f, 1f, false, -0.5f, -1f, 0f, 0f)]
    [InlineData(0.9f, 0f, 0f, 3f, 1f, 1f, true, 0.1f, -1f, 0f, 0f)]
    public void Box_overlap_gives_the_smallest_push_out_for_box_a(float bx0, float by0, float bz0, float bx1, float by1, float bz1,
        bool overlaps, float penetration, float nx, float ny, float nz)
    {
        var a = new Bounds();
        a.SetMinMax(Vector3.Zero, Vector3.One);
        var b = new Bounds();
        b.SetMinMax(new Vector3(bx0, by0, bz0), new Vector3(bx1, by1, bz1));
        Assert.Equal(overlaps, PhysicsHelper.DoBoundsCollisionTest(a, b, out var normal, out float pen));
        Assert.Equal(penetration, pen, 4);
        Assert.Equal(new Vector3(nx, ny, nz), normal);
    }
}
