namespace Game.WindowTests;

public class UiPassTests
{
    static T Add<T>(Component parent, string name, Vector2 position, Vector2 size) where T : UIWidget
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        var w = o.AddComponent<T>();
        w.Width = size.X;
        w.Height = size.Y;
        return w;
    }

    /// <summary>A yellow square sprite left of centre and a white label right of it, in UI units (origin at the centre, y up).</summary>
    internal static void BuildHud(World world)
    {
        var root = new SceneObject("UIRoot").AddComponent<UIRoot>();
        var atlas = UIAtlas.Generated("TestAtlas", UIShape.Solid("white", 8), UIShape.Circle("dot", 64));
        var sprite = Add<UISprite>(root, "Square", new Vector2(-300, 100), new Vector2(160, 160));
        sprite.Atlas = atlas;
        sprite.SpriteName = "white";
        sprite.Color = new Engine.Color(1f, 0.9f, 0f);
        var label = Add<UILabel>(root, "Title", new Vector2(250, 100), new Vector2(500, 80));
        label.FontSize = 64;
        label.Text = "POLICE";
        label.Color = Engine.Color.White;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    public void SpriteAndLabelKeepTheirVirtualLayoutAtEveryWindowSize(int width, int height)
    {
        var shot = WindowRun.Capture(BuildHud, width: width, height: height);
        Assert.Empty(shot.Errors);
        float s = width / 1280f;
        // the square's centre: UI (-300, 100) from the window centre, y up
        int sx = (int)(width / 2f - 300 * s), sy = (int)(height / 2f - 100 * s);
        var (r, g, b) = shot.At(sx, sy);
        Assert.True(r > 200 && g > 180 && b < 60, $"sprite pixel at {sx},{sy} was {r},{g},{b}");
        // just outside the square (80 units right of its edge) is background
        var outside = shot.At((int)(sx + 160 * s), sy);
        Assert.True(outside.b >= outside.g - 5 || outside.r < 100, $"outside pixel was {outside}");
        // the label's text pixels sit in its rectangle
        int lx0 = (int)(width / 2f + 0 * s), lx1 = (int)(width / 2f + 500 * s);
        int ly0 = (int)(height / 2f - 140 * s), ly1 = (int)(height / 2f - 60 * s);
        int text = shot.Count(lx0, ly0, lx1, ly1, (rr, gg, bb) => rr > 200 && gg > 200 && bb > 200);
        Assert.True(text > 200 * s * s, $"only {text} text pixels");
    }

    [Fact]
    public void ResizingTheLiveWindowKeepsTheVirtualLayout()
    {
        var shot = WindowRun.Capture(BuildHud, frames: 8, beforeFrame: (host, frame) =>
        {
            if (frame == 2) host.SetWindowSize(960, 540);
        });
        Assert.Empty(shot.Errors);
        Assert.Equal(960, shot.Width);
        // the square's centre at three quarters of the 1280 x 720 layout
        var (r, g, b) = shot.At(480 - 225, 270 - 75);
        Assert.True(r > 200 && g > 180 && b < 60, $"sprite pixel was {r},{g},{b}");
    }

    [Theory]
    [InlineData(UILabelEffect.None)]
    [InlineData(UILabelEffect.Shadow)]
    [InlineData(UILabelEffect.Outline)]
    public void ALabelsShadowOrOutlineDrawsDarkEdgesUnderItsText(UILabelEffect effect)
    {
        var shot = WindowRun.Capture(w =>
        {
            var root = new SceneObject("UIRoot").AddComponent<UIRoot>();
            var atlas = UIAtlas.Generated("EffectAtlas", UIShape.Solid("white", 8));
            var back = Add<UISprite>(root, "Back", Vector2.Zero, new Vector2(1280, 720));
            back.Atlas = atlas;
            back.SpriteName = "white";
            back.Color = new Engine.Color(0.75f, 0.8f, 0.85f);
            var label = Add<UILabel>(root, "Title", Vector2.Zero, new Vector2(600, 120));
            label.FontSize = 96;
            label.Font = "bold";
            label.Alignment = UITextAlignment.Center;
            label.Text = "GO!";
            label.Depth = 1;
            label.Effect = effect;
            label.EffectDistance = new Vector2(3, 3);
        });
        Assert.Empty(shot.Errors);
        int dark = shot.Count(340, 300, 940, 420, (r, g, b) => r < 60 && g < 60 && b < 70);
        if (effect == UILabelEffect.None) Assert.Equal(0, dark);
        else Assert.True(dark > 300, $"only {dark} dark pixels");
    }

    [Theory]
    [InlineData(UILabelEffect.Outline, 24, 100)] // lines run far below the window: those inside it are drawn
    [InlineData(UILabelEffect.Shadow, 1, 0)]     // at one pixel a size, the glyphs are specks
    public void AMegabyteOfTextDrawsWhatTheWindowShows(UILabelEffect effect, int size, int minTextPixels)
    {
        var shot = WindowRun.Capture(w =>
        {
            var root = new SceneObject("UIRoot").AddComponent<UIRoot>();
            var label = Add<UILabel>(root, "Wall", Vector2.Zero, new Vector2(1280, 720));
            label.FontSize = size;
            label.Overflow = UILabelOverflow.Clamp;
            label.Effect = effect;
            label.Color = Engine.Color.White;
            label.Text = new System.Text.StringBuilder().Insert(0, "[b]WANTED[/b] ", 1 << 16).ToString();
        });
        Assert.Empty(shot.Errors);
        int text = shot.Count(0, 0, 1280, 720, (r, g, b) => r > 200 && g > 200 && b > 200);
        Assert.True(text >= minTextPixels, $"only {text} text pixels");
    }
}
