namespace Engine;

/// <summary>
/// A clickable widget: tints <see cref="TweenTarget"/> by state (normal, hover, pressed, disabled) with a short
/// fade on <see cref="UIRealTime"/>, and on the "OnClick" message (sent by <see cref="UIEventSystem"/> or by code)
/// calls <see cref="OnClickDelegates"/> while <see cref="IsEnabled"/> and the component is active and enabled.
/// When created it makes the widget on its own object a raycast target.
/// </summary>
public class UIButton : Behaviour
{
    /// <summary>The widget that is tinted (default: the widget on this object).</summary>
    public UIWidget? TweenTarget;

    /// <summary>Take <see cref="Normal"/> from the target's colour when the button is created.</summary>
    public bool NormalFromTarget = true;
    public Color Normal = Color.White;
    public Color Hover = new(0.88f, 0.88f, 0.88f, 1f);
    public Color Pressed = new(0.7f, 0.7f, 0.7f, 1f);
    public Color Disabled = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Seconds of the fade between state tints.</summary>
    public float Duration = 0.2f;

    /// <summary>Called in order on every click.</summary>
    public List<UIEventDelegate> OnClickDelegates = new();

    bool _isEnabled = true;
    [NonSerialized] bool _hovered;
    [NonSerialized] bool _pressed;
    [NonSerialized] UIButtonState _state;
    [NonSerialized] Color _fadeFrom;
    [NonSerialized] float _fadeTime = float.PositiveInfinity;

    /// <summary>The button being clicked while its delegates run, or none.</summary>
    public static UIButton? Current { get; private set; }

    /// <summary>The button's own interactive state; a disabled button shows the disabled tint and ignores input.</summary>
    public bool IsEnabled
    {
        get => _isEnabled;
        set
        {
            if (_isEnabled == value) return;
            _isEnabled = value;
            if (!value) _pressed = _hovered = false;
            else _hovered = IsUnderMouse();
            SetState(value ? _hovered ? UIButtonState.Hover : UIButtonState.Normal : UIButtonState.Disabled, false);
        }
    }

    public UIButtonState State => _state;

    /// <summary>The tint of a state.</summary>
    public Color ColorOf(UIButtonState state) => state switch
    {
        UIButtonState.Hover => Hover,
        UIButtonState.Pressed => Pressed,
        UIButtonState.Disabled => Disabled,
        _ => Normal,
    };

    [NonSerialized] bool _targetFound;

    protected internal override void OnCreate() => FindTarget();

    protected internal override void OnStart() => FindTarget();

    void FindTarget()
    {
        if (_targetFound) return;
        var own = GetComponent<UIWidget>();
        if (own != null) own.RaycastTarget = true;
        if (!TweenTarget.IsAlive()) TweenTarget = own;
        if (!TweenTarget.IsAlive()) return; // a widget added later is found at the first frame
        _targetFound = true;
        if (NormalFromTarget) Normal = TweenTarget.Color;
        SetState(_isEnabled ? UIButtonState.Normal : UIButtonState.Disabled, true);
    }

    // the event system only reports hover changes: one that went on while this was off is read back here
    protected internal override void OnEnable()
    {
        if (!_targetFound || !_isEnabled || !IsUnderMouse()) return;
        _hovered = true;
        SetState(UIButtonState.Hover, true);
    }

    bool IsUnderMouse() => UIEventSystem.Current.HoveredObject == SceneObject;

    protected internal override void OnDisable()
    {
        _pressed = _hovered = false;
        SetState(_isEnabled ? UIButtonState.Normal : UIButtonState.Disabled, true);
    }

    /// <summary>Changes the state, fading the tint over <see cref="Duration"/> (at once when <paramref name="instant"/>).</summary>
    public void SetState(UIButtonState state, bool instant)
    {
        _state = state;
        var target = TweenTarget;
        if (!target.IsAlive()) return;
        if (instant || Duration <= 0f)
        {
            target.Color = ColorOf(state);
            _fadeTime = float.PositiveInfinity;
            return;
        }
        _fadeFrom = target.Color;
        _fadeTime = 0f;
    }

    protected internal override void OnUpdate()
    {
        if (float.IsPositiveInfinity(_fadeTime)) return;
        var target = TweenTarget;
        if (!target.IsAlive()) return;
        _fadeTime += UIRealTime.DeltaTime;
        float t = _fadeTime / Duration;
        if (t >= 1f)
        {
            target.Color = ColorOf(_state);
            _fadeTime = float.PositiveInfinity;
        }
        else target.Color = Color.Lerp(_fadeFrom, ColorOf(_state), t);
    }

    /// <summary>The "OnHover" message.</summary>
    protected virtual void OnHover(bool over)
    {
        if (!_isEnabled || !IsActiveAndEnabled) return;
        _hovered = over;
        if (!_pressed) SetState(over ? UIButtonState.Hover : UIButtonState.Normal, false);
    }

    /// <summary>The "OnPress" message.</summary>
    protected virtual void OnPress(bool down)
    {
        if (!_isEnabled || !IsActiveAndEnabled) return;
        _pressed = down;
        SetState(down ? UIButtonState.Pressed : _hovered ? UIButtonState.Hover : UIButtonState.Normal, false);
    }

    /// <summary>The "OnClick" message: runs the click delegates.</summary>
    protected virtual void OnClick()
    {
        if (!_isEnabled || !IsActiveAndEnabled) return;
        var previous = Current;
        Current = this;
        try { UIEventDelegate.Execute(OnClickDelegates); }
        finally { Current = previous; }
    }
}
