using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace VelkoVehicle;

/// <summary>
/// Measures the car of the <see cref="CarSpecs"/> on the same object when created: a full-throttle run from rest
/// with automatic gears up to the recording limits, then a full-brake stop, each sampled every record interval
/// and resampled at even steps of position and of speed. It answers how long and how far a speed change takes, how
/// far the car gets in a time and where a braking over a distance ends, and writes both runs to the log.
/// </summary>
public class CarStats : Behaviour
{
    public const int TIME_TYPE = 0;
    public const int POS_TYPE = 1;
    public const int SPEED_TYPE = 2;

    /// <summary>The two other components of each key component, in a fixed order.</summary>
    public static readonly int[][] OTHER_TYPE = { new[] { 1, 2 }, new[] { 2, 0 }, new[] { 0, 1 } };

    /// <summary>The step of the simulated runs, 1/60 s.</summary>
    public const float STEP = 1f / 60f;

    /// <summary>Bound of each run (an hour of car time), for cars that never reach a limit or never stop.</summary>
    public const int MAX_STEPS_PER_RUN = 60 * 60 * 60;

    const string LOG_TAG = "[CarStats] ";

    /// <summary>One sample of a run: seconds, metres travelled and speed.</summary>
    [Serializable]
    public class Point
    {
        public float _time;
        public float _pos;
        public float _speed;

        public Point()
        {
        }

        public Point(float time, float pos, float speed)
        {
            _time = time;
            _pos = pos;
            _speed = speed;
        }

        public Point(float all) : this(all, all, all)
        {
        }

        public Point(Point? source)
        {
            if (source == null) return;
            _time = source._time;
            _pos = source._pos;
            _speed = source._speed;
        }

        /// <summary>A component by index (0 time, 1 position, 2 speed); −1 for any other index, and writing one changes nothing.</summary>
        public float this[int index]
        {
            get => index switch
            {
                TIME_TYPE => _time,
                POS_TYPE => _pos,
                SPEED_TYPE => _speed,
                _ => -1f,
            };
            set
            {
                switch (index)
                {
                    case TIME_TYPE: _time = value; break;
                    case POS_TYPE: _pos = value; break;
                    case SPEED_TYPE: _speed = value; break;
                }
            }
        }

        public static Point? operator +(Point? a, Point? b) =>
            a == null || b == null ? null : new Point(a._time + b._time, a._pos + b._pos, a._speed + b._speed);

        public static Point? operator -(Point? a, Point? b) =>
            a == null || b == null ? null : new Point(a._time - b._time, a._pos - b._pos, a._speed - b._speed);

        public static Point? operator *(Point? a, float s) => a == null ? null : new Point(a._time * s, a._pos * s, a._speed * s);

        public static Point? operator *(float s, Point? a) => a * s;

        public static Point? operator /(Point? a, float s) => a == null ? null : new Point(a._time / s, a._pos / s, a._speed / s);

        /// <summary>The point on the line through a and b where component <paramref name="inValueType"/> is
        /// <paramref name="inValue"/>, the others extrapolated along it. Where a and b share that value there is no line
        /// to follow, so the others are a's.</summary>
        public static Point? Lerp(Point? a, Point? b, float inValue, int inValueType)
        {
            if (a == null || b == null) return null;
            var result = new Point(-1f) { [inValueType] = inValue };
            var others = OTHER_TYPE[inValueType];
            bool flat = a[inValueType] == b[inValueType];
            for (int i = 0; i < others.Length; i++)
            {
                int o = others[i];
                result[o] = flat ? a[o] : MathHelper.Lerp(a[inValueType], a[o], b[inValueType], b[o], inValue);
            }
            return result;
        }

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "{0}, {1}, {2}", _time, _pos, _speed);
    }

    /// <summary>One run: its samples in time order, and the same run resampled at even steps of position and of speed.</summary>
    [Serializable]
    public class DataSet
    {
        public Point[]? _byTime;
        public Point[]? _byPos;
        public Point[]? _bySpeed;

        public Point[]? this[int index]
        {
            get => index switch
            {
                TIME_TYPE => _byTime,
                POS_TYPE => _byPos,
                SPEED_TYPE => _bySpeed,
                _ => null,
            };
            set
            {
                switch (index)
                {
                    case TIME_TYPE: _byTime = value; break;
                    case POS_TYPE: _byPos = value; break;
                    case SPEED_TYPE: _bySpeed = value; break;
                }
            }
        }

        public int Length => _byTime?.Length ?? 0;

        public Point? Start => Length > 0 ? _byTime![0] : null;

        public Point? End => Length > 0 ? _byTime![^1] : null;

        public Point? Step => Length == 0 ? null : Length == 1 ? new Point(0f) : (End - Start) / (Length - 1);
    }

    public float _maxSpeed;
    public DataSet _accelData = new();
    public DataSet _brakeData = new();
    public Point _recordMaxValues = new(0f);
    public float _recordTimeInterval;

    public float MaxSpeed
    {
        get => _maxSpeed;
        set => _maxSpeed = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        var specs = GetComponent<CarSpecs>();
        if (specs == null)
        {
            Log.Info(LOG_TAG + "No CarSpecs component", this);
            return;
        }
        RecordData(specs, _recordMaxValues, _recordTimeInterval);
    }

    /// <summary>Records the acceleration and the braking run, replacing both data sets, then dumps them to the log.
    /// Refused (logged) without a positive interval or without any limit, since such a run would never end.</summary>
    public void RecordData(CarSpecs carSpecs, Point max, float timeInterval)
    {
        if (!(timeInterval > 0f))
        {
            Log.Error(LOG_TAG + "RecordData needs a record interval above 0, not [" + timeInterval.ToString(CultureInfo.InvariantCulture) + "]", this);
            return;
        }
        if (max._time <= 0f && max._pos <= 0f && max._speed <= 0f)
        {
            Log.Warning(LOG_TAG + "RecordData needs a time, position or speed limit; nothing recorded", this);
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[CarStats.RecordData] start at {0:u}", DateTime.UtcNow), this);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        _maxSpeed = carSpecs.MaxSpeed;
        var car = new CarAccelerator(carSpecs);
        var samples = new List<Point> { new(0f, 0f, 0f) };

        int gear = 1;
        float time = 0f, pos = 0f, speed = 0f;
        int lastIndex = 0, steps = 0;
        while ((max._time == 0f || time < max._time) && (max._pos == 0f || pos < max._pos) && (max._speed == 0f || speed < max._speed))
        {
            if (++steps > MAX_STEPS_PER_RUN)
            {
                Log.Warning(LOG_TAG + "The acceleration run reached no limit within " + MAX_STEPS_PER_RUN + " steps and was cut there", this);
                break;
            }
            gear += car.GetAutoGearChange(gear, speed, true);
            float a = car.GetAcceleration(gear, speed, 1f, 0f, STEP);
            Advance(ref time, ref pos, ref speed, a, timeInterval, ref lastIndex, samples);
        }
        _accelData._byTime = samples.ToArray();
        FinalizeDataSet(_accelData);

        samples.Clear();
        samples.Add(new Point(0f, 0f, speed));
        time = 0f;
        pos = 0f;
        lastIndex = 0;
        steps = 0;
        while (speed > 0f)
        {
            if (++steps > MAX_STEPS_PER_RUN)
            {
                Log.Warning(LOG_TAG + "The braking run did not stop the car within " + MAX_STEPS_PER_RUN + " steps and was cut there", this);
                break;
            }
            gear += car.GetAutoGearChange(gear, speed, false);
            float a = car.GetAcceleration(gear, speed, 0f, 1f, STEP);
            Advance(ref time, ref pos, ref speed, a, timeInterval, ref lastIndex, samples);
        }
        _brakeData._byTime = samples.ToArray();
        FinalizeDataSet(_brakeData);

        Log.Info(string.Format(CultureInfo.InvariantCulture, "[CarStats.Record] took {0} seconds", watch.Elapsed.TotalSeconds), this);
        Dump();
    }

    /// <summary>One step of a run (the position moves with the speed at the start of the step), sampled when it starts a new interval.</summary>
    void Advance(ref float time, ref float pos, ref float speed, float a, float timeInterval, ref int lastIndex, List<Point> samples)
    {
        pos += speed * STEP + 0.5f * a * STEP * STEP;
        speed += a * STEP;
        time += STEP;
        int index = (int)(time / timeInterval);
        if (index == lastIndex) return;
        if (index != lastIndex + 1)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[CarStats.RecordData] skipped time index {0} to {1}", lastIndex + 1, index - 1), this);
        samples.Add(new Point(time, pos, speed));
        lastIndex = index;
    }

    // ---- lookups ----

    public static Point? GetPointByTime(DataSet data, float time) => GetInterpolatedPoint(data, time, TIME_TYPE, -1);

    public static Point? GetPointByPos(DataSet data, float pos) => GetInterpolatedPoint(data, pos, POS_TYPE, TIME_TYPE);

    public static Point? GetPointBySpeed(DataSet data, float speed) => GetInterpolatedPoint(data, speed, SPEED_TYPE, TIME_TYPE);

    /// <summary>
    /// The run's point where a component has a value: read from the table evenly spaced in that component (or the
    /// fallback table), between the two samples around the value, and extrapolated along the first or last pair
    /// outside the table. None for a table of fewer than two points or when no pair holds the value.
    /// </summary>
    public static Point? GetInterpolatedPoint(DataSet data, float inValue, int inValueType, int fallbackType = -1)
    {
        Point[]? table = inValueType is >= 0 and <= 2 ? data[inValueType] : null;
        if (table == null)
        {
            if (fallbackType is < 0 or > 2) return null;
            table = data[fallbackType];
            if (table == null || table.Length == 0) return null;
        }
        if (table.Length < 2) return null;
        int k = inValueType;
        var first = table[0];
        var last = table[^1];
        if (first == null || last == null) return null;
        float f = (inValue - first[k]) / (last[k] - first[k]);
        int seg;
        // a table flat in the component (a car that never moved) gives no fraction: take its first pair
        if (!(f > 0f)) seg = 0;
        else if (f >= 1f) seg = table.Length - 2;
        else
        {
            seg = -1;
            for (int i = 0; i + 1 < table.Length; i++)
            {
                if (table[i] == null || table[i + 1] == null) continue;
                float r = (inValue - table[i][k]) / (table[i + 1][k] - table[i][k]);
                if (r < 0f || r > 1f || float.IsNaN(r)) continue;
                seg = i;
                break;
            }
            if (seg < 0) return null;
        }
        return Point.Lerp(table[seg], table[seg + 1], inValue, k);
    }

    /// <summary>Builds the position and speed tables of a run from its samples.</summary>
    public static void FinalizeDataSet(DataSet data)
    {
        data._byPos = null;
        data._bySpeed = null;
        if (data._byTime == null || data._byTime.Length == 0) return;
        int n = data.Length;
        var byPos = new Point?[n];
        var bySpeed = new Point?[n];
        byPos[0] = new Point(data._byTime[0]);
        bySpeed[0] = new Point(data._byTime[0]);
        if (n >= 2)
        {
            var start = data.Start!;
            var step = data.Step!;
            for (int i = 1; i < n; i++)
            {
                byPos[i] = GetPointByPos(data, start._pos + step._pos * i);
                bySpeed[i] = GetPointBySpeed(data, start._speed + step._speed * i);
            }
        }
        data._byPos = byPos!;
        data._bySpeed = bySpeed!;
    }

    // ---- statistics ----

    /// <summary>The points at two speeds: braking data when slowing down, acceleration data otherwise.</summary>
    public void GetSpeedChangePoints(float fromSpeed, float toSpeed, out Point? fromPoint, out Point? toPoint)
    {
        var set = SetFor(fromSpeed, toSpeed);
        fromPoint = GetPointBySpeed(set, fromSpeed);
        toPoint = GetPointBySpeed(set, toSpeed);
    }

    DataSet SetFor(float fromSpeed, float toSpeed) => fromSpeed > toSpeed ? _brakeData : _accelData;

    /// <summary>Seconds a speed change takes; 0 when the data has no answer.</summary>
    public float GetSpeedChangeTime(float fromSpeed, float toSpeed)
    {
        GetSpeedChangePoints(fromSpeed, toSpeed, out var from, out var to);
        return from != null && to != null ? to._time - from._time : 0f;
    }

    /// <summary>Metres a speed change takes; 0 when the data has no answer.</summary>
    public float GetSpeedChangeDistance(float fromSpeed, float toSpeed)
    {
        GetSpeedChangePoints(fromSpeed, toSpeed, out var from, out var to);
        return from != null && to != null ? to._pos - from._pos : 0f;
    }

    public void GetSpeedChangeStats(float fromSpeed, float toSpeed, out float time, out float distance)
    {
        time = GetSpeedChangeTime(fromSpeed, toSpeed);
        distance = GetSpeedChangeDistance(fromSpeed, toSpeed);
    }

    /// <summary>The speed change within at most <paramref name="maxDistance"/>: false when it does not complete
    /// there, with the time, the distance (the maximum) and the speed reached at it.</summary>
    public bool GetSpeedChangeStats(float fromSpeed, float toSpeed, float maxDistance, out float time, out float distance, out float finalSpeed)
    {
        GetSpeedChangeStats(fromSpeed, toSpeed, out time, out distance);
        finalSpeed = toSpeed;
        if (distance <= maxDistance) return true;
        var set = SetFor(fromSpeed, toSpeed);
        var from = GetPointBySpeed(set, fromSpeed);
        var p = from != null ? GetPointByPos(set, from._pos + maxDistance) : null;
        distance = maxDistance;
        if (p != null)
        {
            time = p._time - from!._time;
            finalSpeed = p._speed;
        }
        return false;
    }

    /// <summary>Where accelerating from a speed for a time gets the car: the distance and the speed reached.</summary>
    public void GetAccelForTimeStats(float fromSpeed, float time, out float distance, out float toSpeed)
    {
        distance = 0f;
        toSpeed = fromSpeed;
        if (!FromSpeedBy(_accelData, fromSpeed, TIME_TYPE, time, out var p, out var q)) return;
        distance = q._pos - p._pos;
        toSpeed = q._speed;
    }

    /// <summary>Braking from a speed over a distance: the time it takes and the speed left.</summary>
    public void GetBrakeForDistanceStats(float fromSpeed, float distance, out float time, out float toSpeed)
    {
        time = 0f;
        toSpeed = fromSpeed;
        if (!FromSpeedBy(_brakeData, fromSpeed, POS_TYPE, distance, out var p, out var q)) return;
        time = q._time - p._time;
        toSpeed = q._speed;
    }

    /// <summary>The speed from which braking over a distance ends at <paramref name="toSpeed"/>, and the time it takes.</summary>
    public void GetBrakeForDistanceStats2(float toSpeed, float distance, out float time, out float fromSpeed)
    {
        time = 0f;
        fromSpeed = toSpeed;
        if (!FromSpeedBy(_brakeData, toSpeed, POS_TYPE, -distance, out var p, out var q)) return;
        time = p._time - q._time;
        fromSpeed = q._speed;
    }

    /// <summary>The point at a speed and the point a step on from it in time or position; false when either is missing.</summary>
    static bool FromSpeedBy(DataSet set, float speed, int stepType, float step, [NotNullWhen(true)] out Point? p, [NotNullWhen(true)] out Point? q)
    {
        q = null;
        p = GetPointBySpeed(set, speed);
        if (p == null) return false;
        q = stepType == TIME_TYPE ? GetPointByTime(set, p._time + step) : GetPointByPos(set, p._pos + step);
        return q != null;
    }

    // ---- log dump ----

    public void Dump()
    {
        Log.Info(LOG_TAG + "accelData", this);
        DumpDataSet(_accelData);
        Log.Info(LOG_TAG + "brakeData", this);
        DumpDataSet(_brakeData);
    }

    public static void DumpDataSet(DataSet data)
    {
        DumpTable("byTime", data._byTime);
        DumpTable("byPos", data._byPos);
        DumpTable("bySpeed", data._bySpeed);
    }

    static void DumpTable(string name, Point[]? table)
    {
        Log.Info(LOG_TAG + name);
        if (table == null) return;
        for (int i = 0; i < table.Length; i++) Log.Info("\t" + table[i]);
    }
}
