namespace Engine;

/// <summary>
/// A sound: interleaved float samples (-1..1) at a sample rate, one or two channels. Clips of the game are made
/// by the <see cref="Synth"/> from recipes; load them with <c>Resources.Load&lt;AudioClip&gt;("sounds/siren")</c>.
/// The samples never change after creation, so the mixer reads them from any thread. A synthesised clip exists at once
/// and renders its samples on a worker thread; its first use (samples, length, playing) waits for them.
/// </summary>
public sealed class AudioClip : EngineObject
{
    float[]? _samples;
    readonly Lazy<float[]>? _pending;

    /// <summary>A clip over <paramref name="data"/> (interleaved when stereo; the array is kept, not copied).
    /// Throws on an empty array, a part frame, or an unusable channel count or rate.</summary>
    public AudioClip(string name, float[] data, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(data);
        CheckFormat(channels, sampleRate);
        if (data.Length == 0 || data.Length % channels != 0) throw new ArgumentException("a clip needs a whole number of frames, at least one", nameof(data));
        Name = name;
        _samples = data;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples <paramref name="render"/> makes on a worker thread, started now (or when renders are
    /// no longer held); whoever needs them first waits for that render (or runs it, when no worker has taken it yet),
    /// so it runs once.</summary>
    internal AudioClip(string name, int channels, int sampleRate, Func<float[]> render)
    {
        CheckFormat(channels, sampleRate);
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        _pending = new Lazy<float[]>(() =>
        {
            var data = render();
            if (data.Length == 0 || data.Length % channels != 0) throw new InvalidOperationException($"clip '{name}' rendered a part frame");
            return data;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        lock (HoldGate)
        {
            if (_holds > 0)
            {
                Held.Add(_pending);
                return;
            }
        }
        QueueRender(_pending);
    }

    static readonly object HoldGate = new();
    static readonly List<Lazy<float[]>> Held = new();
    static int _holds;

    /// <summary>Keeps the renders of clips made from now on off the worker threads until as many
    /// <see cref="ReleaseRenders"/> as holds: a host holds them while it opens its window and shows its first frame,
    /// which they would otherwise compete with. A held clip's first use still renders it.</summary>
    internal static void HoldRenders()
    {
        lock (HoldGate) _holds++;
    }

    /// <summary>Ends one hold; the last one hands the held renders to one worker, which makes them one after another
    /// (so that they take one processor from the frames that follow, not all).</summary>
    internal static void ReleaseRenders()
    {
        Lazy<float[]>[] held;
        lock (HoldGate)
        {
            if (_holds == 0 || --_holds > 0 || Held.Count == 0) return;
            held = Held.ToArray();
            Held.Clear();
        }
        ThreadPool.UnsafeQueueUserWorkItem(static held =>
        {
            foreach (var pending in held) Render(pending);
        }, held, preferLocal: false);
    }

    static void QueueRender(Lazy<float[]> pending) =>
        ThreadPool.UnsafeQueueUserWorkItem(static pending => Render(pending), pending, preferLocal: false);

    static void Render(Lazy<float[]> pending)
    {
        // a failed render is thrown again to the first user, as an eager one would have been to its maker
        try { _ = pending.Value; }
        catch (Exception) { }
    }

    static void CheckFormat(int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "one or two channels");
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
    }

    /// <summary>The interleaved samples, waiting for a render still running.</summary>
    internal float[] Samples => Volatile.Read(ref _samples) ?? Rendered();

    float[] Rendered()
    {
        var data = _pending!.Value;
        Volatile.Write(ref _samples, data);
        return data;
    }

    /// <summary>Samples per second of each channel.</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel (frames).</summary>
    public int SampleCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Data => Samples;

    /// <summary>Copies interleaved samples from frame <paramref name="offsetSamples"/> into <paramref name="destination"/>;
    /// false when the offset lies outside the clip.</summary>
    public bool GetData(Span<float> destination, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples > SampleCount) return false;
        var from = Samples.AsSpan(offsetSamples * Channels);
        int n = System.Math.Min(from.Length, destination.Length);
        from[..n].CopyTo(destination);
        return true;
    }

    /// <summary>A short mono clip of silence.</summary>
    public static AudioClip Silent(string name, float seconds = 0.1f, int sampleRate = 44100) =>
        new(name, new float[System.Math.Max(1, (int)(seconds * sampleRate))], 1, sampleRate);
}
