/*
 * Renders one scene twice, first with its separate textures and then with a TextureAtlaser working
 * on them, and compares the two shots pixel by pixel. Build sets up the same camera, light,
 * ground, boxes and signs both times and adds the atlaser only when asked, so that a difference
 * points to the atlasing. Checker and Stripes paint hard-edged patterns, on which a shifted or
 * wrongly scaled texture coordinate shows.
 */
namespace Game.WindowTests;

/// <summary>The texture atlaser in the real window: a scene of textured boxes and signs draws the same before and after atlasing.</summary>
public class TextureAtlaserWindowTests
{
    /// <summary>A checkerboard of two colours in blocks of 8 pixels, with a one-pixel border of the first.</summary>
    static Texture2D Checker(string name, Engine.Color a, Engine.Color b, int size)
    {
        var t = new Texture2D(size, size) { Name = name };
        // The parity of the two block indices picks the colour: pixel (9, 3) lies in block (1, 0),
        // an odd sum, and takes b.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    /// <summary>Stripes across the texture, for signs drawn unlit.</summary>
    static Texture2D Stripes(string name, Engine.Color a, Engine.Color b)
    {
        var t = new Texture2D(32, 32) { Name = name };
        // Rows 0 to 3 take a, rows 4 to 7 take b and so on, eight stripes in all.
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                t.SetPixel(x, y, (y / 4) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Returns the atlaser's own object when atlas is true, so that the caller can fetch the
    /// component from it, and the scenery's root otherwise.
    /// </summary>
    static SceneObject Build(bool atlas)
    {
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.ClearFlags = CameraClearFlags.SolidColor;
        c.BackgroundColor = new Engine.Color(0.055f, 0.1f, 0.17f);
        c.FieldOfView = 60f;
        cam.Transform.Position = new Vector3(0, 3.5f, -9f);
        cam.Transform.LookAt(new Vector3(0, 0.8f, 2f));
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        RenderSettings.AmbientLight = new Engine.Color(0.4f, 0.4f, 0.45f);

        var colours = new[]
        {
            (new Engine.Color(0.95f, 0.66f, 0.0f), new Engine.Color(0.23f, 0.25f, 0.28f)),
            (new Engine.Color(0.12f, 0.37f, 0.84f), new Engine.Color(0.96f, 0.97f, 0.98f)),
            (new Engine.Color(0.88f, 0.19f, 0.17f), new Engine.Color(0.96f, 0.97f, 0.98f)),
            (new Engine.Color(0.18f, 0.75f, 0.38f), new Engine.Color(0.1f, 0.16f, 0.26f)),
        };
        var scenery = new SceneObject("Scenery");
        var ground = PrimitiveMeshes.CreateObject(PrimitiveType.Plane);
        ground.Transform.SetParent(scenery.Transform, false);
        ground.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Engine.Material("Diffuse") { MainTexture = Checker("ground", new Engine.Color(0.3f, 0.32f, 0.36f), new Engine.Color(0.24f, 0.26f, 0.3f), 64) };
        // Three rows of four boxes, each turned 17 degrees further than the last. Box 5 is in
        // column 1 of row 1: x = 2.6 - 3.9 = -1.3, z = 3, turned by 85 degrees.
        for (int i = 0; i < 12; i++)
        {
            var (a, b) = colours[i % colours.Length];
            var box = PrimitiveMeshes.CreateObject(PrimitiveType.Box);
            box.Name = "Crate" + i;
            box.Transform.SetParent(scenery.Transform, false);
            box.Transform.Position = new Vector3((i % 4) * 2.6f - 3.9f, 0.6f, (i / 4) * 3f);
            box.Transform.LocalScale = Vector3.One * 1.2f;
            box.Transform.Rotation = MathUtil.Euler(0, i * 17f, 0);
            // Boxes of one column share a texture name and colours, but each gets a material and a
            // texture object of its own.
            box.GetComponent<MeshRenderer>()!.SharedMaterial = new Engine.Material("Diffuse") { MainTexture = Checker("crate" + (i % 4), a, b, 32) };
        }
        // The signs use a second shader, so the atlaser has two groups of materials to handle.
        // Their colour pairs start one further on: sign 2 takes pair 3.
        for (int i = 0; i < 3; i++)
        {
            var sign = PrimitiveMeshes.CreateObject(PrimitiveType.Quad);
            sign.Name = "Sign" + i;
            sign.Transform.SetParent(scenery.Transform, false);
            sign.Transform.Position = new Vector3(i * 3f - 3f, 2.6f, 7f);
            sign.Transform.LocalScale = new Vector3(2.4f, 1.2f, 1f);
            var (a, b) = colours[(i + 1) % colours.Length];
            sign.GetComponent<MeshRenderer>()!.SharedMaterial = new Engine.Material("Custom/UnlitNoBackfaceCull") { MainTexture = Stripes("sign" + i, a, b) };
        }
        if (atlas)
        {
            var o = new SceneObject("Atlaser");
            // The object stays inactive until objectsToAtlas is set, so that the atlaser does not
            // start without its list.
            o.SetActive(false);
            o.AddComponent<TextureAtlaser>().objectsToAtlas = new[] { scenery };
            o.SetActive(true);
            return o;
        }
        return scenery;
    }

    [Fact]
    public void TheAtlasedSceneDrawsTheSameAsBefore()
    {
        TextureAtlaser? atlaser = null;
        var before = WindowRun.Capture(_ => Build(false), 40, saveAs: Artifacts.Screenshot("periphery-atlas-before.png"));
        // Runs 20 frames longer than the first capture, which gives the atlaser time to finish;
        // the lambda keeps the component for the checks below.
        var after = WindowRun.Capture(_ => atlaser = Build(true).GetComponent<TextureAtlaser>(), 60,
            saveAs: Artifacts.Screenshot("periphery-atlas-after.png"));
        Assert.Empty(after.Errors);
        Assert.Equal(new[] { "Diffuse", "Custom/UnlitNoBackfaceCull" }, atlaser!.ShaderTypes.Keys);
        Assert.Equal(100f, atlaser.GetPercentComplete()); // every mesh was rebuilt by the last frame

        int differing = 0;
        for (int y = 0; y < before.Height; y++)
            for (int x = 0; x < before.Width; x++)
            {
                var p = before.At(x, y);
                var q = after.At(x, y);
                // A pixel counts once when any channel is off by more than 24, so slight filtering
                // differences pass.
                if (Math.Abs(p.r - q.r) > 24 || Math.Abs(p.g - q.g) > 24 || Math.Abs(p.b - q.b) > 24) differing++;
            }
        // Judged as a share, so the limit follows the window's size: at 1280 x 720 it is reached
        // at 4,608 pixels.
        double share = differing / (double)(before.Width * before.Height);
        Assert.True(share < 0.005, $"{differing} pixels ({share:P2}) differ");
        // Two blank shots would match perfectly; this makes sure that there was a scene to
        // compare.
        Assert.True(before.DistinctColours() > 50);
    }
}
