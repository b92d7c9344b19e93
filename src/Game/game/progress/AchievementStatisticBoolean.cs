/// <summary>A statistic holding a boolean.</summary>
[Serializable]
public class AchievementStatisticBoolean : AchievementStatisticValue<bool>
{
    /// <summary>
    /// Current and default value both start false, so setting false on a fresh statistic notifies
    /// nobody.
    /// </summary>
    public AchievementStatisticBoolean() : base(false)
    {
    }

    public AchievementStatisticBoolean(string name) : base(name, false)
    {
    }
}
