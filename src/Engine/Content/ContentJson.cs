using System.Text.Json;

namespace Engine;

/// <summary>
/// Parses the engine's content files (scenes, templates, sound recipes, mixer layouts, materials, atlases) one way:
/// comments and trailing commas allowed, a syntax error told with <see cref="ContentPlace"/>, and a text that no
/// string can hold (an escaped or raw lone surrogate such as "\ud800") logged at its place and read as U+FFFD, so
/// no later read of a name or value can fail on it.
/// </summary>
internal static class ContentJson
{
    const char Replacement = '\uFFFD';

    internal static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    /// <summary>
    /// The document of <paramref name="text"/>; none when it is not well-formed, logged as <paramref name="tag"/> +
    /// "file (line L, column C): " + <paramref name="malformed"/> + ": " + the reason, and "; " + <paramref name="outcome"/>
    /// when given. Mended lone surrogates are logged under the same tag.
    /// </summary>
    public static JsonDocument? Parse(string tag, string file, string text, string malformed = "malformed JSON", string? outcome = null)
    {
        text = MendLoneSurrogates(tag, file, text);
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException ex)
        {
            var place = ContentPlace.Describe(file, text, ex, out var reason);
            Log.Error(tag + place + ": " + malformed + ": " + reason + (outcome != null ? "; " + outcome : ""));
            return null;
        }
    }

    /// <summary>Whether <paramref name="text"/> may hold a lone surrogate (an escape or a surrogate character), which
    /// <see cref="MendLoneSurrogates"/> looks at closer.</summary>
    internal static bool NeedsMending(string text) =>
        text.IndexOf("\\u", StringComparison.Ordinal) >= 0 || text.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') >= 0;

    /// <summary>The document <paramref name="text"/> parses to, or none when it has a syntax error or a text to mend
    /// (which its load then reports); for reading ahead, which logs nothing.</summary>
    internal static JsonDocument? ParseQuietly(string text)
    {
        if (NeedsMending(text)) return null;
        try { return JsonDocument.Parse(text, Options); }
        catch (JsonException) { return null; }
    }

    /// <summary><paramref name="text"/> with every lone surrogate inside a string, escaped or raw, replaced by U+FFFD.</summary>
    internal static string MendLoneSurrogates(string tag, string file, string text)
    {
        if (!NeedsMending(text)) return text;
        char[]? mended = null;
        bool inString = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!inString)
            {
                if (c == '"') inString = true;
                else if (c == '/' && i + 1 < text.Length && text[i + 1] == '/') i = SkipTo(text, i + 2, "\n");
                else if (c == '/' && i + 1 < text.Length && text[i + 1] == '*') i = SkipTo(text, i + 2, "*/") + 1;
                continue;
            }
            if (c == '"')
            {
                inString = false;
                continue;
            }
            if (char.IsSurrogate(c))
            {
                if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
                (mended ??= text.ToCharArray())[i] = Replacement;
                Report(tag, file, text, i, "U+" + ((int)c).ToString("X4"));
                continue;
            }
            if (c != '\\' || i + 1 >= text.Length) continue;
            if (text[i + 1] != 'u' || !TryHex4(text, i + 2, out int code))
            {
                i++; // another escape, or a bad one the parser reports
                continue;
            }
            if (code is >= 0xD800 and <= 0xDBFF && i + 11 < text.Length && text[i + 6] == '\\' && text[i + 7] == 'u'
                && TryHex4(text, i + 8, out int low) && low is >= 0xDC00 and <= 0xDFFF)
            {
                i += 11;
                continue;
            }
            if (code is >= 0xD800 and <= 0xDFFF)
            {
                mended ??= text.ToCharArray();
                "FFFD".CopyTo(0, mended, i + 2, 4);
                Report(tag, file, text, i, text.Substring(i, 6));
            }
            i += 5;
        }
        return mended == null ? text : new string(mended);
    }

    static void Report(string tag, string file, string text, int index, string what)
    {
        var (line, column) = ContentPlace.Of(text, index);
        Log.Error(tag + ContentPlace.Format(file, line, column) + ": " + what + " is half of a surrogate pair, which no text can hold; it is read as U+FFFD");
    }

    static int SkipTo(string text, int from, string end)
    {
        int at = text.IndexOf(end, from, StringComparison.Ordinal);
        return at < 0 ? text.Length : at;
    }

    static bool TryHex4(string text, int at, out int code)
    {
        code = 0;
        if (at + 4 > text.Length) return false;
        return int.TryParse(text.AsSpan(at, 4), System.Globalization.NumberStyles.AllowHexSpecifier,
            System.Globalization.CultureInfo.InvariantCulture, out code);
    }
}
