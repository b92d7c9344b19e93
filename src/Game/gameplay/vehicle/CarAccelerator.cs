namespace VelkoVehicle;

/// <summary>
/// The longitudinal model of one <see cref="CarSpecs"/>: acceleration along the car's direction from engine torque
/// through the gears, aerodynamic drag and braking, and the automatic gear choice. Every operation is a pure
/// function of its arguments and the car's specs.
/// </summary>
public class CarAccelerator
{
    const float HALF_AIR_DENSITY = 0.6125f;

    protected CarSpecs? _carSpecs;

    public CarAccelerator()
    {
    }

    public CarAccelerator(CarSpecs? carSpecs) => _carSpecs = carSpecs;

    public CarSpecs? _pCarSpecs => _carSpecs;

    public float FinalDriveRatio => _carSpecs?._finalDriveRatio ?? 0f;
    public float MaxRpm => _carSpecs?._maxRpm ?? 0f;
    public float IdleRpm => _carSpecs?._idleRpm ?? 0f;
    public float StallRpm => _carSpecs?._stallRpm ?? 0f;
    public float EngineBrakeFactor => _carSpecs?._engineBrakeFactor ?? 0f;
    public float Mass => _carSpecs?._mass ?? 0f;
    public float Width => _carSpecs?._width ?? 0f;
    public float Height => _carSpecs?._height ?? 0f;
    public float Length => _carSpecs?._length ?? 0f;
    public float DriveWheelRadius => _carSpecs?._driveWheelRadius ?? 0f;
    public float DragCoeff => _carSpecs?._dragCoeff ?? 0f;
    public float BrakeAccelMag => _carSpecs?.BrakeAccelMag ?? 0f;

    public float GetGearRatio(int gear) => _carSpecs?.GetGearRatio(gear) ?? 0f;

    /// <summary>Torque at an engine speed (rad/s) from the curve.</summary>
    public float GetEngineTorque(float engineSpeed) => _carSpecs?.GetTorque(engineSpeed * CarSpecs.kRpsToRpm) ?? 0f;

    /// <summary>The least throttle: the one that governs the engine at idle.</summary>
    public float MinThrottle => IdleRpm / MaxRpm;

    public float MaxEngineSpeed => MaxRpm * CarSpecs.kRpmToRps;

    public float DragForceFactor => DragCoeff * HALF_AIR_DENSITY * Width * Height;

    public float GetEngineSpeed(int gear, float speed) => GetGearRatio(gear) * FinalDriveRatio * speed / DriveWheelRadius;

    public float GetDriveRatio(int gear) => GetGearRatio(gear) * FinalDriveRatio;

    /// <summary>The throttle governs the engine at throttle × top engine speed: below it the engine pushes with the
    /// throttle's share of its torque, above it it brakes with the overspeed.</summary>
    public float GetEngineTorque(float engineSpeed, float throttle)
    {
        if (throttle < MinThrottle) throttle = MinThrottle;
        float overspeed = throttle * MaxEngineSpeed - engineSpeed;
        if (overspeed > 0f) return throttle * GetEngineTorque(engineSpeed);
        if (overspeed < 0f) return overspeed * EngineBrakeFactor;
        return 0f;
    }

    public float GetEngineAccel(int gear, float speed, float throttle)
    {
        float driveRatio = GetGearRatio(gear) * FinalDriveRatio;
        if (driveRatio == 0f) return 0f;
        float torque = GetEngineTorque(GetEngineSpeed(gear, speed), throttle);
        return torque * driveRatio / (DriveWheelRadius * Mass);
    }

    /// <summary>Drag always opposes the motion.</summary>
    public float GetDragAccel(float speed) => -Sign(speed) * DragForceFactor * speed * speed / Mass;

    /// <summary>Braking against the motion with at most <see cref="BrakeAccelMag"/> × brake, never carrying the
    /// speed past zero within the step; at rest it holds the car.</summary>
    public float GetBrakeAccel(float speed, float currAccel, float brake, float dt)
    {
        if (brake <= 0f || dt <= 0f) return 0f;
        float s = Sign(speed);
        float cap = MathF.Abs(speed) / dt + s * currAccel;
        float magnitude = MathF.Min(BrakeAccelMag * brake, cap);
        return -s * magnitude;
    }

    public float GetAcceleration(int gear, float speed, float throttle, float brake, float dt)
    {
        float engine = GetEngineAccel(gear, speed, throttle);
        float drag = GetDragAccel(speed);
        return engine + drag + GetBrakeAccel(speed, engine + drag, brake, dt);
    }

    /// <summary>The shift to add to the gear: an accelerating car shifts up when the next gear pulls harder, a coasting
    /// car from second up shifts down when the lower gear brakes harder; never into neutral, never down in reverse.</summary>
    public int GetAutoGearChange(int gear, float speed, bool isAccelerating)
    {
        if (_carSpecs == null) return 0;
        int up = gear < 0 ? -1 : 1;
        int down = -up;
        bool upAllowed = _carSpecs.IsGearAllowed(gear + up, speed);
        bool downAllowed = _carSpecs.IsGearAllowed(gear + down, speed);
        if (isAccelerating && upAllowed)
            return GetAcceleration(gear + up, speed, 1f, 0f, 0f) > GetAcceleration(gear, speed, 1f, 0f, 0f) ? up : 0;
        if (gear >= 2 && downAllowed && !isAccelerating)
            return GetAcceleration(gear + down, speed, 0f, 0f, 0f) < GetAcceleration(gear, speed, 0f, 0f, 0f) ? down : 0;
        return 0;
    }

    /// <summary>+1 for zero and positive values, −1 for negative ones.</summary>
    static float Sign(float x) => x >= 0f ? 1f : -1f;
}
