namespace Engine;

/// <summary>The playback state of one clip of an <see cref="Animation"/>: its time and speed.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip Clip { get; internal set; }

    /// <summary>Seconds from the clip's start.</summary>
    public float Time { get; set; }

    /// <summary>Playback speed: game seconds of clip per game second (1 by default; 0 holds the pose).</summary>
    public float Speed { get; set; } = 1f;

    public float Length => Clip.Length;

    /// <summary>The time as a share of the clip's length (0 for a clip without length).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }
}
