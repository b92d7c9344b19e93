/*
 * Checks that UIDragObject moves its target with the pointer, scaled per axis and, when asked,
 * held inside the clipped area of its panel. Each test swipes a 100 by 100 handle from the centre
 * and compares its final position.
 */
namespace Engine.Tests.UI;

public class UIDragObjectTests
{
    [Fact]
    public void DraggingMovesTheTargetByTheDelta()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var handle = UITestScene.Add<UISprite>(root, "Handle", Vector2.Zero, new(100, 100));
        var drag = handle.SceneObject.AddComponent<UIDragObject>();
        // Locks the vertical axis: a swipe of (120, 60) times (1, 0) moves the handle by (120, 0).
        drag.Scale = new Vector2(1f, 0f);
        host.Step();

        host.Swipe(UITestScene.Px(0, 0), UITestScene.Px(120, 60));

        Assert.Equal(new Vector3(120, 0, 0), handle.Transform.Position);
        Assert.True(handle.RaycastTarget);
    }

    [Fact]
    public void RestrictionKeepsTheTargetInsideThePanel()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var panel = UITestScene.Panel(root, "Area", 0);
        panel.Clipping = true;
        panel.ClipSize = new Vector2(300, 300);
        var handle = UITestScene.Add<UISprite>(panel, "Handle", Vector2.Zero, new(100, 100));
        var drag = handle.SceneObject.AddComponent<UIDragObject>();
        drag.RestrictWithinPanel = true;
        host.Step();

        host.Swipe(UITestScene.Px(0, 0), UITestScene.Px(400, -30));

        // The panel reaches x = 150 and the handle is 50 wide from its centre, so 400 is cut to
        // 100; -30 fits and is kept.
        Assert.Equal(new Vector3(100, -30, 0), handle.Transform.Position);
    }
}
