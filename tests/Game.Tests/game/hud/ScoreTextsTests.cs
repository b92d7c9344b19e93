/*
 * Checks that ScoreTexts gives back one shared string for a score below its range of 20000 in its
 * own culture, and correctly grouped text for other scores and cultures; the cultures come from
 * Grouping.
 */
using System.Globalization;

namespace Game.Tests.game.hud;

public class ScoreTextsTests
{
    /// <summary>A number format that groups thousands with <paramref name="separator"/>.</summary>
    static CultureInfo Grouping(string separator)
    {
        // InvariantCulture is read-only, so its separator can be set only on a clone.
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberGroupSeparator = separator;
        return c;
    }

    [Theory]
    [InlineData(",", 0, "0")]
    [InlineData(",", 999, "999")]
    [InlineData(",", 1000, "1,000")]
    [InlineData(",", 19999, "19,999")]
    [InlineData(".", 1234, "1.234")]
    [InlineData("\u202F", 12345, "12\u202F345")]
    public void AScoreInTheRangeIsItsGroupedTextMadeOnceAndGivenAgain(string separator, int score, string text)
    {
        var culture = Grouping(separator);
        var texts = new ScoreTexts(20000, culture);
        var first = texts.Get(score, culture);
        Assert.Equal(text, first);
        // Equal text is not enough: the second call must return the same string object.
        Assert.Same(first, texts.Get(score, culture));
    }

    [Theory]
    [InlineData(20000, ",", "20,000")]     // past the range
    [InlineData(1234567, ",", "1,234,567")]
    [InlineData(-2, ",", "-2")]
    [InlineData(1234, ".", "1.234")]       // another culture than the texts were made in
    public void AnyOtherScoreIsStillWrittenInTheCultureAskedFor(int score, string separator, string text)
    {
        var english = Grouping(",");
        var texts = new ScoreTexts(20000, english);
        // 1234 is below 20000, but under "." the text must be 1.234, not a kept 1,234.
        Assert.Equal(text, texts.Get(score, separator == "," ? english : Grouping(separator)));
    }
}
