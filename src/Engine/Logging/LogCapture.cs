namespace Engine;

/// <summary>Collects log entries while alive; hosts and tests use it to read the log back.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> _entries = new();
    readonly object _gate = new();

    public LogCapture() => Log.MessageLogged += OnMessage;

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error);

    public IEnumerable<LogEntry> Warnings => Entries.Where(e => e.Level == LogLevel.Warning);

    /// <summary>Whether any entry at or above <paramref name="level"/> contains <paramref name="text"/>.</summary>
    public bool Contains(string text, LogLevel level = LogLevel.Info)
    {
        lock (_gate)
        {
            foreach (var e in _entries)
                if (e.Level >= level && e.Message.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    void OnMessage(LogEntry e)
    {
        lock (_gate) _entries.Add(e);
    }

    public void Dispose() => Log.MessageLogged -= OnMessage;
}
