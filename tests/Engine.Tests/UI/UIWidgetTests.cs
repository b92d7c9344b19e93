/*
 * Checks how UI widgets work out their world rectangle, alpha and position, with y growing upwards
 * and the root's origin in the middle of the window. Each test makes its own HeadlessHost first,
 * then a root, and hangs widgets under it through UITestScene. Pivot, scale and alpha results are
 * read straight after they are set, while anchors, Edge and FillWindow are read after host.Step()
 * has run the layout. Anchored builds the scene shared by the two anchor tests, and Hit turns a
 * world rectangle back into a screen point to raycast at.
 */
namespace Engine.Tests.UI;

public class UIWidgetTests
{
    /// <summary>
    /// The pivot is the point of the 100 x 50 rectangle that sits on the widget's position, here
    /// the origin. TopRight therefore puts the minimum corner at (-100, -50), and Left gives (0,
    /// -25).
    /// </summary>
    [Theory]
    [InlineData(UIPivot.Center, -50, -25)]
    [InlineData(UIPivot.BottomLeft, 0, 0)]
    [InlineData(UIPivot.TopRight, -100, -50)]
    [InlineData(UIPivot.Top, -50, -50)]
    [InlineData(UIPivot.Left, 0, -25)]
    public void PivotPlacesTheRectangle(UIPivot pivot, float x, float y)
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var w = UITestScene.Add<UIWidget>(root, "W", Vector2.Zero, new(100, 50));
        w.Pivot = pivot;

        Assert.Equal(new Rect(x, y, 100, 50), w.WorldRect);
    }

    [Fact]
    public void RectFollowsPositionAndScale()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var parent = UITestScene.Add<UIWidget>(root, "P", new(100, 100), new(10, 10));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var w = UITestScene.Add<UIWidget>(parent, "W", new(10, 0), new(20, 10));

        // The child's offset is scaled by the parent: x is 100 + 2 * 10 = 120 and y stays 100. Its
        // size doubles to 40 x 20, and the centred pivot takes half of that off each axis, giving
        // (100, 90).
        Assert.Equal(new Rect(100, 90, 40, 20), w.WorldRect);
    }

    /// <summary>A 200 x 100 parent with a child filling it 5 units in and a 20 x 20 badge on its top right corner.</summary>
    static (UISprite parent, UISprite fill, UISprite badge) Anchored(UIRoot root)
    {
        var parent = UITestScene.Add<UISprite>(root, "Parent", Vector2.Zero, new(200, 100));
        var fill = UITestScene.Add<UISprite>(parent, "Fill", Vector2.Zero, new(1, 1));
        // An anchor holds a fraction of the parent's side and an offset in units. With the parent
        // spanning -100 to 100, the left edge lands at -100 + 5 = -95 and the right at 100 - 5 =
        // 95. All four sides are anchored, so the starting size of 1 x 1 is overridden.
        fill.LeftAnchor = new UIAnchor(0f, 5f);
        fill.RightAnchor = new UIAnchor(1f, -5f);
        fill.BottomAnchor = new UIAnchor(0f, 5f);
        fill.TopAnchor = new UIAnchor(1f, -5f);
        var badge = UITestScene.Add<UISprite>(parent, "Badge", Vector2.Zero, new(20, 20));
        badge.Pivot = UIPivot.TopRight;
        // Only the right and top sides are anchored, so the badge moves with the corner and its 20
        // x 20 size comes from the widget itself.
        badge.RightAnchor = new UIAnchor(1f, 0f);
        badge.TopAnchor = new UIAnchor(1f, 0f);
        return (parent, fill, badge);
    }

    [Fact]
    public void AnchorsFollowAParentResize()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var (parent, fill, badge) = Anchored(root);
        host.Step();
        Assert.Equal(Rect.MinMax(-95, -45, 95, 45), fill.WorldRect);
        Assert.Equal(Rect.MinMax(80, 30, 100, 50), badge.WorldRect);

        parent.Width = 400;
        parent.Height = 300;
        host.Step();

        // The parent now spans -200 to 200 and -150 to 150, so the fill grows to 390 x 290 while
        // the badge only moves.
        Assert.Equal(Rect.MinMax(-195, -145, 195, 145), fill.WorldRect);
        Assert.Equal(new Vector2(390, 290), fill.Size);
        Assert.Equal(Rect.MinMax(180, 130, 200, 150), badge.WorldRect);
        Assert.Equal(new Vector2(20, 20), badge.Size);
    }

    [Theory]
    [InlineData(0f, 0f)]   // a pop-up scaling in from nothing
    [InlineData(0f, 1f)]   // squashed along one axis only
    [InlineData(1e-7f, 1e-7f)]
    public void AnchoredChildrenKeepTheirSizeThroughAZeroScale(float sx, float sy)
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var (parent, fill, badge) = Anchored(root);
        host.Step();

        parent.Transform.LocalScale = new Vector3(sx, sy, 1f);
        // Layout has to run while the scale is zero or nearly so, because a size spoilt here would
        // outlast the return to full scale. The fill can be rebuilt from its four anchors, but the
        // badge has no opposite side to restore its width and height from.
        host.Step();
        parent.Transform.LocalScale = Vector3.One;
        host.Step();

        Assert.Equal(new Vector2(20, 20), badge.Size);
        Assert.Equal(Rect.MinMax(80, 30, 100, 50), badge.WorldRect);
        Assert.Equal(Rect.MinMax(-95, -45, 95, 45), fill.WorldRect);
    }

    [Fact]
    public void FinalAlphaMultipliesThePanelChain()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var outer = UITestScene.Panel(root, "Outer", 0);
        outer.Alpha = 0.5f;
        var inner = UITestScene.Panel(outer, "Inner", 0);
        inner.Alpha = 0.5f;
        var w = UITestScene.Add<UISprite>(inner, "W", Vector2.Zero, new(10, 10));
        w.Alpha = 0.8f;

        // 0.5 * 0.5 * 0.8 = 0.2: both panels count, not just the nearest one.
        Assert.Equal(0.2f, w.FinalAlpha, 1e-6f);
        Assert.True(w.IsVisible);
        outer.Alpha = 0f;
        // No step lies between the write and this read, so visibility must follow the outer
        // panel's alpha at once.
        Assert.False(w.IsVisible);
        Assert.Same(inner, w.Panel);
        Assert.Same(outer, inner.ParentPanel);
    }

    // a 100 x 40 widget laid out 48 units in from the virtual 1280 x 720 area's sides; at 800 x 600 the window is
    // 1280 x 960 UI units, 120 more above and below; at 2560 x 720, 2560 x 720, 640 more at each side
    [Theory]
    [InlineData(UIPivot.TopLeft, 800, 600, -542, 432)]
    [InlineData(UIPivot.Top, 800, 600, 0, 432)]
    [InlineData(UIPivot.BottomRight, 800, 600, 542, -432)]
    [InlineData(UIPivot.Left, 800, 600, -542, 0)]
    [InlineData(UIPivot.Center, 800, 600, -542, 312)]
    [InlineData(UIPivot.TopLeft, 2560, 720, -1182, 312)]
    [InlineData(UIPivot.Right, 2560, 720, 1182, 0)]
    [InlineData(UIPivot.TopLeft, 1280, 720, -542, 312)]
    public void AWidgetHeldToASideKeepsItsVirtualDistanceFromThatSideOfTheWindow(UIPivot edge, int w, int h, float x, float y)
    {
        using var host = new HeadlessHost();
        host.Input.ScreenSize = new Vector2(w, h);
        var root = UITestScene.Root();
        // These are the virtual positions before any shift. Sideways, 542 is half the width, 640,
        // less the 48 unit gap and half the widget's 100. Center shares the -542 and 312 defaults
        // with TopLeft, to show that it is not shifted at all.
        float dx = edge switch { UIPivot.BottomRight or UIPivot.Right => 542, UIPivot.Top => 0, _ => -542 };
        float dy = edge switch { UIPivot.BottomRight => -312, UIPivot.Left or UIPivot.Right => 0, _ => 312 };
        var widget = UITestScene.Add<UIWidget>(root, "Held", new(dx, dy), new(100, 40));
        widget.Edge = edge;
        host.Step();
        // The second step shows that the shift is worked out from the virtual position and does
        // not pile up. Added twice at 800 x 600, it would put the TopLeft case at 552 instead of
        // 312 + 120 = 432.
        host.Step();

        Assert.Equal(new Vector3(x, y, 0), widget.Transform.Position);
        Assert.Equal(new Vector2(100, 40), widget.Size);
        // it is hit where it now stands
        Assert.Same(widget, Hit(root, widget));
    }

    /// <summary>
    /// Makes the widget a raycast target, refreshes the UI system after that change, then casts at
    /// the screen point of the rectangle's centre. The flag stays on afterwards, and the result is
    /// whatever was hit, which the caller compares by reference.
    /// </summary>
    static UIWidget? Hit(UIRoot root, UIWidget widget)
    {
        widget.RaycastTarget = true;
        UISystem.Current.Refresh();
        return UISystem.Current.Raycast(root.UIToScreen(widget.WorldRect.center));
    }

    [Fact]
    public void AHeldWidgetTakesThePositionsWrittenToItAsVirtualOnesAndFollowsTheWindow()
    {
        using var host = new HeadlessHost();
        host.Input.ScreenSize = new Vector2(800, 600); // 120 UI units more above the virtual top
        var root = UITestScene.Root();
        var parent = UITestScene.Add<UIWidget>(root, "Screen", Vector2.Zero, new(10, 10));
        var bar = UITestScene.Add<UIWidget>(parent, "Bar", new(0, 300), new(200, 40));
        bar.Edge = UIPivot.Top;
        host.Step();
        Assert.Equal(420f, bar.Transform.Position.Y, 3);

        // a transition sliding it down from above writes virtual places, frame after frame
        for (float y = 340; y >= 300; y -= 20)
        {
            // Each write replaces the virtual position, and the step adds the 120 again: 340, 320
            // and 300 come out as 460, 440 and 420.
            bar.Transform.LocalPosition = new Vector3(0, y, 0);
            host.Step();
            Assert.Equal(y + 120f, bar.Transform.Position.Y, 3);
        }
        // left alone it stays; the window grows taller and it goes with the top
        host.Step();
        Assert.Equal(420f, bar.Transform.Position.Y, 3);
        host.Input.ScreenSize = new Vector2(800, 800); // 1280 x 1280: 280 more above
        host.Step();
        // The shift starts from the last written place, 300 + 280 = 580, and not from the 420
        // where the bar stood.
        Assert.Equal(580f, bar.Transform.Position.Y, 3);
        // its parent moving does not move it twice
        parent.Transform.LocalPosition = new Vector3(0, -100, 0);
        // The parent's move must not be taken for a new write to the bar. The bar goes from 580 to
        // 480 and stays there through the second step.
        host.Step();
        host.Step();
        Assert.Equal(480f, bar.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(640, 1000)]
    [InlineData(2560, 720)]
    public void AFilledWidgetCoversTheWholeWindow(int w, int h)
    {
        using var host = new HeadlessHost();
        host.Input.ScreenSize = new Vector2(w, h);
        var root = UITestScene.Root();
        var back = UITestScene.Add<UISprite>(root, "Background", new(30, -20), new(2000, 1200));
        // Position and size both have to give way. 2000 x 1200 is larger than the 1280 x 960 units
        // of an 800 x 600 window, but narrower than the 2560 of the widest case, so the widget
        // must shrink as well as grow.
        back.FillWindow = true;
        host.Step();

        Assert.Equal(root.WorldRect, back.WorldRect);
    }
}
