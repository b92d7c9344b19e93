using System.Collections;
using GameDefines;

/// <summary>
/// The race scene's hub and its endless road. Starting a level lays four pieces from the level table; each time
/// the player's vehicle leaves a piece's end box one more piece is laid ahead and the oldest dropped, and every
/// second spawn shifts the world back by two piece lengths so positions stay small. Each piece's items are filed
/// in four lane lists that the vehicle and the robber read to see what lies ahead. The track also walks the
/// world-bend table at the player's speed and holds the race flags every race part obeys.
/// </summary>
public class TrackController : Behaviour
{
    public enum EVEHICLE_TYPE
    {
        POLICE_BIKE = 0,
        POLICE_CAR = 1,
        POLICE_BALANCE = 2,
        INVALID = 3,
    }

    /// <summary>A laid piece and the items standing in each of its lanes.</summary>
    public sealed class trackPieceData
    {
        public SceneObject? trackPiece;
        public readonly List<PickupController> lane1 = new();
        public readonly List<PickupController> lane2 = new();
        public readonly List<PickupController> lane3 = new();
        public readonly List<PickupController> lane4 = new();

        public List<PickupController> Lane(int lane) => lane switch
        {
            0 => lane1,
            1 => lane2,
            2 => lane3,
            _ => lane4,
        };

        public void ClearLanes()
        {
            lane1.Clear();
            lane2.Clear();
            lane3.Clear();
            lane4.Clear();
        }
    }

    public const string LOG_TAG = "[TrackController] ";
    public const float _pieceSizeZ = 21.45f;
    public const float WORLD_SHIFT = _pieceSizeZ * 2f;
    const int CURVE_COUNT = 3392;

    static TrackController? _instance;

    /// <summary>The track of the running race; none when its scene is gone.</summary>
    public static TrackController? _pInstance => _instance.IsAlive() ? _instance : null;

    public WorldBendController? _worldBendController;
    public Camera? _gameCam;

    /// <summary>Where the police car puts the game camera (height and z; its x is kept): higher and further back than
    /// the scene's place for the smaller vehicles, so the car in an outer lane stays wholly in view.</summary>
    public float _carCamHeight = 1.6f;
    public float _carCamZ = -2.6f;
    public VehicleController?[] _vehicleControllers = Array.Empty<VehicleController?>();
    public ParticleSystem? _boostParticles;
    public AIController? _aiControllerRef;
    public bool _enableRandom = true;
    public bool _enableRandomStart = true;

    [NonSerialized] public VehicleController? _vehicleControllerRef;
    [NonSerialized] public bool _paused;
    [NonSerialized] public bool _levelIntro = true;
    [NonSerialized] public bool _canWheelie;
    [NonSerialized] public TrackPieceController?[] _trackPieceController = Array.Empty<TrackPieceController?>();
    [NonSerialized] public TrackPieceController?[] _randomPieceController = Array.Empty<TrackPieceController?>();
    [NonSerialized] public readonly List<trackPieceData> _trackPieces = new();
    [NonSerialized] public int _nextPositionIndex;
    [NonSerialized] public int _trackPieceIndex;
    [NonSerialized] public int _randomPieceIndex;
    [NonSerialized] public readonly List<float> _trackCurves = new();
    [NonSerialized] public int _curveIndex;
    [NonSerialized] public readonly List<int> _ignorePieces = new();
    [NonSerialized] public readonly List<int> _safePieceIndices = new();
    [NonSerialized] public readonly List<int> _fuelPieceIndices = new();
    [NonSerialized] public int _spawnedSafes;
    [NonSerialized] public int _fuelPieceCount;
    [NonSerialized] public int _safePieceCount;

    LevelsController.levelData? _level;
    TrackPools? _pools;
    readonly Stack<trackPieceData> _freeRecords = new();
    readonly List<trackPieceData> _dropped = new();
    Routine? _returner;

    protected override void OnCreate()
    {
        base.OnCreate();
        _instance = this;
        // With a HUD in the game the race waits for it: the HUD lays the level and releases the race as it shows,
        // which is only once the previous screen has faded out. Until then nothing drives on a road not yet laid.
        _paused = RaceHud._pGame != null;
        if (_boostParticles.IsAlive()) _boostParticles.Stop();
        if (_worldBendController.IsAlive()) _worldBendController.SceneObject.SetActive(true);
        int kind = GlobalDefines._selectedVehicle;
        if (kind == (int)EVEHICLE_TYPE.POLICE_CAR && _gameCam.IsAlive())
        {
            var p = _gameCam.Transform.Position;
            _gameCam.Transform.Position = new Vector3(p.X, _carCamHeight, _carCamZ);
        }
        foreach (var v in _vehicleControllers)
            if (v.IsAlive()) v.SceneObject.SetActive(false);
        if (kind >= 0 && kind < _vehicleControllers.Length && _vehicleControllers[kind].IsAlive())
        {
            _vehicleControllerRef = _vehicleControllers[kind];
            _vehicleControllerRef!.SceneObject.SetActive(true);
            if (_vehicleControllerRef._laneColliders.IsAlive()) _vehicleControllerRef._laneColliders.SetActive(true);
        }
        else Log.Error(LOG_TAG + "No player vehicle for the vehicle kind [" + kind + "]", this);
        if (_aiControllerRef.IsAlive())
        {
            _aiControllerRef.SceneObject.SetActive(true);
            if (_aiControllerRef._laneColliders.IsAlive()) _aiControllerRef._laneColliders.SetActive(true);
        }
        ResetDraws();
    }


    protected override void OnStart()
    {
        base.OnStart();
        generateShaderCurves();
    }

    /// <summary>Builds the bend table: flat, one whole sine period in steps of 0.125 degrees, flat again.</summary>
    public void generateShaderCurves()
    {
        _trackCurves.Clear();
        for (int j = 0; j < CURVE_COUNT; j++)
        {
            float v = 0f;
            if (j >= 257 && j <= 3137)
            {
                float deg = (j - 256) * 0.125f % 360f;
                v = 16f * MathF.Sin(deg * MathUtil.Deg2Rad);
            }
            _trackCurves.Add(v);
        }
        _curveIndex = 0;
        SetBend(_trackCurves[0]);
    }

    protected override void OnUpdate()
    {
        _pools?.FillOne();
        if (_paused || _trackCurves.Count == 0) return;
        float speed = _vehicleControllerRef.IsAlive() ? _vehicleControllerRef._currentSpeed : 0f;
        _curveIndex += (int)MathF.Round(speed * Clock.DeltaTime * 12f, MidpointRounding.ToEven);
        if (_curveIndex >= _trackCurves.Count) _curveIndex %= _trackCurves.Count;
        SetBend(_trackCurves[_curveIndex]);
    }

    void SetBend(float amount)
    {
        if (_worldBendController.IsAlive()) _worldBendController._bendAmountY = amount;
    }

    // Levels ---------------------------------------------------------------------------------------

    /// <summary>Starts the selected level: clears the road, takes the row's pools and lays the first four pieces.</summary>
    public void setupLevel()
    {
        for (int i = 0; i < _trackPieces.Count; i++) DropPiece(_trackPieces[i], null);
        _trackPieces.Clear();
        var table = LevelsController._pInstance;
        _level = table?.GetLevel(GlobalDefines._selectedLevel);
        if (table == null || _level == null)
        {
            Log.Error(LOG_TAG + "No level table row to lay for level [" + GlobalDefines._selectedLevel + "]", this);
            return;
        }
        // a new race starts its quotas afresh rather than adding to the last race's
        ResetDraws();
        _randomPieceController = _level._randomPiecePool ?? Array.Empty<TrackPieceController?>();
        for (int i = 0; i < _randomPieceController.Length; i++)
        {
            var piece = _randomPieceController[i];
            foreach (var safe in table._safeTrackPieces)
                if (SameTemplate(piece, safe)) _safePieceIndices.Add(i);
            foreach (var fuel in _level._fuelPiecePool ?? Array.Empty<TrackPieceController?>())
                if (SameTemplate(piece, fuel)) _fuelPieceIndices.Add(i);
        }
        if (_level._safeSpawns <= 0) IgnoreSafePieces();
        if (_enableRandomStart)
        {
            _trackPieceController = new TrackPieceController?[4];
            for (int slot = 0; slot < 4; slot++)
            {
                int drawn = DrawAvoiding(_safePieceIndices, null);
                _trackPieceController[slot] = slot < 3 || drawn < 0 ? table._emptyTrackPiece : _randomPieceController[drawn];
                if (slot == 3 && drawn < 0)
                    Log.Error(LOG_TAG + "Level '" + _level.levelName + "' has no piece that is not a safe piece for its start; laid an empty piece", this);
            }
        }
        else
        {
            // a copy, so random choices never overwrite the level table's start list
            var start = _level._trackPieceController ?? Array.Empty<TrackPieceController?>();
            _trackPieceController = start.Length > 0 ? (TrackPieceController?[])start.Clone() : new[] { table._emptyTrackPiece };
        }
        PreparePools(table);
        initializeTrack();
    }

    void ResetDraws()
    {
        _ignorePieces.Clear();
        _ignorePieces.Add(-1);
        _safePieceIndices.Clear();
        _fuelPieceIndices.Clear();
        _spawnedSafes = 0;
        _fuelPieceCount = 0;
        _safePieceCount = 0;
        _randomPieceIndex = 0;
    }

    /// <summary>Makes the copies of every piece and item this level can lay, so the race itself makes none.</summary>
    void PreparePools(LevelsController table)
    {
        // after the start the pieces are laid at positions 4 and 5 by turns
        Pools.Prepare(table._emptyTrackPiece, 4, 5);
        foreach (var t in _trackPieceController) Pools.Prepare(t, 4, 5);
        foreach (var t in _randomPieceController) Pools.Prepare(t, 4, 5);
    }

    TrackPools Pools => _pools ??= MakePools();

    /// <summary>The pools the pieces are laid from; none before the first level is set up.</summary>
    public TrackPools? _pPools => _pools;

    /// <summary>The pools, their free copies waiting under an inactive object of the track's own.</summary>
    TrackPools MakePools()
    {
        var holder = new SceneObject("TrackPools");
        holder.SetActive(false);
        holder.Transform.SetParent(Transform, false);
        return new TrackPools(holder.Transform);
    }

    static bool SameTemplate(TrackPieceController? a, TrackPieceController? b) =>
        a.IsAlive() && b.IsAlive() && a.SceneObject.Name == b.SceneObject.Name;

    /// <summary>Lays the first four pieces at positions 0 to 3.</summary>
    public void initializeTrack()
    {
        _trackPieceIndex = 0;
        for (int index = 0; index < 4; index++)
        {
            var template = _trackPieceController[_trackPieceIndex];
            LayPiece(template, index, true);
            _trackPieceIndex = (_trackPieceIndex + 1) % _trackPieceController.Length;
        }
        _nextPositionIndex = 4;
    }

    /// <summary>Lays the next piece ahead, drops the oldest and every second time shifts the world back.</summary>
    public void addNewTrackPiece()
    {
        if (_trackPieceController.Length == 0 || _level == null) return;
        if (_enableRandom)
        {
            int chosen = getRandomPiece();
            _trackPieceController[_randomPieceIndex] = chosen >= 0 ? _randomPieceController[chosen] : LevelsController._pInstance?._emptyTrackPiece;
            _randomPieceIndex = (_randomPieceIndex + 1) % _trackPieceController.Length;
        }
        var template = _trackPieceController[_trackPieceIndex];
        LayPiece(template, _nextPositionIndex, false);
        _nextPositionIndex++;
        _trackPieceIndex = (_trackPieceIndex + 1) % _trackPieceController.Length;
        if (_nextPositionIndex >= 5 && _trackPieces.Count > 1)
        {
            DropPiece(_trackPieces[0], _trackPieces[1]);
            _trackPieces.RemoveAt(0);
        }
        if (_nextPositionIndex >= 6) loopTrack();
    }

    void LayPiece(TrackPieceController? template, int index, bool initial)
    {
        var prefab = template.IsAlive() ? template._trackPiece.trackPiecePrefab : null;
        if (!prefab.IsAlive())
        {
            Log.Error(LOG_TAG + "Missing track piece [" + (template.IsAlive() ? template.SceneObject.Name : "none") + "]", this);
            return;
        }
        var piece = Pools.TakePiece(prefab) ?? Instantiate(prefab);
        piece.Name = Pools.PieceName(piece.Name, template!.SceneObject.Name, index, initial);
        var endBox = piece.GetComponentInChildren<BoxCollider>(true);
        if (endBox.IsAlive())
        {
            var p = endBox.Transform.Position;
            endBox.Transform.Position = new Vector3(p.X, 0f, p.Z);
        }
        else Log.Error("[" + piece.Name + "] needs updating. Missing box collider for triggering end of track", this);
        var data = _freeRecords.Count > 0 ? _freeRecords.Pop() : new trackPieceData();
        data.trackPiece = piece;
        createTrackObject(template, piece, data, index);
        var pos = piece.Transform.Position;
        piece.Transform.Position = new Vector3(pos.X, pos.Y, prefab.Transform.LocalPosition.Z + index * _pieceSizeZ);
        _trackPieces.Add(data);
        piece.SetActive(true);
    }

    /// <summary>Copies the template's items onto the piece and files them in its lane lists.</summary>
    public void createTrackObject(TrackPieceController template, SceneObject piece, trackPieceData data, int index)
    {
        foreach (var entry in template._trackPiece._trackPieceObjects)
        {
            var prefab = entry?._objectPrefab;
            if (!prefab.IsAlive())
            {
                Log.Error(LOG_TAG + "Missing pick prefab", this);
                continue;
            }
            var item = Pools.TakeItem(prefab) ?? Instantiate(prefab);
            item.Name = Pools.ItemName(item.Name, index);
            item.Transform.SetParent(piece.Transform, true);
            var pickup = item.GetComponent<PickupController>();
            if (pickup == null) continue;
            if (pickup._pickupType == PickupController.PICKUP_TYPES.BOOST)
            {
                var p = item.Transform.Position;
                item.Transform.Position = new Vector3(p.X, 0.005f, p.Z);
            }
            data.Lane(Math.Clamp((int)pickup._laneNumber, 0, 3)).Add(pickup);
        }
    }

    /// <summary>Empties a piece's lane lists and destroys it; traffic still in play moves on to <paramref name="heir"/>.</summary>
    void DropPiece(trackPieceData old, trackPieceData? heir)
    {
        if (heir != null && heir.trackPiece.IsAlive())
        {
            for (int lane = 0; lane < 4; lane++)
            {
                var list = old.Lane(lane);
                for (int i = 0; i < list.Count; i++)
                {
                    var item = list[i];
                    if (!item.IsAlive()) continue;
                    // a car out of play (hit, or fallen behind the player) goes with its piece, forward ones too:
                    // passed on for ever they would pile up over a long race
                    bool car = item._pickupType is PickupController.PICKUP_TYPES.CAR_FORWARDS or PickupController.PICKUP_TYPES.CAR_BACKWARDS;
                    if (!car || item._killMe) continue;
                    item.Transform.SetParent(heir.trackPiece.Transform, true);
                    heir.Lane(lane).Add(item);
                }
            }
        }
        old.ClearLanes();
        // as a destroy would be, the piece goes at the end of the frame when one is running
        if (World.Current.InFrame)
        {
            _dropped.Add(old);
            if (_returner == null || _returner.IsDone) _returner = StartRoutine(GiveBackDropped());
        }
        else GiveBack(old);
    }

    IEnumerator GiveBackDropped()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            for (int i = 0; i < _dropped.Count; i++) GiveBack(_dropped[i]);
            _dropped.Clear();
        }
    }

    void GiveBack(trackPieceData old)
    {
        if (old.trackPiece.IsAlive()) Pools.GiveBack(old.trackPiece);
        old.trackPiece = null;
        _freeRecords.Push(old);
    }

    /// <summary>Moves everything back by two piece lengths.</summary>
    public void loopTrack()
    {
        _nextPositionIndex = 4;
        var shift = new Vector3(0f, 0f, -WORLD_SHIFT);
        for (int i = 0; i < _trackPieces.Count; i++)
            if (_trackPieces[i].trackPiece.IsAlive()) _trackPieces[i].trackPiece!.Transform.Position += shift;
        if (_vehicleControllerRef.IsAlive()) _vehicleControllerRef.Transform.Position += shift;
        if (_gameCam.IsAlive()) _gameCam.Transform.Position += shift;
        var robber = _aiControllerRef;
        if (!robber.IsAlive()) return;
        robber.Transform.Position += shift;
        ShiftLoose(robber._toolBox, shift);
        ShiftLoose(robber._tv, shift);
        ShiftLoose(robber._tablet, shift);
    }

    static void ShiftLoose(Transform? loot, Vector3 shift)
    {
        if (loot.IsAlive() && loot.Parent == null) loot.Position += shift;
    }

    /// <summary>
    /// The pool index of the next piece: never the last one drawn nor a safe already laid, nor any safe piece once the
    /// level's safes are laid, with a fuel piece forced after <c>_spawnFuelFrequency</c> pieces without one and a safe
    /// piece after <c>_spawnSafeFrequency</c> while safes remain. -1 (logged) when the pools cannot give a piece; the
    /// track then lays the empty piece.
    /// </summary>
    public int getRandomPiece()
    {
        var level = _level;
        if (level == null) return -1;
        int draw = DrawAvoiding(_ignorePieces, null);
        if (draw < 0)
        {
            Log.Error(LOG_TAG + "Level '" + level.levelName + "': every piece of the pool is excluded; laid an empty piece", this);
            return -1;
        }
        if (_fuelPieceIndices.Contains(draw)) _fuelPieceCount = 0;
        else if (++_fuelPieceCount >= level._spawnFuelFrequency)
        {
            _fuelPieceCount = 0;
            if (_fuelPieceIndices.Count == 0)
            {
                Log.Error(LOG_TAG + "Level '" + level.levelName + "' has no fuel piece for its fuel quota; laid an empty piece", this);
                _ignorePieces[0] = -1;
                return -1;
            }
            int fuel = _fuelPieceIndices[EngineRandom.Range(0, _fuelPieceIndices.Count)];
            _ignorePieces[0] = fuel;
            return fuel;
        }
        if (_spawnedSafes < level._safeSpawns)
        {
            if (_safePieceIndices.Contains(draw)) CountSafe(draw);
            else if (++_safePieceCount >= level._spawnSafeFrequency)
            {
                int safe = DrawAvoiding(_ignorePieces, _safePieceIndices);
                if (safe < 0)
                {
                    Log.Error(LOG_TAG + "Level '" + level.levelName + "' has no safe piece left for its safe quota; laid an empty piece", this);
                    _safePieceCount = 0;
                    _ignorePieces[0] = -1;
                    return -1;
                }
                draw = safe;
                CountSafe(draw);
            }
        }
        _ignorePieces[0] = draw;
        return draw;
    }

    void CountSafe(int index)
    {
        _spawnedSafes++;
        _ignorePieces.Add(index);
        _safePieceCount = 0;
        if (_level != null && _spawnedSafes >= _level._safeSpawns) IgnoreSafePieces();
    }

    // once the level's safes are laid no other safe piece is drawn, so a race never holds more safes than its level
    void IgnoreSafePieces()
    {
        foreach (int index in _safePieceIndices)
            if (!_ignorePieces.Contains(index)) _ignorePieces.Add(index);
    }

    /// <summary>
    /// A uniform draw from the random pool (or, with <paramref name="from"/>, from that list of pool indices) that is
    /// not in <paramref name="avoid"/>, drawn again until it fits; -1 when nothing can fit, so a draw never hangs.
    /// </summary>
    int DrawAvoiding(List<int> avoid, List<int>? from)
    {
        int n = from?.Count ?? _randomPieceController.Length;
        bool any = false;
        for (int i = 0; i < n && !any; i++) any = !avoid.Contains(from != null ? from[i] : i);
        if (!any) return -1;
        while (true)
        {
            int r = EngineRandom.Range(0, n);
            int index = from != null ? from[r] : r;
            if (!avoid.Contains(index)) return index;
        }
    }

    // Queries --------------------------------------------------------------------------------------

    /// <summary>The items in <paramref name="lane"/> (0 to 3) of live piece <paramref name="trackIndex"/> (0 the oldest), or none when there are none.</summary>
    public List<PickupController>? getLanePickups(int trackIndex, int lane)
    {
        if (trackIndex < 0 || trackIndex >= _trackPieces.Count || lane < 0 || lane > 3) return null;
        var list = _trackPieces[trackIndex].Lane(lane);
        return list.Count == 0 ? null : list;
    }

    /// <summary>The first hazard (<see cref="PickupController.IsHazard"/>) in <paramref name="lane"/> of live pieces 0 and 1,
    /// in list order, whose distance ahead of <paramref name="fromZ"/> lies strictly between the two bounds; none when
    /// there is none. The vehicle's and the robber's lane checks look ahead with it.</summary>
    public PickupController? firstHazardAhead(int lane, float fromZ, float minDist, float maxDist)
    {
        for (int piece = 0; piece < 2; piece++)
        {
            var list = getLanePickups(piece, lane);
            if (list == null) continue;
            for (int i = 0; i < list.Count; i++)
            {
                var item = list[i];
                if (!PickupController.IsHazard(item)) continue;
                float d = item.Transform.Position.Z - fromZ;
                if (d > minDist && d < maxDist) return item;
            }
        }
        return null;
    }

    /// <summary>Plays or stops the boost particles and keeps <see cref="GlobalDefines._boostingFX"/> in step.</summary>
    public void SetBoostParticlesActive(bool active)
    {
        if (!_boostParticles.IsAlive()) return;
        if (active) _boostParticles.Play();
        else _boostParticles.Stop();
        GlobalDefines._boostingFX = active;
    }

    /// <summary>-1 when <paramref name="zPos"/> lies behind the player, else the squared distance along z to it.</summary>
    public float getDistanceFromPLayer(float zPos)
    {
        if (!_vehicleControllerRef.IsAlive()) return -1f;
        float z = _vehicleControllerRef.Transform.Position.Z;
        if (zPos < z) return -1f;
        float d = zPos - z;
        return d * d;
    }
}
