/*
 * Turns label text with bracket tags into plain text plus spans that index into it. Parse makes
 * one pass, asking TryHex and then TryStyle whether a bracket holds a tag, and hands the finished
 * run to Close before each change of colour or style. The spans come out in text order and cover
 * the plain text without gaps or overlaps. No state is kept between calls; the caller owns the two
 * buffers that are filled.
 */
using System.Text;

namespace Engine;

/// <summary>
/// The labels' colour markup: "[RRGGBB]" or "[RRGGBBAA]" (hex, any case) starts a colour until the matching "[-]"
/// (colours nest); "[b]"..."[/b]" bold, "[i]"..."[/i]" italic, "[u]"..."[/u]" underline, "[s]"..."[/s]" strikethrough.
/// Anything else in brackets, a "[-]" with no colour open, and an unclosed bracket are kept as text.
/// </summary>
public static class UIMarkup
{
    const int MaxColours = 32;

    /// <summary>Parses <paramref name="text"/> into <paramref name="plain"/> (the text without markup) and
    /// <paramref name="spans"/> (runs of equal colour and style, never empty; both cleared first).
    /// Text outside any colour has <paramref name="baseColor"/> and HasColor false.</summary>
    public static void Parse(string? text, Color baseColor, StringBuilder plain, List<UIMarkupSpan> spans)
    {
        plain.Clear();
        spans.Clear();
        if (string.IsNullOrEmpty(text)) return;
        Span<Color> stack = stackalloc Color[MaxColours];
        // Colours nested beyond MaxColours are only counted in extraDepth, so each "[-]" still
        // pairs with its own opener. A 33rd nested colour leaves the 32nd showing, and the first
        // "[-]" after it only lowers the count.
        int depth = 0, extraDepth = 0;
        var style = UITextStyle.None;
        int spanStart = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '[')
            {
                // The search takes the first ']' even past another '['. In "[a[b]" the tag read is
                // "a[b", which is unknown, so only the first '[' is kept as text and the scan then
                // finds "[b]".
                int close = text.IndexOf(']', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    var newStyle = style;
                    bool known = true;
                    Color colour = default;
                    bool push = false, pop = false;
                    if (tag.SequenceEqual("-")) known = pop = depth + extraDepth > 0;
                    else if (TryHex(tag, out colour)) push = true;
                    else known = TryStyle(tag, ref newStyle);
                    if (known)
                    {
                        // Must run before the stack and style change, because the text gathered so
                        // far belongs to the old state.
                        Close(spans, spanStart, plain.Length, depth > 0 ? stack[depth - 1] : baseColor, depth > 0, style);
                        spanStart = plain.Length;
                        if (push)
                        {
                            if (depth < MaxColours) stack[depth++] = colour;
                            else extraDepth++;
                        }
                        else if (pop)
                        {
                            if (extraDepth > 0) extraDepth--;
                            else depth--;
                        }
                        style = newStyle;
                        // The loop's own increment then steps past the ']'.
                        i = close;
                        continue;
                    }
                }
            }
            plain.Append(c);
        }
        // Emits the tail; tags left open apply to the end of the text.
        Close(spans, spanStart, plain.Length, depth > 0 ? stack[depth - 1] : baseColor, depth > 0, style);
    }

    /// <summary>The text without its markup.</summary>
    public static string Strip(string? text)
    {
        var sb = new StringBuilder();
        Parse(text, Color.White, sb, new List<UIMarkupSpan>());
        return sb.ToString();
    }

    static void Close(List<UIMarkupSpan> spans, int start, int end, Color colour, bool hasColour, UITextStyle style)
    {
        if (end <= start) return;
        if (spans.Count > 0)
        {
            var last = spans[^1];
            // Joins runs that tags split without effect: "a[b][/b]c" gives one span of length 2,
            // since the empty bold run was dropped above.
            if (last.Start + last.Length == start && last.HasColor == hasColour && last.Color == colour && last.Style == style)
            {
                spans[^1] = last with { Length = last.Length + end - start };
                return;
            }
        }
        spans.Add(new UIMarkupSpan(start, end - start, colour, hasColour, style));
    }

    static bool TryStyle(ReadOnlySpan<char> tag, ref UITextStyle style)
    {
        bool off = tag.Length == 2 && tag[0] == '/';
        var name = off ? tag[1..] : tag;
        if (name.Length != 1) return false;
        UITextStyle flag = char.ToLowerInvariant(name[0]) switch
        {
            'b' => UITextStyle.Bold,
            'i' => UITextStyle.Italic,
            'u' => UITextStyle.Underline,
            's' => UITextStyle.Strikethrough,
            _ => UITextStyle.None,
        };
        if (flag == UITextStyle.None) return false;
        // Styles are flags and do not nest: after "[b][b]x[/b]" bold is off. A "[/b]" with no bold
        // on is still removed as markup.
        style = off ? style & ~flag : style | flag;
        return true;
    }

    static bool TryHex(ReadOnlySpan<char> tag, out Color colour)
    {
        colour = default;
        if (tag.Length != 6 && tag.Length != 8) return false;
        Span<int> v = stackalloc int[4];
        // Six digits leave alpha opaque: "FF8000" gives 255, 128, 0, 255.
        v[3] = 255;
        for (int k = 0; k < tag.Length / 2; k++)
        {
            int hi = HexDigit(tag[k * 2]), lo = HexDigit(tag[k * 2 + 1]);
            if (hi < 0 || lo < 0) return false;
            v[k] = hi * 16 + lo;
        }
        colour = Color.FromBytes((byte)v[0], (byte)v[1], (byte)v[2], (byte)v[3]);
        return true;
    }

    /// <summary>
    /// Returns -1 for a non-hex character, which makes TryHex refuse the whole tag.
    /// </summary>
    static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
