/*
 * Checks how a Bezier curve through waypoints answers queries by parameter and by distance, and
 * how waypoints keep their handles in line. Curves come from CurveFixture, which normally
 * activates the object once its waypoints are in place, and Curve then fetches the manager from
 * it. xUnit makes a new class instance per case, so a case gets its own host and Dispose shuts it
 * down afterwards.
 */
namespace Game.Tests.gameplay.paths;

public class BezierCurveManagerTests : IDisposable
{
    readonly HeadlessHost _host = Fixtures.Host();

    public void Dispose() => _host.Dispose();

    static BezierCurveManager Curve(SceneObject o) => o.GetComponent<BezierCurveManager>()!;

    [Fact]
    public void An_open_curve_spans_one_segment_fewer_than_a_loop()
    {
        var points = new[]
        {
            (Vector3.Zero, new Vector3(0f, 0f, 1f)),
            (new Vector3(0f, 0f, 9f), new Vector3(0f, 0f, 1f)),
            (new Vector3(9f, 0f, 9f), new Vector3(1f, 0f, 0f)),
        };
        var open = Curve(CurveFixture.Build("Open", points, distances: false));
        var loop = Curve(CurveFixture.Build("Loop", points, distances: false, loop: true));
        Assert.Equal(3, open.waypointList.Count);
        Assert.Equal(new Vector3(0f, 0f, 9f), open.bezier!.GetPointAtTime(0.5f, false), Vector3Tolerance.Fine);
        // Three waypoints make two segments when open and three when looped, so the middle
        // waypoint sits at 1/2 above and the last one at 2/3 here. The wider tolerance allows for
        // 2/3 having no exact float.
        Assert.Equal(new Vector3(9f, 0f, 9f), loop.bezier!.GetPointAtTime(2f / 3f, true), new Vector3Tolerance(1e-3f));
        // the loop's last segment runs from the last waypoint back to the first
        Assert.True(loop.bezier.GetPointAtTime(0.95f, true).Z < 9f);
    }

    /// <summary>
    /// Whole turns are dropped and negatives count back from the end: 2.5 becomes 0.5 and -0.25
    /// becomes 0.75. A parameter of 1 therefore reads the start of an open curve, not its end.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-0.25f, 0.75f)]
    [InlineData(2.5f, 0.5f)]
    public void Parameters_wrap_into_the_curve(float t, float same)
    {
        var b = Curve(CurveFixture.Straight("Line", 10f)).bezier!;
        Assert.Equal(b.GetPointAtTime(same, false), b.GetPointAtTime(t, false), Vector3Tolerance.Fine);
    }

    [Theory]
    [InlineData(0f, 0.02f)]
    [InlineData(5f, 5.02f)]
    [InlineData(50f, 9.99f)]
    [InlineData(-1f, 9.01f)]
    public void Distances_map_to_the_next_table_sample_after_the_first_steps_offset(float distance, float z)
    {
        // a straight 10-unit line: each of the 1000 samples is 0.01 on, and the first step (0.01) is added
        var c = Curve(CurveFixture.Straight("Line", 10f));
        Assert.Equal(9.99f, c.length, 3);
        // Distance 50 is held at the table's end, while -1 wraps round to near 9. The range
        // reaches one sample lower than expected because rounding can pick the neighbouring
        // sample.
        Assert.InRange(c.GetPositionAtDistance(distance).Z, z - 0.0105f, z + 0.0005f);
    }

    [Fact]
    public void Near_the_start_the_rotation_looks_back_across_the_wrap()
    {
        var c = Curve(CurveFixture.Turn("Turn"));
        // the far end heads +x; looking from there back to near the start turns the heading round
        var rot = c.GetRotationAtDistance(2f);
        Assert.InRange(rot.Y, 180f, 270f);
        Assert.InRange(c.GetRotationAtDistance(14f).Y, 30f, 90f);
        // Ties the angle at 2 to the yaw at 12 less the yaw at 2, so the angle query compares
        // headings 10 units apart.
        Assert.Equal(MathF.Round(c.GetRotationAtDistance(12f).Y - c.GetRotationAtDistance(2f).Y, 3), MathF.Round(c.GetAngleAtDistance(2f), 3));
    }

    [Fact]
    public void Ignoring_height_flattens_points_and_headings()
    {
        var c = Curve(CurveFixture.Build("Ramp", new[] { (Vector3.Zero, new Vector3(0f, 1f, 3f)), (new Vector3(0f, 5f, 10f), new Vector3(0f, 1f, 3f)) }));
        Assert.True(c.GetPositionAtDistance(4f).Y > 0.5f);
        Assert.Equal(0f, c.GetPositionAtDistance(4f, true).Y);
        Assert.True(c.GetAnglesAtDistance(4f).X > 180f); // pitched up
        Assert.Equal(0f, c.GetAnglesAtDistance(4f, true).X, 2);
    }

    [Fact]
    public void Without_a_distance_table_the_distance_queries_are_a_setup_error()
    {
        var c = Curve(CurveFixture.Straight("Line", 10f));
        // The table was built on activation, so clearing the flag now leaves this curve's queries
        // working. The last assertion relies on that: 4.98 lands on 5.00.
        c.EnableDistanceCalculations = false;
        var bare = Curve(CurveFixture.Build("Bare", new[] { (Vector3.Zero, Vector3.UnitZ), (Vector3.UnitZ * 4f, Vector3.UnitZ) }, distances: false));
        var ex = Assert.Throws<InvalidOperationException>(() => bare.GetPositionAtDistance(1f));
        Assert.Equal("In order to use GetPositionAtDistance the EnableDistanceCalculation variable must be set to true at start up so the distance points can be pre-calculated", ex.Message);
        Assert.Throws<InvalidOperationException>(() => bare.GetAnglesAtDistance(1f));
        Assert.Equal(5f, c.GetPositionAtDistance(4.98f).Z, 1);
    }

    /// <summary>
    /// The last two cases point the same way and differ only in handle length, yet the up vector
    /// flips from +y at 3 to -y at 0.2.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 1f)]
    [InlineData(0f, 3f, 1f)]
    [InlineData(0f, 0.2f, -1f)]
    public void The_up_vector_is_square_to_the_handles_and_is_built_from_the_left_vector_for_short_handles(float hx, float hz, float ny)
    {
        var o = CurveFixture.Build("C", new[] { (Vector3.Zero, new Vector3(hx, 0f, hz)), (Vector3.UnitZ * 5f, Vector3.UnitX) });
        var w = Curve(o).waypointList[0];
        Assert.Equal(new Vector3(0f, ny, 0f), w.localNormal, Vector3Tolerance.Fine);
    }

    [Fact]
    public void A_handle_of_no_side_is_refused_with_an_error_and_the_opposite_handle_keeps_in_line()
    {
        // Kept inactive so that the handle without a side is already in the hierarchy when
        // activation runs the waypoint's setup.
        var o = CurveFixture.Build("C", new[] { (Vector3.Zero, new Vector3(0f, 0f, 2f)), (Vector3.UnitZ * 5f, Vector3.UnitZ) }, activate: false);
        var stray = new SceneObject("Stray");
        stray.Transform.SetParent(o.Transform.GetChild(0), false);
        stray.AddComponent<BezierControlPoint>();
        o.SetActive(true);
        Assert.True(_host.Log.Contains("Bezier Curve control points must be set either left or right in the Editor", LogLevel.Error));

        var w = (BezierWaypoint)Curve(o).waypointList[0];
        Assert.True(w.IsValid);
        w.LeftPoint!.CurrentPosition = new Vector3(-1f, 0f, 0f);
        // Passes the offset (1, 0, 0) as the direction for the opposite handle. That handle keeps
        // its own length of 2, so it lands on (2, 0, 0) although the left one is 1 away.
        w.SetPositionOfOther(w.LeftPoint, w.CurrentPosition - w.LeftPoint.CurrentPosition);
        Assert.Equal(new Vector3(2f, 0f, 0f), w.RightPoint!.CurrentPosition, Vector3Tolerance.Fine);
        Assert.Equal(Vector3.UnitX, w.forward, Vector3Tolerance.Fine);
    }
}
