/*
 * Checks the draw list that UISystem builds on each host step: which widgets it holds, in what
 * order, and the colour, clip, angle and scale each item carries. Every test builds a tree, steps
 * the host and only then reads DrawList. Panels contribute their depth, alpha, clip, turn and
 * scale to the widgets below them, so most expected values combine a panel's setting with a
 * widget's own.
 */
namespace Engine.Tests.UI;

public class UISystemTests
{
    [Fact]
    public void DrawListIsSortedAndCarriesFinalColourAndClip()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var top = UITestScene.Panel(root, "Top", 5);
        top.Alpha = 0.5f;
        top.Clipping = true;
        top.ClipSize = new Vector2(200, 200);
        var bottom = UITestScene.Panel(root, "Bottom", 0);
        // Depth -3 is lower than any in the bottom panel, yet this sprite must come last: panel
        // depth is compared before widget depth.
        UITestScene.Add<UISprite>(top, "TopSprite", Vector2.Zero, new(50, 50), depth: -3).Color = new Color(1, 0, 0, 0.8f);
        UITestScene.Add<UILabel>(bottom, "BottomLabel", Vector2.Zero, new(50, 50), depth: 2).Text = "hi";
        UITestScene.Add<UISprite>(bottom, "BottomSprite", Vector2.Zero, new(50, 50), depth: 1);
        // Fully transparent, so it must not reach the list.
        UITestScene.Add<UISprite>(bottom, "Faded", Vector2.Zero, new(50, 50)).Alpha = 0f;
        // Its left edge is at 475, far beyond the clip's right edge at 100, so it is left out as
        // well.
        UITestScene.Add<UISprite>(top, "OutsideClip", new(500, 0), new(50, 50));

        host.Step();
        var list = UISystem.Current.DrawList;

        Assert.Equal(new[] { "BottomSprite", "BottomLabel", "TopSprite" }, list.Select(i => i.Widget.Name));
        var t = list[2];
        // The sprite's alpha of 0.8 is multiplied by the panel's 0.5; the colour channels stay as
        // they are.
        Assert.Equal(new Color(1, 0, 0, 0.4f), t.Color);
        Assert.True(t.Clipped);
        Assert.Equal(new Rect(-100, -100, 200, 200), t.Clip);
        Assert.Equal(new Rect(-25, -25, 50, 50), t.Rect);
        Assert.Same(root, t.Root);
        Assert.Equal("hi", ((UILabel)list[1].Widget).ProcessedText);
    }

    [Fact]
    public void ADrawItemCarriesItsWidgetsTurnAboutTheViewAxisInheritedFromItsParents()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var panel = UITestScene.Panel(root, "Spin", 0);
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var sprite = UITestScene.Add<UISprite>(panel, "Spinner", Vector2.Zero, new(50, 50));
        sprite.Transform.LocalEulerAngles = new Vector3(0, 0, -75);
        // An unturned widget outside the panel, to show that the panel's turn reaches only its own
        // children.
        UITestScene.Add<UISprite>(root, "Still", Vector2.Zero, new(10, 10));

        host.Step();
        var list = UISystem.Current.DrawList;
        Assert.Equal(315f, list.Single(i => i.Widget.Name == "Spinner").Angle, 0.01f); // -45, as degrees from 0 to 360
        Assert.Equal(0f, list.Single(i => i.Widget.Name == "Still").Angle);
    }

    [Fact]
    public void ADrawItemCarriesItsWidgetsScaleAndAWidgetScaledToNothingIsLeftOut()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var half = UITestScene.Panel(root, "Half", 0);
        half.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        UITestScene.Add<UILabel>(half, "Small", Vector2.Zero, new(50, 50)).Text = "a";
        var none = UITestScene.Panel(root, "None", 0);
        // The label keeps its 50 x 50 size, so it is the inherited scale alone that removes it.
        none.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        UITestScene.Add<UILabel>(none, "Gone", Vector2.Zero, new(50, 50)).Text = "b";

        host.Step();
        var list = UISystem.Current.DrawList;
        Assert.Equal(new[] { "Small" }, list.Select(i => i.Widget.Name));
        Assert.Equal(0.5f, list[0].Scale, 0.001f);
    }

    [Fact]
    public void WidgetsOutsideARootOrUnderADisabledPanelAreLeftOut()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var panel = UITestScene.Panel(root, "Off", 0);
        UITestScene.Add<UISprite>(panel, "Hidden", Vector2.Zero, new(10, 10));
        // Widgets of a disabled panel disappear; they do not fall back to being drawn by the root.
        panel.Enabled = false;
        // This sprite has no UIRoot above it, so no root's walk can reach it.
        new SceneObject("Loose").AddComponent<UISprite>();
        UITestScene.Add<UISprite>(root, "Shown", Vector2.Zero, new(10, 10));

        host.Step();

        Assert.Equal(new[] { "Shown" }, UISystem.Current.DrawList.Select(i => i.Widget.Name));
        // The list now holds Shown from the last step, so the next one must empty it and not leave
        // the old items behind.
        root.SceneObject.SetActive(false);
        host.Step();
        Assert.Empty(UISystem.Current.DrawList);
        Assert.Empty(UISystem.Current.Roots);
    }

    [Fact]
    public void ARootInsideAnotherRootsTreeListsItsWidgetsOnce()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var screen = new SceneObject("Screen"); // a screen template with its own root, placed under the main UI
        screen.Transform.SetParent(root.Transform, false);
        screen.AddComponent<UIRoot>();
        UITestScene.Add<UISprite>(screen.Transform, "Inner", Vector2.Zero, new(10, 10));
        UITestScene.Add<UISprite>(root, "Outer", Vector2.Zero, new(10, 10));

        host.Step();

        // Sorting by name makes the check independent of which root is walked first. An inner
        // widget listed by both roots would give a third entry.
        Assert.Equal(new[] { "Outer", "Inner" }, UISystem.Current.DrawList.Select(i => i.Widget.Name).OrderByDescending(n => n));
    }
}
