/*
 * Checks angle interpolation in degrees over control points made from a path. The points are
 * spread evenly over t from 0 to 1, the added end points included, so with five of them the first
 * path point lies at 0.25.
 */
namespace Game.Core.Tests.splines;

public class AngularInterpolationTests
{
    static readonly AngularInterpolation A = AngularInterpolation.instance;

    [Theory]
    [InlineData(0.25f, 0f)]       // first path point
    [InlineData(0.375f, 45f)]     // halfway to the second: varies smoothly
    [InlineData(0.5f, 90f)]
    [InlineData(0.75f, 90f)]
    public void Blends_between_neighbours_at_the_control_point_parameters(float t, float expected)
    {
        var cps = A.GenerateControlPoints(new[] { 0f, 90f, 90f }, false);
        Assert.Equal(new[] { -90f, 0f, 90f, 90f, 90f }, cps);
        Assert.Equal(expected, A.Interpolate(cps, false, t), 1e-3f);
    }

    [Fact]
    public void Blends_the_short_way_round_and_wraps_closed_paths()
    {
        // From 350 to 10 the short way is 20 degrees up, so halfway is 360, not wrapped to 0.
        Assert.Equal(360f, A.Interpolate(new[] { 350f, 10f, 10f }, false, 0.25f), 1e-3f);
        var closed = A.GenerateControlPoints(new[] { 0f, 90f, 180f }, true);  // [180, 0, 90, 180, 0, 90]
        Assert.Equal(A.Interpolate(closed, true, 0.3f), A.Interpolate(closed, true, 1.3f), 1e-3f);
    }
}
