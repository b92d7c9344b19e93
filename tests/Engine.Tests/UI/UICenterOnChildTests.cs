/*
 * Checks that UICenterOnChild brings a child of a scrolling list to the middle of its view, after
 * a drag or on request, and reports the end of that movement once. Both tests build a 400-wide
 * clipped panel with a UIScrollView and a grid of five 100-wide items spaced 150 apart. They then
 * step three seconds of frames so the movement can settle before positions are read.
 */
namespace Engine.Tests.UI;

public class UICenterOnChildTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // built in code: the component is added before its object goes under the view
    public void AfterADragTheNearestChildIsCentred(bool parentedAfterAdding)
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var panel = UITestScene.Panel(root, "List", 1);
        panel.Clipping = true;
        panel.ClipSize = new Vector2(400, 100);
        var view = panel.SceneObject.AddComponent<UIScrollView>();
        var grid = new SceneObject("Grid");
        // In this case the grid has no parent yet, so the component cannot find the scroll view
        // when added and has to find it later.
        var centre = parentedAfterAdding ? grid.AddComponent<UICenterOnChild>() : null;
        grid.Transform.SetParent(panel.Transform, false);
        var items = new List<UIWidget>();
        for (int i = 0; i < 5; i++)
        {
            var item = UITestScene.Add<UISprite>(grid.Transform, "Item" + i, new(i * 150f, 0), new(100, 100));
            // The swipe lands on an item, not on the view, so each item needs this component to
            // pass the drag on.
            item.SceneObject.AddComponent<UIDragScrollView>();
            items.Add(item);
        }
        centre ??= grid.AddComponent<UICenterOnChild>();
        int centred = 0;
        UIEventDelegate.Add(view.OnCenterFinished, () => centred++);
        host.Step();

        // Moving by -200 puts items 0, 1 and 2 at -200, -50 and 100, so item 1 has the shortest
        // way to the centre.
        host.Swipe(UITestScene.Px(0, 0), UITestScene.Px(-200, 0)); // item 1 comes nearest the centre
        host.StepSeconds(3f);

        Assert.Same(items[1].Transform, centre.CenteredObject);
        Assert.Equal(0f, items[1].WorldRect.center.X, 0.01f);
        Assert.Equal(1, centred);
    }

    [Fact]
    public void CentringOnAGivenChildTellsItsOwnListenersOnceAndOnlyForItsOwnCentring()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var panel = UITestScene.Panel(root, "List", 1);
        panel.Clipping = true;
        panel.ClipSize = new Vector2(400, 100);
        var view = panel.SceneObject.AddComponent<UIScrollView>();
        var grid = new SceneObject("Grid");
        grid.Transform.SetParent(panel.Transform, false);
        var items = new List<UIWidget>();
        for (int i = 0; i < 5; i++) items.Add(UITestScene.Add<UISprite>(grid.Transform, "Item" + i, new(i * 150f, 0), new(100, 100)));
        var centre = grid.AddComponent<UICenterOnChild>();
        int finished = 0;
        UIEventDelegate.Add(centre.OnFinished, () => finished++);
        host.Step();

        // Item 3 starts at 450, so the content moves 450 left; item 4 then ends at 200, exactly on
        // the view's right edge.
        centre.CenterOn(items[3].Transform);
        host.StepSeconds(3f);
        Assert.Same(items[3].Transform, centre.CenteredObject);
        Assert.Equal(0f, items[3].WorldRect.center.X, 0.01f);
        Assert.Equal(1, finished);

        // The scroll view moves as before, but the component's own listener must not be told, so
        // finished stays at 1.
        view.CenterOn(items[1].Transform); // the view's own centring is not this component's
        host.StepSeconds(3f);
        Assert.Equal(0f, items[1].WorldRect.center.X, 0.01f);
        Assert.Equal(1, finished);

        // Null is accepted and starts no centring to report.
        centre.CenterOn(null);
        host.StepSeconds(1f);
        Assert.Equal(1, finished);
    }
}
