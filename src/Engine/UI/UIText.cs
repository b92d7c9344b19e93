namespace Engine;

/// <summary>Measures text: the size in UI units of one line printed in a font at a size.</summary>
public delegate Vector2 UITextMeasurer(ReadOnlySpan<char> text, string font, float size);

/// <summary>
/// The text-measuring seam of the UI. The backend sets <see cref="Measurer"/> to its real font metrics; the default
/// is a fixed-width estimate (each character half the size wide, one line the size high), which keeps layout
/// deterministic headless.
/// </summary>
public static class UIText
{
    /// <summary>The font labels use when they name none.</summary>
    public const string DefaultFont = "default";

    static UITextMeasurer _measurer = Estimate;

    public static UITextMeasurer Measurer
    {
        get => _measurer;
        set => _measurer = value ?? Estimate;
    }

    /// <summary>The size of one line of <paramref name="text"/> (no line breaks) in UI units.</summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, string font, float size) => _measurer(text, font, size);

    /// <summary>Puts the fixed-width estimate back (tests).</summary>
    public static void ResetMeasurer() => _measurer = Estimate;

    /// <summary>The fixed-width estimate: size / 2 per character, size per line.</summary>
    public static Vector2 Estimate(ReadOnlySpan<char> text, string font, float size) => new(text.Length * size * 0.5f, size);
}
