namespace GameDefines;

/// <summary>
/// The game-state flags that screens and controllers hand to one another across flow changes and scene loads,
/// with the shared "invalid" markers and small tests on them. Plain static fields on the main thread; never saved.
/// </summary>
public static class GlobalDefines
{
    public const int INVALID_INT = 9898989;
    public const int INVALID_ID = -1;
    public const int INVALID_INDEX = -1;
    public const float INVALID_FLOAT = 98989896.0f;
    public static readonly string DEFAULT_LANGUAGE = "EN";
    public static readonly string INVALID_STRING = "INVALID";

    public static int ANIM_LAYERINDEX_BASE = 0;

    public enum ETUTORIALS
    {
        NONE = 0,
        SWIPE = 1,
        FUEL = 2,
        SAFES = 3,
        ROBBER = 4,
        SPIKES = 5,
        INVALID = 6,
    }

    public static int _pSelectedLevel;
    public static int _selectedLevel { get => _pSelectedLevel; set => _pSelectedLevel = value; }
    public static int _selectedVehicle;
    public static bool _gameOver;
    public static bool _firstTimeResults;
    public static bool _gameRestart;
    public static bool _toPause;
    public static bool _fromPause;
    public static bool _fromTitleScreen;
    public static bool _boostingFX;
    public static bool _dataReset;
    public static bool _dataReset1;
    public static ETUTORIALS _tutorialType;
    public static bool _tutorialSwipe;
    public static bool _tutorialFuel;
    public static bool _tutorialSafes;
    public static bool _tutorialRobber;
    public static bool _tutorialSpikes;

    public static bool IsApproximately(float a, float b, float tolerance = 0.01f) => MathF.Abs(a - b) < tolerance;

    public static bool IsApproximately(Vector3 a, Vector3 b, float tolerance = 0.01f) =>
        MathF.Abs(a.X - b.X) < tolerance && MathF.Abs(a.Y - b.Y) < tolerance && MathF.Abs(a.Z - b.Z) < tolerance;
}
