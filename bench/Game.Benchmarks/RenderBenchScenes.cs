using Engine;
using Engine.Raylib;
using System.Numerics;

namespace Game.Benchmarks;

/// <summary>
/// The scenes the render benchmark draws: "Boxes", the 1,000 lit, fogged, bent boxes with 200 UI widgets; "Road",
/// a stand-in for the race: several hundred renderers that share three meshes and a handful of materials (lane
/// marks, cones, barriers, traffic, trees and posts along a road); and "Race", the whole game booted into an endless
/// race (<see cref="RaceBenchSetup"/>) with its HUD, track, particles and sound running.
/// </summary>
internal static class RenderBenchScenes
{
    public const string Boxes = "Boxes";
    public const string Road = "Road";
    public const string Race = "Race";

    /// <summary>The engine's window at 1280 x 720 with <paramref name="options"/>, showing <paramref name="scene"/>: a
    /// built scene before its first frame, the race once it has run for a while.</summary>
    public static RaylibHost OpenEngine(string scene, WindowOptions options)
    {
        var host = BenchWindow.Open(options);
        if (scene == Race) RaceBenchSetup.EnterRace(host.World, host.RunOneFrame);
        else Build(scene);
        return host;
    }

    /// <summary>Frames the engine's window runs on a scene before it is timed or shot.</summary>
    public const int WarmUpFrames = 30;

    /// <summary>The bare window drawing what the engine's camera would see of <paramref name="scene"/>: a built scene,
    /// or the race as it stands after the same frames run headless, the engine window's warm-up included, so that it
    /// draws the moment at which the engine's timing starts and its screenshot is taken.</summary>
    public static BareWindow OpenBare(string scene, int samples, bool instanced = false)
    {
        if (scene == Race)
        {
            using var headless = new HeadlessHost(GameBoot.Settings());
            RaceBenchSetup.EnterRace(headless.World, () => headless.Step());
            headless.Step(WarmUpFrames);
            return new BareWindow(1280, 720, samples, instanced);
        }
        using (new HostSetup(new HostSettings())) Build(scene);
        return new BareWindow(1280, 720, samples, instanced);
    }

    public static void Build(string name)
    {
        switch (name)
        {
            case Boxes: BuildBoxes(); break;
            case Road: BuildRoad(); break;
            default: throw new ArgumentException("no bench scene " + name, nameof(name));
        }
    }

    static void BuildBoxes()
    {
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
        var lit = new Material("Lit") { Color = new Color(0.8f, 0.3f, 0.2f) };
        for (int i = 0; i < 1000; i++)
            Add(PrimitiveMeshes.Box, lit, new Vector3((i % 20) * 2f - 20f, 0.5f, (i / 20) * 4f), Vector3.One);
        UiBenchScene.Build(200);
    }

    static void BuildRoad()
    {
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.FarClip = 300f;
        cam.Transform.Position = new Vector3(0, 4.5f, -8);
        cam.Transform.LookAt(new Vector3(0, 1, 30));
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = new Color(0.75f, 0.85f, 0.95f);
        RenderSettings.FogStartDistance = 60f;
        RenderSettings.FogEndDistance = 250f;
        Shader.SetGlobalFloat(Shader.BendY, -6f);

        Material Lit(float r, float g, float b) => new("Lit") { Color = new Color(r, g, b) };
        var asphalt = Lit(0.23f, 0.25f, 0.28f);
        var grass = Lit(0.25f, 0.55f, 0.25f);
        var white = Lit(0.96f, 0.97f, 0.98f);
        var orange = Lit(0.95f, 0.45f, 0.1f);
        var red = Lit(0.88f, 0.19f, 0.17f);
        var black = Lit(0.08f, 0.08f, 0.09f);
        var glass = Lit(0.2f, 0.3f, 0.4f);
        var trunk = Lit(0.4f, 0.27f, 0.15f);
        var leaves = Lit(0.15f, 0.45f, 0.2f);
        var grey = Lit(0.6f, 0.62f, 0.65f);
        Material[] paint = { Lit(0.55f, 0.6f, 0.7f), Lit(0.7f, 0.65f, 0.5f), Lit(0.45f, 0.5f, 0.45f), Lit(0.6f, 0.4f, 0.4f) };
        var box = PrimitiveMeshes.Box;
        var cylinder = PrimitiveMeshes.Cylinder;
        var sphere = PrimitiveMeshes.Sphere;

        // the road in pieces, as the track lays it, so that the bend shows along it
        for (int i = 0; i < 20; i++)
        {
            float z = i * 20f;
            Add(box, asphalt, new Vector3(0, -0.05f, z), new Vector3(14, 0.1f, 20));
            Add(box, grass, new Vector3(-37, -0.1f, z), new Vector3(60, 0.1f, 20));
            Add(box, grass, new Vector3(37, -0.1f, z), new Vector3(60, 0.1f, 20));
            Add(box, white, new Vector3(-7.2f, 0.05f, z), new Vector3(0.4f, 0.2f, 20));
            Add(box, white, new Vector3(7.2f, 0.05f, z), new Vector3(0.4f, 0.2f, 20));
        }
        for (int lane = -1; lane <= 1; lane++)
            for (int i = 0; i < 60; i++)
                Add(box, white, new Vector3(lane * 3.5f, 0.01f, i * 6f), new Vector3(0.15f, 0.02f, 3f));
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3((i % 4 - 1.5f) * 3.5f, 0.4f, 12 + i * 9f);
            Add(cylinder, orange, at, new Vector3(0.5f, 0.4f, 0.5f));
            Add(cylinder, white, at + new Vector3(0, 0.1f, 0), new Vector3(0.52f, 0.08f, 0.52f));
        }
        for (int i = 0; i < 20; i++)
        {
            var at = new Vector3(((i * 3) % 4 - 1.5f) * 3.5f, 0.5f, 30 + i * 16f);
            Add(box, red, at, new Vector3(3f, 0.6f, 0.3f));
            Add(box, white, at + new Vector3(-0.75f, 0, 0), new Vector3(0.5f, 0.62f, 0.32f));
            Add(box, white, at + new Vector3(0.75f, 0, 0), new Vector3(0.5f, 0.62f, 0.32f));
        }
        for (int i = 0; i < 24; i++)
        {
            var at = new Vector3(((i * 5) % 4 - 1.5f) * 3.5f, 0.7f, 20 + i * 13f);
            Add(box, paint[i % paint.Length], at, new Vector3(1.8f, 0.8f, 4f));
            Add(box, glass, at + new Vector3(0, 0.6f, -0.3f), new Vector3(1.6f, 0.5f, 2f));
            for (int w = 0; w < 4; w++)
            {
                var wheel = Add(cylinder, black, at + new Vector3(w % 2 == 0 ? -0.95f : 0.95f, -0.3f, w < 2 ? -1.3f : 1.3f), new Vector3(0.7f, 0.12f, 0.7f));
                wheel.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            }
        }
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 40; i++)
            {
                var at = new Vector3(side * (12f + (i % 3) * 2.5f), 0, i * 9f);
                Add(cylinder, trunk, at + new Vector3(0, 1f, 0), new Vector3(0.4f, 1f, 0.4f));
                Add(sphere, leaves, at + new Vector3(0, 2.8f, 0), new Vector3(2.4f, 2.4f, 2.4f));
                Add(cylinder, grey, new Vector3(side * 8.5f, 0.6f, i * 9f + 4.5f), new Vector3(0.15f, 0.6f, 0.15f));
            }
    }

    static SceneObject Add(Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = new SceneObject(mesh.Name);
        o.AddComponent<MeshHolder>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        return o;
    }
}
