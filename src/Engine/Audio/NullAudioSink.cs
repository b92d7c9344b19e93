namespace Engine;

/// <summary>
/// The headless sink: plays nothing but still mixes, each frame, as many frames as the frame's unscaled delta
/// lasts (one block per frame, at most a second), so playback positions advance and
/// <see cref="AudioMixerService.LastLevels"/> can be read.
/// </summary>
public sealed class NullAudioSink : IAudioSink
{
    float[] _buffer;
    double _pending;
    AudioMixerService? _mixer;

    public NullAudioSink(int sampleRate = AudioMixerService.DefaultSampleRate)
    {
        SampleRate = sampleRate is >= 8000 and <= 192000 ? sampleRate : AudioMixerService.DefaultSampleRate;
        _buffer = new float[(SampleRate / 30 + 1) * 2];
    }

    public int SampleRate { get; }

    /// <summary>The interleaved samples of the last mixed block (<see cref="LastBlockFrames"/> frames).</summary>
    public ReadOnlySpan<float> LastBlock => _buffer.AsSpan(0, LastBlockFrames * 2);

    public int LastBlockFrames { get; private set; }

    public void Start(AudioMixerService mixer)
    {
        _mixer = mixer;
        _pending = 0;
    }

    public void Update(float unscaledDeltaTime)
    {
        if (_mixer == null || !(unscaledDeltaTime > 0f)) return;
        _pending += unscaledDeltaTime * (double)SampleRate;
        int frames = (int)System.Math.Min(_pending, SampleRate);
        _pending = System.Math.Min(_pending - frames, 1.0);
        if (frames <= 0) return;
        // grows to the longest frame seen, then stays
        if (_buffer.Length < frames * 2) _buffer = new float[frames * 2];
        LastBlockFrames = frames;
        _mixer.Render(_buffer.AsSpan(0, frames * 2));
    }

    public void Stop() => _mixer = null;
}
