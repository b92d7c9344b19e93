/// <summary>The robber's lane decisions: dodging hazards in its lane, a lane change when it has kept one lane
/// too long, mini-boosts, and escapes across several lanes when the near lane is blocked.</summary>
public partial class AIController
{
    /// <summary>Looks at what lies ahead in the robber's lane and decides whether to change lane.</summary>
    public void checkLane()
    {
        var player = Player;
        if (_isChangingLane || (player != null && player._isStopping)) return;
        bool rightFirst = EngineRandom.Range(0, 100) < 51;
        bool forced = _idleTimer >= _idleTime && (player == null || !player._aiFinalHit);
        if (forced) _idleTimer = 0f;
        bool noted = DecideOnPiece(0, forced, rightFirst, 250);
        if (_isChangingLane)
        {
            if (DO_DEBUG) Log.Info("normal lane change: " + _laneChangeCount, this);
            return;
        }
        noted |= DecideOnPiece(1, forced, rightFirst, 50);
        if (!noted || _isChangingLane) return;
        switch (_laneNum)
        {
            case 0:
                if (checkRightLane(2)) StartEscape(1, EMOVING_AI.RIGHT);
                else if (checkRightLane(3)) StartEscape(2, EMOVING_AI.RIGHT);
                break;
            case 1:
                if (checkRightLane(2)) StartEscape(1, EMOVING_AI.RIGHT);
                break;
            case 2:
                if (checkLeftLane(2)) StartEscape(1, EMOVING_AI.LEFT);
                break;
            case 3:
                if (checkLeftLane(3)) StartEscape(2, EMOVING_AI.LEFT);
                break;
        }
    }

    /// <summary>The lane decision on one live piece: each hazard in reach tries a lane change; with no item list and
    /// a forced decision, a lane change and a mini-boost roll below <paramref name="boostChance"/> in 1000.
    /// Gives whether a hazard was noted.</summary>
    bool DecideOnPiece(int piece, bool forced, bool rightFirst, int boostChance)
    {
        var track = Track;
        var list = track?.getLanePickups(piece, _laneNum);
        if (list != null)
        {
            bool noted = false;
            float z = Transform.Position.Z;
            for (int i = 0; i < list.Count; i++)
            {
                var item = list[i];
                if (!PickupController.IsHazard(item)) continue;
                float d = forced ? 2f : item.Transform.Position.Z - z;
                if (!(d > _minDist && d < _changeLaneDistance)) continue;
                noted = true;
                randomLaneChange(rightFirst);
            }
            return noted;
        }
        if (!forced) return false;
        randomLaneChange(rightFirst);
        if (EngineRandom.Range(0, 1000) < boostChance && !_isMiniBoosting && _miniBoosts > 0)
        {
            _miniBoosts--;
            _isMiniBoosting = true;
            _miniBoostTimer = 0f;
        }
        return false;
    }

    void StartEscape(int steps, EMOVING_AI direction)
    {
        _laneChangeCount = steps;
        _laneDirection = direction;
        if (direction == EMOVING_AI.RIGHT) rightLaneChange();
        else leftLaneChange();
    }

    /// <summary>One step to a free side, trying right first when <paramref name="rightFirst"/>.</summary>
    public void randomLaneChange(bool rightFirst)
    {
        if (rightFirst)
        {
            if (checkRightLane(1)) rightLaneChange();
            else if (checkLeftLane(1)) leftLaneChange();
        }
        else
        {
            if (checkLeftLane(1)) leftLaneChange();
            else if (checkRightLane(1)) rightLaneChange();
        }
    }

    /// <summary>Whether the robber may move right: a lane there, nothing beside it, the player not close in that
    /// lane, and no hazard in reach in lane <see cref="_laneNum"/> + <paramref name="laneOffset"/>.</summary>
    public bool checkRightLane(int laneOffset) =>
        _laneNum <= 2 && !(_rightLaneCollider.IsAlive() && _rightLaneCollider._isRightBlocked)
        && !PlayerCloseIn(_laneNum + 1) && LaneClear(_laneNum + laneOffset);

    /// <summary>The mirror of <see cref="checkRightLane"/> for the left side.</summary>
    public bool checkLeftLane(int laneOffset) =>
        _laneNum >= 1 && !(_leftLaneCollider.IsAlive() && _leftLaneCollider._isLeftBlocked)
        && !PlayerCloseIn(_laneNum - 1) && LaneClear(_laneNum - laneOffset);

    bool PlayerCloseIn(int lane)
    {
        var player = Player;
        return player != null && player._laneNum == lane && player._aiDistance < 10f;
    }

    /// <summary>No hazard in reach in the lane on the two nearest pieces; a missing list counts as clear.</summary>
    bool LaneClear(int lane) => Track?.firstHazardAhead(lane, Transform.Position.Z, _minDist, _changeLaneDistance) == null;

    /// <summary>One lane step to the right (to the left from lane 3), when that side is not blocked.</summary>
    public void rightLaneChange()
    {
        if (_isChangingLane) return;
        if (_laneNum <= 2)
        {
            if (_rightLaneCollider.IsAlive() && _rightLaneCollider._isRightBlocked) return;
            BeginStep(EMOVING_AI.RIGHT);
        }
        else if (!(_leftLaneCollider.IsAlive() && _leftLaneCollider._isLeftBlocked)) BeginStep(EMOVING_AI.LEFT);
    }

    /// <summary>One lane step to the left (to the right from lane 0); a blocked side ends any escape.</summary>
    public void leftLaneChange()
    {
        if (_isChangingLane) return;
        bool toLeft = _laneNum >= 1;
        bool blocked = toLeft
            ? _leftLaneCollider.IsAlive() && _leftLaneCollider._isLeftBlocked
            : _rightLaneCollider.IsAlive() && _rightLaneCollider._isRightBlocked;
        if (blocked)
        {
            _isChangingLane = false;
            _laneChangeCount = 0;
            return;
        }
        BeginStep(toLeft ? EMOVING_AI.LEFT : EMOVING_AI.RIGHT);
    }

    void BeginStep(EMOVING_AI direction)
    {
        _leftRight = direction;
        _laneNum += direction == EMOVING_AI.RIGHT ? 1 : -1;
        _startLanePos = Transform.Position;
        _endLanePos = _startLanePos + new Vector3(direction == EMOVING_AI.RIGHT ? _laneSize : -_laneSize, 0f, 0f);
        _laneChangeTimer = 0f;
        _isChangingLane = true;
    }

    /// <summary>Moves the robber across during a lane step and chains the next step of an escape.</summary>
    public void updateLanePosition(float dt)
    {
        var player = Player;
        bool fast = _isMiniBoosting || (player != null && player.isBoosting()) || _invulTimer > 0f;
        _laneChangeTimer += fast ? dt * _laneChangeBoostMultiplier : dt;
        _turnDelta = _laneChangeTime > 0f ? _laneChangeTimer / _laneChangeTime : 1f;
        var p = Transform.Position;
        if (_turnDelta < 1f)
        {
            Transform.Position = new Vector3(_startLanePos.X + (_endLanePos.X - _startLanePos.X) * _turnDelta, p.Y, p.Z);
            return;
        }
        _idleTimer = 0f;
        _laneChangeTimer = 0f;
        _isChangingLane = false;
        _turnDelta = 0f;
        _laneChangeCount--;
        Transform.Position = new Vector3(_laneSize * (_laneNum - 1), p.Y, p.Z);
        if (_laneChangeCount > 0 && _laneDirection == EMOVING_AI.RIGHT && checkRightLane(1)) rightLaneChange();
        else if (_laneChangeCount > 0 && _laneDirection == EMOVING_AI.LEFT && checkLeftLane(1)) leftLaneChange();
        else
        {
            _leftRight = EMOVING_AI.IDLE;
            _laneChangeCount = 0;
            _laneDirection = EMOVING_AI.IDLE;
        }
    }
}
