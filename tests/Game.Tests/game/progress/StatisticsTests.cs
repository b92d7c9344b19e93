/*
 * Checks reading, writing and comparing statistics by name and type. Store hands the statistics to
 * a woken progress store and returns the same object, so the tests work on live statistics whose
 * changes reach _f.Heard. A setter must change nothing and stay silent there for an equal value, a
 * constant or a name of another type. Rule pairs are compared through HasStatRuleBeenMet, and
 * GetSumValue gives the number a statistic adds to a sum.
 */
using static Game.Tests.game.progress.ProgressFixture;
using RULE = StatisticRulePair.RULE;
using T = Statistics.STAT_TYPE;

namespace Game.Tests.game.progress;

public class StatisticsTests : IDisposable
{
    readonly ProgressFixture _f = new();

    public void Dispose() => _f.Dispose();

    Statistics Store(Statistics stats)
    {
        _f.Store(stats);
        // Whatever was heard while the store was set up is dropped, so the test starts from an
        // empty list.
        _f.Heard.Clear();
        return stats;
    }

    [Fact]
    public void ANewValueNotifiesOnceAndTheSameValueOrAZeroIncrementNotNotAtAll()
    {
        var stats = Store(Stats(integers: new[] { Int("Score", 5) }, strings: new[] { Text("Name", "a") }));
        // These three calls leave the values as they are, so nothing may be reported.
        stats.SetStatInteger("Score", 5);
        stats.IncrementStatInteger("Score", 0);
        stats.SetStatString("Name", "a");
        Assert.Empty(_f.Heard);

        // 5 becomes 6 and then 8: one report for each real change.
        stats.SetStatInteger("Score", 6);
        stats.IncrementStatInteger("Score", 2);
        Assert.Equal(new[] { "stat Score", "stat Score" }, _f.Heard);
        Assert.Equal(8, stats.GetStatInteger("Score"));
    }

    [Fact]
    public void AConstantKeepsItsDefaultSilently()
    {
        var stats = Store(Stats(integers: new[] { Int("Threshold", 3, isConst: true) }));
        stats.SetStatInteger("Threshold", 9);
        Assert.Equal(3, stats.GetStatInteger("Threshold"));
        Assert.Empty(_f.Heard);
    }

    [Fact]
    public void IncrementWrapsAroundTheThirtyTwoBitRange()
    {
        var stats = Store(Stats(integers: new[] { Int("Big", int.MaxValue) }));
        // Unlike a Currency, which stops at int.MaxValue, a statistic wraps: 2147483647 + 1 gives
        // -2147483648.
        stats.IncrementStatInteger("Big", 1);
        Assert.Equal(int.MinValue, stats.GetStatInteger("Big"));
    }

    [Fact]
    public void AMissingNameWarnsOnEveryCallAndGivesTheNeutralValue()
    {
        var stats = Store(Stats());
        Assert.False(stats.GetStatBoolean("Nope"));
        Assert.Equal(0, stats.GetStatInteger("Nope"));
        Assert.Equal(0f, stats.GetStatFloat("Nope"));
        Assert.Null(stats.GetStatString("Nope"));
        // One warning from each of the four getters: repeats are not merged.
        Assert.Equal(4, _f.Host.Log.Warnings.Count(w => w.Message == "Could not find Statistic: Nope"));
    }

    // Each name is at position 0 of its own array, so an operation of another type used to reach the
    // statistic at that position in its own array: a boolean set through the integer setter changed "Coins".
    [Fact]
    public void AnOperationOfAnotherTypeLeavesEveryStatisticAlone()
    {
        var stats = Store(Stats(booleans: new[] { Bool("Won") }, integers: new[] { Int("Coins", 7) },
            floats: new[] { Float("Speed", 1.5f) }, strings: new[] { Text("Name", "x") }));
        // Each call names a statistic of another type than its setter, so the type must be checked
        // before the position is used.
        stats.SetStatInteger("Won", 99);
        stats.SetStatBoolean("Coins", true);
        stats.SetStatString("Speed", "fast");
        stats.SetStatFloat("Name", 2f);
        stats.IncrementStatInteger("Name", 1);

        Assert.False(stats.GetStatBoolean("Won"));
        Assert.Equal(7, stats.GetStatInteger("Coins"));
        Assert.Equal(1.5f, stats.GetStatFloat("Speed"));
        Assert.Equal("x", stats.GetStatString("Name"));
        // A read of the wrong type gives the neutral 0, not the 7 of Coins at the same position.
        Assert.Equal(0, stats.GetStatInteger("Won"));
        Assert.Empty(_f.Heard);
        Assert.Contains(_f.Host.Log.Warnings, w => w.Message.Contains("'Won' is BOOLEAN, not INTEGER"));
    }

    /// <summary>
    /// A row holds type and name of side A, the rule, type and name of side B, and the expected
    /// answer. The sum rule is false here even for 2 and 2, as a single pair does not settle it;
    /// EvaluateAchievement adds up the pairs. GREATER_THAN is false for booleans, even for true
    /// against false.
    /// </summary>
    public static TheoryData<T, string, RULE, T, string, bool> Rules => new()
    {
        { T.INTEGER, "Two", RULE.GREATER_THAN_EQUALTO, T.INTEGER, "AlsoTwo", true },
        { T.INTEGER, "Two", RULE.GREATER_THAN, T.INTEGER, "AlsoTwo", false },
        { T.INTEGER, "Two", RULE.SUM_GREATER_EQUALTO, T.INTEGER, "AlsoTwo", false },
        { T.INTEGER, "Two", RULE.LESS_THAN, T.INTEGER, "Three", true },
        { T.INTEGER, "Two", RULE.NOTEQUAL, T.INTEGER, "Three", true },
        { T.FLOAT, "Half", RULE.LESS_THAN_EQUALTO, T.FLOAT, "Half", true },
        { T.BOOLEAN, "Yes", RULE.EQUAL, T.BOOLEAN, "No", false },
        { T.BOOLEAN, "Yes", RULE.GREATER_THAN, T.BOOLEAN, "No", false },
        // different types compare as texts: true is "True"
        { T.BOOLEAN, "Yes", RULE.EQUAL, T.STRING, "TrueText", true },
        { T.INTEGER, "Two", RULE.EQUAL, T.STRING, "TwoText", true },
        { T.FLOAT, "Half", RULE.EQUAL, T.STRING, "HalfText", true },
        { T.STRING, "Apple", RULE.LESS_THAN, T.STRING, "Banana", true },
        { T.STRING, "Apple", RULE.SUM_GREATER_EQUALTO, T.STRING, "Apple", false },
    };

    [Theory, MemberData(nameof(Rules))]
    public void ARulePairComparesByValueOrByText(T aType, string a, RULE rule, T bType, string b, bool holds)
    {
        // The names in Rules refer to these values. Half must turn into "0.5", with a point, to
        // equal HalfText.
        var stats = Store(Stats(
            booleans: new[] { Bool("Yes", true), Bool("No") },
            integers: new[] { Int("Two", 2), Int("AlsoTwo", 2), Int("Three", 3) },
            floats: new[] { Float("Half", 0.5f) },
            strings: new[] { Text("TrueText", "True"), Text("TwoText", "2"), Text("HalfText", "0.5"), Text("Apple", "apple"), Text("Banana", "banana") }));
        Assert.Equal(holds, stats.HasStatRuleBeenMet(Pair(aType, a, rule, bType, b)));
    }

    [Theory]
    [InlineData(T.BOOLEAN, "Yes", 1f)]
    [InlineData(T.BOOLEAN, "No", 0f)]
    [InlineData(T.INTEGER, "Two", 2f)]
    [InlineData(T.FLOAT, "Half", 0.5f)]
    [InlineData(T.STRING, "Word", 0f)]
    public void TheSumValueOfAStatisticIsItsNumber(T type, string name, float expected)
    {
        // The text "12" still counts as 0, since a string is not parsed for a sum; a true flag
        // counts as 1.
        var stats = Store(Stats(booleans: new[] { Bool("Yes", true), Bool("No") }, integers: new[] { Int("Two", 2) },
            floats: new[] { Float("Half", 0.5f) }, strings: new[] { Text("Word", "12") }));
        Assert.Equal(expected, stats.GetSumValue(Pair(type, name, RULE.EQUAL, type, name)));
    }
}
