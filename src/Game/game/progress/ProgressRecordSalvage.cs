/// <summary>
/// Reads what it can from a progress record that is not well-formed JSON: every innermost {...} of the text
/// that parses alone and has a text "name" becomes an entry, a statistic before the "achievements" member and
/// an achievement after it. A hand edit that breaks one entry (a lost comma, a stray quote) so costs that entry
/// alone; the store still checks every entry it is given.
/// </summary>
public static class ProgressRecordSalvage
{
    public static JsonValue? Salvage(string? text)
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
            else if (c == '{') open = i;
            else if (c == '}' && open >= 0)
            {
                if (TryEntry(text.Substring(open, i - open + 1)) is { } entry)
                    (achievementsAt >= 0 && open > achievementsAt ? done : stats).Add(entry);
                open = -1;
            }
        }
        if (stats.Count == 0 && done.Count == 0) return null;
        var record = JsonValue.NewObject();
        if (stats.Count > 0) record.Set("stats", stats);
        if (done.Count > 0) record.Set("achievements", done);
        return record;
    }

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
