/*
 * Runs a capsule character on a box floor at 60 frames a second and checks its velocity and
 * position under held keys. A key set in the host's input stays down until it is cleared, and it
 * reaches the character only through the input facade that the Character helper assigns. Tests
 * therefore set keys, step, and then read the velocity.
 */
namespace Game.Tests.gameplay.kits;

public class SimpleCharacterControllerTests : IDisposable
{
    readonly HeadlessHost _host = new(delta: 1f / 60f);

    public void Dispose() => _host.Dispose();

    /// <summary>A character standing on a floor whose top is at y 0, settled for a few frames.</summary>
    SimpleCharacterController Character(bool withInput = true, float height = 0f)
    {
        var floor = new SceneObject("Floor");
        // The box is 1 high and centred at -0.5, which puts its top at y 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var o = new SceneObject("Walker");
        o.Transform.Position = new Vector3(0f, height, 0f);
        o.AddComponent<CapsuleMover>().Center = new Vector3(0f, 1f, 0f);
        var c = o.AddComponent<SimpleCharacterController>();
        if (withInput) c._input = new SimpleInput_Keyboard();
        // A character placed in the air is not stepped here, so its whole fall belongs to the
        // test.
        _host.Step(height > 0f ? 0 : 5);
        return c;
    }

    [Fact]
    public void One_frame_of_up_from_rest_adds_one_metre_a_second_and_moves_at_once()
    {
        var c = Character();
        // Standing on the ground keeps a downward speed of 1, not 0.
        Assert.Equal(-1f, c._pVelocity.Y);
        var start = c.Transform.Position;
        _host.Input.SetKey(Key.W, true);
        _host.Step();
        // The frame's damping also acts on the speed just gained, so dividing by its factor, about
        // 0.825, brings back the 1 that was added.
        Assert.Equal(1f, c._pVelocity.Z / MathF.Pow(0.00001f, 1f / 60f), 3);
        Assert.True(c.Transform.Position.Z > start.Z);
    }

    [Fact]
    public void Left_shift_walks_four_times_as_fast()
    {
        // the damping acts while walking too, so the steady speed is below the walking speed but in proportion to it
        var c = Character();
        _host.Input.SetKey(Key.UpArrow, true);
        // Three seconds are ample for the speed to settle; the damping leaves a hundred thousandth
        // of any old speed after one.
        _host.StepSeconds(3f);
        float walk = c._pVelocity.Z;
        _host.Input.SetKey(Key.LeftShift, true);
        _host.StepSeconds(3f);
        Assert.Equal(4f, c._pVelocity.Z / walk, 3);
    }

    [Fact]
    public void Without_input_the_horizontal_speed_falls_to_a_hundred_thousandth_in_a_second()
    {
        var c = Character();
        _host.Input.SetKey(Key.D, true);
        _host.StepSeconds(1f);
        _host.Input.SetKey(Key.D, false);
        // One frame without the key comes first, so that both readings are taken with damping
        // alone at work.
        _host.Step();
        float before = c._pVelocity.X;
        _host.StepSeconds(1f);
        Assert.Equal(0.00001f, c._pVelocity.X / before, 6);
        // Walking along +x turns the character to a yaw of about 90 degrees.
        Assert.True(c.Transform.EulerAngles.Y > 80f && c.Transform.EulerAngles.Y < 100f);
    }

    [Fact]
    public void Opposite_keys_cancel()
    {
        var c = Character();
        _host.Input.SetKey(Key.A, true);
        _host.Input.SetKey(Key.D, true);
        _host.StepSeconds(0.5f);
        Assert.Equal(0f, c._pVelocity.X);
    }

    [Fact]
    public void Jumping_works_from_the_ground_only()
    {
        var c = Character();
        _host.Input.SetKey(Key.Space, true);
        _host.Step();
        Assert.True(c._pVelocity.Y > 6.5f && c._pVelocity.Y < 7f, $"{c._pVelocity.Y}");
        // The jump moves the character in the same frame: over 6.5 / 60, about 0.11.
        Assert.True(c.Transform.Position.Y > 0.05f);
        // The key is released for a frame so that the next press is a new one, made in mid-air.
        _host.Input.SetKey(Key.Space, false);
        _host.Step();
        float vy = c._pVelocity.Y;
        _host.Input.SetKey(Key.Space, true);
        _host.Step();
        Assert.True(c._pVelocity.Y < vy);
    }

    [Fact]
    public void A_fall_stops_gaining_speed_at_the_limit()
    {
        // High enough that three seconds of falling at about 10 a second never reach the floor.
        var c = Character(height: 500f);
        _host.StepSeconds(3f);
        // The speed may pass the limit of 10 by one frame of gravity, 9.81 / 60 or about 0.16, but
        // no further.
        Assert.InRange(c._pVelocity.Y, -10f - 9.81f / 60f - 0.01f, -10f);
    }

    [Fact]
    public void Without_an_input_facade_the_character_falls_and_lands_but_never_walks()
    {
        var c = Character(withInput: false, height: 1f);
        _host.Input.SetKey(Key.W, true);
        // The fall from height 1 takes about half a second, so the rest of the time would show any
        // walking.
        _host.StepSeconds(1.5f);
        Assert.Equal(0f, c.Transform.Position.Y, 1);
        Assert.Equal(0f, c.Transform.Position.Z, 3);
        Assert.Equal(-1f, c._pVelocity.Y);
    }
}
