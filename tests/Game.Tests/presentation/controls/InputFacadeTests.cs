/*
 * Feeds SimpleInput_Mobile through SetControlDown and SetControlUp and checks the queries on the
 * stored state. Down and up hold only in the frame of the change, so the host has to step before a
 * press stops being new, while held lasts from the press to the release. Locking masks the
 * answers, and the direction is worked out from the four direction controls.
 */
namespace Game.Tests.presentation.controls;

public class InputFacadeTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_press_is_down_in_its_frame_held_until_released_and_up_only_in_the_release_frame()
    {
        var input = new SimpleInput_Mobile();
        input.SetControlDown(SimpleInputControl.Jump);
        Assert.True(input.GetControlDown(SimpleInputControl.Jump));
        Assert.True(input.GetControl(SimpleInputControl.Jump));

        _host.Step();
        // A frame later the press no longer carries the current frame's stamp, so the control is
        // held but not newly down.
        Assert.True(input.GetControl(SimpleInputControl.Jump));
        Assert.False(input.GetControlDown(SimpleInputControl.Jump));

        _host.Step();
        input.SetControlUp(SimpleInputControl.Jump);
        Assert.True(input.GetControlUp(SimpleInputControl.Jump));
        Assert.False(input.GetControl(SimpleInputControl.Jump));
        _host.Step();
        Assert.False(input.GetControlUp(SimpleInputControl.Jump));
    }

    [Fact]
    public void A_second_press_while_held_keeps_the_first_stamp()
    {
        var input = new SimpleInput_Mobile();
        input.SetControlDown(SimpleInputControl.Attack);
        _host.Step();
        input.SetControlDown(SimpleInputControl.Attack);
        // Had the second press stamped the control again, it would read as newly down in this
        // frame.
        Assert.False(input.GetControlDown(SimpleInputControl.Attack));
        Assert.True(input.GetControl(SimpleInputControl.Attack));
    }

    [Fact]
    public void Locking_hides_the_state_without_changing_it()
    {
        var input = new SimpleInput_Mobile();
        input.SetControlDown(SimpleInputControl.Left);
        // No step comes between the press and the unlocking, so GetControlDown is still due to be
        // true once the lock is off.
        input.locked = true;
        Assert.False(input.GetControl(SimpleInputControl.Left));
        Assert.False(input.GetControlDown(SimpleInputControl.Left));
        Assert.False(input.isPressingDirection);
        input.locked = false;
        Assert.True(input.GetControl(SimpleInputControl.Left));
        Assert.True(input.GetControlDown(SimpleInputControl.Left));
    }

    /// <summary>
    /// Left and Up add up to (-1, 0, 1), of length 1.4142, which normalises to 0.7071 each way.
    /// Left and Right cancel out, and the zero sum must stay zero and count as not pressing,
    /// although two controls are held.
    /// </summary>
    [Theory]
    [InlineData(new[] { SimpleInputControl.Left, SimpleInputControl.Up }, -0.7071f, 0.7071f, true)]
    [InlineData(new[] { SimpleInputControl.Left, SimpleInputControl.Right }, 0f, 0f, false)]
    [InlineData(new[] { SimpleInputControl.Down }, 0f, -1f, true)]
    [InlineData(new[] { SimpleInputControl.Jump }, 0f, 0f, false)]
    public void The_direction_is_the_normalised_sum_of_the_held_direction_controls(SimpleInputControl[] held, float x, float z, bool pressing)
    {
        var input = new SimpleInput_Mobile();
        foreach (var c in held) input.SetControlDown(c);
        var d = input.directionPressed;
        Assert.Equal(x, d.X, 4);
        Assert.Equal(0f, d.Y);
        Assert.Equal(z, d.Z, 4);
        Assert.Equal(pressing, input.isPressingDirection);
    }

    /// <summary>
    /// A control added to the enum has to appear in this list too, at the place its value gives it.
    /// </summary>
    [Fact]
    public void The_control_list_has_every_control_in_value_order() =>
        Assert.Equal(new[] { SimpleInputControl.Left, SimpleInputControl.Right, SimpleInputControl.Up, SimpleInputControl.Down,
            SimpleInputControl.Jump, SimpleInputControl.Attack }, InputFacade.controls);
}
