/// <summary>A statistic holding a 32-bit float.</summary>
[Serializable]
public class AchievementStatisticFloat : AchievementStatisticValue<float>
{
    public AchievementStatisticFloat() : base(0f)
    {
    }

    public AchievementStatisticFloat(string name) : base(name, 0f)
    {
    }
}
