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
    // at one pixel a size the glyphs are specks with no count to hold them to: the row checks only that they draw without error
    [InlineData(UILabelEffect.Shadow, 1, null)]
    public void AMegabyteOfTextDrawsWhatTheWindowShows(UILabelEffect effect, int size, int? minTextPixels)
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
        if (minTextPixels is not { } least) return;
        int text = shot.Count(0, 0, 1280, 720, (r, g, b) => r > 200 && g > 200 && b > 200);
        Assert.True(text >= least, $"only {text} text pixels");
    }

    /// <summary>How far in from the corner of a dark shape's box its edge starts, along the box's top row and down
    /// its left column, two pixels in.</summary>
    static (int along, int down) CornerInset(Screenshot shot, int left, int top, int limit)
    {
        static bool Dark((byte r, byte g, byte b) c) => c.r < 100;
        int along = 0, down = 0;
        while (along < limit && !Dark(shot.At(left + along, top + 2))) along++;
        while (down < limit && !Dark(shot.At(left + 2, top + down))) down++;
        return (along, down);
    }

    [Theory]
    [InlineData(640, 360)]   // half the virtual size: ends of 16 pixels
    [InlineData(800, 600)]   // 0.625: 20 pixels
    [InlineData(1280, 720)]
    public void ASlicedPillKeepsRoundEndsAtEveryScale(int width, int height)
    {
        var shot = WindowRun.Capture(w =>
        {
            var root = new SceneObject("UIRoot").AddComponent<UIRoot>();
            var atlas = UIAtlas.Generated("PillAtlas", UIShape.Solid("white", 8), UIShape.RoundedRect("pill", 72, 72, 32));
            var back = Add<UISprite>(root, "Back", Vector2.Zero, new Vector2(2000, 2000));
            back.Atlas = atlas;
            back.SpriteName = "white";
            back.Color = new Engine.Color(0.85f, 0.85f, 0.85f);
            var pill = Add<UISprite>(root, "Pill", Vector2.Zero, new Vector2(264, 72));
            pill.Atlas = atlas;
            pill.SpriteName = "pill";
            pill.Type = UISpriteType.Sliced;
            pill.Color = Engine.Color.Black;
            pill.Depth = 1;
        }, width: width, height: height);
        Assert.Empty(shot.Errors);
        float s = MathF.Min(width / 1280f, height / 720f);
        int left = (int)MathF.Round(width / 2f - 132 * s), top = (int)MathF.Round(height / 2f - 36 * s);
        int radius = (int)MathF.Round(32 * s);
        var (along, down) = CornerInset(shot, left, top, radius * 2);
        // a quarter circle of the scaled radius, met 2.5 pixels in from the box's true (half-pixel) edges
        float circle = radius - MathF.Sqrt(radius * radius - (radius - 2.5f) * (radius - 2.5f));
        Assert.True(Math.Abs(along - circle) <= 3 && Math.Abs(down - circle) <= 3,
            $"the corner starts {along} px along and {down} px down; a round one of {radius} px starts about {circle:0.#}");
        // the round end reaches its box's side halfway down, and the straight middle fills the box's height
        Assert.True(shot.At(left + 2, height / 2).r < 100, "the end does not reach the side");
        Assert.True(shot.At(width / 2, top + 2).r < 100 && shot.At(width / 2, top + (int)(70 * s)).r < 100, "the middle is not full height");
    }
}
