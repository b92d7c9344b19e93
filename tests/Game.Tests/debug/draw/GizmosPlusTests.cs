/*
 * Checks the line shapes of GizmosPlus and the Arrow marker by collecting each gizmo line, with
 * its colour, through a sink. The list is not cleared within a test, so later counts and indices
 * include the lines of earlier shapes.
 */
namespace Game.Tests.debug.draw;

public sealed class GizmosPlusTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<(Vector3 a, Vector3 b, Color c)> _lines = new();

    public GizmosPlusTests() => Gizmos.LineSink = (a, b, c) => _lines.Add((a, b, c));

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Six points make five lines. The ends lie 45 degrees to either side of +Z, where sine and
    /// cosine are both the square root of 0.5, about 0.707.
    /// </summary>
    [Fact]
    public void ANinetyDegreeArcOfRadiusOneHasSixPointsFromMinusToPlusFortyFive()
    {
        GizmosPlus.DrawArc(Vector3.Zero, Vector3.UnitZ, 90f, 1f);

        Assert.Equal(5, _lines.Count);
        float s = MathF.Sqrt(0.5f);
        AssertNear(new Vector3(-s, 0, s), _lines[0].a);
        AssertNear(new Vector3(s, 0, s), _lines[^1].b);
    }

    /// <summary>
    /// The counts add up: 7 for the arrow, then 12 box edges to 19, 4 rectangle sides to 23 and 4
    /// circle segments to 27. Index 7 is therefore the first box line and index 21 the third
    /// rectangle side.
    /// </summary>
    [Fact]
    public void ShapesDrawTheirLineCountsInTheGizmoColour()
    {
        Gizmos.Color = Color.Magenta;
        GizmosPlus.DrawArrow(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, 0.6f, 0.9f, 1.2f, 2f);
        Assert.Equal(7, _lines.Count);
        Assert.Equal(new Vector3(0, 0, 2), _lines[^1].b);

        GizmosPlus.DrawBoundingBox(Vector3.UnitY, Quaternion.Identity, new Bounds(Vector3.Zero, Vector3.One * 2f));
        Assert.Equal(19, _lines.Count);
        Assert.Equal(new Vector3(-1, 2, -1), _lines[7].a); // top face first

        // Only the height 3 is taken from the point; x and z come from the rectangle, so the 9s
        // must not show up.
        GizmosPlus.drawRect(new Vector3(9, 3, 9), new Rect(0, 0, 2, 1));
        Assert.Equal(23, _lines.Count);
        Assert.Equal(new Vector3(2, 3, 1), _lines[21].a);

        GizmosPlus.drawCircle(Vector3.Zero, 1f, 4);
        Assert.Equal(27, _lines.Count);
        Assert.Equal(new Vector3(0, 0, 1), _lines[23].a);
        Assert.All(_lines, l => Assert.Equal(Color.Magenta, l.c));
    }

    [Fact]
    public void TheArrowMarkerDrawsInItsNamedColour()
    {
        var arrow = new SceneObject("marker").AddComponent<Arrow>();
        arrow.arrowColor = Arrow.ColorName.Grey;
        // Called directly, because no frame is run that would draw it.
        arrow.OnDrawGizmos();

        Assert.Equal(7, _lines.Count);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), _lines[0].c);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
