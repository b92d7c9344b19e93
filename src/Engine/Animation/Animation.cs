namespace Engine;

/// <summary>
/// Plays named transform clips on its object in game time (standing still at time scale 0): one clip at a time,
/// from its state's time at its state's speed (see <see cref="AnimationState"/>), holding the last pose when it ends
/// unless it loops; an ended or stopped clip is rewound. <see cref="Clip"/> is the default clip, played at the first
/// frame with <see cref="PlayAutomatically"/>.
/// </summary>
public class Animation : Behaviour
{
    public AnimationClip? Clip;
    public List<AnimationClip> Clips = new();
    public bool PlayAutomatically;

    [NonSerialized] AnimationState? _playing;
    [NonSerialized] Dictionary<string, AnimationState>? _states;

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

    /// <summary>Adds a clip under <paramref name="newName"/> (a renamed copy when its own name differs); a name
    /// already in use is replaced.</summary>
    public void AddClip(AnimationClip? clip, string? newName)
    {
        if (clip == null || string.IsNullOrEmpty(newName))
        {
            Log.Error("[Animation] AddClip needs a clip and a name", this);
            return;
        }
        var named = clip.Name == newName ? clip : new AnimationClip
        {
            Name = newName,
            Loop = clip.Loop,
            PositionKeys = clip.PositionKeys,
            RotationKeys = clip.RotationKeys,
            ScaleKeys = clip.ScaleKeys,
        };
        Clips.RemoveAll(c => c != null && c.Name == newName);
        Clips.Add(named);
        if (_states != null && _states.TryGetValue(newName, out var state)) state.Clip = named;
    }

    /// <summary>The state of the clip of that name, or none when there is no such clip.</summary>
    public AnimationState? this[string? name]
    {
        get
        {
            var clip = GetClip(name);
            if (clip == null) return null;
            _states ??= new Dictionary<string, AnimationState>(StringComparer.Ordinal);
            if (!_states.TryGetValue(clip.Name, out var s)) _states[clip.Name] = s = new AnimationState(clip.Name, clip);
            else s.Clip = clip;
            return s;
        }
    }

    /// <summary>The states of every clip (the default clip first), made on demand.</summary>
    public List<AnimationState> GetStates()
    {
        var list = new List<AnimationState>();
        if (Clip != null) AddState(list, Clip.Name);
        foreach (var c in Clips)
            if (c != null) AddState(list, c.Name);
        return list;
    }

    void AddState(List<AnimationState> list, string name)
    {
        var s = this[name];
        if (s != null && !list.Contains(s)) list.Add(s);
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play(AnimationPlayMode mode = AnimationPlayMode.StopSameLayer) => Start(Clip?.Name);

    /// <summary>Plays the clip of that name; false (and nothing changes) when there is none.</summary>
    public bool Play(string? name, AnimationPlayMode mode = AnimationPlayMode.StopSameLayer) => Start(name);

    /// <summary>Stops playing and rewinds every clip.</summary>
    public void Stop()
    {
        _playing = null;
        if (_states == null) return;
        foreach (var s in _states.Values) s.Time = 0f;
    }

    bool Start(string? name)
    {
        var state = this[name];
        if (state == null) return false;
        if (_playing != null && _playing != state) _playing.Time = 0f;
        _playing = state;
        state.Clip.Sample(Transform, state.Time);
        return true;
    }

    protected internal override void OnStart()
    {
        if (PlayAutomatically && _playing == null) Play();
    }

    protected internal override void OnUpdate()
    {
        var state = _playing;
        if (state == null) return;
        var clip = state.Clip;
        float time = state.Time + Clock.DeltaTime * state.Speed;
        float length = clip.Length;
        if (clip.Loop && length > 0f)
        {
            time %= length;
            if (time < 0f) time += length;
        }
        state.Time = time;
        clip.Sample(Transform, time);
        if (!clip.Loop && (time >= length || time < 0f))
        {
            _playing = null;
            state.Time = 0f;
        }
    }
}
