/*
 * Fills a fixed row of level cards from the level table and the saved statistics, and passes a
 * pressed card's level on to the flow. OnCreate remembers how far the levels were unlocked; each
 * showing compares that number with the current one, refills the cards and then remembers the new
 * number. Work on the scroll list waits for the first OnUpdate after a showing, which pulls the
 * list into bounds and then centres a card. The centring component is switched on for that move
 * and off again by OnFinishedCenter. The unlock statistic doubles as the zero-based index of the
 * newest open card, so comparisons and card lookups use it directly.
 */
using System.Globalization;
using GameDefines;
using static ScreenWidgets;

/// <summary>
/// One card per level in a horizontally scrolling list: locked levels behind a lock, the newest open level marked
/// new, won levels with their high score, a tick per vehicle that won them and the best safe count, golden once a
/// level is won with all three vehicles and all its safes. A level unlocked since the last showing is centred and
/// its lock animated away. A card stores its level and leads on to the vehicle select.
/// </summary>
public class MissionSelectScreen : MenuScreen
{
    public const string LOG_TAG = "[MissionSelectScreen] ";

    /// <summary>The flow condition that holds while the chosen level is the last one, so the flow chart can play the ending.</summary>
    public const string LAST_LEVEL_CONDITION = "LastLevelSelected";

    /// <summary>
    /// Normal names run from NAME_TOP to white and normal scores are flat SCORE_COLOUR; golden
    /// names and scores share the two gold ends.
    /// </summary>
    static readonly Color NAME_TOP = new(0.57421875f, 0.765625f, 0.87109375f);
    static readonly Color SCORE_COLOUR = new(0.0703125f, 0.91796875f, 1f);
    static readonly Color GOLD_TOP = new(0.90234375f, 0.58203125f, 0.12890625f);
    static readonly Color GOLD_BOTTOM = new(1f, 0.84765625f, 0.03515625f);

    public UIScrollView? _scrollViewRef;
    public MissionHolder?[] _missionHolder = Array.Empty<MissionHolder?>();
    public UICenterOnChild? _centerOnChild;

    /// <summary>
    /// True while the current drag has already made its swipe sound, so one drag sounds once
    /// however many frames it lasts.
    /// </summary>
    [NonSerialized] public bool _playOnce;
    /// <summary>
    /// The unlock index at the last showing, or at creation before the first one; it lives in
    /// memory and is not saved here.
    /// </summary>
    [NonSerialized] public int _previousLevelsUnlocked;
    [NonSerialized] public bool _showUnlockAnimation;
    [NonSerialized] public bool _hasCenteredOnUnlock;
    [NonSerialized] public bool _oneTimeUpdate;

    static Statistics? Stats => AchievementSystem.Instance.IsAlive() ? AchievementSystem.Instance.stats : null;

    /// <summary>
    /// Falls back to 0 without a statistics store, which means that only the first level counts as
    /// open.
    /// </summary>
    static int LevelsUnlocked => Stats?.GetStatInteger(LevelProgress.LEVEL_UNLOCK) ?? 0;

    /// <summary>
    /// Taking the index here keeps levels unlocked before the screen existed from being animated as
    /// new at the first showing.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        _previousLevelsUnlocked = LevelsUnlocked;
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (_centerOnChild.IsAlive()) UIEventDelegate.Add(_centerOnChild.OnFinished, this, nameof(OnFinishedCenter));
    }

    protected override void OnShowScreen()
    {
        _oneTimeUpdate = false;
        Clock.TimeScale = 1f;
        // After a data reset the remembered index would be too high, and early unlocks could pass
        // without their animation. Centring is switched off so that it does not compete with the
        // list's return to its start; with an index of 0, CentreOnUnlock leaves it off.
        if (GlobalDefines._dataReset)
        {
            _previousLevelsUnlocked = 0;
            GlobalDefines._dataReset = false;
            if (_centerOnChild.IsAlive()) _centerOnChild.Enabled = false;
            if (_scrollViewRef.IsAlive()) _scrollViewRef.ResetPosition();
        }
        SoundFacade._pInstance?.PlayMusic("TitleMusic", 1f, false);
        base.OnShowScreen();
        GlobalDefines._gameOver = false;
        GlobalDefines._fromPause = false;
        GlobalDefines._toPause = false;
        int unlocked = LevelsUnlocked;
        _hasCenteredOnUnlock = false;
        // Must be decided before the remembered index is overwritten below. Remembered 2 and now 3
        // gives true; the next showing compares 3 with 3 and gives false.
        _showUnlockAnimation = _previousLevelsUnlocked < unlocked;
        FillCards(unlocked);
        _previousLevelsUnlocked = unlocked;
    }

    void FillCards(int unlocked)
    {
        var table = LevelsController._pInstance;
        var stats = Stats;
        if (table == null || stats == null)
        {
            Log.Error(LOG_TAG + "No level table or progress store: the cards stay as they are", this);
            return;
        }
        // Cards and levels may differ in number; the shorter list sets the limit, and cards beyond
        // it are left untouched.
        int count = Math.Min(_missionHolder.Length, table._levels.Length);
        for (int m = 0; m < count; m++)
        {
            var card = _missionHolder[m];
            var row = table._levels[m];
            if (card.IsAlive() && row != null) FillCard(card, m, row, unlocked, stats);
        }
    }

    static void FillCard(MissionHolder card, int m, LevelsController.levelData row, int unlocked, Statistics stats)
    {
        // Cards are reused between showings, so a golden one goes back to normal first; gold is
        // granted again only at the end.
        SetLook(card, false);
        // A missing statistic reads as -1, the same as never won, while a score of 0 counts as a
        // win.
        int high = stats.HasStat(row.levelName) ? stats.GetStatInteger(row.levelName) : -1;
        bool won = high >= 0;
        bool locked = !won && m > unlocked;
        Show(card._locked, locked);
        Show(card._newLabel, !won && !locked);
        Show(card._highscoreHolder, won);
        // An unwon level writes its negative number here too, but the holder around it is hidden.
        if (card._highScore.IsAlive()) card._highScore.Text = high.ToString("N0", CultureInfo.CurrentCulture);

        bool allVehicles = true;
        for (int slot = 0; slot < 3; slot++)
        {
            bool wonWith = stats.GetStatBoolean(LevelProgress.VehicleStatName(m, slot));
            allVehicles &= wonWith;
            Show(Get(card._vehicleActive, slot), wonWith);
            Sprite(Get(card._vehicleInactive, slot), !wonWith);
        }

        int levelSafes = row._safeSpawns;
        int best = stats.GetStatInteger(LevelProgress.SafesStatName(m));
        int safes = LevelProgress.SafesShown(best, levelSafes);
        if (card._safeCount.IsAlive()) card._safeCount.Text = LevelProgress.SafeCountText(best, levelSafes);
        // a level without safes shows no safe row at all
        Show(card._safeCount, levelSafes > 0);
        // With 2 safes in the level and 1 to show, slot 0 is active, slot 1 inactive and slot 2
        // shows neither sprite.
        for (int i = 0; i < 3; i++)
        {
            Sprite(Get(card._safeActive, i), i + 1 <= levelSafes && i + 1 <= safes);
            Sprite(Get(card._safeInactive, i), i + 1 <= levelSafes && i + 1 > safes);
        }

        var button = card.GetComponent<UIButton>();
        // The unlock index has the last word: a card past it is locked and its button disabled
        // even if it has a high score, overriding what was shown above. Alpha and scale are set
        // back because an earlier unlock animation may have left the lock faded and enlarged.
        if (m > unlocked)
        {
            if (card._backgroundAlpha.IsAlive()) card._backgroundAlpha.Value = 1f;
            if (card._lockAlpha.IsAlive()) card._lockAlpha.Value = 1f;
            if (card._lockScale.IsAlive()) card._lockScale.Value = Vector3.One;
            Show(card._locked, true);
            Show(card._newLabel, false);
            Show(card._highscoreHolder, false);
            if (button.IsAlive()) button.IsEnabled = false;
        }
        else if (button.IsAlive()) button.IsEnabled = true;

        // For a level without safes the vehicles alone decide, as long as the shown count is not
        // negative.
        if (allVehicles && safes >= levelSafes) SetLook(card, true);
    }

    // the normal look, or the golden one of a level won with every vehicle and every safe
    static void SetLook(MissionHolder card, bool golden)
    {
        Color top = golden ? GOLD_TOP : NAME_TOP, bottom = golden ? GOLD_BOTTOM : Color.White;
        Gradient(card._missionName, top, bottom);
        Gradient(card._missionNumber, top, bottom);
        ScoreLook(card._highScore, golden);
        ScoreLook(card._safeCount, golden);
        if (card._shieldRef.IsAlive()) card._shieldRef.SpriteName = golden ? "GoldenBadge" : "ShieldEmblem";
        if (card._starRef.IsAlive()) card._starRef.SpriteName = golden ? "HighScoreStar_Gold" : "HighScoreStar";
        string tick = golden ? "completedTickIcon_Gold" : "completedTickIcon";
        for (int i = 0; i < card._vehicleTicks.Length; i++)
            if (card._vehicleTicks[i].IsAlive()) card._vehicleTicks[i]!.SpriteName = tick;
        for (int i = 0; i < 3; i++)
        {
            Enable(Get(card._vehicleGoldFrames, i), golden);
            Enable(Get(card._safeGold, i), golden);
        }
    }

    /// <summary>
    /// Golden changes both the gradient and the colour, so the normal look has to restore both.
    /// </summary>
    static void ScoreLook(UILabel? label, bool golden)
    {
        if (!label.IsAlive()) return;
        if (golden)
        {
            Gradient(label, GOLD_TOP, GOLD_BOTTOM, Color.White);
            return;
        }
        label.Gradient = false;
        label.Color = SCORE_COLOUR;
    }

    /// <summary>
    /// Without a colour the label keeps the one it has.
    /// </summary>
    static void Gradient(UILabel? label, Color top, Color bottom, Color? colour = null)
    {
        if (!label.IsAlive()) return;
        label.Gradient = true;
        label.GradientTop = top;
        label.GradientBottom = bottom;
        if (colour.HasValue) label.Color = colour.Value;
    }

    static void Enable(UISprite? sprite, bool enabled)
    {
        if (sprite.IsAlive()) sprite.Enabled = enabled;
    }

    // a slot sprite is enabled and shown, or disabled and hidden
    static void Sprite(UISprite? sprite, bool on)
    {
        if (!sprite.IsAlive()) return;
        sprite.Enabled = on;
        sprite.SceneObject.SetActive(on);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Runs before the centring below, so the list is already within bounds when the move to a
        // card begins.
        if (!_oneTimeUpdate)
        {
            _oneTimeUpdate = true;
            if (_scrollViewRef.IsAlive()) _scrollViewRef.RestrictWithinBounds(true);
        }
        if (_scrollViewRef.IsAlive())
        {
            if (!_scrollViewRef.IsDragging) _playOnce = false;
            else if (!_playOnce)
            {
                _playOnce = true;
                PlayGuiSwipe();
            }
        }
        if (!_hasCenteredOnUnlock) CentreOnUnlock();
    }

    // once a showing: the newest open card comes to the centre (the last card never does: the list stops at card 8),
    // and a card unlocked since the last showing loses its lock
    void CentreOnUnlock()
    {
        int unlocked = LevelsUnlocked;
        if (unlocked > 0 && _centerOnChild.IsAlive())
        {
            _centerOnChild.Enabled = true;
            if (unlocked <= 9)
            {
                // The centred card and the unlocked card can differ: at index 9 the list centres
                // card 8 while card 9 loses its lock. FillCard has already hidden that lock, and
                // StartUnlockAnimation shows it again to fade it. If several levels opened since
                // the last showing, only the newest is animated.
                int target = Math.Min(unlocked, 8);
                if (_showUnlockAnimation)
                {
                    CentreOn(target);
                    var card = Get(_missionHolder, unlocked);
                    if (card.IsAlive()) card.StartUnlockAnimation();
                    SoundFacade._pInstance?.PlayOneShotSFX("Unlocking");
                }
                else if (unlocked < 9) CentreOn(target);
            }
        }
        // Set even when nothing was centred, so the attempt is not repeated on later frames.
        _hasCenteredOnUnlock = true;
    }

    /// <summary>
    /// Relies on the caller having checked that the centring component is alive.
    /// </summary>
    void CentreOn(int card)
    {
        var holder = Get(_missionHolder, card);
        if (holder.IsAlive()) _centerOnChild!.CenterOn(holder.Transform);
    }

    /// <summary>The centring has arrived: free scrolling again, the list kept within its view.</summary>
    public void OnFinishedCenter()
    {
        if (_centerOnChild.IsAlive()) _centerOnChild.Enabled = false;
        if (_scrollViewRef.IsAlive()) _scrollViewRef.RestrictWithinBounds(false);
    }

    /// <summary>
    /// Handlers count from 1 and levels from 0, so each passes one less than the number in its
    /// name.
    /// </summary>
    public void OnMission1Pressed() => MissionPressed(0);
    public void OnMission2Pressed() => MissionPressed(1);
    public void OnMission3Pressed() => MissionPressed(2);
    public void OnMission4Pressed() => MissionPressed(3);
    public void OnMission5Pressed() => MissionPressed(4);
    public void OnMission6Pressed() => MissionPressed(5);
    public void OnMission7Pressed() => MissionPressed(6);
    public void OnMission8Pressed() => MissionPressed(7);
    public void OnMission9Pressed() => MissionPressed(8);
    public void OnMission10Pressed() => MissionPressed(9);

    void MissionPressed(int level)
    {
        PlayGuiNext();
        Navigate("MissionSelected");
        GlobalDefines._selectedLevel = level;
        // Without a level table the number of cards stands in for the number of levels. With 10
        // levels, index 9 makes the condition true; any other choice sets it to false, clearing
        // what an earlier choice left.
        int levels = LevelsController._pInstance?._levels.Length ?? _missionHolder.Length;
        FlowFacade.SetFlowCondition(LAST_LEVEL_CONDITION, level == levels - 1);
    }
}
