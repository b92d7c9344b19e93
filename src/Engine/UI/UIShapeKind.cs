namespace Engine;

/// <summary>Shapes a generated atlas can draw (white, tinted by the widget colour).</summary>
public enum UIShapeKind
{
    /// <summary>A filled rectangle.</summary>
    Solid = 0,
    /// <summary>A filled rectangle with rounded corners of <see cref="UIShape.CornerRadius"/> pixels.</summary>
    RoundedRect = 1,
    /// <summary>A filled circle (ellipse) touching the sprite's edges.</summary>
    Circle = 2,
    /// <summary>A circle outline of <see cref="UIShape.Thickness"/> pixels.</summary>
    Ring = 3,
    /// <summary>A filled triangle pointing towards <see cref="UIShape.Direction"/>.</summary>
    Triangle = 4,
    /// <summary>A chevron of <see cref="UIShape.Thickness"/> pixels pointing towards <see cref="UIShape.Direction"/>.</summary>
    Arrow = 5,
    /// <summary>A filled five-pointed star, one point towards <see cref="UIShape.Direction"/>.</summary>
    Star = 6,
    /// <summary>A check mark with strokes of <see cref="UIShape.Thickness"/> pixels.</summary>
    Tick = 7,
}
