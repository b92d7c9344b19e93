/*
 * Checks the store of statistics and achievements from its wake-up to its save and reset. Sampled
 * builds a store over a small fixed set, and a second call on the same host acts as the next start
 * of the game, since both share the preferences. Tests that need a given record write it before
 * building the store, which loads it as it wakes. Record reads the saved text back, and _f.Heard
 * holds the notifications in the order they came.
 */
using static Game.Tests.game.progress.ProgressFixture;
using RULE = StatisticRulePair.RULE;
using T = Statistics.STAT_TYPE;

namespace Game.Tests.game.progress;

public partial class AchievementSystemTests : IDisposable
{
    readonly ProgressFixture _f = new();

    public void Dispose() => _f.Dispose();

    // coins, a win flag, a speed and a name; "Rich" completes at 100 coins, "Winner" when the flag is set
    static Statistics Sample() => Stats(
        booleans: new[] { Bool("Won") },
        integers: new[] { Int("Coins", 7), Int("Hundred", 100, isConst: true) },
        floats: new[] { Float("Speed", 3f) },
        strings: new[] { Text("Name", "cop") });

    /// <summary>
    /// Both sides of a rule name a statistic, so the limit of 100 for Rich is itself one: the
    /// constant Hundred.
    /// </summary>
    static Achievement[] SampleAchievements() => new[]
    {
        Achi("Rich", Pair(T.INTEGER, "Coins", RULE.GREATER_THAN_EQUALTO, T.INTEGER, "Hundred")),
        Achi("Winner", Pair(T.BOOLEAN, "Won", RULE.EQUAL, T.STRING, "TrueText")),
    };

    /// <summary>
    /// Makes new statistics and achievement objects on each call, so a changed value seen in a
    /// second store can only have come from the preferences.
    /// </summary>
    AchievementSystem Sampled() => _f.Store(Sample(), SampleAchievements());

    static string Record => Prefs.GetString(AchievementSystem.ACHIEVEMENTS_KEY);

    [Fact]
    public void AFirstStartWritesTheRecordAtOnceWithoutConstantsAndFloatsWithADecimalPoint()
    {
        var stats = Stats(booleans: new[] { Bool("Won", true) }, integers: new[] { Int("Coins", 7), Int("One", 1, isConst: true) },
            floats: new[] { Float("Speed", 3f) }, strings: new[] { Text("Name", "cop") });
        // Winner compares Won with itself and so completes at wake-up; Never has no pairs and must
        // stay out of the record.
        _f.Store(stats, Achi("Winner", Pair(T.BOOLEAN, "Won", RULE.EQUAL, T.BOOLEAN, "Won")), Achi("Never"));

        var record = Record.LoadJson()!;
        Assert.Equal(new[] { "stats", "achievements" }, record.Keys);
        var saved = record["stats"]!;
        // Saved order is booleans, integers, floats, strings, and the constant One is left out.
        // Other tests rely on this order when they look for Coins at index 1.
        Assert.Equal(new[] { "Won", "Coins", "Speed", "Name" }, Enumerable.Range(0, saved.Count).Select(i => saved[i]!["name"]!.GetString()));
        // 3 must be written as 3.0: read back as Int, it would be refused for a FLOAT statistic.
        Assert.Equal(JsonKind.Double, saved[2]!["value"]!.Kind);
        Assert.Contains("3.0", Record);
        Assert.Contains('\n', Record);
        var done = record["achievements"]!;
        Assert.Single(done.Elements);
        Assert.Equal("Winner", done[0]!["name"]!.GetString());
        // The value is the completion stamp, a whole number kept as text.
        Assert.True(long.Parse(done[0]!["value"]!.GetString()) != 0);
    }

    [Fact]
    public void ASecondStoreReadsTheSavedValuesAndCompletedAchievementsBack()
    {
        var first = Sampled();
        // 150 passes the 100 of Hundred, so Rich completes here and its stamp goes into the record
        // with the save below.
        first.stats.SetStatInteger("Coins", 150);
        first.stats.SetStatFloat("Speed", 4f);
        first.stats.SetStatString("Name", "chief");
        first.saveAchievementsToPrefs();
        Assert.True(first.HasAchievementCompleted("Rich"));
        string stamp = first.GetAchievement("Rich")!.completedTimeStamp;

        var second = Sampled();
        Assert.Equal(150, second.stats.GetStatInteger("Coins"));
        Assert.Equal(4f, second.stats.GetStatFloat("Speed"));
        Assert.Equal("chief", second.stats.GetStatString("Name"));
        Assert.True(second.HasAchievementCompleted("Rich"));
        // The stamp must come through loading unchanged; a different one would mean that Rich was
        // completed anew instead of read back.
        Assert.Equal(stamp, second.GetAchievement("Rich")!.completedTimeStamp);
        Assert.Equal(Clock.Now.Date, second.GetAchievement("Rich")!.GetCompletedTimestamp().Date);
        Assert.False(Prefs.HasKey(AchievementSystem.BROKEN_RECORD_KEY));
    }

    [Fact]
    public void AStatisticChangeCompletesItsAchievementBeforeTheSetterReturnsAndTellsTheListeners()
    {
        var store = Sampled();
        store.stats.SetStatInteger("Coins", 99);
        Assert.False(store.HasAchievementCompleted("Rich"));
        store.stats.SetStatInteger("Coins", 100);
        Assert.True(store.HasAchievementCompleted("Rich"));
        // The first entry comes from the 99. At 100 the completion is reported before the change
        // of Coins itself. Nothing from loading appears, as the fixture registers only after the
        // wake-up.
        Assert.Equal(new[] { "stat Coins", "completed Rich", "changed Rich", "stat Coins" }, _f.Heard);
        Assert.True(_f.Host.Log.Contains("Achi Rich was completed"));
    }

    [Fact]
    public void ASumRuleAddsTheASidesAndARuleWithoutPairsNeverCompletes()
    {
        // Two gives 2 and a true Flag counts as 1, so the A sides reach the 3 of Three, which Two
        // alone would not.
        var stats = Stats(booleans: new[] { Bool("Flag", true) }, integers: new[] { Int("Two", 2), Int("Three", 3, isConst: true) });
        var store = _f.Store(stats,
            Achi("Sum", Pair(T.INTEGER, "Two", RULE.EQUAL, T.INTEGER, "Two"), Pair(T.BOOLEAN, "Flag", RULE.EQUAL, T.BOOLEAN, "Flag"),
                Pair(T.INTEGER, "Two", RULE.SUM_GREATER_EQUALTO, T.INTEGER, "Three")),
            Achi("Empty"));
        Assert.True(store.EvaluateAchievement("Sum"));
        Assert.False(store.EvaluateAchievement("Empty"));
        Assert.Equal(1, store.GetNumAchieved());
    }

    [Fact]
    public void ARecordWithUnknownOrWrongKindEntriesLoadsTheRestAndWarnsOncePerEntry()
    {
        Prefs.SetString(AchievementSystem.ACHIEVEMENTS_KEY, """
            { "stats": [ { "name": "Gone", "value": 1 }, { "name": "Speed", "value": 3 }, { "name": "Coins", "value": 42 } ],
              "achievements": [ { "name": "Vanished", "value": "1" }, { "name": "Winner", "value": "5" } ] }
            """);
        var store = Sampled();
        Assert.Equal(42, store.stats.GetStatInteger("Coins"));
        Assert.Equal(3f, store.stats.GetStatFloat("Speed")); // the default: the hand-written integer is refused
        Assert.True(store.HasAchievementCompleted("Winner"));
        var warnings = _f.Host.Log.Warnings.Select(w => w.Message).ToList();
        Assert.Single(warnings, w => w == "Stat 'Gone' does not exist in the achievement system, did not load this save data stat");
        // The kind decides, not the value: 3 without a decimal point is Int, even though it equals
        // the default.
        Assert.Single(warnings, w => w == "[Speed] load failed, expecting FLOAT, found Int");
        Assert.Single(warnings, w => w.StartsWith("Achievement 'Vanished' does not exist"));
    }

    // Text the parser cannot read used to throw out of the store's wake-up; now what can be read loads,
    // the rest keeps its default, and the whole text stays under SUPERSTATS_BROKEN.
    [Theory]
    [InlineData("""{ "stats": [ { "name": "Coins", "value": 42 } { "name": "Won", "value": true } ] }""", 42, true, false)]
    [InlineData("""{ "stats": [ { "name": "Coins", "value": 42 }, { "name": "Won", "va""", 42, false, false)]
    [InlineData("""{ "stats": [ { "name": "Coins", "value": 42 } ], "achievements": [ { "name": "Winner", "value": "12" } """, 42, false, true)]
    [InlineData("""{ "stats": { "name": "Coins", "value": 42 }, "achievements": [ 5, { "value": "x" } ] }""", 7, false, false)]
    [InlineData("""{ "stats": [ "Coins", { "name": 5, "value": 1 }, { "name": "Won", "value": true } ] }""", 7, true, false)]
    [InlineData("42", 7, false, false)]
    [InlineData("\"}{\"", 7, false, false)]
    public void ADamagedRecordLoadsWhatCanBeReadAndIsKeptAside(string text, int coins, bool won, bool winner)
    {
        // A missing comma between whole entries costs nothing, an entry cut short is dropped, and
        // stats given as an object instead of an array load nothing. Winner is completed only
        // where the record itself lists a readable entry for it.
        Prefs.SetString(AchievementSystem.ACHIEVEMENTS_KEY, text);
        var store = Sampled();
        Assert.Equal(coins, store.stats.GetStatInteger("Coins"));
        Assert.Equal(won, store.stats.GetStatBoolean("Won"));
        Assert.Equal(winner, store.HasAchievementCompleted("Winner"));
        Assert.Equal(text, Prefs.GetString(AchievementSystem.BROKEN_RECORD_KEY));
        // A record with nothing readable is logged as an error and a partly read one as a warning,
        // so both levels are accepted.
        Assert.Contains(_f.Host.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("SUPERSTATS_BROKEN"));

        store.saveAchievementsToPrefs(); // the next save writes a whole record and keeps the broken text
        Assert.Equal(coins, Record.LoadJson()!["stats"]![1]!["value"]!.GetInt());
        // The save replaces the main record only, so the kept text outlives it.
        Assert.Equal(text, Prefs.GetString(AchievementSystem.BROKEN_RECORD_KEY));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData(" { } ")]
    public void AnEmptyRecordResetsQuietly(string text)
    {
        // No text, or an object without entries, counts as nothing saved and not as damage, so no
        // text is kept aside.
        Prefs.SetString(AchievementSystem.ACHIEVEMENTS_KEY, text);
        var store = Sampled();
        Assert.Equal(7, store.stats.GetStatInteger("Coins"));
        Assert.True(_f.Host.Log.Contains("Resetting Achievement System"));
        Assert.False(Prefs.HasKey(AchievementSystem.BROKEN_RECORD_KEY));
        Assert.Equal(text, Record); // not rewritten until the next save
    }

    [Fact]
    public void ResettingPutsEveryStatisticBackClearsTheAchievementsAndStoresAtOnce()
    {
        var store = Sampled();
        store.stats.SetStatInteger("Coins", 500);
        store.stats.SetStatBoolean("Won", true);
        Assert.True(store.HasAchievementCompleted("Rich"));

        store.resetAchievements();
        Assert.Equal(7, store.stats.GetStatInteger("Coins"));
        Assert.False(store.stats.GetStatBoolean("Won"));
        Assert.False(store.HasAchievementCompleted("Rich"));
        Assert.Equal("", store.GetAchievement("Rich")!.completedTimeStamp);
        var record = Record.LoadJson()!;
        // With no achievement completed the key is left out, not written as an empty list.
        Assert.False(record.ContainsKey("achievements"));
        Assert.Equal(7, record["stats"]![1]!["value"]!.GetInt());
    }

    [Fact]
    public void MissingAchievementsWarnAndAnswerFalse()
    {
        var store = Sampled();
        // An unknown name must give false without throwing; the two warnings below tell which
        // question was asked.
        Assert.False(store.HasAchievementCompleted("Nope"));
        Assert.False(store.EvaluateAchievement("Nope"));
        Assert.False(store.HasAchievement("Nope"));
        Assert.Contains(_f.Host.Log.Warnings, w => w.Message == "Achievement: Nope does not exist, cannot check if it has been completed.");
        Assert.Contains(_f.Host.Log.Warnings, w => w.Message == "Tried to evaluate Achievement: Nope but no such achievement exists");
    }
}
