/// <summary>The vehicle's lane changes: swipes and arrow keys, the buffered swipe, the bump that slides back,
/// the forced dodge and the lane check that looks ahead in the lane lists.</summary>
public partial class VehicleController
{
    /// <summary>Starts a lane change to the left; refused in lane 0.</summary>
    public void moveLeft()
    {
        if (_laneNum <= 0) return;
        StartLaneChange(ELANECHANGES.MOVELEFT, -1f, _leftLaneCollider.IsAlive() && _leftLaneCollider._leftAI);
    }

    /// <summary>Starts a lane change to the right; refused in lane 3.</summary>
    public void moveRight()
    {
        if (_laneNum > 2) return;
        StartLaneChange(ELANECHANGES.MOVERIGHT, 1f, _rightLaneCollider.IsAlive() && _rightLaneCollider._rightAI);
    }

    void StartLaneChange(ELANECHANGES state, float side, bool vehicleBeside)
    {
        // a vehicle beside on that side turns the change back as a bump if the two touch
        if (vehicleBeside) _returnToLane = true;
        _laneChangeTimer = 0f;
        _laneChangeState = state;
        _startLanePos = Transform.Position;
        _endLanePos = _startLanePos + new Vector3(side * _laneSize, 0f, 0f);
    }

    /// <summary>Moves the vehicle across during a lane change and ends it at the new lane's centre.</summary>
    public void updateLanePosition(float dt)
    {
        if (!LaneChangeRunning) return;
        if (_isReturningToLane)
        {
            returnToLanePosition(dt);
            return;
        }
        _laneChangeTimer += _boostTimer > 0f ? dt * _laneChangeBoostMultiplier : dt;
        var p = Transform.Position;
        if (_laneChangeTimer < _laneChangeTime)
        {
            float x = _startLanePos.X + (_endLanePos.X - _startLanePos.X) * (_laneChangeTimer / _laneChangeTime);
            Transform.Position = new Vector3(x, p.Y, p.Z);
            return;
        }
        _laneChangeTimer = 0f;
        _laneNum += _laneChangeState == ELANECHANGES.MOVERIGHT ? 1 : -1;
        _laneChangeState = ELANECHANGES.NONE;
        Transform.Position = new Vector3(_laneSize * (_laneNum - 1), p.Y, p.Z);
        Transform.Rotation = MathUtil.Euler(0f, RestingYaw, 0f);
        _returnToLane = false;
        _isReturningToLane = false;
    }

    /// <summary>Slides the vehicle back the way it came after a bump; the lane stays as it was.</summary>
    public void returnToLanePosition(float dt)
    {
        _laneChangeTimer -= dt;
        var p = Transform.Position;
        if (_laneChangeTimer > 0f)
        {
            float x = _startLanePos.X + (_endLanePos.X - _startLanePos.X) * (_laneChangeTimer / _laneChangeTime);
            Transform.Position = new Vector3(x, p.Y, p.Z);
            return;
        }
        _laneChangeTimer = 0f;
        _laneChangeState = ELANECHANGES.NONE;
        Transform.Position = new Vector3(_startLanePos.X, p.Y, p.Z);
        _returnToLane = false;
        _isReturningToLane = false;
    }

    /// <summary>Whether steering is locked: during the count-down, a spin, a stop (not for lack of fuel) or once stopped for lack of it.</summary>
    bool SteeringLocked()
    {
        var track = Track;
        if (track != null && track._levelIntro) return true;
        if (_spinVehicle) return true;
        return _outaFuel ? _hasStopped : _isStopping;
    }

    /// <summary>Swipes of the first touch: a horizontal travel over <see cref="_threshold"/> (squared pixels)
    /// changes lane; a swipe that ends during a lane change is carried out once that change ends.</summary>
    public void mobileControls()
    {
        if (SteeringLocked()) return;
        RunBufferedMove();
        if (Input.TouchCount < 1) return;
        var touch = Input.GetTouch(0);
        float x = touch.Position.X;
        float dx = x - _touchPos.X;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                _touchID = touch.FingerId;
                _touchPos = new Vector2(x, 0f);
                break;
            case TouchPhase.Moved:
                if (touch.FingerId != _touchID || dx * dx <= _threshold || LaneChangeRunning) break;
                _touchID = -1;
                if (x > _touchPos.X) moveRight();
                else moveLeft();
                break;
            case TouchPhase.Ended:
                if (touch.FingerId != _touchID || dx * dx <= _threshold) break;
                _touchID = -1;
                if (LaneChangeRunning)
                {
                    if (x > _touchPos.X) _bufferedMovement = 1;
                    else if (x < _touchPos.X) _bufferedMovement = 2;
                }
                else if (x > _touchPos.X) moveRight();
                else moveLeft();
                break;
            case TouchPhase.Canceled:
                _touchID = -1;
                break;
        }
    }

    /// <summary>Arrow-key steering with the same locks and buffer as the swipes.</summary>
    public void webControls()
    {
        if (SteeringLocked()) return;
        if (Input.GetKeyDown(Key.RightArrow))
        {
            if (LaneChangeRunning) _bufferedMovement = 1;
            else moveRight();
        }
        else if (Input.GetKeyDown(Key.LeftArrow))
        {
            if (LaneChangeRunning) _bufferedMovement = 2;
            else moveLeft();
        }
    }

    void RunBufferedMove()
    {
        if (_bufferedMovement == 0 || LaneChangeRunning) return;
        int move = _bufferedMovement;
        _bufferedMovement = 0;
        if (move == 2) moveLeft();
        else if (move == 1) moveRight();
    }

    /// <summary>After a traffic car blocks the way: moves to a free side (a random one when both are free).</summary>
    void UpdateDodge()
    {
        if (!_forceLaneChange || LaneChangeRunning) return;
        if (_isStopping && !_outaFuel) return;
        int left = _laneNum <= 0 || (_leftLaneCollider.IsAlive() && _leftLaneCollider._leftAI) ? 10 : checkLane(-1);
        int right = _laneNum >= 3 || (_rightLaneCollider.IsAlive() && _rightLaneCollider._rightAI) ? 10 : checkLane(1);
        bool leftFree = IsFree(left), rightFree = IsFree(right);
        if (leftFree && rightFree)
        {
            if (EngineRandom.Range(0, 100) >= 51) moveLeft();
            else moveRight();
        }
        else if (leftFree) moveLeft();
        else if (rightFree) moveRight();
        _forceLaneChange = false;
    }

    static bool IsFree(int kind) => kind is (int)PickupController.PICKUP_TYPES.EMPTY or (int)PickupController.PICKUP_TYPES.CONE
        or (int)PickupController.PICKUP_TYPES.BOOST or (int)PickupController.PICKUP_TYPES.FUEL or (int)PickupController.PICKUP_TYPES.SAFE;

    /// <summary>The kind of the first hazard ahead in lane <see cref="_laneNum"/> + <paramref name="laneOffset"/>
    /// within the look-ahead window, or EMPTY (9).</summary>
    public int checkLane(int laneOffset)
    {
        var hazard = Track?.firstHazardAhead(_laneNum + laneOffset, Transform.Position.Z, _minDist, _changeLaneDistance);
        return hazard != null ? (int)hazard._pickupType : (int)PickupController.PICKUP_TYPES.EMPTY;
    }
}
