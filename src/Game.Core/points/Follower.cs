/// <summary>A value that follows a target, rising by 1 in <see cref="upTime"/> seconds and falling by 1 in <see cref="downTime"/>.</summary>
public class Follower
{
    public float upTime;
    public float downTime;
    public float value;
    public float target;

    public Follower(float upTime = 1f, float downTime = 1f)
    {
        this.upTime = upTime;
        this.downTime = downTime;
    }

    /// <summary>Steps the value toward the target; a time of 0 makes it jump.</summary>
    public void Update(float deltaTime)
    {
        if (value < target)
            value = upTime == 0f ? target : MathF.Min(value + deltaTime / upTime, target);
        else if (value > target)
            value = downTime == 0f ? target : MathF.Max(value - deltaTime / downTime, target);
    }
}
