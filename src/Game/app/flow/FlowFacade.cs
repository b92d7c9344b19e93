/// <summary>
/// The navigation entry point: owns the application's one flow chart (id "FlowFacade"), built from the flow chart
/// file and sub-flow files set in scene data, enters the start location and offers the chart's operations. Static
/// operations made before a facade is registered are held and handed over when its chart is built.
/// </summary>
public class FlowFacade : InitialisationObject, IFlowManager
{
    [Serializable]
    public sealed class SubFlowSource
    {
        public string _flowId = "";
        public TextAsset? _flowSrc;
    }

    public const string PLATFORM = "android";
    public const string LOG_TAG = "[FlowFacade] ";
    public const string FLOW_ID = "FlowFacade";

    bool _isOldGlobalLinkBehaviour;
    TextAsset? _flowSourceData;
    string _flowVarPrefix = "[";
    string _flowVarSuffix = "]";
    static List<ILocationHandler>? _pendingLocationChangeTargets;
    [NonSerialized] FlowChart? _flowChart;
    SubFlowSource?[]? _subFlowSources;
    [NonSerialized] Dictionary<string, JsonValue?>? _subFlowData;
    static readonly Dictionary<string, JsonValue?> _pendingFlowVariables = new(StringComparer.Ordinal);
    static readonly Dictionary<string, FlowChart.DFlowConditionFunc?> _pendingFlowConditions = new(StringComparer.Ordinal);

    static FlowFacade() => StaticRegistries.AddReset(ResetPending);

    /// <summary>Empties the held handlers, variables and conditions. For tests only.</summary>
    public static void ResetPending()
    {
        _pendingLocationChangeTargets = null;
        _pendingFlowVariables.Clear();
        _pendingFlowConditions.Clear();
    }

    /// <summary>The registered live facade, or none.</summary>
    public static FlowFacade? Registered
    {
        get
        {
            var f = Facades<FlowFacade>.Instance;
            return f.IsAlive() ? f : null;
        }
    }

    public FlowChart? _pFlowChart => _flowChart;

    /// <summary>Sets the scene data from code (scene files normally do it).</summary>
    public void Configure(TextAsset? flowSource, bool isOldGlobalLinkBehaviour = false, params SubFlowSource[] subFlows)
    {
        _flowSourceData = flowSource;
        _isOldGlobalLinkBehaviour = isOldGlobalLinkBehaviour;
        _subFlowSources = subFlows;
    }

    // ---- static operations, held until a facade is registered ----

    public static void SetFlowVariable(string name, JsonValue? value)
    {
        var f = Registered;
        if (f == null) _pendingFlowVariables[name] = value;
        else f._flowChart?.SetFlowVariable(name, value);
    }

    public static void SetFlowCondition(string name, FlowChart.DFlowConditionFunc? func)
    {
        var f = Registered;
        if (f == null) _pendingFlowConditions[name] = func;
        else f._flowChart?.SetFlowCondition(name, func);
    }

    public static void SetFlowCondition(string name, bool value) => SetFlowCondition(name, value ? () => true : () => false);

    public static void AddLocationHandler(ILocationHandler? handler)
    {
        var f = Registered;
        if (f == null)
        {
            if (handler != null) EnsureHandlerList().Add(handler);
        }
        else
        {
            f._flowChart?.AddLocationChangeHandler(handler);
        }
    }

    /// <summary>Takes a handler out of the held list, which is also the chart's list once a chart exists.</summary>
    public static void RemoveLocationHandler(ILocationHandler? handler)
    {
        if (handler == null) return;
        _pendingLocationChangeTargets?.Remove(handler);
        Registered?._flowChart?.RemoveLocationChangeHandler(handler);
    }

    static List<ILocationHandler> EnsureHandlerList() => _pendingLocationChangeTargets ??= new List<ILocationHandler>();

    // ---- instance operations ----

    public bool FollowLink(string? name) => _flowChart != null && _flowChart.FollowLink(name);

    public bool HandleBackButtonPress() => _flowChart != null && _flowChart.FollowLink("BackButton");

    public void GoBack() => _flowChart?.GoBack();

    public bool FollowGlobalLink(string? name) => _flowChart != null && _flowChart.FollowGlobalLink(name);

    public bool ManualChangeLocation(string? newLocation, string? linkName, JsonValue? linkData) =>
        _flowChart != null && _flowChart.AddLocation(newLocation, linkName, linkData);

    public string? CurrentLocation
    {
        get => _flowChart?._pCurrentLocation;
        set
        {
            if (_flowChart != null) _flowChart._pCurrentLocation = value;
        }
    }

    public void ForgetCurrentLocation() => _flowChart?.ForgetCurrentLocation();

    public void ClearHistory(string? initLocation = null) => _flowChart?.ClearHistory(initLocation);

    public void RehandleCurrentLocation() => _flowChart?.RehandleCurrentLocation();

    public void AddLocationChangeTarget(ILocationHandler? target) => _flowChart?.AddLocationChangeHandler(target);

    public void RemoveLocationChangeTarget(ILocationHandler? target) => _flowChart?.RemoveLocationChangeHandler(target);

    public void DebugRender() => _flowChart?.DebugRender();

    public JsonValue? FindFlowData(string flowId) =>
        _subFlowData != null && _subFlowData.TryGetValue(flowId, out var data) ? data : null;

    // ---- lifecycle ----

    protected override void OnCreate()
    {
        // replaces the job base's registration: without a start-up facade the chart is built at once
        KeepAcrossLoads(this);
        if (!InitialisationFacade._pExists)
        {
            Initialize1();
            return;
        }
        InitialisationFacade.Instance.addToQueue(this);
        _currentState = InitialisationState.WAITING_TO_START;
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (InitialisationFacade._pExists) return;
        InitSubFlowData();
        SetStartLocation();
    }

    protected override void startInitialising()
    {
        // done once tried: a failure in the start location's section must not build and enter it again
        try
        {
            Initialize1();
            InitSubFlowData();
            SetStartLocation();
        }
        finally
        {
            _currentState = InitialisationState.FINISHED;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(Facades<FlowFacade>.Instance, this)) Facades<FlowFacade>.Register(null);
    }

    void Initialize1()
    {
        JsonValue? data = null;
        if (_flowSourceData != null && !string.IsNullOrEmpty(_flowSourceData.Text)) data = Parse(_flowSourceData, "flow source data");
        else Log.Warning(LOG_TAG + "No flow source data!", this);

        _flowChart = new FlowChart(FLOW_ID, data, this);
        _flowChart._pSourceName = SourceName(_flowSourceData);
        _flowChart._pOnFlowControlQuit = () =>
        {
            Log.Info("Quitting Application");
            App.Quit();
        };
        _flowChart.ReplaceLocationChangeHandlersList(EnsureHandlerList());
        _flowChart._pCoroutineHandler = this;
        _flowChart._pFlowVarPrefix = _flowVarPrefix;
        _flowChart._pFlowVarSuffix = _flowVarSuffix;
        _flowChart._pIsOldGlobalLinkBehaviour = _isOldGlobalLinkBehaviour;

        if (!ReferenceEquals(Facades<FlowFacade>.Instance, this)) Facades<FlowFacade>.Register(this);

        SetFlowVariable("PLATFORM", PLATFORM);
        foreach (var kv in _pendingFlowVariables) _flowChart.SetFlowVariable(kv.Key, kv.Value);
        _pendingFlowVariables.Clear();
        foreach (var kv in _pendingFlowConditions) _flowChart.SetFlowCondition(kv.Key, kv.Value);
        _pendingFlowConditions.Clear();
    }

    void InitSubFlowData()
    {
        _subFlowData = new Dictionary<string, JsonValue?>(StringComparer.Ordinal);
        if (_subFlowSources == null) return;
        foreach (var src in _subFlowSources)
        {
            if (src == null || string.IsNullOrEmpty(src._flowId) || src._flowSrc == null) continue;
            var data = Parse(src._flowSrc, "sub-flow data '" + src._flowId + "'");
            if (data != null) _subFlowData[src._flowId] = data;
        }
    }

    // a file with a syntax error is logged with its place and read as no data, so the facade still starts
    JsonValue? Parse(TextAsset source, string what)
    {
        try
        {
            return source.Text.LoadJson();
        }
        catch (JsonSyntaxException e)
        {
            Log.Error(LOG_TAG + "Bad " + what + ": " + e.At(SourceName(source)!), this);
            return null;
        }
    }

    static string? SourceName(TextAsset? source) => source == null ? null : source.Path.Length > 0 ? source.Path : source.Name;

    /// <summary>Builds the sub-flow table and enters the start location; nothing calls it.</summary>
    public void Initialize2()
    {
        InitSubFlowData();
        SetStartLocation();
    }

    void SetStartLocation() => _flowChart?.SetStartLocation();
}
