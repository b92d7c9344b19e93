namespace Engine;

/// <summary>A filled triangle in world space, queued for one frame by <see cref="ImmediateDraw"/>.</summary>
public readonly struct ImmediateTriangle
{
    public ImmediateTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        A = a;
        B = b;
        C = c;
        Color = color;
    }

    public Vector3 A { get; }

    public Vector3 B { get; }

    public Vector3 C { get; }

    /// <summary>The pass material's colour when the triangle was queued, alpha included.</summary>
    public Color Color { get; }
}
