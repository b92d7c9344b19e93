using System.Collections;

/// <summary>
/// The most recent log messages in a fixed pool of lines, oldest first: when the pool is full the oldest line is
/// reused, and listeners of <see cref="_pOnLineRemoved"/> hear of it first. Capturing can be paused and filtered.
/// Main thread only; no line is made after construction.
/// </summary>
public class LogData : IEnumerable<LogData.ILine>
{
    /// <summary>A captured line, read-only.</summary>
    public interface ILine
    {
        string _pFullMessage { get; }
        string _pStackTrace { get; }
        LogLevel _pLogType { get; }
        string _pPartMessage { get; }
    }

    public delegate bool DLineFilter(string message, string stackTrace, LogLevel logType);

    /// <summary>One pooled line; it carries its own pool node.</summary>
    public class Line : ILine, IObjectPoolFFItem<Line>
    {
        public string _fullMessage = "";
        public string _stackTrace = "";
        public LogLevel _logType;
        public string _partMessage = "";
        public readonly LinkedListNode<Line> _listNode;

        public Line() => _listNode = new LinkedListNode<Line>(this);

        public string _pFullMessage => _fullMessage;
        public string _pStackTrace => _stackTrace;
        public LogLevel _pLogType => _logType;
        public string _pPartMessage => _partMessage;
        public LinkedListNode<Line> _pObjectPoolListNode => _listNode;
    }

    /// <summary>The captured lines, oldest first, without allocating; it cannot be reset.</summary>
    public struct Enumerator : IEnumerator<ILine>
    {
        LinkedList<Line>.Enumerator _inner;

        internal Enumerator(LinkedList<Line> list) => _inner = list.GetEnumerator();

        public ILine Current => _inner.Current;
        object IEnumerator.Current => _inner.Current;
        public bool MoveNext() => _inner.MoveNext();
        public void Reset() => throw new NotSupportedException("A log enumerator cannot be reset");
        public void Dispose() => _inner.Dispose();
    }

    readonly ObjectPoolFF<Line> _lines;
    readonly int _partMessageLength;
    static readonly char[] LineBreaks = { '\n', '\r' };
    bool _isLoggingPaused;
    DLineFilter? _lineFilter;
    event Action<ILine>? _onLineRemoved;

    public LogData(int poolSize, int partMessageLength)
    {
        _lines = new ObjectPoolFF<Line>(Math.Max(poolSize, 0), () => new Line());
        _partMessageLength = Math.Max(partMessageLength, 0);
    }

    public bool _pIsLoggingPaused
    {
        get => _isLoggingPaused;
        set => _isLoggingPaused = value;
    }

    public DLineFilter? _pLineFilter
    {
        set => _lineFilter = value;
    }

    public event Action<ILine>? _pOnLineRemoved
    {
        add => _onLineRemoved += value;
        remove => _onLineRemoved -= value;
    }

    /// <summary>Captured lines.</summary>
    public int Count => _lines.ActiveList.Count;

    /// <summary>Takes what the engine's log notification delivers, unless paused or filtered out.</summary>
    public void OnLog(string message, string stackTrace, LogLevel logType)
    {
        if (_isLoggingPaused) return;
        message ??= "";
        stackTrace ??= "";
        if (_lineFilter != null && !_lineFilter(message, stackTrace, logType)) return;
        var line = _lines.Allocate();
        if (line == null)
        {
            var oldest = _lines.ActiveList.First?.Value;
            if (oldest == null) return; // a pool of none keeps nothing
            _onLineRemoved?.Invoke(oldest);
            _lines.Free(oldest);
            line = _lines.Allocate();
        }
        line._fullMessage = message;
        line._stackTrace = stackTrace;
        line._logType = logType;
        // the short form fills one row of the list: it stops at the first line break too
        int cut = Math.Min(message.Length, _partMessageLength);
        int lineBreak = message.IndexOfAny(LineBreaks, 0, cut);
        if (lineBreak >= 0) cut = lineBreak;
        line._partMessage = cut < message.Length ? message.Substring(0, cut) : message;
    }

    /// <summary>Tells the listeners of every captured line, oldest first, then frees them all.</summary>
    public void Reset()
    {
        if (_onLineRemoved != null)
            foreach (var line in _lines.ActiveList) _onLineRemoved(line);
        _lines.FreeAll();
    }

    public void OnGUI()
    {
    }

    public Enumerator GetEnumerator() => new(_lines.ActiveList);

    IEnumerator<ILine> IEnumerable<ILine>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The name of a log type as the viewer shows it.</summary>
    public static string LogTypeName(LogLevel type) => type switch
    {
        LogLevel.Info => "Log",
        LogLevel.Warning => "Warning",
        _ => "Error",
    };
}
