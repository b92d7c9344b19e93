namespace Engine;

/// <summary>
/// The set-up every host shares: applies <see cref="HostSettings"/> (data folders, type registry, URL opener, log
/// listener), forgets resources read from another content folder, and makes the world. Disposing puts the
/// process-wide settings back, so hosts made one after another in a test run do not see each other's.
/// </summary>
public sealed class HostSetup : IDisposable
{
    readonly (string?, string?) _savedFolders;
    readonly Action<string>? _urlOpener;
    readonly Action<LogEntry>? _logListener;
    readonly Action? _warmUp;

    public HostSetup(HostSettings settings)
    {
        _savedFolders = DataFolders.Snapshot();
        if (settings.ContentRoot != null) DataFolders.ReadOnly = settings.ContentRoot;
        else DataFolders.ResetReadOnly();
        if (settings.PersistentRoot != null)
        {
            DataFolders.Persistent = settings.PersistentRoot;
            _ = DataFolders.Persistent; // made now when it can be
        }
        foreach (var assembly in settings.Assemblies) TypeRegistry.AddAssembly(assembly);
        Resources.ClearCache();
        _urlOpener = settings.UrlOpener;
        if (_urlOpener != null) App.UrlOpener = _urlOpener;
        _warmUp = settings.WarmUp;
        _logListener = settings.LogListener;
        if (_logListener != null) Log.MessageLogged += _logListener;
        World = new World();
    }

    /// <summary>
    /// The one-time work of a first scene load that needs no world: the index of classes by name, the JSON reader of
    /// scene files, the synthesised sound clips, the log's first stack trace, its call of several listeners, the
    /// runtime's data and code of the world's own classes (<see cref="TypeReadying"/>) and the equality of flags and
    /// numbers, then the system's own
    /// (<see cref="HostSettings.WarmUp"/>). It touches nothing else of the engine, so a host may run it on another
    /// thread while it opens its window, and wait for it before the first scene loads.
    /// </summary>
    public void WarmUp()
    {
        TypeRegistry.Find(nameof(World));
        using (System.Text.Json.JsonDocument.Parse("{\"a\": [1, 2.5, true, null, \"b\"], \"c\": {}}")) { }
        // warnings carry their stack trace: the first one reads the runtime's method tables
        _ = new System.Diagnostics.StackTrace(0, false).ToString();
        AudioSystem.PrepareClips();
        // the first message told to more than one listener makes the runtime's call of them all
        Action<LogEntry> listeners = static _ => { };
        listeners += static _ => { };
        listeners(default);
        // what a world's first frames make or call: its frame systems and the tables of hooks and messages
        TypeReadying.ReadyWithCode(typeof(World).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(IFrameSystem).IsAssignableFrom(t))
            .Concat([typeof(World), typeof(HookMasks), typeof(Messages)]));
        _ = EqualityComparer<bool>.Default;
        _ = EqualityComparer<int>.Default;
        _warmUp?.Invoke();
    }

    /// <summary>The world made for the host; the host runs and shuts it down.</summary>
    public World World { get; }

    public void Dispose()
    {
        if (_urlOpener != null && App.UrlOpener == _urlOpener) App.UrlOpener = SystemUrlOpener.Open;
        if (_logListener != null) Log.MessageLogged -= _logListener;
        DataFolders.Restore(_savedFolders);
    }
}
