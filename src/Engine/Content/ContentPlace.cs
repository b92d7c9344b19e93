using System.Text.Json;

namespace Engine;

/// <summary>
/// The one way every reader of content files says where a fault is: "file (line L, column C)", with the line and
/// the column one-based and the column counted in characters, as an editor shows them.
/// </summary>
public static class ContentPlace
{
    /// <summary>"file (line L, column C)".</summary>
    public static string Format(string file, int line, int column) =>
        file + " (line " + line + ", column " + column + ")";

    /// <summary>The one-based line and column of character <paramref name="index"/> of <paramref name="text"/>; a
    /// surrogate pair counts as one column.</summary>
    public static (int Line, int Column) Of(string text, int index)
    {
        int end = System.Math.Clamp(index, 0, text.Length);
        int line = 1, column = 1;
        for (int i = 0; i < end; i++)
        {
            if (text[i] == '\n')
            {
                line++;
                column = 1;
            }
            else if (!char.IsLowSurrogate(text[i]) || i == 0 || !char.IsHighSurrogate(text[i - 1]))
            {
                column++;
            }
        }
        return (line, column);
    }

    /// <summary>
    /// The place of a System.Text.Json failure in <paramref name="text"/> as <see cref="Format"/> gives it, and the
    /// failure's reason without the reader's own zero-based, byte-counted place.
    /// </summary>
    public static string Describe(string file, string text, JsonException ex, out string reason)
    {
        reason = ex.Message;
        int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = reason.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0) reason = reason[..cut];
        reason = reason.TrimEnd(' ', '.', '|');
        int index = IndexOfBytePosition(text, (int)(ex.LineNumber ?? 0), (int)(ex.BytePositionInLine ?? 0));
        var (line, column) = Of(text, index);
        return Format(file, line, column);
    }

    /// <summary>The character index of a zero-based line and UTF-8 byte offset in that line.</summary>
    static int IndexOfBytePosition(string text, int line, int bytes)
    {
        int i = 0;
        for (int l = 0; l < line && i < text.Length; i++)
            if (text[i] == '\n') l++;
        int counted = 0;
        while (i < text.Length && counted < bytes && text[i] != '\n')
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                counted += 4;
                i += 2;
                continue;
            }
            counted += c < 0x80 ? 1 : c < 0x800 ? 2 : 3;
            i++;
        }
        return i;
    }
}
