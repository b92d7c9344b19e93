namespace Engine;

/// <summary>
/// One visible widget of the frame, as the backend draws it: bottom first in <see cref="UISystem.DrawList"/>.
/// Rectangles are in UI units of <see cref="Root"/> (convert with <see cref="UIRoot.UIToScreen"/>).
/// A sprite's atlas, sprite name and fill, and a label's text runs, are read from <see cref="Widget"/>.
/// </summary>
public struct UIDrawItem
{
    public UIWidget Widget;
    public UIRoot Root;

    /// <summary>The widget's rectangle.</summary>
    public Rect Rect;

    /// <summary>The widget's turn about the view axis in degrees from 0 to 360, anticlockwise (0 unless its transform turns it);
    /// a simple sprite is drawn turned about its rectangle's centre.</summary>
    public float Angle;

    /// <summary>The widget's vertical world scale: a label prints its text this much larger (1 unless a transform scales it).</summary>
    public float Scale;

    /// <summary>The widget's colour with its final alpha (own alpha times the panels').</summary>
    public Color Color;

    /// <summary>Whether <see cref="Clip"/> applies (some enclosing panel clips).</summary>
    public bool Clipped;

    /// <summary>The intersection of the enclosing panels' clip rectangles.</summary>
    public Rect Clip;

    public int PanelDepth;
    public int Depth;

    /// <summary>Position in the hierarchy walk: later is drawn over earlier at equal depths.</summary>
    public int Order;
}
