using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Raylib;

namespace Game.Benchmarks;

/// <summary>
/// Frame time of the desktop backend against a bare Raylib-cs window drawing the same meshes with the engine's culling
/// through a plain lit, fogged shader (<see cref="BareWindow"/>; the baseline of each scene and sample count: one
/// DrawMesh a mesh; and instanced, one call a mesh, colour and facing), at 1280 x 720 without frame pacing. Each case prints the renderers and
/// draw calls of one frame. "Race" runs the whole game's frame (HUD, track, sound), the bare window only draws. Needs a display: run under Xvfb, e.g.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Game.Benchmarks -- --filter '*Render*'</c>.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    RaylibHost? _host;
    BareWindow? _bare;

    [Params(RenderBenchScenes.Boxes, RenderBenchScenes.Road, RenderBenchScenes.Race)]
    public string Scene = RenderBenchScenes.Boxes;

    [Params(0, 4)]
    public int AntiAliasing;

    [GlobalSetup(Target = nameof(Frame))]
    public void SetupFrame()
    {
        _host = RenderBenchScenes.OpenEngine(Scene, BenchWindow.Options(AntiAliasing));
        // the moment the bare window draws
        for (int i = 0; i < RenderBenchScenes.WarmUpFrames; i++) _host.RunOneFrame();
        Console.WriteLine($"// {Scene}: {BenchShots.DrawReport(_host)}");
    }

    [GlobalSetup(Target = nameof(Bare))]
    public void SetupBare() => OpenBare(false);

    [GlobalSetup(Target = nameof(BareInstanced))]
    public void SetupBareInstanced() => OpenBare(true);

    void OpenBare(bool instanced)
    {
        _bare = RenderBenchScenes.OpenBare(Scene, AntiAliasing, instanced);
        for (int i = 0; i < 10; i++) _bare.Frame();
        Console.WriteLine($"// {Scene} bare{(instanced ? " instanced" : "")}: {_bare.Renderers} renderers, {_bare.DrawCalls} draw calls a frame");
    }

    [Benchmark]
    public void Frame() => _host!.RunOneFrame();

    [Benchmark(Baseline = true)]
    public void Bare() => _bare!.Frame();

    [Benchmark]
    public void BareInstanced() => _bare!.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchWindow.Close(_host);
        _bare?.Dispose();
    }
}
