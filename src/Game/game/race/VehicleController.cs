/*
 * Drives the vehicle forward once a frame and poses its model. OnUpdate first settles speed from
 * the state pair _prevTransition and _transition, then moves camera and vehicle by that speed,
 * reads input, shifts the vehicle across and sets lean and wheels; OnLateUpdate levels the body
 * afterwards. Contacts and fuel act on this loop through ChangeSpeed, the boost and slow timers
 * and _comeToStop. While the track is missing or paused the frame is skipped, so the timers stand
 * still too. OnStart must have run first, as it scales the speeds and finds the sounds and the
 * body.
 */
using GameDefines;

/// <summary>
/// The player's police vehicle (motorbike, police car or balance racer). This part holds its state, its frame in
/// order, the speed states with their timed changes, the camera that follows it with a shake, the lean, wheels,
/// engine pitch, siren and lights, and the spin after a spike hit. Lane changes and input are in
/// VehicleController.Lanes.cs; fuel, scores, contacts and the end of the race in VehicleController.Rules.cs.
/// </summary>
public partial class VehicleController : Behaviour
{
    /// <summary>
    /// The class itself enters only SLOW, NORMAL, BOOST, STOP and SPIKED. SpeedOf gives 0 for STOP
    /// and for each value without a speed of its own.
    /// </summary>
    public enum ESPEED_TRANS
    {
        SLOW = 0,
        NORMAL = 1,
        BOOST = 2,
        STOP = 3,
        SPIKED = 4,
        SLOW_TO_NORMAL = 5,
        SLOW_TO_BOOST = 6,
        NORMAL_TO_BOOST = 7,
        NORMAL_TO_SLOW = 8,
        BOOST_TO_NORMAL = 9,
        BOOST_TO_SLOW = 10,
        INVALID = 11,
    }

    public enum ELANECHANGES
    {
        NONE = 0,
        MOVERIGHT = 1,
        MOVELEFT = 2,
        INVALID = 3,
    }

    public const string LOG_TAG = "[VehicleController] ";

    // kind and tuning (scene data)
    public bool _isMotorBike;
    public bool _isBalance;
    public float _normalSpeed = 0.5f;
    public float _slowSpeed = 0.125f;
    public float _boostSpeed = 1.5f;
    public float _spikedSpeed = 2f;
    public float _boostTime = 2f;
    public float _slowTime = 2f;
    public float _spikedTime = 2f;
    public float _normalToSlow = 0.25f;
    public float _slowToNormal = 0.5f;
    public float _boostToNormal = 0.5f;
    /// <summary>
    /// Lane centres lie at _laneSize * (lane - 1): with 10, lanes 0 to 3 are at x -10, 0, 10 and
    /// 20.
    /// </summary>
    public float _laneSize = 10f;
    public float _laneChangeTime = 2f;
    public float _laneChangeBoostMultiplier = 2f;
    public float _changeLaneDistance = 6f;
    public float _balanceRacerTurnLimit = 30f;
    public float _spinOutTime = 1f;
    public float _shakeAmount = 0.025f;
    public float _camShakeTime = 0.4f;
    public float _shakeFreq = 0.05f;
    /// <summary>
    /// Compared with the squared travel, so 32 is a swipe of about 5.7 pixels.
    /// </summary>
    public float _threshold = 32f;
    public float _minDist = -1f;

    // parts (scene data)
    public LaneCollider? _leftLaneCollider;
    public LaneCollider? _rightLaneCollider;
    public LaneCollider? _inFrontLaneCollider;
    public SceneObject? _laneColliders;
    public Transform? _frontWheel;
    public Transform? _frontWheelLeft;
    public Transform? _frontWheelRight;
    public Transform? _rearWheels;
    public Transform?[] _carBits = Array.Empty<Transform?>();
    public Transform? _shadowTrans;
    public ParticleSystem?[] _flashingLights = Array.Empty<ParticleSystem?>();

    // motion state
    [NonSerialized] public float _currentSpeed;
    [NonSerialized] public float _desiredSpeed;
    [NonSerialized] public ESPEED_TRANS _transition = ESPEED_TRANS.NORMAL;
    [NonSerialized] public ESPEED_TRANS _prevTransition = ESPEED_TRANS.NORMAL;
    [NonSerialized] public float _speedTransitionTimer;
    [NonSerialized] public float _transitionTime;
    [NonSerialized] public float _boostTimer;
    /// <summary>
    /// Runs for slow-downs and spike hits alike. While it is above 0, OnCollisionEnter does no more
    /// than charge for cars.
    /// </summary>
    [NonSerialized] public float _slowTimer;
    /// <summary>
    /// A request to stop, taken up by the next speed step; _isStopping then marks the stop as
    /// running and _hasStopped as complete.
    /// </summary>
    [NonSerialized] public bool _comeToStop;
    [NonSerialized] public bool _isStopping;
    [NonSerialized] public bool _hasStopped;
    [NonSerialized] public int _laneNum = 1;
    [NonSerialized] public ELANECHANGES _laneChangeState;
    /// <summary>
    /// Counts up during a change and back down to 0 while the vehicle slides back.
    /// </summary>
    [NonSerialized] public float _laneChangeTimer;
    [NonSerialized] public Vector3 _startLanePos;
    [NonSerialized] public Vector3 _endLanePos;
    /// <summary>
    /// Marks the lane change to be turned back at the next contact; _isReturningToLane is set once
    /// the slide back really runs.
    /// </summary>
    [NonSerialized] public bool _returnToLane;
    [NonSerialized] public bool _isReturningToLane;
    [NonSerialized] public bool _forceLaneChange;
    /// <summary>
    /// The move kept for the end of the running lane change: 0 none, 1 right, 2 left. A later one
    /// replaces it.
    /// </summary>
    [NonSerialized] public int _bufferedMovement;
    /// <summary>
    /// The finger whose swipe is followed. It goes to -1 once the swipe is used, so that one swipe
    /// changes one lane.
    /// </summary>
    [NonSerialized] public int _touchID = -1;
    [NonSerialized] public Vector2 _touchPos;
    [NonSerialized] public float _leanTimer;
    [NonSerialized] public float _wheelRotation;
    [NonSerialized] public bool _spinVehicle;
    [NonSerialized] public float _spinTimer;
    [NonSerialized] public bool _lightsOn = true;
    [NonSerialized] public float _sirenVolume;
    [NonSerialized] public Vector3 _initialCamPos;
    [NonSerialized] public float _camShakeTimer;
    [NonSerialized] public float _shakeFreqTimer;
    /// <summary>
    /// Squared distance to the robber, so limits compared with it are squares as well.
    /// </summary>
    [NonSerialized] public float _aiDistance;

    [NonSerialized] Vector3 _startPosition;
    [NonSerialized] AudioSource? _engineSource;
    [NonSerialized] AudioSource? _sirenSource;
    [NonSerialized] Rigidbody? _body;

    /// <summary>0 for the car and the balance racer, 180 for the bike, whose model faces the other way.</summary>
    float RestingYaw => _isMotorBike ? 180f : 0f;

    string EngineGroup => _isMotorBike ? "VehicleBikeEngine" : _isBalance ? "VehicleSegEngine" : "VehicleCarEngine";

    bool LaneChangeRunning => _laneChangeState is ELANECHANGES.MOVERIGHT or ELANECHANGES.MOVELEFT;

    /// <summary>
    /// Null when no track is there, so callers test it.
    /// </summary>
    static TrackController? Track => TrackController._pInstance;

    // a HUD that is there but not shown (a screen waiting for its location) ends no race
    static bool HudExists => RaceHud._pGameHudShown;

    protected override void OnStart()
    {
        base.OnStart();
        _touchID = -1;
        _startPosition = Transform.Position;
        _currentSpeed = _desiredSpeed = _normalSpeed;
        _speedTransitionTimer = 0f;
        _transitionTime = 0.01f;
        StartFuelAndScore();
        StartEngineLoop();
        _sirenSource = SoundFacade._pInstance?.PlayLoopingSFX("Siren");
        // The volume is noted now because UpdateSirenAndLights later sets the source to 0 and
        // needs the value to come back to.
        if (_sirenSource.IsAlive()) _sirenVolume = _sirenSource.Volume;
        GlobalDefines._gameRestart = false;
        var cam = Track?._gameCam;
        // The x and y that a camera shake swings around and returns to.
        if (cam.IsAlive()) _initialCamPos = cam.Transform.Position;
        // Replaces whatever the scene data gave these two times: slowing down and coming out of a
        // boost take 1 second each.
        _normalToSlow = 1f;
        _boostToNormal = 1f;
        ApplyKindScaling();
        _body = GetComponent<Rigidbody>();
    }

    /// <summary>
    /// Multiplies the fields in place, so it may run only once per vehicle: a second run would take
    /// the bike's 0.5 to 0.375 and then to 0.28. The slow and spiked speeds are not scaled.
    /// </summary>
    void ApplyKindScaling()
    {
        if (_isMotorBike)
        {
            _normalSpeed *= 0.75f;
            _boostSpeed *= 0.75f;
            _laneChangeTime *= 2f;
        }
        else if (_isBalance)
        {
            _normalSpeed *= 0.85f;
            _boostSpeed *= 0.85f;
            _laneChangeTime *= 1.9f;
        }
    }

    void StartEngineLoop()
    {
        _engineSource = SoundFacade._pInstance?.PlayLoopingSFX(EngineGroup);
        if (_engineSource.IsAlive()) _engineSource.Volume = 0.5f;
    }

    /// <summary>Mutes or unmutes the engine and siren loops (the pause menu and the music mute).</summary>
    public void SetLoopsMuted(bool muted)
    {
        if (_engineSource.IsAlive()) _engineSource.Mute = muted;
        if (_sirenSource.IsAlive()) _sirenSource.Mute = muted;
    }

    protected override void OnUpdate()
    {
        // Stands before the pause test, so the body is kept awake during a pause as well.
        if (_body.IsAlive() && _body.IsSleeping) _body.WakeUp();
        var track = Track;
        if (track == null || track._paused) return;
        float dt = Clock.DeltaTime;
        var robber = track._aiControllerRef;
        // Without a robber the distance is the largest float, which keeps the robber tutorial, the
        // siren and the lights off.
        _aiDistance = robber.IsAlive() ? Vector3.DistanceSquared(Transform.Position, robber.Transform.Position) : float.MaxValue;
        RobberTutorialCheck(track);
        UpdateSirenAndLights(track, robber);
        UpdateScoreAndFuel(track, dt);
        // Comes before the camera and the move below, so both use the same speed and the camera
        // keeps its distance. It follows the fuel step, so a tank that runs dry starts its stop in
        // the same frame.
        handleSpeedTransitions(dt);
        UpdateCamera(dt);
        UpdateDodge();
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, p.Z + _currentSpeed * dt);
        UpdateEnginePitch();
        // An angle in degrees: at speed 0.5 the wheels turn 16 degrees a second.
        _wheelRotation += dt * _currentSpeed * 32f;
        if (!_spinVehicle && _rearWheels.IsAlive()) _rearWheels.Rotation = MathUtil.Euler(_wheelRotation, 0f, 0f);
        // Also carries out the buffered move, including one that webControls stored, so it is
        // needed even where only keys are used.
        mobileControls();
        webControls();
        // After the input, so a lane change begins to move in the frame it was asked for, and
        // before UpdateLean, which reads its timer.
        updateLanePosition(dt);
        if (_laneColliders.IsAlive()) _laneColliders.Transform.Position = Transform.Position;
        UpdateLean();
        UpdatePose();
        if (_transition != ESPEED_TRANS.BOOST && GlobalDefines._boostingFX) track.SetBoostParticlesActive(false);
        // Last, because the spin replaces the rotation UpdatePose has just set.
        if (_spinVehicle) spinOut(dt);
    }

    protected override void OnLateUpdate()
    {
        if (_spinVehicle) return;
        // UpdateLean keeps its last value when a lane change ends, and UpdatePose would hold that
        // small tilt; this puts the body straight again.
        if (!LaneChangeRunning) Transform.Rotation = MathUtil.Euler(0f, RestingYaw, 0f);
        // Set in world space, so the shadow stays flat on the road while the body leans.
        if (!_isBalance && _shadowTrans.IsAlive()) _shadowTrans.Rotation = MathUtil.Euler(90f, 0f, 0f);
    }

    void UpdateSirenAndLights(TrackController track, AIController? robber)
    {
        bool ahead = robber.IsAlive() && robber.Transform.Position.Z - Transform.Position.Z > 2f;
        // The limit is squared: 35 is about 5.9 units. During the count-down the robber must also
        // be more than 2 units ahead.
        bool on = _aiDistance < 35f && (!track._levelIntro || ahead);
        // The effects are touched only when the answer changes. _lightsOn starts as true, so a
        // first answer of false pauses them.
        if (on != _lightsOn)
        {
            foreach (var fx in _flashingLights)
            {
                if (!fx.IsAlive()) continue;
                if (on) fx.Play();
                else fx.Pause();
            }
            _lightsOn = on;
        }
        // The loop is silenced rather than stopped, so it can come back without being started
        // again.
        if (_sirenSource.IsAlive()) _sirenSource.Volume = on ? _sirenVolume : 0f;
    }

    void UpdateEnginePitch()
    {
        if (!_engineSource.IsAlive()) return;
        // With the car's default speeds, standing gives pitch 0.5, normal speed 0.5 / 1.5 gives
        // 0.75 and full boost 1.25.
        float r = _boostSpeed != 0f ? _currentSpeed / _boostSpeed : 0f;
        _engineSource.Pitch = _isMotorBike ? 0.75f * r + 0.25f : _isBalance ? 0.5f * r + 0.5f : 0.75f * r + 0.5f;
    }

    void UpdateLean()
    {
        if (!LaneChangeRunning) return;
        float f = _laneChangeTime > 0f ? _laneChangeTimer / _laneChangeTime : 1f;
        // Rises from 0 to 1 at mid-change and falls back: a quarter of the way gives 0.5, three
        // quarters 0.5 again. Left is negative. On a slide back the timer runs down, so the lean
        // retraces its way.
        _leanTimer = f < 0.5f ? 2f * f : 2f - 2f * f;
        if (_laneChangeState == ELANECHANGES.MOVELEFT) _leanTimer = -_leanTimer;
    }

    void UpdatePose()
    {
        // The lean lies between -1 and 1, so the factors below are the largest angles in degrees:
        // 25 of roll for the bike, 5 for the car.
        float l = _leanTimer, w = _wheelRotation;
        if (_isMotorBike)
        {
            Transform.Rotation = MathUtil.Euler(0f, 180f, 25f * l);
            // The wheel turns the other way because the bike's model faces backwards.
            if (_frontWheel.IsAlive()) _frontWheel.LocalRotation = MathUtil.Euler(-w, 10f * l, 0f);
        }
        else if (_isBalance)
        {
            Transform.Rotation = MathUtil.Euler(0f, _balanceRacerTurnLimit * l, 0f);
            var bits = MathUtil.Euler(0f, _balanceRacerTurnLimit * l, -10f * l);
            foreach (var b in _carBits)
                if (b.IsAlive()) b.Rotation = bits;
            var wheel = MathUtil.Euler(w, 0f, 0f);
            if (_frontWheelLeft.IsAlive()) _frontWheelLeft.LocalRotation = wheel;
            if (_frontWheelRight.IsAlive()) _frontWheelRight.LocalRotation = wheel;
        }
        else
        {
            Transform.Rotation = MathUtil.Euler(0f, 0f, -5f * l);
            var wheel = MathUtil.Euler(w, 25f * l, 0f);
            if (_frontWheelLeft.IsAlive()) _frontWheelLeft.LocalRotation = wheel;
            if (_frontWheelRight.IsAlive()) _frontWheelRight.LocalRotation = wheel;
        }
    }

    // Speed ----------------------------------------------------------------------------------------

    float SpeedOf(ESPEED_TRANS state) => state switch
    {
        ESPEED_TRANS.SLOW => _slowSpeed,
        ESPEED_TRANS.NORMAL => _normalSpeed,
        ESPEED_TRANS.BOOST => _boostSpeed,
        ESPEED_TRANS.SPIKED => _spikedSpeed,
        _ => 0f,
    };

    /// <summary>Starts a change to <paramref name="state"/> over <paramref name="time"/> seconds, from the nominal speed of the state being left.</summary>
    void ChangeSpeed(ESPEED_TRANS state, float time)
    {
        // Must be read before _transition is overwritten: the blend starts from the speed of this
        // state, even when an earlier blend had not finished.
        _prevTransition = _transition;
        _transition = state;
        _desiredSpeed = SpeedOf(state);
        _speedTransitionTimer = 0f;
        _transitionTime = time;
    }

    /// <summary>Blends the speed towards the running change's target and runs the boost, slow-down and stop timers.</summary>
    public void handleSpeedTransitions(float dt)
    {
        // The last step before this left the speed at 0, and it stays there with no timer running.
        if (_hasStopped) return;
        // Picks up the speed fields as they are now. At the start this matters, as OnStart sets
        // the wanted speed before the scaling: the bike goes from 0.5 to 0.375 here.
        if (_transition == _prevTransition) _desiredSpeed = SpeedOf(_transition);
        _speedTransitionTimer = MathF.Min(_speedTransitionTimer + dt, _transitionTime);
        float t = _transitionTime > 0f ? MathUtil.Clamp01(_speedTransitionTimer / _transitionTime) : 1f;
        float from = SpeedOf(_prevTransition);
        // From SLOW 0.125 to NORMAL 0.5 over 0.5 seconds, the speed after 0.25 seconds is 0.3125.
        _currentSpeed = from + (_desiredSpeed - from) * t;
        if (t >= 1f && _transition == ESPEED_TRANS.STOP) _hasStopped = true;
        // Whatever starts the boost or the slow timer in this class clears the other, so the two
        // do not compete for the state.
        if (_boostTimer > 0f)
        {
            _boostTimer -= dt;
            if (_boostTimer <= 0f)
            {
                _boostTimer = 0f;
                ChangeSpeed(ESPEED_TRANS.NORMAL, _boostToNormal);
            }
        }
        if (_slowTimer > 0f)
        {
            _slowTimer -= dt;
            if (_slowTimer <= 0f)
            {
                _slowTimer = 0f;
                ChangeSpeed(ESPEED_TRANS.NORMAL, _slowToNormal);
            }
        }
        // Comes after the timers, so a stop asked for in the frame a boost ends has the last word.
        if (_comeToStop) comeToStop();
    }

    /// <summary>Starts the stop at once: 4 seconds when out of fuel, 2 otherwise.</summary>
    public void comeToStop()
    {
        _comeToStop = false;
        // A timer left running would end in a change to NORMAL and set the vehicle off again.
        _boostTimer = 0f;
        _slowTimer = 0f;
        ChangeSpeed(ESPEED_TRANS.STOP, _outaFuel ? 4f : 2f);
        _isStopping = true;
    }

    /// <summary>
    /// Goes by the timer, so it turns false when the boost time ends, while the speed is still
    /// coming down.
    /// </summary>
    public bool isBoosting() => _boostTimer > 0f;

    public float getCurrentSpeed() => _currentSpeed;

    /// <summary>Puts the vehicle back to the z where it started; gives how far it had come.</summary>
    public float resetPosition()
    {
        var p = Transform.Position;
        // Started at z 5 and now at 205, it gives 200. Only z is put back, so the lane is kept,
        // and the camera is not moved here.
        float travelled = p.Z - _startPosition.Z;
        Transform.Position = new Vector3(p.X, p.Y, _startPosition.Z);
        return travelled;
    }

    // Camera ---------------------------------------------------------------------------------------

    /// <summary>Moves the game camera on with the vehicle, shaking it while a shake runs at full time scale.</summary>
    void UpdateCamera(float dt)
    {
        var cam = Track?._gameCam;
        if (!cam.IsAlive()) return;
        var t = cam.Transform;
        var p = t.Position;
        // Adds the vehicle's own step instead of copying its position, so the camera does not
        // follow lane changes sideways.
        p.Z += _currentSpeed * dt;
        if (_camShakeTimer > 0f && Clock.TimeScale == 1f)
        {
            _camShakeTimer -= dt;
            // Zero means a new offset is due. With _shakeFreq 0.05 and frames of 0.02 seconds the
            // timer reads 0.02, 0.04, then 0.06 and back to 0, so each fourth frame moves the
            // camera; between them the last offset stays.
            if (_shakeFreqTimer == 0f)
            {
                var o = InsideSphere(_shakeAmount);
                p.X = _initialCamPos.X + 0.125f * o.X;
                p.Y = _initialCamPos.Y + o.Y;
                _shakeFreqTimer += dt;
            }
            else
            {
                _shakeFreqTimer += dt;
                if (_shakeFreqTimer >= _shakeFreq) _shakeFreqTimer = 0f;
            }
            if (_camShakeTimer <= 0f)
            {
                _camShakeTimer = 0f;
                // Without this the last random offset would remain after the shake.
                p.X = _initialCamPos.X;
                p.Y = _initialCamPos.Y;
            }
        }
        t.Position = p;
    }

    /// <summary>Starts a camera shake unless one runs.</summary>
    public void shakeCam()
    {
        // A hit during a shake neither restarts nor lengthens it.
        if (_camShakeTimer > 0f) return;
        _shakeFreqTimer = 0f;
        _camShakeTimer = _camShakeTime;
    }

    static Vector3 InsideSphere(float radius)
    {
        // Draws points in a cube until one falls inside the unit ball, which spreads them evenly
        // through it; about half the draws fit, so two are usual.
        while (true)
        {
            var v = new Vector3(EngineRandom.Range(-1f, 1f), EngineRandom.Range(-1f, 1f), EngineRandom.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v * radius;
        }
    }

    // Spin -----------------------------------------------------------------------------------------

    void spinOut(float dt)
    {
        // The step works on the timer and the flag by reference. The resting yaw is added so that
        // the bike spins from its own 180 degrees.
        float angle = SpinOut.Step(ref _spinTimer, ref _spinVehicle, _spinOutTime, dt);
        Transform.Rotation = MathUtil.Euler(0f, angle + RestingYaw, 0f);
    }
}
