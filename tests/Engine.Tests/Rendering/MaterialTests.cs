/*
 * Checks how a material stores values by property name and falls back on its shader for what was
 * not set. The Color, MainTexture, scale and offset members are views on named properties, so a
 * value written one way can be read the other. Copies take over the values but then change on
 * their own, and each change raises the version.
 */
namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void NamedPropertiesAreKeptAndUnsetOnesGiveTheShaderDefaults()
    {
        var m = new Material(Shader.Find("Lit")!);
        Assert.Equal(Color.White, m.Color);
        // The shader itself supplies _Color, so it counts as present before being set; an unknown
        // name is absent yet reads as 0 without failing.
        Assert.True(m.HasProperty("_Color"));
        Assert.False(m.HasProperty("_Glow"));
        Assert.Equal(0f, m.GetFloat("_Glow"));

        m.SetFloat("_Glow", 2.5f);
        m.SetColor("_Rim", Color.Red);
        m.SetVector("_Wind", new Vector4(1, 2, 3, 4));
        var tex = new Texture2D(2, 2);
        m.MainTexture = tex;
        m.Color = Color.Blue;

        Assert.True(m.HasProperty("_Glow"));
        Assert.Equal(2.5f, m.GetFloat("_Glow"));
        Assert.Equal(Color.Red, m.GetColor("_Rim"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Wind"));
        Assert.Same(tex, m.GetTexture("_MainTex"));
        Assert.Equal(Color.Blue, m.GetColor("_Color"));

        EngineObject.DestroyImmediate(tex);
        // The material was never told of the destruction, yet a destroyed texture reads back as
        // null.
        Assert.Null(m.MainTexture);
    }

    [Fact]
    public void TextureScaleAndOffsetShareOneVector()
    {
        var m = new Material(Shader.Find("Unlit")!);
        Assert.Equal(Vector2.One, m.MainTextureScale);
        // Scale sits in x and y, offset in z and w. Each setter must keep the other half, or the
        // scale set next would wipe out this offset.
        m.MainTextureOffset = new Vector2(0.25f, 0.5f);
        m.MainTextureScale = new Vector2(2, 3);
        Assert.Equal(new Vector4(2, 3, 0.25f, 0.5f), m.GetVector(Material.MainTextureScaleOffsetProperty));
    }

    [Fact]
    public void CopiesAreIndependent()
    {
        var a = new Material(Shader.Find("Transparent")!) { Name = "Glass", RenderQueue = 3100 };
        a.SetFloat("_Alpha", 0.5f);
        var b = new Material(a);
        b.SetFloat("_Alpha", 0.9f);
        b.Color = Color.Green;
        Assert.Equal(0.5f, a.GetFloat("_Alpha"));
        Assert.Equal(Color.White, a.Color);
        Assert.Equal("Glass", b.Name);
        Assert.Equal(3100, b.RenderQueue);
        Assert.Same(a.Shader, b.Shader);
    }

    [Fact]
    public void RenderQueueComesFromTheShaderUntilSet()
    {
        var m = new Material(Shader.Find("Lit")!);
        Assert.Equal(Shader.GeometryQueue, m.RenderQueue);
        m.RenderQueue = 2450;
        Assert.Equal(2450, m.RenderQueue);
        // Setting -1 removes the override, so the queue comes from the shader again.
        m.RenderQueue = -1;
        Assert.Equal(Shader.GeometryQueue, m.RenderQueue);
        Assert.Equal(Shader.TransparentQueue, new Material(Shader.Find("Particles")!).RenderQueue);
    }

    [Fact]
    public void ChangesBumpTheVersionAndAnUnknownShaderNameFallsBackToLit()
    {
        // The capture must be open before the material is made, since the error is logged while
        // the constructor looks for the shader.
        using var log = new LogCapture();
        var m = new Material("NoSuchShader");
        Assert.Equal("Lit", m.Shader.Name);
        Assert.True(log.Contains("NoSuchShader", LogLevel.Error));
        // Read after construction, so only the two changes below count, one step each.
        int v = m.Version;
        m.SetFloat("_X", 1);
        m.Color = Color.Black;
        Assert.Equal(v + 2, m.Version);
    }
}
