namespace Engine;

/// <summary>Styles a markup run can carry.</summary>
[Flags]
public enum UITextStyle
{
    None = 0,
    Bold = 1,
    Italic = 2,
    Underline = 4,
    Strikethrough = 8,
}
