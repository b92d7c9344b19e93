/// <summary>
/// The level table: one row per level with its name, tuning and piece pools. The track lays the selected row; the
/// mission select, the results, the leaderboard, the HUD and the robber read it. Several copies may live at once
/// (the progress object's and a race scene's): the newest live one answers, and when it goes the one before it
/// takes over again, also as the registered <see cref="ILevelTable"/>.
/// </summary>
public class LevelsController : Behaviour, ILevelTable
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

    // live copies, oldest first
    static readonly List<LevelsController> _live = new();

    static LevelsController() => StaticRegistries.AddReset(() => _live.Clear());

    /// <summary>The newest live level table; none when there is none.</summary>
    public static LevelsController? _pInstance
    {
        get
        {
            for (int i = _live.Count - 1; i >= 0; i--)
                if (_live[i].IsAlive()) return _live[i];
            return null;
        }
    }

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

    public int _pLevelCount => _levels.Length;

    public string? GetLevelName(int index) => index >= 0 && index < _levels.Length ? _levels[index]?.levelName : null;

    public int GetLevelSafes(int index) => index >= 0 && index < _levels.Length ? _levels[index]?._safeSpawns ?? 0 : 0;

    protected override void OnCreate()
    {
        base.OnCreate();
        _live.Remove(this);
        _live.Add(this);
        Register(this);
    }

    protected override void OnDestroy()
    {
        _live.Remove(this);
        if (ReferenceEquals(Facades<ILevelTable>.Instance, this)) Register(_pInstance);
        base.OnDestroy();
    }

    // a copy replacing another is expected, so the registry's overwrite warning is skipped
    static void Register(LevelsController? table)
    {
        Facades<ILevelTable>.Register(null);
        Facades<ILevelTable>.Register(table);
    }
}
