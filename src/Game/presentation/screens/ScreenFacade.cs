/// <summary>
/// The screen manager. It knows every screen by class name, keeps the ordered list of active screens and turns
/// each flow location change into a change of the visible screens: it exits the active screens the location's
/// set does not keep, waits for the longest exit, then shows the set and refreshes the focus of every active
/// screen. Screens can also be shown and exited by hand. It is the flow chart's location handler at priority -1.
/// </summary>
public partial class ScreenFacade : Behaviour, ILocationHandler, IFlowScreens
{
    public const string LOG_TAG = "[ScreenFacade] ";
    /// <summary>
    /// Seconds of unscaled time that OnUpdate counts down between two PollUpdate passes over the
    /// active screens.
    /// </summary>
    public const float POLL_TIME = 1.0f;

    /// <summary>
    /// Held from the start of a location change until FinalizeLocationChange; null means there is
    /// no blocker to release.
    /// </summary>
    [NonSerialized] int? _flowSceneLoadBlockerHandle;
    [NonSerialized] Dictionary<string, ScreenBase>? _screens;
    /// <summary>
    /// One slot per screen name, in order of first registration; FindScreenOfType searches in this
    /// order.
    /// </summary>
    [NonSerialized] readonly List<ScreenBase> _screenOrder = new();
    /// <summary>
    /// Holds each screen at most once, in the order shown. An exiting screen stays in it until
    /// OnScreenExitComplete. Change it through AddActiveScreen and RemoveActiveScreen, which
    /// respect the lock.
    /// </summary>
    [NonSerialized] readonly List<ScreenBase> _activeScreens = new();
    /// <summary>
    /// A count rather than a flag, because walks over the active list can nest.
    /// </summary>
    [NonSerialized] int _activeScreensLockedCount;
    [NonSerialized] readonly List<PendingChange> _onActiveScreensUnlocked = new();
    [NonSerialized] float _pollTimer;
    /// <summary>
    /// Raised by a location change that starts an exit of some length, and lowered by OnUpdate once
    /// every live active screen is idle. Showing a screen does not raise it.
    /// </summary>
    [NonSerialized] bool _isAnyScreenTweening;
    /// <summary>
    /// Points at _showArgs while OnFlowChangeComplete shows a set, which is what lets
    /// GetShowScreenFlowArg answer at that time.
    /// </summary>
    [NonSerialized] Dictionary<string, string>? _currShowScreenFlowArgs;
    [NonSerialized] VelkoEngine.Singleton<IFlowDataOverrider> _flowDataOverrider;
    [NonSerialized] IFlowData _currFlowData = new FlowData();
    [NonSerialized] VelkoEngine.JobCounter? _flowChangeJobs;
    [NonSerialized] bool _isTouchesBlocked;
    [NonSerialized] BooleanStateRequests? _blockTouchesRequests;
    public string _touchBlockerScreenName = "";
    [NonSerialized] ScreenBase? _touchBlockerScreen;
    /// <summary>
    /// When true, a screen whose object is already active gets ShowScreen again each time it is
    /// shown; otherwise it is left as it is.
    /// </summary>
    public bool _doReshowScreens;
    /// <summary>
    /// This delegate and the next two are made once in OnCreate, so passing them along does not
    /// allocate a new one at every change.
    /// </summary>
    [NonSerialized] Func<string?, ScreenBase?>? _findScreen;
    [NonSerialized] Action? _finalizeLocationChange;
    [NonSerialized] Action? _onScreensChanged;
    [NonSerialized] readonly Dictionary<string, string> _showArgs = new(StringComparer.Ordinal);
    [NonSerialized] string? _currLocation;

    // a change of the active list deferred while a walk over it runs
    readonly struct PendingChange
    {
        public readonly ScreenBase? Screen;
        public readonly bool IsAdd;
        public readonly bool IsFocusRefresh;

        /// <summary>
        /// Three forms are in use: a screen with isAdd true enters the list, a screen with isAdd
        /// false leaves it, and a null screen with isFocusRefresh true refreshes the focus.
        /// </summary>
        public PendingChange(ScreenBase? screen, bool isAdd, bool isFocusRefresh)
        {
            Screen = screen;
            IsAdd = isAdd;
            IsFocusRefresh = isFocusRefresh;
        }
    }

    /// <summary>Raised at the end of every completed location change, also after a location without screens.</summary>
    public static event Action? _onFlowChangeComplete
    {
        // Forwards to the event on IFlowScreens, so subscribers through either type share one list
        // and one raise.
        add => IFlowScreens._onFlowChangeComplete += value;
        remove => IFlowScreens._onFlowChangeComplete -= value;
    }

    /// <summary>The registered live screen manager, or none.</summary>
    public static ScreenFacade? _pRegistered
    {
        get
        {
            // A manager that is still registered but already destroyed is reported as null.
            var f = Facades<ScreenFacade>.Instance;
            return f.IsAlive() ? f : null;
        }
    }

    public int locationChangePriority => -1;

    public bool _pIsAnyScreenTweening => _isAnyScreenTweening;

    public bool _pIsActiveScreensLocked
    {
        get => _activeScreensLockedCount > 0;
        // Each assignment counts: setting true twice needs false twice before the list is
        // unlocked.
        set => SetActiveScreensLocked(value);
    }

    public bool _pIsTouchesBlocked => _isTouchesBlocked;

    /// <summary>The screen set of the most recent location change.</summary>
    public IFlowData _pCurrFlowData => _currFlowData;

    protected override void OnCreate()
    {
        base.OnCreate();
        Facades<ScreenFacade>.Register(this);
        Facades<IFlowScreens>.Register(this);
        // Until this exists RegisterScreen ignores its screen and FindScreen gives null, so
        // screens have to register after the manager's OnCreate.
        _screens = new Dictionary<string, ScreenBase>(StringComparer.Ordinal);
        _flowChangeJobs = new VelkoEngine.JobCounter(OnFlowChangeComplete);
        _findScreen = FindScreen;
        _finalizeLocationChange = FinalizeLocationChange;
        _onScreensChanged = OnScreensChanged;
        FlowFacade.AddLocationHandler(this);
        KeepAcrossLoads(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        FlowFacade.RemoveLocationHandler(this);
        // Another manager may have registered since; the reference check keeps this one from
        // clearing that registration.
        if (ReferenceEquals(Facades<ScreenFacade>.Instance, this)) Facades<ScreenFacade>.Register(null);
        if (ReferenceEquals(Facades<IFlowScreens>.Instance, this)) Facades<IFlowScreens>.Register(null);
    }

    /// <summary>The trace hook; writes nothing.</summary>
    protected virtual void Log(string message, object? context = null)
    {
    }

    // ---- registration and lookup ----

    public void RegisterScreen(ScreenBase? screen)
    {
        if (screen == null || _screens == null) return;
        var name = screen._pScreenName;
        // A second screen of a known name takes over the first one's slot: with A and B
        // registered, a new A gives the order new A, B. The old instance is looked up through the
        // dictionary, so the list has to be updated before the entry is overwritten below.
        if (!_screens.ContainsKey(name)) _screenOrder.Add(screen);
        else _screenOrder[_screenOrder.IndexOf(_screens[name])] = screen;
        _screens[name] = screen;
        Log("Screen Registered [" + name + "]", screen);
    }

    public ScreenBase? FindScreen(string? screenName)
    {
        if (screenName == null || _screens == null) return null;
        // A destroyed screen keeps its entry but is reported as not found, until another screen
        // registers under that name.
        return _screens.TryGetValue(screenName, out var s) && s.IsAlive() ? s : null;
    }

    /// <summary>The registered screen of that name, which must be registered.</summary>
    public ScreenBase GetScreen(string name) => _screens![name];

    public T? FindScreenOfType<T>() where T : class
    {
        // The first match in registration order wins, whether or not it is showing; T may also be
        // an interface.
        foreach (var s in _screenOrder)
            if (s.IsAlive() && s is T t) return t;
        return null;
    }

    public T? FindActiveScreenOfType<T>() where T : class
    {
        // Searches in the order the screens became active, so among several matches the one active
        // longest is returned.
        foreach (var s in _activeScreens)
            if (s.IsAlive() && s is T t) return t;
        return null;
    }

    /// <summary>
    /// A copy, so the caller can show or exit screens while walking it.
    /// </summary>
    public ScreenBase[] GetCurrentlyActiveScreens() => _activeScreens.ToArray();

    public string[] getNamesOfCurrentlyActiveScreens()
    {
        var names = new string[_activeScreens.Count];
        // Reads Name, not the _pScreenName under which RegisterScreen files a screen.
        for (int i = 0; i < names.Length; i++) names[i] = _activeScreens[i].Name;
        return names;
    }

    public void ForEachActiveScreen(Action<ScreenBase>? action)
    {
        if (action == null) return;
        // The lock lets the action show or exit screens without breaking the foreach. Those
        // changes wait in the queue, so a screen added by the action is not visited in this walk.
        SetActiveScreensLocked(true);
        try
        {
            foreach (var s in _activeScreens)
                if (s.IsAlive()) action(s);
        }
        finally
        {
            SetActiveScreensLocked(false);
        }
    }

    public ScreenBase? FindActiveScreen(Func<ScreenBase, bool>? pred)
    {
        if (pred == null) return null;
        SetActiveScreensLocked(true);
        try
        {
            // The early return still passes through the finally block, so a match releases the
            // lock as well.
            foreach (var s in _activeScreens)
                if (s.IsAlive() && pred(s)) return s;
            return null;
        }
        finally
        {
            SetActiveScreensLocked(false);
        }
    }

    /// <summary>Whether a visible overlay is active; <paramref name="topOverlay"/> is the one of greatest panel depth, the earlier on ties.</summary>
    public bool IsOverlayShowing(out ScreenBase? topOverlay)
    {
        topOverlay = null;
        foreach (var s in _activeScreens)
        {
            // Screens that are active but not showing are passed over, so the result can be null
            // even with overlays in the list.
            if (!s.IsAlive() || !s._pIsShowing || !s._pIsOverlay) continue;
            if (topOverlay == null || s._pDepth > topOverlay._pDepth) topOverlay = s;
        }
        return topOverlay != null;
    }

    // ---- the active list and its lock ----

    public void SetActiveScreensLocked(bool wantLocked)
    {
        _activeScreensLockedCount += wantLocked ? 1 : -1;
        // An unlock without a matching lock is logged and the count goes back to 0, since a
        // negative count would make the next lock ineffective.
        if (_activeScreensLockedCount < 0)
        {
            Engine.Log.Error(LOG_TAG + "Active screens locking error, count = " + _activeScreensLockedCount, SceneObject);
            _activeScreensLockedCount = 0;
            return;
        }
        // Only the outermost unlock goes on to the queue: two nested walks take the count through
        // 1, 2, 1, 0, and the waiting changes are applied at the 0.
        if (_activeScreensLockedCount > 0 || _onActiveScreensUnlocked.Count == 0) return;
        // a deferred change may walk the list again; each runs once, in the order deferred
        for (int i = 0; i < _onActiveScreensUnlocked.Count; i++)
        {
            var change = _onActiveScreensUnlocked[i];
            if (change.IsFocusRefresh) RefreshFocus();
            else if (change.IsAdd) AddNow(change.Screen);
            else _activeScreens.Remove(change.Screen!);
        }
        _onActiveScreensUnlocked.Clear();
    }

    public void AddActiveScreen(ScreenBase? screen)
    {
        if (screen == null) return;
        // Whether the screen is already listed is checked when the change is applied, not here. A
        // removal followed by an add within one walk therefore puts the screen back, at the end of
        // the list.
        if (_activeScreensLockedCount > 0) _onActiveScreensUnlocked.Add(new PendingChange(screen, true, false));
        else AddNow(screen);
    }

    void AddNow(ScreenBase? screen)
    {
        if (screen != null && !_activeScreens.Contains(screen)) _activeScreens.Add(screen);
    }

    public void RemoveActiveScreen(ScreenBase? screen)
    {
        if (screen == null) return;
        if (_activeScreensLockedCount > 0) _onActiveScreensUnlocked.Add(new PendingChange(screen, false, false));
        else _activeScreens.Remove(screen);
    }

    /// <summary>
    /// The step that takes an exited screen off the active list; neither ManualExitScreen nor
    /// ExitScreens removes it themselves.
    /// </summary>
    public void OnScreenExitComplete(ScreenBase? screen) => RemoveActiveScreen(screen);

    /// <summary>Refreshes the focus of every active screen (deferred while the active list is locked).</summary>
    public void OnScreensChanged()
    {
        if (_activeScreensLockedCount > 0)
        {
            // Queued behind the adds and removals already waiting, so the focus is worked out on
            // the list they leave behind.
            _onActiveScreensUnlocked.Add(new PendingChange(null, false, true));
            return;
        }
        RefreshFocus();
    }

    void RefreshFocus()
    {
        // Goes by index because the list is not locked here: a focus callback that adds or removes
        // a screen would make a foreach throw.
        for (int i = 0; i < _activeScreens.Count; i++)
        {
            var s = _activeScreens[i];
            if (s.IsAlive()) s.SetFocused(s.OnCheckFocused());
        }
    }

    // ---- showing and exiting ----

    public void ManualShowScreen(ScreenBase? screen)
    {
        if (screen == null) return;
        Log("ScreenFacade::ManualShowScreen( " + screen.Name + " )", screen);
        showScreen(screen, true, true);
    }

    public void ManualExitScreen(ScreenBase? screen)
    {
        if (screen == null) return;
        Log("ScreenFacade::ManualExitScreen( " + screen + " )", screen);
        // Only a warning; the exit goes ahead all the same.
        if (!screen._pIsManualShow) Engine.Log.Warning("Manual exit but wasn't manual show", screen);
        // The focus is refreshed when the exit completes, not when it starts.
        screen.ExitScreen(_onScreensChanged, 0f);
    }

    void showScreen(ScreenBase? screen, bool isManualShow, bool isNotifyScreensChanged)
    {
        // Also covers the empty slots of a screen set, which arrive here as null.
        if (!screen.IsAlive()) return;
        AddActiveScreen(screen);
        // Has to be read before SetActive, which would make it true in every case. A screen kept
        // from the previous location is already active, so it does not run its show again.
        bool wasActive = screen.SceneObject.ActiveSelf;
        screen.SceneObject.SetActive(true);
        Log("Showing Screen [" + screen.Name + "]", screen);
        if (!wasActive || _doReshowScreens) screen.ShowScreen(isManualShow);
        // A manual show refreshes the focus at once; the flow passes false and refreshes once
        // after its whole set.
        if (isNotifyScreensChanged) OnScreensChanged();
    }

    /// <summary>Follows a flow link; the exits happen through the location change it causes. Gives 0.</summary>
    public float ExitCurrentScreenWithFlowChange(string? flowChange, bool immediate)
    {
        var flow = FlowFacade.Registered;
        if (flow == null) Engine.Log.Error(LOG_TAG + "No flow facade to follow [" + flowChange + "]", this);
        else flow.FollowLink(flowChange);
        return 0f;
    }

    /// <summary>The argument of the screen a location change is showing right now; none otherwise.</summary>
    public string? GetShowScreenFlowArg(string argName) =>
        _currShowScreenFlowArgs != null && _currShowScreenFlowArgs.TryGetValue(argName, out var v) ? v : null;

    // ---- the flow ----

    public void ChangeLocation(string? previous, ref string? current, string? linkName, JsonValue? linkData, JsonValue? currentLocationData)
    {
        // Opened first and closed by FinalizeLocationChange, which every path below reaches,
        // either directly or as the callback of an exiting screen.
        _flowChangeJobs!.BeginJob();
        _currLocation = current;
        var loader = FlowSceneLoader._pInstance;
        if (loader != null) loader.RequestSceneLoadBlocker(ref _flowSceneLoadBlockerHandle, "ScreenFacade");
        // Must be set before ExitScreens, because IsKept compares the active screens with this new
        // set.
        _currFlowData = GetFlowData(currentLocationData, current);
        // A location without screens exits nothing, so the active screens stay. A set of one empty
        // slot has count 1 and does go through the exits.
        if (_currFlowData._pScreensCount > 0)
        {
            ExitScreens(_finalizeLocationChange, out bool isOnCompleteHandled);
            // The last exiting screen will call FinalizeLocationChange; calling it here as well
            // would end the job twice.
            if (isOnCompleteHandled) return;
        }
        FinalizeLocationChange();
    }

    void ExitScreens(Action? onComplete, out bool isOnCompleteHandled)
    {
        bool anyOverlay = false, anyFull = false;
        var screens = _currFlowData._pScreens;
        for (int i = 0; i < _currFlowData._pScreensCount; i++)
        {
            var s = screens[i];
            if (!s.IsAlive()) continue;
            if (s._pIsOverlay) anyOverlay = true;
            else anyFull = true;
        }
        // A set of overlays alone is laid over what is there, so full screens stay and just the
        // overlays missing from the set exit. Empty slots count as neither kind: a set holding
        // nothing else gives false, and full screens exit too.
        bool onlyOverlays = anyOverlay && !anyFull;

        ScreenBase? carrier = null;
        float carrierTime = 0f;
        foreach (var s in _activeScreens)
        {
            if (!s.IsAlive() || IsKept(s, onlyOverlays)) continue;
            float t = s.getExitTime();
            // The carrier is the screen that receives onComplete, so it must be the one that takes
            // longest. On ties the later one wins: with exit times 0.3, 0.5 and 0.5 it is the
            // third.
            if (carrier == null || t >= carrierTime)
            {
                carrier = s;
                carrierTime = t;
            }
        }

        isOnCompleteHandled = false;
        // An exit that completes at once may remove its screen, or even run the whole finish,
        // inside this loop. With the lock on, the resulting list changes and focus refresh wait
        // until the loop is done.
        SetActiveScreensLocked(true);
        try
        {
            foreach (var s in _activeScreens)
            {
                // A screen already tweening out is left to finish rather than being exited a
                // second time.
                if (!s.IsAlive() || IsKept(s, onlyOverlays) || s._pCurrentTweenType == ScreenBase.ScreenTweenType.TweenOut) continue;
                float duration;
                if (ReferenceEquals(s, carrier))
                {
                    // Tells ChangeLocation that the finish now belongs to this screen; with no
                    // screen to exit it stays false and the caller finishes itself.
                    isOnCompleteHandled = true;
                    duration = s.ExitScreen(onComplete, 0f);
                }
                else duration = s.ExitScreen(null, 0f);
                if (duration > 0f) _isAnyScreenTweening = true;
            }
        }
        finally
        {
            SetActiveScreensLocked(false);
        }
    }

    bool IsKept(ScreenBase screen, bool onlyOverlays)
    {
        // Manually shown screens outlast location changes and leave through ManualExitScreen.
        // Otherwise a screen stays if the new set names it, or if it is a full screen beneath a
        // set of overlays.
        if (screen._pIsManualShow || (onlyOverlays && !screen._pIsOverlay)) return true;
        var screens = _currFlowData._pScreens;
        for (int i = 0; i < _currFlowData._pScreensCount; i++)
            if (ReferenceEquals(screens[i], screen)) return true;
        return false;
    }

    void FinalizeLocationChange()
    {
        var loader = FlowSceneLoader._pInstance;
        // Released before the job ends, so the new screens are shown without this manager holding
        // up scene loads.
        if (loader != null && _flowSceneLoadBlockerHandle != null) loader.ReleaseSceneLoadBlocker(ref _flowSceneLoadBlockerHandle);
        // a failing callback is logged: letting it through would leave the flow chart's handler pass (or the
        // exit that carries this change) half done
        try
        {
            _flowChangeJobs!.EndJob();
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, this);
        }
    }

    void OnFlowChangeComplete()
    {
        // Exits take time, and the manager may have been destroyed before the last one called
        // back.
        if (!this.IsAlive()) return;
        int count = _currFlowData._pScreensCount;
        if (count > 0)
        {
            var saved = _currShowScreenFlowArgs;
            _currShowScreenFlowArgs = _showArgs;
            try
            {
                // The count is read afresh on each pass: a screen being shown may cause another
                // location change, which replaces _currFlowData, perhaps with a shorter set.
                for (int i = 0; i < _currFlowData._pScreensCount; i++)
                {
                    // Parsed before the show so that the screen can ask for its arguments from
                    // within ShowScreen. For "tab=2&x" it finds tab with the value 2; the piece x
                    // has no value and is dropped.
                    FlowData.ParseScreenArgs(_currFlowData._pScreenArgs[i], _showArgs);
                    try
                    {
                        showScreen(_currFlowData._pScreens[i], false, false);
                    }
                    catch (Exception e)
                    {
                        // one failing screen must not keep the rest of the set hidden
                        Engine.Log.Exception(e, this);
                    }
                    _showArgs.Clear();
                }
            }
            finally
            {
                // Puts back what was there before, normally null, so arguments cannot be read once
                // the set has been shown.
                _currShowScreenFlowArgs = saved;
            }
        }
        // Comes before the event, so unless the list is locked the subscribers find the focus
        // already settled on the new set.
        OnScreensChanged();
        IFlowScreens.RaiseFlowChangeComplete();
    }

    public void OverrideFlowData(IFlowDataOverrider? overrider, bool wantOverride)
    {
        // Takes effect at the next call of GetFlowData; the set on display is not rebuilt here.
        if (wantOverride) _flowDataOverrider.Set(overrider);
        else _flowDataOverrider.Unset(overrider);
    }

    /// <summary>The screen set of a location: the overrider's when one is held and gives one, else the location's own.</summary>
    public IFlowData GetFlowData(JsonValue? locationData, string? locationName = null)
    {
        var overridden = _flowDataOverrider._pInstance?._pFlowData;
        // An overrider that gives null leaves the location its own set. One that gives an empty
        // set still replaces it, and the change then exits and shows nothing.
        if (overridden != null) return overridden;
        return ReadFlowScreenData(FindFlowScreenData(locationData), locationName);
    }

    public JsonValue? FindFlowScreenData(JsonValue? locationData) =>
        locationData != null && locationData.IsObject ? locationData.TryGet("screen") : null;

    /// <summary>
    /// The fallback covers a call made before OnCreate has stored the delegate.
    /// </summary>
    public IFlowData ReadFlowScreenData(JsonValue? screenData, string? locationName = null) =>
        new FlowData(screenData, _findScreen ?? FindScreen, locationName);

    public IFlowData MergeFlowData(IFlowData? flowDataA, IFlowData? flowDataB)
    {
        // Works on a new set, so neither input is altered. Merging Map and Hud with Hud?x=1 and
        // Shop gives Map, Hud with x=1, Shop.
        var merged = new FlowData();
        merged.Copy(flowDataA);
        merged.Merge(flowDataB);
        return merged;
    }

    // ---- the boot watch's questions ----

    public bool AreScreensShowing(string location)
    {
        if (!string.Equals(_currLocation, location, StringComparison.Ordinal)) return false;
        var screens = _currFlowData._pScreens;
        int count = _currFlowData._pScreensCount;
        for (int i = 0; i < count; i++)
            if (!screens[i].IsAlive() || !screens[i]!._pIsShowing) return false;
        // A location without screens answers false, not true.
        return count > 0;
    }

    public string? WhyNotShowing(string location, JsonValue? locationData)
    {
        var entry = FindFlowScreenData(locationData);
        if (FlowData.WrongKind(entry, location) is { } fault) return fault;
        // A location without a "screen" entry has nothing to show, so there is nothing to explain.
        if (entry == null) return null;
        bool any = false;
        // A single text is handled as a list of one.
        for (int i = 0; i < (entry.IsArray ? entry.Count : 1); i++)
        {
            var spec = entry.IsArray ? entry[i] : entry;
            if (spec == null || !spec.IsString) continue; // an empty slot names no screen
            FlowData.ParseScreenSpec(spec.GetString(), out var name, out _);
            any = true;
            var screen = FindScreen(name);
            if (screen == null) return "no screen named '" + name + "' is registered with the screen manager (its template is missing, unreadable or not listed for the screen loader)";
            if (!screen._pIsShowing) return "the screen '" + name + "' is registered but not showing";
        }
        if (!any) return null;
        // Reached when every named screen is showing. The one reason left is that they were shown
        // for another location, or by hand.
        return _currLocation == location ? null : "the screen manager was not told of the change to [" + location + "]";
    }

    // ---- per frame ----

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_isAnyScreenTweening)
        {
            bool any = false;
            // Reads the state from the screens themselves, since their tweens end without telling
            // the manager; while the flag is down this search is skipped.
            for (int i = 0; i < _activeScreens.Count && !any; i++)
                any = _activeScreens[i].IsAlive() && _activeScreens[i]._pCurrentTweenType != ScreenBase.ScreenTweenType.Idle;
            _isAnyScreenTweening = any;
        }
        // Starts at 0, so the first update polls. With frames of 0.25 s the timer then falls 1,
        // 0.75, 0.5, 0.25, 0 over four frames, and the fifth polls again.
        if (_pollTimer > 0f)
        {
            _pollTimer -= Clock.UnscaledDeltaTime;
            return;
        }
        _pollTimer = POLL_TIME;
        // PollUpdate may show or exit screens; the lock holds those changes back until every
        // screen has been polled.
        SetActiveScreensLocked(true);
        try
        {
            for (int i = 0; i < _activeScreens.Count; i++)
                if (_activeScreens[i].IsAlive()) _activeScreens[i].PollUpdate();
        }
        finally
        {
            SetActiveScreensLocked(false);
        }
    }

    // ---- touch blocking ----

    public void BlockTouches(object source) => RequestTouchesBlocked(true, source);

    public void UnblockTouches(object source) => RequestTouchesBlocked(false, source);

    /// <summary>
    /// A request belongs to its source, so whoever blocks must unblock with the same object.
    /// </summary>
    public void RequestTouchesBlocked(bool wantRequest, object source)
    {
        _blockTouchesRequests ??= new BooleanStateRequests(SetTouchesBlocked, () => _isTouchesBlocked, false);
        // Looked up again until found, because the blocker screen may register after the first
        // request. It has to happen before RequestState, which may call SetTouchesBlocked straight
        // away.
        if (!_touchBlockerScreen.IsAlive() && !string.IsNullOrEmpty(_touchBlockerScreenName)) _touchBlockerScreen = FindScreen(_touchBlockerScreenName);
        _blockTouchesRequests.RequestState(wantRequest, source, 0, true);
    }

    void SetTouchesBlocked(bool newState)
    {
        // Set before the screen is looked at, so _pIsTouchesBlocked is right even when no blocker
        // screen is named or found.
        _isTouchesBlocked = newState;
        if (!_touchBlockerScreen.IsAlive()) return;
        // Shown manually so that location changes keep it (see IsKept) until the block is lifted.
        if (newState && !_touchBlockerScreen._pIsShowing) ManualShowScreen(_touchBlockerScreen);
        else if (!newState && _touchBlockerScreen._pIsShowing) ManualExitScreen(_touchBlockerScreen);
    }
}
