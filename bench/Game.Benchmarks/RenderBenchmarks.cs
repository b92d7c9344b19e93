using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Raylib;

namespace Game.Benchmarks;

/// <summary>
/// Frame time of the desktop backend against a bare Raylib-cs window drawing the same meshes (the baseline of
/// each scene and sample count), at 1280 x 720 without frame pacing. Each case prints the renderers and mesh
/// draw calls of one frame. Needs a display: run under Xvfb, e.g.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Game.Benchmarks -- --filter '*Render*'</c>.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    RaylibHost? _host;
    BareWindow? _bare;

    [Params(RenderBenchScenes.Boxes, RenderBenchScenes.Road)]
    public string Scene = RenderBenchScenes.Boxes;

    [Params(0, 4)]
    public int AntiAliasing;

    [GlobalSetup(Target = nameof(Frame))]
    public void SetupFrame()
    {
        _host = BenchWindow.Open(AntiAliasing);
        RenderBenchScenes.Build(Scene);
        for (int i = 0; i < 10; i++) _host.RunOneFrame();
        var pass = _host.FindPass<ScenePass>()!;
        Console.WriteLine($"// {Scene}: {pass.DrawnLastFrame} renderers, {pass.DrawCallsLastFrame} mesh draw calls a frame");
    }

    [GlobalSetup(Target = nameof(Bare))]
    public void SetupBare()
    {
        using (new HostSetup(new HostSettings()))
        {
            RenderBenchScenes.Build(Scene);
            _bare = new BareWindow(1280, 720, AntiAliasing);
        }
        for (int i = 0; i < 10; i++) _bare.Frame();
        Console.WriteLine($"// {Scene} bare: {_bare.Count} renderers, {_bare.Count} draw calls a frame");
    }

    [Benchmark]
    public void Frame() => _host!.RunOneFrame();

    [Benchmark(Baseline = true)]
    public void Bare() => _bare!.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchWindow.Close(_host);
        _bare?.Dispose();
    }
}
