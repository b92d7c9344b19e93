namespace Engine;

/// <summary>How a filled sprite shows its <see cref="UISprite.FillAmount"/>.</summary>
public enum UIFillDirection
{
    /// <summary>From the left edge (the right one when inverted).</summary>
    Horizontal = 0,
    /// <summary>From the bottom edge (the top one when inverted).</summary>
    Vertical = 1,
    /// <summary>A quarter turn about the bottom-left corner, from the bottom edge anticlockwise (clockwise from the left edge when inverted).</summary>
    Radial90 = 2,
    /// <summary>A half turn about the bottom centre, clockwise from the left edge over the top (anticlockwise from the right edge when inverted).</summary>
    Radial180 = 3,
    /// <summary>A full turn about the centre, clockwise from the top (anticlockwise when inverted).</summary>
    Radial360 = 4,
}
