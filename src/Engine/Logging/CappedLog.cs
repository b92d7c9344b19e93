namespace Engine;

/// <summary>
/// The log of a loop that logs per entry: the first <see cref="Limit"/> messages are written in full, the rest only
/// counted and told in one closing line "... and N more" by <see cref="End"/>. A damaged file of a million entries so
/// costs a few lines instead of a million (each warning also captures a stack trace).
/// </summary>
public sealed class CappedLog
{
    /// <summary>Messages written in full by default.</summary>
    public const int DEFAULT_LIMIT = 20;

    readonly LogLevel _level;
    readonly string _tag;
    readonly object? _context;

    /// <param name="tag">Begins the closing line, as it begins the messages.</param>
    public CappedLog(LogLevel level, string tag, object? context = null, int limit = DEFAULT_LIMIT)
    {
        _level = level;
        _tag = tag;
        _context = context;
        Limit = System.Math.Max(0, limit);
    }

    /// <summary>Messages written in full.</summary>
    public int Limit { get; }

    /// <summary>Every message added, written or not.</summary>
    public int Count { get; private set; }

    public void Add(string message)
    {
        if (Count++ < Limit) Log.Write(_level, message, _context);
    }

    /// <summary>Tells how many messages were held back, if any; call once when the loop is over.</summary>
    public void End()
    {
        if (Count > Limit) Log.Write(_level, _tag + "... and " + (Count - Limit) + " more", _context);
    }

    /// <summary>The first <paramref name="limit"/> items joined by ", ", then " and N more" for the rest.</summary>
    public static string Join(IReadOnlyList<string> items, int limit = DEFAULT_LIMIT)
    {
        int shown = System.Math.Min(items.Count, System.Math.Max(0, limit));
        var text = string.Join(", ", items.Take(shown));
        if (items.Count <= shown) return text;
        return (shown > 0 ? text + " and " : "") + (items.Count - shown) + " more";
    }
}
