/*
 * Checks how a Rigidbody moves: free fall, rest on a floor, sliding down a slope, being held and
 * released, and the effect of forces, impulses and bad numbers. Ball makes a sphere of radius 0.5
 * with a body that gravity moves; a test then sets it up, runs Steps and compares position and
 * velocity. A step lasts 0.02 s, so n steps of free fall from rest drop a body by 9.81 * 0.0004 *
 * (1 + 2 + ... + n).
 */
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    static Rigidbody Ball(Vector3 at)
    {
        var c = Make("Ball", Shape.Sphere, at);
        return c.SceneObject.AddComponent<Rigidbody>();
    }

    [Fact]
    public void Falls_under_gravity_step_by_step()
    {
        using var host = Host();
        var body = Ball(new Vector3(0f, 10f, 0f));

        // Gravity is added to the speed before the speed moves the body, so step 1 already falls
        // by 0.0039. The sum 1 to 50 is 1275, which gives y 4.997; moving first would sum 0 to 49,
        // or 1225, and end at 5.193.
        Steps(host, 50);

        // v = g t after 50 steps of 0.02 s; y = 10 - g dt^2 (1 + ... + 50)
        Assert.Equal(-9.81f, body.Velocity.Y, 3);
        Assert.Equal(10f - 9.81f * 0.0004f * 1275f, body.Position.Y, 3);
    }

    [Fact]
    public void Comes_to_rest_on_a_box_with_one_enter_and_then_stays()
    {
        using var host = Host();
        var floor = (BoxCollider)Make("Floor", Shape.Box, new Vector3(0f, -0.5f, 0f));
        floor.Size = new Vector3(10f, 1f, 10f);
        var body = Ball(new Vector3(0f, 3f, 0f));

        Steps(host, 100);

        Assert.InRange(body.Position.Y, 0.49f, 0.51f);
        Assert.True(MathF.Abs(body.Velocity.Y) < 1e-3f);
        var log = Recorder(body.GetComponent<Collider>()!);
        // One change in 100 steps means one enter and no exit: a ball that hopped or flickered off
        // the floor would add more.
        Assert.Single(log.Changes());
        Assert.Contains("CollisionEnter:Floor", log.Events[0]);
        Assert.EndsWith("CollisionStay:Floor", log.Events[^1]);
        Assert.Equal(100, int.Parse(log.Events[^1].Split(':')[0]));
        Near(Vector3.UnitY, log.Normals[^1]);
    }

    public enum Hold { Kinematic, Asleep }

    [Theory]
    [InlineData(Hold.Kinematic)]
    [InlineData(Hold.Asleep)]
    public void Held_body_stays_until_released(Hold hold)
    {
        using var host = Host();
        var body = Ball(new Vector3(0f, 5f, 0f));
        if (hold == Hold.Kinematic) body.IsKinematic = true;
        else body.Sleep();

        Steps(host, 10);
        Assert.Equal(5f, body.Position.Y);

        if (hold == Hold.Kinematic) body.IsKinematic = false;
        else body.WakeUp();
        Steps(host, 10);
        // Ten free steps drop it by 9.81 * 0.0004 * 55 = 0.216, to y 4.784, so 4.9 leaves a wide
        // margin.
        Assert.True(body.Position.Y < 4.9f);
        Assert.False(body.IsSleeping);
    }

    public enum Push { SpeedBeforeHeld, ImpulseWhileHeld, TorqueWhileHeld }

    /// <summary>
    /// Speed given before the hold, or a push given during it, must not come back on release. After
    /// one free step the only speed left is that of gravity, -0.196 along y, with no spin and no
    /// move along x.
    /// </summary>
    [Theory]
    [InlineData(Push.SpeedBeforeHeld)]
    [InlineData(Push.ImpulseWhileHeld)]
    [InlineData(Push.TorqueWhileHeld)]
    public void Kinematic_body_released_falls_from_rest(Push push)
    {
        using var host = Host();
        var body = Ball(new Vector3(0f, 5f, 0f));
        if (push == Push.SpeedBeforeHeld)
        {
            body.Velocity = new Vector3(20f, 0f, 0f);
            body.AngularVelocity = new Vector3(0f, 3f, 0f);
        }
        body.IsKinematic = true;
        if (push == Push.ImpulseWhileHeld) body.AddImpulse(new Vector3(20f, 0f, 0f));
        if (push == Push.TorqueWhileHeld) body.AddTorque(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
        Steps(host, 5);
        Near(new Vector3(0f, 5f, 0f), body.Position);

        body.IsKinematic = false;
        Steps(host, 1);

        Near(new Vector3(0f, -9.81f * 0.02f, 0f), body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(0f, body.Position.X);
    }

    [Fact]
    public void Kinematic_body_moves_by_move_position_and_is_not_pushed()
    {
        using var host = Host();
        Make("Block", Shape.Box, Vector3.Zero);
        var body = Ball(new Vector3(0f, 0.2f, 0f));
        body.IsKinematic = true;

        body.MovePosition(new Vector3(0f, 0.3f, 0f));
        body.MoveRotation(MathUtil.Euler(0f, 90f, 0f));
        // MovePosition only sets a target: the position changes in the next step. The ball also
        // starts inside the block, so ending on the target shows that the overlap did not push it.
        Assert.Equal(0.2f, body.Position.Y);
        Steps(host, 3);

        Near(new Vector3(0f, 0.3f, 0f), body.Position);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, body.Rotation));
    }

    [Fact]
    public void Impulses_and_torque_change_speed_by_mass()
    {
        using var host = Host();
        var body = Ball(Vector3.Zero);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        body.Mass = 2f;

        body.AddImpulse(new Vector3(0f, 0f, 2f));
        // The expected turn divides torque by the mass alone: pi over 2 kg gives pi / 2 rad/s,
        // where the inertia of a solid sphere, 0.2, would give 5 pi.
        body.AddTorque(new Vector3(0f, MathF.PI, 0f), ForceMode.Impulse);
        Assert.Equal(new Vector3(0f, 0f, 1f), body.Velocity);
        Steps(host, 50);

        Near(new Vector3(0f, 0f, 1f), body.Position);
        // pi / 2 rad/s for 1 s: a quarter turn about y, forward now +x
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, body.Rotation));

        body.AddForce(new Vector3(100f, 0f, 0f));
        Steps(host, 1);
        Assert.Equal(1f, body.Velocity.X, 3); // 100 N / 2 kg over 0.02 s
        // VelocityChange acts at once and ignores the mass. The step just run turned the body 1.8
        // degrees further, so x gains cos 1.8 = 0.9995, and 1.9995 still rounds to 2 at three
        // places.
        body.AddRelativeForce(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        Assert.Equal(2f, body.Velocity.X, 3); // local forward is world +x now
    }

    [Fact]
    public void Falling_body_lands_on_a_turned_box_and_slides_off_its_slope()
    {
        using var host = Host();
        var ramp = (BoxCollider)Make("Ramp", Shape.Box, Vector3.Zero);
        ramp.Size = new Vector3(10f, 1f, 10f);
        ramp.Transform.Rotation = MathUtil.Euler(0f, 0f, 30f);
        var body = Ball(new Vector3(0f, 3f, 0f));

        // The ball touches when its centre is at y 1 / cos 30 = 1.155, about step 31, which leaves
        // some 29 steps to slide.
        Steps(host, 60);

        var log = Recorder(body.GetComponent<Collider>()!);
        Assert.Contains(log.Events, e => e.Contains("CollisionEnter:Ramp"));
        // the ramp's up face leans towards -x: the normal does, and the ball drifts that way, never sinking in
        var n = log.Normals[^1];
        Near(new Vector3(-0.5f, 0.866f, 0f), n, 0.01f);
        Assert.True(body.Position.X < -0.05f);
        var closest = ramp.ClosestPoint(body.Position);
        // The radius is 0.5, so the ball may sink in by less than 0.05.
        Assert.True(Vector3.Distance(closest, body.Position) > 0.45f);
    }

    public enum BadInput { Force, Impulse, Torque, Velocity, AngularVelocity, MovePosition, MoveRotation }

    /// <summary>
    /// Each case feeds in NaN or infinity and expects a logged error and a fall as if nothing had
    /// been given: two steps drop the ball by 9.81 * 0.0004 * 3 = 0.0118.
    /// </summary>
    [Theory]
    [InlineData(BadInput.Force)]
    [InlineData(BadInput.Impulse)]
    [InlineData(BadInput.Torque)]
    [InlineData(BadInput.Velocity)]
    [InlineData(BadInput.AngularVelocity)]
    [InlineData(BadInput.MovePosition)]
    [InlineData(BadInput.MoveRotation)]
    public void A_value_that_is_not_a_number_is_refused_and_the_body_keeps_moving(BadInput input)
    {
        using var host = Host();
        var body = Ball(new Vector3(0f, 10f, 0f));
        var nan = new Vector3(float.NaN, 0f, 0f);
        switch (input)
        {
            case BadInput.Force: body.AddForce(nan); break;
            case BadInput.Impulse: body.AddImpulse(new Vector3(0f, float.PositiveInfinity, 0f)); break;
            case BadInput.Torque: body.AddTorque(nan); break;
            case BadInput.Velocity: body.Velocity = nan; break;
            case BadInput.AngularVelocity: body.AngularVelocity = nan; break;
            case BadInput.MovePosition: body.MovePosition(nan); break;
            case BadInput.MoveRotation: body.MoveRotation(new Quaternion(float.NaN, 0f, 0f, 1f)); break;
        }

        Steps(host, 2);

        Assert.True(host.Log.Contains("[Rigidbody]", LogLevel.Error));
        Assert.Equal(10f - 9.81f * 0.0004f * 3f, body.Position.Y, 3);
        Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Rotation.X) && float.IsFinite(body.Rotation.W));
        Assert.True(float.IsFinite(body.Velocity.X) && float.IsFinite(body.AngularVelocity.X));
        // the body still meets what it falls into
        Assert.Single(host.World.GetService<PhysicsWorld>()._colliders, c => c == body.GetComponent<Collider>());
    }
}
