namespace Engine;

/// <summary>
/// One thing the immediate-mode GUI asks the window backend to draw, in window pixels with the origin at
/// the top left. Only the part inside <see cref="Clip"/> is drawn. Commands are drawn in list order.
/// </summary>
public readonly struct GuiDrawCommand
{
    public readonly GuiDrawKind Kind;
    public readonly Rect Rect;
    public readonly Rect Clip;
    public readonly Color Color;
    public readonly string? Text;
    public readonly int FontSize;
    public readonly GuiAlignment Alignment;
    public readonly bool WordWrap;

    /// <summary>The texture of a <see cref="GuiDrawKind.Texture"/> command.</summary>
    public readonly Texture? Texture;

    public GuiDrawCommand(GuiDrawKind kind, Rect rect, Rect clip, Color color, string? text = null, int fontSize = 0,
        GuiAlignment alignment = GuiAlignment.UpperLeft, bool wordWrap = false, Texture? texture = null)
    {
        Kind = kind; Rect = rect; Clip = clip; Color = color; Text = text; FontSize = fontSize;
        Alignment = alignment; WordWrap = wordWrap; Texture = texture;
    }

    internal GuiDrawCommand WithRect(Rect rect) => new(Kind, rect, Clip, Color, Text, FontSize, Alignment, WordWrap, Texture);

    public override string ToString() => $"{Kind} {Rect} {Text}";
}
