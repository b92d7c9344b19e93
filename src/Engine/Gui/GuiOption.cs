namespace Engine;

/// <summary>A size option of a layout element: made by <see cref="GuiLayout.Width"/>, <see cref="GuiLayout.Height"/>, <see cref="GuiLayout.ExpandWidth"/>.</summary>
public readonly struct GuiOption
{
    internal enum Kinds { Width, Height, ExpandWidth }

    internal readonly Kinds Kind;
    internal readonly float Value;

    internal GuiOption(Kinds kind, float value)
    {
        Kind = kind;
        Value = value;
    }
}
