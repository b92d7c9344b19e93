namespace Engine;

/// <summary>What a <see cref="GuiDrawCommand"/> draws.</summary>
public enum GuiDrawKind
{
    /// <summary>A rectangle filled with the colour.</summary>
    Fill = 0,

    /// <summary>Text in the rectangle, aligned and wrapped as given.</summary>
    Text = 1,

    /// <summary>A texture stretched over the rectangle, tinted by the colour.</summary>
    Texture = 2,
}
