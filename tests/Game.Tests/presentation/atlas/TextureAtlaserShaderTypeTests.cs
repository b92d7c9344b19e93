/*
 * Checks how a shader family sorts textures, packs them and extends their edges. AddTexture files
 * a texture by name as ordinary or large; GenerateAtlases then packs the ordinary ones and records
 * where each landed in UVRectLookup, as fractions of the atlas size. The edge extension is tested
 * twice: alone, through FilterTexturePadding on a small drawn atlas whose red pixels can be
 * counted, and as part of GenerateAtlases.
 */
namespace Game.Tests.presentation.atlas;

/// <summary>The shader family of the atlaser: <see cref="TextureAtlaser.ShaderType"/>.</summary>
public class TextureAtlaserShaderTypeTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static Texture2D Tex(string name, int w, int h, Color c) { var t = Texture2D.Solid(w, h, c); t.Name = name; return t; }

    [Fact]
    public void TexturesAreKeptByNameTheFirstOneWinningAndNoneIsRefused()
    {
        var family = new TextureAtlaser.ShaderType("Diffuse");
        var first = Tex("bricks", 8, 8, Color.Red);
        family.AddTexture(first, 512, false, "Diffuse", false);
        // Same name but another colour, so the Assert.Same below shows that the second texture did
        // not replace the first.
        family.AddTexture(Tex("bricks", 8, 8, Color.Blue), 512, false, "Diffuse", false);
        family.AddTexture(null, 512, false, "Diffuse", false);
        Assert.Same(first, Assert.Single(family.textureList).Value);
        Assert.True(_host.Log.Contains("A null texture was passed into AddTexture()", LogLevel.Error));
    }

    [Theory]
    [InlineData("Diffuse", true, 512, true)]
    [InlineData("Diffuse", true, 511, false)]
    [InlineData("Diffuse", false, 512, false)]
    [InlineData("Transparent/Diffuse", true, 512, false)]
    public void OnlyAWideEnoughDiffuseTextureWithTheSettingOnIsLarge(string shader, bool separate, int width, bool large)
    {
        var family = new TextureAtlaser.ShaderType(shader);
        // The height of 4 shows that width alone is held against the threshold.
        family.AddTexture(Tex("sky", width, 4, Color.Red), 512, separate, shader, false);
        Assert.Equal(large ? 1 : 0, family.largeTextureList.Count);
        Assert.Equal(large ? 0 : 1, family.textureList.Count);
    }

    [Fact]
    public void OneTextureIsStillPackedAndNoTextureOnlyWarns()
    {
        var family = new TextureAtlaser.ShaderType("Diffuse");
        family.AddTexture(Tex("only", 16, 16, Color.Green), 512, false, "Diffuse", false);
        var atlas = family.GenerateAtlases(64, 4, false);
        var r = family.UVRectLookup["only"];
        // The rectangle is in fractions of the atlas, so multiplying by its size gives pixels;
        // rounding absorbs float error. The texture must keep its 16 pixels, unscaled.
        Assert.Equal(16, (int)MathF.Round(r.width * atlas.Width));
        Assert.Equal(Color.Green, atlas.GetPixel((int)(r.x * atlas.Width), (int)(r.y * atlas.Height)));

        var empty = new TextureAtlaser.ShaderType("Diffuse");
        // At 600 wide this goes to the large list, which leaves the ordinary list empty and
        // nothing to pack.
        empty.AddTexture(Tex("big", 600, 2, Color.Red), 512, true, "Diffuse", false);
        var got = empty.GenerateAtlases(64, 4, false);
        Assert.Same(empty.packedTexture, got);
        Assert.True(_host.Log.Contains("No textures were packed for shader: Diffuse", LogLevel.Warning));
        Assert.Null(empty.largeTexture);
        Assert.Empty(empty.UVRectLookup);
    }

    /// <summary>A 16 x 16 atlas with one 4 x 4 red block at (x, 6).</summary>
    static (Texture2D atlas, Rect[] uvs) Atlas(int x)
    {
        var atlas = new Texture2D(16, 16) { WrapMode = TextureWrapMode.Clamp };
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++) atlas.SetPixel(x + i, 6 + j, Color.Red);
        // The rectangle is given in fractions of the 16 pixel side, the form in which UVRectLookup
        // holds them.
        return (atlas, new[] { new Rect(x / 16f, 6 / 16f, 4 / 16f, 4 / 16f) });
    }

    static int RedPixels(Texture2D t) => t.GetPixels().Count(c => c == Color.Red);

    [Theory]
    [InlineData(2, 16 + 4 * 8)]   // padding 4: two rows and columns on each side, corners left empty
    [InlineData(0, 16)]           // padding 1: nothing added
    public void EdgesAreCopiedOutwardByHalfThePaddingAndTheCopyKeepsItsClamp(int extension, int red)
    {
        var family = new TextureAtlaser.ShaderType("Diffuse");
        var (atlas, uvs) = Atlas(6);
        var filtered = family.FilterTexturePadding(atlas, extension, uvs);
        Assert.Equal(red, RedPixels(filtered));
        Assert.Equal(TextureWrapMode.Clamp, filtered.WrapMode);
        if (extension == 0) Assert.Equal(atlas.RawData, filtered.RawData);
        else
        {
            // The block covers 6 to 9 on both axes, so 4 is the outermost filled column and 11 the
            // outermost filled row.
            Assert.Equal(Color.Red, filtered.GetPixel(4, 7));   // two to the left
            Assert.Equal(Color.Red, filtered.GetPixel(7, 11));  // two above
            Assert.NotEqual(Color.Red, filtered.GetPixel(4, 4)); // a corner
        }
    }

    [Fact]
    public void ARectangleAtTheLeftEdgeGetsNoLeftExtension()
    {
        var family = new TextureAtlaser.ShaderType("Diffuse");
        var (atlas, uvs) = Atlas(0);
        var filtered = family.FilterTexturePadding(atlas, 2, uvs);
        // Three sides gain 2 lines of 4 pixels, 24 in all. The exact count also rules out a left
        // extension that wraps round to the far edge.
        Assert.Equal(16 + 4 * 6, RedPixels(filtered)); // below, above and right only
        Assert.Equal(Color.Red, filtered.GetPixel(5, 7));
    }

    [Theory]
    [InlineData(4, 2)]
    [InlineData(1, 0)]
    public void GeneratingAtlasesFillsHalfThePaddingAroundEachTexture(int padding, int filled)
    {
        var family = new TextureAtlaser.ShaderType("Diffuse");
        family.AddTexture(Tex("a", 8, 8, Color.Red), 512, false, "Diffuse", false);
        family.AddTexture(Tex("b", 8, 8, Color.Blue), 512, false, "Diffuse", false);
        var atlas = family.GenerateAtlases(64, padding, false);
        var a = family.UVRectLookup["a"];
        // The first column past the rectangle of "a", on its bottom row.
        int right = (int)((a.x + a.width) * atlas.Width), y = (int)(a.y * atlas.Height);
        for (int k = 0; k < filled; k++) Assert.Equal(Color.Red, atlas.GetPixel(right + k, y));
        // The fill stops at half the padding, which leaves the other half to a neighbour's own
        // extension.
        Assert.NotEqual(Color.Red, atlas.GetPixel(right + filled, y));
        Assert.Equal(TextureWrapMode.Clamp, atlas.WrapMode);
    }
}
