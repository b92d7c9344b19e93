namespace GameDefines;

/// <summary>
/// The game-state flags that screens and controllers hand to one another across flow changes and scene loads,
/// with the shared "invalid" markers and small tests on them. Plain static fields on the main thread; never saved,
/// so every start (every new engine world) begins from the initial values.
/// </summary>
public static class GlobalDefines
{
    public const string VELKO_TOOLS_MENU_PREFIX = "Velko Tools/";
    public const int INVALID_INT = 9898989;
    public const int INVALID_ID = -1;
    public const int INVALID_INDEX = -1;
    public const int DEBUG_TEXT_HIEGHT = 25;
    public const uint INVALID_UID = 9898989;
    public const float INVALID_FLOAT = 98989896.0f;
    public const float QUARTER = 0.25f;
    public const float HALF = 0.5f;
    public const float THREE_QUARTERS = 0.75f;
    public const float THIRD = 1f / 3f;
    public const float TWO_THIRDS = 2f / 3f;

    public static readonly string DEFAULT_LANGUAGE = "EN";
    public static readonly string EMPTY_STRING = "";
    public static readonly string INVALID_STRING = "INVALID";
    public static readonly string TEMPLATE_COPY_SUFFIX = "(Clone)";
    public static readonly Vector2 INVALID_VECTOR_2 = new(9.666f, 9.666f);
    public static readonly Vector3 INVALID_VECTOR_3 = new(9.666f, 9.666f, 9.666f);
    public static readonly int ANIM_LAYERINDEX_BASE = 0;

    const string PRIVACY_URL_KEY = "Url.PrivacyPolicyURL";
    const string COOKIES_URL_KEY = "Url.CookiePolicyURL";
    const string KILLSWITCH_KEY = "VersionCheck.Killswitch";
    const string MIN_VERSION_KEY = "VersionCheck.MinVersion";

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
    public static bool _gameRestart;
    public static bool _fromPause;
    public static bool _toPause;
    public static bool _fromTitleScreen;
    public static bool _boostingFX;
    public static bool _firstTimeResults;
    public static bool _dataReset;
    public static bool _dataReset1;
    public static ETUTORIALS _tutorialType;
    public static bool _tutorialSwipe;
    public static bool _tutorialFuel;
    public static bool _tutorialSafes;
    public static bool _tutorialRobber;
    public static bool _tutorialSpikes;

    /// <summary>False on the desktop: the engine reports a desktop device.</summary>
    public static bool _isMobile;
    public static bool _killSwitchRaised;
    public static bool _minVersionWrong;
    public static bool _lowMemGameplay;
    public static bool _isMute;
    public static string _urlPrivacy = "INVALID";
    public static string _urlCookies = "INVALID";
    public static string? _exitAppMessage = "INVALID";

    static GlobalDefines()
    {
        ResetFlags();
        StaticRegistries.AddReset(ResetFlags);
    }

    public static bool _pUseLowMemGameplay { get => _lowMemGameplay; set => _lowMemGameplay = value; }

    /// <summary>Writing mutes or unmutes everything: the listener's volume, and the music through the sound service when it exists.</summary>
    public static bool _pIsMute
    {
        get => _isMute;
        set
        {
            _isMute = value;
            AudioListener.Volume = value ? 0f : 1f;
            var music = Facades<IMusicMute>.Instance;
            if (music != null) music._pMusicMuted = value;
        }
    }

    /// <summary>The stored address, or the localised one while none is stored.</summary>
    public static string _pUrlPrivacy
    {
        get => _urlPrivacy == INVALID_STRING ? Localised(PRIVACY_URL_KEY) : _urlPrivacy;
        set => _urlPrivacy = value;
    }

    /// <summary>The stored address, or the localised one while none is stored.</summary>
    public static string _pUrlCookies
    {
        get => _urlCookies == INVALID_STRING ? Localised(COOKIES_URL_KEY) : _urlCookies;
        set => _urlCookies = value;
    }

    /// <summary>The stored message, or while none is stored the localised kill-switch or minimum-version text.</summary>
    public static string? _pExitAppMessage
    {
        get
        {
            if (_exitAppMessage != null && _exitAppMessage != INVALID_STRING) return _exitAppMessage;
            return Localised(_killSwitchRaised ? KILLSWITCH_KEY : MIN_VERSION_KEY);
        }
        set => _exitAppMessage = value;
    }

    public static bool IsApproximately(float a, float b, float tolerance = 0.01f) => MathF.Abs(a - b) < tolerance;

    public static bool IsApproximately(Vector3 a, Vector3 b, float tolerance = 0.01f) =>
        MathF.Abs(a.X - b.X) < tolerance && MathF.Abs(a.Y - b.Y) < tolerance && MathF.Abs(a.Z - b.Z) < tolerance;

    /// <summary>False only for "INVALID" itself; a missing text counts as valid.</summary>
    public static bool IsValidString(string? text) => text != INVALID_STRING;

    public static bool IsValidInt(int value) => value != INVALID_INT;

    public static bool IsValidId(int value) => value != INVALID_ID;

    public static bool IsValidIndex(int value) => value != INVALID_INDEX;

    public static bool IsValidFloat(float value) => value != INVALID_FLOAT;

    /// <summary>The member of <typeparamref name="T"/> named by <paramref name="text"/>, letter case ignored; a bad name is logged and thrown on.</summary>
    public static T ParseEnum<T>(string text) where T : struct, Enum
    {
        try
        {
            return Enum.Parse<T>(text, true);
        }
        catch (Exception e) when (e is ArgumentException or OverflowException)
        {
            Log.Error("GlobalDefines::ParseEnum - value passed is not a valid enum type. Value: " + text + ", Enum: "
                + typeof(T).FullName + ", Exeption: " + e.Message);
            throw;
        }
    }

    /// <summary>The text at <paramref name="path"/> in the current language; "INVALID" while no localisation is registered.</summary>
    static string Localised(string path) => Facades<ILocalisedTextSource>.Instance?.GetString(path) ?? INVALID_STRING;

    static void ResetFlags()
    {
        _pSelectedLevel = 0;
        _selectedVehicle = 0;
        _gameOver = _gameRestart = _fromPause = _toPause = _fromTitleScreen = _boostingFX = false;
        _firstTimeResults = _dataReset = _dataReset1 = false;
        _tutorialType = ETUTORIALS.NONE;
        _tutorialSwipe = _tutorialFuel = _tutorialSafes = _tutorialRobber = _tutorialSpikes = false;
        _isMobile = Device.DeviceType == "Handheld";
        _killSwitchRaised = _minVersionWrong = _lowMemGameplay = _isMute = false;
        _urlPrivacy = _urlCookies = INVALID_STRING;
        _exitAppMessage = INVALID_STRING;
    }
}
