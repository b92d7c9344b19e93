using System.Globalization;
using GameDefines;
using static ScreenWidgets;

/// <summary>
/// The end of a race, over the still-loaded race scene: the win panel with the race score, the pickups, the safes
/// and their bonus and the total, or the lose panel when the tank ran dry. The first showing after a win records
/// the race in the progress store and saves it, and tells whether the win unlocked a vehicle (then "next" goes to
/// the unlock screen instead of the mission select).
/// </summary>
public class ResultsScreen : ScreenBaseProject
{
    public const string LOG_TAG = "[ResultsScreen] ";
    public const int SAFEPOINTS = 50;

    public SceneObject? _confettiRef;
    public UIWidget? _winPanel;
    public UIWidget? _losePanel;
    public UILabel? _loseSubHeaderLabel;
    public UILabel? _headerLabel;
    public UILabel? _subHeaderLabel;
    public UILabel? _scoreLabel;
    public UILabel? _speedLabel;
    public SceneObject?[] _safeActive = Array.Empty<SceneObject?>();
    public SceneObject?[] _safeInactive = Array.Empty<SceneObject?>();
    public UILabel? _safeCountLabel;
    public UILabel? _safeScoreLabel;
    /// <summary>The whole safes row, hidden on a level without safes.</summary>
    public SceneObject? _safesRow;
    public SceneObject? _highscore;
    public UILabel? _totalScoreLabel;
    /// <summary>The win card's rows, a grid that leaves a hidden row out so the rows below close up.</summary>
    public UIGrid? _rows;
    /// <summary>The win card: it keeps its top edge and ends <see cref="_cardMargin"/> below the lowest thing shown on it.</summary>
    public UIWidget? _card;
    public float _cardMargin = 44f;

    [NonSerialized] public bool _vehicleUnlocked;
    [NonSerialized] public bool _levelWon;
    [NonSerialized] public bool _playedConfetti;

    // the race's numbers, read once a showing
    [NonSerialized] int _safes;
    // the win card's top edge as laid out in the scene data, in its parent's space
    [NonSerialized] float _cardTop = float.NaN;

    /// <summary>Safe points: 50 a safe, or 100 a safe once every safe of the level was taken.</summary>
    public static int SafePoints(int safes, int levelSafes) => safes < levelSafes ? safes * SAFEPOINTS : safes * SAFEPOINTS * 2;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_card.IsAlive()) _cardTop = _card.Transform.LocalPosition.Y + (1f - _card.PivotOffset.Y) * _card.Height;
    }

    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        Show(_confettiRef, false);
        var vehicle = TrackController._pInstance?._vehicleControllerRef;
        if (vehicle == null)
        {
            // nothing to show without a race: the lose panel says so rather than a win of nothing
            Log.Warning(LOG_TAG + "No race to show the results of", this);
        }
        if (vehicle == null || vehicle._outaFuel)
        {
            _levelWon = false;
            Show(_losePanel, true);
            Show(_winPanel, false);
            if (_loseSubHeaderLabel.IsAlive()) _loseSubHeaderLabel.Text = LocalisationFacade.Instance.GetString("Results.SubHeaderLose01") ?? "";
            return;
        }
        _levelWon = true;
        int level = GlobalDefines._selectedLevel;
        int unlocked = Stats?.GetStatInteger(LevelProgress.LEVEL_UNLOCK) ?? 0;
        if (GlobalDefines._firstTimeResults)
        {
            _playedConfetti = false;
            _vehicleUnlocked = (level == 1 && unlocked == 1) || (level == 4 && unlocked == 4);
        }
        Show(_winPanel, true);
        Show(_losePanel, false);

        _safes = vehicle._safesCollected;
        int levelSafes = LevelsController._pInstance?.GetLevelSafes(level) ?? 0;
        int race = vehicle.getPlayerScoreRace();
        int pickups = vehicle.getPlayerScorePickups();
        int safePoints = SafePoints(_safes, levelSafes);
        int total = unchecked(race + safePoints + pickups);
        int safesShown = LevelProgress.SafesShown(_safes, levelSafes);
        Show(_safesRow, levelSafes > 0);
        SetText(_safeCountLabel, LevelProgress.SafeCountText(_safes, levelSafes));
        SetText(_safeScoreLabel, safePoints.ToString(CultureInfo.InvariantCulture));
        SetText(_scoreLabel, pickups.ToString(CultureInfo.InvariantCulture));
        SetText(_speedLabel, race.ToString(CultureInfo.InvariantCulture));
        SetText(_totalScoreLabel, total.ToString(CultureInfo.InvariantCulture));
        for (int i = 1; i <= _safeActive.Length; i++)
        {
            bool slot = i <= levelSafes;
            Show(_safeActive[i - 1], slot && i <= safesShown);
            Show(i - 1 < _safeInactive.Length ? _safeInactive[i - 1] : null, slot && i > safesShown);
        }
        if (GlobalDefines._firstTimeResults)
        {
            UpdateScores(total);
            GlobalDefines._firstTimeResults = false;
        }
        LayOutCard();
    }

    // the rows close up over a hidden one and the card ends under the last thing shown (the total or the badge)
    void LayOutCard()
    {
        if (!_rows.IsAlive()) return;
        _rows.Reposition();
        if (!_card.IsAlive() || float.IsNaN(_cardTop) || !UIBounds.Of(_rows.Transform, false, out var content)) return;
        var parent = _card.Transform.Parent;
        var lowest = new Vector3(content.center.X, content.yMin, 0f);
        float bottom = (parent != null ? parent.InverseTransformPoint(lowest).Y : lowest.Y) - _cardMargin;
        float height = MathF.Max(0f, _cardTop - bottom);
        var p = _card.Transform.LocalPosition;
        _card.Height = height;
        _card.Transform.LocalPosition = new Vector3(p.X, bottom + _card.PivotOffset.Y * height, p.Z);
    }

    static Statistics? Stats => AchievementSystem.Instance.IsAlive() ? AchievementSystem.Instance.stats : null;

    /// <summary>Records a won race with total <paramref name="totScore"/> and saves the progress store.</summary>
    public void UpdateScores(int totScore)
    {
        Show(_highscore, false);
        var store = AchievementSystem.Instance.IsAlive() ? AchievementSystem.Instance : null;
        if (store == null)
        {
            Log.Error(LOG_TAG + "No progress store: the race is not recorded", this);
            return;
        }
        int level = GlobalDefines._selectedLevel;
        var table = LevelsController._pInstance;
        int levelCount = table?._levels.Length ?? 0;
        string? levelName = table?.GetLevelName(level);
        if (LevelProgress.RecordWin(store.stats, level, levelCount, levelName, GlobalDefines._selectedVehicle, _safes, totScore))
            Show(_highscore, true);
        store.saveAchievementsToPrefs();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_pCurrentTweenType != ScreenTweenType.Idle || !_levelWon || _playedConfetti) return;
        Show(_confettiRef, true);
        _playedConfetti = true;
        SoundFacade._pInstance?.PlayOneShotSFX("Cheering");
    }

    public void OnNextPressed()
    {
        PlayGuiNext();
        if (_vehicleUnlocked)
        {
            Navigate("Unlock");
            return;
        }
        LeaveRace();
        Navigate("Next");
    }

    public void OnNoPressed()
    {
        PlayGuiNext();
        LeaveRace();
        Navigate("Next");
    }

    /// <summary>Races the level again: the flags of a fresh race, and the race scene reloaded by the flow chart.</summary>
    public void OnYesPressed()
    {
        PlayGuiNext();
        GlobalDefines._gameOver = false;
        GlobalDefines._gameRestart = true;
        GlobalDefines._fromPause = false;
        GlobalDefines._toPause = false;
        Clock.TimeScale = 1f;
        Navigate("Restart", true);
    }

    public void OnLeaderboardPressed()
    {
        PlayGuiNext();
        Navigate("Leaderboard");
    }

    // the race scene goes at once, outside the flow chart
    static void LeaveRace()
    {
        Scenes.LoadScene("Empty");
        Clock.TimeScale = 1f;
    }
}
