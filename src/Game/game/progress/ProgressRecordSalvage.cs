using System.Text.RegularExpressions;

/// <summary>
/// Reads what it can from a progress record that is not well-formed JSON: every innermost {...} of the text
/// that parses alone and has a text "name" becomes an entry, a statistic before the "achievements" member and
/// an achievement after it. A hand edit that breaks one entry (a lost comma, a stray quote) so costs that entry
/// alone, and the entries lost are named; the store still checks every entry it is given.
/// </summary>
public static partial class ProgressRecordSalvage
{
    /// <summary>The name given to a lost entry whose "name" cannot be seen.</summary>
    public const string UNNAMED = "an entry without a readable name";

    /// <param name="lost">Gets one name per entry that could not be read: its "name" where one can be seen.</param>
    public static JsonValue? Salvage(string? text, List<string>? lost = null)
    {
        if (string.IsNullOrEmpty(text)) return null;
        int achievementsAt = IndexOutsideStrings(text, "\"achievements\"");
        var stats = JsonValue.NewArray();
        var done = JsonValue.NewArray();
        int open = -1;
        bool inString = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (inString)
            {
                if (c == '\\') i++;
                else if (c == '"') inString = false;
                continue;
            }
            if (c == '"') inString = true;
            else if (c == '{')
            {
                // an entry that never closed before the next one began
                if (open >= 0) Lost(text, open, i, lost);
                open = i;
            }
            else if (c == '}' && open >= 0)
            {
                var candidate = text.Substring(open, i - open + 1);
                if (TryEntry(candidate) is { } entry) (achievementsAt >= 0 && open > achievementsAt ? done : stats).Add(entry);
                else Lost(text, open, i + 1, lost);
                open = -1;
            }
        }
        if (open >= 0) Lost(text, open, text.Length, lost);
        if (stats.Count == 0 && done.Count == 0) return null;
        var record = JsonValue.NewObject();
        if (stats.Count > 0) record.Set("stats", stats);
        if (done.Count > 0) record.Set("achievements", done);
        return record;
    }

    // the text from..to held an entry (it speaks of a "name" or a "value") that could not be read
    static void Lost(string text, int from, int to, List<string>? lost)
    {
        if (lost == null) return;
        var piece = text.AsSpan(from, to - from);
        if (piece.IndexOf("\"name\"") < 0 && piece.IndexOf("\"value\"") < 0) return;
        var name = NamePattern().Match(text, from, to - from);
        lost.Add(name.Success ? name.Groups[1].Value : UNNAMED);
    }

    [GeneratedRegex("\"name\"\\s*:\\s*\"((?:[^\"\\\\\\n]|\\\\.)*)\"")]
    private static partial Regex NamePattern();

    static JsonValue? TryEntry(string candidate)
    {
        try
        {
            var entry = candidate.LoadJson();
            return entry != null && entry.IsObject && entry.TryGet("name", JsonKind.String) != null ? entry : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    static int IndexOutsideStrings(string text, string quotedName)
    {
        bool inString = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!inString && string.CompareOrdinal(text, i, quotedName, 0, quotedName.Length) == 0) return i;
            if (inString && c == '\\') i++;
            else if (c == '"') inString = !inString;
        }
        return -1;
    }
}
