/*
 * Checks that a scroll view finishes its drag when the item being dragged is destroyed,
 * deactivated or has its drag component disabled before the mouse is released.
 */
namespace Engine.Tests.UI;

public class UIDragScrollViewTests
{
    [Theory]
    [InlineData("destroyed")]
    [InlineData("deactivated")]
    [InlineData("disabled")]
    public void AHandleLostMidDragStillEndsTheViewsDrag(string how)
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var (view, items) = UIScrollViewTests.List(root, 6);
        int finished = 0;
        UIEventDelegate.Add(view.OnDragFinished, () => finished++);
        host.Step();
        host.Input.SetMouse(UITestScene.Px(0, 0), true); // on item 0
        host.Step();
        // Pulls the first item 300 to the right, past the content's resting place, so the view has
        // something to spring back from.
        host.Input.SetMouse(UITestScene.Px(300, 0), true);
        host.Step();
        Assert.True(view.IsDragging);

        var handle = items[0].SceneObject;
        switch (how)
        {
            case "destroyed": EngineObject.Destroy(handle); break;
            case "deactivated": handle.SetActive(false); break;
            case "disabled": handle.GetComponent<UIDragScrollView>()!.Enabled = false; break;
        }
        // Runs a frame between the loss and the release, so the release comes when the handle can
        // no longer pass it on.
        host.Step();
        host.Input.SetMouse(UITestScene.Px(300, 0), false);
        host.StepSeconds(3f);

        Assert.False(view.IsDragging);
        // Exactly one: the loss and the later release must not both report the end.
        Assert.Equal(1, finished);
        Assert.True(UIBounds.Of(view.Transform, false, out var content));
        Assert.Equal(view.ViewRect.xMin, content.xMin, 0.01f); // sprung back: the content's left edge on the view's
    }
}
