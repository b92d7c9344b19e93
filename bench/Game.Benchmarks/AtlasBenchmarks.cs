using BenchmarkDotNet.Attributes;
using Engine;
using System.Numerics;

namespace Game.Benchmarks;

/// <summary>
/// Atlasing 200 textured boxes (one 32 x 32 texture and one "Diffuse" material each): building the scene alone, and
/// building it and running the atlaser's whole routine (gathering, packing, rebuilding and combining every mesh), so
/// the difference is the atlasing. The setup prints the draws the backend would make before and after, with the
/// materials and textures they bind: atlasing binds one material and one atlas, while the number of draws stays
/// (each source object becomes one combined copy; static batching is a no-op of this engine).
/// </summary>
[MemoryDiagnoser]
public class AtlasBenchmarks
{
    const int Objects = 200;

    HeadlessHost _host = null!;
    Texture2D[] _textures = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _textures = new Texture2D[Objects];
        for (int i = 0; i < Objects; i++)
        {
            var t = new Texture2D(32, 32) { Name = "tex" + i };
            t.Fill(new Engine.Color(i / (float)Objects, 1f - i / (float)Objects, (i * 37 % 100) / 100f));
            t.Apply();
            _textures[i] = t;
        }
        var scene = BuildScene();
        var before = Draws();
        var atlaser = NewAtlaser(scene);
        atlaser.SceneObject.SetActive(true); // its routine starts and runs over the next frames
        _host.StepUntil(() => atlaser.GetPercentComplete() >= 100f, 2000);
        _host.Step(3);
        var after = Draws();
        Console.WriteLine("// " + Objects + " textured objects: " + before.draws + " draws with " + before.materials + " materials and "
            + before.textures + " textures before atlasing, " + after.draws + " draws with " + after.materials + " material(s) and "
            + after.textures + " texture(s) after");
        EngineObject.DestroyImmediate(scene);
        EngineObject.DestroyImmediate(atlaser.SceneObject);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    SceneObject BuildScene()
    {
        var root = new SceneObject("Scenery");
        for (int i = 0; i < Objects; i++)
        {
            var box = PrimitiveMeshes.CreateObject(PrimitiveType.Box);
            box.Transform.SetParent(root.Transform, false);
            box.Transform.Position = new Vector3(i % 20 * 2f, 0.5f, i / 20 * 2f);
            box.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Diffuse") { MainTexture = _textures[i] };
        }
        return root;
    }

    /// <summary>An atlaser for the scene on an inactive object, so that its routine waits to be run.</summary>
    static TextureAtlaser NewAtlaser(SceneObject scene)
    {
        var o = new SceneObject("Atlaser");
        o.SetActive(false);
        var a = o.AddComponent<TextureAtlaser>();
        a.objectsToAtlas = new[] { scene };
        return a;
    }

    /// <summary>What the backend draws: one draw per sub-mesh of every listed renderer, and the materials and textures bound.</summary>
    (int draws, int materials, int textures) Draws()
    {
        var materials = new HashSet<Material>();
        var textures = new HashSet<Texture>();
        int draws = 0;
        foreach (var r in _host.World.GetService<RenderWorld>().Renderers)
        {
            var mesh = r.RenderMesh;
            if (mesh == null) continue;
            draws += mesh.SubMeshCount;
            foreach (var m in r.SharedMaterials)
            {
                materials.Add(m);
                if (m.MainTexture != null) textures.Add(m.MainTexture);
            }
        }
        return (draws, materials.Count, textures.Count);
    }

    [Benchmark(Baseline = true)]
    public int BuildOnly()
    {
        var scene = BuildScene();
        int n = scene.Transform.ChildCount;
        EngineObject.DestroyImmediate(scene);
        return n;
    }

    [Benchmark]
    public int BuildAndAtlas()
    {
        var scene = BuildScene();
        var atlaser = NewAtlaser(scene);
        // the routine's steps run back to back; its last wait (a second before it reports) is not part of the work
        var routine = atlaser.GenerateMeshes();
        while (routine.MoveNext() && routine.Current is not WaitForSeconds) { }
        int copies = atlaser.Transform.ChildCount;
        EngineObject.DestroyImmediate(scene);
        EngineObject.DestroyImmediate(atlaser.SceneObject);
        return copies;
    }
}
