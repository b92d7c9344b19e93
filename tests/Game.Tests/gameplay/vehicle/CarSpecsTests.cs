/*
 * Checks the conversions in CarSpecs between gear, engine speed and road speed, along with its
 * torque curve and gear limits. The tests use the fixture car, and some change its fields after
 * creation to show that results follow the current values.
 */
using VelkoVehicle;

namespace Game.Tests.gameplay.vehicle;

public class CarSpecsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(2, 2.0f)]
    [InlineData(-1, -3.5f)]
    [InlineData(0, 0f)]
    [InlineData(4, 0f)]
    [InlineData(-2, 0f)]
    public void Gear_ratios_with_reverse_negative_and_unknown_gears_zero(int gear, float ratio) =>
        Assert.Equal(ratio, CarFixture.Specs().GetGearRatio(gear));

    [Fact]
    public void Top_speed_is_the_rev_limit_in_the_highest_gear()
    {
        var s = CarFixture.Specs();
        // Wheel radius times engine speed in rad/s, divided by the top gear ratio of 1 and the
        // final drive of 3.5.
        Assert.Equal(0.33f * 6000f * CarSpecs.kRpmToRps / 3.5f, s.MaxSpeed, 3);
        s._forwardGearRatios = new[] { 2.5f };
        Assert.Equal(0.33f * 6000f * CarSpecs.kRpmToRps / (2.5f * 3.5f), s.MaxSpeed, 3);
        s._forwardGearRatios = Array.Empty<float>();
        Assert.Equal(0f, s.MaxSpeed);
    }

    /// <summary>
    /// The two points rise by 0.05 per rpm, and the end segments are extended at that slope: 500
    /// rpm gives 100 - 25 = 75 and 4000 rpm gives 200 + 50 = 250.
    /// </summary>
    [Theory]
    [InlineData(2000f, 150f)]
    [InlineData(500f, 75f)]
    [InlineData(4000f, 250f)]
    [InlineData(3000f, 200f)]
    public void Torque_follows_the_curve_and_extends_past_its_ends(float rpm, float torque)
    {
        var s = CarFixture.Specs(change: c => c._torqueCurve = new CarSpecs.TorqueCurve { _points = new[] { new Vector2(1000f, 100f), new Vector2(3000f, 200f) } });
        Assert.Equal(torque, s.GetTorque(rpm), 3);
    }

    [Fact]
    public void A_curve_of_one_point_or_none_gives_no_torque()
    {
        var s = CarFixture.Specs(change: c => c._torqueCurve = new CarSpecs.TorqueCurve { _points = new[] { new Vector2(1000f, 100f) } });
        Assert.Equal(0f, s.GetTorque(1000f));
        s._torqueCurve = null;
        Assert.Equal(0f, s.GetTorque(1000f));
    }

    /// <summary>
    /// The rev limit falls at about 19.75, 29.6 and 59.2 m/s in the three gears, so 20 needs second
    /// and 30 needs third. At 99 even third is over the limit, and the highest gear is returned.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(20f, 2)]
    [InlineData(30f, 3)]
    [InlineData(99f, 3)]
    [InlineData(-5f, -1)]
    public void The_lowest_allowed_gear_counts_outwards_until_the_engine_is_under_the_rev_limit(float speed, int gear) =>
        Assert.Equal(gear, CarFixture.Specs().GetLowestGearAllowed(speed));

    /// <summary>
    /// Third at 1 m/s turns the engine at about 100 rpm, below the stall speed of 500, and first at
    /// 30 m/s is past the rev limit. In reverse the negative ratio and negative speed multiply to a
    /// positive engine speed.
    /// </summary>
    [Theory]
    [InlineData(1, 10f, true)]
    [InlineData(1, 30f, false)]
    [InlineData(3, 1f, false)]
    [InlineData(0, 10f, false)]
    [InlineData(5, 10f, false)]
    [InlineData(-1, -5f, true)]
    public void A_gear_is_allowed_between_stall_and_the_rev_limit(int gear, float speed, bool allowed) =>
        Assert.Equal(allowed, CarFixture.Specs().IsGearAllowed(gear, speed));

    [Fact]
    public void Conversions_for_neutral_give_zero_instead_of_dividing_by_a_zero_ratio()
    {
        var s = CarFixture.Specs();
        Assert.Equal(0f, s.GetWheelSpeed(0, 500f));
        Assert.Equal(0f, s.GetMph(0, 20f));
        Assert.Equal(0.33f * 500f / (2f * 3.5f), s.GetWheelSpeed(2, 500f), 3);
        Assert.Equal(2f * 3.5f * 10f / 0.33f * CarSpecs.kRpsToRpm, s.GetRpm(2, 10f), 1);
        // A zero ratio in the top gear would be a divisor in MaxSpeed too, and gives 0 there as
        // well.
        s._forwardGearRatios = new[] { 3.0f, 0f };
        Assert.Equal(0f, s.MaxSpeed);
    }
}
