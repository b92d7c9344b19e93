using BenchmarkDotNet.Attributes;
using System.Numerics;
using Engine;

namespace Game.Benchmarks;

/// <summary>The audio mixer with 48 voices playing: the cost of a second of sound, of one block, and of a frame's update.</summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    const int Voices = 48;
    const int BlockFrames = 1024;

    HeadlessHost _host = null!;
    AudioMixerService _mixer = null!;
    readonly float[] _block = new float[BlockFrames * 2];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _mixer = World.Current.GetService<AudioMixerService>();
        var mixer = Resources.Load<AudioMixer>("audio/mixer")!;
        string[] clips = { "engine_hum", "siren", "music_game", "crash", "swipe_whoosh", "pickup_safe" };
        var ear = new SceneObject("Ear").AddComponent<AudioListener>();
        ear.Transform.Position = Vector3.Zero;
        for (int i = 0; i < Voices; i++)
        {
            var so = new SceneObject("Voice" + i);
            so.Transform.Position = new Vector3(i % 7 - 3, 0f, i % 11);
            var s = so.AddComponent<AudioSource>();
            s.Clip = Resources.Load<AudioClip>("sounds/" + clips[i % clips.Length]);
            s.Loop = true;
            s.Pitch = 0.75f + (i % 5) * 0.125f;
            s.SpatialBlend = i % 2;
            s.PanStereo = (i % 3 - 1) * 0.5f;
            s.OutputGroup = mixer.FindGroup(i % 2 == 0 ? "Game" : "Music1");
            s.Play();
        }
        _mixer.Refresh();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One second of output at 48 kHz, in blocks of 1024 frames.</summary>
    [Benchmark]
    public void MixOneSecond()
    {
        int left = _mixer.SampleRate;
        while (left > 0)
        {
            int n = Math.Min(left, BlockFrames);
            _mixer.Render(_block.AsSpan(0, n * 2));
            left -= n;
        }
    }

    /// <summary>One block of 1024 frames.</summary>
    [Benchmark]
    public void MixBlock() => _mixer.Render(_block);

    /// <summary>The frame's update of every voice's gains against the listener.</summary>
    [Benchmark]
    public void FrameUpdate() => _mixer.Refresh();
}
