/*
 * Decides what time, fuel and contacts do to the vehicle. Once a frame OnUpdate calls
 * RobberTutorialCheck and UpdateScoreAndFuel, which lower the race score, burn fuel and refresh
 * the gauge. The contact callbacks arrive apart from that and sort what was touched by words in
 * the object's name. None of this writes _currentSpeed: it sets timers, flags and the wanted speed
 * state, and handleSpeedTransitions turns them into motion. An empty tank or a caught robber only
 * raises _comeToStop, which the next speed step consumes.
 */
using GameDefines;

/// <summary>The vehicle's rules: the fuel tank and its warning, the race and pickup scores, what touching an item,
/// a traffic car or the robber does, the invulnerability after a hit, and the stop that ends the race.</summary>
public partial class VehicleController
{
    public const int STARTING_SCORE = 1000;
    /// <summary>
    /// 100 points a minute, so the starting 1000 is used up after 600 seconds of racing.
    /// </summary>
    public const float SCORE_LOSS_PER_SECOND = 1.6666666f;
    public const int FUEL_POINTS = 20;
    public const int BOOST_POINTS = 20;
    public const int RAM_POINTS = 50;
    public const int SPIKE_POINTS = 250;
    public const int CONE_POINTS = -2;
    public const int BARRIER_POINTS = -20;
    public const int VEHICLE_POINTS = -30;

    public float _maxFuel = 100f;
    public float _fuelUsedPerSecond = 1f;
    public float _fuelLowFreq = 1.5f;
    public float _invulTime = 1f;
    public float _invulFreq = 0.1f;
    public MeshRenderer? _baseMesh;
    public Material? _baseMat;
    public Material? _invulMat;

    [NonSerialized] public float _currentFuel;
    /// <summary>
    /// One divided by the tank size, so that fuel times this is the gauge's fraction: 25 of 100
    /// gives 0.25. It stays 0 for a tank of size 0, which avoids the division.
    /// </summary>
    [NonSerialized] public float _fuelDelta;
    [NonSerialized] public float _fuelLowTimer;
    [NonSerialized] public float _score;
    [NonSerialized] public float _scorePickups;
    [NonSerialized] public int _safesCollected;
    [NonSerialized] public bool _outaFuel;
    /// <summary>
    /// Above 0 while a recent hit protects the vehicle: cones and barriers then cost points but no
    /// speed, and spikes do nothing.
    /// </summary>
    [NonSerialized] public float _invulTimer;
    [NonSerialized] public float _freqTimer;
    [NonSerialized] public bool _materialFlip;
    [NonSerialized] public bool _aiFinalHit;

    string FuelEmptyGroup => _isMotorBike ? "VehicleBikeFuelEmpty" : _isBalance ? "VehicleSegFuelEmpty" : "VehicleCarFuelEmpty";

    static void PlaySound(string group) => SoundFacade._pInstance?.PlayOneShotSFX(group);

    void StartFuelAndScore()
    {
        _currentFuel = _maxFuel;
        _fuelDelta = _maxFuel > 0f ? 1f / _maxFuel : 0f;
        _score = STARTING_SCORE;
    }

    /// <summary>Resets a race's vehicle state: full tank, normal speed, no timers running.</summary>
    public void init()
    {
        // A flag left over from the last race would steer the new one: _comeToStop would start a
        // stop, and _isStopping or _spinVehicle would lock the steering.
        _outaFuel = _comeToStop = _isStopping = _aiFinalHit = _returnToLane = _isReturningToLane = _spinVehicle = false;
        _slowTimer = _invulTimer = _boostTimer = _speedTransitionTimer = _spinTimer = 0f;
        _bufferedMovement = 0;
        _currentFuel = _maxFuel;
        // With both states equal, handleSpeedTransitions blends from the normal speed to itself,
        // so no change is left half done.
        _transition = _prevTransition = ESPEED_TRANS.NORMAL;
    }

    void RobberTutorialCheck(TrackController track)
    {
        // _aiDistance is a squared distance, so 2 means about 1.4 units. The request is repeated
        // each frame until the kind is marked seen.
        if (!GlobalDefines._tutorialRobber && !track._levelIntro && _aiDistance < 2f)
            GlobalDefines._tutorialType = GlobalDefines.ETUTORIALS.ROBBER;
    }

    void UpdateScoreAndFuel(TrackController track, float dt)
    {
        if (!track._levelIntro && !GlobalDefines._gameOver) _score -= SCORE_LOSS_PER_SECOND * dt;
        var hud = RaceHud._pGame;
        hud?.UpdateScore(_scorePickups);
        // Fuel is burnt before the gauge is set below, so the gauge shows this frame's level.
        fuelLogic(track, dt);
        // the developer HUD runs only where the game HUD is not shown, though its screen may still be loaded
        var dev = RaceHud._pDeveloper;
        if (dev != null) dev.setFuelLevel(_currentFuel * _fuelDelta);
        else hud?.SetFuelLevel(_currentFuel * _fuelDelta);
        // The timers go in by reference, since the rest of the class only sets, clears or tests
        // _invulTimer and does not count it down.
        InvulnerabilityFlash.Step(ref _invulTimer, ref _freqTimer, ref _materialFlip, _invulFreq, _baseMesh, _baseMat, _invulMat, dt);
    }

    void fuelLogic(TrackController track, float dt)
    {
        // A stop has a wanted speed of 0, so a vehicle on its way to standing burns nothing.
        // Testing _outaFuel keeps outOfFuel from running again each frame of the coasting.
        if (track._levelIntro || track._paused || _desiredSpeed <= 0f || _outaFuel) return;
        var robber = track._aiControllerRef;
        if (robber.IsAlive() && robber._isCaught) return;
        // With the default values a full tank lasts the car 100 seconds and the bike or balance
        // racer about 133.
        _currentFuel -= _fuelUsedPerSecond * dt * (_isMotorBike || _isBalance ? 0.75f : 1f);
        if (_currentFuel <= _maxFuel * 0.25f)
        {
            AskTutorial(GlobalDefines._tutorialFuel, GlobalDefines.ETUTORIALS.FUEL);
            _fuelLowTimer += dt;
            // The timer gathers only while the tank is at a quarter or less, so the first warning
            // sounds _fuelLowFreq seconds into that range and then repeats at that interval.
            if (_fuelLowTimer >= _fuelLowFreq)
            {
                _fuelLowTimer = 0f;
                PlaySound("FuelLowWarning");
            }
        }
        if (_currentFuel <= 0f)
        {
            _currentFuel = 0f;
            outOfFuel();
        }
    }

    static void AskTutorial(bool seen, GlobalDefines.ETUTORIALS kind)
    {
        // A later request replaces one still waiting, as there is a single slot for the kind.
        if (!seen) GlobalDefines._tutorialType = kind;
    }

    /// <summary>The tank ran empty: the engine stops and the vehicle coasts to a stop over 4 seconds.</summary>
    public void outOfFuel()
    {
        SoundFacade._pInstance?.StopAllLoopingAudioByGroupName(EngineGroup);
        PlaySound(FuelEmptyGroup);
        // Only a request: handleSpeedTransitions calls comeToStop, which reads _outaFuel to choose
        // the longer stop, so both flags are set together.
        _comeToStop = true;
        _outaFuel = true;
    }

    /// <summary>Adds to the pickup score, which never goes below 0; a change is shown as a HUD message.</summary>
    public void addScore(int points)
    {
        float sum = _scorePickups + points;
        // With 10 points a car hit of -30 leaves 0 and shows no message; with 40 it leaves 10 and
        // shows "-30".
        if (sum < 0f)
        {
            _scorePickups = 0f;
            return;
        }
        _scorePickups = sum;
        RaceHud._pMessages?.addMessage(PointsText(points));
    }

    // the few point values the items give, as the HUD shows them, made once
    static readonly Dictionary<int, string> PointsTexts = PointsTextsOf(FUEL_POINTS, BOOST_POINTS, RAM_POINTS, SPIKE_POINTS,
        CONE_POINTS, BARRIER_POINTS, VEHICLE_POINTS);

    static Dictionary<int, string> PointsTextsOf(params int[] points)
    {
        var texts = new Dictionary<int, string>();
        // Set by index because two of the point values are equal (fuel and boost, both 20), and
        // Add would throw on the second.
        foreach (int p in points) texts[p] = FormatPoints(p);
        return texts;
    }

    /// <summary>
    /// The invariant culture keeps digits and minus sign the same whatever the device's language.
    /// </summary>
    static string FormatPoints(int points) => points.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Points as a HUD message shows them, in plain decimal ("20", "-2").</summary>
    public static string PointsText(int points) => PointsTexts.TryGetValue(points, out var text) ? text : FormatPoints(points);

    /// <summary>A fuel can: a quarter tank more (never over full) and 20 points.</summary>
    public void addFuel()
    {
        // With a tank of 100, 10 becomes 35 and 90 becomes 100.
        _currentFuel = MathF.Min(_maxFuel, _currentFuel + _maxFuel * 0.25f);
        addScore(FUEL_POINTS);
        RaceHud._pGame?.AnimateAdditionalFuel(_currentFuel * _fuelDelta);
    }

    /// <summary>The robber is caught: the winning stop starts at the next speed step (only with a HUD to end the race).</summary>
    public void aiCaught()
    {
        if (HudExists) _comeToStop = true;
    }

    /// <summary>
    /// From here on a contact with the robber gives no invulnerability, and touching it during a
    /// lane change slides the vehicle back (see OnCollisionStay). init clears the flag.
    /// </summary>
    public void setFinalHit() => _aiFinalHit = true;

    public bool isFinalHit() => _aiFinalHit;

    /// <summary>
    /// Rounds a half to the even number, so 998.5 gives 998.
    /// </summary>
    public int getPlayerScoreRace() => (int)MathF.Round(_score, MidpointRounding.ToEven);

    public int getPlayerScorePickups() => (int)_scorePickups;

    bool RobberCaught
    {
        get
        {
            var robber = Track?._aiControllerRef;
            return robber.IsAlive() && robber._isCaught;
        }
    }

    // Contacts -------------------------------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other)
    {
        var track = Track;
        if (track == null || track._paused || !other.IsAlive()) return;
        var obj = other.SceneObject;
        string name = obj.Name;
        // A boost returns at once. While stopping or out of fuel it is not taken and falls through
        // to the tests below, which it passes only if its name holds one of their words too.
        if (name.Contains("Boost", StringComparison.Ordinal) && !_outaFuel && !_isStopping)
        {
            HitBoost(track);
            return;
        }
        bool cone = name.Contains("Cone", StringComparison.Ordinal);
        if (cone || name.Contains("Barrier", StringComparison.Ordinal))
        {
            HitConeOrBarrier(track, obj, cone);
            return;
        }
        // Safes and fuel are collected even during a stop. These three tests are independent, so
        // one name could meet several of them.
        if (name.Contains("Safe", StringComparison.Ordinal)) CollectSafe(obj);
        if (name.Contains("Spike", StringComparison.Ordinal) && _invulTimer <= 0f && !_isStopping) HitSpikes();
        if (name.Contains("Fuel", StringComparison.Ordinal)) CollectFuel(obj);
    }

    void HitBoost(TrackController track)
    {
        // ChangeSpeed is not used here because it would restart the blend. A second boost during
        // the first blends from boost speed to boost speed, so the speed holds and only the boost
        // time starts again.
        if (_boostTimer <= 0f) _speedTransitionTimer = 0f;
        _prevTransition = _transition;
        _transition = ESPEED_TRANS.BOOST;
        _desiredSpeed = _boostSpeed;
        _transitionTime = 1f;
        _boostTimer = _boostTime;
        // A slow-down timer left running would end in a change to NORMAL and cut the boost short.
        _slowTimer = 0f;
        addScore(BOOST_POINTS);
        track.SetBoostParticlesActive(true);
        PlaySound("GameSpeedBoost");
    }

    void HitConeOrBarrier(TrackController track, SceneObject obj, bool cone)
    {
        track.SetBoostParticlesActive(false);
        var item = obj.GetComponent<PickupController>();
        // An item already hit is left before the points, so it costs them once.
        if (item == null || item._wasHit) return;
        item.pickupHit();
        shakeCam();
        PlaySound(cone ? "GameConeHit" : "GameBarrierHit");
        addScore(cone ? CONE_POINTS : BARRIER_POINTS);
        // The points are lost in any case, but slowing down during a stop would replace the STOP
        // state, and the vehicle would drive on when the slow timer ended.
        if (RobberCaught || _invulTimer > 0f || _outaFuel || _isStopping) return;
        SlowDown();
    }

    void SlowDown()
    {
        // With the default times and the 1 second OnStart gives _normalToSlow, the speed falls for
        // 1 second, stays low for 1 more, then takes 0.5 to recover, as _slowTime counts from the
        // hit.
        ChangeSpeed(ESPEED_TRANS.SLOW, _normalToSlow);
        _boostTimer = 0f;
        _slowTimer = _slowTime;
        _invulTimer = _invulTime;
    }

    void CollectSafe(SceneObject obj)
    {
        PlaySound("SafePickup");
        // Switched off rather than destroyed, so the copy is still there for its pool when the
        // piece is dropped.
        obj.SetActive(false);
        _safesCollected++;
        AskTutorial(GlobalDefines._tutorialSafes, GlobalDefines.ETUTORIALS.SAFES);
        RaceHud._pGame?.UpdateSafe(_safesCollected);
    }

    void HitSpikes()
    {
        shakeCam();
        PlaySound("Skid");
        // The spike state borrows _slowTimer: when _spikedTime is over, the same code that ends a
        // slow-down brings the speed back to normal.
        ChangeSpeed(ESPEED_TRANS.SPIKED, 0.125f);
        _spinVehicle = true;
        _spinTimer = 0f;
        _boostTimer = 0f;
        _slowTimer = _spikedTime;
        _invulTimer = _invulTime;
    }

    void CollectFuel(SceneObject obj)
    {
        PlaySound("GameFuelCollected");
        addFuel();
        obj.SetActive(false);
        AskTutorial(GlobalDefines._tutorialFuel, GlobalDefines.ETUTORIALS.FUEL);
        // During the winning stop _outaFuel is false, so a can then fills the tank but does not
        // undo the stop.
        if (!_outaFuel) return;
        // a can taken while coasting to a stop saves the race
        ChangeSpeed(ESPEED_TRANS.NORMAL, 0.25f);
        _slowTimer = _invulTimer = _boostTimer = 0f;
        _outaFuel = false;
        _isStopping = false;
        // outOfFuel stopped the engine loop, so it has to be started anew.
        StartEngineLoop();
    }

    protected override void OnTriggerExit(Collider other)
    {
        var track = Track;
        if (track == null || track._paused) return;
        // Leaving a piece's trigger is what makes the track grow, one new piece for each piece
        // left behind.
        if (other.SceneObject.Name.Contains("Piece", StringComparison.Ordinal)) track.addNewTrackPiece();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var track = Track;
        if (track == null || track._paused || !collision.Collider.IsAlive()) return;
        var obj = collision.SceneObject;
        string name = obj.Name;
        bool car = name.Contains("npc", StringComparison.Ordinal);
        // Comes before the _slowTimer test so that a car costs its points even while the vehicle
        // is slowed; the shake, the slowing and the robber's ram points are skipped then.
        if (car) HitCarFirst(obj);
        if (_slowTimer > 0f) return;
        if (car && !_outaFuel && !_isStopping)
        {
            shakeCam();
            SlowDown();
            if (_returnToLane) _isReturningToLane = true;
            return;
        }
        // Reached by contacts other than cars, and by cars while stopping or out of fuel.
        if (!_aiFinalHit) _invulTimer = _invulTime;
        if (name.Contains("Gangster", StringComparison.Ordinal))
        {
            shakeCam();
            // Ramming the robber in the middle of a lane change turns the change back; the last
            // line of the method starts the slide.
            if (LaneChangeRunning) _returnToLane = true;
            PlaySound("GameHitRobber2");
            PlaySound("GameHitRobber1");
            addScore(RAM_POINTS);
            var robber = track._aiControllerRef;
            if (robber.IsAlive()) robber.PlayImpactParticles(collision.Normal.X < 0f);
        }
        if (_returnToLane) _isReturningToLane = true;
    }

    /// <summary>A traffic car: its points, its fall from play, and whether the vehicle bumps back or dodges.</summary>
    void HitCarFirst(SceneObject obj)
    {
        var item = obj.GetComponent<PickupController>();
        if (item != null && !item._wasHit)
        {
            PlaySound("GameHitCar");
            item.vehicleHit();
        }
        // Outside the test above: sound and fall happen once per car, the points at each new
        // contact.
        addScore(VEHICLE_POINTS);
        bool carAhead = _inFrontLaneCollider.IsAlive() && _inFrontLaneCollider._isCarInFront;
        // Goes on only with a car in front or during a lane change not yet marked to turn back;
        // any other touch costs points alone.
        if (!carAhead && !(LaneChangeRunning && !_returnToLane)) return;
        if (LaneChangeRunning)
        {
            int entering = _laneChangeState == ELANECHANGES.MOVELEFT ? _laneNum - 1 : _laneNum + 1;
            // Moving left from lane 2, the lane entered is 1: a car of lane 1 turns the change
            // back, one of lane 2 does not.
            if (item != null && (int)item._laneNumber == entering) _returnToLane = true;
        }
        else if (!_returnToLane) _forceLaneChange = true;
    }

    protected override void OnCollisionStay(Collision collision)
    {
        var track = Track;
        if (track == null || track._paused) return;
        // Needed besides OnCollisionEnter because the two may already be touching when the lane
        // change starts, and then no new contact begins.
        if (_aiFinalHit && !_isReturningToLane && LaneChangeRunning && collision.SceneObject.Name.Contains("Gangster", StringComparison.Ordinal))
            _isReturningToLane = true;
    }
}
