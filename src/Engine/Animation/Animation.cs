namespace Engine;

/// <summary>
/// Plays named transform clips on its object in game time (standing still at time scale 0): one clip at a time,
/// from its start, holding the last pose when it ends unless it loops. <see cref="Clip"/> is the default clip,
/// played at the first frame with <see cref="PlayAutomatically"/>.
/// </summary>
public class Animation : Behaviour
{
    public AnimationClip? Clip;
    public List<AnimationClip> Clips = new();
    public bool PlayAutomatically;

    [NonSerialized] AnimationClip? _playing;
    [NonSerialized] float _time;

    /// <summary>Whether a clip is running.</summary>
    public bool IsPlaying => _playing != null;

    /// <summary>The name of the running clip, or none.</summary>
    public string? PlayingClipName => _playing?.Name;

    /// <summary>The clip of that name (the default clip included), or none.</summary>
    public AnimationClip? GetClip(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Clip != null && Clip.Name == name) return Clip;
        foreach (var c in Clips)
            if (c != null && c.Name == name) return c;
        return null;
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play(AnimationPlayMode mode = AnimationPlayMode.StopSameLayer) => Start(Clip);

    /// <summary>Plays the clip of that name; false (and nothing changes) when there is none.</summary>
    public bool Play(string? name, AnimationPlayMode mode = AnimationPlayMode.StopSameLayer) => Start(GetClip(name));

    public void Stop() => _playing = null;

    bool Start(AnimationClip? clip)
    {
        if (clip == null) return false;
        _playing = clip;
        _time = 0f;
        clip.Sample(Transform, 0f);
        return true;
    }

    protected internal override void OnStart()
    {
        if (PlayAutomatically && _playing == null) Play();
    }

    protected internal override void OnUpdate()
    {
        var clip = _playing;
        if (clip == null) return;
        _time += Clock.DeltaTime;
        float length = clip.Length;
        if (clip.Loop && length > 0f) _time %= length;
        clip.Sample(Transform, _time);
        if (!clip.Loop && _time >= length) _playing = null;
    }
}
