/*
 * Checks VectorUtil's normalising, comparison, angle, rotation and slerp, including inputs that
 * have no direction or no unique answer, such as zero and opposite vectors.
 */
namespace Engine.Tests.Maths;

public class VectorUtilTests
{
    [Theory]
    [InlineData(0.000009f, 0f)]
    [InlineData(0.00001f, 0f)]
    [InlineData(0.00002f, 1f)]
    [InlineData(-3f, -1f)]
    public void Normalise_gives_zero_for_vectors_at_or_below_the_threshold(float x, float expectedX)
    {
        var n = VectorUtil.Normalise(new Vector3(x, 0f, 0f));
        Assert.Equal(expectedX, n.X, 5);
        Assert.False(float.IsNaN(n.X));
    }

    [Fact]
    public void Nearly_equal_is_a_squared_difference_below_1e_10()
    {
        // The z values differ by about 9e-6, which squares to 8.1e-11 and passes; the 1e-4 below
        // squares to 1e-8 and fails.
        Assert.True(VectorUtil.NearlyEqual(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3f + 0.000009f)));
        Assert.False(VectorUtil.NearlyEqual(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3.0001f)));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, 0f, -2f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, 1f, 0f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void Angle_is_unsigned_degrees_and_zero_for_a_zero_vector(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, VectorUtil.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);

    /// <summary>
    /// The second row is a half turn: the cross product is zero there, so the rotation needs an
    /// axis chosen some other way.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(0f, 1f, 0f, 0.6f, 0.8f, 0f)]
    public void From_to_rotation_turns_one_direction_onto_the_other(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var to = new Vector3(tx, ty, tz);
        // The target is tripled to show that its length does not affect the rotation.
        var turned = Vector3.Transform(new Vector3(fx, fy, fz), VectorUtil.FromToRotation(new Vector3(fx, fy, fz), to * 3f));
        Assert.True((turned - to).Length() < 1e-4f, $"{turned}");
    }

    [Fact]
    public void Slerp_keeps_a_unit_direction_and_blends_the_length()
    {
        var mid = VectorUtil.Slerp(Vector3.UnitX, Vector3.UnitY * 3f, 0.5f);
        Assert.Equal(45f, VectorUtil.Angle(mid, Vector3.UnitX), 3);
        // Lengths 1 and 3 blend to 2 at the halfway point.
        Assert.Equal(2f, mid.Length(), 4);
        // A blend factor of 2 is held to 1 and gives the end vector.
        Assert.Equal(Vector3.UnitY * 3f, VectorUtil.Slerp(Vector3.UnitX, Vector3.UnitY * 3f, 2f));
        var half = VectorUtil.Slerp(Vector3.UnitX, -Vector3.UnitX, 0.5f);
        // Opposite vectors share no single plane, so the angle is checked but not which way the
        // result points.
        Assert.Equal(90f, VectorUtil.Angle(half, Vector3.UnitX), 3);
    }
}
