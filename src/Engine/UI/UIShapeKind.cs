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
}
