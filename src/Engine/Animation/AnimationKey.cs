namespace Engine;

/// <summary>One key of an animation curve: a value at a time in seconds from the clip's start.</summary>
[Serializable]
public struct AnimationKey
{
    public float Time;
    public Vector3 Value;

    public AnimationKey(float time, Vector3 value)
    {
        Time = time;
        Value = value;
    }
}
