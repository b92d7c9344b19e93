/// <summary>A statistic holding a text.</summary>
[Serializable]
public class AchievementStatisticString : AchievementStatisticValue<string>
{
    /// <summary>
    /// The one initial text becomes both current and default value, so neither starts null.
    /// </summary>
    public AchievementStatisticString() : base("")
    {
    }

    public AchievementStatisticString(string name) : base(name, "")
    {
    }
}
