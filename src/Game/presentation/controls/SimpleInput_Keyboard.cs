/// <summary>
/// The controls read from the keyboard and mouse: arrows or A, D, W, S for the directions, Space for Jump and the
/// left mouse button for Attack. Its state comes from the devices only; setting it is refused.
/// </summary>
public class SimpleInput_Keyboard : InputFacade
{
    public override bool GetControl(SimpleInputControl control)
    {
        if (locked) return false;
        return control switch
        {
            SimpleInputControl.Left => Input.GetKey(Key.LeftArrow) || Input.GetKey(Key.A),
            SimpleInputControl.Right => Input.GetKey(Key.RightArrow) || Input.GetKey(Key.D),
            SimpleInputControl.Up => Input.GetKey(Key.UpArrow) || Input.GetKey(Key.W),
            SimpleInputControl.Down => Input.GetKey(Key.DownArrow) || Input.GetKey(Key.S),
            SimpleInputControl.Jump => Input.GetKey(Key.Space),
            SimpleInputControl.Attack => Input.GetMouseButton(0),
            _ => false,
        };
    }

    public override bool GetControlDown(SimpleInputControl control)
    {
        if (locked) return false;
        return control switch
        {
            SimpleInputControl.Left => Input.GetKeyDown(Key.LeftArrow) || Input.GetKeyDown(Key.A),
            SimpleInputControl.Right => Input.GetKeyDown(Key.RightArrow) || Input.GetKeyDown(Key.D),
            SimpleInputControl.Up => Input.GetKeyDown(Key.UpArrow) || Input.GetKeyDown(Key.W),
            SimpleInputControl.Down => Input.GetKeyDown(Key.DownArrow) || Input.GetKeyDown(Key.S),
            SimpleInputControl.Jump => Input.GetKeyDown(Key.Space),
            SimpleInputControl.Attack => Input.GetMouseButtonDown(0),
            _ => false,
        };
    }

    public override bool GetControlUp(SimpleInputControl control)
    {
        if (locked) return false;
        return control switch
        {
            SimpleInputControl.Left => Input.GetKeyUp(Key.LeftArrow) || Input.GetKeyUp(Key.A),
            SimpleInputControl.Right => Input.GetKeyUp(Key.RightArrow) || Input.GetKeyUp(Key.D),
            SimpleInputControl.Up => Input.GetKeyUp(Key.UpArrow) || Input.GetKeyUp(Key.W),
            SimpleInputControl.Down => Input.GetKeyUp(Key.DownArrow) || Input.GetKeyUp(Key.S),
            SimpleInputControl.Jump => Input.GetKeyUp(Key.Space),
            SimpleInputControl.Attack => Input.GetMouseButtonUp(0),
            _ => false,
        };
    }

    public override void SetControlDown(SimpleInputControl control) => RefuseSet();

    public override void SetControlUp(SimpleInputControl control) => RefuseSet();

    static void RefuseSet() => Log.Error("You cannot set the state of a BraeInput_Keyboard's controls.");
}
