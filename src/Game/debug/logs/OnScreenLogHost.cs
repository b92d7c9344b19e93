using System.Collections.Concurrent;

/// <summary>
/// Owns a <see cref="LogData"/> fed by the engine's log and an <see cref="OnScreenLog"/> that draws it while
/// <see cref="_pIsShown"/> is set. Messages logged off the main thread wait in a queue until the next frame, so the
/// pool is only touched on the main thread. Pool size, short-message length and rows are scene data.
/// </summary>
public class OnScreenLogHost : Behaviour
{
    public const int MAX_POOL_SIZE = 10000;
    public const int MAX_PART_MESSAGE_LENGTH = 4096;
    public const int MAX_NUM_LINES = 1000;

    public int _poolSize = 100;
    public int _partMessageLength = 96;
    public int _numLines = 40;
    public bool _isShown;

    /// <summary>Lines kept, made up front: at most <see cref="MAX_POOL_SIZE"/>.</summary>
    public int PoolSize
    {
        get => _poolSize;
        set => _poolSize = Math.Min(value, MAX_POOL_SIZE);
    }

    /// <summary>Characters of a message's short form: at most <see cref="MAX_PART_MESSAGE_LENGTH"/>.</summary>
    public int PartMessageLength
    {
        get => _partMessageLength;
        set => _partMessageLength = Math.Min(value, MAX_PART_MESSAGE_LENGTH);
    }

    /// <summary>Rows that fill the log area: at most <see cref="MAX_NUM_LINES"/>.</summary>
    public int NumLines
    {
        get => _numLines;
        set => _numLines = Math.Min(value, MAX_NUM_LINES);
    }

    LogData? _logData;
    OnScreenLog? _view;
    int _mainThread;
    readonly ConcurrentQueue<LogEntry> _offThread = new();

    public LogData? Data => _logData;

    public OnScreenLog? View => _view;

    public bool _pIsShown
    {
        get => _isShown;
        set => _isShown = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _mainThread = Environment.CurrentManagedThreadId;
        _logData = new LogData(_poolSize, _partMessageLength);
        _view = new OnScreenLog(_numLines);
        _logData._pOnLineRemoved += _view.OnLogLineRemoved;
        Log.MessageLogged += OnMessage;
    }

    protected override void OnDestroy()
    {
        Log.MessageLogged -= OnMessage;
        base.OnDestroy();
    }

    void OnMessage(LogEntry e)
    {
        if (Environment.CurrentManagedThreadId != _mainThread) _offThread.Enqueue(e);
        else _logData?.OnLog(e.Message, e.StackTrace, e.Level);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        while (_offThread.TryDequeue(out var e)) _logData?.OnLog(e.Message, e.StackTrace, e.Level);
    }

    protected override void OnGui()
    {
        base.OnGui();
        if (_isShown && _logData != null) _view?.OnGUI(_logData);
    }
}
