using BenchmarkDotNet.Attributes;
using Engine;

namespace Game.Benchmarks;

/// <summary>
/// One frame of a running race headless (track, vehicle, robber, items, lane sensors, the HUD screen, the sound
/// service mixing its loops, and physics) at minute 1 and after 30 simulated minutes of one endless race. Cost, allocations and the object count should stay flat;
/// pieces are laid from the track's pools, so a frame allocates nothing, spawns included, and neither do the HUD's score
/// and messages. A frame's few bytes would round to nothing here, so the set-up also prints what the next ten minutes
/// of the race allocate in all.
/// </summary>
[MemoryDiagnoser]
public class RaceFrameBenchmarks
{
    const float Delta = 1f / 60f;
    const int MeasuredFrames = 10 * 60 * 60;
    HeadlessHost _host = null!;

    [Params(1, 30)]
    public int Minutes;

    /// <summary>Objects in the scene when the measuring starts (the same at both minutes when nothing leaks).</summary>
    public static int ObjectsAtStart { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        RaceBenchSetup.Prepare();
        _host = new HeadlessHost(GameBoot.Settings(), Delta);
        RaceBenchSetup.BootIntoRace(_host.World, () => _host.Step());
        _host.Step(2);
        RaceBenchSetup.MakeEndless();
        _host.Step(Minutes * 60 * 60);
        ObjectsAtStart = RaceBenchSetup.ObjectCount();
        Console.WriteLine($"// race objects after {Minutes} min: {ObjectsAtStart}");
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(MeasuredFrames);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        var vehicle = TrackController._pInstance!._vehicleControllerRef!;
        Console.WriteLine($"// allocated in the next 10 min: {made} B ({(double)made / MeasuredFrames:0.###} B a frame); pickup score {vehicle._scorePickups}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.World.Step(Delta);
}
