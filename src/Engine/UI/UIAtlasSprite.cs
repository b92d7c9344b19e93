namespace Engine;

/// <summary>A named rectangle of an atlas texture, in pixels from the texture's top-left corner, with an optional
/// slicing border (left, bottom, right, top) in pixels.</summary>
[Serializable]
public sealed class UIAtlasSprite
{
    public string Name = "";
    public Rect Rect;
    public Vector4 Border;

    public UIAtlasSprite() { }

    public UIAtlasSprite(string name, Rect rect, Vector4 border = default)
    {
        Name = name;
        Rect = rect;
        Border = border;
    }

    public float Width => Rect.width;
    public float Height => Rect.height;
    public bool HasBorder => Border != Vector4.Zero;
}
