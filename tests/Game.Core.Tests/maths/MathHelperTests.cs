/*
 * Checks MathHelper's scalar, turning, vector, transform and plane functions, and its SimEqSolver,
 * against values worked out by hand. Transforms are tested in both directions: a result goes
 * through the inverse and has to come back to the start. Tests that need scene objects create a
 * HeadlessHost of their own and dispose of it at the end. AssertVec and Vec2Comparer accept
 * vectors that are close by distance, because rotations leave rounding errors.
 */
namespace Game.Core.Tests.maths;

public class MathHelperTests
{
    const float TOL = 1e-5f;

    /// <summary>
    /// Despite the name, digits are cut off: 1.26 at one place becomes 12.6, then 12, then 1.2. The
    /// float and double overloads have to agree.
    /// </summary>
    [Theory]
    [InlineData(1.26f, 1, 1.2f)]
    [InlineData(-1.26f, 1, -1.2f)]      // truncates toward zero, does not round
    [InlineData(3.14159f, 0, 3f)]
    [InlineData(3.14159f, 3, 3.141f)]
    public void RoundToPrecision_truncates(float n, int places, float expected)
    {
        Assert.Equal(expected, MathHelper.RoundToPrecision(n, places), TOL);
        Assert.Equal(expected, (float)MathHelper.RoundToPrecision((double)n, places), TOL);
    }

    /// <summary>
    /// The lower bound belongs to the range and the upper one does not, so 360 comes back as 0.
    /// Values several turns out are handled too: 725 less two turns is 5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 360f, 359f)]
    [InlineData(360f, 0f, 360f, 0f)]
    [InlineData(725f, 0f, 360f, 5f)]
    [InlineData(-190f, -180f, 180f, 170f)]
    public void Wrap_float(float val, float min, float max, float expected)
    {
        Assert.Equal(expected, MathHelper.Wrap(val, min, max), TOL);
    }

    /// <summary>
    /// C#'s % keeps the sign of the dividend, so -11 % 10 is -1; the wrapped result has to be 9.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 10, 9)]
    [InlineData(10, 0, 10, 0)]
    [InlineData(23, 0, 10, 3)]
    [InlineData(-11, 0, 10, 9)]
    public void Wrap_int(int val, int min, int max, int expected)
    {
        Assert.Equal(expected, MathHelper.Wrap(val, min, max));
    }

    /// <summary>
    /// Negative input counts down from 1, so -0.25 gives 0.75, and 1 itself gives 0.
    /// </summary>
    [Theory]
    [InlineData(-0.25f, 0.75f)]
    [InlineData(1f, 0f)]
    [InlineData(2.5f, 0.5f)]
    public void Wrap01(float val, float expected)
    {
        Assert.Equal(expected, MathHelper.Wrap01(val), TOL);
    }

    /// <summary>
    /// ApproxEquals includes its limit: a difference of exactly 0.5 passes, as does the vector (3,
    /// 4, 0), whose length is exactly 5. IsBetween01 leaves out both ends.
    /// </summary>
    [Fact]
    public void Ranges_and_tolerances_have_the_stated_bounds()
    {
        Assert.True(MathHelper.ApproxEquals(1f, 1.5f, 0.5f));
        Assert.False(MathHelper.ApproxEquals(1f, 1.51f, 0.5f));
        Assert.True(MathHelper.ApproxEquals(new Vector3(0, 0, 0), new Vector3(3, 4, 0), 5f));
        Assert.False(MathHelper.IsInOpenRange(1f, 1f, 2f));
        Assert.True(MathHelper.IsInClosedRange(1f, 1f, 2f));
        Assert.False(MathHelper.IsBetween01(0f));
        Assert.True(MathHelper.IsBetween01(0.5f));
        Assert.False(MathHelper.IsBetween01(1f));
    }

    /// <summary>
    /// The first root uses minus the square root: for x² - 3x + 2 that is (3 - 1) / 2 = 1, then 2.
    /// Dividing by a negative a reverses the order. A double root is returned twice with true. No
    /// real root, or a = 0, gives false with both outputs set to 0.
    /// </summary>
    [Theory]
    [InlineData(1f, -3f, 2f, true, 1f, 2f)]
    [InlineData(0f, 1f, 1f, false, 0f, 0f)]
    [InlineData(1f, 0f, 1f, false, 0f, 0f)]
    [InlineData(1f, 2f, 1f, true, -1f, -1f)]
    [InlineData(-1f, 0f, 4f, true, 2f, -2f)]   // a < 0: r1 is the larger root
    public void SolveQuadratic(float a, float b, float c, bool ok, float r1, float r2)
    {
        Assert.Equal(ok, MathHelper.SolveQuadratic(a, b, c, out float x1, out float x2));
        Assert.Equal(r1, x1, TOL);
        Assert.Equal(r2, x2, TOL);
    }

    /// <summary>
    /// Lambda is the time in which the value halves: with 1, two units of time take 8 to 2, and
    /// with 2 they take it to 4. A lambda of zero or less leaves the value unchanged.
    /// </summary>
    [Theory]
    [InlineData(8f, 1f, 2f, 2f)]
    [InlineData(8f, 0f, 2f, 8f)]
    [InlineData(8f, -1f, 2f, 8f)]
    [InlineData(8f, 2f, 2f, 4f)]
    public void LambdaDecay_is_a_half_life(float value, float lambda, float dt, float expected)
    {
        Assert.Equal(expected, MathHelper.LambdaDecay(value, lambda, dt), TOL);
    }

    /// <summary>
    /// Arguments are two pairs of position and value, then the position to evaluate. Through (0,
    /// 10) and (1, 20) the line reaches 25 at 1.5, so positions beyond the second point
    /// extrapolate.
    /// </summary>
    [Fact]
    public void Lerp_is_the_line_through_two_points_unclamped()
    {
        Assert.Equal(25f, MathHelper.Lerp(0f, 10f, 1f, 20f, 1.5f), TOL);
        Assert.Equal(new Vector3(3, 0, -3), MathHelper.LerpVector3(1f, Vector3.Zero, 2f, new Vector3(1, 0, -1), 4f));
        Assert.Equal(new Vector2(5, 5), MathHelper.LerpVector2(0f, Vector2.Zero, 2f, new Vector2(2, 2), 5f));
    }

    /// <summary>
    /// 98100 is 10000 times 9.81: an infinite or NaN radius is replaced by 10000, so the speed
    /// stays a finite number.
    /// </summary>
    [Fact]
    public void GetMaxSpeed_with_an_infinite_radius_uses_10000()
    {
        Assert.Equal(MathF.Sqrt(98100f), MathHelper.GetMaxSpeed(float.PositiveInfinity, 1f, 9.81f), 1e-3f);
        Assert.Equal(MathF.Sqrt(98100f), MathHelper.GetMaxSpeed(float.NaN, 1f, 9.81f), 1e-3f);
        Assert.Equal(10f, MathHelper.GetCircleRadius(10f, 1f, 10f), TOL);
    }

    [Fact]
    public void Turning_circle_straight_ahead_has_infinite_arc_and_side_is_by_sign()
    {
        var q = Quaternion.Identity;
        // A target dead ahead needs no turn, so infinity is a regular result here that callers
        // have to expect.
        Assert.Equal(float.PositiveInfinity, MathHelper.GetArcDistance(Vector3.Zero, q, new Vector3(0, 0, 10)));
        // 45 degrees to the right: radius dist·cot(45°) = dist
        float r = MathHelper.GetCircleRadius(Vector3.Zero, q, new Vector3(1, 0, 1));
        Assert.Equal(MathF.Sqrt(2f), r, 1e-4f);
        Vector3 c = MathHelper.GetCircleCenter(Vector3.Zero, q, new Vector3(1, 0, 1));
        Assert.Equal(0f, c.Z, 1e-4f);
        Assert.Equal(-MathF.Sign(MathHelper.GetAngle(Vector3.UnitZ, new Vector3(1, 0, 1), Vector3.UnitY)) * r, c.X, 1e-4f);
        Assert.Equal(1f, MathHelper.GetMaxSpeed(Vector3.Zero, q, new Vector3(1, 0, 1), 0f, 1f, 0f, 9.81f));
    }

    /// <summary>
    /// The result is in degrees. Turning from X to Y is positive about Z, and swapping the two
    /// vectors flips the sign.
    /// </summary>
    [Fact]
    public void GetAngle_is_signed_about_the_normal()
    {
        Assert.Equal(90f, MathHelper.GetAngle(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), 1e-3f);
        Assert.Equal(-90f, MathHelper.GetAngle(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), 1e-3f);
    }

    /// <summary>
    /// The expected values match the normalised cross product of a helper axis with the input: for
    /// (0, 0, 2) the up axis gives (2, 0, 0), hence (1, 0, 0). The helper must not be parallel to
    /// the input, or the product would be zero and could not be normalised.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 0f, 0f, 0f, 1f)]           // |x| == |y|: the second test decides and chooses right
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 2f, 1f, 0f, 0f)]
    [InlineData(2f, 0f, 2f, 0.70710677f, 0f, -0.70710677f)]   // largest magnitude shared with z: up
    public void GeneratePerpVector3_follows_the_strict_tests(float x, float y, float z, float ex, float ey, float ez)
    {
        AssertVec(new Vector3(ex, ey, ez), MathHelper.GeneratePerpVector3(new Vector3(x, y, z)));
    }

    /// <summary>
    /// From rest at 1 with unit stiffness the acceleration is -1, so after 0.1 the velocity is -0.1
    /// and the position 1 - 0.5 · 0.01 = 0.995. The return value is the energy after the step minus
    /// the energy before, here a gain of about 0.0000125.
    /// </summary>
    [Fact]
    public void StepSpring_steps_position_velocity_and_energy()
    {
        float pos = 1f, vel = 0f;
        float dE = MathHelper.StepSpring(ref pos, ref vel, 1f, 0f, 0f, 1f, 0.1f);
        Assert.Equal(0.995f, pos, TOL);
        Assert.Equal(-0.1f, vel, TOL);
        Assert.Equal(0.5f * (0.995f * 0.995f + 0.01f) - 0.5f, dE, TOL);
    }

    [Fact]
    public void Rotations_and_projections()
    {
        AssertVec(new Vector3(0, 0, -1), MathHelper.RotateVector3(Vector3.UnitX, Vector3.UnitY, MathF.PI / 2));
        AssertVec(new Vector3(0, 1, 0), new Vector3(MathHelper.RotateVector2(Vector2.UnitX, MathF.PI / 2), 0));
        // Extents are half sizes and stay positive, so a quarter turn only exchanges them.
        Assert.Equal(new Vector2(2, 1), MathHelper.RotateExtents2(new Vector2(1, 2), MathF.PI / 2), new Vec2Comparer());
        // Project keeps the part along the normal and Clip the rest, so the two results add up to
        // the input: (0, 2, 0) + (1, 0, 3).
        Assert.Equal(new Vector3(0, 2, 0), MathHelper.ProjectVector3(new Vector3(1, 2, 3), Vector3.UnitY));
        Assert.Equal(new Vector3(1, 0, 3), MathHelper.ClipVector3(new Vector3(1, 2, 3), Vector3.UnitY));
        Assert.Equal(new Vector2(1, 0), MathHelper.ProjectVector2(new Vector2(1, 2), Vector2.UnitX));
        Assert.Equal(new Vector2(0, 2), MathHelper.ClipVector2(new Vector2(1, 2), Vector2.UnitX));
        Assert.Equal(-2f, MathHelper.Vector2Cross(new Vector2(1, 2), new Vector2(2, 2)));
        Assert.Equal(new Vector2(-2, 1), MathHelper.Vector2Perp(new Vector2(1, 2)));
        // Components are summed by absolute value, 1 + 2 + 3, so the negative direction component
        // takes nothing away.
        Assert.Equal(6f, MathHelper.ExtentInDirection(new Vector3(1, 2, 3), new Vector3(1, -1, 1)));
        Assert.Equal(3f, MathHelper.ExtentInDirection(new Vector2(1, 2), new Vector2(-1, 1)));
    }

    /// <summary>
    /// The second transform is expressed in the frame of the first: its offset (1, 0, 0) turns into
    /// (0, 0, -1) and is then added to the first position.
    /// </summary>
    [Fact]
    public void Combine_then_invert_returns_to_the_origin()
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        MathHelper.CombineTransforms(new Vector3(1, 0, 0), rot, new Vector3(1, 0, 0), Quaternion.Identity, out var p, out var r);
        AssertVec(new Vector3(1, 0, -1), p);
        MathHelper.InvertTransform(p, r, out var ip, out var ir);
        MathHelper.CombineTransforms(ip, ir, p, r, out var p2, out var r2);
        AssertVec(Vector3.Zero, p2);
        // A quaternion and its negative describe the same rotation, so the dot product may be near
        // 1 or -1; hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(r2, Quaternion.Identity)) > 0.99999f);
    }

    [Fact]
    public void Bounds_under_a_simple_transform()
    {
        var b = new Bounds { center = new Vector3(1, 0, 0), extents = new Vector3(1, 2, 3) };
        var identity = new SimpleTransform(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(b, MathHelper.TransformBounds(identity, b));
        Assert.Equal(b, MathHelper.InverseTransformBounds(identity, b));

        var turned = new SimpleTransform(new Vector3(0, 5, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        var t = MathHelper.TransformBounds(turned, b);
        AssertVec(new Vector3(3, 2, 1), t.extents);
        AssertVec(new Vector3(0, 5, -1), t.center);
        // The box returns to its first size only because quarter turns keep it aligned with the
        // axes. At other angles each pass encloses the turned box in a larger one.
        var back = MathHelper.InverseTransformBounds(turned, t);
        AssertVec(b.center, back.center);
        AssertVec(b.extents, back.extents);
    }

    [Fact]
    public void Bounds_and_extents_under_a_scene_transform()
    {
        using var host = new HeadlessHost();
        var so = new SceneObject("Box");
        var b = new Bounds { center = new Vector3(1, 0, 0), extents = new Vector3(1, 2, 3) };
        Assert.Equal(b, MathHelper.TransformBounds(so.Transform, b));
        Assert.Equal(b, MathHelper.InverseTransformBounds(so.Transform, b));

        so.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        so.Transform.Position = new Vector3(0, 5, 0);
        var t = MathHelper.TransformBounds(so.Transform, b);
        AssertVec(new Vector3(3, 2, 1), t.extents);
        AssertVec(new Vector3(0, 5, -1), t.center);
        AssertVec(b.center, MathHelper.InverseTransformBounds(so.Transform, t).center);

        // The rotation is cleared first so that the x scale acts along the world x axis and shows
        // up in one component only.
        so.Transform.Rotation = Quaternion.Identity;
        so.Transform.LocalScale = new Vector3(2, 1, 1);
        AssertVec(new Vector3(2, 2, 3), MathHelper.TransformExtents(so.Transform, b.extents));        // scale included
        // The inverse direction multiplies by the scale as well, so under a scaled transform these
        // two calls do not undo each other.
        AssertVec(new Vector3(2, 2, 3), MathHelper.InverseTransformExtents(so.Transform, b.extents)); // scale not divided out
    }

    [Fact]
    public void Planes_under_a_scene_transform()
    {
        using var host = new HeadlessHost();
        var so = new SceneObject("Frame");
        // A Plane holds the points where the dot product with the normal plus D is zero, so D is
        // minus the distance along the normal.
        var plane = new Plane(Vector3.UnitY, -2f);        // y = 2
        var same = MathHelper.TransformPlane(so.Transform, plane);
        AssertVec(plane.Normal, same.Normal);
        Assert.Equal(plane.D, same.D, TOL);               // identity keeps the plane
        // A null transform counts as identity in both directions.
        Assert.Equal(plane, MathHelper.TransformPlane(null, plane));
        Assert.Equal(plane, MathHelper.InverseTransformPlane(null, plane));

        so.Transform.Position = new Vector3(0, 3, 0);
        so.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var moved = MathHelper.TransformPlane(so.Transform, plane);   // local y = 2 becomes world x = -2
        AssertVec(new Vector3(-1, 0, 0), moved.Normal);
        // The point (0, 2, 0) turns to (-2, 0, 0) and moves to (-2, 3, 0); against the normal (-1,
        // 0, 0) that gives D = -2. The move by 3 runs along the plane and leaves D alone.
        Assert.Equal(-2f, moved.D, 1e-4f);
        var back = MathHelper.InverseTransformPlane(so.Transform, moved);
        AssertVec(plane.Normal, back.Normal);
        Assert.Equal(plane.D, back.D, 1e-4f);
    }

    /// <summary>
    /// Each row holds the coefficients and then the right-hand side, so n unknowns take n rows of n
    /// + 1 columns: 2x + y = 5 and x + 3y = 10 give 1 and 3. Zeros in the pivot position force row
    /// exchanges. Null stands for no unique solution, whether there are none, as in the all-zero
    /// case, or infinitely many, as in the other two.
    /// </summary>
    public static TheoryData<float[,], float[]?> SolveCases => new()
    {
        { new float[,] { { 2, 1, 5 }, { 1, 3, 10 } }, new float[] { 1, 3 } },
        { new float[,] { { 0, 1, 2 }, { 1, 0, 3 } }, new float[] { 3, 2 } },                 // zero first pivot
        { new float[,] { { 0, 2, 0, 4 }, { 0, 0, 3, 9 }, { 5, 0, 0, 10 } }, new float[] { 2, 2, 3 } },
        { new float[,] { { 1, 1, 1, 6 }, { 0, 2, 5, -4 }, { 2, 5, -1, 27 } }, new float[] { 5, 3, -2 } },
        { new float[,] { { 4, 8 } }, new float[] { 2 } },
        { new float[,] { { 1, 2, 3 }, { 2, 4, 6 } }, null },                                   // singular
        { new float[,] { { 0, 0, 1 }, { 0, 0, 2 } }, null },                                   // all zero
        { new float[,] { { 1, 2, 3, 1 }, { 4, 5, 6, 2 }, { 7, 8, 9, 3 } }, null },            // rank 2
    };

    [Theory]
    [MemberData(nameof(SolveCases))]
    public void SimEqSolver_Solve(float[,] m, float[]? expected)
    {
        // Kept for comparison after the call, since elimination carried out in the caller's matrix
        // would overwrite it.
        var copy = (float[,])m.Clone();
        var result = new MathHelper.SimEqSolver().Solve(m);
        Assert.Equal(copy, m);   // the input is not touched
        if (expected == null)
        {
            Assert.Null(result);
            return;
        }
        Assert.NotNull(result);
        Assert.Equal(expected.Length, result!.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], result[i], 1e-4f);
    }

    /// <summary>
    /// One solver can be used repeatedly without a later call overwriting an earlier result. A 2 x
    /// 2 matrix lacks the right-hand column, so like null it gives a null result, and an error is
    /// logged.
    /// </summary>
    [Fact]
    public void SimEqSolver_returns_a_new_array_each_time_and_rejects_bad_shapes()
    {
        var solver = new MathHelper.SimEqSolver();
        var m = new float[,] { { 2, 1, 5 }, { 1, 3, 10 } };
        Assert.NotSame(solver.Solve(m), solver.Solve(m));
        using var log = new LogCapture();
        Assert.Null(solver.Solve(new float[,] { { 1, 2 }, { 3, 4 } }));
        Assert.Null(solver.Solve(null!));
        Assert.True(log.Contains("[SimEqSolver] ", LogLevel.Error));
    }

    /// <summary>
    /// The limit applies to the distance as a whole, not per component. A NaN in the actual vector
    /// fails too, because comparing NaN with the tolerance gives false.
    /// </summary>
    static void AssertVec(Vector3 expected, Vector3 actual, float tol = 1e-5f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
    }

    sealed class Vec2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-5f;
        /// <summary>
        /// Vectors that count as equal must share a hash code, which a hash of slightly different
        /// components could not promise; a constant does.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
