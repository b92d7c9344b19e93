namespace Engine;

/// <summary>
/// One sprite of a generated atlas, described rather than painted: the backend rasterises it into the atlas
/// texture at the sprite's rectangle. Sizes are in pixels.
/// </summary>
[Serializable]
public sealed class UIShape
{
    public string Name = "";
    public UIShapeKind Kind = UIShapeKind.Solid;
    public int Width = 32;
    public int Height = 32;
    public float CornerRadius;
    public float Thickness = 4f;
    public UIShapeDirection Direction = UIShapeDirection.Up;

    /// <summary>Slicing border (left, bottom, right, top) in pixels; a rounded rectangle defaults to its corner radius.</summary>
    public Vector4 Border;

    public Color Color = Color.White;

    public UIShape() { }

    public UIShape(string name, UIShapeKind kind, int width, int height)
    {
        Name = name;
        Kind = kind;
        Width = width;
        Height = height;
    }

    public static UIShape Solid(string name, int size = 8) => new(name, UIShapeKind.Solid, size, size);

    public static UIShape RoundedRect(string name, int width, int height, float radius)
    {
        var r = new UIShape(name, UIShapeKind.RoundedRect, width, height) { CornerRadius = radius };
        r.Border = new Vector4(MathF.Ceiling(radius));
        return r;
    }

    public static UIShape Circle(string name, int diameter) => new(name, UIShapeKind.Circle, diameter, diameter);

    public static UIShape Ring(string name, int diameter, float thickness) =>
        new(name, UIShapeKind.Ring, diameter, diameter) { Thickness = thickness };

    public static UIShape Triangle(string name, int width, int height, UIShapeDirection direction) =>
        new(name, UIShapeKind.Triangle, width, height) { Direction = direction };

    public static UIShape Arrow(string name, int width, int height, UIShapeDirection direction, float thickness) =>
        new(name, UIShapeKind.Arrow, width, height) { Direction = direction, Thickness = thickness };
}
