/*
 * Checks the soft dot texture, both built directly from a size and loaded by name from a JSON
 * description. Each test gets its own temporary content folder; the loading tests write their
 * files there first, then start a host on that folder and load through Resources. The data folder
 * setting and the resource cache are static, so Dispose puts back the one and empties the other
 * before deleting the folder.
 */
namespace Engine.Tests.Rendering;

public sealed class GeneratedTextureTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the test body, so this holds the setting as it was before a
    /// host was given the temporary folder.
    /// </summary>
    readonly string _previousContent = DataFolders.ReadOnly;
    readonly string _content = Path.Combine(Path.GetTempPath(), "generated-content-" + Guid.NewGuid().ToString("N"));

    public GeneratedTextureTests() => Directory.CreateDirectory(Path.Combine(_content, "textures"));

    public void Dispose()
    {
        DataFolders.ReadOnly = _previousContent;
        Resources.ClearCache();
        // A file still held open costs only a leftover temporary folder, not a failed test;
        // exceptions other than IOException still surface.
        try { Directory.Delete(_content, true); } catch (IOException) { }
    }

    void Describe(string name, string json) => File.WriteAllText(Path.Combine(_content, "textures", name + ".json"), json);

    [Theory]
    [InlineData(64)]
    [InlineData(7)]
    [InlineData(4)]
    public void ASoftDotIsWhiteOpaqueInTheMiddleAndFadesOutwardsToNothingAtTheRim(int size)
    {
        var t = GeneratedTexture.SoftDot(size);
        Assert.Equal(size, t.Width);
        Assert.Equal(size, t.Height);
        Assert.Equal(TextureWrapMode.Clamp, t.WrapMode);
        foreach (var c in t.GetPixels()) Assert.Equal((1f, 1f, 1f), (c.r, c.g, c.b));
        // the corners and the rim's middle are clear: no square edge shows
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1), (0, size / 2), (size / 2, size - 1) })
            Assert.True(t.GetPixel(x, y).a < 0.05f, $"({x}, {y}) of a {size} dot has alpha {t.GetPixel(x, y).a}");
        // round and only ever fading: the farther a pixel's centre from the middle, the lower its alpha
        float mid = (size - 1) * 0.5f;
        // For size 4 the middle is 1.5, so the nearest pixels lie about 0.71 away; for size 7 it
        // is 3, and pixel (3, 3) is at distance 0.
        var byDistance = new List<(float d, float a)>();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                byDistance.Add((MathF.Sqrt((x - mid) * (x - mid) + (y - mid) * (y - mid)), t.GetPixel(x, y).a));
        byDistance.Sort((p, q) => p.d.CompareTo(q.d));
        // The slack of one and a half 8-bit steps lets rounding differ between pixels at equal
        // distance, which the sort may leave in either order.
        for (int i = 1; i < byDistance.Count; i++)
            Assert.True(byDistance[i].a <= byDistance[i - 1].a + 1.5f / 255f, $"alpha rises from {byDistance[i - 1]} to {byDistance[i]}");
        // Only an odd size has a pixel exactly on the middle, so even sizes get just the looser
        // check below.
        if (size % 2 == 1) Assert.Equal(1f, t.GetPixel(size / 2, size / 2).a);
        Assert.True(byDistance[0].a > 0.8f, "the middle is not opaque");
    }

    [Fact]
    public void ADescriptionLoadsAsTheTextureOfItsNameUnlessAPngOfThatNameIsThere()
    {
        Describe("puff", """
            // a comment
            { "shape": "SoftDot", "size": 32 }
            """);
        Describe("grass", """{ "shape": "SoftDot", "size": 32 }""");
        // The PNG is 1 pixel wide and the description asks for 32, so the width tells which of
        // them was loaded.
        File.WriteAllBytes(Path.Combine(_content, "textures", "grass.png"), TestPng.Encode(1, 1, 6, new[] { new byte[] { 0, 255, 0, 255 } }));
        using var host = new HeadlessHost(_content);
        var puff = Resources.Load<Texture2D>("textures/puff")!;
        Assert.Equal("puff", puff.Name);
        Assert.Equal(32, puff.Width);
        Assert.Equal(1f, puff.GetPixel(16, 16).a);
        Assert.Equal(1, Resources.Load<Texture2D>("textures/grass")!.Width);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// The shape "0" is listed because .NET enum parsing accepts numbers as text, and such a value
    /// must still be refused. A missing shape is reported as an empty name.
    /// </summary>
    [Theory]
    [InlineData("""{ "shape": "Square", "size": 32 }""", "unknown shape 'Square'")]
    [InlineData("""{ "shape": "0", "size": 32 }""", "unknown shape '0'")]
    [InlineData("""{ "size": 32 }""", "unknown shape ''")]
    [InlineData("""{ "shape": "SoftDot", "size": 3 }""", "the size is a whole number from 4 to 1024")]
    [InlineData("""{ "shape": "SoftDot", "size": 100000 }""", "the size is a whole number from 4 to 1024")]
    [InlineData("""{ "shape": "SoftDot", "size": 12.5 }""", "the size is a whole number from 4 to 1024")]
    [InlineData("""{ "shape": "SoftDot" }""", "the size is a whole number from 4 to 1024")]
    [InlineData("""[ "SoftDot", 32 ]""", "a generated texture is described by one JSON object")]
    [InlineData("""{ "shape": "SoftDot", """, "malformed JSON")]
    public void AnUnusableDescriptionGivesTheMagentaStandInAndSaysWhyNamingItsFile(string json, string reason)
    {
        Describe("bad", json);
        using var host = new HeadlessHost(_content);
        var t = Resources.Load<Texture2D>("textures/bad")!;
        // A width of 2 can't come from a valid description, whose smallest size is 4.
        Assert.Equal(2, t.Width);
        Assert.All(t.GetPixels(), c => Assert.Equal(Color.Magenta, c));
        Assert.Contains(host.Log.Errors, e => e.Message.Contains("textures/bad.json") && e.Message.Contains(reason));
    }
}
