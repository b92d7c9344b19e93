using Engine;
using Engine.Raylib;

namespace Game.Benchmarks;

/// <summary>
/// Why a scene takes the draw calls it does: every 300 frames, the renderers and draw calls of the last frame, and the
/// visible renderers that cannot batch: a material copied for one renderer (reading <c>.Material</c> hands out such
/// a copy) or a mesh and material that no other renderer shares.
/// </summary>
internal static class BatchReport
{
    const int Step = 300;

    public static int Run(string scene, int frames)
    {
        var host = RenderBenchScenes.OpenEngine(scene, BenchWindow.Options(0));
        for (int done = 0; done < frames; done += Step)
        {
            for (int i = 0; i < Step; i++) host.RunOneFrame();
            var pass = host.FindPass<ScenePass>()!;
            Console.WriteLine($"frame {host.Frame}: {BenchShots.DrawReport(host)} " +
                              $"({(double)pass.DrawCallsLastFrame / Math.Max(1, pass.DrawnLastFrame):0.000} draw calls a renderer)");
            PrintLoners();
        }
        BenchWindow.Close(host);
        return 0;
    }

    static void PrintLoners()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var groups = new Dictionary<(Mesh, Material?), List<Renderer>>();
        foreach (var r in World.Current.GetService<RenderWorld>().Renderers)
        {
            if (!r.RenderMesh.IsAlive() || !cam.SeesLayer(r.Layer) || !cam.MaySee(r.Bounds)) continue;
            var key = (r.RenderMesh!, r.SharedMaterial);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new();
            list.Add(r);
        }
        int copies = 0;
        foreach (var ((mesh, material), list) in groups)
        {
            bool copy = material?.Name.EndsWith(" (Instance)", StringComparison.Ordinal) == true;
            if (copy) copies++;
            if (copy || list.Count == 1) Console.WriteLine($"  {(copy ? "copied" : "alone")}: {mesh.Name} / {material?.Name} on {PathOf(list[0].SceneObject)}");
        }
        Console.WriteLine($"  {groups.Count} mesh and material pairs, {copies} of them on copied materials");
    }

    static string PathOf(SceneObject o) => o.Transform.Parent == null ? o.Name : PathOf(o.Transform.Parent.SceneObject) + "/" + o.Name;
}
