/// <summary>A component that scene events can trigger; the base does nothing.</summary>
public class AchievementTriggerableBase : Behaviour
{
    public virtual void Trigger()
    {
    }
}
