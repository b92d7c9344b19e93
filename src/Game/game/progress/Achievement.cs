using System.Globalization;

/// <summary>
/// One achievement of the table: a rule of statistic pairs, whether it is completed and when (the packed
/// date as signed decimal text), its category and free metadata.
/// </summary>
[Serializable]
public class Achievement
{
    public const string _cInvalidString = "INVALID";

    public string achievementName = "";
    public StatisticRulePair?[]? rulePairs;
    public bool completed;
    public string completedTimeStamp = "";
    public string? category;
    public AchievementMetaData?[]? metadata;

    [NonSerialized] Dictionary<string, string>? _metaDataLookup;

    public Achievement()
    {
    }

    public Achievement(string name) => achievementName = name;

    /// <summary>One of the achievement's statistics changed: the live store checks whether it now completes.</summary>
    public void NotifyOfChange(string statName) => AchievementSystem.Instance?.OnAchievementChanged(achievementName, this, false);

    /// <summary>Completes it now (local time) and tells the live store; an achievement already completed is left as it is.</summary>
    public void MarkAsComplete()
    {
        if (completed) return;
        completed = true;
        completedTimeStamp = Clock.Now.ToBinary().ToString(CultureInfo.InvariantCulture);
        AchievementSystem.Instance?.OnAchievementCompleted(achievementName, this);
    }

    /// <summary>The completion date, or the smallest date when the stamp is not a 64-bit decimal integer.</summary>
    public DateTime GetCompletedTimestamp() =>
        long.TryParse(completedTimeStamp, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long packed)
            ? SafeFromBinary(packed)
            : DateTime.MinValue;

    // a hand-edited stamp can hold ticks no date has
    static DateTime SafeFromBinary(long packed)
    {
        try { return DateTime.FromBinary(packed); }
        catch (ArgumentException) { return DateTime.MinValue; }
    }

    /// <summary>The metadata text of <paramref name="name"/> (a repeated key keeps its last data), else "INVALID".</summary>
    public string GetMetaString(string name)
    {
        if (_metaDataLookup == null)
        {
            _metaDataLookup = new Dictionary<string, string>(StringComparer.Ordinal);
            if (metadata != null)
                foreach (var m in metadata)
                    if (m != null) _metaDataLookup[m.key] = m.data;
        }
        return _metaDataLookup.TryGetValue(name, out var text) ? text : _cInvalidString;
    }
}
