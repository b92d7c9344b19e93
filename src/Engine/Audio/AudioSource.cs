namespace Engine;

/// <summary>
/// Plays clips into the world's <see cref="AudioMixerService"/>: its own clip (<see cref="Play"/>, looping or not)
/// and any number of one-shots over it (<see cref="PlayOneShot"/>), all with the source's volume, pitch, pan,
/// mute, spatial settings and output group as they are each frame. The source stops when its object is
/// deactivated or destroyed. In scene files its fields are <c>_clip</c> (<c>{"$clip": "sounds/siren"}</c>),
/// <c>_volume</c>, <c>_pitch</c>, <c>_panStereo</c>, <c>_loop</c>, <c>_mute</c>, <c>_playOnAwake</c>, <c>_spatialBlend</c>,
/// <c>_minDistance</c>, <c>_maxDistance</c>, <c>_rolloffMode</c> and <c>_outputGroup</c> (<c>{"$resource": "audio/mixer/Game"}</c>).
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The highest pitch (playback speed) a source plays at.</summary>
    public const float MaxPitch = 3f;

    AudioClip? _clip;
    float _volume = 1f;
    float _pitch = 1f;
    float _panStereo;
    bool _loop;
    bool _mute;
    bool _playOnAwake = true;
    float _spatialBlend;
    float _minDistance = 1f;
    float _maxDistance = 500f;
    AudioRolloffMode _rolloffMode = AudioRolloffMode.Logarithmic;
    AudioMixerGroup? _outputGroup;
    float _dopplerLevel = 1f;
    float _spread;
    float _reverbZoneMix = 1f;

    [NonSerialized] AudioVoice? _voice;
    [NonSerialized] AudioMixerService? _service;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            if (_voice != null && _service != null) _service.Stop(this, _voice);
            _clip = value;
        }
    }

    /// <summary>Linear volume 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 0..<see cref="MaxPitch"/> (1 = as recorded; 2 = an octave up and twice as fast).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : System.Math.Clamp(value, 0f, MaxPitch);
    }

    /// <summary>Stereo position of the plain (2D) part: -1 left, 0 centre, 1 right.</summary>
    public float PanStereo
    {
        get => _panStereo;
        set => _panStereo = float.IsNaN(value) ? 0f : System.Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Whether the source's own clip starts over when it ends (one-shots never loop).</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>A muted source keeps playing (its position advances) without being heard.</summary>
    public bool Mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>Whether the clip starts whenever the source becomes active.</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>0 plays as plain stereo; 1 places the sound at the source's position against the listener; between mixes the two.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance of the listener the positional part is at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsNaN(value) ? 1f : MathF.Max(0f, value);
    }

    /// <summary>Where the roll-off ends: silence for <see cref="AudioRolloffMode.Linear"/>, the quietest level for logarithmic.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsNaN(value) ? 500f : MathF.Max(0f, value);
    }

    public AudioRolloffMode RolloffMode
    {
        get => _rolloffMode;
        set => _rolloffMode = value;
    }

    /// <summary>The mixer group the source plays through; none plays straight to the output.</summary>
    public AudioMixerGroup? OutputGroup
    {
        get => _outputGroup;
        set => _outputGroup = value;
    }

    /// <summary>Kept for the sound data; the mixer does not model the Doppler shift.</summary>
    public float DopplerLevel
    {
        get => _dopplerLevel;
        set => _dopplerLevel = value;
    }

    /// <summary>Kept for the sound data; the mixer does not model the spread angle.</summary>
    public float Spread
    {
        get => _spread;
        set => _spread = value;
    }

    /// <summary>Kept for the sound data; the mixer has no reverb zones.</summary>
    public float ReverbZoneMix
    {
        get => _reverbZoneMix;
        set => _reverbZoneMix = value;
    }

    /// <summary>Whether the source's own clip is playing (also while a delayed start waits); false when paused, stopped or ended.</summary>
    public bool IsPlaying => _voice != null && _voice.Playing && !_voice.Paused && !_destroyed;

    /// <summary>The playback position of the source's own clip in seconds; setting it seeks.</summary>
    public float Time
    {
        get => _voice == null || _service == null || _voice.Clip == null ? 0f : (float)(_service.PositionOf(_voice) / _voice.Clip.SampleRate);
        set
        {
            var clip = _voice?.Clip ?? _clip;
            if (clip == null || float.IsNaN(value)) return;
            Seek(value * (double)clip.SampleRate);
        }
    }

    /// <summary>The playback position of the source's own clip in samples (frames); setting it seeks.</summary>
    public int TimeSamples
    {
        get => _voice == null || _service == null ? 0 : (int)_service.PositionOf(_voice);
        set => Seek(value);
    }

    /// <summary>Plays the clip from the start (or from a position set while stopped); a playing clip restarts.</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Plays the clip after <paramref name="delay"/> seconds of output time.</summary>
    public void PlayDelayed(float delay)
    {
        if (!CanPlay()) return;
        if (!_clip.IsAlive()) return;
        _voice ??= new AudioVoice();
        _service!.Play(this, _voice, _clip, float.IsNaN(delay) ? 0f : delay);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!clip.IsAlive())
        {
            Log.Warning("[AudioSource] PlayOneShot was given no clip", this);
            return;
        }
        if (!CanPlay()) return;
        _service!.PlayOneShot(this, clip, float.IsNaN(volumeScale) ? 0f : volumeScale);
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to the start.</summary>
    public void Stop() => _service?.Stop(this);

    /// <summary>Holds playback where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause() => _service?.SetPaused(this, true);

    public void UnPause() => _service?.SetPaused(this, false);

    bool CanPlay()
    {
        if (IsActiveAndEnabled && _service != null) return true;
        Log.Warning("[AudioSource] Cannot play an audio source that is not active", this);
        return false;
    }

    void Seek(double frame)
    {
        var clip = _voice?.Clip ?? _clip;
        if (clip == null) return;
        _voice ??= new AudioVoice();
        if (_voice.Clip != clip)
        {
            if (_voice.Playing) _service?.Stop(this, _voice);
            _voice.Clip = clip;
        }
        if (_service != null) _service.Seek(_voice, frame);
        else _voice.Position = System.Math.Clamp(frame, 0, clip.SampleCount - 1);
    }

    internal override void OnActivateInternal()
    {
        _service = World.Current.GetService<AudioMixerService>();
        _service.Register(this);
        // made up front, so that a pooled source's first play in the middle of a game allocates nothing
        _voice ??= new AudioVoice();
        if (_playOnAwake && _clip.IsAlive()) Play();
    }

    internal override void OnDeactivateInternal()
    {
        if (_service == null) return;
        _service.Stop(this);
        _service.Unregister(this);
    }

    internal override void OnDestroyInternal()
    {
        if (_service == null) return;
        _service.Stop(this);
        _service.Unregister(this);
    }
}
