namespace Engine;

/// <summary>
/// Editor gizmos: lines, spheres and icons that an editor's scene view shows while it draws gizmos. This engine
/// has no editor, so a player never sees them; lines go to <see cref="LineSink"/> when a tool or test sets one,
/// spheres and icons go nowhere.
/// </summary>
public static class Gizmos
{
    static Gizmos() => World.WorldCreated += _ =>
    {
        Color = Color.White;
        LineSink = null;
    };

    /// <summary>Colour of the gizmos drawn after it is set.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>Receives every gizmo line (start, end, colour); none drops them.</summary>
    public static Action<Vector3, Vector3, Color>? LineSink { get; set; }

    public static void DrawLine(Vector3 from, Vector3 to) => LineSink?.Invoke(from, to, Color);

    /// <summary>A solid sphere; shown only by an editor.</summary>
    public static void DrawSphere(Vector3 center, float radius)
    {
    }

    /// <summary>An icon image by file name, scaled with distance when asked; shown only by an editor.</summary>
    public static void DrawIcon(Vector3 center, string name, bool allowScaling = true)
    {
    }
}
