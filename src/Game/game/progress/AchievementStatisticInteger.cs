/// <summary>A statistic holding a 32-bit integer.</summary>
[Serializable]
public class AchievementStatisticInteger : AchievementStatisticValue<int>
{
    public AchievementStatisticInteger() : base(0)
    {
    }

    public AchievementStatisticInteger(string name) : base(name, 0)
    {
    }
}
