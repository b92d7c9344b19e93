/// <summary>
/// One named progress value of the statistics store. A constant statistic is a threshold for achievement rules:
/// setting it restores its default and it is never saved.
/// </summary>
[Serializable]
public class AchievementStatistic
{
    public string statisticName = "";
    public bool isConst;

    public AchievementStatistic()
    {
    }

    public AchievementStatistic(string name) => statisticName = name;

    /// <summary>The current value boxed (boolean, int, float or text); none in the base.</summary>
    public virtual object? value => null;

    public string GetStatisticName() => statisticName;

    public void SetStatisticName(string newName) => statisticName = newName;

    public bool IsConst() => isConst;

    public void SetConstFlag(bool newValue) => isConst = newValue;

    /// <summary>Tells the live progress store that this statistic changed.</summary>
    protected void OnChange() => AchievementSystem.Instance?.OnStatChanged(statisticName);
}
