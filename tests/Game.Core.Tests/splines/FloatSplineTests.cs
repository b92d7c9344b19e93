/*
 * Checks the float spline: making control points from a path, interpolating at t, and measuring
 * distance by summing small steps. GenerateControlPoints comes first, and its result goes to the
 * other calls with the same closed flag. For t from 0 to 1 the curve runs over the path points
 * alone, since the added end points only shape it.
 */
namespace Game.Core.Tests.splines;

public class FloatSplineTests
{
    static readonly FloatSpline S = FloatSpline.instance;

    [Fact]
    public void Control_points_reflect_open_ends_and_wrap_closed_ones()
    {
        // Open ends are mirrored: 2 × 0 − 1 = -1 in front and 2 × 2 − 1 = 3 behind. A closed path
        // takes its last point in front and its first two behind.
        Assert.Equal(new[] { -1f, 0f, 1f, 2f, 3f }, S.GenerateControlPoints(new[] { 0f, 1f, 2f }, false));
        Assert.Equal(new[] { 30f, 0f, 10f, 20f, 30f, 0f, 10f }, S.GenerateControlPoints(new[] { 0f, 10f, 20f, 30f }, true));
    }

    /// <summary>
    /// Closed paths wrap t: 1.25 and -0.75 both mean 0.25, which is one of four segments and so the
    /// point 10.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 0.25f, 0.5f)]
    [InlineData(false, 0.5f, 1f)]
    [InlineData(false, 1f, 2f)]
    [InlineData(false, 1.5f, 3f)]      // open paths extrapolate
    [InlineData(true, 1f, 0f)]         // back at the start
    [InlineData(true, 1.25f, 10f)]
    [InlineData(true, -0.75f, 10f)]
    [InlineData(true, 0.5f, 20f)]
    public void Interpolate(bool closed, float t, float expected)
    {
        float[] path = closed ? new[] { 0f, 10f, 20f, 30f } : new[] { 0f, 1f, 2f };
        Assert.Equal(expected, S.Interpolate(S.GenerateControlPoints(path, closed), closed, t), 1e-5f);
    }

    [Fact]
    public void Curve_is_smooth_between_uneven_points()
    {
        var cps = S.GenerateControlPoints(new[] { 0f, 4f, 5f }, false);   // [-4, 0, 4, 5, 6]
        // segment 0 at u = 0.5: 0.5 × (0 + (0.5 × 8 + (0.125 × (0 + 4 − 12 + 5) + 0.25 × (−8 − 0 + 16 − 5)))) = 0.5 × 4.375
        Assert.Equal(2.1875f, S.Interpolate(cps, false, 0.25f), 1e-5f);
    }

    /// <summary>
    /// Zero subdivisions still measure the whole way, and a range that runs backwards gives 0, not
    /// a negative distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 4, 2f)]
    [InlineData(0f, 1f, 0, 2f)]
    [InlineData(1f, 0f, 4, 0f)]
    [InlineData(0f, 0.5f, 2, 1f)]
    public void GetDistance(float t1, float t2, int subdivisions, float expected)
    {
        var cps = S.GenerateControlPoints(new[] { 0f, 1f, 2f }, false);
        Assert.Equal(expected, S.GetDistance(cps, false, t1, t2, subdivisions), 1e-4f);
    }

    [Fact]
    public void GetDistance_defaults_to_20_subdivisions()
    {
        Assert.Equal(20, AbstractSpline<float>.DEFAULT_SUBDIVISIONS);
        var cps = S.GenerateControlPoints(new[] { 0f, 1f, 2f }, false);
        Assert.Equal(2f, S.GetDistance(cps, false, 0f, 1f), 1e-3f);
    }

    [Fact]
    public void GetDistance_with_a_step_that_cannot_move_t_ends_and_logs()
    {
        var cps = S.GenerateControlPoints(new[] { 0f, 1f, 2f }, false);
        using var log = new LogCapture();
        // Near 1e8 neighbouring floats are 8 apart, so adding a step of 100 / 1000000 = 0.0001
        // leaves t unchanged. The loop has to notice this, or it would not end.
        Assert.Equal(0f, S.GetDistance(cps, false, 1e8f, 1e8f + 100f, 1000000));
        Assert.True(log.Contains("[Spline] ", LogLevel.Error));
    }

    [Fact]
    public void Instance_is_shared()
    {
        Assert.Same(FloatSpline.instance, FloatSpline.instance);
        Assert.Same(IntSpline.instance, IntSpline.instance);
        Assert.Same(Vector3Spline.instance, Vector3Spline.instance);
        Assert.Same(AngularInterpolation.instance, AngularInterpolation.instance);
    }
}
