using GameDefines;
using static ScreenWidgets;

/// <summary>
/// The race's screen and the race's driver. Showing it lays the level, starts the race music and, after a short
/// delay, the 3-2-1-"Go" count-down that releases the race. During the race it shows the pickup score, a fuel bar
/// in whole steps with a top-up animation and a low-fuel pulse, the robber's health and the safes taken, runs the
/// tutorial pop-ups, pauses the race for the pause menu, and when the player's vehicle has stopped it ends the
/// race through the flow chart.
/// </summary>
public class HudScreen : ScreenBaseProject, RaceHud.IGameHud
{
    public const string LOG_TAG = "[HudScreen] ";
    public const string GO_KEY = "Countdown.Go";
    const float FUEL_BAR_FULL = 0.91f;
    const float FUEL_STEP = 0.025207758f;
    const float LOW_FUEL_FILL = 0.2275f;
    const float NAVIGATION_RETRY = 1f;

    /// <summary>The scores whose texts are made ahead (0.86 MB): half as much again as a 30-minute race would reach that
    /// took every fuel can and boost pad laid in any lane.</summary>
    public const int SCORE_TEXTS = 20000;

    static HudScreen? _instance;
    static ScoreTexts? _scoreTexts;

    /// <summary>The HUD screen; none before the screen loader has made it.</summary>
    public static HudScreen? _pInstance => _instance.IsAlive() ? _instance : null;

    // widgets (scene data)
    public SceneObject?[] _robberActive = Array.Empty<SceneObject?>();
    public SceneObject?[] _robberInactive = Array.Empty<SceneObject?>();
    public TweenAlpha?[] _robberAlpha = Array.Empty<TweenAlpha?>();
    public TweenScale?[] _robberScale = Array.Empty<TweenScale?>();
    public UISprite? _fuelBar;
    public UISprite? _fuelAdditionBar;
    public SceneObject? _fuelBG;
    public TweenAlpha? _fuelBGAlpha;
    public TweenScale? _fuelBGScale;
    public SceneObject?[] _safeActive = Array.Empty<SceneObject?>();
    public SceneObject?[] _safeInactive = Array.Empty<SceneObject?>();
    public SceneObject? _safeRow;
    public UILabel? _safeCountLabel;
    public UILabel? _scoreLabel;
    public SceneObject? _countDownHolder;
    public UILabel? _countDownLabel;
    public TweenScale? _countDownTween;
    public UILabel? _laneDebugLabel;
    public float _initialTime = 1f;

    [NonSerialized] public int _countDownStage = 3;
    [NonSerialized] public float _initialTimer;
    [NonSerialized] public float _roundedFuelValue = FUEL_BAR_FULL;
    [NonSerialized] public float _startingFuelValue;
    [NonSerialized] public float _targetFuelValue = FUEL_BAR_FULL;
    [NonSerialized] public float _fuelAdditionTimer;
    [NonSerialized] public bool _animateAdditionalFuel;
    [NonSerialized] public bool _animatingFuelBG;
    [NonSerialized] public int _oldHealth = -1;

    [NonSerialized] int _shownScore = int.MinValue;
    [NonSerialized] string? _pendingLink;
    [NonSerialized] float _nextNavigationTry;
    [NonSerialized] bool _pausePending;

    /// <summary>The flow link the race end is still waiting to follow (a refused navigation is tried again), or none.</summary>
    public string? _pPendingLink => _pendingLink;

    /// <summary>Whether a pause pressed while the HUD was still sliding in waits for its show to end.</summary>
    public bool _pIsPausePending => _pausePending;

    static TrackController? Track => TrackController._pInstance;

    protected override void OnCreate()
    {
        base.OnCreate();
        _instance = this;
        RaceHud.Register(this);
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        if (_scoreTexts == null || !ReferenceEquals(_scoreTexts.Culture, culture)) _scoreTexts = new ScoreTexts(SCORE_TEXTS, culture);
    }

    /// <summary>
    /// Showing: the pause menu opening changes nothing, the return from it resumes the race, anything else is a new
    /// race (the HUD reset, the race music, and the level laid unless the game is over).
    /// </summary>
    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        GlobalDefines._tutorialType = GlobalDefines.ETUTORIALS.NONE;
        if (GlobalDefines._toPause)
        {
            GlobalDefines._toPause = false;
            return;
        }
        if (GlobalDefines._fromPause)
        {
            Clock.TimeScale = 1f;
            GlobalDefines._fromPause = false;
            MuteLoopsAsMusic();
            return;
        }
        StartNewRace();
    }

    // The pause menu is an overlay: the flow keeps the HUD up under it, so the screen layer never shows the HUD
    // again. The HUD shows itself again when the menu takes the focus and when it gives it back, which is where
    // the pause hand-over flags are consumed.
    protected override void OnSetFocused()
    {
        base.OnSetFocused();
        if (!_pIsShowing) return;
        bool focused = _pIsFocused == true;
        if ((!focused && GlobalDefines._toPause) || (focused && GlobalDefines._fromPause)) ShowScreen(false);
    }

    static void MuteLoopsAsMusic()
    {
        bool muted = SoundFacade._pInstance?._pMusicMuted ?? false;
        Track?._vehicleControllerRef?.SetLoopsMuted(muted);
    }

    void StartNewRace()
    {
        if (_countDownTween.IsAlive())
        {
            _countDownTween.ResetToBeginning();
            _countDownTween.Enabled = false;
        }
        if (_countDownLabel.IsAlive()) _countDownLabel.Text = "";
        _countDownStage = 3;
        _initialTimer = 0f;
        _fuelAdditionTimer = 0f;
        _animateAdditionalFuel = false;
        Show(_fuelAdditionBar, false);
        _animatingFuelBG = false;
        _oldHealth = -1;
        _pendingLink = null;
        _pausePending = false;
        TutorialController._pInstance?.resetTutorialPanel();
        SoundFacade._pInstance?.PlayMusic("GameMusic", 2f, false);
        Show(_laneDebugLabel, false);
        HudMessaging._pInstance?.clearMessages();
        var track = Track;
        if (track != null)
        {
            track._paused = false;
            track._levelIntro = true;
            if (!GlobalDefines._gameOver) track.setupLevel();
        }
        int safes = LevelSafes;
        // a level without safes shows no safe row
        Show(_safeRow, safes > 0);
        if (_safeCountLabel.IsAlive()) _safeCountLabel.Text = LevelProgress.SafeCountText(0, safes);
        for (int i = 0; i < _safeInactive.Length; i++) Show(_safeInactive[i], i < safes);
        for (int i = 0; i < _safeActive.Length; i++) Show(_safeActive[i], false);
        for (int i = 0; i < _robberAlpha.Length; i++) ResetTween(_robberAlpha[i]);
        for (int i = 0; i < _robberScale.Length; i++) ResetTween(_robberScale[i]);
        Show(_fuelBG, false);
        ResetTween(_fuelBGAlpha);
        ResetTween(_fuelBGScale);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (GlobalDefines._gameRestart) return;
        if (_pendingLink != null) RetryPendingLink();
        if (_pausePending) PauseOnceShown();
        TutorialController._pInstance?.updateTutorial();
        var track = Track;
        if (track == null || track._paused) return;
        if (_initialTimer < _initialTime)
        {
            _initialTimer += Clock.DeltaTime;
            if (_initialTimer >= _initialTime)
            {
                StartCountDown();
                track._canWheelie = true;
            }
        }
        var player = track._vehicleControllerRef;
        if (player.IsAlive() && player._hasStopped && !GlobalDefines._gameOver)
        {
            GlobalDefines._gameOver = true;
            GlobalDefines._firstTimeResults = true;
            GameOver(player._outaFuel);
        }
        if (_animateAdditionalFuel && !StepFuelTopUp()) return;
        if (_roundedFuelValue < LOW_FUEL_FILL && !_animatingFuelBG) StartLowFuelPulse();
    }

    /// <summary>One frame of the top-up animation; false while the frame's HUD work ends here (its first half).</summary>
    bool StepFuelTopUp()
    {
        if (_fuelAdditionTimer < 1f) _fuelAdditionTimer += Clock.DeltaTime;
        if (_fuelAdditionTimer < 0.5f)
        {
            _startingFuelValue = _fuelBar.IsAlive() ? _fuelBar.FillAmount : 0f;
            _targetFuelValue = _fuelAdditionBar.IsAlive() ? _fuelAdditionBar.FillAmount : 0f;
            return false;
        }
        float t = MathUtil.Clamp01((_fuelAdditionTimer - 0.5f) * 2f);
        float v = _startingFuelValue + (_targetFuelValue - _startingFuelValue) * t;
        _roundedFuelValue = MathF.Floor(v / FUEL_STEP) * FUEL_STEP;
        if (_fuelBar.IsAlive()) _fuelBar.FillAmount = _roundedFuelValue;
        if (_fuelAdditionTimer >= 1f)
        {
            _fuelAdditionTimer = 0f;
            _animateAdditionalFuel = false;
            Show(_fuelAdditionBar, false);
        }
        return true;
    }

    void StartLowFuelPulse()
    {
        _animatingFuelBG = true;
        Show(_fuelBG, true);
        _fuelBGAlpha?.PlayForward();
        _fuelBGScale?.PlayForward();
    }

    /// <summary>Bound to the low-fuel pulse's tween: hides the pulse so it starts again while the fuel stays low.</summary>
    public void OnLowFuelTweenFinished()
    {
        Show(_fuelBG, false);
        ResetTween(_fuelBGAlpha);
        ResetTween(_fuelBGScale);
        _animatingFuelBG = false;
    }

    // Count-down -----------------------------------------------------------------------------------

    public void StartCountDown()
    {
        Log.Info("start count down", this);
        _countDownStage = 3;
        if (_countDownLabel.IsAlive()) _countDownLabel.Text = "3";
        Show(_countDownHolder, true);
        if (!_countDownTween.IsAlive()) return;
        _countDownTween.Enabled = true;
        _countDownTween.ResetToBeginning();
        _countDownTween.PlayForward();
    }

    /// <summary>Bound to the count-down tween: the next number, "Go" (which releases the race), then the end.</summary>
    public void OnTweenScaleFinished()
    {
        if (_countDownStage > 0)
        {
            PlaySound("Countdown");
            _countDownStage--;
            if (_countDownLabel.IsAlive())
                _countDownLabel.Text = _countDownStage switch { 2 => "2", 1 => "1", _ => LocalisedText(GO_KEY) };
            if (_countDownStage == 0)
            {
                var track = Track;
                if (track != null)
                {
                    track._paused = false;
                    track._levelIntro = false;
                }
            }
            if (_countDownTween.IsAlive())
            {
                _countDownTween.ResetToBeginning();
                _countDownTween.PlayForward();
            }
            return;
        }
        if (_countDownStage != 0) return;
        _countDownStage = -1;
        PlaySound("CountdownGO");
        Show(_countDownHolder, false);
        int level = GlobalDefines._selectedLevel;
        if (level == 0 && !GlobalDefines._tutorialSwipe) GlobalDefines._tutorialType = GlobalDefines.ETUTORIALS.SWIPE;
        else if (level > 0 && !GlobalDefines._tutorialSpikes) GlobalDefines._tutorialType = GlobalDefines.ETUTORIALS.SPIKES;
    }

    // Displays -------------------------------------------------------------------------------------

    /// <summary>Shows the pickup score rounded up, digits grouped.</summary>
    public void UpdateScore(float score)
    {
        int shown = (int)MathF.Ceiling(score);
        if (shown == _shownScore || !_scoreLabel.IsAlive()) return;
        _shownScore = shown;
        _scoreLabel.Text = _scoreTexts!.Get(shown, System.Globalization.CultureInfo.CurrentCulture);
    }

    /// <summary>The fuel fraction as whole steps of the bar (a full tank fills 0.91 of the sprite).</summary>
    public void SetFuelLevel(float level)
    {
        _roundedFuelValue = FuelFill(level);
        var bar = _animateAdditionalFuel ? _fuelAdditionBar : _fuelBar;
        if (bar.IsAlive()) bar.FillAmount = _roundedFuelValue;
    }

    /// <summary>The bar fill of a fuel fraction: floor(level × 0.91 / step) steps.</summary>
    public static float FuelFill(float level) => MathF.Floor(level * FUEL_BAR_FULL / FUEL_STEP) * FUEL_STEP;

    /// <summary>Shows the top-up bar and starts its animation; its fill comes from the next fuel level.</summary>
    public void AnimateAdditionalFuel(float newFuelValue)
    {
        Show(_fuelAdditionBar, true);
        _animateAdditionalFuel = true;
        _fuelAdditionTimer = 0f;
    }

    /// <summary>Shows the robber's hit points: bright icons for those left, the lost one fading out.</summary>
    public void UpdateAI(int health)
    {
        if (health == _oldHealth) return;
        _oldHealth = health;
        int n = Math.Max(_robberActive.Length, _robberInactive.Length);
        for (int i = 0; i < n; i++)
        {
            var active = Get(_robberActive, i);
            var inactive = Get(_robberInactive, i);
            if (i < health)
            {
                Show(active, true);
                Show(inactive, false);
                continue;
            }
            if (inactive.IsAlive() && inactive.ActiveSelf) continue;
            Show(inactive, true);
            Get(_robberAlpha, i)?.PlayForward();
            Get(_robberScale, i)?.PlayForward();
        }
    }

    /// <summary>Bound to a robber icon's fade.</summary>
    public void onRobberAlphaTweenFinished() => PlaySound("RobberTick");

    /// <summary>Shows the first <paramref name="safeCount"/> safe icons as taken and the count beside them, never more
    /// than the level holds.</summary>
    public void UpdateSafe(int safeCount)
    {
        int safes = LevelSafes;
        int shown = LevelProgress.SafesShown(safeCount, safes);
        for (int i = 0; i < _safeActive.Length; i++) Show(_safeActive[i], i < shown);
        if (_safeCountLabel.IsAlive()) _safeCountLabel.Text = LevelProgress.SafeCountText(safeCount, safes);
    }

    static int LevelSafes => LevelsController._pInstance?.GetLevelSafes(GlobalDefines._selectedLevel) ?? 0;

    // Race end and buttons -------------------------------------------------------------------------

    /// <summary>Stops every loop and leaves for the failure ("OnFail") or the results ("Results").</summary>
    public void GameOver(bool wasOutOfFuel)
    {
        SoundFacade._pInstance?.StopAllLoopingAudio();
        _pendingLink = wasOutOfFuel ? "OnFail" : "Results";
        _nextNavigationTry = Clock.UnscaledTime;
        RetryPendingLink();
    }

    // a refused race end is tried again, so the race never stays stuck on a stopped vehicle
    void RetryPendingLink()
    {
        if (Clock.UnscaledTime < _nextNavigationTry || _pendingLink == null) return;
        if (FollowLink(_pendingLink))
        {
            _pendingLink = null;
            return;
        }
        _nextNavigationTry = Clock.UnscaledTime + NAVIGATION_RETRY;
    }

    /// <summary>
    /// Pauses the race for the pause menu. The race freezes only once the menu's link has been followed: a refused
    /// link (another screen moving, an overlay up) leaves it running, loops and flags as they were. A press while the
    /// HUD still slides in is kept, and pauses as soon as the HUD has shown.
    /// </summary>
    public void OnPausePressed()
    {
        if (_pCurrentTweenType == ScreenTweenType.TweenIn)
        {
            _pausePending = true;
            return;
        }
        _pausePending = false;
        GlobalDefines._toPause = true;
        PlayGuiNext();
        Track?._vehicleControllerRef?.SetLoopsMuted(true);
        if (!FollowLink("Pause"))
        {
            GlobalDefines._toPause = false;
            MuteLoopsAsMusic();
            return;
        }
        Clock.TimeScale = 0f;
    }

    // the kept press, once the HUD and the screens around it stand still
    void PauseOnceShown()
    {
        if (_pIsTweening || ScreenFacade._pRegistered is { _pIsAnyScreenTweening: true }) return;
        OnPausePressed();
    }

    public void OnNextPressed()
    {
        Clock.TimeScale = 1f;
        Navigate("Next");
    }

    public void OnLeaderboardPressed()
    {
        PlayGuiNext();
        Navigate("Leaderboard");
    }

    bool FollowLink(string link) => FollowLink(this, link, LOG_TAG);

    /// <summary>Navigates from <paramref name="screen"/> by a flow link; false (logged with <paramref name="logTag"/>)
    /// when the flow did not move: the screen layer refused the navigation, or the location has no such link.</summary>
    public static bool FollowLink(ScreenBase screen, string link, string logTag)
    {
        var flow = FlowFacade.Registered;
        var before = flow?.CurrentLocation;
        screen.Navigate(link);
        if (flow != null && flow.CurrentLocation != before) return true;
        Log.Warning(logTag + "The link '" + link + "' was not followed", screen);
        return false;
    }

    static void PlaySound(string group) => SoundFacade._pInstance?.PlayOneShotSFX(group);

    /// <summary>The text of a localisation key in the current language; the key itself when the table lacks it.</summary>
    static string LocalisedText(string key) => LocalisationFacade.Instance.GetString(key) is { Length: > 0 } text ? text : key;

    static void ResetTween(UITweener? tween)
    {
        if (!tween.IsAlive()) return;
        tween.ResetToBeginning();
        tween.Enabled = false;
    }
}
