using System.Text;

/// <summary>Labels, base64 tests and comma-joined text.</summary>
public static partial class Utils
{
    /// <summary>The value's text as a spaced, capitalised label: "_myVariable2" gives "My Variable 2"; runs of capitals
    /// stay together and underscores after the first letter are kept.</summary>
    public static string FormatLikeInspectorVariable(object? str)
    {
        string text = str?.ToString() ?? "";
        var sb = new StringBuilder(text.Length + 8);
        bool atWordStart = true;
        bool previousJoins = false;
        foreach (char c in text)
        {
            if (atWordStart)
            {
                if (!char.IsLetterOrDigit(c)) continue;
                sb.Append(char.ToUpperInvariant(c));
                atWordStart = false;
            }
            else
            {
                if ((char.IsUpper(c) || char.IsDigit(c)) && !previousJoins) sb.Append(' ');
                sb.Append(c);
            }
            previousJoins = char.IsUpper(c) || char.IsDigit(c) || c == '_';
        }
        return sb.ToString();
    }

    /// <summary>Whether the text, white space removed, is standard base64; false for a missing or empty text and, without
    /// decoding, for a length that is not a multiple of 4.</summary>
    public static bool isBase64Encoded(string? str)
    {
        if (string.IsNullOrEmpty(str)) return false;
        var sb = new StringBuilder(str.Length);
        foreach (char c in str)
            if (!char.IsWhiteSpace(c)) sb.Append(c);
        if (sb.Length % 4 != 0) return false;
        try
        {
            Convert.FromBase64String(sb.ToString());
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>The elements' text joined by ","; "NULL" for a missing array; a missing element is empty text.</summary>
    public static string arrayToCSV<T>(T[]? array) => array == null ? "NULL" : string.Join(",", array);
}
