/*
 * Runs a progress store on a headless host for the tests. The static helpers build statistics,
 * rule pairs and achievements; Store puts them on a component, wakes it and registers the fixture
 * as its listener. From then on each notification adds a line to Heard, so tests can compare names
 * and order. Whoever creates the fixture must dispose it, which disposes the host.
 */
namespace Game.Tests.game.progress;

/// <summary>A headless host with a progress store built in code, and a listener that records what it hears.</summary>
public sealed class ProgressFixture : IDisposable, AchievementSystem.IAchievementListener
{
    public readonly HeadlessHost Host;
    /// <summary>
    /// Grows over the fixture's life and across its stores, so clear it before checking a single
    /// action.
    /// </summary>
    public readonly List<string> Heard = new();

    public ProgressFixture(string? persistentRoot = null) => Host = new HeadlessHost(persistentRoot: persistentRoot);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// A kind left out stays null rather than becoming an empty array; Stats() gives a store
    /// without statistics.
    /// </summary>
    public static Statistics Stats(AchievementStatisticBoolean[]? booleans = null, AchievementStatisticInteger[]? integers = null,
        AchievementStatisticFloat[]? floats = null, AchievementStatisticString[]? strings = null) =>
        new() { booleans = booleans, integers = integers, floats = floats, strings = strings };

    /// <summary>
    /// The value doubles as the default, so a reset or a refused saved entry leaves the statistic
    /// with it.
    /// </summary>
    public static AchievementStatisticBoolean Bool(string name, bool value = false, bool isConst = false) =>
        new(name) { statValue = value, defaultStatValue = value, isConst = isConst };

    public static AchievementStatisticInteger Int(string name, int value = 0, bool isConst = false) =>
        new(name) { statValue = value, defaultStatValue = value, isConst = isConst };

    public static AchievementStatisticFloat Float(string name, float value = 0f, bool isConst = false) =>
        new(name) { statValue = value, defaultStatValue = value, isConst = isConst };

    public static AchievementStatisticString Text(string name, string value = "", bool isConst = false) =>
        new(name) { statValue = value, defaultStatValue = value, isConst = isConst };

    public static StatisticRulePair Pair(Statistics.STAT_TYPE aType, string a, StatisticRulePair.RULE rule, Statistics.STAT_TYPE bType, string b) =>
        new() { valAType = aType, valAName = a, rule = rule, valBType = bType, valBName = b };

    public static Achievement Achi(string name, params StatisticRulePair[] pairs) => new(name) { rulePairs = pairs };

    /// <summary>Wakes a progress store with these statistics and achievements (it loads or writes "SUPERSTATS" as it wakes).</summary>
    public AchievementSystem Store(Statistics stats, params Achievement[] achievements)
    {
        var obj = new SceneObject("AchievementSystem");
        // The object must be inactive while the component is added; otherwise the store could
        // wake, and load, before its statistics and achievements are set.
        obj.SetActive(false);
        var store = obj.AddComponent<AchievementSystem>();
        store.stats = stats;
        store.achievements = achievements;
        obj.SetActive(true);
        // Registered last, so Heard stays free of what loading reports.
        store.RegisterForNotifications(this);
        return store;
    }

    public bool HasGameObject() => true;

    public void OnStatChanged(string statName) => Heard.Add("stat " + statName);

    public void OnAchievementChanged(string achievementName, Achievement achi) => Heard.Add("changed " + achievementName);

    public void OnAchievementCompleted(string achievementName, Achievement achi) => Heard.Add("completed " + achievementName);
}
