/// <summary>What a number-pad key stands for.</summary>
public enum ENumberPadButtonId
{
    /// <summary>
    /// Zero is the enum's default, so a NumberPadButtonGUI whose _buttonId is never set reads as
    /// Digit0.
    /// </summary>
    Digit0 = 0,
    Digit1 = 1,
    Digit2 = 2,
    Digit3 = 3,
    Digit4 = 4,
    Digit5 = 5,
    Digit6 = 6,
    Digit7 = 7,
    Digit8 = 8,
    Digit9 = 9,
    /// <summary>
    /// Values below 10 equal the digit they name; from here on they are no digits.
    /// </summary>
    DPoint = 10,
    Negate = 11,
    BSpace = 12,
    Cancel = 13,
    Confirm = 14,
}
