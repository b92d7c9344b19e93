namespace Engine;

/// <summary>
/// The world's audio: mixes every playing voice (each source's clip and its one-shots) into interleaved stereo
/// for one <see cref="IAudioSink"/>. Get it with <c>World.Current.GetService&lt;AudioMixerService&gt;()</c>.
/// At the end of every frame it brings each voice's gains (volume, mute, output group and its parents, master
/// volume, distance roll-off and pan against the active listener) and step (pitch) up to date, then lets the sink
/// take the frame's sound.
/// <para>Threads: <see cref="Render"/> may run on the backend's audio thread. It and every change to the voices
/// (play, stop, pause, seek, the frame's update) hold one lock, so a block never sees a half-changed voice list;
/// the render holds it for one block, so sinks should pull short blocks (a few milliseconds).</para>
/// </summary>
public sealed class AudioMixerService : IFrameSystem
{
    public const int DefaultSampleRate = 48000;

    readonly object _gate = new();
    readonly Stack<AudioVoice> _freeVoices = new();
    readonly List<AudioSource> _sources = new();
    readonly List<AudioListener> _listeners = new();
    AudioVoice[] _voices = new AudioVoice[64];
    int _voiceCount;
    float _masterVolume = 1f;
    IAudioSink _sink;
    AudioLevels _levels;
    long _framesRendered;

    /// <summary>Makes the sink of each new service (the desktop backend sets it); none gives a <see cref="NullAudioSink"/>.</summary>
    public static Func<IAudioSink>? SinkFactory { get; set; }

    public AudioMixerService()
    {
        for (int i = 0; i < 16; i++) _freeVoices.Push(new AudioVoice());
        _sink = SinkFactory?.Invoke() ?? new NullAudioSink();
        _sink.Start(this);
    }

    /// <summary>Runs after the other systems, once everything has moved.</summary>
    public int Order => 1000;

    /// <summary>Where the sound goes; setting it stops the old sink and starts the new one.</summary>
    public IAudioSink Sink
    {
        get => _sink;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _sink)) return;
            _sink.Stop();
            _sink = value;
            value.Start(this);
        }
    }

    /// <summary>Output frames per second (the sink's).</summary>
    public int SampleRate => _sink.SampleRate;

    /// <summary>Linear volume of everything (0..1), applied after the mixer groups.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 1f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The listener in use: the one activated last of those active; none when there is none.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>The active audio sources.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Voices playing, delayed or paused (sources' own and one-shots).</summary>
    public int VoiceCount
    {
        get { lock (_gate) return _voiceCount; }
    }

    /// <summary>Levels of the last block <see cref="Render"/> made.</summary>
    public AudioLevels LastLevels
    {
        get { lock (_gate) return _levels; }
    }

    /// <summary>Frames mixed since the service was made.</summary>
    public long FramesRendered
    {
        get { lock (_gate) return _framesRendered; }
    }

    /// <summary>
    /// Mixes the next <c>buffer.Length / 2</c> frames of interleaved stereo (left, right) into
    /// <paramref name="buffer"/>, clipped to -1..1, and advances every voice. Allocates nothing.
    /// </summary>
    public void Render(Span<float> buffer)
    {
        int frames = buffer.Length / 2;
        lock (_gate)
        {
            buffer.Clear();
            if (frames == 0) return;
            var stereo = buffer[..(frames * 2)];
            for (int i = 0; i < _voiceCount; i++)
            {
                var v = _voices[i];
                if (v.Playing && !v.Paused) v.MixInto(stereo, frames);
            }
            float pl = 0f, pr = 0f;
            double sl = 0, sr = 0;
            for (int i = 0; i < stereo.Length; i += 2)
            {
                float l = System.Math.Clamp(stereo[i], -1f, 1f), r = System.Math.Clamp(stereo[i + 1], -1f, 1f);
                stereo[i] = l;
                stereo[i + 1] = r;
                pl = MathF.Max(pl, MathF.Abs(l));
                pr = MathF.Max(pr, MathF.Abs(r));
                sl += l * l;
                sr += r * r;
            }
            _levels = new AudioLevels(pl, pr, (float)System.Math.Sqrt(sl / frames), (float)System.Math.Sqrt(sr / frames));
            _framesRendered += frames;
        }
    }

    /// <summary>Brings every voice's gains and step up to date and drops the voices that have finished (main thread).</summary>
    public void Refresh()
    {
        var ear = Listener;
        var earPos = Vector3.Zero;
        var earRight = Vector3.UnitX;
        if (ear != null)
        {
            earPos = ear.Transform.Position;
            earRight = ear.Transform.Right;
        }
        lock (_gate)
        {
            for (int i = _voiceCount - 1; i >= 0; i--)
            {
                var v = _voices[i];
                if (!v.Playing || !v.Source.IsAlive() || !v.Clip.IsAlive())
                {
                    v.Playing = false;
                    RemoveAt(i);
                    continue;
                }
                UpdateVoice(v, earPos, earRight);
                if (v.Fresh) SnapGains(v); // changes made since the start are heard from the first sample
            }
        }
    }

    void IFrameSystem.OnEndOfFrame()
    {
        Refresh();
        _sink.Update(Clock.UnscaledDeltaTime);
    }

    void IFrameSystem.OnShutdown()
    {
        lock (_gate)
        {
            for (int i = _voiceCount - 1; i >= 0; i--)
            {
                _voices[i].Playing = false;
                RemoveAt(i);
            }
        }
        _sink.Stop();
    }

    // Sources and listeners ---------------------------------------------------------------------

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
        if (_listeners.Count > 1)
            Log.Warning($"[AudioListener] {_listeners.Count} audio listeners are active; the last one activated ('{listener.Name}') is used", listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    // Voices --------------------------------------------------------------------------------------

    /// <summary>Starts a source's own voice after <paramref name="delaySeconds"/>; a voice already playing restarts from the beginning.
    /// The source's paused one-shots go on.</summary>
    internal void Play(AudioSource source, AudioVoice voice, AudioClip clip, float delaySeconds)
    {
        _ = clip.Samples; // a clip still rendering is waited for here, never by the mixing thread under the lock
        lock (_gate)
        {
            bool restart = voice.Playing || voice.Clip != clip;
            voice.Source = source;
            voice.Clip = clip;
            if (restart) voice.Position = 0;
            voice.Paused = false;
            SetPaused(source, false); // one-shots held by Pause go on with the clip
            voice.DelayFrames = (long)(System.Math.Clamp(delaySeconds, 0f, 86400f) * (double)SampleRate);
            voice.Playing = true;
            Start(voice);
        }
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        _ = clip.Samples;
        lock (_gate)
        {
            var v = _freeVoices.Count > 0 ? _freeVoices.Pop() : new AudioVoice();
            v.Source = source;
            v.Clip = clip;
            v.OneShot = true;
            v.VolumeScale = System.Math.Max(0f, volumeScale);
            v.Playing = true;
            Start(v);
        }
    }

    /// <summary>Stops every voice of <paramref name="source"/> (only <paramref name="only"/> when given); its own voice goes back to the start.</summary>
    internal void Stop(AudioSource source, AudioVoice? only = null)
    {
        lock (_gate)
        {
            for (int i = _voiceCount - 1; i >= 0; i--)
            {
                var v = _voices[i];
                if (v.Source != source || (only != null && v != only)) continue;
                v.Playing = false;
                v.Paused = false;
                v.Position = 0;
                RemoveAt(i);
            }
        }
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        lock (_gate)
        {
            for (int i = 0; i < _voiceCount; i++)
                if (_voices[i].Source == source) _voices[i].Paused = paused;
        }
    }

    internal void Seek(AudioVoice voice, double frame)
    {
        _ = voice.Clip?.Samples;
        lock (_gate)
        {
            int length = voice.Clip?.SampleCount ?? 0;
            voice.Position = length == 0 ? 0 : System.Math.Clamp(frame, 0, length - 1);
        }
    }

    internal double PositionOf(AudioVoice voice)
    {
        lock (_gate) return voice.Position;
    }

    void Start(AudioVoice v)
    {
        var ear = Listener;
        UpdateVoice(v, ear != null ? ear.Transform.Position : Vector3.Zero, ear != null ? ear.Transform.Right : Vector3.UnitX);
        SnapGains(v);
        v.Fresh = true;
        if (v.Listed) return;
        if (_voiceCount == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
        _voices[_voiceCount++] = v;
        v.Listed = true;
    }

    static void SnapGains(AudioVoice v)
    {
        v.CurrentLeft = v.GainLeft;
        v.CurrentRight = v.GainRight;
    }

    void RemoveAt(int i)
    {
        var v = _voices[i];
        _voices[i] = _voices[--_voiceCount];
        _voices[_voiceCount] = null!;
        v.Listed = false;
        if (!v.OneShot) return;
        v.Reset();
        _freeVoices.Push(v);
    }

    void UpdateVoice(AudioVoice v, Vector3 earPos, Vector3 earRight)
    {
        var s = v.Source!;
        float gain = s.Mute ? 0f : Clamp01(s.Volume) * v.VolumeScale * _masterVolume;
        var group = s.OutputGroup;
        if (group.IsAlive()) gain *= group.EffectiveGain;
        float pan = System.Math.Clamp(s.PanStereo, -1f, 1f);
        float blend = Clamp01(s.SpatialBlend);
        if (blend > 0f && gain > 0f)
        {
            var d = s.Transform.Position - earPos;
            float dist = d.Length();
            float pan3 = dist > 1e-5f ? System.Math.Clamp(Vector3.Dot(d, earRight) / dist, -1f, 1f) : 0f;
            gain *= 1f + (Rolloff(s, dist) - 1f) * blend;
            pan += (pan3 - pan) * blend;
        }
        v.GainLeft = gain * MathF.Min(1f, 1f - pan);
        v.GainRight = gain * MathF.Min(1f, 1f + pan);
        v.Loop = !v.OneShot && s.Loop;
        float pitch = float.IsNaN(s.Pitch) ? 1f : System.Math.Clamp(s.Pitch, 0f, AudioSource.MaxPitch);
        v.Step = pitch * (double)v.Clip!.SampleRate / SampleRate;
    }

    /// <summary>The distance gain of a source <paramref name="distance"/> away from the listener.</summary>
    internal static float Rolloff(AudioSource s, float distance)
    {
        float min = MathF.Max(s.MinDistance, 1e-4f);
        float max = MathF.Max(s.MaxDistance, min);
        if (distance <= min) return 1f;
        if (s.RolloffMode == AudioRolloffMode.Linear)
            return max <= min ? 0f : MathF.Max(0f, 1f - (distance - min) / (max - min));
        return min / MathF.Min(distance, max);
    }

    static float Clamp01(float x) => float.IsNaN(x) ? 0f : System.Math.Clamp(x, 0f, 1f);
}
