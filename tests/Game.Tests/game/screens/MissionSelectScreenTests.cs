/*
 * Checks the mission select's ten cards against stored progress: which are open, what each
 * displays, and where the list is centred. A case writes statistics through the shared fixture,
 * makes the screen, shows it and reads the card widgets; hiding and showing it again stands for a
 * later visit. Order matters, because the screen compares the unlock count with the one it already
 * knew to decide whether a lock is animated. Card and level indices count from zero, while the
 * statistic names and press handlers count from one.
 */
using System.Globalization;
using GameDefines;

namespace Game.Tests.game.screens;

public class MissionSelectScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so progress, recorded sounds and screens do not
    /// carry over from one to the next.
    /// </summary>
    readonly ScreenFixture _f = new();

    public void Dispose() => _f.Dispose();

    MissionHolder Card(MissionSelectScreen s, int m) => s._missionHolder[m]!;

    /// <summary>
    /// A card counts as open when its button accepts presses; the lock picture is checked
    /// separately.
    /// </summary>
    static bool Open(MissionHolder card) => card.GetComponent<UIButton>()!.IsEnabled;

    [Fact]
    public void FreshProgressOpensTheFirstCardAsNewAndLocksTheOthersWithoutCentring()
    {
        var screen = _f.Make<MissionSelectScreen>();
        _f.Show(screen);

        Assert.Equal(10, screen._missionHolder.Length);
        Assert.True(Open(Card(screen, 0)));
        Assert.True(Card(screen, 0)._newLabel!.ActiveSelf);
        Assert.False(Card(screen, 0)._locked!.ActiveSelf);
        Assert.False(Card(screen, 0)._highscoreHolder!.ActiveSelf);
        for (int m = 1; m < 10; m++)
        {
            Assert.False(Open(Card(screen, m)));
            Assert.True(Card(screen, m)._locked!.ActiveSelf);
            Assert.False(Card(screen, m)._newLabel!.ActiveSelf);
        }
        // Nothing was newly unlocked, so the list is left where it stands and no unlocking sound
        // plays.
        Assert.Null(screen._centerOnChild!.CenteredObject);
        Assert.Equal(0, _f.Sound.Count("Unlocking"));
        Assert.Contains("music TitleMusic", _f.Sound.Played);
    }

    /// <summary>
    /// Three showings of one screen: the first sees fresh progress, the second finds one more level
    /// open and animates it, and the third finds nothing new.
    /// </summary>
    [Fact]
    public void AFirstWinCentresTheNextCardAndAnimatesItsLockOnceAndLaterShowingsOnlyCentre()
    {
        var screen = _f.Make<MissionSelectScreen>();
        _f.Show(screen);
        _f.Stats.SetStatInteger("Rookie Run", 900);
        // The count is also the index of the furthest open card: 0 opens only the first, 1 opens
        // card 1 as well.
        _f.Stats.SetStatInteger(LevelProgress.LEVEL_UNLOCK, 1);
        // The screen is hidden so that the next Show is a new showing, which is when progress is
        // compared again.
        screen.SceneObject.SetActive(false);

        // The short wait catches the animation under way, with the lock still visible; the two
        // seconds that follow let both it and the centring finish.
        _f.Show(screen, 0.05f);
        Assert.True(Card(screen, 1)._isAnimating);
        Assert.True(Card(screen, 1)._locked!.ActiveSelf);
        _f.Host.StepSeconds(2f);
        Assert.Same(Card(screen, 1).Transform, screen._centerOnChild!.CenteredObject);
        Assert.False(Card(screen, 1)._isAnimating);
        Assert.False(Card(screen, 1)._locked!.ActiveSelf);
        Assert.True(Open(Card(screen, 1)));
        Assert.False(screen._centerOnChild.Enabled); // centred: free scrolling again
        Assert.Equal(1, _f.Sound.Count("Unlocking"));

        screen.SceneObject.SetActive(false);
        _f.Show(screen, 0.05f);
        // The count is still 1, as at the showing before, so the lock is not animated again,
        // though the list still centres on card 1.
        Assert.False(Card(screen, 1)._isAnimating);
        _f.Host.StepSeconds(2f);
        Assert.Same(Card(screen, 1).Transform, screen._centerOnChild.CenteredObject);
        Assert.Equal(1, _f.Sound.Count("Unlocking"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithTheLastLevelOpenTheListCentresOnCardNineOnlyWhileItsLockIsAnimated(bool newlyUnlocked)
    {
        // What is stored before the screen is made counts as already known. With 9 set here, the
        // same 9 set below is no change; without it, the screen is made at 0 and sees card 9 as
        // new.
        if (!newlyUnlocked) _f.Stats.SetStatInteger(LevelProgress.LEVEL_UNLOCK, 9);
        var screen = _f.Make<MissionSelectScreen>();
        _f.Stats.SetStatInteger(LevelProgress.LEVEL_UNLOCK, 9);
        _f.Show(screen, 0.05f);

        Assert.Equal(newlyUnlocked, Card(screen, 9)._isAnimating);
        _f.Host.StepSeconds(2f);
        // The animated card is the last, index 9, but the list centres on the one before it, index
        // 8. When nothing is new it does not centre at all.
        if (newlyUnlocked) Assert.Same(Card(screen, 8).Transform, screen._centerOnChild!.CenteredObject);
        else Assert.Null(screen._centerOnChild!.CenteredObject);
        Assert.Equal(newlyUnlocked ? 1 : 0, _f.Sound.Count("Unlocking"));
    }

    [Theory]
    [InlineData(new[] { false, true, false }, 0, false)] // the police car only: one tick
    [InlineData(new[] { true, true, true }, 1, false)]   // every vehicle, a safe short: the normal look
    [InlineData(new[] { true, true, true }, 2, true)]    // and every safe: golden
    public void TicksShowTheVehiclesThatWonAndEveryVehicleWithEverySafeTurnsTheCardGolden(bool[] won, int safes, bool golden)
    {
        // level index 3 lays two safes
        _f.Stats.SetStatInteger(LevelProgress.LEVEL_UNLOCK, 4);
        // A stored score marks the level as won. Ring Road is level index 3, so its other
        // statistics carry the number 04.
        _f.Stats.SetStatInteger("Ring Road", 5000);
        // The order matches the card's vehicle slots, so index v means the same vehicle in the
        // statistics and in the ticks.
        string[] kinds = { "_Bike", "_Car", "_Seg" };
        for (int v = 0; v < 3; v++) _f.Stats.SetStatBoolean("Level_04" + kinds[v], won[v]);
        _f.Stats.SetStatInteger("Level_04_Safes", safes);
        var screen = _f.Make<MissionSelectScreen>();
        _f.Show(screen);

        var card = Card(screen, 3);
        for (int v = 0; v < 3; v++)
        {
            // Each vehicle has a won and an unwon picture, of which exactly one shows.
            Assert.Equal(won[v], card._vehicleActive[v]!.ActiveSelf);
            Assert.Equal(!won[v], card._vehicleInactive[v]!.SceneObject.ActiveSelf);
        }
        Assert.Equal(golden ? "GoldenBadge" : "ShieldEmblem", card._shieldRef!.SpriteName);
        Assert.Equal(golden ? "HighScoreStar_Gold" : "HighScoreStar", card._starRef!.SpriteName);
        Assert.Equal(golden ? "completedTickIcon_Gold" : "completedTickIcon", card._vehicleTicks[1]!.SpriteName);
        Assert.Equal(golden, card._vehicleGoldFrames[0]!.Enabled);
        // The golden name is recognised by the low blue in its lower gradient colour, without
        // fixing an exact shade.
        Assert.Equal(golden, card._missionName!.GradientBottom.b < 0.5f);
        Assert.Equal(golden, card._highScore!.Gradient);
        Assert.Equal(safes + "/2", card._safeCount!.Text);
    }

    /// <summary>A best count stored while the track still laid safes beyond the level's (3: two safe pieces for one safe,
    /// 5: three for two); the store keeps it, the card shows no more than the level holds.</summary>
    [Theory]
    [InlineData(2, "Harbour Road", "Level_03_Safes", 2, "1/1")]
    [InlineData(4, "Bridge Chase", "Level_05_Safes", 6, "2/2")]
    [InlineData(3, "Ring Road", "Level_04_Safes", 1, "1/2")]
    public void TheCardNeverShowsMoreSafesTakenThanTheLevelHolds(int level, string name, string stat, int stored, string shown)
    {
        // With level index 2 the count becomes 3, so the card under test is open and the one after
        // it too.
        _f.Stats.SetStatInteger(LevelProgress.LEVEL_UNLOCK, level + 1);
        _f.Stats.SetStatInteger(name, 5000);
        _f.Stats.SetStatInteger(stat, stored);
        var screen = _f.Make<MissionSelectScreen>();
        _f.Show(screen);

        var card = Card(screen, level);
        Assert.Equal(shown, card._safeCount!.Text);
        int levelSafes = LevelsController._pInstance!._levels[level]!._safeSpawns;
        // Taken and untaken slots together must equal the level's safes. For Bridge Chase, a
        // stored 6 is shown as 2/2, with two slots visible and not six.
        Assert.Equal(levelSafes, card._safeActive.Count(s => s!.SceneObject.ActiveSelf) + card._safeInactive.Count(s => s!.SceneObject.ActiveSelf));
        // The limit applies to the display only; showing the card must not rewrite the stored
        // count.
        Assert.Equal(stored, _f.Stats.GetStatInteger(stat));
    }

    [Fact]
    public void ALevelWithoutSafesShowsNoSafeRow()
    {
        // A score is stored so that the card displays its won state, where the safe row would
        // otherwise be expected.
        _f.Stats.SetStatInteger("Rookie Run", 900);
        var screen = _f.Make<MissionSelectScreen>();
        _f.Show(screen);

        var card = Card(screen, 0);
        Assert.Equal(0, LevelsController._pInstance!._levels[0]!._safeSpawns);
        Assert.False(card._safeCount!.SceneObject.ActiveSelf);
        Assert.All(card._safeActive.Concat(card._safeInactive), s => Assert.False(s!.SceneObject.ActiveSelf));
        // Card 1 is still locked here, yet has its safe row: the row depends on the level's safes
        // and not on progress.
        Assert.True(Card(screen, 1)._safeCount!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SafeSlotsFollowTheLevelsSafesAndTheHighScoreIsGroupedInTheNumberFormat()
    {
        // the number format groups thousands with a comma, as an English one does
        var culture = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so a clone is changed instead.
        var english = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        english.NumberFormat.NumberGroupSeparator = ",";
        CultureInfo.CurrentCulture = english;
        try
        {
            _f.Stats.SetStatInteger(LevelProgress.LEVEL_UNLOCK, 4);
            _f.Stats.SetStatInteger("Ring Road", 12345);
            _f.Stats.SetStatInteger("Level_04_Safes", 1);
            var screen = _f.Make<MissionSelectScreen>();
            _f.Show(screen);

            var card = Card(screen, 3); // two safes in the level
            Assert.Equal("12,345", card._highScore!.Text);
            Assert.True(card._highscoreHolder!.ActiveSelf);
            // One of two safes is taken: slot 0 shows as taken, slot 1 as untaken, and slot 2
            // shows neither picture.
            Assert.True(card._safeActive[0]!.SceneObject.ActiveSelf);
            Assert.False(card._safeInactive[0]!.SceneObject.ActiveSelf);
            Assert.False(card._safeActive[1]!.SceneObject.ActiveSelf);
            Assert.True(card._safeInactive[1]!.SceneObject.ActiveSelf);
            Assert.False(card._safeActive[2]!.SceneObject.ActiveSelf); // beyond the level's safes
            Assert.False(card._safeInactive[2]!.SceneObject.ActiveSelf);
            Assert.False(Card(screen, 0)._safeInactive[0]!.SceneObject.ActiveSelf); // the first level lays none
        }
        finally
        {
            // Restored even when an assertion fails, since the culture would otherwise leak into
            // whatever runs next in this context.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// A screen that already knows three unlocked levels must forget them when the save is deleted
    /// while it is hidden.
    /// </summary>
    [Fact]
    public void ADeletedSaveStartsTheListAgainAndClearsThePauseAndGameOverFlags()
    {
        _f.Stats.SetStatInteger(LevelProgress.LEVEL_UNLOCK, 3);
        var screen = _f.Make<MissionSelectScreen>();
        _f.Show(screen);
        Assert.Equal(3, screen._previousLevelsUnlocked);
        AchievementSystem.Instance!.resetAchievements();
        // The reset flag tells the next showing to start over; that showing clears it, so the
        // restart happens once.
        GlobalDefines._dataReset = true;
        GlobalDefines._gameOver = GlobalDefines._toPause = GlobalDefines._fromPause = true;
        // Time stands still as in a paused race, and the showing has to set it running again.
        Clock.TimeScale = 0f;
        screen.SceneObject.SetActive(false);

        _f.Show(screen);
        Assert.False(GlobalDefines._dataReset);
        Assert.False(GlobalDefines._gameOver || GlobalDefines._toPause || GlobalDefines._fromPause);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(0, screen._previousLevelsUnlocked);
        Assert.False(screen._centerOnChild!.Enabled);
        Assert.False(Open(Card(screen, 1)));
        // the list stands at its start: the first card's left edge on the view's left
        Assert.Equal(screen._scrollViewRef!.ViewRect.xMin, Card(screen, 0).GetComponent<UIWidget>()!.WorldRect.xMin, 0.5f);
    }

    [Fact]
    public void DraggingTheListPlaysTheSwipeSoundOncePerDrag()
    {
        var screen = _f.Make<MissionSelectScreen>();
        _f.Show(screen);
        var from = Card(screen, 1).GetComponent<UIWidget>()!.WorldRect.center;
        // UI points have their origin at the centre and the mouse at the bottom left of 1280 x
        // 720, so UI (0, 0) becomes pixel (640, 360).
        Vector2 Px(Vector2 ui) => new(640 + ui.X, 360 + ui.Y);

        _f.Host.Swipe(Px(from), Px(from - new Vector2(300, 0)), 12);
        Assert.Equal(1, _f.Sound.Count("GuiSwipe"));
        _f.Host.StepSeconds(1f);
        // The card's position is read afresh because the first drag has moved the list.
        from = Card(screen, 2).GetComponent<UIWidget>()!.WorldRect.center;
        _f.Host.Swipe(Px(from), Px(from + new Vector2(200, 0)), 12);
        Assert.Equal(2, _f.Sound.Count("GuiSwipe"));
        Assert.Equal(0, _f.Sound.Count("GuiNext")); // a drag is no press of a card
    }

    [Fact]
    public void ACardStoresItsLevelWithTheInterfaceSound()
    {
        var screen = _f.Make<MissionSelectScreen>();
        _f.Show(screen);
        // The handler is called directly, so it does not matter that card 10 is locked on fresh
        // progress. Mission 10 is stored as level 9, and mission 3 as level 2.
        screen.OnMission10Pressed();
        Assert.Equal(9, GlobalDefines._selectedLevel);
        screen.OnMission3Pressed();
        Assert.Equal(2, GlobalDefines._selectedLevel);
        Assert.Equal(2, _f.Sound.Count("GuiNext"));
    }

    [Fact]
    public void ALockedCardShowsItsNameAboveTheDimCoverWithTheLockBelowIt()
    {
        var screen = _f.Make<MissionSelectScreen>();
        _f.Show(screen);
        var card = Card(screen, 1);
        Assert.True(card._locked!.ActiveSelf);
        var name = card._missionName!;
        var dim = card._backgroundAlpha!.GetComponent<UIWidget>()!;
        // A higher depth is drawn later, so the name stays readable on top of the dim cover.
        Assert.True(name.Depth > dim.Depth, "the dim cover hides the name");
        foreach (var part in card._locked.GetComponentsInChildren<UIWidget>(false))
        {
            // The dim cover is meant to lie over the card, name included, so only the lock's other
            // parts must keep clear of the name.
            if (ReferenceEquals(part, dim)) continue;
            Assert.False(part.WorldRect.Overlaps(name.WorldRect), $"the lock's {part.Name} covers the name");
        }
    }
}
