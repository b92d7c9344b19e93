/*
 * Insets a rectangle by four separate edges: Shrink moves the top left corner by Left and Top and
 * takes the summed edges off the size, while Horizontal and Vertical let callers add the same
 * amounts back around measured content.
 */
namespace Engine;

/// <summary>Space in pixels between a GUI element's edge and its content.</summary>
public struct GuiPadding : IEquatable<GuiPadding>
{
    public float Left, Right, Top, Bottom;

    public GuiPadding(float left, float right, float top, float bottom)
    {
        Left = left; Right = right; Top = top; Bottom = bottom;
    }

    public GuiPadding(float all) : this(all, all, all, all) { }

    public readonly float Horizontal => Left + Right;

    public readonly float Vertical => Top + Bottom;

    /// <summary>The rectangle shrunk by the padding (never below zero size).</summary>
    public readonly Rect Shrink(Rect r) =>
        new(r.x + Left, r.y + Top, MathF.Max(0f, r.width - Horizontal), MathF.Max(0f, r.height - Vertical));

    /// <summary>
    /// Exact comparison with no tolerance; GetHashCode combines the same four fields, so a new
    /// field belongs in both.
    /// </summary>
    public readonly bool Equals(GuiPadding o) => Left == o.Left && Right == o.Right && Top == o.Top && Bottom == o.Bottom;
    public override readonly bool Equals(object? obj) => obj is GuiPadding p && Equals(p);
    public override readonly int GetHashCode() => HashCode.Combine(Left, Right, Top, Bottom);
    public static bool operator ==(GuiPadding a, GuiPadding b) => a.Equals(b);
    public static bool operator !=(GuiPadding a, GuiPadding b) => !a.Equals(b);
}
