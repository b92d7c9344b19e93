using System.Globalization;

/// <summary>
/// The score label's texts, made ahead: the whole numbers 0 to <see cref="Count"/> - 1 with their digits grouped ("N0")
/// in one culture, so that a race whose score changes again and again takes each text from here instead of making
/// one. A number outside the range, or one asked for in another culture, is written when asked.
/// </summary>
public sealed class ScoreTexts
{
    readonly string[] _texts;

    public ScoreTexts(int count, CultureInfo culture)
    {
        Culture = culture;
        _texts = new string[Math.Max(0, count)];
        for (int i = 0; i < _texts.Length; i++) _texts[i] = i.ToString("N0", culture);
    }

    public CultureInfo Culture { get; }

    public int Count => _texts.Length;

    /// <summary><paramref name="value"/> with its digits grouped as <paramref name="culture"/> groups them.</summary>
    public string Get(int value, CultureInfo culture) =>
        (uint)value < (uint)_texts.Length && ReferenceEquals(culture, Culture) ? _texts[value] : value.ToString("N0", culture);
}
