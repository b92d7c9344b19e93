/*
 * Checks what DebugDraw emits for lines, boxes, planes, circles, cylinders, sectors and quads. A
 * test calls the draw operations directly and then counts or measures the result. Lines and
 * triangles are read from the current world's RenderWorld, while lines routed to gizmos land in a
 * list through the sink that the constructor installs. The host is never stepped here, so the
 * assertions see just what the calls themselves queued.
 */
namespace Game.Tests.debug.draw;

public sealed class DebugDrawTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<(Vector3 a, Vector3 b)> _gizmoLines = new();

    public DebugDrawTests()
    {
        // Field initialisers run before this body, so the host already exists when the registries
        // are reset and the sink is installed.
        StaticRegistries.ResetAll();
        Gizmos.LineSink = (a, b, _) => _gizmoLines.Add((a, b));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up through World.Current on each use, so it follows whatever world is current then.
    /// </summary>
    static RenderWorld Rw => World.Current.GetService<RenderWorld>();

    static IReadOnlyList<DebugLine> Lines => Rw.Lines;

    /// <summary>
    /// The override lasts for one outermost call, not one line: all twelve edges of the first box
    /// go to the gizmo sink. The second box leaves that count at 12 and puts its own twelve edges
    /// in the render world.
    /// </summary>
    [Fact]
    public void AnOverrideRoutesTheNextOutermostOperationOnly()
    {
        DebugDraw.DrawLineFunc = DebugDraw.EDrawLineFunc.Gizmos;
        DebugDraw.DrawBox(Vector3.Zero, Vector3.One, Color.Red);
        Assert.Equal(12, _gizmoLines.Count);
        Assert.Empty(Lines);

        DebugDraw.DrawBox(Vector3.Zero, Vector3.One, Color.Red);
        Assert.Equal(12, _gizmoLines.Count);
        Assert.Equal(12, Lines.Count);
    }

    /// <summary>
    /// The single line lands in the gizmo list, which shows that the refused value did not replace
    /// the pending one.
    /// </summary>
    [Fact]
    public void ASecondOverrideIsRefusedWithOneWarningAndTheFirstHolds()
    {
        DebugDraw.DrawLineFunc = DebugDraw.EDrawLineFunc.Gizmos;
        DebugDraw.DrawLineFunc = DebugDraw.EDrawLineFunc.Debug;
        DebugDraw.DrawLine(Vector3.Zero, Vector3.One, Color.Red);

        Assert.Single(_host.Log.Warnings, w => w.Message == "Override draw-line function already set");
        Assert.Single(_gizmoLines);
        Assert.Empty(Lines);
    }

    /// <summary>
    /// The box uses up the unknown value 7 and draws nothing, without logging an error. The
    /// override is then spent, so the plain line takes the default route and is the one line found.
    /// </summary>
    [Fact]
    public void AValueOutsideTheTableDrawsNothingInsteadOfFailing()
    {
        DebugDraw.DrawLineFunc = (DebugDraw.EDrawLineFunc)7;
        DebugDraw.DrawBox(Vector3.Zero, Vector3.One, Color.Red);
        DebugDraw.DrawLine(Vector3.Zero, Vector3.One, Color.Red);

        Assert.Empty(_host.Log.Errors);
        Assert.Single(Lines);
    }

    /// <summary>
    /// The four floats are a normal and an offset with n·p + d = 0, so (0, 1, 0, -2) is the plane y
    /// = 2. The point (5, 7, 5) drops onto it at (5, 2, 5), and size 4 reaches 2 to either side,
    /// from 3 to 7. Ten lines are five per axis.
    /// </summary>
    [Fact]
    public void ThePlaneFromFourFloatsLiesOnItsPlaneAroundThePoint()
    {
        DebugDraw.DrawPlane4(new Vector3(5, 7, 5), new Vector4(0, 1, 0, -2), 4f, Color.Green);

        Assert.Equal(10, Lines.Count);
        Assert.All(Lines, l => Assert.True(l.Start.Y == 2f && l.End.Y == 2f));
        Assert.Equal(3f, Lines.Min(l => MathF.Min(l.Start.X, l.End.X)));
        Assert.Equal(7f, Lines.Max(l => MathF.Max(l.Start.Z, l.End.Z)));
    }

    /// <summary>
    /// With size 3 and spacing 1 the half extent of 1.5 is no whole number of spacings, so the grid
    /// starts at -1 and its four lines end at 2. Size 4 fits evenly: five lines from -2 to 2.
    /// Distance 0 puts the plane at y = 0, although the point lies at y = 3.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f, 5, -2f, 2f)]
    [InlineData(3f, 1f, 4, -1f, 2f)]
    [InlineData(1f, 0.5f, 3, -0.5f, 0.5f)]
    public void TheDistanceFormAnchorsTheGridOnWholeSpacings(float size, float res, int linesPerAxis, float lo, float hi)
    {
        DebugDraw.DrawPlane(new Vector3(0, 3, 0), Vector3.UnitY, 0f, size, Color.Green, null, res);

        Assert.Equal(2 * linesPerAxis, Lines.Count);
        Assert.All(Lines, l => Assert.Equal(0f, l.Start.Y));
        // Starts and ends are pooled because a line may run in either direction; the bounds are
        // compared to four decimals.
        var xs = Lines.SelectMany(l => new[] { l.Start.X, l.End.X }).ToList();
        Assert.Equal(lo, xs.Min(), 4);
        Assert.Equal(hi, xs.Max(), 4);
    }

    /// <summary>
    /// A spacing of zero or below matters most here, since a loop stepping by it would never reach
    /// the far edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 4f, 1f)]     // zero normal
    [InlineData(0f, 0f, 1f, 4f, 1f)]     // normal along the forward hint
    [InlineData(0f, 1f, 0f, -1f, 1f)]    // negative size
    [InlineData(0f, 1f, 0f, 4f, 0f)]     // no spacing
    [InlineData(0f, 1f, 0f, 4f, -1f)]
    public void ABadPlaneDrawsNothing(float nx, float ny, float nz, float size, float res)
    {
        DebugDraw.DrawPlane(Vector3.Zero, new Vector3(nx, ny, nz), size, Color.Green, null, res);
        Assert.Empty(Lines);
    }

    /// <summary>
    /// Uncapped, this would need about 1e8 lines per axis. Near 5e7 adding 1 to a float no longer
    /// changes it, so a loop that counts in floats could not even advance. The cap bounds both
    /// axes.
    /// </summary>
    [Fact]
    public void AHugePlaneOverATinySpacingEnds()
    {
        DebugDraw.DrawPlane(Vector3.Zero, Vector3.UnitY, 1e8f, Color.Green, null, 1f);
        Assert.Equal(2 * DebugDraw.MAX_PLANE_LINES_PER_AXIS, Lines.Count);
    }

    /// <summary>
    /// The count comes from circumference over arc length: 6.28 / 0.5 = 12.57 gives 13, while 0.63
    /// / 1 is raised to the minimum of 4. An arc length of zero or less draws nothing, and a tiny
    /// one stops at the cap.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 4)]
    [InlineData(1f, 0.5f, 13)]
    [InlineData(1f, 0f, 0)]
    [InlineData(1f, -1f, 0)]
    [InlineData(1f, 1e-12f, DebugDraw.MAX_CIRCLE_SEGMENTS)]
    public void CirclesHaveAtLeastFourSegmentsAndAnEnd(float radius, float arcLength, int segments)
    {
        DebugDraw.DrawCircleXZ(new Vector3(1, 2, 3), radius, arcLength, Color.Red, null);

        Assert.Equal(segments, Lines.Count);
        // Angle 0 points along +Z from the centre.
        if (segments > 0) Assert.Equal(new Vector3(1, 2, 3 + radius), Lines[0].Start);
    }

    /// <summary>
    /// An arc length of 10 exceeds the circumference of 6.28, so the minimum of four steps applies:
    /// three lines per step make 12. The callback sees ten points, which is five per rim, because
    /// the closing point is mapped again.
    /// </summary>
    [Fact]
    public void ACylinderDrawsBottomTopAndUprightPerStep()
    {
        var moved = new List<Vector3>();
        DebugDraw.DrawCylinder(Vector3.Zero, 1f, 2f, 10f, Color.Red, p => { moved.Add(p); return p + Vector3.UnitX; });

        Assert.Equal(12, Lines.Count);
        Assert.Equal(new Vector3(1, -1, 1), Lines[2].Start); // first upright at angle 0, mapped
        Assert.Equal(new Vector3(1, 1, 1), Lines[2].End);
        Assert.Equal(10, moved.Count);
    }

    /// <summary>
    /// The outer arc is 1.57 long, and edges of at most 0.5 need four steps. With inner radius 0
    /// the inner corners fall together on the centre, leaving one triangle per step with B at that
    /// centre. The clear edge colour suppresses the outline.
    /// </summary>
    [Fact]
    public void ARingSectorWithNoInnerRadiusIsAFanAroundOneVertex()
    {
        DebugDraw.DrawCircleSectorImmediate(Vector3.Zero, Quaternion.Identity, 0f, 1f, 0f, MathF.PI / 2f, 0.5f,
            Color.Red, Color.Clear);

        var tris = Rw.Triangles;
        Assert.Equal(4, tris.Count);
        Assert.All(tris, t => Assert.Equal(Vector3.Zero, t.B));
        Assert.Empty(Lines);
    }

    /// <summary>
    /// The outer circle is 12.57 long, so edges of 0.05 would take about 250 steps, far beyond 64
    /// vertices. Corners shared by triangles count once in the set, and the lower bound of 10 shows
    /// that the sector is shortened or coarsened rather than dropped.
    /// </summary>
    [Fact]
    public void ASectorNeedingMoreThanSixtyFourVerticesIsCutWithoutAWarning()
    {
        DebugDraw.DrawCircleSectorImmediate(Vector3.Zero, Quaternion.Identity, 1f, 2f, 0f, MathF.PI * 2f, 0.05f,
            Color.Red, Color.White);

        var points = new HashSet<Vector3>();
        foreach (var t in Rw.Triangles) { points.Add(t.A); points.Add(t.B); points.Add(t.C); }
        Assert.InRange(points.Count, 10, 64);
        Assert.Empty(_host.Log.Warnings);
        Assert.NotEmpty(Lines);
    }

    /// <summary>
    /// NaN has its own row because comparisons such as NaN &lt;= 0 are false, so a plain range
    /// check would let it pass.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ASectorWithoutAnEdgeLengthDrawsNothing(float maxEdgeLength)
    {
        DebugDraw.DrawCircleSectorImmediate(Vector3.Zero, Quaternion.Identity, 1f, 2f, 0f, 1f, maxEdgeLength, Color.Red, Color.White);

        Assert.Empty(Rw.Triangles);
        Assert.Empty(Lines);
        Assert.Empty(_host.Log.Errors);
    }

    /// <summary>
    /// Alpha 0 switches off the face or the outline independently: two triangles fill the quad and
    /// four lines edge it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 2, 4)]
    [InlineData(0f, 1f, 0, 4)]
    [InlineData(1f, 0f, 2, 0)]
    public void AQuadFillsAndOutlinesByTheColoursAlpha(float faceAlpha, float edgeAlpha, int triangles, int lines)
    {
        DebugDraw.DrawQuadImmediate(Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY,
            new Color(1, 0, 0, faceAlpha), new Color(1, 1, 1, edgeAlpha));

        Assert.Equal(triangles, Rw.Triangles.Count);
        Assert.Equal(lines, Lines.Count);
        if (triangles > 0) Assert.Equal(new Color(1, 0, 0, 1), Rw.Triangles[0].Color);
    }
}
