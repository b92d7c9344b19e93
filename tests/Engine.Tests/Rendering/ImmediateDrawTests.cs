/*
 * Checks drawing that is queued straight into the current world's RenderWorld, and gizmo lines,
 * which go to a sink instead. A material must be set as the pass before geometry is queued, and
 * what was queued is gone after one host step. The host is created with the test instance, so a
 * world exists before the lists are read.
 */
namespace Engine.Tests.Rendering;

public sealed class ImmediateDrawTests : IDisposable
{
    readonly HeadlessHost _host = new();

    static RenderWorld Rw => World.Current.GetService<RenderWorld>();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void GeometryTakesThePassColourOfTheMomentAndLastsOneFrame()
    {
        var mat = new Material(Shader.DebugDrawName) { Color = new Color(1f, 0f, 0f, 0.5f) };
        Assert.True(ImmediateDraw.SetPass(mat));
        ImmediateDraw.Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        // There is no second SetPass: the colour is read from the material at each draw call, so
        // only the first triangle stays red.
        mat.Color = Color.Green;
        ImmediateDraw.Quad(Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY);
        ImmediateDraw.Line(Vector3.Zero, Vector3.UnitZ);

        // One triangle plus two from the quad. The quad's second half joins its first, third and
        // fourth corners, as checked at index 2.
        Assert.Equal(3, Rw.Triangles.Count);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), Rw.Triangles[0].Color);
        Assert.Equal(Color.Green, Rw.Triangles[2].Color);
        Assert.Equal((Vector3.Zero, Vector3.One, Vector3.UnitY), (Rw.Triangles[2].A, Rw.Triangles[2].B, Rw.Triangles[2].C));
        Assert.Equal(Color.Green, Assert.Single(Rw.Lines).Color);

        _host.Step();
        Assert.Empty(Rw.Triangles);
        Assert.Empty(Rw.Lines);
    }

    [Fact]
    public void WithoutALivePassNothingIsQueued()
    {
        var mat = new Material(Shader.DebugDrawName);
        ImmediateDraw.SetPass(mat);
        // Destroying the material ends the pass that was set with it, so the triangle that follows
        // is dropped.
        EngineObject.DestroyImmediate(mat);
        ImmediateDraw.Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        Assert.False(ImmediateDraw.SetPass(null));
        ImmediateDraw.Line(Vector3.Zero, Vector3.UnitX);

        Assert.Empty(Rw.Triangles);
        Assert.Empty(Rw.Lines);
    }

    [Fact]
    public void GizmoLinesReachTheSinkInTheGizmoColourAndOtherwiseGoNowhere()
    {
        Gizmos.DrawLine(Vector3.Zero, Vector3.One); // no sink: dropped
        var seen = new List<(Vector3, Vector3, Color)>();
        Gizmos.LineSink = (a, b, c) => seen.Add((a, b, c));
        Gizmos.Color = Color.Cyan;
        Gizmos.DrawLine(Vector3.Zero, Vector3.One);
        // The sphere sends no lines to the sink, so the list still holds just the one line.
        Gizmos.DrawSphere(Vector3.Zero, 1f);

        Assert.Equal(new[] { (Vector3.Zero, Vector3.One, Color.Cyan) }, seen);
        Assert.Empty(Rw.Lines);
    }
}
