/*
 * Checks what the trigger rules do to statistics of the four types. A store with one statistic per
 * type is built, a trigger with one data entry is added to a scene object, and one host step makes
 * it act; the result is compared as text.
 */
using static Game.Tests.game.progress.ProgressFixture;
using R = AchievementTrigger.TRIGGER_RULE;
using T = Statistics.STAT_TYPE;

namespace Game.Tests.game.progress;

public class AchievementTriggerTests : IDisposable
{
    readonly ProgressFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(T.INTEGER, R.SET, "5")]
    [InlineData(T.INTEGER, R.INCREMENT, "12")]
    [InlineData(T.INTEGER, R.DECREMENT, "2")]
    [InlineData(T.FLOAT, R.INCREMENT, "3.5")]
    [InlineData(T.FLOAT, R.DECREMENT, "-1.5")]
    [InlineData(T.STRING, R.INCREMENT, "ab")]
    [InlineData(T.STRING, R.DECREMENT, "b")]
    [InlineData(T.BOOLEAN, R.INCREMENT, "True")]   // false becomes true
    [InlineData(T.BOOLEAN, R.DECREMENT, "False")]  // only a true statistic is changed
    public void EachRuleChangesItsStatisticOnTheInspectorSwitch(T type, R rule, string expected)
    {
        // The start values are false, 7, 1 and "a", the operands true, 5, 2.5 and "b": 7 + 5 = 12,
        // 1 - 2.5 = -1.5, "a" and "b" join to "ab". Decrementing a string stores the operand "b"
        // itself.
        var store = _f.Store(Stats(booleans: new[] { Bool("B") }, integers: new[] { Int("I", 7) }, floats: new[] { Float("F", 1f) },
            strings: new[] { Text("S", "a") }));
        string name = type switch { T.BOOLEAN => "B", T.INTEGER => "I", T.FLOAT => "F", _ => "S" };
        var obj = new SceneObject("Trigger");
        var trigger = obj.AddComponent<AchievementTrigger>();
        trigger.triggerData = new[]
        {
            new AchievementTrigger.AchievementTriggerData { statisticName = name, statType = type, rule = rule, boolVal = true, intVal = 5, floatVal = 2.5f, stringVal = "b" },
        };
        // The step reads this switch and clears it, so setting it once acts once.
        trigger.test = true;
        _f.Host.Step();
        Assert.False(trigger.test);
        // The invariant culture keeps the decimal point, so 3.5 also matches on a machine that
        // writes 3,5.
        string actual = type switch
        {
            T.BOOLEAN => store.stats.GetStatBoolean(name).ToString(),
            T.INTEGER => store.stats.GetStatInteger(name).ToString(),
            T.FLOAT => store.stats.GetStatFloat(name).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => store.stats.GetStatString(name)!,
        };
        Assert.Equal(expected, actual);
    }
}
