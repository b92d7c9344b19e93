/// <summary>
/// The level table of the race scene: one row per level with its name, tuning and piece pools. The track lays
/// the selected row; the mission select, the results, the HUD and the robber read it.
/// </summary>
public class LevelsController : Behaviour
{
    /// <summary>One level: its name (also its high-score statistic), the robber's stay-ahead time, the safes it
    /// lays, the fuel and safe quotas, and the piece pools.</summary>
    [Serializable]
    public class levelData
    {
        public string levelName = "";
        public float _stayAheadTime = 1f;
        public int _safeSpawns = 1;
        public int _spawnFuelFrequency = 8;
        public int _spawnSafeFrequency = 20;
        public TrackPieceController?[] _fuelPiecePool = Array.Empty<TrackPieceController?>();
        public TrackPieceController?[] _randomPiecePool = Array.Empty<TrackPieceController?>();
        public TrackPieceController?[] _trackPieceController = Array.Empty<TrackPieceController?>();
    }

    public const string LOG_TAG = "[LevelsController] ";

    static LevelsController? _instance;

    /// <summary>The level table of the loaded race scene; none when it is gone.</summary>
    public static LevelsController? _pInstance => _instance.IsAlive() ? _instance : null;

    public TrackPieceController? _emptyTrackPiece;
    public TrackPieceController?[] _safeTrackPieces = Array.Empty<TrackPieceController?>();
    public levelData?[] _levels = Array.Empty<levelData?>();

    /// <summary>The row of <paramref name="level"/>, or none (logged) when the table has no such row.</summary>
    public levelData? GetLevel(int level)
    {
        if (level >= 0 && level < _levels.Length && _levels[level] != null) return _levels[level];
        Log.Error(LOG_TAG + "No level row [" + level + "]", this);
        return null;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _instance = this;
    }

}
