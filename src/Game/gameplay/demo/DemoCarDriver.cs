using VelkoVehicle;

/// <summary>
/// Drives the demonstration's car round its road: full throttle on the straights through the automatic gears,
/// braking ahead of each turn when the car's braking statistics say it is time, a set speed through the turns.
/// It rolls and steers the wheels and shows the gear and speed.
/// </summary>
public class DemoCarDriver : Behaviour
{
    const float KMH = 3.6f;
    const int SPEED_STEPS = 80;

    public DemoPathBuilder? _road;
    public UILabel? _readout;
    public UILabel? _readoutShadow;
    public float _cornerSpeed = 11f;
    public float _steerDegrees = 18f;
    public float _groundCheckInterval = 0.25f;

    [NonSerialized] CarSpecs? _specs;
    [NonSerialized] CarAccelerator? _car;
    [NonSerialized] CarStats? _stats;
    [NonSerialized] CarWheels? _wheels;
    [NonSerialized] PathFollower? _follower;
    [NonSerialized] int _gear = 1;
    [NonSerialized] float _speed;
    [NonSerialized] float _groundTimer;
    [NonSerialized] int _shownGear = -1;
    [NonSerialized] int _shownStep = -1;
    // readout texts by gear and 5 km/h step, made the first time each is shown
    [NonSerialized] readonly string?[,] _texts = new string?[8, SPEED_STEPS];

    public int _pGear => _gear;

    public float _pSpeed => _speed;

    protected override void OnStart()
    {
        base.OnStart();
        _specs = GetComponent<CarSpecs>();
        _stats = GetComponent<CarStats>();
        _wheels = GetComponent<CarWheels>();
        _follower = GetComponent<PathFollower>();
        _car = new CarAccelerator(_specs);
        if (_follower != null && _road != null) _follower._pPath = _road._pPath;
    }

    protected override void OnFixedUpdate()
    {
        var path = _road?._pPath;
        if (_specs == null || _car == null || _follower == null || path == null || path._pNumBlocks == 0) return;
        float dt = Clock.FixedDeltaTime;
        int block = _follower._pBlockIndex;
        bool inTurn = _road!.IsTurn(block);
        float throttle = 1f, brake = 0f;
        if (inTurn)
        {
            throttle = _speed < _cornerSpeed ? 0.6f : 0f;
        }
        else if (_road.IsTurn((block + 1) % path._pNumBlocks) && _speed > _cornerSpeed)
        {
            var current = path.GetBlockByIndex(block)!;
            float left = (1f - _follower._pBlockProgress) * current._pLength;
            if (left <= BrakingDistance(_speed) + 1f)
            {
                throttle = 0f;
                brake = 1f;
            }
        }
        bool accelerating = throttle > 0f;
        _gear += _car.GetAutoGearChange(_gear, _speed, accelerating);
        _gear = Math.Max(1, _gear);
        float a = _car.GetAcceleration(_gear, _speed, throttle, brake, dt);
        _speed = MathF.Max(0f, _speed + a * dt);
        _follower.Move(_speed * dt);
        // the road is a closed loop: the end of the last block is the start of the first
        if (_follower._pBlockIndex == path._pNumBlocks - 1 && _follower._pBlockProgress >= 1f) _follower.SetPos(0, 0f);
        UpdateWheels(inTurn, dt);
    }

    float BrakingDistance(float speed)
    {
        if (_stats != null && _stats._brakeData.Length >= 2) return _stats.GetSpeedChangeDistance(speed, _cornerSpeed);
        float decel = MathF.Max(1f, _car!.BrakeAccelMag);
        return (speed * speed - _cornerSpeed * _cornerSpeed) / (2f * decel);
    }

    void UpdateWheels(bool inTurn, float dt)
    {
        if (_wheels == null) return;
        float steer = inTurn ? _steerDegrees : 0f;
        for (int i = 0; i < CarWheels.kNumWheelPositions; i++)
        {
            _wheels.SetRollSpeedLinear(i, _speed);
            if (i < 2) _wheels.SetSteerAngleDeg(i, steer);
        }
        _groundTimer -= dt;
        if (_groundTimer > 0f) return;
        _groundTimer = _groundCheckInterval;
        _wheels.FindGround();
    }

    protected override void OnUpdate()
    {
        if (_readout == null) return;
        int step = Math.Clamp((int)(_speed * KMH / 5f), 0, SPEED_STEPS - 1);
        int gear = Math.Clamp(_gear, 0, _texts.GetLength(0) - 1);
        if (gear == _shownGear && step == _shownStep) return;
        _shownGear = gear;
        _shownStep = step;
        var text = _texts[gear, step] ??= "Gear " + gear + "   " + step * 5 + " km/h";
        _readout.Text = text;
        if (_readoutShadow != null) _readoutShadow.Text = text;
    }
}
