/// <summary>
/// The start-up job that reads the named JSON data files listed on it, one after another, into one process-wide
/// table that every part of the system reads with <see cref="data"/>. A file of the same name in the persistent
/// data folder, else in the read-only one, replaces the text the app carries; text that is not JSON is logged and
/// the carried copy (or nothing) stands in, so start-up always goes on. Parsing can be spread over frames.
/// </summary>
public class JsonLoader : InitialisationObject
{
    public enum EStage
    {
        NULL = 0,
        LOAD = 1,
        ASYNC_ADD = 2,
        READY = 3,
    }

    public const string LOG_TAG = "[JsonLoader] ";

    /// <summary>Seconds of real time spent parsing per frame in the spread mode.</summary>
    public const float MAX_ASYNC_ADD_JSON_ACTION_TIME = 0.01f;

    const string FILE_EXTENSION = ".txt";

    /// <summary>The data files in load order: a resource's name is the file's name, its text the carried copy.</summary>
    public TextAsset?[]? json;

    /// <summary>Sent once when every file is in the table.</summary>
    public SignalSender? loadCompleteSignals;

    /// <summary>Spread the parsing over frames.</summary>
    public bool _isAsyncAddJson;

    [NonSerialized] EStage _stage;
    [NonSerialized] int _loadIndex;
    [NonSerialized] VelkoEngine.ActionQueue? _asyncAddJsonActions;
    [NonSerialized] TextLoaderBehaviour? _textLoader;
    [NonSerialized] Func<float>? _realTime;

    static Dictionary<string, JsonValue>? _d;
    // where each data file in the table was read from, for the faults found in it
    static readonly Dictionary<string, string> _sources = new(StringComparer.Ordinal);

    static JsonLoader()
    {
        StaticRegistries.AddReset(DisposeAll);
        Extensions.JsonDataFileLookup = data;
    }

    public EStage _pStage => _stage;

    public bool Ready => _stage == EStage.READY;

    /// <summary>The tree of the data file <paramref name="name"/>, shared, not copied; none without a table, and none with an error when the table lacks it.</summary>
    public static JsonValue? data(string name)
    {
        if (_d == null) return null;
        if (name != null && _d.TryGetValue(name, out var tree)) return tree;
        Log.Error(LOG_TAG + "Data '" + name + "' not found");
        return null;
    }

    /// <summary>
    /// The data file <paramref name="name"/> for a reader of its members: its tree when that is an object; none when
    /// the table lacks it (logged by <see cref="data"/>) or, with an error naming the file, when its root is of
    /// another kind (an array, a number), so no reader fails on a hand-edited file.
    /// </summary>
    public static JsonValue? ObjectData(string name)
    {
        var tree = data(name);
        if (tree == null || tree.IsObject) return tree;
        Log.Error(LOG_TAG + "Data '" + name + "' (" + SourceOf(name) + ") holds " + tree.Kind.WithArticle() +
                  " where an object of settings is read; its settings are not used");
        return null;
    }

    /// <summary>Where the data file in the table was read from: its file, or "its carried copy".</summary>
    public static string SourceOf(string name) => _sources.TryGetValue(name, out var file) ? file : CarriedCopy;

    const string CarriedCopy = "its carried copy";

    /// <summary>Removes one data file from the table.</summary>
    public static void Dispose(string name)
    {
        if (name == null) return;
        _d?.Remove(name);
        _sources.Remove(name);
    }

    /// <summary>Empties and drops the table; the next load makes a new one.</summary>
    public static void DisposeAll()
    {
        _d?.Clear();
        _d = null;
        _sources.Clear();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _asyncAddJsonActions = new VelkoEngine.ActionQueue(Name + " - AddJson actions");
        _stage = EStage.NULL;
    }

    protected override void startInitialising()
    {
        _stage = EStage.LOAD;
        _currentState = InitialisationState.INITIALISING;
        Load();
    }

    protected override InitialisationState updateInitialisation()
    {
        if (_stage != EStage.ASYNC_ADD) return _currentState;
        _realTime ??= () => Clock.RealTimeSinceStartup;
        _asyncAddJsonActions!.DoActions(MAX_ASYNC_ADD_JSON_ACTION_TIME, _realTime);
        if (_asyncAddJsonActions._pIsEmpty) EndInitialization();
        return _currentState;
    }

    /// <summary>Marks the loader ready and finished and sends its signals.</summary>
    public void EndInitialization()
    {
        _stage = EStage.READY;
        _currentState = InitialisationState.FINISHED;
        loadCompleteSignals?.SendSignals(this);
    }

    /// <summary>Reads the next listed data file, or completes when none is left.</summary>
    void Load()
    {
        _d ??= new Dictionary<string, JsonValue>(StringComparer.Ordinal);
        while (json != null && _loadIndex < json.Length && !json[_loadIndex].IsAlive()) _loadIndex++;
        if (json == null || _loadIndex >= json.Length)
        {
            LoadComplete();
            return;
        }
        var name = json[_loadIndex]!.Name;
        // a name from data is a file inside the data folders or nothing at all
        var persistent = DataFolders.Inside(DataFolders.Persistent, name + FILE_EXTENSION);
        if (persistent == null)
        {
            Log.Error(LOG_TAG + "Data '" + name + "' names no file inside the data folders; its carried copy is used", this);
            _loadIndex++;
            OnLoadComplete("", new object?[] { name });
            return;
        }
        var path = File.Exists(persistent) ? persistent : DataFolders.Inside(DataFolders.ReadOnly, name + FILE_EXTENSION)!;
        Log.Info("Loading JSON [" + name + "] from File [" + path + "]", this);
        LoadJSON(name, path);
    }

    void LoadJSON(string name, string url)
    {
        _loadIndex++;
        _textLoader ??= this.EnsureComponent<TextLoaderBehaviour>();
        _textLoader.LoadText(url, OnLoadComplete, name, url);
    }

    void OnLoadComplete(string newjson, object?[]? args)
    {
        var name = (string)args![0]!;
        if (string.IsNullOrEmpty(newjson))
        {
            Log.Info("Failed to find local copy of Json [" + name + "]", this);
            AddJson(name, EmbeddedText(name));
        }
        else
        {
            AddJson(name, newjson, args.Length > 1 ? args[1] as string : null);
        }
        Load();
    }

    /// <summary>Parses <paramref name="text"/> into the table under <paramref name="name"/>, now or in the spread mode's next steps.</summary>
    public void AddJson(string name, string? text) => AddJson(name, text, null);

    /// <param name="file">Where the text was read, when it is not the carried copy: bad text there falls back to the copy.</param>
    void AddJson(string name, string? text, string? file)
    {
        if (_isAsyncAddJson) _asyncAddJsonActions!.AddAction(() => ParseAndAdd(name, text, file), name);
        else ParseAndAdd(name, text, file);
    }

    void ParseAndAdd(string name, string? text, string? file)
    {
        JsonValue? tree;
        try
        {
            tree = text.LoadJson();
        }
        catch (JsonSyntaxException e)
        {
            Log.Error(LOG_TAG + "Data '" + name + "' is not valid JSON: " + e.At(file ?? CarriedCopy)
                + (file != null ? "; the carried copy is used" : ""), this);
            if (file != null) ParseAndAdd(name, EmbeddedText(name), null);
            return;
        }
        // text that stores no value ("{}", blanks) is an empty file, not a missing one
        tree ??= JsonValue.NewObject();
        _d ??= new Dictionary<string, JsonValue>(StringComparer.Ordinal);
        if (!_d.TryAdd(name, tree))
            Log.Warning(LOG_TAG + "Data '" + name + "' is loaded already; the later copy is left out", this);
        else if (file != null) _sources[name] = file;
    }

    void LoadComplete()
    {
        if (_isAsyncAddJson)
        {
            _stage = EStage.ASYNC_ADD;
            return;
        }
        EndInitialization();
    }

    string? EmbeddedText(string name)
    {
        if (json == null) return null;
        foreach (var resource in json)
            if (resource.IsAlive() && resource.Name == name) return resource.Text;
        return null;
    }
}
