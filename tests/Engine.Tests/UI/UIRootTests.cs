/*
 * Checks how a UIRoot maps its 1280 x 720 virtual area onto windows of other sizes. Each test sets
 * the host's screen size and then reads the root's scale and size, converts positions between UI
 * units and pixels, or looks at a widget anchored to the root. UI positions are measured from the
 * window's centre, with y upwards.
 */
namespace Engine.Tests.UI;

public class UIRootTests
{
    [Theory]
    // window, fit, expected scale, expected size in UI units
    [InlineData(1280, 720, UIFitMode.Inside, 1f, 1280, 720)]
    [InlineData(1920, 1080, UIFitMode.Inside, 1.5f, 1280, 720)]
    [InlineData(800, 600, UIFitMode.Inside, 0.625f, 1280, 960)]
    [InlineData(800, 600, UIFitMode.Height, 600f / 720f, 960, 720)]
    [InlineData(800, 600, UIFitMode.Width, 0.625f, 1280, 960)]
    public void ScalesTheVirtualAreaToTheWindow(int w, int h, UIFitMode fit, float scale, float sizeX, float sizeY)
    {
        using var host = new HeadlessHost();
        host.Input.ScreenSize = new Vector2(w, h);
        var root = UITestScene.Root();
        root.Fit = fit;

        // For 800 x 600, Inside takes the smaller of 800 / 1280 = 0.625 and 600 / 720 = 0.833. The
        // size is the window divided by the scale, here 1280 x 960.
        Assert.Equal(scale, root.Scale, 1e-5f);
        Assert.Equal(sizeX, root.Size.X, 0.01f);
        Assert.Equal(sizeY, root.Size.Y, 0.01f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void AVirtualPositionMapsToTheSamePlaceInEveryWindow(int w, int h)
    {
        using var host = new HeadlessHost();
        host.Input.ScreenSize = new Vector2(w, h);
        var root = UITestScene.Root();
        var corner = UITestScene.Hit(root, "Corner", new(600, 320), new(80, 80)); // near the top right of 1280 x 720
        host.Step();

        // In the 800 x 600 window s is 0.625, so the point (600, 320) lands at pixel (400 + 375,
        // 300 + 200) = (775, 500).
        float s = MathF.Min(w / 1280f, h / 720f);
        var expected = new Vector2(w / 2f + 600 * s, h / 2f + 320 * s);
        var px = root.UIToScreen(new Vector2(600, 320));
        Assert.Equal(expected.X, px.X, 0.01f);
        Assert.Equal(expected.Y, px.Y, 0.01f);
        Assert.Equal(new Vector2(600, 320), root.ScreenToUI(px));
        Assert.Same(corner, UIEventSystem.Current.Raycast(expected));
        // the virtual corner (640, 360) is inside the window
        var edge = root.UIToScreen(new Vector2(640, 360));
        Assert.True(edge.X <= w + 0.01f && edge.Y <= h + 0.01f);
    }

    [Fact]
    public void AnchorsToTheRootFollowTheWindowEdges()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var bar = UITestScene.Add<UIWidget>(root, "TopBar", Vector2.Zero, new(10, 50));
        // An anchor is a fraction of the root's extent plus an offset: left is -640 + 10 = -630
        // and right is 640 - 10 = 630. The bottom has no anchor, so the bar keeps its height of 50
        // below the top edge, at 360 and later at 480.
        bar.LeftAnchor = new UIAnchor(0f, 10f);
        bar.RightAnchor = new UIAnchor(1f, -10f);
        bar.TopAnchor = new UIAnchor(1f, 0f);
        host.Step();
        Assert.Equal(Rect.MinMax(-630, 310, 630, 360), bar.WorldRect);

        host.Input.ScreenSize = new Vector2(800, 600); // 1280 x 960 UI units
        host.Step();

        Assert.Equal(Rect.MinMax(-630, 430, 630, 480), bar.WorldRect);
    }
}
