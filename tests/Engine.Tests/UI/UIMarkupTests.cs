/*
 * Checks that UIMarkup splits bracketed markup into plain text and a list of spans, each with its
 * colour and style. The theory writes the spans back as one string, through Hex for the colours,
 * so that a whole parse compares as a single value. Tags that are unknown, unfinished or unmatched
 * must stay in the text as written.
 */
namespace Engine.Tests.UI;

public class UIMarkupTests
{
    // each span written as text|colour-or-"-"|styles
    [Theory]
    [InlineData("plain", "plain", "plain|-|None")]
    [InlineData("[FF0000]red[-] rest", "red rest", "red|FF0000FF|None;  rest|-|None")]
    [InlineData("[c90020]Hi[-]", "Hi", "Hi|C90020FF|None")]
    [InlineData("[FF000080]half[-]", "half", "half|FF000080|None")]
    [InlineData("a[FF0000]b[00FF00]c[-]d[-]e", "abcde", "a|-|None; b|FF0000FF|None; c|00FF00FF|None; d|FF0000FF|None; e|-|None")]
    [InlineData("[b]bold[/b] [i]it[/i][u]u[/u][s]s[/s]", "bold itus", "bold|-|Bold;  |-|None; it|-|Italic; u|-|Underline; s|-|Strikethrough")]
    [InlineData("[b][FF0000]x[/b]y[-]", "xy", "x|FF0000FF|Bold; y|FF0000FF|None")]
    [InlineData("[-]stray", "[-]stray", "[-]stray|-|None")]
    [InlineData("[tag] [GG0000] [12345]", "[tag] [GG0000] [12345]", "[tag] [GG0000] [12345]|-|None")]
    [InlineData("open [FF0000", "open [FF0000", "open [FF0000|-|None")]
    [InlineData("[FF0000][-]", "", "")]
    [InlineData("", "", "")]
    public void ParsesColoursAndStyles(string text, string plain, string spans)
    {
        var sb = new System.Text.StringBuilder();
        var list = new List<UIMarkupSpan>();

        UIMarkup.Parse(text, Color.White, sb, list);

        Assert.Equal(plain, sb.ToString());
        // Start and Length index the plain text in sb, not the source with its tags. An empty list
        // joins to an empty string, which is what a colour pair around nothing must give.
        var got = string.Join("; ", list.Select(s =>
            $"{sb.ToString(s.Start, s.Length)}|{(s.HasColor ? Hex(s.Color) : "-")}|{s.Style}"));
        Assert.Equal(spans, got);
        // Strip has to agree with Parse on the plain text.
        Assert.Equal(plain, UIMarkup.Strip(text));
    }

    static string Hex(Color c) =>
        $"{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}{(int)MathF.Round(c.a * 255):X2}";

    [Fact]
    public void DeepNestingBeyondTheColourStackStillBalances()
    {
        // An unmatched [-] is kept as text, so if nesting this deep lost count of its openings,
        // leftover closing tags would appear between x and y.
        var text = string.Concat(Enumerable.Repeat("[FF0000]", 40)) + "x" + string.Concat(Enumerable.Repeat("[-]", 40)) + "y";
        var sb = new System.Text.StringBuilder();
        var list = new List<UIMarkupSpan>();

        UIMarkup.Parse(text, Color.White, sb, list);

        Assert.Equal("xy", sb.ToString());
        Assert.False(list[^1].HasColor);
    }
}
