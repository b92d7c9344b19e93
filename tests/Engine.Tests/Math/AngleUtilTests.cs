/*
 * Checks AngleUtil's arithmetic in degrees and its damping: wrapping into the range above -180 up
 * to 180, the shortest signed difference, and smoothing that carries its velocity from call to
 * call through a ref argument.
 */
namespace Engine.Tests.Maths;

public class AngleUtilTests
{
    /// <summary>
    /// -190 + 360 = 170. -180 becomes 180 because the lower end is outside the range, and NaN gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(350f, -10f)]
    [InlineData(180f, 180f)]
    [InlineData(-180f, 180f)]
    [InlineData(540f, 180f)]
    [InlineData(-190f, 170f)]
    [InlineData(float.NaN, 0f)]
    public void Wrap_signed_brings_angles_into_the_half_open_range(float angle, float expected) =>
        Assert.Equal(expected, AngleUtil.WrapSigned(angle), 4);

    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 90f, 90f)]
    public void Delta_angle_takes_the_shorter_way(float from, float to, float expected) =>
        Assert.Equal(expected, AngleUtil.DeltaAngle(from, to), 4);

    [Fact]
    public void Smooth_damp_closes_in_without_passing_the_target()
    {
        float v = 0f, x = 0f;
        for (int i = 0; i < 60; i++)
        {
            x = AngleUtil.SmoothDamp(x, 10f, ref v, 0.1f, 1f / 60f);
            Assert.True(x <= 10f);
        }
        Assert.Equal(10f, x, 2);
        // A zero time step returns the value unchanged, whatever velocity the loop left behind.
        Assert.Equal(5f, AngleUtil.SmoothDamp(5f, 10f, ref v, 0.1f, 0f));
    }

    [Fact]
    public void Smooth_damp_angle_turns_across_zero_the_short_way()
    {
        float v = 0f, a = 350f;
        a = AngleUtil.SmoothDampAngle(a, 10f, ref v, 0.05f, 1f / 60f);
        Assert.True(a > 350f, $"{a}");
        Assert.True(v > 0f);
    }
}
