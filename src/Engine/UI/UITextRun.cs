namespace Engine;

/// <summary>
/// One stretch of a printed line with one colour and style, as the backend draws it: characters
/// <see cref="Start"/>..+<see cref="Length"/> of <see cref="UILabel.PlainText"/>, on line <see cref="Line"/>,
/// starting <see cref="X"/> UI units from the left of the label's rectangle (alignment included).
/// <see cref="Color"/> is the markup colour, or the label's colour outside markup; the backend multiplies its alpha by
/// the draw item's final alpha and, with a gradient, its colour by the gradient at the height it draws.
/// <see cref="HasColor"/> tells a markup colour from the label's own.
/// </summary>
public readonly record struct UITextRun(int Start, int Length, int Line, float X, Color Color, bool HasColor, UITextStyle Style);
