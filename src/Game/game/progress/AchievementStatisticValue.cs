/// <summary>
/// The shared shape of the four typed statistics: a current and a default value of one type, and the one
/// setter with behaviour. Equal values (by the type's own equality: texts by exact characters) change nothing.
/// </summary>
[Serializable]
public abstract class AchievementStatisticValue<T> : AchievementStatistic
{
    public T statValue;
    public T defaultStatValue;

    protected AchievementStatisticValue(T initial)
    {
        statValue = initial;
        defaultStatValue = initial;
    }

    protected AchievementStatisticValue(string name, T initial) : base(name)
    {
        statValue = initial;
        defaultStatValue = initial;
    }

    public override object? value => statValue;

    public T GetStatDefaultValue() => defaultStatValue;

    public void SetDefaultStatValue(T newValue) => defaultStatValue = newValue;

    public T GetStatCurrentValue() => statValue;

    /// <summary>An unchanged value does nothing; a constant returns to its default silently; otherwise stores and notifies once.</summary>
    public void SetCurrentStatValue(T newValue)
    {
        if (EqualityComparer<T>.Default.Equals(newValue, statValue)) return;
        if (isConst)
        {
            statValue = defaultStatValue;
            return;
        }
        statValue = newValue;
        OnChange();
    }
}
