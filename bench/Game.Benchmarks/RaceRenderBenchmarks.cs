using BenchmarkDotNet.Attributes;
using Engine.Raylib;

namespace Game.Benchmarks;

/// <summary>
/// Frames of an endless race in the desktop window at 1280 x 720 (frames per second = 1 / the mean), the whole
/// game booted with its HUD screen and sound service. Needs a
/// display: run under Xvfb, e.g. <c>xvfb-run -a dotnet run -c Release --project bench/Game.Benchmarks -- --filter '*RaceRender*'</c>.
/// The render benchmark's "Race" scene times the same frames against a bare window.
/// </summary>
[MemoryDiagnoser]
public class RaceRenderBenchmarks
{
    RaylibHost? _host;

    [GlobalSetup]
    public void Setup() => _host = RenderBenchScenes.OpenEngine(RenderBenchScenes.Race, BenchWindow.Options(0));

    [Benchmark]
    public void Frame() => _host!.RunOneFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchWindow.Close(_host);
    }
}
