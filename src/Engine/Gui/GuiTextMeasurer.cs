namespace Engine;

/// <summary>Size in pixels of text drawn at a font size: width of its longest line, height of all its lines.</summary>
public delegate Vector2 GuiTextMeasurer(ReadOnlySpan<char> text, int fontSize);
