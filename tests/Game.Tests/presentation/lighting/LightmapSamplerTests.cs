/*
 * Runs the sampler over a lightmapped ground and checks the texture it bakes and what it hands to
 * materials. The ground helper installs a one-entry lightmap list and the sampler helper puts a
 * box above it; the work happens in the next host step, not on activation. Rays are counted
 * through the physics world, as a difference around that step. The other cases cover a preset
 * texture, hits that yield no lightmap colour, and a sampler without a box.
 */
namespace Game.Tests.presentation.lighting;

public class LightmapSamplerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    const int Ground = 8;

    public void Dispose()
    {
        Layers.Reset();
        _host.Dispose();
    }

    int Rays => _host.World.GetService<PhysicsWorld>().RaycastCount;

    /// <summary>A 10 x 10 ground on layer 8 whose lightmap coordinates run 0..1 across it, lit by lightmap 0 (a left-to-right ramp of red).</summary>
    static MeshRenderer LightmappedGround(int lightmapIndex = 0)
    {
        var o = PrimitiveMeshes.CreateObject(PrimitiveType.Plane);
        o.Layer = Ground;
        var mesh = o.GetComponent<MeshHolder>()!.Mesh!;
        // The lightmap is looked up through the second coordinate set, so the plane's ordinary
        // coordinates are copied there.
        mesh.Uv2 = mesh.Uv;
        o.AddComponent<BoxCollider>().Size = new Vector3(10, 0.01f, 10);
        // Clamped so that filtering near u = 0 or u = 1 does not blend in the ramp's opposite end.
        var ramp = new Texture2D(16, 1) { WrapMode = TextureWrapMode.Clamp };
        // Dividing by 15 makes the first pixel exactly 0 and the last exactly 1.
        for (int x = 0; x < 16; x++) ramp.SetPixel(x, 0, new Color(x / 15f, 0, 0));
        LightmapSettings.Lightmaps = new[] { new LightmapData { LightmapColor = ramp } };
        var r = o.GetComponent<MeshRenderer>()!;
        r.LightmapIndex = lightmapIndex;
        return r;
    }

    static LightmapSampler Sampler(int size, params Material[] materials)
    {
        var o = new SceneObject("Sampler");
        o.Transform.Position = new Vector3(0, 5, 0);
        // The sampler must not become active before its size, layers, default colour and materials
        // are set.
        o.SetActive(false);
        o.AddComponent<BoxCollider>().Size = new Vector3(8, 1, 4);
        var s = o.AddComponent<LightmapSampler>();
        s.textureSize = size;
        s.layersToTest = 1 << Ground;
        // Blue never occurs in the red ramp, so a pixel that fell back to the default is
        // unmistakable.
        s.defaultColor = Color.Blue;
        s.materialsToAssignSampler = materials;
        o.SetActive(true);
        return s;
    }

    [Fact]
    public void TextureSizeFourCastsSixteenRaysIntoSixteenPixelsAndEveryMaterialGetsTextureAndRectangle()
    {
        LightmappedGround();
        var a = new Material(Shader.LitName);
        var b = new Material(Shader.LitName);
        var s = Sampler(4, a, b);
        int before = Rays;
        _host.Step();
        Assert.Equal(16, Rays - before);
        var map = s.sampledMap!;
        Assert.Equal((4, 4), (map.Width, map.Height));
        // column i samples x = -4 + 2i: the ramp's red at u = (x + 5) / 10, the same down every column
        for (int i = 0; i < 4; i++)
        {
            // The step is the box width over the texture size, 8 / 4 = 2, starting at the left
            // edge. Column 0 reads u = (-4 + 5) / 10 = 0.1 and column 3 reads u = (2 + 5) / 10 =
            // 0.7; the right edge x = 4 is not sampled.
            var expected = LightmapSettings.Lightmaps[0].LightmapColor!.GetPixelBilinear((-4f + 2f * i + 5f) / 10f, 0.5f);
            for (int j = 0; j < 4; j++) Assert.Equal(expected.r, map.GetPixel(i, j).r, 2);
        }
        Assert.True(map.GetPixel(3, 0).r > map.GetPixel(0, 0).r);
        foreach (var m in new[] { a, b })
        {
            Assert.Same(map, m.GetTexture(LightmapSampler.SAMPLED_LIGHTMAP));
            // The rectangle is the box's lowest x and z, then its width and depth: 8 by 4 around
            // the origin starts at (-4, -2).
            Assert.Equal(new Vector4(-4, -2, 8, 4), m.GetVector(LightmapSampler.SAMPLER_RECT));
        }
    }

    [Fact]
    public void APresetTextureCastsNoRaysAndIsHandedOutAsItIs()
    {
        LightmappedGround();
        var preset = Texture2D.Solid(2, 2, Color.Green);
        var m = new Material(Shader.LitName);
        var o = new SceneObject("Sampler");
        o.SetActive(false);
        o.AddComponent<BoxCollider>().Size = new Vector3(8, 1, 4);
        var s = o.AddComponent<LightmapSampler>();
        // A map that is already set takes the place of the sampling, but the materials still
        // receive it.
        s.sampledMap = preset;
        s.materialsToAssignSampler = new[] { m };
        o.SetActive(true);
        int before = Rays;
        _host.Step();
        Assert.Equal(0, Rays - before);
        Assert.Same(preset, m.GetTexture(LightmapSampler.SAMPLED_LIGHTMAP));
        Assert.Equal(Color.Green, preset.GetPixel(0, 0));
    }

    [Theory]
    [InlineData(-1, false)]  // not lightmapped
    [InlineData(3, true)]    // beyond the lightmap list: logged
    public void AnUnlightmappedOrUnreadableHitGivesTheDefaultColour(int index, bool logged)
    {
        LightmappedGround(index);
        var s = Sampler(2);
        _host.Step();
        Assert.All(s.sampledMap!.GetPixels(), c => Assert.Equal(Color.Blue, c));
        // Index -1 is an ordinary case and stays silent. Index 3 points past the single lightmap,
        // and the failure is caught, logged and turned into the default colour.
        Assert.Equal(logged, _host.Log.Contains("Exception in Lightmap Sampler: ", LogLevel.Error));
        if (logged) Assert.True(_host.Log.Contains("(Lightmap Index: 3)", LogLevel.Error));
    }

    [Fact]
    public void AHitOnAnObjectWithoutARendererGivesTheDefaultColourAndNoBoxMeansNoArea()
    {
        // The collider is hit, but without a renderer there is no lightmap index to read.
        var bare = new SceneObject("Bare") { Layer = Ground };
        bare.AddComponent<BoxCollider>().Size = new Vector3(20, 0.1f, 20);
        var s = Sampler(2);
        _host.Step();
        Assert.All(s.sampledMap!.GetPixels(), c => Assert.Equal(Color.Blue, c));

        var o = new SceneObject("NoBox");
        var none = o.AddComponent<LightmapSampler>();
        _host.Step();
        // The box defines the sampled area, so without one no texture is made and a warning names
        // the object.
        Assert.Null(none.sampledMap);
        Assert.True(_host.Log.Contains("[LightmapSampler] 'NoBox' has no box collider", LogLevel.Warning));
    }
}
