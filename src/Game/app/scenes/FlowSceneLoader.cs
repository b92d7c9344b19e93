/// <summary>
/// The location handler (priority 1) that loads the scenes a flow location or link names: it parks the flow at a
/// loading location, loads the scenes one at a time in frames without a scene-load blocker, optionally waits for
/// the start-up jobs, then enters the target again and follows the section's "onLoadedLink".
/// </summary>
public partial class FlowSceneLoader : Behaviour, ILocationHandler
{
    public const string SCENE_SECTION = "scene";
    public const string LOG_TAG = "[FlowSceneLoader] ";

    public sealed class SceneArgs
    {
        public string? _sceneName;
        public bool _isAssetBundle;
        public bool _isAdditive;
        public bool _isForceLoad;

        public SceneArgs(string? sceneName, bool isAssetBundle, bool isAdditive, bool isForceLoad)
        {
            _sceneName = sceneName;
            _isAssetBundle = isAssetBundle;
            _isAdditive = isAdditive;
            _isForceLoad = isForceLoad;
        }
    }

    /// <summary>One parsed scene section.</summary>
    public sealed class FlowData
    {
        public readonly List<SceneArgs> _scenes = new();
        public bool _isIgnore;
        public bool _isClearOnEnter;
        public bool _isClearOnExit;
        public string? _loadingLocation;
        public string? _onLoadedLink;

        public FlowData(string? loadingLocation) => _loadingLocation = loadingLocation;

        public int _pSceneCount => _scenes.Count;

        public void ReadFromJson(JsonValue? src, bool isReadGlobalArgs)
        {
            if (src == null) return;
            if (src.IsArray)
            {
                for (int i = 0; i < src.Count; i++) ReadFromJson(src[i], false);
                return;
            }
            if (src.IsString)
            {
                AddScene(src.GetString(), false, false, false);
                return;
            }
            if (src.Kind != JsonKind.Object && src.Kind != JsonKind.None) return;

            var scenes = src.TryGet("scenes", JsonKind.Array);
            if (scenes != null)
            {
                ReadFromJson(scenes, false);
            }
            else
            {
                var name = src.TryGet("name", JsonKind.String) ?? src.TryGet("sceneName", JsonKind.String);
                if (name != null)
                    AddScene(name.GetString(), src.TryGetBool("assetBundle"), src.TryGetBool("additive"), src.TryGetBool("forceLoad"));
            }
            if (!isReadGlobalArgs) return;
            if (src.TryGet("ignore", JsonKind.Boolean) is { } ignore) _isIgnore = ignore.GetBool();
            if (src.TryGet("clearSceneOnEnter", JsonKind.Boolean) is { } enter) _isClearOnEnter = enter.GetBool();
            if (src.TryGet("clearSceneOnExit", JsonKind.Boolean) is { } exit) _isClearOnExit = exit.GetBool();
            if (src.TryGet("loadingLocation", JsonKind.String) is { } loading) _loadingLocation = loading.GetString();
            if (src.TryGet("onLoadedLink", JsonKind.String) is { } onLoaded) _onLoadedLink = onLoaded.GetString();
        }

        public void AddScene(string? sceneName, bool isAssetBundle, bool isAdditive, bool isForceLoad)
        {
            if (string.IsNullOrEmpty(sceneName)) return;
            _scenes.Add(new SceneArgs(sceneName, isAssetBundle, isAdditive, isForceLoad));
        }

        public void AddEmptyScene(string? sceneName)
        {
            if (string.IsNullOrEmpty(sceneName)) return;
            _scenes.Insert(0, new SceneArgs(sceneName, false, false, true));
        }

        public JsonValue ToJson()
        {
            var json = JsonValue.NewObject();
            var scenes = JsonValue.NewArray();
            foreach (var s in _scenes)
            {
                var e = JsonValue.NewObject();
                e.Set("sceneName", s._sceneName ?? "");
                e.Set("assetBundle", s._isAssetBundle);
                e.Set("additive", s._isAdditive);
                e.Set("forceLoad", s._isForceLoad);
                scenes.Add(e);
            }
            json.Set("scenes", scenes);
            json.Set("ignore", _isIgnore);
            json.Set("clearSceneOnEnter", _isClearOnEnter);
            json.Set("clearSceneOnExit", _isClearOnExit);
            json.Set("loadingLocation", _loadingLocation ?? "");
            json.Set("onLoadedLink", _onLoadedLink ?? "");
            return json;
        }
    }

    /// <summary>A screen that shows loading progress.</summary>
    public interface ILoadingScreen
    {
        void SetLoadingProgress(float progress);
        int _pLoadingStage { get; set; }
    }

    /// <summary>One location change whose scenes load: the values its later stages need, held once; each stage
    /// waits as one of its methods.</summary>
    sealed record PendingChange(FlowSceneLoader Loader, FlowData Data, string? Target, string? LinkName, JsonValue? LinkData, int Generation)
    {
        public void LoadFirstScene() => Loader.LoadScene(0, this);

        public void ScenesLoaded() => Loader.OnScenesLoaded(this);

        public void Finish() => Loader.OnFinished(this);
    }

    string _defaultLoadingLocation = "";
    string _emptyScene = "";
    bool _checkSceneInitialization;
    bool _isDebugSceneLoadBlocking;
    [NonSerialized] SceneLoader? _sceneLoader;
    [NonSerialized] bool _wasClearSceneOnExit;
    [NonSerialized] Action? _deferredLoadScene;
    [NonSerialized] Action? _deferredOnScenesLoaded;
    [NonSerialized] ILoadingScreen? _loadingScreen;
    [NonSerialized] Action? _waitingForJobs;
    [NonSerialized] string? _parkedAt;
    // counts the loads asked for: a load chain whose number is no longer current was overtaken and stops
    [NonSerialized] int _loadGeneration;
    [NonSerialized] bool _isEnteringTarget;
    [NonSerialized] string? _unknownLoadingLocation;

    static FlowSceneLoader() => StaticRegistries.AddReset(() => _singleton = default);

    public int locationChangePriority => 1;

    public SceneLoader? _pSceneLoader => _sceneLoader;

    /// <summary>The latest loading location the flow could not be parked at, as the flow chart has no such location;
    /// its target was then entered before its scenes had loaded. None while every loading location is known.</summary>
    public string? _pUnknownLoadingLocation => _unknownLoadingLocation;

    /// <summary>Whether a scene load waits for a frame without blockers.</summary>
    public bool _pHasDeferredLoad => _deferredLoadScene != null;

    /// <summary>Sets the scene data from code (scene files normally do it).</summary>
    public void Configure(string defaultLoadingLocation, string emptyScene, bool checkSceneInitialization = false)
    {
        _defaultLoadingLocation = defaultLoadingLocation;
        _emptyScene = emptyScene;
        _checkSceneInitialization = checkSceneInitialization;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _sceneLoader = SceneObject.AddComponent<SceneLoader>();
        InitBlockers();
        FlowFacade.AddLocationHandler(this);
        _singleton.Set(this);
        IFlowScreens._onFlowChangeComplete += OnScreenChanged;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _singleton.Unset(this);
        // a destroyed loader is told of no more changes
        FlowFacade.RemoveLocationHandler(this);
        IFlowScreens._onFlowChangeComplete -= OnScreenChanged;
    }

    public void ChangeLocation(string? previous, ref string? current, string? linkName, JsonValue? linkData, JsonValue? currentLocationData) =>
        OnChangeLocation(previous, ref current, currentLocationData, linkName, linkData);

    void OnChangeLocation(string? previousLocation, ref string? currentLocation, JsonValue? currentLocationData, string? linkName, JsonValue? linkData)
    {
        // The pass restarted by the redirect below tells this handler of the loading location itself. That change
        // only parks the flow: reading the link's section or a pending clear-on-exit again there would replace the
        // target's load with one for the loading location, and the target would never be entered.
        var parkedAt = _parkedAt;
        _parkedAt = null;
        if (parkedAt != null && currentLocation == parkedAt) return;
        // The newest change wins: whatever an earlier change still had to load or enter is dropped (the scene
        // being loaded finishes), so an overtaken target is never entered and never pulls the flow back.
        if (!_isEnteringTarget) CancelPendingLoads();

        var data = new FlowData(_defaultLoadingLocation);
        if (IsObj(currentLocationData)) data.ReadFromJson(currentLocationData.TryGet(SCENE_SECTION), true);
        if (IsObj(linkData)) data.ReadFromJson(linkData.TryGet(SCENE_SECTION), true);
        if (data._isIgnore) return;
        if (data._isClearOnEnter || _wasClearSceneOnExit) data.AddEmptyScene(_emptyScene);
        _wasClearSceneOnExit = data._isClearOnExit;
        if (!LoadScenes(new PendingChange(this, data, currentLocation, linkName, linkData, _loadGeneration))) return;
        if (string.IsNullOrEmpty(data._loadingLocation))
        {
            Log.Warning(LOG_TAG + "No loading location", this);
            return;
        }
        if (FlowFacade.Registered?._pFlowChart is { } chart && !chart.HasLocation(data._loadingLocation))
        {
            // the chart would refuse the redirect: say what is missing, not what goes wrong for want of it
            _unknownLoadingLocation = data._loadingLocation;
            Log.Error(LOG_TAG + "The loading location '" + data._loadingLocation + "' is not in the flow chart: [" + currentLocation +
                      "] is entered while its scenes load and before the start-up jobs have finished", this);
            return;
        }
        if (currentLocation != data._loadingLocation) _parkedAt = data._loadingLocation;
        currentLocation = data._loadingLocation;
    }

    void CancelPendingLoads()
    {
        _loadGeneration++;
        _deferredLoadScene = null;
        _deferredOnScenesLoaded = null;
        _waitingForJobs = null;
    }

    static bool IsObj([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] JsonValue? v) =>
        v != null && (v.Kind == JsonKind.Object || v.Kind == JsonKind.None);

    bool LoadScenes(PendingChange change)
    {
        var data = change.Data;
        if (data._pSceneCount > 0 && !(data._pSceneCount == 1 && IsSceneAlreadyLoadedAndNotWantReload(data._scenes[0])))
        {
            _deferredLoadScene = change.LoadFirstScene;
            return true;
        }
        return OnScenesLoaded(change);
    }

    bool LoadScene(int sceneIndex, PendingChange change)
    {
        if (change.Generation != _loadGeneration) return false;
        var data = change.Data;
        for (int i = sceneIndex; ; i++)
        {
            bool stopped = false;
            if (!_sceneLoader.IsAlive())
            {
                Log.Error(LOG_TAG + "No scene loader", this);
                stopped = true;
            }
            else if (_sceneLoader.isLoading)
            {
                Log.Error(LOG_TAG + "Scene loader busy", this);
                stopped = true;
            }
            if (stopped || i >= data._pSceneCount)
            {
                _deferredOnScenesLoaded += change.ScenesLoaded;
                return false;
            }

            var args = data._scenes[i];
            if (string.IsNullOrEmpty(args._sceneName))
            {
                Log.Warning(LOG_TAG + "Bad scene args", this);
                continue;
            }
            if (IsSceneAlreadyLoadedAndNotWantReload(args)) continue;

            var loader = _sceneLoader!;
            loader.levelName = args._sceneName;
            loader.assetbundle = args._isAssetBundle;
            loader.loadAdditively = args._isAdditive;
            loader.forceLoadIfAlreadyLoaded = args._isForceLoad;
            var name = args._sceneName;
            int next = i + 1;
            bool started = loader.AttemptLoadLevel(success =>
            {
                if (!success) Log.Warning(LOG_TAG + "Failed loading scene '" + name + "'", this);
                LoadScene(next, change);
            });
            if (started) return true;
            Log.Warning(LOG_TAG + "Scene '" + name + "' was not loaded: the scene loader did not start it", this);
        }
    }

    bool OnScenesLoaded(PendingChange change)
    {
        if (_checkSceneInitialization && InitialisationFacade._pExists)
        {
            var facade = InitialisationFacade.Instance;
            var jobs = facade._pJobManager;
            if (jobs != null && !jobs._pHasAllJobsFinished)
            {
                // Asked inside a job pass (the flow facade enters its start location in its job start), the
                // all-finished event may never come when every job finishes in that first pass; the per-frame
                // step therefore also finishes the wait once start-up reads finished.
                _waitingForJobs += change.Finish;
                facade._pOnFinished += RunWaitingForJobs;
                // before any change has completed, the loading screen shown by hand is looked up here
                _loadingScreen ??= FindLoadingScreen();
                if (_loadingScreen != null) _loadingScreen._pLoadingStage += 1;
                return true;
            }
        }
        OnFinished(change);
        return false;
    }

    void RunWaitingForJobs()
    {
        var waiting = _waitingForJobs;
        _waitingForJobs = null;
        waiting?.Invoke();
    }

    void OnFinished(PendingChange change)
    {
        var (_, data, target, linkName, linkData, _) = change;
        var chart = FlowFacade.Registered?._pFlowChart;
        if (chart == null)
        {
            Log.Warning(LOG_TAG + "No flow facade: the flow stays at [" + data._loadingLocation + "] and [" + target + "] is not entered", this);
            return;
        }
        // the loading location leaves the history, unless it was the target itself
        if (chart._pCurrentLocation == data._loadingLocation && target != data._loadingLocation) chart.ForgetCurrentLocation();
        // the link's flow section was applied when the link was followed, from the location it left
        if (chart._pCurrentLocation != target)
        {
            _isEnteringTarget = true;
            try
            {
                chart.AddLocation(target, linkName, AddIgnoreFlag(linkData), false);
            }
            finally
            {
                _isEnteringTarget = false;
            }
        }
        if (!string.IsNullOrEmpty(data._onLoadedLink)) chart.FollowLink(data._onLoadedLink);
    }

    JsonValue AddIgnoreFlag(JsonValue? linkData)
    {
        var flags = new FlowData(_defaultLoadingLocation);
        flags.ReadFromJson(linkData, true);
        flags._isIgnore = true;
        var copy = linkData.DeepCopyJson() ?? JsonValue.NewObject();
        copy.Set(SCENE_SECTION, flags.ToJson());
        return copy;
    }

    public static bool IsSceneAlreadyLoadedAndNotWantReload(SceneArgs args) =>
        SceneLoader.IsSceneLoaded(args._sceneName) && !args._isForceLoad && !args._isAdditive;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_deferredLoadScene != null)
        {
            // a newer list waits for the scene an overtaken one is still loading
            if (!_pIsLoadSceneBlocked && !(_sceneLoader.IsAlive() && _sceneLoader.isLoading))
            {
                var load = _deferredLoadScene;
                _deferredLoadScene = null;
                load();
            }
            else if (_isSceneLoadBlockersDirty)
            {
                if (_isDebugSceneLoadBlocking) Log.Info(LOG_TAG + GetSceneLoadBlockersText(), this);
                _isSceneLoadBlockersDirty = false;
            }
        }
        if (_deferredOnScenesLoaded != null)
        {
            var done = _deferredOnScenesLoaded;
            _deferredOnScenesLoaded = null;
            done();
        }
        if (_waitingForJobs != null && (!InitialisationFacade._pExists || InitialisationFacade.Instance._pHasFinished))
            RunWaitingForJobs();
        if (_loadingScreen != null && _sceneLoader.IsAlive() && _sceneLoader.isLoading)
            _loadingScreen.SetLoadingProgress(_sceneLoader._pLoadingProgress);
    }

    void OnScreenChanged() => _loadingScreen = FindLoadingScreen();

    static ILoadingScreen? FindLoadingScreen() => IFlowScreens._pRegistered?.FindActiveScreenOfType<ILoadingScreen>();
}
