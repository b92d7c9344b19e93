namespace Engine;

/// <summary>
/// Ties one edge of a widget to its parent rectangle: the edge sits at
/// parent min + <see cref="Relative"/> x parent size + <see cref="Offset"/> (UI units) along its axis.
/// Relative 0 is the parent's left or bottom edge, 0.5 its centre, 1 its right or top edge.
/// </summary>
public struct UIAnchor
{
    public bool Enabled;
    public float Relative;
    public float Offset;

    public UIAnchor(float relative, float offset)
    {
        Enabled = true;
        Relative = relative;
        Offset = offset;
    }

    internal readonly float Resolve(float min, float size) => min + Relative * size + Offset;
}
