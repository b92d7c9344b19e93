namespace Engine;

/// <summary>A stretch of a label's plain text (markup removed) with one colour and style.</summary>
public readonly record struct UIMarkupSpan(int Start, int Length, Color Color, bool HasColor, UITextStyle Style);
