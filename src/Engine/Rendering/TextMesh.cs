namespace Engine;

/// <summary>Which point of a text block sits at its object's position.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>How the lines of a text block line up with each other.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A text in the world: drawn by the backend in the object's XY plane (facing -z, like a quad), with the object's
/// transform; lines are <see cref="LineHeight"/> world units apart before the object's scale.
/// </summary>
public sealed class TextMesh : RenderComponent
{
    string _text = "";
    Font? _font;
    float _characterSize = 1f;
    int _fontSize;
    float _lineSpacing = 1f;
    TextAnchor _anchor = TextAnchor.UpperLeft;
    TextAlignment _alignment = TextAlignment.Left;
    Color _color = Color.White;

    /// <summary>The longest text a text mesh holds; it is measured and drawn whole every frame.</summary>
    public const int MaxTextLength = 8192;

    /// <summary>The text, cut to its first <see cref="MaxTextLength"/> characters (a surrogate pair kept whole).</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            int keep = value.Length <= MaxTextLength ? value.Length : char.IsHighSurrogate(value[MaxTextLength - 1]) ? MaxTextLength - 1 : MaxTextLength;
            _text = keep == value.Length ? value : value[..keep];
        }
    }

    /// <summary>The font; none (or a destroyed one) draws with <see cref="Engine.Font.Default"/>.</summary>
    public Font Font { get => _font.IsAlive() ? _font : Font.Default; set => _font = value; }

    public float CharacterSize { get => _characterSize; set => _characterSize = value; }

    /// <summary>The largest size a text mesh takes, in pixels.</summary>
    public const int MaxFontSize = 4096;

    /// <summary>Size in pixels (0 to <see cref="MaxFontSize"/>); 0 uses the font's base size.</summary>
    public int FontSize { get => _fontSize; set => _fontSize = Math.Clamp(value, 0, MaxFontSize); }

    /// <summary>The size the glyphs are drawn at: <see cref="FontSize"/>, or the font's base size when that is 0.</summary>
    public int EffectiveFontSize => _fontSize > 0 ? _fontSize : Font.BaseSize;

    /// <summary>Height of one line in world units before the object's scale: CharacterSize × EffectiveFontSize / 10 × LineSpacing.</summary>
    public float LineHeight => _characterSize * EffectiveFontSize / 10f * _lineSpacing;

    public float LineSpacing { get => _lineSpacing; set => _lineSpacing = value; }

    public TextAnchor Anchor { get => _anchor; set => _anchor = value; }

    public TextAlignment Alignment { get => _alignment; set => _alignment = value; }

    public Color Color { get => _color; set => _color = value; }
}
