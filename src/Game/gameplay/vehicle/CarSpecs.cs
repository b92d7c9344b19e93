namespace VelkoVehicle;

/// <summary>
/// A car's drive train and body as scene data (gear ratios, final drive, rpm limits, torque curve, engine braking,
/// mass, frontal size, wheel radius, stopping distance, drag) with conversions between road speed, engine speed
/// and rpm, and gear questions. It keeps no state; a caller holds the gear and the speed.
/// </summary>
public class CarSpecs : Behaviour
{
    public const float kMph100 = 44.704f;
    public const float kRpmToRps = 0.10471976f;
    public const float kRpsToRpm = 9.549296f;
    public const float kAirDensity = 1.225f;
    const float MPS_TO_MPH = 2.2369363f;

    /// <summary>Engine torque by rpm: points (rpm, torque) in ascending rpm, joined by straight lines and extended past both ends.</summary>
    [Serializable]
    public class TorqueCurve
    {
        public Vector2[]? _points;

        public float GetTorque(float rpm)
        {
            if (_points == null || _points.Length < 2) return 0f;
            int n = _points.Length;
            int hi = n - 1;
            for (int i = 0; i < n; i++)
            {
                if (_points[i].X <= rpm) continue;
                hi = i == 0 ? 1 : i;
                break;
            }
            var a = _points[hi - 1];
            var b = _points[hi];
            return MathHelper.Lerp(a.X, a.Y, b.X, b.Y, rpm);
        }
    }

    public float[]? _forwardGearRatios;
    public float[]? _reverseGearRatios;
    public float _finalDriveRatio;
    public float _maxRpm;
    public float _idleRpm;
    public float _stallRpm;
    public TorqueCurve? _torqueCurve;
    public float _engineBrakeFactor;
    public float _mass;
    public float _width;
    public float _height;
    public float _length;
    public float _driveWheelRadius;
    public float _stopDistanceFrom100mph;
    public float _dragCoeff;

    public int NumForwardGears => _forwardGearRatios?.Length ?? 0;

    public int NumReverseGears => _reverseGearRatios?.Length ?? 0;

    /// <summary>Road speed at the rev limit in the top gear; 0 without forward gears (or with a zero top drive ratio).</summary>
    public float MaxSpeed
    {
        get
        {
            if (NumForwardGears == 0) return 0f;
            return DivideByDrive(_driveWheelRadius * (_maxRpm * kRpmToRps), NumForwardGears);
        }
    }

    public float BrakeAccelMag => kMph100 * kMph100 / (2f * _stopDistanceFrom100mph);

    /// <summary>The ratio of a gear; reverse ratios come out negative, neutral and unknown gears 0.</summary>
    public float GetGearRatio(int gear)
    {
        if (gear >= 1 && gear <= NumForwardGears) return _forwardGearRatios![gear - 1];
        if (gear <= -1 && gear >= -NumReverseGears) return -_reverseGearRatios![-gear - 1];
        return 0f;
    }

    public float GetTorque(float rpm) => _torqueCurve?.GetTorque(rpm) ?? 0f;

    public float GetEngineSpeed(int gear, float wheelSpeed) => GetGearRatio(gear) * _finalDriveRatio * wheelSpeed / _driveWheelRadius;

    public float GetRpm(int gear, float wheelSpeed) => GetEngineSpeed(gear, wheelSpeed) * kRpsToRpm;

    /// <summary>Road speed for an engine speed in a gear; 0 for a gear with no drive ratio (neutral), not a division by zero.</summary>
    public float GetWheelSpeed(int gear, float engineSpeed) => DivideByDrive(_driveWheelRadius * engineSpeed, gear);

    public float GetMph(int gear, float wheelSpeed) => DivideByDrive(_driveWheelRadius * wheelSpeed, gear) * MPS_TO_MPH;

    float DivideByDrive(float value, int gear)
    {
        float drive = GetGearRatio(gear) * _finalDriveRatio;
        return drive == 0f ? 0f : value / drive;
    }

    public bool IsForwardGear(int gear) => gear >= 1 && gear <= NumForwardGears;

    public bool IsReverseGear(int gear) => gear <= -1 && gear >= -NumReverseGears;

    public bool IsValidGear(int gear) => gear == 0 || IsForwardGear(gear) || IsReverseGear(gear);

    /// <summary>A valid gear that keeps the engine strictly above stall and at most at the rev limit.</summary>
    public bool IsGearAllowed(int gear, float wheelSpeed)
    {
        if (gear != 0 && !IsValidGear(gear)) return false;
        float rpm = GetRpm(gear, wheelSpeed);
        return _stallRpm < rpm && rpm <= _maxRpm;
    }

    public bool IsGearShiftAllowed(int gear, int shift, float wheelSpeed) => IsGearAllowed(gear + shift, wheelSpeed);

    /// <summary>The first gear from 1 (or −1 going backwards) outwards that keeps the engine at or under the rev
    /// limit, else the last gear that way.</summary>
    public int GetLowestGearAllowed(float wheelSpeed)
    {
        int dir = wheelSpeed >= 0f ? 1 : -1;
        int gear = dir;
        while (GetRpm(gear, wheelSpeed) > _maxRpm)
        {
            if (!IsValidGear(gear + dir)) break;
            gear += dir;
        }
        return gear;
    }
}
