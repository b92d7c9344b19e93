/*
 * Loads textures, fonts, meshes, materials and a scene through Resources from real files in a
 * temporary content folder. xUnit creates a new instance for each test, so the constructor makes
 * fresh folders, the test writes its files and starts a HeadlessHost on them, and Dispose puts the
 * static state back. The cases also fix what a failed load returns: a magenta texture, the default
 * font, or null for meshes and materials.
 */
namespace Engine.Tests.Rendering;

public sealed class RenderingResourcesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body and before a test starts its host, so
    /// this holds the folder that was set beforehand.
    /// </summary>
    readonly string _previousContent = DataFolders.ReadOnly;
    readonly string _content = Path.Combine(Path.GetTempPath(), "render-content-" + Guid.NewGuid().ToString("N"));

    public RenderingResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "textures"));
        Directory.CreateDirectory(Path.Combine(_content, "materials"));
        Directory.CreateDirectory(Path.Combine(_content, "fonts"));
    }

    public void Dispose()
    {
        // DataFolders and the Resources cache are static. Without these two calls later tests
        // could look in the deleted folder or be given assets loaded from it.
        DataFolders.ReadOnly = _previousContent;
        Resources.ClearCache();
        // A file still held open must not fail a test that has passed, so an IOException leaves
        // the folder behind.
        try { Directory.Delete(_content, true); } catch (IOException) { }
    }

    [Fact]
    public void TexturesLoadFromPngFiles()
    {
        var png = TestPng.Encode(1, 1, 6, new[] { new byte[] { 0, 255, 0, 255 } });
        File.WriteAllBytes(Path.Combine(_content, "textures", "grass.png"), png);
        using var host = new HeadlessHost(_content);
        var t = Resources.Load<Texture2D>("textures/grass")!;
        Assert.Equal("grass", t.Name);
        Assert.Equal(Color.Green, t.GetPixel(0, 0));
        // Asking for the base type must find the same kind of asset as asking for Texture2D.
        Assert.IsType<Texture2D>(Resources.Load<Texture>("textures/grass"));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void MissingOrUnreadableTexturesAreMagentaAndLogged()
    {
        // Three bytes are too few even for the 8-byte PNG signature, so this file exists but
        // cannot be decoded, unlike textures/nothing, which does not exist.
        File.WriteAllBytes(Path.Combine(_content, "textures", "broken.png"), new byte[] { 1, 2, 3 });
        using var host = new HeadlessHost(_content);
        foreach (var path in new[] { "textures/nothing", "textures/broken" })
        {
            var t = Resources.Load<Texture2D>(path)!;
            // Both failures give a usable 2 x 2 texture and not null, so callers can draw it and
            // the fault shows on screen.
            Assert.Equal(2, t.Width);
            Assert.Equal(2, t.Height);
            Assert.All(t.GetPixels(), c => Assert.Equal(Color.Magenta, c));
            Assert.True(host.Log.Contains($"'{path}'", LogLevel.Error));
        }
    }

    [Fact]
    public void FontsNameTheirFileAndMissingOnesGiveTheDefault()
    {
        // One zero byte is no valid font, so the load must only name the file and not parse it.
        File.WriteAllBytes(Path.Combine(_content, "fonts", "Road.ttf"), new byte[] { 0 });
        using var host = new HeadlessHost(_content);
        var f = Resources.Load<Font>("fonts/Road")!;
        Assert.Equal("Road", f.Name);
        Assert.EndsWith("Road.ttf", f.FilePath);
        Assert.Same(Font.Default, Resources.Load<Font>("fonts/Missing"));
        Assert.True(host.Log.Contains("fonts/Missing", LogLevel.Error));
    }

    [Fact]
    public void PrimitiveMeshesLoadByPath()
    {
        using var host = new HeadlessHost(_content);
        Assert.Same(PrimitiveMeshes.Cylinder, Resources.Load<Mesh>("primitives/Cylinder"));
        // The primitives/ prefix may be left out.
        Assert.Same(PrimitiveMeshes.Box, Resources.Load<Mesh>("Box"));
        Assert.Null(Resources.Load<Mesh>("primitives/Teapot"));
        // Enum.TryParse accepts digits as well as names, so a lookup built on it has to turn
        // numbers away to give null here.
        Assert.Null(Resources.Load<Mesh>("primitives/3"));
    }

    [Fact]
    public void MaterialsLoadFromJson()
    {
        File.WriteAllBytes(Path.Combine(_content, "textures", "stripes.png"), TestPng.Encode(1, 1, 0, new[] { new byte[] { 9 } }));
        File.WriteAllText(Path.Combine(_content, "materials", "Road.json"), """
            { "shader": "Unlit", "color": "#FF000080", "texture": "textures/stripes", "renderQueue": 2100,
              "floats": { "_Glow": 0.5 }, "colors": { "_Rim": [0, 1, 0] }, "vectors": { "_Wind": [1, 2, 3, 4] } }
            """);
        File.WriteAllText(Path.Combine(_content, "materials", "Bad.json"), """{ "shader": "Nope" }""");
        using var host = new HeadlessHost(_content);
        var m = Resources.Load<Material>("materials/Road")!;
        Assert.Equal("Road", m.Name);
        Assert.Equal("Unlit", m.Shader.Name);
        // The last two hex digits are alpha: 80 is 128.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), m.Color);
        Assert.Equal("stripes", m.MainTexture!.Name);
        Assert.Equal(2100, m.RenderQueue);
        Assert.Equal(0.5f, m.GetFloat("_Glow"));
        // Three numbers are enough for a colour; the missing alpha becomes 1, as in Color.Green.
        Assert.Equal(Color.Green, m.GetColor("_Rim"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Wind"));
        // An unknown shader gives no material at all, whereas the bad values in the theory below
        // cost only themselves.
        Assert.Null(Resources.Load<Material>("materials/Bad"));
        Assert.True(host.Log.Contains("unknown shader 'Nope'", LogLevel.Error));
    }

    [Theory]
    [InlineData("""{ "renderQueue": "2100", "color": [0, 1, 0] }""", "renderQueue must be a whole number")]
    [InlineData("""{ "renderQueue": 2100.5, "color": [0, 1, 0] }""", "renderQueue must be a whole number")]
    [InlineData("""{ "floats": { "_Glow": "high" }, "color": [0, 1, 0] }""", "must be a number")]
    [InlineData("""{ "floats": { "_Gl\ud800ow": 1 }, "color": [0, 1, 0] }""", "[Material] materials/Odd (line 1, column 19): \\ud800 is half of a surrogate pair")]
    [InlineData("""{ "texture": "textures/a\u0000b", "color": [0, 1, 0] }""", "[Resources] Refused the resource path 'textures/a\\u0000b'")]
    public void BadMaterialValuesAreLoggedAndTheRestIsKept(string json, string expected)
    {
        // Only the log is captured, with no host, since ParseMaterial takes the JSON text
        // directly; the path serves to name the source in messages.
        using var log = new LogCapture();
        var m = RenderingResources.ParseMaterial(json, "materials/Odd")!;
        Assert.Equal(Color.Green, m.Color);
        // A bad queue falls back to the default: 2100.5 is not rounded and the string "2100" is
        // not converted.
        Assert.Equal(Shader.GeometryQueue, m.RenderQueue);
        // The refused float is not stored, so reading it gives 0, as it does in the cases that
        // never mention it.
        Assert.Equal(0f, m.GetFloat("_Glow"));
        Assert.True(log.Contains(expected, LogLevel.Error));
    }

    [Fact]
    public void SceneFilesBuildDrawableObjectsFromPrimitivesAndMaterials()
    {
        File.WriteAllText(Path.Combine(_content, "materials", "Red.json"), """{ "shader": "Lit", "color": "#FF0000" }""");
        Directory.CreateDirectory(Path.Combine(_content, "scenes"));
        // $mesh and $material mark references that are loaded by resource path, so this scene
        // depends on the Red material written above.
        File.WriteAllText(Path.Combine(_content, "scenes", "Street.json"), """
            { "scene": "Street", "objects": [
              { "name": "Cone", "position": [0, 0, 5], "components": [
                  { "type": "MeshHolder", "fields": { "SharedMesh": { "$mesh": "primitives/Cylinder" } } },
                  { "type": "MeshRenderer", "fields": { "SharedMaterials": [ { "$material": "materials/Red" } ], "CastShadows": false } } ] },
              { "name": "Cam", "tag": "MainCamera", "components": [
                  { "type": "Camera", "fields": { "FieldOfView": 40, "ClearFlags": "SolidColor", "BackgroundColor": "#000000" } } ] }
            ] }
            """);
        using var host = new HeadlessHost(_content);
        host.Boot("Street");
        host.Step();
        Assert.Empty(host.Log.Errors);
        var r = host.Find("Cone")!.GetComponent<MeshRenderer>()!;
        Assert.Same(PrimitiveMeshes.Cylinder, r.RenderMesh);
        Assert.Equal(Color.Red, r.SharedMaterial!.Color);
        Assert.False(r.CastShadows);
        Assert.Contains(r, World.Current.GetService<RenderWorld>().Renderers);
        // Camera.Main finds the camera through its MainCamera tag.
        var cam = Camera.Main!;
        Assert.Equal(40f, cam.FieldOfView);
        Assert.Equal(CameraClearFlags.SolidColor, cam.ClearFlags);
        // Neither object sets a rotation and the camera has no position, so it looks from the
        // origin along +Z at the cylinder 5 units away.
        Assert.True(r.IsVisibleFrom(cam));
    }
}
