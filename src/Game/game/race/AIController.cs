/*
 * Moves one vehicle along z each frame relative to the player's speed and turns its contacts into
 * damage. OnCreate sets the lane, tuning and loot before OnStart copies the scaled normal speed
 * into _speed. OnUpdate then keeps a fixed order: timers and lane choice first, forward movement
 * in catchUp next, and after it the sensors and poses that depend on the new position. Contacts
 * lead to Hit or, for a spike strip, straight to capture; both leave flags and timers that later
 * frames read to escape, drop loot or spin. A pause stops OnUpdate's work and the contacts.
 */
using GameDefines;

/// <summary>
/// The robber's getaway vehicle. It keeps ahead of the player by matching or beating the player's speed, escapes
/// after each hit, dodges hazards in its lane (sometimes across several lanes), takes mini-boosts, does a wheelie
/// during the count-down, drops a piece of loot after a hit and smokes more as it is damaged. The third hit, or a
/// spike strip, catches it. Lane decisions are in AIController.Lanes.cs.
/// </summary>
public partial class AIController : Behaviour
{
    public enum EMOVING_AI
    {
        IDLE = 0,
        LEFT = 1,
        RIGHT = 2,
        INVALID = 3,
    }

    public const string LOG_TAG = "[AIController] ";

    /// <summary>Logs every lane decision that changes lane.</summary>
    public static bool DO_DEBUG;

    // tuning (scene data)
    public float _normalSpeed = 0.5f;
    public float _boostSpeed = 1.5f;
    public float _miniBoostSpeed = 1.5f;
    public float _miniBoostTime = 2f;
    public int _miniBoosts = 3;
    /// <summary>
    /// Counts 3, 2, 1 while the robber is free; Hit and the spike branch set -1 for caught, which
    /// catchUp tests as below zero.
    /// </summary>
    public int _health = 3;
    public float _invulTime = 1f;
    public float _invulFreq = 0.1f;
    public float _idleTime = 1f;
    public float _changeLaneDistance = 6f;
    /// <summary>
    /// Spacing of the lane centres: lane n lies at x = _laneSize * (n - 1), so lanes 0, 1 and 2 are
    /// at -1.3, 0 and 1.3.
    /// </summary>
    public float _laneSize = 1.3f;
    public float _laneChangeTime = 0.5f;
    public float _laneChangeBoostMultiplier = 1.5f;
    /// <summary>
    /// OnCreate overwrites the scene value with 20.
    /// </summary>
    public float _maxDistanceAhead = 25f;
    public float _spinOutTime = 1f;
    /// <summary>
    /// Compared with a squared distance, so 10 means a radius of about 3.16 units.
    /// </summary>
    public float _collisionDist = 10f;
    /// <summary>
    /// Degrees per second.
    /// </summary>
    public float _wheelieSpeed = 64f;
    public float _lccTime = 1f;
    public float _minDist = -1f;

    // parts (scene data)
    public Transform? _frontWheelLeft;
    public Transform? _frontWheelRight;
    public Transform? _rearWheels;
    public Transform? _shadowTrans;
    public MeshRenderer? _baseMesh;
    public Material? _baseMat;
    public Material? _invulMat;
    public Transform? _toolBox;
    public Transform? _tv;
    public Transform? _tablet;
    public Rigidbody? _toolboxRB;
    public Rigidbody? _tvRB;
    public Rigidbody? _tabletRB;
    public SceneObject? _laneColliders;
    public LaneCollider? _leftLaneCollider;
    public LaneCollider? _rightLaneCollider;
    /// <summary>
    /// Its _isBehindBlocked flag makes catchUp match the player's speed instead of letting the
    /// player close in.
    /// </summary>
    public LaneCollider? _behindCollider;
    public ParticleSystem?[] _impactParticles = Array.Empty<ParticleSystem?>();
    public ParticleSystem? _damagedSmoke;
    public ParticleSystem? _damagedSmoke1;
    public ParticleSystem? _damagedSmoke2;

    // run-time state
    [NonSerialized] public int _laneNum;
    [NonSerialized] public float _speed;
    [NonSerialized] public bool _isCaught;
    [NonSerialized] public bool _aiHitSpikes;
    [NonSerialized] public bool _beenHit;
    [NonSerialized] public float _hitTimer;
    /// <summary>
    /// Set by Hit and cleared by dropLoot, so one hit releases at most one piece even though
    /// RecoverFromHit runs every frame.
    /// </summary>
    [NonSerialized] public bool _dropLoot;
    [NonSerialized] public float _invulTimer;
    [NonSerialized] public float _freqTimer;
    [NonSerialized] public bool _materialFlip;
    /// <summary>
    /// Comes from the level row; without a row it stays 0 and a hit starts no stay-ahead period.
    /// </summary>
    [NonSerialized] public float _stayAheadTime;
    [NonSerialized] public float _stayAheadTimer;
    [NonSerialized] public float _idleTimer;
    [NonSerialized] public bool _isChangingLane;
    [NonSerialized] public float _laneChangeTimer;
    [NonSerialized] public Vector3 _startLanePos;
    [NonSerialized] public Vector3 _endLanePos;
    [NonSerialized] public float _turnDelta;
    [NonSerialized] public EMOVING_AI _leftRight;
    [NonSerialized] public int _laneChangeCount;
    [NonSerialized] public EMOVING_AI _laneDirection;
    [NonSerialized] public float _lccTimer;
    [NonSerialized] public bool _isMiniBoosting;
    [NonSerialized] public float _miniBoostTimer;
    /// <summary>
    /// Pitch added by the wheelie, in degrees and negative while the front is up. OnLateUpdate
    /// needs it to keep the shadow flat.
    /// </summary>
    [NonSerialized] public float _wheelieAng = -0.1f;
    [NonSerialized] public bool _wheelieDir = true;
    [NonSerialized] public bool _spinVehicle;
    [NonSerialized] public float _spinTimer;
    [NonSerialized] public float _wheelRotation;

    [NonSerialized] Vector3 _startPosition;
    [NonSerialized] Rigidbody? _body;

    static TrackController? Track => TrackController._pInstance;

    /// <summary>
    /// Yields null for a missing or destroyed vehicle, so callers need only a null check.
    /// </summary>
    static VehicleController? Player => Track?._vehicleControllerRef is { } v && v.IsAlive() ? v : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        var row = LevelsController._pInstance?.GetLevel(GlobalDefines._selectedLevel);
        if (row != null) _stayAheadTime = row._stayAheadTime;
        // Redraws until the lane is not the middle one, so the robber starts in lane 0 or 2.
        do _laneNum = EngineRandom.Range(0, 3);
        while (_laneNum == 1);
        var p = Transform.Position;
        Transform.Position = new Vector3(_laneSize * (_laneNum - 1), p.Y, -2f);
        _startPosition = Transform.Position;
        _turnDelta = 0f;
        MoveSensors();
        _maxDistanceAhead = 20f;
        MakeKinematic(_toolboxRB);
        MakeKinematic(_tvRB);
        MakeKinematic(_tabletRB);
        HideSmoke(_damagedSmoke);
        HideSmoke(_damagedSmoke1);
        HideSmoke(_damagedSmoke2);
        _spinVehicle = false;
        // Slower player vehicles get a slower robber. With the default tuning the bike turns
        // _normalSpeed 0.5 into 0.375 and _laneChangeTime 0.5 into 0.625.
        if (GlobalDefines._selectedVehicle == (int)TrackController.EVEHICLE_TYPE.POLICE_BIKE) ScaleForPlayer(0.75f, 1.25f);
        else if (GlobalDefines._selectedVehicle == (int)TrackController.EVEHICLE_TYPE.POLICE_BALANCE) ScaleForPlayer(0.85f, 1.15f);
    }

    /// <summary>
    /// Multiplies the fields in place, so a second call would compound the scaling.
    /// </summary>
    void ScaleForPlayer(float speed, float laneTime)
    {
        _normalSpeed *= speed;
        _boostSpeed *= speed;
        _miniBoostSpeed *= speed;
        _laneChangeTime *= laneTime;
    }

    static void MakeKinematic(Rigidbody? rb)
    {
        if (rb.IsAlive()) rb.IsKinematic = true;
    }

    /// <summary>
    /// Stops the effect and switches its object off; ShowSmoke must therefore switch the object on
    /// before it plays.
    /// </summary>
    static void HideSmoke(ParticleSystem? fx)
    {
        if (!fx.IsAlive()) return;
        fx.Stop();
        fx.SceneObject.SetActive(false);
    }

    static void ShowSmoke(ParticleSystem? fx)
    {
        if (!fx.IsAlive()) return;
        fx.SceneObject.SetActive(true);
        fx.Play();
    }

    protected override void OnStart()
    {
        base.OnStart();
        // Relies on OnCreate having already scaled _normalSpeed for the player's vehicle.
        _speed = _normalSpeed;
        _body = GetComponent<Rigidbody>();
    }

    protected override void OnUpdate()
    {
        // Sits before the pause check, so the body is kept awake during a pause too.
        if (_body.IsAlive() && _body.IsSleeping) _body.WakeUp();
        var track = Track;
        if (track == null || track._paused) return;
        float dt = Clock.DeltaTime;
        UpdateSmoke();
        if (_isMiniBoosting)
        {
            _miniBoostTimer += dt;
            if (_miniBoostTimer >= _miniBoostTime)
            {
                _miniBoostTimer = 0f;
                _isMiniBoosting = false;
            }
        }
        // A positive count suspends lane decisions for _lccTime seconds; then count and direction
        // are cleared and checkLane runs again on the next frame.
        if (_laneChangeCount <= 0) checkLane();
        else
        {
            _lccTimer += dt;
            if (_lccTimer >= _lccTime)
            {
                _lccTimer = 0f;
                _laneChangeCount = 0;
                _laneDirection = EMOVING_AI.IDLE;
            }
        }
        _wheelRotation += dt * _speed * 32f;
        if (_isChangingLane) updateLanePosition(dt);
        InvulnerabilityFlash.Step(ref _invulTimer, ref _freqTimer, ref _materialFlip, _invulFreq, _baseMesh, _baseMat, _invulMat, dt);
        RaceHud._pGame?.UpdateAI(_health);
        // Counted down before catchUp reads it, and held at 0 because catchUp treats any positive
        // value as an escape in progress.
        if (_stayAheadTimer > 0f) _stayAheadTimer = MathF.Max(0f, _stayAheadTimer - dt);
        catchUp(track, dt);
        if (!_spinVehicle) PoseWheels();
        RecoverFromHit(dt);
        // Follows the lane and forward movement, so the sensors sit at this frame's final x and z.
        MoveSensors();
        if (track._levelIntro && track._canWheelie) Wheelie(dt);
        if (_spinVehicle) SpinStep(dt);
    }

    protected override void OnLateUpdate()
    {
        if (_spinVehicle || !_shadowTrans.IsAlive()) return;
        // Cancels the body's pitch: at a wheelie angle of -40 the local angle is 130, and together
        // they give 90, flat on the road. The fixed height below undoes the lift of the pivoting
        // body.
        _shadowTrans.LocalRotation = MathUtil.Euler(90f - _wheelieAng, 0f, 0f);
        var p = _shadowTrans.Position;
        _shadowTrans.Position = new Vector3(p.X, 0.009f, p.Z);
    }

    /// <summary>
    /// Picks the smoke for the current health. The IsPlaying tests keep an effect from being
    /// restarted every frame, and health 3 or -1 matches no case, so whatever is showing stays.
    /// </summary>
    void UpdateSmoke()
    {
        if (_health == 2)
        {
            if (_damagedSmoke.IsAlive() && !_damagedSmoke.IsPlaying) ShowSmoke(_damagedSmoke);
        }
        else if (_health == 1)
        {
            if (_damagedSmoke1.IsAlive() && !_damagedSmoke1.IsPlaying)
            {
                HideSmoke(_damagedSmoke);
                ShowSmoke(_damagedSmoke1);
            }
        }
        else if (_health == 0)
        {
            if (_damagedSmoke2.IsAlive() && !_damagedSmoke2.IsPlaying)
            {
                HideSmoke(_damagedSmoke1);
                ShowSmoke(_damagedSmoke2);
            }
        }
    }

    void PoseWheels()
    {
        if (_rearWheels.IsAlive()) _rearWheels.LocalRotation = MathUtil.Euler(_wheelRotation, 0f, 0f);
        // Steering rises to 35 degrees at mid-change and falls back: _turnDelta 0.25 gives 17.5,
        // 0.5 gives 35, 0.75 gives 17.5 and 1 gives 0.
        float steer = 35f * (_turnDelta < 0.5f ? 2f * _turnDelta : 2f - 2f * _turnDelta);
        if (_leftRight == EMOVING_AI.LEFT) steer = -steer;
        var front = MathUtil.Euler(_wheelRotation, steer, 0f);
        if (_frontWheelLeft.IsAlive()) _frontWheelLeft.LocalRotation = front;
        if (_frontWheelRight.IsAlive()) _frontWheelRight.LocalRotation = front;
    }

    /// <summary>
    /// Ends the one-second hit state that Hit starts and returns _speed to normal. Loot falls once
    /// less than half a second is left.
    /// </summary>
    void RecoverFromHit(float dt)
    {
        if (!_beenHit) return;
        _hitTimer -= dt;
        if (_hitTimer <= 0f)
        {
            _hitTimer = 0f;
            _beenHit = false;
            _speed = _normalSpeed;
            // Covers a frame long enough to jump over the last half second, which would otherwise
            // leave the loot attached.
            if (_dropLoot) dropLoot();
        }
        else if (_hitTimer < 0.5f && _dropLoot) dropLoot();
    }

    /// <summary>
    /// Writes a world position with y 0, so the sensors stay at road level whatever height the body
    /// has.
    /// </summary>
    void MoveSensors()
    {
        if (!_laneColliders.IsAlive()) return;
        var p = Transform.Position;
        _laneColliders.Transform.Position = new Vector3(p.X, 0f, p.Z);
    }

    /// <summary>
    /// Tips the body about the rear axle to just past -40 degrees and back, once. At 64 degrees per
    /// second each way takes about 0.6 seconds. On the way down the angle ends slightly above 0,
    /// which fails the test below and stops the movement for good.
    /// </summary>
    void Wheelie(float dt)
    {
        float a = dt * _wheelieSpeed;
        var pivot = _rearWheels.IsAlive() ? _rearWheels.Position : Transform.Position;
        if (_wheelieDir)
        {
            Transform.RotateAround(pivot, Vector3.UnitX, -a);
            _wheelieAng -= a;
            if (_wheelieAng < -40f) _wheelieDir = false;
        }
        else if (_wheelieAng <= 0f)
        {
            Transform.RotateAround(pivot, Vector3.UnitX, a);
            _wheelieAng += a;
        }
    }

    void SpinStep(float dt)
    {
        float angle = SpinOut.Step(ref _spinTimer, ref _spinVehicle, _spinOutTime, dt);
        var e = Transform.EulerAngles;
        // The angle replaces the yaw rather than adding to it; pitch and roll are kept.
        Transform.Rotation = MathUtil.Euler(e.X, angle, e.Z);
    }

    /// <summary>Keeps ahead of the player: faster during the count-down and after a hit, level with the player when
    /// it is right behind or has passed, and at its own speed otherwise so the player can close in.</summary>
    void catchUp(TrackController track, float dt)
    {
        var player = Player;
        float ps = player?._currentSpeed ?? 0f;
        // Negative while the robber is ahead, positive once the player has passed.
        float gap = player != null ? player.Transform.Position.Z - Transform.Position.Z : 0f;
        float move;
        if (track._levelIntro) move = ps + _miniBoostSpeed;
        else if (_health < 0)
        {
            // A caught robber copies the player's speed, so the distance between them stays
            // constant.
            _speed = ps;
            move = _speed;
        }
        else if (_stayAheadTimer > 0f) move = MathF.Abs(gap) < _maxDistanceAhead ? ps + _speed : ps;
        else
        {
            // Capped at _idleTime, so it reads as full once the robber has gone that long without
            // escaping.
            _idleTimer = MathF.Min(_idleTimer + dt, _idleTime);
            if (gap <= 0.1f || _beenHit)
            {
                // The sensor flag is set only by an object whose name contains "Player".
                bool rightBehind = _behindCollider.IsAlive() && _behindCollider._isBehindBlocked;
                // A fresh hit overrides the sensor, so the robber is not held at the player's
                // speed. Otherwise a robber at 0.5 with the player at 1.0 loses 0.5 units of lead
                // per second.
                move = rightBehind && !_beenHit ? ps : _speed;
            }
            else move = ps;
            // Applies only in this branch; the count-down, capture and escape speeds ignore a
            // mini-boost.
            if (_isMiniBoosting) move += _miniBoostSpeed;
        }
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, p.Z + move * dt);
    }

    // Hits -----------------------------------------------------------------------------------------

    float DistanceToPlayerSquared()
    {
        var player = Player;
        // Without a player the result is the largest float, so the range checks in both contact
        // handlers reject the contact.
        return player != null ? Vector3.DistanceSquared(Transform.Position, player.Transform.Position) : float.MaxValue;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var track = Track;
        if (track == null || track._paused) return;
        // The invulnerability time and the hit state both block a new hit, so one long crash does
        // not cost several points of health.
        if (DistanceToPlayerSquared() > _collisionDist || _invulTimer > 0f || _beenHit) return;
        Hit(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var track = Track;
        if (track == null || track._paused || !other.IsAlive()) return;
        // Objects are told apart by parts of their scene names, so renaming a prefab changes how
        // the robber reacts to it.
        string name = other.SceneObject.Name;
        if (name.Contains("ColBox", StringComparison.Ordinal) || name.Contains("Fuel", StringComparison.Ordinal)
            || name.Contains("endPiece", StringComparison.Ordinal) || name.Contains("Boost", StringComparison.Ordinal)
            || name.Contains("Safe", StringComparison.Ordinal)) return;
        // Cones and barriers are knocked over before the distance check, so they fall even when
        // the player is far away. Near the player a barrier can also cost health, but a cone does
        // not.
        bool cone = name.Contains("Cone", StringComparison.Ordinal);
        if (cone || name.Contains("Barrier", StringComparison.Ordinal))
            other.SceneObject.GetComponent<PickupController>()?.pickupHit();
        if (DistanceToPlayerSquared() > _collisionDist) return;
        var player = Player;
        // Catches the robber at once whatever its health, without going through Hit, so this
        // branch sets the caught state, spin, sound and score itself.
        if (name.Contains("Spike", StringComparison.Ordinal) && _invulTimer <= 0f && player != null && !player._isStopping)
        {
            _isCaught = true;
            _aiHitSpikes = true;
            _health = -1;
            player.aiCaught();
            SoundFacade._pInstance?.PlayOneShotSFX("GameSpikeStrip");
            StartSpin();
            player.addScore(VehicleController.SPIKE_POINTS);
            return;
        }
        // After a spike strip, later trigger contacts must not count as further hits.
        if (_aiHitSpikes || cone || _beenHit) return;
        Hit(false);
    }

    /// <summary>One hit: loot comes loose, the robber escapes while it has health left, and the last hit catches it.</summary>
    void Hit(bool withSound)
    {
        var player = Player;
        float ps = player?._currentSpeed ?? 0f;
        _dropLoot = true;
        // Tests health before the decrement. From 3, the first two hits (3 to 2, 2 to 1) start an
        // escape; the third goes from 1 to 0 and falls through to the capture below.
        if (_health > 1)
        {
            _beenHit = true;
            _hitTimer = 1f;
            _invulTimer = _invulTime;
            _speed = MathF.Min(_boostSpeed, _boostSpeed + ps);
            _stayAheadTimer = _stayAheadTime;
        }
        int was = _health;
        _health--;
        // Health was 2 and is now 1, so the player is told that the next hit ends the chase.
        if (was == 2) player?.setFinalHit();
        if (_health > 0) return;
        // Holds the caught value at -1 when a caught robber is struck again and the decrement
        // gives -2.
        _health = -1;
        // Keeps the player's aiCaught call, the spin and the sound from repeating on later hits.
        if (_isCaught) return;
        _isCaught = true;
        player?.aiCaught();
        StartSpin();
        if (withSound) SoundFacade._pInstance?.PlayOneShotSFX("GameSpikeStrip");
    }

    void StartSpin()
    {
        _spinVehicle = true;
        _spinTimer = 0f;
    }

    /// <summary>Releases the first loot object still riding on the robber: it falls, pushed up and set spinning.</summary>
    public void dropLoot()
    {
        _dropLoot = false;
        var torque = new Vector3(EngineRandom.Range(-0.5f, 0.5f), EngineRandom.Range(-0.5f, 0.5f), EngineRandom.Range(-0.5f, 0.5f));
        // Tried in a fixed order, toolbox, TV, tablet; the first one still attached ends the call.
        // With none left, only the flag is cleared.
        if (Release(_toolBox, _toolboxRB, torque)) return;
        if (Release(_tv, _tvRB, torque)) return;
        Release(_tablet, _tabletRB, torque);
    }

    /// <summary>
    /// Returns false when the piece is gone or already loose, which tells dropLoot to try the next
    /// one.
    /// </summary>
    static bool Release(Transform? loot, Rigidbody? body, Vector3 torque)
    {
        if (!loot.IsAlive() || loot.Parent == null) return false;
        // Must come before the forces, because a kinematic body does not respond to them.
        if (body.IsAlive()) body.IsKinematic = false;
        // Keeps the world position while detaching. The missing parent also marks the piece as
        // released and starts the countdown in LootController.
        loot.SetParent(null, true);
        if (body.IsAlive())
        {
            body.AddRelativeForce(Vector3.UnitY, ForceMode.Impulse);
            body.AddTorque(torque, ForceMode.Impulse);
        }
        return true;
    }

    /// <summary>Sends 30 impact particles from the left (element 0) or the right (element 1) effect.</summary>
    public void PlayImpactParticles(bool left)
    {
        int i = left ? 0 : 1;
        if (i < _impactParticles.Length && _impactParticles[i].IsAlive()) _impactParticles[i]!.Emit(30);
    }

    /// <summary>Puts the robber back to the z where it started.</summary>
    public void resetPosition()
    {
        var p = Transform.Position;
        // Restores z only, so the robber keeps its current lane and height.
        Transform.Position = new Vector3(p.X, p.Y, _startPosition.Z);
    }

    /// <summary>Moves the robber back by <paramref name="traveled"/> along z.</summary>
    public void resetPosition(float traveled) => Transform.Position -= new Vector3(0f, 0f, traveled);
}
