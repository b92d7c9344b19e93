/*
 * Checks how UIEventSystem turns pointer input into messages: which widget a raycast picks, and
 * which press, release, click, drag and hover messages follow. Tests place hit widgets with
 * UITestScene, feed the mouse through the host and step frames, since input is read once a frame.
 * Results are read from the MessageRecorder on each widget, where the order of entries matters, or
 * directly from Raycast, HoveredObject and PressedObject.
 */
namespace Engine.Tests.UI;

public class UIEventSystemTests
{
    [Fact]
    public void PanelDepthBeatsWidgetDepth()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var low = UITestScene.Panel(root, "Low", 1);
        var high = UITestScene.Panel(root, "High", 2);
        UITestScene.Hit(high, "OnHighPanel", Vector2.Zero, new(100, 100), depth: 0);
        // The lower panel's widget has depth 50 against 0, yet must lose, because panel depth is
        // compared before widget depth.
        UITestScene.Hit(low, "OnLowPanel", Vector2.Zero, new(100, 100), depth: 50);
        host.Step();

        Assert.Equal("OnHighPanel", UIEventSystem.Current.Raycast(UITestScene.Px(0, 0))?.Name);
    }

    [Fact]
    public void WidgetDepthThenHierarchyOrderDecideWithinAPanel()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        UITestScene.Hit(root, "Deep", Vector2.Zero, new(100, 100), depth: 5);
        UITestScene.Hit(root, "Shallow", Vector2.Zero, new(100, 100), depth: 1);
        UITestScene.Hit(root, "Later", new(200, 0), new(100, 100), depth: 0);
        // Created last but moved to the front of its siblings, so hierarchy order and creation
        // order disagree. "Later" must win, as the later sibling at equal depth.
        UITestScene.Hit(root, "Earlier", new(200, 0), new(100, 100), depth: 0).Transform.SetAsFirstSibling();
        host.Step();

        Assert.Equal("Deep", UIEventSystem.Current.Raycast(UITestScene.Px(0, 0))?.Name);
        Assert.Equal("Later", UIEventSystem.Current.Raycast(UITestScene.Px(200, 0))?.Name);
        Assert.Null(UIEventSystem.Current.Raycast(UITestScene.Px(0, 200)));
    }

    [Theory]
    [InlineData("not a raycast target")]
    [InlineData("alpha 0")]
    [InlineData("panel alpha 0")]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("clipped out")]
    [InlineData("destroyed")]
    public void SkippedWidgetsLetTheOneBelowBeHit(string how)
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        UITestScene.Hit(root, "Below", Vector2.Zero, new(100, 100), depth: 0);
        var panel = UITestScene.Panel(root, "Top", 10);
        var top = UITestScene.Hit(panel, "Above", Vector2.Zero, new(100, 100));
        // Each case takes the top widget out of play in one way. All are set before the step, so
        // the raycast sees the state after a full frame.
        switch (how)
        {
            case "not a raycast target": top.RaycastTarget = false; break;
            case "alpha 0": top.Alpha = 0f; break;
            case "panel alpha 0": panel.Alpha = 0f; break;
            case "disabled": top.Enabled = false; break;
            case "inactive": top.SceneObject.SetActive(false); break;
            case "clipped out":
                panel.Clipping = true;
                // The clip area now covers x from 250 to 350, while the widget and the tested
                // point at 10 lie outside it.
                panel.ClipCenter = new Vector2(300, 0);
                panel.ClipSize = new Vector2(100, 100);
                break;
            case "destroyed": EngineObject.Destroy(top.SceneObject); break;
        }
        host.Step();

        Assert.Equal("Below", UIEventSystem.Current.Raycast(UITestScene.Px(10, 10))?.Name);
        Assert.True(UIEventSystem.Current.IsOverUI(UITestScene.Px(10, 10)));
        Assert.False(UIEventSystem.Current.IsOverUI(UITestScene.Px(400, 300)));
    }

    [Fact]
    public void TapSendsPressReleaseAndOneClickToTheHitObjectOnly()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var parent = UITestScene.Hit(root, "Parent", Vector2.Zero, new(400, 400));
        var child = UITestScene.Hit(parent, "Child", Vector2.Zero, new(100, 100));
        host.Step();

        host.Tap(UITestScene.Px(5, 5));
        host.Step(3);

        var rec = child.GetComponent<MessageRecorder>()!;
        // Hover entries are left out because a tap also moves the pointer over the widget; just
        // the order of the press messages is tested.
        Assert.Equal(new[] { "press", "release", "click" }, rec.Log.Where(m => !m.Contains("hover")));
        Assert.Equal(1, rec.Clicks);
        // The parent lies under the same point, so an empty log shows that messages neither bubble
        // up nor reach widgets below.
        Assert.Empty(parent.GetComponent<MessageRecorder>()!.Log);
    }

    [Fact]
    public void DragSendsDeltasInUIUnitsAndNoClick()
    {
        using var host = new HeadlessHost();
        host.Input.ScreenSize = new Vector2(1920, 1080); // 1.5 pixels per UI unit
        var root = UITestScene.Root();
        var w = UITestScene.Hit(root, "Handle", Vector2.Zero, new(400, 400));
        host.Step();

        // Asks the root for the screen point, so the start stays right for the changed screen
        // size.
        var start = root.UIToScreen(Vector2.Zero);
        host.Input.SetMouse(start, true);
        host.Step();
        host.Input.SetMouse(start + new Vector2(3, 0), true); // within the threshold: no drag yet
        host.Step();
        host.Input.SetMouse(start + new Vector2(30, 0), true);
        host.Step();
        host.Input.SetMouse(start + new Vector2(45, 15), true);
        host.Step();
        host.Input.SetMouse(start + new Vector2(45, 15), false);
        host.Step();

        var rec = w.GetComponent<MessageRecorder>()!;
        Assert.Equal(new[] { "press", "drag", "drag", "release" }, rec.Log.Where(m => !m.Contains("hover")));
        // The first drag message covers everything since the press, including the 3 pixels held
        // back: 30 / 1.5 = 20.
        Assert.Equal(new Vector2(20, 0), rec.Drags[0]); // the whole movement so far, in UI units
        // Later messages carry just the step since the last one: (45 - 30, 15 - 0) / 1.5 = (10,
        // 10).
        Assert.Equal(new Vector2(10, 10), rec.Drags[1]);
        Assert.Equal(0, rec.Clicks);
    }

    [Fact]
    public void ReleaseOverAnotherObjectDoesNotClick()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var a = UITestScene.Hit(root, "A", new(-100, 0), new(50, 50));
        var b = UITestScene.Hit(root, "B", new(100, 0), new(50, 50));
        // Set far beyond the 200-unit swipe so that no drag begins. The missing click is then due
        // to the release over another object, not to a drag.
        UIEventSystem.Current.DragThreshold = 1000f;
        host.Step();

        host.Swipe(UITestScene.Px(-100, 0), UITestScene.Px(100, 0));

        Assert.Equal(0, a.GetComponent<MessageRecorder>()!.Clicks);
        Assert.DoesNotContain("press", b.GetComponent<MessageRecorder>()!.Log);
        Assert.Equal(0, b.GetComponent<MessageRecorder>()!.Clicks);
    }

    [Fact]
    public void HoverFollowsTheFreeMouse()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var a = UITestScene.Hit(root, "A", new(-100, 0), new(50, 50));
        var b = UITestScene.Hit(root, "B", new(100, 0), new(50, 50));
        var events = UIEventSystem.Current;

        host.Input.SetMouse(UITestScene.Px(-100, 0), false);
        host.Step();
        Assert.Equal(a.SceneObject, events.HoveredObject);
        // Two frames with a still mouse must not repeat the hover message, as the exact logs below
        // confirm.
        host.Step(2);
        host.Input.SetMouse(UITestScene.Px(100, 0), false);
        host.Step();
        host.Input.SetMouse(UITestScene.Px(0, 300), false);
        host.Step();

        Assert.Equal(new[] { "hover", "unhover" }, a.GetComponent<MessageRecorder>()!.Log);
        Assert.Equal(new[] { "hover", "unhover" }, b.GetComponent<MessageRecorder>()!.Log);
        // The last position is over no widget, so B is left and nothing takes its place.
        Assert.Null(events.HoveredObject);
    }

    [Fact]
    public void GenericHandlerGetsACopyOfEveryMessage()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var w = UITestScene.Hit(root, "W", Vector2.Zero, new(100, 100));
        var handler = new SceneObject("Handler").AddComponent<MessageRecorder>();
        // The handler has no widget and cannot be hit, so whatever it logs was forwarded to it.
        UIEventSystem.Current.GenericEventHandler = handler.SceneObject;
        host.Step();

        host.Tap(UITestScene.Px(0, 0));

        // Compares whole logs, so the copies have to match in number and order as well as in kind.
        Assert.Equal(w.GetComponent<MessageRecorder>()!.Log, handler.Log);
        Assert.Contains("click", handler.Log);
    }

    [Fact]
    public void PressedObjectIsKnownWhileHeldAndAMouseReleaseWithoutTouchStillReleases()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var w = UITestScene.Hit(root, "W", Vector2.Zero, new(100, 100));
        host.Step();

        host.Input.SetMouse(UITestScene.Px(0, 0), true);
        host.Step();
        host.Step(); // held, no new input this frame
        Assert.Equal(w.SceneObject, UIEventSystem.Current.PressedObject);
        // With the mouse not counted as a touch, the release arrives without a touch ending. After
        // the switch back, the event system has to notice that the press is over, or PressedObject
        // would stay set.
        host.Input.MouseAsTouch = false;
        host.Input.SetMouse(UITestScene.Px(0, 0), false);
        host.Input.MouseAsTouch = true;
        host.Step();

        Assert.Null(UIEventSystem.Current.PressedObject);
        // The release happened over the pressed widget, so it still counts as a click.
        Assert.Equal(1, w.GetComponent<MessageRecorder>()!.Clicks);
    }
}
