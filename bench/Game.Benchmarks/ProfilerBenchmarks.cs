using BenchmarkDotNet.Attributes;

namespace Game.Benchmarks;

/// <summary>
/// The section profiler's cost per begin/end pair: a section reopened under its parent (found among siblings),
/// a pair that sets a counter, and a frame of 100 pairs in a three-level tree with its dump.
/// </summary>
[MemoryDiagnoser]
public class ProfilerBenchmarks
{
    static readonly string[] Labels = { "Track", "Vehicle", "Robber", "Items", "Hud", "Sound", "Particles", "Camera" };

    DebugProfiler _profiler = null!;

    [GlobalSetup]
    public void Setup()
    {
        _profiler = new DebugProfiler(128);
        _profiler.Reset();
        // the siblings the lookup walks past
        foreach (var l in Labels)
        {
            _profiler.BeginSection(l);
            _profiler.EndSection();
        }
    }

    [Benchmark(Baseline = true)]
    public void BeginEndPair()
    {
        _profiler.BeginSection("Camera"); // the last of eight siblings
        _profiler.EndSection();
    }

    [Benchmark]
    public void BeginEndPairWithCounter()
    {
        _profiler.BeginSection("Items");
        _profiler.Increment("spawned");
        _profiler.EndSection();
    }

    [Benchmark(OperationsPerInvoke = 100)]
    public int FrameOfHundredPairsAndDump()
    {
        var p = _profiler;
        p.Reset();
        for (int i = 0; i < 10; i++)
        {
            p.BeginSection(Labels[i % Labels.Length]);
            for (int j = 0; j < 9; j++)
            {
                p.BeginSection(Labels[j % Labels.Length]);
                p.EndSection();
            }
            p.EndSection();
        }
        p.FinalizeFrame();
        return p.Dump().Length;
    }
}
