namespace Engine;

/// <summary>How a sprite fills its widget: stretched, nine-sliced by the sprite's border, or partly filled.</summary>
public enum UISpriteType
{
    Simple = 0,
    Sliced = 1,
    Filled = 2,
}
