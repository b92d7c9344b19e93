/*
 * Checks a vector spline on a straight path along X, where positions, lengths and directions can
 * be worked out by hand. Path points first go through GenerateControlPoints, and the padded array
 * is what the sampling calls take. Up and bank tracks are padded the same way, so one t picks
 * matching places in them and in the path.
 */
namespace Game.Core.Tests.splines;

public class Vector3SplineTests
{
    static readonly Vector3Spline S = Vector3Spline.instance;
    static readonly Vector3[] Path = { new(0, 0, 0), new(1, 0, 0), new(2, 0, 0) };

    /// <summary>
    /// Compares by distance, since float rounding rules out exact equality.
    /// </summary>
    static void AssertVec(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 2f)]
    [InlineData(0f, -1f)]     // below the first path point: extrapolated
    [InlineData(1f, 3f)]
    public void Interpolate_spreads_t_over_every_control_point(float t, float x)
    {
        var cps = S.GenerateControlPoints(Path, false);
        Assert.Equal(5, cps.Length);
        // The five control points lie at x = -1, 0, 1, 2, 3, so x = -1 + 4t: t = 0.25 gives 0 and
        // t = 1 gives 3.
        AssertVec(new Vector3(x, 0, 0), S.Interpolate(cps, false, t));
    }

    [Fact]
    public void Distance_over_the_path()
    {
        var cps = S.GenerateControlPoints(Path, false);
        Assert.Equal(2f, S.GetDistance(cps, false, 0.25f, 0.75f, 2), 1e-4f);
        Assert.Equal(2f, S.GetDistance(cps, false, 0.25f, 0.75f, 0), 1e-4f);
    }

    [Fact]
    public void Rotation_looks_along_the_curve()
    {
        var cps = S.GenerateControlPoints(Path, false);
        var q = S.InterpolateRotation(cps, false, 0.5f);
        // The rotation carries local Z onto the direction of travel and local Y onto up.
        AssertVec(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        AssertVec(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void Rotation_with_an_up_track()
    {
        var cps = S.GenerateControlPoints(Path, false);
        var ups = S.GenerateControlPoints(new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ }, false);
        var q = S.InterpolateRotation(cps, ups, false, 0.5f);
        AssertVec(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        AssertVec(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void Rotation_with_a_banking_track_follows_the_same_layout()
    {
        var cps = S.GenerateControlPoints(Path, false);
        var banks = AngularInterpolation.instance.GenerateControlPoints(new[] { 0f, 90f, 90f }, false);
        var flat = S.InterpolateRotation(cps, banks, false, 0.25f);     // first path point: bank 0
        AssertVec(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, flat));
        var banked = S.InterpolateRotation(cps, banks, false, 0.5f);    // second path point: bank 90
        AssertVec(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, banked));
        var plain = S.InterpolateRotation(cps, false, 0.5f);
        // The bank is a roll about local Z applied before the look rotation: Y turns to -X, which
        // the plain rotation carries to world Z.
        AssertVec(Vector3.Transform(Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)), plain),
            Vector3.Transform(Vector3.UnitY, banked));
    }
}
