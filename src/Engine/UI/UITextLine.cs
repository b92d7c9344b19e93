namespace Engine;

/// <summary>One printed line of a label: a stretch of <see cref="UILabel.PlainText"/>, its width, and the distance of
/// its top below the top of the label's rectangle (UI units).</summary>
public readonly record struct UITextLine(int Start, int Length, float Width, float Top);
