/*
 * Builds a fixed road scene for window tests to draw. Build sets up the camera, sun, sky and fog
 * first, then puts together the road and the car from scaled primitives, mostly through Box, with
 * Lit and Hex turning a colour string into a material. The light, sky and fog go into
 * RenderSettings rather than onto an object, so a test that wants other values must set them after
 * Build.
 */
namespace Game.WindowTests;

/// <summary>A stretch of four-lane road on a clear day, built in code for the presentation window tests: camera behind
/// and above a police car, sky, sun, verges, dashed lane lines and roadside posts.</summary>
internal static class RoadScene
{
    /// <summary>
    /// Used for the sky's horizon, the sky below it and the fog, so the far road fades into the
    /// backdrop without an edge.
    /// </summary>
    public static readonly Engine.Color ClearHorizon = new(0.72f, 0.84f, 0.95f);

    static Engine.Material Lit(string hex) => new(Shader.LitName) { Color = Hex(hex) };

    /// <summary>
    /// Skips the first character and reads three hex pairs: "#3A3F47" gives 58, 63, 71. A string
    /// under seven characters or with a non-hex digit there throws.
    /// </summary>
    static Engine.Color Hex(string hex) => Engine.Color.FromBytes(
        Convert.ToByte(hex.Substring(1, 2), 16), Convert.ToByte(hex.Substring(3, 2), 16), Convert.ToByte(hex.Substring(5, 2), 16));

    /// <summary>
    /// The position is the box's centre; the size goes in as scale, since the mesh is a unit cube.
    /// </summary>
    static SceneObject Box(string name, Vector3 at, Vector3 size, Engine.Material m)
    {
        var o = PrimitiveMeshes.CreateObject(PrimitiveType.Box);
        o.Name = name;
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        o.GetComponent<MeshRenderer>()!.SharedMaterial = m;
        return o;
    }

    /// <summary>Builds the road; gives the police car, which carries a kinematic body and a collider so trigger volumes see it.</summary>
    public static SceneObject Build()
    {
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.ClearFlags = CameraClearFlags.Skybox;
        c.FieldOfView = 60f;
        c.FarClip = 600f;
        cam.Transform.Position = new Vector3(1.25f, 4.5f, -9f);
        cam.Transform.Rotation = MathUtil.Euler(14f, 0f, 0f);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        RenderSettings.AmbientLight = new Engine.Color(0.45f, 0.45f, 0.5f);

        var sky = new Engine.Material(Shader.SkyName);
        sky.SetColor(Engine.Material.SkyTopColor, new Engine.Color(0.16f, 0.38f, 0.78f));
        sky.SetColor(Engine.Material.SkyHorizonColor, ClearHorizon);
        sky.SetColor(Engine.Material.SkyBottomColor, ClearHorizon);
        RenderSettings.Skybox = sky;
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        RenderSettings.FogColor = ClearHorizon;
        // The fog share is 1 - exp(-(0.004 d)²): about 15% at 100 units and 95% at the road's far
        // end, 429 units from the camera.
        RenderSettings.FogDensity = 0.004f;

        // Spans z from -20, behind the camera, to 420, with its top at y = 0.
        Box("Road", new Vector3(0, -0.05f, 200), new Vector3(10, 0.1f, 440), Lit("#3A3F47"));
        Box("VergeLeft", new Vector3(-30, -0.1f, 200), new Vector3(50, 0.1f, 440), Lit("#4E9A3E"));
        Box("VergeRight", new Vector3(30, -0.1f, 200), new Vector3(50, 0.1f, 440), Lit("#4E9A3E"));
        Box("KerbLeft", new Vector3(-5.1f, 0.05f, 200), new Vector3(0.3f, 0.2f, 440), Lit("#D8D8D8"));
        Box("KerbRight", new Vector3(5.1f, 0.05f, 200), new Vector3(0.3f, 0.2f, 440), Lit("#D8D8D8"));
        var line = Lit("#F5F7FA");
        // Lines at x = -2.5, 0 and 2.5 cut the 10-unit road into four lanes; their tops stand 0.02
        // above it, so the two surfaces do not fight for depth.
        for (int i = 0; i < 40; i++)
            for (int lane = -1; lane <= 1; lane++)
                Box("Mark", new Vector3(lane * 2.5f, 0.01f, i * 10f), new Vector3(0.15f, 0.02f, 3f), line);
        var post = Lit("#E8E8E8");
        var band = Lit("#E0312B");
        for (int i = 0; i < 30; i++)
        {
            foreach (float x in new[] { -6.5f, 6.5f })
            {
                Box("Post", new Vector3(x, 0.6f, i * 14f), new Vector3(0.25f, 1.2f, 0.25f), post);
                // Slightly wider than the post, so it stands 0.01 proud of each side.
                Box("Band", new Vector3(x, 1.0f, i * 14f), new Vector3(0.27f, 0.15f, 0.27f), band);
            }
            var tree = PrimitiveMeshes.CreateObject(PrimitiveType.Sphere);
            tree.Transform.Position = new Vector3(i % 2 == 0 ? -11f : 11f, 2.2f, i * 14f + 7f);
            tree.Transform.LocalScale = new Vector3(3f, 3.5f, 3f);
            tree.GetComponent<MeshRenderer>()!.SharedMaterial = Lit("#2F7A3A");
        }

        // Only this body is returned. The stripe, cabin and lights are separate objects without a
        // parent, so moving the body does not move them.
        var car = Box("PoliceCar", new Vector3(1.25f, 0.55f, 2f), new Vector3(1.6f, 0.8f, 3.4f), Lit("#F5F7FA"));
        Box("Stripe", new Vector3(1.25f, 0.6f, 2f), new Vector3(1.62f, 0.2f, 3.0f), Lit("#1F5FD6"));
        Box("Cabin", new Vector3(1.25f, 1.15f, 1.7f), new Vector3(1.4f, 0.5f, 1.8f), Lit("#1B2B44"));
        Box("LightRed", new Vector3(0.95f, 1.48f, 1.7f), new Vector3(0.5f, 0.15f, 0.3f), Lit("#E0312B"));
        Box("LightBlue", new Vector3(1.55f, 1.48f, 1.7f), new Vector3(0.5f, 0.15f, 0.3f), Lit("#1F5FD6"));
        car.AddComponent<BoxCollider>();
        car.AddComponent<Rigidbody>().IsKinematic = true;
        return car;
    }
}
