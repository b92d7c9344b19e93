/// <summary>
/// The controls read from the keyboard and mouse: arrows or A, D, W, S for the directions, Space for Jump and the
/// left mouse button for Attack. Its state comes from the devices only; setting it is refused.
/// </summary>
public class SimpleInput_Keyboard : InputFacade
{
    enum Phase
    {
        Held,
        Down,
        Up,
    }

    public override bool GetControl(SimpleInputControl control) => Read(control, Phase.Held);

    public override bool GetControlDown(SimpleInputControl control) => Read(control, Phase.Down);

    public override bool GetControlUp(SimpleInputControl control) => Read(control, Phase.Up);

    public override void SetControlDown(SimpleInputControl control) => RefuseSet();

    public override void SetControlUp(SimpleInputControl control) => RefuseSet();

    bool Read(SimpleInputControl control, Phase phase)
    {
        if (locked) return false;
        return control switch
        {
            SimpleInputControl.Left => KeyIn(Key.LeftArrow, phase) || KeyIn(Key.A, phase),
            SimpleInputControl.Right => KeyIn(Key.RightArrow, phase) || KeyIn(Key.D, phase),
            SimpleInputControl.Up => KeyIn(Key.UpArrow, phase) || KeyIn(Key.W, phase),
            SimpleInputControl.Down => KeyIn(Key.DownArrow, phase) || KeyIn(Key.S, phase),
            SimpleInputControl.Jump => KeyIn(Key.Space, phase),
            SimpleInputControl.Attack => phase switch
            {
                Phase.Held => Input.GetMouseButton(0),
                Phase.Down => Input.GetMouseButtonDown(0),
                _ => Input.GetMouseButtonUp(0),
            },
            _ => false,
        };
    }

    static bool KeyIn(Key key, Phase phase) => phase switch
    {
        Phase.Held => Input.GetKey(key),
        Phase.Down => Input.GetKeyDown(key),
        _ => Input.GetKeyUp(key),
    };

    static void RefuseSet() => Log.Error("You cannot set the state of a BraeInput_Keyboard's controls.");
}
