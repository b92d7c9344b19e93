/*
 * Checks the accelerations and automatic gear choice that CarAccelerator derives from a car's
 * specs. Car wraps the fixture's specs, optionally changed per test, and the tests compare single
 * terms or their sum. Speeds and accelerations are signed, with reverse negative.
 */
using VelkoVehicle;

namespace Game.Tests.gameplay.vehicle;

public class CarAcceleratorTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static CarAccelerator Car(Action<CarSpecs>? change = null) => new(CarFixture.Specs(change: change));

    [Fact]
    public void A_closed_throttle_still_governs_at_idle_pushing_below_it_and_braking_above_it()
    {
        var car = Car();
        // The throttle floor times the top engine speed gives the speed at which a closed throttle
        // neither pushes nor brakes. Below it the torque is the full-throttle torque scaled by
        // that floor.
        float idleSpeed = car.MinThrottle * car.MaxEngineSpeed;
        float slow = idleSpeed * 0.5f;
        Assert.Equal(car.MinThrottle * car.GetEngineTorque(slow), car.GetEngineTorque(slow, 0f), 3);
        float fast = idleSpeed + 100f;
        // Above idle the braking torque is the excess speed times the engine brake factor: 100 *
        // 0.5 = 50.
        Assert.Equal(-100f * 0.5f, car.GetEngineTorque(fast, 0f), 2);
        Assert.Equal(0f, car.GetEngineTorque(idleSpeed, 0f), 3);
        Assert.Equal(0f, car.GetEngineAccel(0, 10f, 1f));
    }

    [Fact]
    public void Drag_always_opposes_the_motion()
    {
        var car = Car();
        Assert.True(car.GetDragAccel(20f) < 0f);
        Assert.Equal(-car.GetDragAccel(20f), car.GetDragAccel(-20f), 5);
        Assert.Equal(0f, car.GetDragAccel(0f));
    }

    /// <summary>
    /// Stopping from 1 m/s within one step of 1/60 s needs exactly 60 m/s², so the far stronger
    /// brake is cut to that. A step of zero length gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f / 60f, -60f)]
    [InlineData(0f, 0f, 1f / 60f, 0f)]
    [InlineData(0f, 5f, 1f / 60f, -3f)]
    [InlineData(0f, -5f, 1f / 60f, 5f)]
    [InlineData(5f, 0f, 0f, 0f)]
    public void Braking_never_carries_the_speed_past_zero_and_holds_a_car_at_rest(float speed, float currAccel, float dt, float expected)
    {
        // a brake of 3 m/s² for the at-rest cases, a huge one for the stop within one step
        var car = Car(c => c._stopDistanceFrom100mph = speed == 1f ? 0.01f : CarSpecs.kMph100 * CarSpecs.kMph100 / 6f);
        Assert.Equal(expected, car.GetBrakeAccel(speed, currAccel, 1f, dt), 3);
    }

    [Fact]
    public void Total_acceleration_adds_engine_drag_and_brake()
    {
        var car = Car();
        float engine = car.GetEngineAccel(1, 5f, 1f);
        float drag = car.GetDragAccel(5f);
        Assert.True(engine > 0f);
        Assert.Equal(engine + drag, car.GetAcceleration(1, 5f, 1f, 0f, 1f / 60f), 4);
        // The brake term takes the engine and drag sum as its input, so it must be worked out
        // after them.
        Assert.Equal(engine + drag + car.GetBrakeAccel(5f, engine + drag, 0.5f, 1f / 60f), car.GetAcceleration(1, 5f, 1f, 0.5f, 1f / 60f), 4);
    }

    /// <summary>
    /// First gear reaches the rev limit at about 19.75 m/s, so 19.9 calls for second. The zeros
    /// include cases with nowhere to go: accelerating in third, the top gear, and braking in first.
    /// </summary>
    [Theory]
    [InlineData(1, 19.9f, true, 1)]
    [InlineData(1, 12f, true, 0)]
    [InlineData(1, 2f, true, 0)]
    [InlineData(1, 12f, false, 0)]
    [InlineData(3, 12f, false, -1)]
    [InlineData(3, 40f, true, 0)]
    [InlineData(-1, -12f, false, 0)]
    public void Automatic_gears_shift_up_when_pulling_harder_and_down_when_braking_harder(int gear, float speed, bool accelerating, int shift) =>
        Assert.Equal(shift, Car().GetAutoGearChange(gear, speed, accelerating));

    [Fact]
    public void Reverse_shifts_away_from_neutral_when_accelerating()
    {
        // A second reverse ratio is needed, since with one there is no gear further out. The
        // result is a change and not a gear: -1 takes gear -1 to -2.
        var car = Car(c => c._reverseGearRatios = new[] { 3.5f, 2.0f });
        Assert.Equal(-1, car.GetAutoGearChange(-1, -15f, true));
    }

    [Fact]
    public void Without_car_specs_everything_reads_zero()
    {
        var car = new CarAccelerator();
        Assert.Equal(0f, car.Mass);
        Assert.Equal(0f, car.GetGearRatio(1));
        Assert.Equal(0f, car.GetEngineTorque(100f));
        Assert.Equal(0, car.GetAutoGearChange(1, 10f, true));
    }
}
