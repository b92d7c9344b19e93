/// <summary>
/// A screen element that takes input: whether it does is decided by prioritised requests (enabled when nobody
/// asks otherwise), beside the visibility requests of its base. Subclasses name the toolkit component that
/// really takes the input.
/// </summary>
public abstract class ScreenInputElementBase : ScreenElementBase
{
    public const string LOG_TAG = "[ScreenInputElementBase] ";

    public bool _isForceTweenedInOnInputEnabled;
    [NonSerialized] BooleanStateRequests? _isInputEnabledRequests;
    public bool _wantInputEnabledSelf = true;
    [NonSerialized] protected bool _isInputEnabled = true;
    [NonSerialized] ScreenObjectTransitionWidget? _transitionWidget;
    [NonSerialized] Action? _onInputEnabledStateChanged;

    /// <summary>The toolkit component that takes the input, or none.</summary>
    public abstract Behaviour? _pCoreInputImpl { get; }

    /// <summary>The element's own wish: false adds its own disable request, true takes that request back.</summary>
    public bool _pWantInputEnabledSelf
    {
        get => _wantInputEnabledSelf;
        set
        {
            _wantInputEnabledSelf = value;
            RequestInputEnabled(!value, this, 0, false);
        }
    }

    public bool _pIsInputEnabled => _isInputEnabled;

    public bool _pIsForceTweenedInOnInputEnabled
    {
        get => _isForceTweenedInOnInputEnabled;
        set => _isForceTweenedInOnInputEnabled = value;
    }

    public event Action? _pOnInputEnabledStateChanged
    {
        add => _onInputEnabledStateChanged += value;
        remove => _onInputEnabledStateChanged -= value;
    }

    /// <summary>Adds (or withdraws) a request at priority 0 that the element take no input.</summary>
    public void RequestDisableInput(bool wantDisable, object context) => RequestInputEnabled(wantDisable, context, 0, false);

    /// <summary>Adds (or withdraws) a request at priority 1 that the element take input, which outranks every disable request.</summary>
    public void DemandEnableInput(bool wantDemandEnable, object context) => RequestInputEnabled(wantDemandEnable, context, 1, true);

    /// <summary>Calls <paramref name="action"/> with every standing request (source, priority, state), oldest first.</summary>
    public void DebugForEachInputEnabledRequest(Action<object?, int, bool>? action) => _isInputEnabledRequests?.ForEachStateRequest(action);

    internal void RequestInputEnabled(bool wantRequest, object source, int priority, bool wantEnabled)
    {
        CheckInitialiseElement();
        _isInputEnabledRequests?.RequestState(wantRequest, source, priority, wantEnabled);
    }

    protected override void OnInitialiseElement()
    {
        base.OnInitialiseElement();
        InitialiseInputElement();
    }

    void InitialiseInputElement()
    {
        _transitionWidget = GetComponent<ScreenObjectTransitionWidget>();
        _isInputEnabledRequests = new BooleanStateRequests(SetInputEnabled, IsInputEnabled, true);
        OnInitialiseInputElement();
    }

    /// <summary>A hook for subclasses, run once when the input element initialises.</summary>
    protected virtual void OnInitialiseInputElement()
    {
    }

    bool IsInputEnabled() => _isInputEnabled;

    void SetInputEnabled(bool wantEnabled)
    {
        if (wantEnabled == _isInputEnabled) return;
        if (wantEnabled && _isForceTweenedInOnInputEnabled && _transitionWidget.IsAlive() && !_transitionWidget._pConsideredTweenedIn)
            _transitionWidget.SetStateConsideredTweenedIn(true);
        SetInputEnabledImpl(wantEnabled);
        _isInputEnabled = wantEnabled;
        _onInputEnabledStateChanged?.Invoke();
    }

    /// <summary>Applies the input state; by default switches the core component's enabled flag.</summary>
    protected virtual void SetInputEnabledImpl(bool wantEnabled) => DefaultSetInputEnabledImpl(wantEnabled);

    protected void DefaultSetInputEnabledImpl(bool wantEnabled)
    {
        var core = _pCoreInputImpl;
        if (core.IsAlive()) core.Enabled = wantEnabled;
    }
}
