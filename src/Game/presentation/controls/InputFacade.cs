/// <summary>
/// Named controls for game-play code. The base keeps a control state that other code sets (presses and releases,
/// each stamped with the frame number); a device subclass overrides the queries to read the device instead.
/// While <see cref="locked"/> every query answers false, without changing the state underneath.
/// </summary>
public abstract class InputFacade
{
    static SimpleInputControl[]? _controls;

    protected readonly Dictionary<SimpleInputControl, int> _controlsDown = new();
    protected readonly Dictionary<SimpleInputControl, int> _controlsUp = new();
    protected bool _locked;

    /// <summary>Every control, in value order.</summary>
    public static SimpleInputControl[] controls => _controls ??= Enum.GetValues<SimpleInputControl>();

    public virtual bool locked
    {
        get => _locked;
        set => _locked = value;
    }

    /// <summary>Whether the control is held now.</summary>
    public virtual bool GetControl(SimpleInputControl control) => !locked && _controlsDown.ContainsKey(control);

    /// <summary>Whether the control was pressed in this frame.</summary>
    public virtual bool GetControlDown(SimpleInputControl control) =>
        !locked && _controlsDown.TryGetValue(control, out int frame) && frame == Clock.FrameCount;

    /// <summary>Whether the control was released in this frame.</summary>
    public virtual bool GetControlUp(SimpleInputControl control) =>
        !locked && _controlsUp.TryGetValue(control, out int frame) && frame == Clock.FrameCount;

    /// <summary>Records a press; a second press while held keeps the first stamp.</summary>
    public virtual void SetControlDown(SimpleInputControl control)
    {
        _controlsDown.TryAdd(control, Clock.FrameCount);
        _controlsUp.Remove(control);
    }

    /// <summary>Records a release; a second release keeps the first stamp.</summary>
    public virtual void SetControlUp(SimpleInputControl control)
    {
        _controlsUp.TryAdd(control, Clock.FrameCount);
        _controlsDown.Remove(control);
    }

    /// <summary>Whether any direction is pressed that the others do not cancel.</summary>
    public bool isPressingDirection => directionPressed.LengthSquared() > 0f;

    /// <summary>The held direction controls as a unit vector in the horizontal plane (Left −x, Right +x,
    /// Up +z, Down −z), or zero when none is held or opposite ones cancel.</summary>
    public Vector3 directionPressed
    {
        get
        {
            var d = Vector3.Zero;
            if (GetControl(SimpleInputControl.Left)) d.X -= 1f;
            if (GetControl(SimpleInputControl.Right)) d.X += 1f;
            if (GetControl(SimpleInputControl.Up)) d.Z += 1f;
            if (GetControl(SimpleInputControl.Down)) d.Z -= 1f;
            return VectorUtil.Normalise(d);
        }
    }
}
