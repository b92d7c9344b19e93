namespace Game.Tests.game.race;

/// <summary>
/// An automated driver that plays through the same input path as a player's mouse: it drags touch 0 to change
/// lanes, choosing from the track's lane lists. It steers round hazards, goes for fuel when the tank runs low,
/// rides in a lane beside the robber and swipes into it when level. Without <see cref="Steers"/> it only closes
/// the tutorial pop-ups, so the race plays itself out.
/// </summary>
public sealed class RaceBot
{
    const float SwipePixels = 80f;
    static readonly Vector2 Centre = new(640f, 360f);

    readonly HeadlessHost _host;
    int _swipeFrame = -1;
    int _swipeDir;
    bool _tapping;

    public RaceBot(HeadlessHost host, bool steers = true)
    {
        _host = host;
        Steers = steers;
    }

    public bool Steers { get; }

    /// <summary>Swipes made so far (each one press, drag and release).</summary>
    public int Swipes { get; private set; }

    /// <summary>Feeds this frame's input, then steps the host one frame.</summary>
    public void Step()
    {
        Feed();
        _host.Step();
    }

    /// <summary>Plays until the vehicle has stopped; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool PlayToTheEnd(int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            var track = TrackController._pInstance;
            if (track?._vehicleControllerRef is { _hasStopped: true }) return true;
            Step();
        }
        return false;
    }

    void Feed()
    {
        var input = _host.Input;
        if (_swipeFrame >= 0)
        {
            _swipeFrame++;
            if (_swipeFrame == 1) input.SetMouse(Centre + new Vector2(_swipeDir * SwipePixels, 0f), true);
            else
            {
                input.SetMouse(Centre + new Vector2(_swipeDir * SwipePixels, 0f), false);
                _swipeFrame = -1;
            }
            return;
        }
        if (_tapping)
        {
            input.SetMouse(Centre, false);
            _tapping = false;
            return;
        }
        var tutorial = TutorialController._pInstance;
        if (tutorial != null && tutorial._isTutorialShowing)
        {
            if (tutorial._inputDelayTimer >= tutorial._inputDelay)
            {
                input.SetMouse(Centre, true);
                _tapping = true;
            }
            return;
        }
        if (!Steers) return;
        int dir = ChooseMove();
        if (dir == 0) return;
        input.SetMouse(Centre, true);
        _swipeDir = dir;
        _swipeFrame = 0;
        Swipes++;
    }

    /// <summary>-1 left, 1 right, 0 stay.</summary>
    static int ChooseMove()
    {
        var track = TrackController._pInstance;
        var v = track?._vehicleControllerRef;
        var robber = track?._aiControllerRef;
        if (track == null || v == null || robber == null || track._levelIntro || track._paused) return 0;
        if (v._laneChangeState != VehicleController.ELANECHANGES.NONE || v._isStopping) return 0;
        int lane = v._laneNum;
        float vz = v.Transform.Position.Z;
        float dz = robber.Transform.Position.Z - vz;
        int robberLane = robber._laneNum;
        bool robberSettled = !robber._isChangingLane;
        // level with the robber in the next lane: ram it
        if (robberSettled && Math.Abs(lane - robberLane) == 1 && dz > -0.4f && dz < 0.9f && robber._invulTimer <= 0f && !robber._beenHit)
            return robberLane > lane ? 1 : -1;
        if (Danger(track, lane, vz, 6f))
        {
            bool leftFree = lane > 0 && !Danger(track, lane - 1, vz, 6f) && !RobberIn(robber, lane - 1, dz);
            bool rightFree = lane < 3 && !Danger(track, lane + 1, vz, 6f) && !RobberIn(robber, lane + 1, dz);
            if (leftFree && rightFree) return Math.Abs(lane - 1 - robberLane) <= Math.Abs(lane + 1 - robberLane) ? -1 : 1;
            return leftFree ? -1 : rightFree ? 1 : 0;
        }
        int target = TargetLane(track, v, robberLane, vz);
        if (target == lane) return 0;
        int step = target > lane ? 1 : -1;
        if (Danger(track, lane + step, vz, 6f) || RobberIn(robber, lane + step, dz)) return 0;
        return step;
    }

    /// <summary>A lane with fuel ahead when the tank runs low, else a lane beside the robber.</summary>
    static int TargetLane(TrackController track, VehicleController v, int robberLane, float vz)
    {
        if (v._currentFuel < v._maxFuel * 0.6f)
        {
            for (int l = 0; l < 4; l++)
                if (HasFuel(track, l, vz)) return l;
        }
        int best = robberLane > 0 ? robberLane - 1 : robberLane + 1;
        if (robberLane < 3 && Math.Abs(robberLane + 1 - v._laneNum) < Math.Abs(best - v._laneNum)) best = robberLane + 1;
        return best;
    }

    static bool RobberIn(AIController robber, int lane, float dz) => robber._laneNum == lane && dz > -1.5f && dz < 2.5f;

    static bool Danger(TrackController track, int lane, float vz, float reach)
    {
        if (lane < 0 || lane > 3) return true;
        for (int piece = 0; piece < 3; piece++)
        {
            var list = track.getLanePickups(piece, lane);
            if (list == null) continue;
            foreach (var item in list)
            {
                if (!PickupController.IsHazard(item)) continue;
                float d = item.Transform.Position.Z - vz;
                if (d > -1f && d < reach) return true;
            }
        }
        return false;
    }

    static bool HasFuel(TrackController track, int lane, float vz)
    {
        for (int piece = 0; piece < 3; piece++)
        {
            var list = track.getLanePickups(piece, lane);
            if (list == null) continue;
            foreach (var item in list)
            {
                if (!item.IsAlive() || !item.SceneObject.ActiveInHierarchy || item._pickupType != PickupController.PICKUP_TYPES.FUEL) continue;
                float d = item.Transform.Position.Z - vz;
                if (d > 1f && d < 25f) return true;
            }
        }
        return false;
    }
}
