/// <summary>
/// The flow chart interpreter: named locations with links, the current location and its history, and the
/// location handlers told of every change. Links are in FlowChart.Links.cs; flow sections, variables,
/// conditions, expressions and sub-flows in FlowChart.Actions.cs.
/// </summary>
public partial class FlowChart
{
    public delegate bool DFlowConditionFunc();

    public const string BACK_LINK = "<<";
    public const string EXIT_FLOW = "^";
    public const string PREVIOUS_LOCATION = "..";
    public const string LOCATION_IGNORE_LINK = "!";
    public const string LINK_PASS_THRU = "PASS_THRU";
    public const string LOG_TAG = "[FlowChart] ";
    public const string platform = "mobile";

    /// <summary>Restarts of one handler pass allowed before it is given up as a redirect loop.</summary>
    public const int MAX_HANDLER_REDIRECTS = 32;

    /// <summary>History entries kept: the oldest go first, so going back reaches this many steps.</summary>
    public const int MAX_HISTORY = 64;

    /// <summary>Location sections that may lead on to further changes (follow-link, pass-through, sub-flow)
    /// nested inside one another before the chain is given up as a loop.</summary>
    public const int MAX_SECTION_CHAIN = 32;

    readonly string? _flowId;
    Behaviour? _coroutineHandler;
    string _flowVarPrefix = "[";
    string _flowVarSuffix = "]";
    readonly string _startLocation = "";
    List<ILocationHandler>? _locationChangeHandlers = new();
    bool _isNotifyingHandlers;
    int _sectionDepth;
    readonly List<string> _previousLocations = new();
    readonly Stack<int> _rootLocations = new();
    readonly JsonValue? _flowData;
    readonly JsonValue? _globalLocationData;
    string? _currentLocation;
    string? _cachedLocation;
    JsonValue? _cachedLocationData;
    bool _isForceCacheCurrentLocation;
    string? _bookmark;
    string? _currentLinkName;
    JsonValue? _currentLinkData;
    bool _isOldGlobalLinkBehaviour;
    readonly Dictionary<string, DFlowConditionFunc?> _flowConditions = new(StringComparer.Ordinal);
    readonly Dictionary<string, JsonValue?> _flowVariables = new(StringComparer.Ordinal);
    Action? _onFlowControlQuit;
    readonly IFlowManager? _flowManager;

    readonly string _logTag;
    string? _sourceName;
    string? _spaceOf;
    string _space = "";
    readonly string _currentLocationLinkName;

    public FlowChart(string? flowId, JsonValue? flowData, IFlowManager? flowManager)
    {
        if (string.IsNullOrEmpty(flowId)) Log.Error("[FlowChart] Must specify an ID for flow chart");
        _flowId = flowId;
        _flowData = flowData;
        if (IsObj(flowData))
        {
            _globalLocationData = flowData.TryGet("Global");
            _startLocation = flowData.TryGetString("StartLocation");
        }
        _flowManager = flowManager;
        _logTag = "[FlowChart:" + flowId + "] ";
        _currentLocationLinkName = flowId + ".CurrentLocation";
    }

    public string? _pFlowId => _flowId;
    public JsonValue? _pJson => _flowData;
    public string _pLogTag => _logTag;
    public string _pStartLocation => _startLocation;
    public Behaviour? _pCoroutineHandler { set => _coroutineHandler = value; }
    public string _pFlowVarPrefix { set => _flowVarPrefix = value; }
    public string _pFlowVarSuffix { set => _flowVarSuffix = value; }
    public bool _pIsOldGlobalLinkBehaviour { set => _isOldGlobalLinkBehaviour = value; }
    public Action? _pOnFlowControlQuit { set => _onFlowControlQuit = value; }

    /// <summary>The file the chart was read from ("text/flowchart"), named in the faults found in its values.</summary>
    public string? _pSourceName { get => _sourceName; set => _sourceName = value; }

    /// <summary>True while the handlers are being told of a change.</summary>
    public bool _pIsNotifyingHandlers => _isNotifyingHandlers;

    /// <summary>The history, oldest first.</summary>
    public IReadOnlyList<string> _pHistory => _previousLocations;

    public string? _pBookmark => _bookmark;
    public string? _pCurrentLinkName => _currentLinkName;
    public JsonValue? _pCurrentLinkData => _currentLinkData;
    public IReadOnlyList<ILocationHandler>? _pLocationChangeHandlers => _locationChangeHandlers;

    /// <summary>The current location; writing another name changes to it.</summary>
    public string? _pCurrentLocation
    {
        get => _currentLocation;
        set
        {
            if (string.Equals(value, _currentLocation, StringComparison.Ordinal)) return;
            if (!AddLocation(value, _currentLocationLinkName, null))
                Log.Warning(_logTag + "Cannot change to unknown location: " + value);
        }
    }

    /// <summary>The current location's data: a copy with flow variables substituted, rebuilt once per change.</summary>
    public JsonValue? _pCurrentLocationData
    {
        get
        {
            if (_isForceCacheCurrentLocation || !string.Equals(_cachedLocation, _currentLocation, StringComparison.Ordinal))
            {
                _isForceCacheCurrentLocation = false;
                _cachedLocation = _currentLocation;
                _cachedLocationData = null;
                if (!string.IsNullOrEmpty(_currentLocation))
                {
                    var src = LocationData(_currentLocation);
                    if (src != null)
                    {
                        _cachedLocationData = src.DeepCopyJson();
                        ReplaceFlowVariables(_cachedLocationData);
                    }
                }
            }
            return _cachedLocationData;
        }
    }

    public JsonValue? _pCurrentLocationLinks
    {
        get
        {
            var data = _pCurrentLocationData;
            if (data == null)
            {
                Log.Error(_logTag + "No data for " + _currentLocation);
                return null;
            }
            return data.TryGet("links");
        }
    }

    public string? _pPreviousLocation => PeekLocation();

    public int _pCurrentRootLocationIndex => _rootLocations.Count > 0 ? _rootLocations.Peek() : 0;

    /// <summary>The link space of the current location: its name before the last dot.</summary>
    string CurrentSpace
    {
        get
        {
            if (!ReferenceEquals(_spaceOf, _currentLocation))
            {
                _spaceOf = _currentLocation;
                _space = GetParentLocation(_currentLocation);
            }
            return _space;
        }
    }

    /// <summary>Whether the chart holds a location of that name.</summary>
    public bool HasLocation(string? location) => !string.IsNullOrEmpty(location) && LocationData(location) != null;

    JsonValue? LocationData(string location)
    {
        if (!IsObj(_flowData)) return null;
        var data = _flowData.TryGet(location);
        return IsObj(data) ? data : null;
    }

    // An empty Object may be read as a None node; it becomes an Object on its first keyed access.
    static bool IsObj([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] JsonValue? v) =>
        v != null && (v.Kind == JsonKind.Object || v.Kind == JsonKind.None);

    // ---- handlers ----

    public void ReplaceLocationChangeHandlersList(List<ILocationHandler>? list) => _locationChangeHandlers = list;

    public void AddLocationChangeHandler(ILocationHandler? target)
    {
        if (_locationChangeHandlers == null || target == null || _locationChangeHandlers.Contains(target)) return;
        int priority = target.locationChangePriority;
        foreach (var h in _locationChangeHandlers)
        {
            if (h != null && h.locationChangePriority == priority)
            {
                Log.Error("Cannot add handler with priority " + priority + " as one already exists at that priority");
                return;
            }
        }
        _locationChangeHandlers.Add(target);
    }

    public void RemoveLocationChangeHandler(ILocationHandler? target)
    {
        if (target != null) _locationChangeHandlers?.Remove(target);
    }

    /// <summary>Logs each handler with its priority.</summary>
    public void LogLocationChangeHandlers()
    {
        if (_locationChangeHandlers == null) return;
        foreach (var h in _locationChangeHandlers)
            Log.Info("Handler [" + (h is Component c && c.IsAlive() ? c.SceneObject.Name : "unknown") + "] priority " + h?.locationChangePriority);
    }

    // ---- navigation ----

    public bool ManualChangeLocation(string? newLocation, string? linkName, JsonValue? linkData) => AddLocation(newLocation, linkName, linkData);

    /// <summary>Enters the start location; a chart without one, or naming one it lacks, says so and stays where it is.</summary>
    public void SetStartLocation()
    {
        ClearHistory();
        if (string.IsNullOrEmpty(_startLocation))
        {
            Log.Warning(_logTag + "The flow chart has no start location: \"StartLocation\" is missing or empty");
            return;
        }
        if (!HasLocation(_startLocation))
        {
            Log.Warning(_logTag + "The start location '" + _startLocation + "' is unknown: the flow chart has no location of that name");
            return;
        }
        _pCurrentLocation = _startLocation;
    }

    public void RehandleCurrentLocation()
    {
        if (!_isNotifyingHandlers) NotifyLocationChangeHandlers(_currentLocation);
    }

    /// <summary>
    /// Changes to <paramref name="location"/> (a full name). While a handler pass runs this only replaces the
    /// target, which the running pass takes as a redirect.
    /// </summary>
    public bool AddLocation(string? location, string? linkName, JsonValue? linkData) => AddLocation(location, linkName, linkData, true);

    /// <summary>
    /// <see cref="AddLocation(string?, string?, JsonValue?)"/>; without <paramref name="isApplyLinkFlow"/> the link's
    /// flow section is not applied again, for a change that enters a target whose link was followed earlier.
    /// A target the chart has no location for is refused with a warning, and the flow stays where it was.
    /// </summary>
    public bool AddLocation(string? location, string? linkName, JsonValue? linkData, bool isApplyLinkFlow)
    {
        if (!_isNotifyingHandlers && !HasLocation(location))
        {
            Log.Warning(_logTag + "From location '" + _currentLocation + "', link '" + linkName + "' leads to unknown location '" + location +
                        "'; the flow stays at '" + _currentLocation + "'");
            return false;
        }
        var previous = PeekLocation();
        if (isApplyLinkFlow && IsObj(linkData) && linkData.TryGetValue("flow", out var linkFlow)) HandleFlowControl(linkFlow, false, linkName);

        bool wasNotifying = _isNotifyingHandlers;
        _currentLocation = location;
        _currentLinkName = linkName;
        _currentLinkData = linkData;
        if (wasNotifying) return true;

        NotifyLocationChangeHandlers(previous);

        var data = _pCurrentLocationData;
        if (data == null) return false;
        PushLocation(_currentLocation!);
        if (data.TryGetValue("flow", out var flow) && flow != null)
        {
            if (_sectionDepth >= MAX_SECTION_CHAIN)
            {
                Log.Error(_logTag + "Locations keep leading on to each other (more than " + MAX_SECTION_CHAIN + " in a row); stopping at [" + _currentLocation + "] without applying its flow section");
                return true;
            }
            _sectionDepth++;
            try
            {
                HandleFlowControl(flow, true, null);
                if (!HandleFlowControlFollowLink(flow, linkName)) HandleFlowControlSubFlow(flow, linkName, linkData);
            }
            finally
            {
                _sectionDepth--;
            }
        }
        return true;
    }

    /// <summary>Tells every handler once, highest priority first; a redirect to a known location starts again from the top.</summary>
    void NotifyLocationChangeHandlers(string? previous)
    {
        var handlers = _locationChangeHandlers;
        if (handlers == null) return;
        _isNotifyingHandlers = true;
        try
        {
            int ceiling = int.MaxValue;
            int round = 0;
            int restarts = 0;
            while (round < handlers.Count)
            {
                ILocationHandler? chosen = null;
                int best = int.MinValue;
                for (int i = 0; i < handlers.Count; i++)
                {
                    var h = handlers[i];
                    if (h == null) continue;
                    int p = h.locationChangePriority;
                    if (p < ceiling && p > int.MinValue && (chosen == null || p > best))
                    {
                        chosen = h;
                        best = p;
                    }
                }
                if (chosen == null)
                {
                    Log.Warning("Location Handler NULL -- skipping");
                    ceiling = int.MinValue;
                    round++;
                    continue;
                }

                var before = _currentLocation;
                chosen.ChangeLocation(previous, ref _currentLocation, _currentLinkName, _currentLinkData, _pCurrentLocationData);
                round++;
                ceiling = best;
                if (string.Equals(_currentLocation, before, StringComparison.Ordinal)) continue;

                if (_pCurrentLocationData != null)
                {
                    if (++restarts > MAX_HANDLER_REDIRECTS)
                    {
                        Log.Error(_logTag + "Location handlers keep redirecting (more than " + MAX_HANDLER_REDIRECTS + " times); stopping at [" + _currentLocation + "]");
                        break;
                    }
                    round = 0;
                    ceiling = int.MaxValue;
                }
                else
                {
                    Log.Error(_logTag + "Aborted location change to unknown location [" + _currentLocation + "], reverting to [" + before + "]");
                    _currentLocation = before;
                }
            }
        }
        finally
        {
            _isNotifyingHandlers = false;
        }
    }

    // ---- history ----

    /// <summary>Pushes a history entry; past <see cref="MAX_HISTORY"/> the oldest entry goes, and the sub-flow roots
    /// move down with the entries they count.</summary>
    public void PushLocation(string location)
    {
        _previousLocations.Add(location);
        if (_previousLocations.Count <= MAX_HISTORY) return;
        _previousLocations.RemoveAt(0);
        if (_rootLocations.Count == 0) return;
        var roots = _rootLocations.ToArray(); // top first
        _rootLocations.Clear();
        for (int i = roots.Length - 1; i >= 0; i--) _rootLocations.Push(System.Math.Max(0, roots[i] - 1));
    }

    public string? PopLocation()
    {
        if (_previousLocations.Count == 0) return null;
        var top = _previousLocations[^1];
        _previousLocations.RemoveAt(_previousLocations.Count - 1);
        return top;
    }

    public string? PeekLocation() => _previousLocations.Count > 0 ? _previousLocations[^1] : null;

    public void ForgetCurrentLocation()
    {
        if (_previousLocations.Count > 0 && _previousLocations[^1] == _currentLocation) PopLocation();
    }

    public void ClearHistory(string? initLocation = null)
    {
        ClearHistory(null, false);
        if (!string.IsNullOrEmpty(initLocation)) PushLocation(initLocation);
    }

    void ClearHistory(IReadOnlyList<string?>? initLocations, bool isAddCurrentLocation)
    {
        int root = _pCurrentRootLocationIndex;
        while (_previousLocations.Count > root) PopLocation();
        if (initLocations != null)
            foreach (var name in initLocations)
                if (!string.IsNullOrEmpty(name)) PushLocation(name);
        if (isAddCurrentLocation && _currentLocation != null) PushLocation(_currentLocation);
    }

    public void SetBookmark(string? location) => _bookmark = location;

    /// <summary>Goes back one step, or back to <paramref name="toLocation"/> when given.</summary>
    bool GoBack(string? linkName, JsonValue? linkData, string? toLocation)
    {
        if (_previousLocations.Count < 2)
        {
            Log.Error(_logTag + "No previous location to go back to!");
            return false;
        }
        bool hasTarget = !string.IsNullOrEmpty(toLocation);
        if (hasTarget && _previousLocations.LastIndexOf(toLocation!, _previousLocations.Count - 2) < 0)
        {
            Log.Error(_logTag + "Can not go back to location '" + toLocation + "' because not in history!");
            return false;
        }
        do
        {
            int root = _pCurrentRootLocationIndex;
            int length = _previousLocations.Count;
            PopLocation();
            if (root > 0 && length == root + 1 && _rootLocations.Count > 0) _rootLocations.Pop();
        }
        while (hasTarget && _previousLocations.Count > 0 && PeekLocation() != toLocation);
        var target = PopLocation();
        return AddLocation(target, linkName, linkData);
    }

    void ForgetCurrentLocationPreviousVisits()
    {
        for (int i = _previousLocations.Count - 2; i >= 0; i--)
            if (_previousLocations[i] == _currentLocation) _previousLocations.RemoveAt(i);
    }

    // ---- debugging ----

    public void DebugRender()
    {
        float y = 25;
        foreach (var entry in _previousLocations)
        {
            Gui.Box(new Rect(25, y, 180, 25), entry);
            y += 25;
        }
        y = 0;
        Gui.Box(new Rect(210, y, 200, 25), "Bookmark:" + _bookmark);
        foreach (var kv in _flowConditions)
        {
            y += 25;
            Gui.Box(new Rect(210, y, 200, 25), kv.Key + ":" + ((kv.Value?.Invoke() ?? false) ? "True" : "False"));
        }
        foreach (var kv in _flowVariables)
        {
            y += 25;
            Gui.Box(new Rect(210, y, 200, 25), kv.Key + ":" + (kv.Value?.ToJson() ?? "null"));
        }
    }
}
