using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Raylib;
using System.Numerics;

namespace Game.Benchmarks;

/// <summary>
/// Frame time of the desktop backend: 1,000 lit, fogged, bent boxes and 200 UI widgets. Needs a display:
/// run under Xvfb, e.g. <c>xvfb-run -a dotnet run -c Release --project bench/Game.Benchmarks -- --filter '*Render*'</c>.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    RaylibHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchWindow.Open();
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.FarClip = 400f;
        cam.Transform.Position = new Vector3(0, 6, -10);
        cam.Transform.LookAt(new Vector3(0, 0, 40));
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogStartDistance = 40f;
        RenderSettings.FogEndDistance = 200f;
        Shader.SetGlobalFloat(Shader.BendY, -8f);
        var lit = new Material("Lit") { Color = new Engine.Color(0.8f, 0.3f, 0.2f) };
        for (int i = 0; i < 1000; i++)
        {
            var box = new SceneObject("Box" + i);
            box.AddComponent<MeshHolder>().SharedMesh = PrimitiveMeshes.Box;
            box.AddComponent<MeshRenderer>().SharedMaterial = lit;
            box.Transform.Position = new Vector3((i % 20) * 2f - 20f, 0.5f, (i / 20) * 4f);
        }
        UiBenchScene.Build(200);
        for (int i = 0; i < 10; i++) _host.RunOneFrame();
    }

    [Benchmark]
    public void Frame() => _host!.RunOneFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchWindow.Close(_host);
    }
}
