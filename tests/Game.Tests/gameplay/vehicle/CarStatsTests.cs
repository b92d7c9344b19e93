/*
 * Checks the acceleration and braking runs that CarStats simulates when it is created, and the
 * lookups made on them. Record builds a car with given limits and activates it, which triggers the
 * runs; Set skips the simulation and finalizes hand-written samples instead. A data set holds
 * samples by time, and finalizing derives tables by position and speed from them. A Point is
 * ordered time, position, speed, and also serves as the set of limits, where 0 means no limit.
 */
using VelkoVehicle;
using P = VelkoVehicle.CarStats.Point;

namespace Game.Tests.gameplay.vehicle;

public class CarStatsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Stats recorded for the fixture car on creation, with the given limits and interval.</summary>
    CarStats Record(P max, float interval, Action<CarSpecs>? change = null)
    {
        var o = new SceneObject("Car");
        // The object must stay inactive until the limits and interval are set, because the
        // recording runs on activation and would otherwise use the defaults.
        o.SetActive(false);
        CarFixture.Specs(o, change);
        var stats = o.AddComponent<CarStats>();
        stats._recordMaxValues = max;
        stats._recordTimeInterval = interval;
        o.SetActive(true);
        return stats;
    }

    static CarStats.DataSet Set(params P[] samples)
    {
        var d = new CarStats.DataSet { _byTime = samples };
        // Builds the position and speed tables. Without this call only the time samples exist.
        CarStats.FinalizeDataSet(d);
        return d;
    }

    [Fact]
    public void The_acceleration_run_stops_after_the_step_that_reaches_the_speed_limit_and_braking_starts_from_it()
    {
        var stats = Record(new P(0f, 0f, 20f), 0.1f);
        var last = stats._accelData.End!;
        Assert.True(stats._accelData.Length > 10);
        float brakeStart = stats._brakeData.Start!._speed;
        // The run ends after the step that crosses 20, so the braking start can be slightly above
        // it. The last acceleration sample may be slower, since not every step is sampled.
        Assert.True(brakeStart >= 20f && brakeStart < 20.2f, $"{brakeStart}");
        Assert.True(last._speed <= brakeStart);
        Assert.Equal(0f, stats._brakeData.Start!._time);
        Assert.True(stats._brakeData.End!._speed >= 0f);
        Assert.Equal(stats._accelData.Length, stats._accelData._bySpeed!.Length);
        Assert.True(_host.Log.Contains("[CarStats.Record] took "));
        Assert.True(_host.Log.Contains("[CarStats] bySpeed"));
    }

    [Fact]
    public void About_one_step_in_six_is_sampled_and_a_short_interval_logs_what_it_skipped()
    {
        var stats = Record(new P(1f, 0f, 0f), 0.1f);
        // An interval of 0.1 s covers six steps of 1/60 s, so one second gives about ten samples
        // plus the start.
        Assert.InRange(stats._accelData.Length, 10, 12);
        Assert.False(_host.Log.Contains("skipped time index"));

        // A step of 1/60 s spans more than three intervals of 0.005 s, so the sample index jumps
        // from 0 to 3 and the log names 1 to 2 as skipped.
        Record(new P(0.1f, 0f, 0f), 0.005f);
        Assert.True(_host.Log.Contains("[CarStats.RecordData] skipped time index 1 to 2"));
    }

    [Fact]
    public void A_set_of_one_sample_has_no_step_and_answers_no_lookup()
    {
        var d = Set(new P(1f, 2f, 3f));
        // The step is a spacing between samples, so a lone sample gives zero and an empty set
        // gives null. Lookups need two samples to read between, hence null here.
        Assert.Equal(0f, d.Step!._speed);
        Assert.Single(d._byPos!);
        Assert.Equal(3f, d._bySpeed![0]._speed);
        Assert.Null(CarStats.GetPointByTime(d, 1f));
        Assert.Null(CarStats.GetPointBySpeed(d, 3f));
        Assert.Null(new CarStats.DataSet().Step);
    }

    [Fact]
    public void Lookups_read_between_samples_and_extrapolate_past_the_ends()
    {
        var d = Set(new P(0f, 0f, 0f), new P(1f, 1f, 2f), new P(2f, 4f, 4f));
        // Halfway from (1, 1, 2) to (2, 4, 4) gives position 2.5 and speed 3. Time 3 continues the
        // last segment by one more step, so the position is 4 + 3 = 7.
        var mid = CarStats.GetPointByTime(d, 1.5f)!;
        Assert.Equal(2.5f, mid._pos, 4);
        Assert.Equal(3f, mid._speed, 4);
        var beyond = CarStats.GetPointByTime(d, 3f)!;
        Assert.Equal(7f, beyond._pos, 4);
        Assert.Equal(1.5f, CarStats.GetPointBySpeed(d, 3f)!._time, 4);
        // the position table is resampled at positions 0, 2 and 4, so 1 lies between its first two points
        Assert.Equal(2f / 3f, CarStats.GetPointByPos(d, 1f)!._time, 4);
    }

    [Fact]
    public void In_the_braking_set_the_start_speed_is_the_start_and_zero_is_the_stop()
    {
        var stats = Record(new P(0f, 0f, 25f), 0.1f);
        // Looks up the recorded start speed and not 25, because the run may overshoot the limit by
        // part of a step.
        var start = CarStats.GetPointBySpeed(stats._brakeData, stats._brakeData.Start!._speed)!;
        Assert.Equal(0f, start._time, 3);
        Assert.Equal(0f, start._pos, 3);
        var stop = CarStats.GetPointBySpeed(stats._brakeData, 0f)!;
        // 25 m/s² of brake alone would take 12.5 m; engine braking and drag shorten it
        Assert.InRange(stop._pos, 8f, 12.5f);
        Assert.True(stop._time > 0.5f);
    }

    [Fact]
    public void A_speed_change_within_too_short_a_distance_reports_where_it_got_to()
    {
        var stats = Record(new P(0f, 0f, 30f), 0.05f);
        Assert.True(stats.GetSpeedChangeStats(5f, 20f, 500f, out float time, out float distance, out float final));
        Assert.Equal(20f, final);
        Assert.True(time > 0f && distance > 0f);

        // Half the distance needed is too short, so the call returns false and reports the limit
        // itself as the distance, with the speed and time reached by then.
        Assert.False(stats.GetSpeedChangeStats(5f, 20f, distance * 0.5f, out float shortTime, out float shortDistance, out float reached));
        Assert.Equal(distance * 0.5f, shortDistance, 4);
        Assert.InRange(reached, 5.01f, 19.99f);
        Assert.True(shortTime < time);

        Assert.True(stats.GetSpeedChangeTime(25f, 10f) > 0f); // slowing down reads the braking run
        stats.GetBrakeForDistanceStats(25f, 5f, out float brakeTime, out float left);
        Assert.True(left < 25f && brakeTime > 0f);
        // The inverse of the call above: from the speed left and the same 5 m it recovers the
        // starting speed of 25 and the same time.
        stats.GetBrakeForDistanceStats2(left, 5f, out float back, out float from);
        Assert.Equal(25f, from, 1);
        Assert.Equal(brakeTime, back, 2);
        stats.GetAccelForTimeStats(5f, 1f, out float gone, out float faster);
        // Starting at 5 m/s and gaining speed, one second must cover more than 5 m.
        Assert.True(gone > 5f && faster > 5f);
    }

    [Fact]
    public void A_car_that_never_moves_gives_finite_answers_rather_than_dividing_by_a_zero_speed_change()
    {
        // Without a torque curve the engine gives no torque, so the speed stays 0 and the samples
        // differ in time alone. The time limit of 1 s is what ends the run.
        var stats = Record(new P(1f, 0f, 0f), 0.1f, c => c._torqueCurve = null);
        Assert.All(stats._accelData._byTime!, p => Assert.Equal(0f, p._speed));
        var p = CarStats.GetPointBySpeed(stats._accelData, 0f)!;
        Assert.True(float.IsFinite(p._time) && float.IsFinite(p._pos));
        Assert.True(float.IsFinite(stats.GetSpeedChangeTime(0f, 0f)));
        Assert.All(stats._accelData._bySpeed!, q => Assert.True(float.IsFinite(q._time)));
    }

    [Fact]
    public void Recording_without_a_limit_or_a_positive_interval_is_refused_and_an_unreachable_limit_is_cut_short()
    {
        // A point with no limit set could never end the run, so nothing is recorded and a warning
        // is logged.
        var none = Record(new P(0f), 0.1f);
        Assert.Equal(0, none._accelData.Length);
        Assert.True(_host.Log.Contains("needs a time, position or speed limit", LogLevel.Warning));

        Record(new P(1f, 0f, 0f), 0f);
        Assert.True(_host.Log.Contains("needs a record interval above 0", LogLevel.Error));

        // The fixture car tops out near 59 m/s, so 500 is never reached and the run is cut off
        // with a warning. What was sampled up to then is kept.
        var stuck = Record(new P(0f, 0f, 500f), 10f);
        Assert.True(_host.Log.Contains("The acceleration run reached no limit", LogLevel.Warning));
        Assert.True(stuck._accelData.Length > 0);
    }

    [Fact]
    public void Without_specs_it_says_so_and_records_nothing()
    {
        // Added to an active object, so setup runs at once and finds no specs beside it.
        var stats = new SceneObject("Bare").AddComponent<CarStats>();
        Assert.True(_host.Log.Contains("[CarStats] No CarSpecs component"));
        Assert.Equal(0, stats._accelData.Length);
    }

    /// <summary>
    /// Index 3 is outside the three components: reading it gives -1, and writing to it below
    /// changes nothing and does not throw.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 2f)]
    [InlineData(2, 3f)]
    [InlineData(3, -1f)]
    public void Points_index_their_components(int index, float value)
    {
        var p = new P(1f, 2f, 3f);
        Assert.Equal(value, p[index]);
        p[3] = 9f;
        Assert.Equal(new[] { 1f, 2f, 3f }, new[] { p._time, p._pos, p._speed });
        // The operators accept null and pass it on, so arithmetic on a missing point gives null
        // instead of throwing.
        Assert.Null(p + null);
        Assert.Equal(2f, (p * 2f)!._time);
        Assert.Equal(0.5f, (p / 2f)!._time);
    }
}
