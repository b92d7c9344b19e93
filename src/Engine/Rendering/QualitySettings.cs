namespace Engine;

/// <summary>One quality level: its name and the settings it brings.</summary>
public sealed record QualityLevel(string Name, bool Shadows, int AntiAliasing, int VSyncCount);

/// <summary>
/// Rendering quality, read by the backend: the named levels and the current one, shadows, anti-aliasing,
/// v-sync and the most frames the backend may queue. Back to the defaults whenever a new world is made.
/// </summary>
public static class QualitySettings
{
    /// <summary>Preference under which the last anti-aliasing set is kept for the next start.</summary>
    public const string AntiAliasingPref = "QualitySettings.AntiAliasing";

    static readonly QualityLevel[] DefaultLevels =
    {
        new("Low", false, 0, 1),
        new("Medium", true, 0, 1),
        new("High", true, 4, 1),
    };

    static QualityLevel[] _levels = DefaultLevels;
    static int _level;
    static bool _shadows;
    static int _antiAliasing;
    static int _vSyncCount;
    static int _maxQueuedFrames;
    static int _version;

    static QualitySettings()
    {
        Reset();
        World.WorldCreated += _ => Reset();
    }

    /// <summary>Bumped on every change.</summary>
    public static int Version => _version;

    /// <summary>The level names, lowest first.</summary>
    public static string[] Names
    {
        get
        {
            var n = new string[_levels.Length];
            for (int i = 0; i < n.Length; i++) n[i] = _levels[i].Name;
            return n;
        }
    }

    public static IReadOnlyList<QualityLevel> Levels => _levels;

    /// <summary>Replaces the levels (at least one); the current level is kept within range.</summary>
    public static void SetLevels(IReadOnlyList<QualityLevel> levels)
    {
        if (levels == null || levels.Count == 0)
        {
            Log.Error("[QualitySettings] At least one quality level is needed");
            return;
        }
        _levels = levels.ToArray();
        _level = System.Math.Min(_level, _levels.Length - 1);
        _version++;
    }

    /// <summary>Index of the current level.</summary>
    public static int CurrentLevel => _level;

    /// <summary>Switches to level <paramref name="index"/> and takes its shadows and v-sync; its anti-aliasing only
    /// with <paramref name="applyExpensiveChanges"/> (it makes the backend rebuild its surfaces). An index out of
    /// range is refused (logged).</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if (index < 0 || index >= _levels.Length)
        {
            Log.Warning($"[QualitySettings] No quality level [{index}] (0..{_levels.Length - 1})");
            return;
        }
        _level = index;
        var l = _levels[index];
        Shadows = l.Shadows;
        VSyncCount = l.VSyncCount;
        if (applyExpensiveChanges) AntiAliasing = l.AntiAliasing;
        _version++;
    }

    public static bool Shadows
    {
        get => _shadows;
        set { _shadows = value; _version++; }
    }

    /// <summary>Multisample count in force: 0 (off), 2, 4 or 8; other values go to the nearest allowed one below.
    /// Setting it also keeps it in the preference store (<see cref="AntiAliasingPref"/>, saved with the preferences),
    /// because a backend that takes the count only when its window opens applies a change from the next start on.</summary>
    public static int AntiAliasing
    {
        get => _antiAliasing;
        set
        {
            _antiAliasing = Allowed(value);
            _version++;
            if (Prefs.GetInt(AntiAliasingPref, -1) != _antiAliasing) Prefs.SetInt(AntiAliasingPref, _antiAliasing);
        }
    }

    /// <summary>The count a window opening now should take: the one kept by the last change (in this run or an
    /// earlier one), else <see cref="AntiAliasing"/>.</summary>
    public static int AntiAliasingAtStart => Prefs.HasKey(AntiAliasingPref) ? Allowed(Prefs.GetInt(AntiAliasingPref)) : _antiAliasing;

    /// <summary>Sets the count in force without keeping it for the next start: the default, and the count a backend's
    /// window opened with.</summary>
    internal static void SetInForce(int antiAliasing)
    {
        _antiAliasing = Allowed(antiAliasing);
        _version++;
    }

    static int Allowed(int samples) => samples >= 8 ? 8 : samples >= 4 ? 4 : samples >= 2 ? 2 : 0;

    /// <summary>Screen refreshes per frame: 0 (no v-sync) to 4.</summary>
    public static int VSyncCount
    {
        get => _vSyncCount;
        set { _vSyncCount = System.Math.Clamp(value, 0, 4); _version++; }
    }

    /// <summary>Most frames the backend may queue ahead of the display; 0 or less lets the backend choose.</summary>
    public static int MaxQueuedFrames
    {
        get => _maxQueuedFrames;
        set { _maxQueuedFrames = value; _version++; }
    }

    /// <summary>The default levels (Low, Medium, High), High current, two queued frames. The anti-aliasing kept for the
    /// next start is left alone.</summary>
    public static void Reset()
    {
        _levels = DefaultLevels;
        SetQualityLevel(_levels.Length - 1, applyExpensiveChanges: false);
        SetInForce(_levels[^1].AntiAliasing);
        _maxQueuedFrames = 2;
        _version++;
    }
}
