using GameDefines;
using static ScreenWidgets;

/// <summary>
/// A bare HUD for trying levels in a race scene without the game HUD: a list of every level of the level table;
/// picking one lays it and runs a 3-2-1-"GO" count-down, after which the race runs with a timer and a fuel bar
/// that follows the tank without steps. Nothing ends the race. With the game HUD present it switches itself off.
/// </summary>
public class HudScreenDev : Behaviour, RaceHud.IDeveloperHud
{
    public const string LOG_TAG = "[HudScreenDev] ";
    static readonly Color ICON_ON = Color.White;
    static readonly Color ICON_OFF = new(0.5f, 0.5f, 0.5f, 1f);

    static HudScreenDev? _instance;

    /// <summary>The developer HUD of the running race; none when there is none.</summary>
    public static HudScreenDev? _pInstance => _instance.IsAlive() ? _instance : null;

    public UISprite? _fuelBar;
    public UILabel? _timeLabel;
    public SceneObject? _countDownHolder;
    public UILabel? _countDownLabel;
    public TweenScale? _countDownTween;
    public UISprite?[] _aiHealths = Array.Empty<UISprite?>();
    public SceneObject? _levelSelectHolder;
    public LevelSelectEntry? _levelSelectEntryPrefab;
    public UIGrid? _gridRef;
    public UIScrollView? _scrollViewRef;
    public SceneObject? _levelsController;
    public SceneObject? _hudMessagingRef;
    public float _initialTime = 1f;

    [NonSerialized] public float _raceTime;
    [NonSerialized] public int _countDownStage = 3;
    [NonSerialized] public float _initialTimer;

    /// <summary>Whether the game HUD is in the scene and shown.</summary>
    public static bool GameHudExists => RaceHud._pGameHudShown;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (GameHudExists)
        {
            SceneObject.SetActive(false);
            return;
        }
        _instance = this;
        RaceHud.Register(this);
        if (_levelsController.IsAlive()) _levelsController.SetActive(true);
        if (_hudMessagingRef.IsAlive()) _hudMessagingRef.SetActive(true);
    }

    protected override void OnStart()
    {
        base.OnStart();
        var track = TrackController._pInstance;
        if (track != null)
        {
            track._paused = true;
            track._levelIntro = true;
        }
        _raceTime = 1f;
        if (_countDownTween.IsAlive()) _countDownTween.Enabled = false;
        Show(_levelSelectEntryPrefab, true);
        if (_levelSelectHolder.IsAlive()) _levelSelectHolder.SetActive(true);
        BuildLevelList();
        Show(_levelSelectEntryPrefab, false);
        // laid out without the hidden template, so the list's start is its first level
        if (_gridRef.IsAlive()) _gridRef.Reposition();
        if (_scrollViewRef.IsAlive()) _scrollViewRef.ResetPosition();
    }

    void BuildLevelList()
    {
        var table = LevelsController._pInstance;
        if (table == null || !_levelSelectEntryPrefab.IsAlive() || !_gridRef.IsAlive())
        {
            Log.Error(LOG_TAG + "No level table or row template: no level list", this);
            return;
        }
        var template = _levelSelectEntryPrefab.SceneObject;
        for (int i = 0; i < table._levels.Length; i++)
        {
            var row = Instantiate(template, _gridRef.Transform);
            row.Name = template.Name + "_" + i;
            row.Transform.LocalScale = Vector3.One;
            var entry = row.GetComponent<LevelSelectEntry>();
            if (entry != null)
            {
                if (entry._dragScrollRef.IsAlive()) entry._dragScrollRef.ScrollView = _scrollViewRef;
                if (entry._labelRef.IsAlive()) entry._labelRef.Text = table._levels[i]?.levelName ?? "";
            }
            var button = row.GetComponent<UIButton>();
            int level = i;
            if (button != null) UIEventDelegate.Add(button.OnClickDelegates, () => onLevelPressed(level));
            row.SetActive(true);
        }
    }

    /// <summary>Lays the chosen level and starts its count-down.</summary>
    public void onLevelPressed(int index)
    {
        Log.Error("button:" + index, this);
        GlobalDefines._selectedLevel = index;
        if (_levelSelectHolder.IsAlive()) _levelSelectHolder.SetActive(false);
        var track = TrackController._pInstance;
        if (track != null)
        {
            track.setupLevel();
            track._paused = false;
        }
        _countDownStage = 3;
        if (_countDownLabel.IsAlive()) _countDownLabel.Text = "3";
    }

    protected override void OnUpdate()
    {
        var track = TrackController._pInstance;
        if (track == null || track._paused) return;
        float dt = Clock.DeltaTime;
        if (_initialTimer < _initialTime)
        {
            _initialTimer += dt;
            if (_initialTimer >= _initialTime) PlayCountDown();
        }
        _raceTime += dt;
        if (_timeLabel.IsAlive()) _timeLabel.Text = FormatRaceTime(_raceTime);
    }

    /// <summary>Minutes, seconds and hundredths, two digits each: the minutes wrap at an hour.</summary>
    public static string FormatRaceTime(float seconds)
    {
        var span = TimeSpan.FromSeconds(seconds);
        return string.Create(8, (span.Minutes, span.Seconds, span.Milliseconds / 10), static (chars, t) =>
        {
            Two(chars, 0, t.Item1);
            chars[2] = ':';
            Two(chars, 3, t.Item2);
            chars[5] = ':';
            Two(chars, 6, t.Item3);
        });
    }

    static void Two(Span<char> chars, int at, int value)
    {
        chars[at] = (char)('0' + value / 10);
        chars[at + 1] = (char)('0' + value % 10);
    }

    void PlayCountDown()
    {
        if (_countDownTween.IsAlive()) _countDownTween.PlayForwardFromStart();
    }

    /// <summary>Bound to the count-down tween's end: the next number, "GO" (which releases the race), then nothing.</summary>
    public void onTweenScaleFinished()
    {
        _countDownStage--;
        if (_countDownStage < 0)
        {
            if (_countDownHolder.IsAlive()) _countDownHolder.SetActive(false);
            return;
        }
        if (_countDownStage == 0)
        {
            var track = TrackController._pInstance;
            if (track != null)
            {
                track._paused = false;
                track._levelIntro = false;
            }
        }
        if (_countDownLabel.IsAlive()) _countDownLabel.Text = _countDownStage == 0 ? "GO" : _countDownStage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PlayCountDown();
    }

    /// <summary>The fuel bar follows the fuel fraction, without steps.</summary>
    public void setFuelLevel(float level)
    {
        if (_fuelBar.IsAlive()) _fuelBar.FillAmount = level;
    }

    /// <summary>Greys the robber's lost hit points; at 0 or below only the first icon changes.</summary>
    public void updateAI(int health)
    {
        if (health <= 0)
        {
            if (_aiHealths.Length > 0 && _aiHealths[0].IsAlive()) _aiHealths[0]!.Color = ICON_OFF;
            return;
        }
        for (int i = 0; i < _aiHealths.Length; i++)
            if (_aiHealths[i].IsAlive()) _aiHealths[i]!.Color = i < health ? ICON_ON : ICON_OFF;
    }
}
