using System.Collections;

/// <summary>
/// Loads one engine scene by name, replacing the open scenes or adding to it, from the built-in scenes or from a
/// scene bundle file, and keeps the process-wide list of the scene names loaded through any loader.
/// </summary>
public class SceneLoader : Behaviour
{
    public const string LOG_TAG = "[SceneLoader] ";
    public static bool DO_DEBUG = true;
    public const int DELAY_FRAMES = 2;

    public string levelName = "";
    public bool assetbundle;
    public bool forceLoadIfAlreadyLoaded;
    public SignalSender? onLoadComplete;
    public bool loadAdditively;
    [NonSerialized] public SceneLoadOperation? levelLoader;
    [NonSerialized] int _delayFrames;
    [NonSerialized] Action<bool>? _onLoadCompleteAction;
    [NonSerialized] string _loadingName = "";
    [NonSerialized] bool _loadingAdditive;

    static List<string>? _sLoadedSceneNames = new();

    static SceneLoader()
    {
        StaticRegistries.AddReset(() => _sLoadedSceneNames = new List<string>());
        // a scene loaded past every loader (a screen that drops the race for "Empty") is recorded too, so the list
        // never names a scene that is gone and a later load of it is not skipped
        World.Current.SceneSystem.SceneLoaded += RecordEngineLoad;
        World.WorldCreated += w => w.SceneSystem.SceneLoaded += RecordEngineLoad;
    }

    static void RecordEngineLoad(Scene scene, LoadMode mode)
    {
        if (mode == LoadMode.Additive) AddLoadedScene(scene.Name);
        else SetLoadedScene(scene.Name);
    }

    /// <summary>The names loaded through this class, oldest first.</summary>
    public static IReadOnlyList<string> _pLoadedSceneNames
    {
        get
        {
            CheckInitLoadedScenes();
            return _sLoadedSceneNames!;
        }
    }

    public bool isLoading => levelLoader != null && !levelLoader.IsDone;

    public float _pLoadingProgress => levelLoader?.Progress ?? 0f;

    /// <summary>Starts a load of <see cref="levelName"/>; false (and the callback never called) when none started.</summary>
    public bool AttemptLoadLevel(Action<bool>? onLoadComplete)
    {
        _delayFrames = DELAY_FRAMES;
        Debug("Attempting to load level [" + levelName + "]");
        if (!forceLoadIfAlreadyLoaded && IsSceneLoaded(levelName))
        {
            Debug("Not switching to scene: " + levelName + " (already loaded)");
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            // the load runs as a routine of this loader, which an inactive object cannot host
            Log.Warning(LOG_TAG + "Cannot load '" + levelName + "': the loader's object is inactive", this);
            return false;
        }
        if (_onLoadCompleteAction != null)
        {
            var pending = _onLoadCompleteAction;
            _onLoadCompleteAction = null;
            Log.Warning(LOG_TAG + "A new load of '" + levelName + "' started before the previous load finished; the previous load is reported complete now", this);
            pending(true);
        }
        if (assetbundle)
        {
            if (FindBundlePath() == null)
            {
                Debug("Unable to find scene bundle at path [" + BundlePath(streamingFilePath()) + "]");
                return false;
            }
            _onLoadCompleteAction = onLoadComplete;
            StartRoutine(LoadBundle());
            return true;
        }
        _onLoadCompleteAction = onLoadComplete;
        StartRoutine(LoadLevel(false));
        return true;
    }

    /// <summary>Entry for scene-data signals.</summary>
    public void OnSignal() => AttemptLoadLevel(null);

    IEnumerator LoadLevel(bool fromBundle)
    {
        while (_delayFrames > 0)
        {
            _delayFrames--;
            yield return WaitForEndOfFrame.Instance;
        }
        Debug(loadAdditively ? "Loading scene additively: " + levelName : "Loading scene now: " + levelName);
        var name = _loadingName = levelName;
        var additive = _loadingAdditive = loadAdditively;
        levelLoader = Scenes.LoadSceneAsync(name, additive ? LoadMode.Additive : LoadMode.Single);
        yield return levelLoader;
        if (fromBundle) yield return WaitForEndOfFrame.Instance;

        bool ok = RecordOutcome(levelLoader, name, additive);
        if (ok) Debug("Scene loading complete. Current level name [" + (Scenes.ActiveScene?.Name ?? "") + "]");
        var callback = _onLoadCompleteAction;
        _onLoadCompleteAction = null;
        callback?.Invoke(ok);
        if (ok) onLoadComplete?.SendSignals(this);
        levelLoader = null;
    }

    bool RecordOutcome(SceneLoadOperation op, string name, bool additive)
    {
        if (op.Failed)
        {
            Log.Warning(LOG_TAG + "Scene '" + name + "' failed to load", this);
            return false;
        }
        if (additive) AddLoadedScene(name);
        else SetLoadedScene(name);
        return true;
    }

    // The load routine dies with this loader (a replacing load destroys a loader that is not kept), but its caller
    // still waits: it is told once, when the engine's load ends, or at once when no engine load was started.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        var callback = _onLoadCompleteAction;
        if (callback == null) return;
        _onLoadCompleteAction = null;
        var op = levelLoader;
        if (op == null)
        {
            Log.Warning(LOG_TAG + "Load of '" + levelName + "' ended: the loader was destroyed before it started", this);
            callback(false);
            return;
        }
        var name = _loadingName;
        var additive = _loadingAdditive;
        op.Completed += _ => callback(RecordOutcome(op, name, additive));
    }

    // The engine has no bundle format of its own: a bundle file is read, and it holds a scene when the engine
    // knows a scene of that name.
    IEnumerator LoadBundle()
    {
        var path = FindBundlePath();
        var address = "file://" + path;
        Debug("Retrieving [" + address + "]");
        byte[]? bytes = null;
        if (path != null)
        {
            try { bytes = File.ReadAllBytes(path); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        yield return null;
        if (bytes != null && bytes.Length > 0 && Scenes.SceneExists(levelName))
        {
            yield return LoadLevel(true);
            yield break;
        }
        Log.Warning(LOG_TAG + "Unable to download: " + address, this);
        var callback = _onLoadCompleteAction;
        _onLoadCompleteAction = null;
        callback?.Invoke(false);
    }

    string? FindBundlePath()
    {
        var p = BundlePath(streamingFilePath());
        if (p != null && File.Exists(p)) return p;
        p = BundlePath(persistantFilePath());
        return p != null && File.Exists(p) ? p : null;
    }

    // a scene name from data never leads outside the data folder
    string? BundlePath(string folder) => DataFolders.Inside(folder, GetPlatformFolder() + "/" + levelName + ".assetbundle");

    public string streamingFilePath() => DataFolders.ReadOnly;

    public string persistantFilePath() => DataFolders.Persistent;

    public string GetPlatformFolder() => "Android";

    public void downloadComplete()
    {
    }

    public void UpdateLoadingFeedback()
    {
    }

    public static void CheckInitLoadedScenes() => _sLoadedSceneNames ??= new List<string>(1);

    public static bool IsSceneLoaded(string? name)
    {
        CheckInitLoadedScenes();
        return name != null && _sLoadedSceneNames!.Contains(name);
    }

    public static bool IsSceneLoadedLast(string? name)
    {
        CheckInitLoadedScenes();
        return _sLoadedSceneNames!.Count > 0 && _sLoadedSceneNames[^1] == name;
    }

    public static void SetLoadedScene(string name)
    {
        CheckInitLoadedScenes();
        _sLoadedSceneNames!.Clear();
        _sLoadedSceneNames.Add(name);
    }

    public static void AddLoadedScene(string name)
    {
        CheckInitLoadedScenes();
        var list = _sLoadedSceneNames!;
        if (list.Count > 0 && list[^1] == name) return;
        list.Remove(name);
        list.Add(name);
    }

    void Debug(string message)
    {
        if (DO_DEBUG) Log.Info(LOG_TAG + message, this);
    }
}
