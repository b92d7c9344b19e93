using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Raylib;

namespace Game.Benchmarks;

/// <summary>
/// Frames of an endless race in the desktop window at 1280 x 720 (frames per second = 1 / the mean), the whole
/// game booted with its HUD screen and sound service. Needs a
/// display: run under Xvfb, e.g. <c>xvfb-run -a dotnet run -c Release --project bench/Game.Benchmarks -- --filter '*RaceRender*'</c>.
/// </summary>
[MemoryDiagnoser]
public class RaceRenderBenchmarks
{
    RaylibHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        RaceBenchSetup.Prepare();
        _host = BenchWindow.Open();
        RaceBenchSetup.BootIntoRace(_host.World, _host.RunOneFrame);
        for (int i = 0; i < 3; i++) _host.RunOneFrame();
        RaceBenchSetup.MakeEndless();
        // past the count-down, into the race with items on the road
        for (int i = 0; i < 600; i++) _host.RunOneFrame();
    }

    [Benchmark]
    public void Frame() => _host!.RunOneFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchWindow.Close(_host);
    }
}
