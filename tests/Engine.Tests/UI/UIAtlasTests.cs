/*
 * Checks how an atlas is built, either packed at run time from UIShape values or parsed from a
 * JSON description, and how it is then found by name. Each test opens its own HeadlessHost first,
 * because registered atlases last only as long as that world and the host's log is where rejected
 * input shows up. Bad shapes or descriptions are expected to cost one logged error apiece and
 * never an exception.
 */
namespace Engine.Tests.UI;

public class UIAtlasTests
{
    [Fact]
    public void GeneratedShapesArePackedWithoutOverlapAndKnowTheirSizes()
    {
        using var host = new HeadlessHost();
        var atlas = UIAtlas.Generated("Shapes",
            UIShape.Solid("white"),
            UIShape.RoundedRect("panel", 64, 64, 12),
            UIShape.Circle("dot", 32),
            UIShape.Triangle("up", 40, 30, UIShapeDirection.Up),
            UIShape.Arrow("next", 24, 40, UIShapeDirection.Right, 6),
            new UIShape("wide", UIShapeKind.Solid, 300, 10));

        Assert.Same(atlas, UIAtlas.Find("Shapes"));
        Assert.True(atlas.IsGenerated);
        Assert.Equal(6, atlas.Sprites.Count);
        Assert.Equal(new Vector2(64, 64), new Vector2(atlas.GetSprite("panel")!.Width, atlas.GetSprite("panel")!.Height));
        Assert.Equal(new Vector4(12), atlas.GetSprite("panel")!.Border);
        Assert.Equal(UIShapeKind.Circle, atlas.GetShape("dot")!.Kind);
        Assert.Equal(512, atlas.TextureWidth); // widened for the 300-pixel shape
        var rects = atlas.Sprites.Select(s => s.Rect).ToList();
        foreach (var r in rects)
        {
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= atlas.TextureWidth && r.yMax <= atlas.TextureHeight);
            // Every rect overlaps itself, so exactly one match means no other sprite shares its
            // pixels. A second match would be a packing collision, and no match an empty rect.
            Assert.Single(rects, o => o.Overlaps(r));
        }
        Assert.Null(atlas.GetSprite("missing"));
    }

    [Fact]
    public void DuplicateAndUnnamedShapesAreLoggedAndSkipped()
    {
        using var host = new HeadlessHost();
        // The first "a" wins: the circle of the same name and the shape with an empty name are
        // dropped, giving one sprite and two errors.
        var atlas = UIAtlas.Generated("Dup", UIShape.Solid("a"), UIShape.Circle("a", 8), new UIShape("", UIShapeKind.Solid, 4, 4));

        Assert.Single(atlas.Sprites);
        Assert.Equal(UIShapeKind.Solid, atlas.GetShape("a")!.Kind);
        Assert.Equal(2, host.Log.Errors.Count());
    }

    [Theory]
    [InlineData((1 << 30) + 1, 8, 1, 0)] // wider than any texture
    [InlineData(8, (1 << 30) + 1, 1, 0)] // taller
    [InlineData(int.MaxValue, int.MaxValue, 1, 0)]
    [InlineData(8000, 1000, 9, 8)]       // the ninth row no longer fits
    public void ShapesThatDoNotFitATextureAreLoggedAndSkipped(int width, int height, int count, int kept)
    {
        using var host = new HeadlessHost();
        var shapes = new UIShape[count];
        for (int i = 0; i < count; i++) shapes[i] = new UIShape("s" + i, UIShapeKind.Solid, width, height);

        var atlas = UIAtlas.Generated("Big", shapes);

        Assert.Equal(kept, atlas.Sprites.Count);
        Assert.Equal(count - kept, host.Log.Errors.Count());
        Assert.InRange(atlas.TextureWidth, 1, 8192);
        Assert.InRange(atlas.TextureHeight, 1, 8192);
    }

    [Fact]
    public void ScenesFindAtlasesByRegisteredNameOrDescriptionFile()
    {
        using var host = new HeadlessHost();
        var shapes = UIAtlas.Generated("ui/Generated", UIShape.Solid("white"));
        // The texts stand in for content files, so Load takes the description path for these
        // names, while "ui/Generated" has no text and must come from the registry.
        Resources.SetText("ui/Icons", """
        { "texture": "ui/icons.png", "width": 128, "height": 64,
          "sprites": [ { "name": "star", "rect": [0, 0, 32, 32] }, { "name": "frame", "rect": [32, 0, 48, 48], "border": [8, 8, 8, 8] } ] }
        """);
        Resources.SetText("ui/Made", """{ "shapes": [ { "name": "ring", "kind": "Ring", "width": 40, "height": 40, "thickness": 3 } ] }""");
        Resources.SetText("ui/Broken", "{ not json");
        try
        {
            Assert.Same(shapes, Resources.Load<UIAtlas>("ui/Generated"));
            var icons = Resources.Load<UIAtlas>("ui/Icons")!;
            Assert.Equal("ui/icons.png", icons.TexturePath);
            Assert.Equal(new Rect(32, 0, 48, 48), icons.GetSprite("frame")!.Rect);
            Assert.True(icons.GetSprite("frame")!.HasBorder);
            Assert.False(icons.IsGenerated);
            Assert.Equal(3f, Resources.Load<UIAtlas>("ui/Made")!.GetShape("ring")!.Thickness);
            Assert.Null(Resources.Load<UIAtlas>("ui/Broken"));
            // The broken JSON gives null and the one error; the three good loads must log nothing.
            Assert.Single(host.Log.Errors);
        }
        finally
        {
            // Overrides are static, so they are cleared even when an assertion fails, or later
            // tests would load these texts.
            Resources.ClearOverrides();
        }
    }

    [Fact]
    public void AShapeKeepsTheColourItsDescriptionNamesAndAnUnreadableOneStaysWhite()
    {
        using var host = new HeadlessHost();
        var atlas = UIAtlas.Parse("ui/Coloured", """
        { "shapes": [ { "name": "gold", "kind": "Star", "width": 32, "height": 32, "color": "#F2A90080" },
                      { "name": "plain", "kind": "Tick", "width": 32, "height": 32, "thickness": 6 },
                      { "name": "odd", "kind": "Circle", "width": 8, "height": 8, "color": "gold" } ] }
        """)!;

        // The alpha byte comes last in the text: #F2A90080 reads as red F2, green A9, blue 00,
        // alpha 80.
        Assert.Equal(Color.FromBytes(0xF2, 0xA9, 0x00, 0x80), atlas.GetShape("gold")!.Color);
        Assert.Equal(UIShapeKind.Star, atlas.GetShape("gold")!.Kind);
        Assert.Equal(Color.White, atlas.GetShape("plain")!.Color);
        Assert.Equal(UIShapeKind.Tick, atlas.GetShape("plain")!.Kind);
        // A colour name is not readable here, so the shape is kept in white and the error names
        // it.
        Assert.Equal(Color.White, atlas.GetShape("odd")!.Color);
        Assert.Contains("'odd'", Assert.Single(host.Log.Errors).Message);
    }

    [Fact]
    public void ANewWorldForgetsRegisteredAtlases()
    {
        // This host is disposed as soon as the atlas is registered, so the lookup below runs in a
        // second world.
        using (new HeadlessHost()) UIAtlas.Generated("Old", UIShape.Solid("w"));
        using var host = new HeadlessHost();

        Assert.Null(UIAtlas.Find("Old"));
    }
}
