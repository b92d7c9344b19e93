/*
 * Checks how a store treats saved progress whose values are out of range, or whose text is
 * damaged, of the wrong kind or full of unknown names. Each test writes the preference under
 * ACHIEVEMENTS_KEY first and then builds a store, because the store loads as it wakes. The level
 * tests go through LevelStore, which also registers a level table; the others use Sampled, whose
 * Coins default of 7 shows that a saved value was lost.
 */
using static Game.Tests.game.progress.ProgressFixture;

namespace Game.Tests.game.progress;

// Saved progress that reads but does not fit: named, counted truly, brought into range and kept aside.
public partial class AchievementSystemTests
{
    /// <summary>
    /// Three levels, Lap0 to Lap2, with two safes each, so both an unlock index and a safes count
    /// may run from 0 to 2.
    /// </summary>
    sealed class Levels : ILevelTable
    {
        public int _pLevelCount => 3;
        public string? GetLevelName(int index) => "Lap" + index;
        public int GetLevelSafes(int index) => 2;
    }

    /// <summary>
    /// Scores start at -1, the value of a level not yet won, while unlock and safes start at 0. The
    /// score names match those that Levels returns.
    /// </summary>
    static Statistics LevelStats() => Stats(integers: new[]
    {
        Int(LevelProgress.LEVEL_UNLOCK), Int("Lap0", -1), Int("Lap1", -1), Int("Lap2", -1),
        Int(LevelProgress.SafesStatName(0)), Int(LevelProgress.SafesStatName(1)),
    });

    AchievementSystem LevelStore(string record)
    {
        // The table and the record must both be in place before Store wakes the component, since
        // loading reads the record then and checks it against the table.
        Facades<ILevelTable>.Register(new Levels());
        Prefs.SetString(AchievementSystem.ACHIEVEMENTS_KEY, record);
        return _f.Store(LevelStats());
    }

    static string Saved(params (string name, long value)[] stats) =>
        "{ \"stats\": [ " + string.Join(", ", stats.Select(s => "{ \"name\": \"" + s.name + "\", \"value\": " + s.value + " }")) + " ] }";

    [Theory]
    [InlineData(99, 2)]
    [InlineData(-3, 0)]
    [InlineData(int.MaxValue, 2)]
    public void ALevelUnlockOutsideTheLevelTableIsClampedToItWithAWarning(int saved, int kept)
    {
        // With three levels the last index is 2, so 99 becomes 2 and -3 becomes 0; the text is
        // kept aside as it was saved, not as corrected.
        var text = Saved(("LevelUnlock", saved));
        var store = LevelStore(text);
        Assert.Equal(kept, store.stats.GetStatInteger(LevelProgress.LEVEL_UNLOCK));
        Assert.Contains(_f.Host.Log.Warnings, w => w.Message == "[AchievementSystem] The saved 'LevelUnlock' " + saved + " is outside the level table's indexes (0 to 2); it is " + kept);
        Assert.Equal(text, Prefs.GetString(AchievementSystem.BROKEN_RECORD_KEY));
        Assert.Equal(new[] { "LevelUnlock" }, store._pLoadProblemNames);
    }

    [Fact]
    public void ScoresAndSafesAtTheEdgesOfAnIntegerAreBroughtIntoRange()
    {
        // Lap0 comes down to MAX_HIGH_SCORE, Lap1 rises to -1, and the safes 2147483647 and -5
        // become 2 and 0. The 1200 of Lap2 fits, so it must not appear among the problem names.
        var store = LevelStore(Saved(("Lap0", int.MaxValue), ("Lap1", int.MinValue), ("Lap2", 1200), ("Level_01_Safes", int.MaxValue), ("Level_02_Safes", -5)));
        Assert.Equal(LevelProgress.MAX_HIGH_SCORE, store.stats.GetStatInteger("Lap0"));
        Assert.Equal(-1, store.stats.GetStatInteger("Lap1"));
        Assert.Equal(1200, store.stats.GetStatInteger("Lap2"));
        Assert.Equal(2, store.stats.GetStatInteger("Level_01_Safes"));
        Assert.Equal(0, store.stats.GetStatInteger("Level_02_Safes"));
        Assert.Equal(new[] { "Lap0", "Lap1", "Level_01_Safes", "Level_02_Safes" }, store._pLoadProblemNames.Order());
    }

    [Fact]
    public void AnIntactRecordInRangeLoadsWithoutAWord()
    {
        // Unlock 2 and two safes are exactly the upper bounds, so the limits are inclusive.
        var store = LevelStore(Saved(("LevelUnlock", 2), ("Lap0", 5000), ("Level_01_Safes", 2)));
        Assert.Equal(2, store.stats.GetStatInteger(LevelProgress.LEVEL_UNLOCK));
        Assert.Equal(0, store._pLoadProblems);
        Assert.False(Prefs.HasKey(AchievementSystem.BROKEN_RECORD_KEY));
    }

    // the lost entries are counted and named, so the count is true: "Coins" is lost to a stray comma
    [Theory]
    [InlineData("""{ "stats": [ { "name": "Coins", "value": 42, }, { "name": "Won", "value": true } ] }""", "Coins")]
    [InlineData("""{ "stats": [ { "name": "Coins", "value": 42 { "name": "Won", "value": true } ] }""", "Coins")]
    [InlineData("""{ "stats": [ { "name": "Won", "value": true }, { "name": "Coins", "va""", "Coins")]
    [InlineData("""{ "stats": [ { "name": "Won", "value": true }, { "nam": "Coins" "value": 4 } ] }""", ProgressRecordSalvage.UNNAMED)]
    public void ADamagedRecordNamesTheEntriesItLost(string text, string lost)
    {
        Prefs.SetString(AchievementSystem.ACHIEVEMENTS_KEY, text);
        var store = Sampled();
        Assert.True(store.stats.GetStatBoolean("Won"));
        // 7 is the default from Sample: the 42 of a damaged entry must not be taken over.
        Assert.Equal(7, store.stats.GetStatInteger("Coins"));
        Assert.Contains(_f.Host.Log.Warnings, w => w.Message.Contains("did not load whole (1 entry skipped or brought into range: " + lost + ")"));
    }

    [Theory]
    [InlineData(5, "an integer (5)")]
    [InlineData(0.5f, "a float (0.5)")]
    public void AProgressRecordStoredAsANumberIsSaidToBeUnusableAndKeptAside(object stored, string said)
    {
        if (stored is int i) Prefs.SetInt(AchievementSystem.ACHIEVEMENTS_KEY, i);
        else Prefs.SetFloat(AchievementSystem.ACHIEVEMENTS_KEY, (float)stored);
        var store = Sampled();
        Assert.Equal(7, store.stats.GetStatInteger("Coins"));
        Assert.True(_f.Host.Log.Contains("[AchievementSystem] The saved progress 'SUPERSTATS' is unusable: it is stored as " + said + ", not as text", LogLevel.Error));
        // Cuts out what stands between the brackets, so "a float (0.5)" expects the kept text 0.5.
        Assert.Equal(said[(said.IndexOf('(') + 1)..^1], Prefs.GetString(AchievementSystem.BROKEN_RECORD_KEY));

        store.saveAchievementsToPrefs(); // the next save stores a record as text again
        // Index 1 is Coins, since Won is saved before it.
        Assert.Equal(7, Record.LoadJson()!["stats"]![1]!["value"]!.GetInt());
    }

    [Theory]
    [InlineData("""{ "stats": [ { "name": "Coins", "value": 42 } """, true)] // readable entries: loaded
    [InlineData("[ 1, 2, 3 ]", false)]
    [InlineData("\"just text\"", false)]
    public void ARecordWithNoReadableEntryIsSaidToBeUnusable(string text, bool usable)
    {
        Prefs.SetString(AchievementSystem.ACHIEVEMENTS_KEY, text);
        Sampled();
        // Only the error line depends on whether an entry could be read; the text is kept aside in
        // the usable case too.
        Assert.Equal(!usable, _f.Host.Log.Contains("[AchievementSystem] The saved progress 'SUPERSTATS' is unusable: no entry of it can be read", LogLevel.Error));
        Assert.Equal(text, Prefs.GetString(AchievementSystem.BROKEN_RECORD_KEY));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // not well-formed: the salvage reads it entry by entry
    public void AHugeRecordOfUnknownEntriesLogsAFewLinesAndCountsThemAll(bool damaged)
    {
        const int count = 5000;
        var text = Saved(Enumerable.Range(0, count).Select(n => ("Ghost" + n, (long)n)).ToArray());
        // Drops the closing "] }" but leaves the last entry whole, so the damaged text still holds
        // 5000 readable entries.
        if (damaged) text = text[..^3];
        Prefs.SetString(AchievementSystem.ACHIEVEMENTS_KEY, text);
        var store = Sampled();
        Assert.Equal(count, store._pLoadProblems);
        var said = _f.Host.Log.Warnings.Where(w => w.Message.Contains("Ghost")).ToList();
        // Single lines stop at the limit and one more line tells how many were held back, while
        // the summary still counts all 5000.
        Assert.Equal(CappedLog.DEFAULT_LIMIT, said.Count(w => w.Message.StartsWith("Stat 'Ghost", StringComparison.Ordinal)));
        Assert.Contains(_f.Host.Log.Warnings, w => w.Message == "[AchievementSystem] ... and " + (count - CappedLog.DEFAULT_LIMIT) + " more");
        Assert.Contains(said, w => w.Message.Contains("(" + count + " entries skipped or brought into range: Ghost0, Ghost1, ") && w.Message.EndsWith(" more); its text is kept as 'SUPERSTATS_BROKEN'"));
    }
}
