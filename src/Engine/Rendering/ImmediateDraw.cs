namespace Engine;

/// <summary>
/// Immediate-mode geometry in world space for the current frame only: filled triangles and quads (both faces,
/// depth-tested, alpha-blended) and lines, in the colour that the pass material has when each one is given.
/// Nothing is drawn without a live pass material. Triangles are listed in <see cref="RenderWorld.Triangles"/>,
/// lines join <see cref="RenderWorld.Lines"/>; the backend draws them in every camera, bent like the scene.
/// </summary>
public static class ImmediateDraw
{
    static Material? _pass;

    static ImmediateDraw() => World.WorldCreated += _ => _pass = null;

    /// <summary>Makes <paramref name="material"/> the pass of what follows; false (and no pass) for a missing one.</summary>
    public static bool SetPass(Material? material)
    {
        _pass = material.IsAlive() ? material : null;
        return _pass != null;
    }

    /// <summary>One filled triangle.</summary>
    public static void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        if (!_pass.IsAlive()) return;
        World.Current.GetService<RenderWorld>().QueueTriangle(new ImmediateTriangle(a, b, c, _pass.Color));
    }

    /// <summary>One filled quad, as the triangles (a, b, c) and (a, c, d).</summary>
    public static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>One line, depth-tested, for this frame.</summary>
    public static void Line(Vector3 a, Vector3 b)
    {
        if (!_pass.IsAlive()) return;
        DebugLines.DrawLine(a, b, _pass.Color);
    }
}
