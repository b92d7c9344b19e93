/*
 * Checks the geometry a UISprite reports for drawing: the part shown by a linear fill, the sweep
 * of a radial fill, whether it draws at all, and the border sizes of a sliced sprite. Sprite
 * builds a 100 x 40 widget at the centre with a 16-pixel sprite from a generated atlas, so its
 * world rectangle runs from (-50, -20) to (50, 20). The border tests need no scene, since
 * SlicedBorders is a static calculation.
 */
namespace Engine.Tests.UI;

public class UISpriteTests
{
    static UISprite Sprite(UISpriteType type, UIFillDirection dir, float fill, bool invert = false)
    {
        var root = UITestScene.Root();
        var s = UITestScene.Add<UISprite>(root, "S", Vector2.Zero, new(100, 40));
        s.Atlas = UIAtlas.Generated("A", UIShape.Solid("white", 16));
        s.SpriteName = "white";
        s.Type = type;
        s.FillDirection = dir;
        s.FillAmount = fill;
        s.Invert = invert;
        return s;
    }

    [Theory]
    [InlineData(UIFillDirection.Horizontal, false, -50, -20, 25, 40)]
    [InlineData(UIFillDirection.Horizontal, true, 25, -20, 25, 40)]
    [InlineData(UIFillDirection.Vertical, false, -50, -20, 100, 10)]
    [InlineData(UIFillDirection.Vertical, true, -50, 10, 100, 10)]
    public void LinearFillsShowThePartOfTheRectangle(UIFillDirection dir, bool invert, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        var s = Sprite(UISpriteType.Filled, dir, 0.25f, invert);

        // A quarter of the width is 25 and of the height 10. The fill starts at the left or bottom
        // edge; inverted it ends at the right or top edge, so x becomes 50 - 25 = 25 and y becomes
        // 20 - 10 = 10.
        s.GetFilledRect(s.WorldRect, out var shown, out var fraction);

        Assert.Equal(new Rect(x, y, w, h), shown);
        // The fraction is relative to the whole rectangle, so it is 0.25 whatever the size in
        // units.
        Assert.Equal(0.25f, dir == UIFillDirection.Horizontal ? fraction.width : fraction.height);
    }

    [Theory]
    [InlineData(UIFillDirection.Radial90, false, 0f, 0f, 0f, 45f)]
    [InlineData(UIFillDirection.Radial180, false, 0.5f, 0f, 180f, -90f)]
    [InlineData(UIFillDirection.Radial360, false, 0.5f, 0.5f, 90f, -180f)]
    [InlineData(UIFillDirection.Radial360, true, 0.5f, 0.5f, 90f, 180f)]
    public void RadialFillsGiveTheirSweep(UIFillDirection dir, bool invert, float cx, float cy, float start, float sweep)
    {
        using var host = new HeadlessHost();
        var s = Sprite(UISpriteType.Filled, dir, 0.5f, invert);

        // The centre is given as a fraction of the rectangle. The sweep is half of 90, 180 or 360
        // degrees, and its sign carries the direction: inverting the full circle keeps the start
        // at 90 and turns -180 into 180.
        Assert.True(s.GetRadialFill(out var centre, out var a, out var b));
        Assert.Equal((new Vector2(cx, cy), start, sweep), (centre, a, b));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void FillAmountIsClamped(float set, float expected)
    {
        using var host = new HeadlessHost();
        var s = Sprite(UISpriteType.Filled, UIFillDirection.Horizontal, set);

        // NaN compares false with everything and would pass through an ordinary clamp, so it needs
        // its own way to 0.
        Assert.Equal(expected, s.FillAmount);
    }

    [Fact]
    public void DrawsOnlyWithAKnownSpriteAndSomethingFilled()
    {
        using var host = new HeadlessHost();
        var s = Sprite(UISpriteType.Filled, UIFillDirection.Horizontal, 1f);
        Assert.True(s.Draws);
        s.FillAmount = 0f;
        Assert.False(s.Draws);
        s.Type = UISpriteType.Simple;
        // The fill amount is still 0 here; it counts only for the filled type.
        Assert.True(s.Draws);
        s.SpriteName = "nope";
        Assert.False(s.Draws);

        s.SpriteName = "white";
        // The size comes from the 16 x 16 sprite and replaces the 100 x 40 box.
        s.MakePixelPerfect();
        Assert.Equal(new Vector2(16, 16), s.Size);
    }

    // a pill's 32-pixel round ends (left, bottom, right, top) at window scale s in a w x h rectangle
    [Theory]
    [InlineData(1f, 264, 72, 32, 32)]       // fits: as the sprite has them
    [InlineData(0.625f, 165, 45, 20, 20)]   // scaled with the window
    [InlineData(2f, 528, 144, 64, 64)]
    [InlineData(1f, 264, 40, 20, 20)]       // too low for its ends: both ways smaller, so they stay round
    [InlineData(1f, 40, 72, 20, 20)]        // too narrow
    [InlineData(1f, 0, 72, 0, 0)]
    public void SlicedBordersScaleWithTheWindowAndShrinkTheSameBothWays(float scale, float w, float h, float across, float up)
    {
        // The ends are scaled first and then reduced if a pair exceeds its side. At scale 1 in a
        // height of 40, 32 + 32 = 64 is too much, so all four are multiplied by 40 / 64 and become
        // 20. A width of 0 brings them all to 0.
        var b = UISprite.SlicedBorders(new Vector4(32), scale, w, h);
        Assert.Equal(across, b.X, 3);
        Assert.Equal(across, b.Z, 3);
        Assert.Equal(up, b.Y, 3);
        Assert.Equal(up, b.W, 3);
    }

    [Fact]
    public void UnevenSlicedBordersKeepTheirProportionsWhenShrunk()
    {
        // 30 left and 10 right in 20 pixels: half of each
        var b = UISprite.SlicedBorders(new Vector4(30, 4, 10, 4), 1f, 20, 100);
        // The bottom and top borders would fit in 100 pixels, yet they are halved too, because one
        // factor serves both directions.
        Assert.Equal(new Vector4(15, 2, 5, 2), b);
    }
}
