/*
 * Checks that SimpleInput_Keyboard answers from the host's keys and mouse button through a fixed
 * mapping to controls. The device is read at the moment of the query, so a change shows without a
 * step, and a step is needed only to make a press stop being new.
 */
namespace Game.Tests.presentation.controls;

public class SimpleInput_KeyboardTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Arrows and letters are two ways to the same control: LeftArrow and A both give Left.
    /// </summary>
    [Theory]
    [InlineData(Key.LeftArrow, SimpleInputControl.Left)]
    [InlineData(Key.A, SimpleInputControl.Left)]
    [InlineData(Key.D, SimpleInputControl.Right)]
    [InlineData(Key.UpArrow, SimpleInputControl.Up)]
    [InlineData(Key.S, SimpleInputControl.Down)]
    [InlineData(Key.Space, SimpleInputControl.Jump)]
    public void Keys_map_to_their_controls(Key key, SimpleInputControl control)
    {
        var input = new SimpleInput_Keyboard();
        _host.Input.SetKey(key, true);
        Assert.True(input.GetControlDown(control));
        Assert.True(input.GetControl(control));
        _host.Step();
        Assert.False(input.GetControlDown(control));
        Assert.True(input.GetControl(control));
        _host.Input.SetKey(key, false);
        Assert.True(input.GetControlUp(control));
        Assert.False(input.GetControl(control));
    }

    [Fact]
    public void Attack_is_the_left_mouse_button()
    {
        var input = new SimpleInput_Keyboard();
        _host.Input.SetMouse(Vector2.Zero, true);
        Assert.True(input.GetControlDown(SimpleInputControl.Attack));
        // The button is still down, so a false answer now can only come from the lock.
        input.locked = true;
        Assert.False(input.GetControl(SimpleInputControl.Attack));
    }

    [Fact]
    public void Setting_the_state_is_refused_with_an_error_and_the_keys_are_still_read()
    {
        var input = new SimpleInput_Keyboard();
        input.SetControlDown(SimpleInputControl.Jump);
        Assert.True(_host.Log.Contains("You cannot set the state of a BraeInput_Keyboard's controls.", LogLevel.Error));
        // The refused call leaves no trace, since the state comes from the keys alone.
        Assert.False(input.GetControl(SimpleInputControl.Jump));
        _host.Input.SetKey(Key.W, true);
        _host.Input.SetKey(Key.D, true);
        // W and D add up to (1, 0, 1), of length 1.4142, so each part becomes 0.7071.
        Assert.Equal(new Vector3(0.7071f, 0f, 0.7071f), input.directionPressed, new Vector3Tolerance(1e-4f));
    }
}
