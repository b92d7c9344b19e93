/// <summary>
/// Base of every screen element whose visibility several parties may decide: it knows its screen and hides or
/// shows itself by its hide method as prioritised requests decide (visible when nobody asks otherwise).
/// </summary>
public class ScreenElementBase : Behaviour
{
    public enum EHideMethod
    {
        NONE = 0,
        ALPHA = 1,
        ENABLED = 2,
        RENDERER = 3,
        ACTIVE = 4,
    }

    public EHideMethod _hideMethod = EHideMethod.ACTIVE;
    [NonSerialized] bool _isInitialised;
    [NonSerialized] ScreenBase? _screen;
    [NonSerialized] UIWidget? _widget;
    [NonSerialized] Renderer? _renderer;
    [NonSerialized] BooleanStateRequests? _isVisibleRequests;
    public bool _wantVisibleSelf = true;
    [NonSerialized] bool _isVisible = true;
    [NonSerialized] float _cachedAlpha;
    [NonSerialized] Action? _onVisibleStateChanged;

    /// <summary>Whether the element shows: its object active in the hierarchy and its decided visibility on.</summary>
    public bool _pIsVisible => SceneObject.ActiveInHierarchy && _isVisible;

    public EHideMethod _pHideMethod
    {
        get => _hideMethod;
        set => _hideMethod = value;
    }

    /// <summary>The element's own wish: false adds its own hide request, true takes that request back.</summary>
    public bool _pWantVisibleSelf
    {
        get => _wantVisibleSelf;
        set
        {
            _wantVisibleSelf = value;
            RequestVisible(!value, this, 0, false);
        }
    }

    public ScreenBase? _pScreen => _screen;

    public event Action? _pOnVisibleStateChanged
    {
        add => _onVisibleStateChanged += value;
        remove => _onVisibleStateChanged -= value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        CheckInitialiseElement();
    }

    public void CheckInitialiseElement()
    {
        if (!_isInitialised) InitialiseElement();
    }

    void InitialiseElement()
    {
        _screen = GetComponentInParent<ScreenBase>(true);
        _widget = GetComponent<UIWidget>();
        _renderer = GetComponent<Renderer>();
        _isVisibleRequests = new BooleanStateRequests(SetVisible, IsVisible, true);
        // marked first: a request made from the hook must not initialise a second time
        _isInitialised = true;
        OnInitialiseElement();
    }

    /// <summary>A hook for subclasses, run once when the element initialises.</summary>
    protected virtual void OnInitialiseElement()
    {
    }

    /// <summary>Adds (or withdraws) the request of <paramref name="source"/> that the element be shown or hidden.</summary>
    public void RequestVisible(bool wantRequest, object source, int priority, bool wantVisible)
    {
        CheckInitialiseElement();
        _isVisibleRequests!.RequestState(wantRequest, source, priority, wantVisible);
    }

    /// <summary>A hide request at priority 0.</summary>
    public void RequestHide(bool wantHidden, object context) => RequestVisible(wantHidden, context, 0, false);

    public bool IsVisible() => _isVisible;

    /// <summary>Applies a decided visibility by the hide method.</summary>
    public void SetVisible(bool wantVisible)
    {
        if (_isVisible == wantVisible) return;
        switch (_hideMethod)
        {
            case EHideMethod.ALPHA:
                if (_widget != null)
                {
                    if (!wantVisible)
                    {
                        _cachedAlpha = _widget.Alpha;
                        _widget.Alpha = 0f;
                    }
                    else _widget.Alpha = _cachedAlpha;
                }
                break;
            case EHideMethod.ENABLED:
                if (_widget != null) _widget.Enabled = wantVisible;
                break;
            case EHideMethod.RENDERER:
                if (_renderer != null) _renderer.Enabled = wantVisible;
                break;
            case EHideMethod.ACTIVE:
                SceneObject.SetActive(wantVisible);
                break;
        }
        _isVisible = wantVisible;
        _onVisibleStateChanged?.Invoke();
    }
}
