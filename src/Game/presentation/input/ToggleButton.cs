/// <summary>
/// A radio-group button: a click selects it and deselects the others of its set; the widget on its object is
/// tinted by selection and state (normal, hover, pressed, disabled).
/// </summary>
public class ToggleButton : Behaviour
{
    public enum State
    {
        Normal = 0,
        Hover = 1,
        Pressed = 2,
        Disabled = 3,
    }

    static Dictionary<string, List<ToggleButton>>? _toggleSets;

    public string setName = "defaultToggleSet";
    public bool selectedByDefault;
    public Color selectedNormal = new(1f, 1f, 1f, 1f);
    public Color selectedHover = new(0.5f, 0.5f, 0.5f, 1f);
    public Color selectedPressed = new(0.5f, 0.5f, 0.5f, 1f);
    public Color selectedDisabled = new(0.5f, 0.5f, 0.5f, 1f);
    public Color unselectedNormal = new(0.5f, 0.5f, 0.5f, 1f);
    public Color unselectedHover = new(0.5f, 0.5f, 0.5f, 1f);
    public Color unselectedPressed = new(0.5f, 0.5f, 0.5f, 1f);
    public Color unselectedDisabled = new(0.5f, 0.5f, 0.5f, 1f);
    public List<UIEventDelegate> onClick = new();
    [NonSerialized] protected bool _initDone;
    [NonSerialized] UIWidget? _widget;
    [NonSerialized] State _currentState;
    [NonSerialized] bool _isHovered;
    [NonSerialized] bool _isSelected;

    static ToggleButton() => StaticRegistries.AddReset(() => _toggleSets = null);

    public bool _pIsSelected => _isSelected;

    public State _pState => _currentState;

    /// <summary>False while disabled; enabling goes back to hover when the pointer is over it.</summary>
    public bool _pEnabled
    {
        get => _currentState != State.Disabled;
        set => SetState(value ? _isHovered ? State.Hover : State.Normal : State.Disabled);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!_initDone) OnInit();
    }

    public virtual void OnInit()
    {
        _initDone = true;
        _widget = GetComponent<UIWidget>();
        _toggleSets ??= new Dictionary<string, List<ToggleButton>>(StringComparer.Ordinal);
        if (!_toggleSets.TryGetValue(setName, out var set)) _toggleSets[setName] = set = new List<ToggleButton>();
        set.Add(this);
        if (selectedByDefault)
        {
            _isSelected = true;
            SetState(_currentState);
        }
        SetState(State.Normal);
    }

    /// <summary>The toolkit's hover message. A disabled toggle stays disabled; it only notes the pointer.</summary>
    public virtual void OnHover(bool isOver)
    {
        _isHovered = isOver;
        if (_currentState == State.Disabled) return;
        SetState(isOver ? State.Hover : State.Normal);
    }

    /// <summary>The toolkit's click message: selects this button of its set, then runs <see cref="onClick"/>.</summary>
    public virtual void OnClick()
    {
        if (_currentState == State.Disabled) return;
        if (_toggleSets != null && _toggleSets.TryGetValue(setName, out var set))
            foreach (var b in set)
                if (b.IsAlive()) b.Deselect();
        Select();
        UIEventDelegate.Execute(onClick);
    }

    /// <summary>Clicks <paramref name="button"/> from code, so a disabled one stays unselected.</summary>
    public static void SelectButton(ToggleButton? button)
    {
        if (button != null) button.OnClick();
    }

    protected void Select()
    {
        _isSelected = true;
        SetState(_currentState);
    }

    protected void Deselect()
    {
        _isSelected = false;
        SetState(_currentState);
    }

    protected void SetState(State state)
    {
        _currentState = state;
        if (_widget == null) return;
        Color? tint = state switch
        {
            State.Normal => _isSelected ? selectedNormal : unselectedNormal,
            State.Hover => _isSelected ? selectedHover : unselectedHover,
            State.Pressed => _isSelected ? selectedPressed : unselectedPressed,
            State.Disabled => _isSelected ? selectedDisabled : unselectedDisabled,
            _ => null,
        };
        if (tint.HasValue) _widget.Color = tint.Value;
    }
}
