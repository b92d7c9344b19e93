/*
 * Checks that integer splines pad the path with extra control points and give whole-number
 * results.
 */
namespace Game.Core.Tests.splines;

public class IntSplineTests
{
    static readonly IntSpline S = IntSpline.instance;

    [Theory]
    [InlineData(5, 2)]    // 2.5 rounds to the even neighbour
    [InlineData(7, 4)]    // 3.5 as well
    [InlineData(3, 2)]    // 1.5
    public void Midpoints_round_half_to_even(int end, int expected)
    {
        var cps = S.GenerateControlPoints(new[] { 0, end }, false);
        Assert.Equal(new[] { -end, 0, end, 2 * end }, cps);
        Assert.Equal(expected, S.Interpolate(cps, false, 0.5f));
    }

    [Fact]
    public void Distance_is_between_rounded_values()
    {
        var cps = S.GenerateControlPoints(new[] { 0, 10, 20 }, false);
        Assert.Equal(20f, S.GetDistance(cps, false, 0f, 1f, 0));
        Assert.Equal(20f, S.GetDistance(cps, false, 0f, 1f, 4));
        // Closed, the last point goes in front and the first two behind; open, as in the other
        // test, the ends are extrapolated: 0, 5 becomes -5, 0, 5, 10.
        Assert.Equal(new[] { 20, 0, 10, 20, 0, 10 }, S.GenerateControlPoints(new[] { 0, 10, 20 }, true));
    }
}
