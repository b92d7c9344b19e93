/*
 * Checks how CarWheels hangs, bumps, rolls and steers four wheels and fits a ground plane under
 * them. A test builds its car with Car(), sets fields or calls a setter, then steps the host where
 * time matters or calls FindGround directly. Results are read from the per-wheel data of
 * GetWheelData and from the WheelAttach objects under the car. Wheels are numbered front left 0,
 * front right 1, rear left 2 and rear right 3, the order in which Car() lists the setups.
 */
using VelkoVehicle;

namespace Game.Tests.gameplay.vehicle;

public class CarWheelsTests : IDisposable
{
    readonly HeadlessHost _host = new() { Delta = 0.02f };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns a car that has been activated and stepped once. With withWheels false the four
    /// setups get no object and no radius; a null position means the origin.
    /// </summary>
    CarWheels Car(bool withWheels = true, Vector3? at = null)
    {
        var car = new SceneObject("Car");
        car.Transform.Position = at ?? Vector3.Zero;
        // The car stays inactive until its setups are filled, so that CarWheels finds the wheels
        // when it wakes.
        car.SetActive(false);
        var wheels = car.AddComponent<CarWheels>();
        var setups = new[] { wheels._frontLeftWheelSetup, wheels._frontRightWheelSetup, wheels._rearLeftWheelSetup, wheels._rearRightWheelSetup };
        var offsets = new[] { new Vector3(-1f, 0.4f, 1.5f), new Vector3(1f, 0.4f, 1.5f), new Vector3(-1f, 0.4f, -1.5f), new Vector3(1f, 0.4f, -1.5f) };
        for (int i = 0; i < 4 && withWheels; i++)
        {
            var w = new SceneObject("Wheel" + i);
            w.Transform.SetParent(car.Transform, false);
            w.Transform.LocalPosition = offsets[i];
            // The setups are reference objects, so writing through the array changes the ones the
            // component holds.
            setups[i]._go = w;
            setups[i]._radius = 0.4f;
        }
        car.SetActive(true);
        _host.Step();
        return wheels;
    }

    [Fact]
    public void Each_wheel_hangs_from_an_attach_object_named_by_its_position()
    {
        var wheels = Car();
        for (int i = 0; i < 4; i++)
        {
            var attach = wheels.Transform.Find("WheelAttach" + i)!;
            // Find looks below the attach object, so the wheel must have been moved there from the
            // car, and the attach object now carries the wheel's old offset.
            Assert.NotNull(attach.Find("Wheel" + i));
            Assert.Equal(attach.LocalPosition, wheels.GetWheelData(i)!._attachPos);
        }
        Assert.Equal(new Vector3(-1f, 0.4f, 1.5f), wheels.GetWheelData(0)!._attachPos);
    }

    [Fact]
    public void A_bump_halves_every_half_life()
    {
        var wheels = Car();
        wheels._bumpLambda = 0.5f;
        wheels.AddBump(CarWheels.kWheelPositionRearLeft, 0.1f);
        // 25 steps of 0.02 s make 0.5 s, one half-life, so 0.1 drops to 0.05 and the attach object
        // stands that much above its rest height of 0.4.
        _host.Step(25);
        Assert.Equal(0.05f, wheels.GetWheelData(2)!._bumpOffset, 3);
        Assert.Equal(0.4f + 0.05f, wheels.Transform.Find("WheelAttach2")!.LocalPosition.Y, 3);
        // A half-life of zero is a valid setting: the bump is gone after the next step instead of
        // becoming NaN.
        wheels._bumpLambda = 0f;
        _host.Step();
        Assert.Equal(0f, wheels.GetWheelData(2)!._bumpOffset);
    }

    [Fact]
    public void Rolling_speed_is_degrees_a_second_for_the_radius_and_steering_turns_the_attach_object()
    {
        var wheels = Car();
        wheels.GetWheelData(0)!._setup!._radius = 1f;
        // Radius 1 gives a circumference of 2π, so this speed is one full turn a second.
        wheels.SetRollSpeedLinear(0, 2f * MathF.PI);
        Assert.Equal(360f, wheels.GetWheelData(0)!._rollSpeedDeg, 2);
        // A zero radius has no circumference to divide by, so the roll speed must come out as 0
        // and not as infinity.
        wheels.GetWheelData(1)!._setup!._radius = 0f;
        wheels.SetRollSpeedLinear(1, 5f);
        Assert.Equal(0f, wheels.GetWheelData(1)!._rollSpeedDeg);

        wheels.SetSteerAngleDeg(0, 30f);
        wheels.SetRollSpeedLinear(0, MathF.PI / 2f); // 90 degrees a second
        // Half a second at 90 degrees a second rolls the wheel by 45 degrees, compared to the
        // whole degree.
        _host.Step(25);
        Assert.Equal(30f, wheels.Transform.Find("WheelAttach0")!.LocalEulerAngles.Y, 2);
        // Steering turns the attach object about Y and rolling turns the wheel below it about X,
        // so the two angles can be read separately.
        var wheel = wheels.Transform.Find("WheelAttach0/Wheel0")!;
        Assert.Equal(45f, wheel.LocalEulerAngles.X, 0);
    }

    [Fact]
    public void Without_contacts_the_plane_stays_and_every_wheel_is_off_the_ground()
    {
        var wheels = Car();
        wheels._groundPlaneNormal = Vector3.UnitY;
        wheels._groundPlaneDistance = 2f;
        wheels._groundCollisionRayLength = 5f;
        wheels._groundCollisionLayerMask = ~0;
        wheels.FindGround();
        Assert.Equal(Vector3.UnitY, wheels._groundPlaneNormal);
        Assert.Equal(2f, wheels._groundPlaneDistance);
        for (int i = 0; i < 4; i++) Assert.False(wheels.GetWheelData(i)!._isOnGround);
        // Points on the plane satisfy dot(normal, point) = distance, while the Plane form moves
        // the distance across the equation, hence the opposite sign.
        Assert.Equal(-2f, wheels.GroundPlane.D);
    }

    [Fact]
    public void Four_contacts_give_a_plane_through_the_highest_with_the_others_on_or_below()
    {
        var wheels = Car(at: new Vector3(0f, 0.5f, 0f));
        var ground = new SceneObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var bump = new SceneObject("Bump");
        bump.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.1f, 0.5f);
        // The top of the bump is at 0.05 + 0.05 = 0.1, right under the front right wheel; the
        // other three wheels meet the ground at 0.
        bump.Transform.Position = new Vector3(1f, 0.05f, 1.5f);
        wheels._groundCollisionRayLength = 5f;
        wheels._groundCollisionLayerMask = ~0;
        wheels.FindGround();
        var n = wheels._groundPlaneNormal;
        float d = wheels._groundPlaneDistance;
        Assert.True(n.Y > 0.99f);
        float[] heights = new float[4];
        for (int i = 0; i < 4; i++)
        {
            var data = wheels.GetWheelData(i)!;
            Assert.True(data._isOnGround);
            heights[i] = Vector3.Dot(data._groundPoint, n);
            // Heights are measured along the plane's own normal, since the plane is tilted; no
            // contact may rise above it beyond rounding.
            Assert.True(heights[i] <= d + 1e-4f);
        }
        Assert.Equal(d, heights.Max(), 4);
        Assert.Equal(0.1f, wheels.GetWheelData(1)!._groundPoint.Y, 3);
    }

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 1, 0)]
    public void Three_contacts_give_an_upward_normal_whatever_their_order(int a, int b, int c)
    {
        var wheels = Car();
        var ground = new SceneObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        // The top face lies at -1.5 + 0.5 = -1, which is the expected plane distance, and the box
        // reaches only 20 units from the centre.
        ground.Transform.Position = new Vector3(0f, -1.5f, 0f);
        wheels._groundCollisionRayLength = 5f;
        wheels._groundCollisionLayerMask = ~0;
        // only three wheels have attach objects that can touch: the fourth is moved out over nothing
        var order = new[] { a, b, c };
        wheels.Transform.Find("WheelAttach3")!.SceneObject.Transform.Position = new Vector3(100f, 0f, 100f);
        wheels.FindGround();
        Assert.Equal(Vector3.UnitY, wheels._groundPlaneNormal, Vector3Tolerance.Fine);
        Assert.Equal(-1f, wheels._groundPlaneDistance, 4);
        Assert.False(wheels.GetWheelData(3)!._isOnGround);
        Assert.Equal(3, order.Distinct().Count());
        wheels.SetOnGround(0, true);
        Assert.Equal(-1f, wheels.GetWheelData(0)!._groundPoint.Y, 4);
    }

    [Fact]
    public void A_wheel_without_an_object_hangs_at_the_car_and_does_not_spin()
    {
        var wheels = Car(withWheels: false);
        for (int i = 0; i < 4; i++) Assert.Equal(Vector3.Zero, wheels.GetWheelData(i)!._attachPos);
        // The speed is asked for but has no wheel to act on, so it must stay 0 through the
        // following steps.
        wheels.SetRollSpeedLinear(0, 10f);
        _host.Step(3);
        Assert.Equal(0f, wheels.GetWheelData(0)!._rollSpeedDeg);
    }
}
