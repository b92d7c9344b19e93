/*
 * Checks how the results screen turns a finished race into points, stored progress and a card
 * layout. The constructor sets up a race, a sound recorder, the progress object and the hidden
 * screen; Finish then writes the race's numbers to the vehicle and shows the screen. The cases
 * read its labels and panels together with the statistics it stored. The first-time flag decides
 * whether a showing records the race or merely redraws it, and several cases call Finish
 * repeatedly to compare showings against the progress left by earlier ones.
 */
using GameDefines;
using Game.Tests.game.race;

namespace Game.Tests.game.screens;

/// <summary>The results over the real race scene, with the shipped progress object; the race's numbers are set on its vehicle.</summary>
public class ResultsScreenTests : IDisposable
{
    readonly RaceFixture _race;
    readonly SoundRecorder _sound;
    readonly ResultsScreen _screen;

    public ResultsScreenTests()
    {
        _race = new RaceFixture(level: 6); // three safes
        _sound = new SceneObject("Sound").AddComponent<SoundRecorder>();
        // The progress object has to exist before a case runs, because Stats reads through its
        // instance.
        Assert.NotNull(Templates.Instantiate("templates/Progress"));
        var root = new SceneObject("ScreensRoot").AddComponent<UIRoot>();
        var o = Templates.Instantiate("templates/screens/ResultsScreen", root.Transform)!;
        // The screen is kept inactive until Finish has put the race's numbers on the vehicle.
        o.SetActive(false);
        _screen = o.GetComponent<ResultsScreen>()!;
        _race.Host.Step();
    }

    public void Dispose() => _race.Dispose();

    static Statistics Stats => AchievementSystem.Instance!.stats;

    /// <summary>
    /// Replaces the fixture's level 6 for the results only; it must be called before Finish, which
    /// reads the score and safes for the selected level.
    /// </summary>
    void Level(int level) => GlobalDefines._selectedLevel = level;

    /// <summary>Ends a race with these numbers and shows the results as the HUD's race end would.</summary>
    void Finish(int safes, float race, float pickups, bool outOfFuel = false, bool firstTime = true)
    {
        var v = _race.Vehicle;
        v._safesCollected = safes;
        v._score = race;
        v._scorePickups = pickups;
        v._outaFuel = outOfFuel;
        // True stands for a race just ended, whose result is recorded; false for a return to
        // results already recorded.
        GlobalDefines._firstTimeResults = firstTime;
        // Switching the object off and on makes each call a new showing, even when the screen is
        // still up from the previous one.
        _screen.SceneObject.SetActive(false);
        _screen.SceneObject.SetActive(true);
        _screen.ShowScreen(false);
        // One second lets the transition end, which the cheering and confetti wait for.
        _race.Host.StepSeconds(1f);
    }

    /// <summary>
    /// Fractions are dropped from each part before adding: 960.4 and 40.9 give 960 + 40 = 1000, not
    /// 1001. Two safes add 2 x 50 = 100, and all three add 3 x 100 = 300.
    /// </summary>
    [Theory]
    [InlineData(0, "0/3", "0", 1000)]
    [InlineData(2, "2/3", "100", 1100)]   // 50 a safe
    [InlineData(3, "3/3", "300", 1300)]   // every safe of the level: 100 a safe
    public void TheSafeBonusDoublesOnceEverySafeOfTheLevelIsTaken(int safes, string count, string points, int total)
    {
        Finish(safes, 960.4f, 40.9f);

        Assert.True(_screen._winPanel!.SceneObject.ActiveSelf);
        Assert.False(_screen._losePanel!.SceneObject.ActiveSelf);
        Assert.Equal(count, _screen._safeCountLabel!.Text);
        Assert.Equal(points, _screen._safeScoreLabel!.Text);
        Assert.Equal("960", _screen._speedLabel!.Text);
        Assert.Equal("40", _screen._scoreLabel!.Text);
        Assert.Equal(total.ToString(), _screen._totalScoreLabel!.Text);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i < safes, _screen._safeActive[i]!.ActiveSelf);
            Assert.Equal(i >= safes, _screen._safeInactive[i]!.ActiveSelf);
        }
        Assert.Equal(total, Stats.GetStatInteger("Industrial Zone"));
        Assert.Equal(safes, Stats.GetStatInteger("Level_07_Safes"));
        Assert.True(Stats.GetStatBoolean("Level_07_Bike"));
        // The showing clears the flag once it has recorded the win, so that showing the screen
        // again does not record it twice.
        Assert.False(GlobalDefines._firstTimeResults);
    }

    [Fact]
    public void SafeSlotsBeyondTheLevelsSafesAreHidden()
    {
        Level(1); // one safe
        Finish(1, 900f, 0f);
        Assert.True(_screen._safeActive[0]!.ActiveSelf);
        for (int i = 1; i < 3; i++)
        {
            Assert.False(_screen._safeActive[i]!.ActiveSelf);
            Assert.False(_screen._safeInactive[i]!.ActiveSelf);
        }
        Assert.Equal("1/1", _screen._safeCountLabel!.Text);
        // The only safe is also every safe of the level, so it earns the full 100 and not 50.
        Assert.Equal("100", _screen._safeScoreLabel!.Text);
    }

    [Theory]
    [InlineData(0, false)] // the first level lays no safe
    [InlineData(1, true)]
    public void TheSafesRowShowsOnlyOnALevelWithSafes(int level, bool row)
    {
        Level(level);
        Finish(0, 900f, 0f);
        Assert.Equal(row, _screen._safesRow!.ActiveSelf);
        Assert.True(_screen._winPanel!.SceneObject.ActiveSelf);
        Assert.Equal("900", _screen._totalScoreLabel!.Text);
    }

    [Fact]
    public void ALaterWinKeepsTheHigherScoreShowsTheBadgeOnlyWhenBeatenAndUnlocksNothingMore()
    {
        // No score is stored for the level yet, so the first win raises the count by one, from 7
        // to 8. The later wins find a score and leave it at 8, even when they beat it.
        Stats.SetStatInteger(LevelProgress.LEVEL_UNLOCK, 7);
        Finish(0, 1200f, 0f);
        Assert.True(_screen._highscore!.ActiveSelf);
        Assert.Equal(8, Stats.GetStatInteger(LevelProgress.LEVEL_UNLOCK)); // the first win opens the next level

        Finish(0, 900f, 0f);
        Assert.False(_screen._highscore.ActiveSelf);
        // 900 does not beat 1200, so the stored score stays and the badge is hidden; the 1500 that
        // follows replaces it.
        Assert.Equal(1200, Stats.GetStatInteger("Industrial Zone"));
        Finish(0, 1500f, 0f);
        Assert.True(_screen._highscore.ActiveSelf);
        Assert.Equal(1500, Stats.GetStatInteger("Industrial Zone"));
        Assert.Equal(8, Stats.GetStatInteger(LevelProgress.LEVEL_UNLOCK));
        Assert.Contains("\"Industrial Zone\"", Prefs.GetString(AchievementSystem.ACHIEVEMENTS_KEY));
    }

    /// <summary>
    /// Paths start below the win panel, and the rectangle is in UI units with y pointing up, so
    /// lower rows have smaller values.
    /// </summary>
    Rect RectOf(string path) => _screen.Transform.Find("WinPanel/" + path)!.SceneObject.GetComponent<UIWidget>()!.WorldRect;

    [Theory]
    [InlineData(6, true)]   // safes and a new high score: the card as the scene data lays it out
    [InlineData(6, false)]
    [InlineData(0, true)]   // the first level lays no safe
    [InlineData(0, false)]
    public void TheCardsRowsCloseUpOverAHiddenRowAndTheCardEndsUnderTheLastThingShown(int level, bool beaten)
    {
        Level(level);
        // A stored 100000 cannot be beaten by the 900 of this race, which keeps the badge hidden.
        if (!beaten) Stats.SetStatInteger(level == 0 ? "Rookie Run" : "Industrial Zone", 100000);
        Finish(0, 900f, 0f);
        Assert.Equal(beaten, _screen._highscore!.ActiveSelf);
        Assert.Equal(level > 0, _screen._safesRow!.ActiveSelf);

        // the rule and the total follow the last row shown at the rows' own spacing
        var last = RectOf(level > 0 ? "Rows/Safes/Value" : "Rows/Pickups/Value");
        var rule = RectOf("Rows/Summary/Rule");
        var total = RectOf("Rows/Summary/Total/Value");
        Assert.Equal(last.center.Y - 40f, rule.center.Y, 3);
        Assert.Equal(rule.center.Y - 48f, total.center.Y, 3);
        // the card keeps its top and ends the same margin below the badge, or the total without one
        var card = _screen._card!.WorldRect;
        // The badge lies below the total, so its lower edge counts when it shows; otherwise the
        // total's does.
        float lowest = beaten ? RectOf("Rows/Summary/HighScore/Pill").yMin : total.yMin;
        Assert.Equal(312f, card.yMax, 3);
        Assert.Equal(lowest - 44f, card.yMin, 3);
        // In the full layout the pill ends at -172, so the card's bottom is at -172 - 44 = -216,
        // and a height of 528 brings its top to 312.
        if (level > 0 && beaten) Assert.Equal(new Rect(-400f, -216f, 800f, 528f), card);
    }

    /// <summary>
    /// The same screen is shown with the badge, without it and with it again: the card must shrink
    /// and then return to its first height, so no offset may build up between showings.
    /// </summary>
    [Fact]
    public void TheCardFollowsEachShowing()
    {
        Finish(0, 1200f, 0f);
        float withBadge = _screen._card!.Height;
        Finish(0, 900f, 0f); // no new high score
        Assert.False(_screen._highscore!.ActiveSelf);
        Assert.True(_screen._card.Height < withBadge - 40f, $"the card is {_screen._card.Height} high without the badge");
        Finish(0, 1500f, 0f);
        Assert.Equal(withBadge, _screen._card.Height, 3);
        Assert.Equal(312f, _screen._card.WorldRect.yMax, 3);
    }

    [Fact]
    public void ALostRaceShowsWhyAndRecordsNothing()
    {
        Finish(2, 500f, 10f, outOfFuel: true);
        Assert.True(_screen._losePanel!.SceneObject.ActiveSelf);
        Assert.False(_screen._winPanel!.SceneObject.ActiveSelf);
        Assert.Equal("Your tank ran dry before the robber was caught.", _screen._loseSubHeaderLabel!.Text);
        // -1 is the value of a level never won. Neither the score nor the two safes taken may be
        // stored after a loss.
        Assert.Equal(-1, Stats.GetStatInteger("Industrial Zone"));
        // Only a recorded win uses up the first-time flag.
        Assert.True(GlobalDefines._firstTimeResults);
        Assert.False(_screen._confettiRef!.ActiveSelf);
        Assert.Equal(0, _sound.Count("Cheering"));
    }

    [Fact]
    public void AWinCheersOnceAfterTheTransitionAndALaterShowingRedrawsWithoutRecordingOrCheering()
    {
        Level(1);
        Stats.SetStatInteger(LevelProgress.LEVEL_UNLOCK, 1);
        Finish(1, 1000f, 0f);
        Assert.True(_screen._vehicleUnlocked); // the first win of level 2: the police car
        Assert.True(_screen._confettiRef!.ActiveSelf);
        Assert.Equal(1, _sound.Count("Cheering"));
        Assert.True(AchievementSystem.Instance!.HasAchievementCompleted(LevelProgress.CAR_UNLOCKED));

        // The 1800 would be a new high score if it were recorded. The stored score stays at 1000 +
        // 100 = 1100 and the count at 2, while the unlocked vehicle is still announced.
        Finish(1, 1800f, 0f, firstTime: false); // back from the leaderboard
        Assert.True(_screen._vehicleUnlocked);
        Assert.Equal(1100, Stats.GetStatInteger("Main Street"));
        Assert.Equal(2, Stats.GetStatInteger(LevelProgress.LEVEL_UNLOCK));
        Assert.False(_screen._confettiRef.ActiveSelf);
        Assert.Equal(1, _sound.Count("Cheering"));
    }

    /// <summary>
    /// The count matters as well as the level: level index 1 with a count of 1 unlocks a vehicle,
    /// but with a count of 2 it does not, although no score is stored in either case.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]   // level 2 was won before: the next level is open already
    [InlineData(4, 4, true)]    // the balance racer
    [InlineData(3, 3, false)]
    public void OnlyTheFirstWinOfLevelTwoOrFiveUnlocksAVehicle(int level, int unlocked, bool vehicleUnlocked)
    {
        Level(level);
        Stats.SetStatInteger(LevelProgress.LEVEL_UNLOCK, unlocked);
        Finish(0, 1000f, 0f);
        Assert.Equal(vehicleUnlocked, _screen._vehicleUnlocked);
    }

    [Fact]
    public void RetryingClearsTheRaceEndAndPauseFlagsAndRestoresTheTimeScale()
    {
        Finish(0, 1000f, 0f);
        GlobalDefines._gameOver = GlobalDefines._toPause = GlobalDefines._fromPause = true;
        // Time is stopped only after Finish, which has to step the game through the transition
        // first.
        Clock.TimeScale = 0f;
        _screen.OnYesPressed();
        Assert.False(GlobalDefines._gameOver || GlobalDefines._toPause || GlobalDefines._fromPause);
        // The restart flag is set while the race-end and pause flags are cleared, so the next race
        // does not begin as ended or paused.
        Assert.True(GlobalDefines._gameRestart);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(1, _sound.Count("GuiNext"));
    }
}
