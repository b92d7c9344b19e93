/*
 * Checks how a UIScrollView moves its content: dragging, momentum, springing back into range,
 * centring on a child and resetting. List builds a clipped panel with the view on it and a row of
 * items that pass their drags on to the view. The view scrolls by moving its own transform, while
 * the panel's clip offset moves the opposite way to hold the visible window still. Most tests step
 * the host once before acting, then step on until any spring has settled.
 */
namespace Engine.Tests.UI;

public class UIScrollViewTests
{
    /// <summary>A horizontal list clipped to 400 x 100 at the centre, items 100 wide every 150 units from x = 0.</summary>
    internal static (UIScrollView view, List<UIWidget> items) List(UIRoot root, int count)
    {
        var panel = UITestScene.Panel(root, "List", 1);
        panel.Clipping = true;
        panel.ClipSize = new Vector2(400, 100);
        var view = panel.SceneObject.AddComponent<UIScrollView>();
        var items = new List<UIWidget>();
        for (int i = 0; i < count; i++)
        {
            // Item i is centred on x = i * 150, so n items span from -50 to (n - 1) * 150 + 50.
            var item = UITestScene.Add<UISprite>(panel, "Item" + i, new(i * 150f, 0), new(100, 100));
            item.SceneObject.AddComponent<UIDragScrollView>();
            items.Add(item);
        }
        return (view, items);
    }

    [Fact]
    public void CenterOnSpringsTheChildToTheViewCentreAndCallsBackOnce()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var (view, items) = List(root, 6);
        int centred = 0;
        UIEventDelegate.Add(view.OnCenterFinished, () => centred++);
        host.Step();
        // Taken before the spring so that the clip can be compared after the view has moved.
        var clipBefore = view.Panel!.WorldClipRect;

        // Item 4 sits at x = 600, so the view has to travel to -600 to bring it to the centre.
        view.CenterOn(items[4].Transform);
        host.StepSeconds(3f);

        var centre = view.ViewRect.center;
        Assert.Equal(centre.X, items[4].WorldRect.center.X, 0.01f);
        // Three seconds leave many frames after the spring has ended, so a callback repeated while
        // at rest would be counted too.
        Assert.Equal(1, centred);
        Assert.False(view.IsSpringing);
        Assert.Same(items[4].Transform, view.CenteredObject);
        Assert.Equal(clipBefore.center.X, view.Panel.WorldClipRect.center.X, 0.001f); // the clip stays put
        Assert.Equal(-600f, view.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void ACentringSpringMovesOnlyAlongTheListWhileItsParentSlidesAcross()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var holder = new SceneObject("Holder");
        holder.Transform.SetParent(root.Transform, false);
        holder.Transform.LocalPosition = new Vector3(0, -48, 0);
        var (view, items) = List(root, 6);
        // Passing false keeps the local position, so the list takes on the holder's offset and
        // starts 48 units low.
        view.Transform.SetParent(holder.Transform, false);
        int centred = 0;
        UIEventDelegate.Add(view.OnCenterFinished, () => centred++);
        host.Step();

        view.CenterOn(items[3].Transform);
        // The holder rises 3 units a frame and reaches 0 at frame 16, so the slide overlaps the
        // beginning of the spring.
        for (int f = 0; f < 180; f++)
        {
            // the parent slides up into place as a screen's transition would
            holder.Transform.LocalPosition = new Vector3(0, MathF.Min(0f, -48 + f * 3), 0);
            host.Step();
        }

        // If the spring also corrected y, the holder's movement would end up in the view's
        // position and clip offset. Both must finish at 0.
        Assert.Equal(0f, view.Transform.Position.Y, 0.01f);
        Assert.Equal(0f, view.Panel!.ClipOffset.Y, 0.01f);
        Assert.Equal(view.ViewRect.center.X, items[3].WorldRect.center.X, 0.01f);
        Assert.Equal(1, centred);
    }

    [Fact]
    public void DraggingAHandleScrollsAndTheContentSpringsBackWithinTheView()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var (view, items) = List(root, 6); // content spans -50..800, the view -200..200
        host.Step();

        host.Swipe(UITestScene.Px(0, 0), UITestScene.Px(300, 0)); // drag right past the left end
        // During the drag the content may be pulled beyond its end; the limit is restored only by
        // the spring after release.
        Assert.True(view.Transform.Position.X > 0f);
        host.StepSeconds(3f);

        // the content's left edge is back on the view's left edge
        Assert.Equal(-200f, items[0].WorldRect.xMin, 0.01f);
        Assert.Equal(0f, view.Transform.Position.Y);
        Assert.False(view.IsSpringing);
    }

    [Fact]
    public void MomentumCarriesTheContentOnAfterRelease()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var (view, _) = List(root, 12);
        host.Step();

        // Twelve items reach to x = 1700, which leaves plenty of room to glide on after a drag of
        // 200 units to the left.
        host.Swipe(UITestScene.Px(100, 0), UITestScene.Px(-100, 0), frames: 4);
        float atRelease = view.Transform.Position.X;
        Assert.True(view.Velocity.X < 0f);
        host.StepSeconds(0.5f);

        Assert.True(view.Transform.Position.X < atRelease - 10f);
        host.StepSeconds(3f);
        // The velocity must come to exactly zero, not merely fade towards it.
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void VerticalViewIgnoresSidewaysDrags()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var (view, _) = List(root, 3);
        view.Movement = UIScrollMovement.Vertical;
        // With the restriction on, the content could be drawn back into range; without it the
        // drag's own effect can be read.
        view.RestrictWithinPanel = false;
        host.Step();

        view.Press(true);
        // The 50 units sideways are dropped. The 20 upwards move the view, and the clip offset
        // becomes -20 to cancel them.
        view.Drag(new Vector2(50, 20));
        view.Press(false);

        Assert.Equal(new Vector3(0, 20, 0), view.Transform.Position);
        Assert.Equal(new Vector2(0, -20), view.Panel!.ClipOffset);
    }

    [Theory]
    [InlineData(false)] // the view's object is switched off mid-drag
    [InlineData(true)]  // only the scroll view component is
    public void SwitchedOffMidDragItLetsGoAndSpringsBackWhenOnAgain(bool componentOnly)
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var (view, items) = List(root, 6);
        host.Step();
        host.Input.SetMouse(UITestScene.Px(0, 0), true);
        host.Step();
        host.Input.SetMouse(UITestScene.Px(300, 0), true);
        host.Step();
        Assert.True(view.IsDragging);

        if (componentOnly) view.Enabled = false;
        else view.SceneObject.SetActive(false);
        host.Step();
        // The button goes up while the view is off, and switching the view on again must not
        // resume the drag.
        host.Input.SetMouse(UITestScene.Px(300, 0), false);
        host.Step();
        if (componentOnly) view.Enabled = true;
        else view.SceneObject.SetActive(true);
        host.StepSeconds(3f);

        Assert.False(view.IsDragging);
        // The view was left 300 units to the right, so it must also start its spring after coming
        // back.
        Assert.Equal(-200f, items[0].WorldRect.xMin, 0.01f);
    }

    [Fact]
    public void ResetPositionPutsTheContentStartOnTheViewStartAtOnceAndStopsItsMomentum()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var (view, items) = List(root, 6);
        host.Step();
        host.Swipe(UITestScene.Px(0, 0), UITestScene.Px(-400, 0), 2); // a fast fling to the left
        Assert.NotEqual(Vector2.Zero, view.Velocity);

        view.ResetPosition();
        // Read before any step: the reset places the content immediately and does not spring
        // there.
        Assert.Equal(-200f, items[0].WorldRect.xMin, 0.01f);
        Assert.Equal(Vector2.Zero, view.Velocity);
        // Another second of frames would show any momentum left over from the fling.
        host.StepSeconds(1f);
        Assert.Equal(-200f, items[0].WorldRect.xMin, 0.01f);
        Assert.Equal(0f, view.Transform.Position.Y);
    }
}
