namespace Engine;

/// <summary>
/// How an immediate-mode GUI element looks: font size, text colour, background colours (normal, under the
/// mouse, pressed or focused), padding, text alignment and word wrap. Scene files set its properties by name, and
/// copies of an object (templates included) carry a copy of it.
/// </summary>
[Serializable]
public sealed class GuiStyle
{
    public GuiStyle() { }

    /// <summary>A copy of another style, to change from there.</summary>
    public GuiStyle(GuiStyle other)
    {
        FontSize = other.FontSize;
        TextColor = other.TextColor;
        BackgroundColor = other.BackgroundColor;
        HoverBackgroundColor = other.HoverBackgroundColor;
        ActiveBackgroundColor = other.ActiveBackgroundColor;
        Padding = other.Padding;
        Alignment = other.Alignment;
        WordWrap = other.WordWrap;
    }

    public int FontSize { get; set; } = 14;

    public Color TextColor { get; set; } = Color.White;

    /// <summary>Fill behind the element; a transparent colour draws no fill.</summary>
    public Color BackgroundColor { get; set; } = Color.Clear;

    /// <summary>Fill of an interactive element under the mouse.</summary>
    public Color HoverBackgroundColor { get; set; } = Color.Clear;

    /// <summary>Fill of a button while pressed, or of a text field while focused.</summary>
    public Color ActiveBackgroundColor { get; set; } = Color.Clear;

    public GuiPadding Padding { get; set; }

    public GuiAlignment Alignment { get; set; } = GuiAlignment.UpperLeft;

    /// <summary>Whether text breaks into lines at spaces to fit the width.</summary>
    public bool WordWrap { get; set; }

    /// <summary>Size of the text on one line (lines only at line breaks), padding included.</summary>
    public Vector2 CalcSize(string? text)
    {
        var s = Gui.MeasureText(text ?? "", FontSize);
        return new Vector2(s.X + Padding.Horizontal, s.Y + Padding.Vertical);
    }

    /// <summary>Height of the text laid out in <paramref name="width"/> (wrapped when <see cref="WordWrap"/>), padding included.</summary>
    public float CalcHeight(string? text, float width)
    {
        var t = text ?? "";
        if (!WordWrap) return Gui.MeasureText(t, FontSize).Y + Padding.Vertical;
        return GuiText.WrappedHeight(t, FontSize, width - Padding.Horizontal) + Padding.Vertical;
    }
}
