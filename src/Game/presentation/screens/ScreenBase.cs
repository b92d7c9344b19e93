/// <summary>
/// Base of every screen, on the root object of one screen's widget hierarchy: registration by class name,
/// first-show set-up, show and exit timed by the transition widgets below it, completion callbacks, focus
/// (input gating and panel dimming under another overlay), the gate of its input elements, and the one way a
/// screen moves on: <see cref="Navigate"/>.
/// </summary>
public class ScreenBase : Behaviour, ScreenInputElements.IScreen
{
    public enum ScreenTweenType
    {
        Idle = 0,
        TweenIn = 1,
        TweenOut = 2,
    }

    public const float UNFOCUSED_PANEL_ALPHA = 0.5f;

    public bool isOverlay;
    public bool _isFocusFade;
    public bool _isDisableInputWhileExiting;
    public bool _isDisableInputWhileUnfocused;
    [NonSerialized] bool _isManualShow;
    [NonSerialized] Action? _onShowComplete;
    [NonSerialized] Action? _onNextExitComplete;
    [NonSerialized] ScreenObjectTransitionWidget[]? _transitionWidgets;
    [NonSerialized] int _numTransitionWidgets;
    [NonSerialized] bool _isVisible;
    [NonSerialized] bool _initialised;
    [NonSerialized] float _screenExitTime;
    [NonSerialized] float _screenStartTime;
    [NonSerialized] readonly Dictionary<SceneObject, ScreenObjectTransitionWidget[]> _objectWidgetLookup = new();
    [NonSerialized] ScreenInputElements? _inputElements;
    [NonSerialized] UIPanel? _panel;
    [NonSerialized] bool? _isFocused;
    [NonSerialized] BooleanStateRequests.Context? _focusedContext;
    [NonSerialized] BooleanStateRequests.Context? _exitingContext;
    [NonSerialized] ScreenTweenType _tweenType;
    [NonSerialized] readonly bool _isReadyToExitTransition = true;

    public virtual SceneObject _pGameObject => SceneObject;

    /// <summary>False without a screen manager, else whether a visible overlay is active.</summary>
    public static bool _pIsOverlayShowing
    {
        get
        {
            var facade = ScreenFacade._pRegistered;
            return facade != null && facade.IsOverlayShowing(out _);
        }
    }

    public bool _pIsOverlay => isOverlay;
    public bool _pIsShowing => _isVisible;
    public bool _pIsManualShow => _isManualShow;
    public ScreenTweenType _pCurrentTweenType => _tweenType;
    public bool _pIsTweening => _tweenType != ScreenTweenType.Idle;
    public bool IsReadyToExitTransition => _isReadyToExitTransition;

    /// <summary>The panel's alpha, 1 without a panel.</summary>
    public float _pAlpha
    {
        get => _panel != null ? _panel.Alpha : 1f;
        set
        {
            if (_panel != null) _panel.Alpha = value;
        }
    }

    /// <summary>The panel's depth, -1 without a panel.</summary>
    public int _pDepth
    {
        get => _panel != null ? _panel.Depth : -1;
        set
        {
            if (_panel != null) _panel.Depth = value;
        }
    }

    /// <summary>The name the screen is registered under: its class name.</summary>
    public string _pScreenName => GetType().FullName!;

    public event Action? _pOnShowComplete
    {
        add => _onShowComplete += value;
        remove => _onShowComplete -= value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _panel = GetComponent<UIPanel>();
        _focusedContext = new BooleanStateRequests.Context(Name + ":IsFocused");
        _exitingContext = new BooleanStateRequests.Context(Name + ":IsExiting");
    }

    /// <summary>Registers the screen with the screen manager under its class name.</summary>
    public void RegisterScreen()
    {
        var facade = ScreenFacade._pRegistered;
        if (facade == null) Log.Error("[ScreenBase] No screen manager to register " + _pScreenName + " with", this);
        else facade.RegisterScreen(this);
        OnRegisterScreen();
    }

    protected virtual void OnRegisterScreen()
    {
    }

    void Initialise()
    {
        _transitionWidgets = GetComponentsInChildren<ScreenObjectTransitionWidget>(true);
        _initialised = true;
        _numTransitionWidgets = _transitionWidgets.Length;
        foreach (var localize in GetComponentsInChildren<VelkoWidgetLocalize>(true)) localize.AssignTextFromKey();
        OnInitialise();
    }

    protected virtual void OnInitialise()
    {
    }

    protected virtual void OnShowScreen()
    {
    }

    protected virtual void OnExitScreen()
    {
    }

    protected virtual void OnScreenShowComplete() => _onShowComplete?.Invoke();

    protected virtual void OnScreenExitComplete()
    {
        _isVisible = false;
        _isManualShow = false;
        ScreenFacade._pRegistered?.RemoveActiveScreen(this);
        SceneObject.SetActive(false);
        if (_isDisableInputWhileExiting) RequestDisableInputElements(false, _exitingContext!);
        var callbacks = _onNextExitComplete;
        _onNextExitComplete = null;
        callbacks?.Invoke();
    }

    /// <summary>Shows the screen, running the in transition of its widgets unless it is already visible.</summary>
    public virtual void ShowScreen(bool isManualShow)
    {
        if (!_initialised) Initialise();
        bool wasVisible = _isVisible;
        _isVisible = true;
        _isManualShow = isManualShow;
        OnShowScreen();
        if (wasVisible || _numTransitionWidgets == 0)
        {
            OnScreenShowComplete();
            return;
        }
        float length = 0f;
        foreach (var widget in _transitionWidgets!)
        {
            var set = CountedSet(widget, true);
            if (set == null) continue;
            length = MathF.Max(length, set.GetInLength());
            widget.TweenIn(true);
        }
        _screenStartTime = length + Clock.UnscaledTime;
        _tweenType = ScreenTweenType.TweenIn;
    }

    /// <summary>Exits the screen; gives the exit length in seconds, <paramref name="additionalDelay"/> included.</summary>
    public virtual float ExitScreen(Action? onComplete, float additionalDelay)
    {
        if (_isDisableInputWhileExiting) RequestDisableInputElements(true, _exitingContext!);
        OnExitScreen();
        if (onComplete != null) _onNextExitComplete += onComplete;
        if (additionalDelay == 0f && _numTransitionWidgets == 0)
        {
            OnScreenExitComplete();
            return 0f;
        }
        float length = 0f;
        if (_transitionWidgets != null)
        {
            foreach (var widget in _transitionWidgets)
            {
                var set = CountedSet(widget, false);
                if (set == null) continue;
                length = MathF.Max(length, set.GetOutLength());
                widget.TweenOut(true);
            }
        }
        _screenExitTime = length + Clock.UnscaledTime + additionalDelay;
        _tweenType = ScreenTweenType.TweenOut;
        return length + additionalDelay;
    }

    /// <summary>The exit length that <see cref="ExitScreen"/> would work out now, without an additional delay; starts nothing.</summary>
    public virtual float getExitTime()
    {
        if (_numTransitionWidgets == 0 || _transitionWidgets == null) return 0f;
        float length = 0f;
        foreach (var widget in _transitionWidgets)
        {
            var set = CountedSet(widget, false, false);
            if (set != null) length = MathF.Max(length, set.GetOutLength());
        }
        return length;
    }

    // the widget's current set when the screen's transition starts it; a widget without sets is skipped with a warning
    static ScreenObjectTransitionWidgetProperties? CountedSet(ScreenObjectTransitionWidget? widget, bool isIn, bool warn = true)
    {
        if (!widget.IsAlive()) return null;
        var set = widget._pCurrentPropertySet;
        if (set == null)
        {
            if (warn) Log.Warning("Widget has no property sets: " + widget.Name, widget.SceneObject);
            return null;
        }
        return (isIn ? set.autoTweenInOnScreenTransition : set.autoTweenOutOnScreenTransition) ? set : null;
    }

    /// <summary>Ends a show or an exit once its time has come; overrides call the base.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_tweenType == ScreenTweenType.TweenIn && Clock.UnscaledTime >= _screenStartTime)
        {
            _tweenType = ScreenTweenType.Idle;
            OnScreenShowComplete();
        }
        else if (_tweenType == ScreenTweenType.TweenOut && Clock.UnscaledTime >= _screenExitTime)
        {
            _tweenType = ScreenTweenType.Idle;
            OnScreenExitComplete();
        }
    }

    // An exit ends only in the screen's own frame step; a screen made inactive (or destroyed) mid-exit would
    // keep its completions, and with them the flow change it carries, for good. It completes here instead.
    protected override void OnDisable()
    {
        base.OnDisable();
        if (_tweenType != ScreenTweenType.TweenOut) return;
        _tweenType = ScreenTweenType.Idle;
        OnScreenExitComplete();
    }

    /// <summary>Called by the screen manager about once a second while the screen is active.</summary>
    public virtual void PollUpdate()
    {
    }

    // ---- focus ----

    public virtual bool OnCheckFocused() => OnCheckFocusedDefault();

    protected bool OnCheckFocusedDefault()
    {
        if (!_isVisible) return false;
        var facade = ScreenFacade._pRegistered;
        if (facade == null || !facade.IsOverlayShowing(out var top)) return true;
        return ReferenceEquals(top, this);
    }

    public void SetFocused(bool newState)
    {
        if (_isFocused.HasValue && _isFocused.Value == newState) return;
        _isFocused = newState;
        OnSetFocused();
    }

    public void CheckFocused() => SetFocused(OnCheckFocused());

    public void OnScreensChanged() => SetFocused(OnCheckFocused());

    protected virtual void OnSetFocused() => OnSetFocusedDefault();

    protected void OnSetFocusedDefault()
    {
        if (!_isFocused.HasValue) return;
        bool focused = _isFocused.Value;
        RequestDisableInputElements(_isDisableInputWhileUnfocused && !focused, _focusedContext!);
        if (_isFocusFade) _pAlpha = focused ? 1f : UNFOCUSED_PANEL_ALPHA;
    }

    public bool? _pIsFocused => _isFocused;

    // ---- input elements ----

    void CheckInitInputElements() => _inputElements ??= new ScreenInputElements(this);

    public void RequestDisableInputElements(bool wantDisabled, object context)
    {
        CheckInitInputElements();
        _inputElements!.RequestDisableElements(wantDisabled, context);
    }

    public void RequestDisableInput(bool wantDisabled, object context) => RequestDisableInputElements(wantDisabled, context);

    public void ForEachButton(Action<ScreenButton>? action)
    {
        CheckInitInputElements();
        _inputElements!.ForEachElement(action);
    }

    public ScreenButton? FindButton(Func<ScreenButton, bool>? pred)
    {
        CheckInitInputElements();
        return _inputElements!.FindElement(pred);
    }

    // ---- navigation ----

    /// <summary>
    /// Follows a flow link from this screen; refused while this screen or any screen is in a transition, and for
    /// a full screen while an overlay shows.
    /// </summary>
    public void Navigate(string? linkToFollow, bool immediate = false)
    {
        bool overlayShowing = _pIsOverlayShowing;
        if (string.IsNullOrEmpty(linkToFollow) || (!isOverlay && overlayShowing) || _tweenType != ScreenTweenType.Idle)
        {
            Log.Warning("Did not navigate, isNotOverlay? " + !isOverlay + " isOverlayShowing?" + overlayShowing + " screenTweenType = " + _tweenType, this);
            return;
        }
        var facade = ScreenFacade._pRegistered;
        if (facade == null)
        {
            Log.Error("[ScreenBase] No screen manager to navigate with", this);
            return;
        }
        if (facade._pIsAnyScreenTweening)
        {
            Log.Warning("Screen already tweening", this);
            return;
        }
        facade.ExitCurrentScreenWithFlowChange(linkToFollow, false);
    }

    /// <summary>Switches the property set of every transition widget under <paramref name="rootWidgetObject"/> (found once, active ones).</summary>
    public void TryChangeWidgetSets(SceneObject? rootWidgetObject, string setName)
    {
        if (!rootWidgetObject.IsAlive()) return;
        if (!_objectWidgetLookup.TryGetValue(rootWidgetObject, out var widgets))
        {
            widgets = rootWidgetObject.GetComponentsInChildren<ScreenObjectTransitionWidget>(false);
            _objectWidgetLookup[rootWidgetObject] = widgets;
        }
        foreach (var w in widgets)
            if (w.IsAlive()) w.TryChangeSet(setName);
    }

    /// <summary>A readable form of a camel-case name: each capital (or other caseless character) after the first starts a word.</summary>
    public static string formatCamelCaseForDebug(string camelCase)
    {
        var sb = new System.Text.StringBuilder(camelCase.Length + 8);
        sb.Append(char.ToUpperInvariant(camelCase[0]));
        for (int i = 1; i < camelCase.Length; i++)
        {
            char c = camelCase[i];
            if (c == char.ToUpperInvariant(c)) sb.Append(' ');
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>
    /// A colour from a ring gradient: 0..1 is cut into one band per colour, and a progress inside band k blends
    /// colour k toward the next one (the last toward the first). Progress of 1 or more gives white.
    /// </summary>
    public static Color getColourFromArray(Color[]? colours, float decimalProgress)
    {
        if (colours == null || colours.Length < 2)
        {
            Log.Info("ScreenBase: Must have at least 2 colours in order to use 'getColourFromArray'!");
            return Color.White;
        }
        int n = colours.Length;
        float band = 1f / n;
        for (int k = 0; k < n; k++)
        {
            if ((k + 1) * band > decimalProgress)
            {
                float t = decimalProgress % band * n;
                return Color.Lerp(colours[k], colours[(k + 1) % n], t);
            }
        }
        return Color.White;
    }
}
