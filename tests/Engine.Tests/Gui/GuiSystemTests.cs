/*
 * Checks when OnGui is run and for which behaviours, what happens when one of them throws, and
 * that the text measure can be replaced. The probes record their late update and OnGui calls,
 * which makes the order within a frame visible, and the system's command list shows what was
 * drawn.
 */
namespace Engine.Tests.Gui;

public sealed class GuiSystemTests
{
    /// <summary>
    /// It has no OnGui of its own, so stepping the world must also cope with a behaviour that draws
    /// nothing.
    /// </summary>
    sealed class Plain : Behaviour
    {
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void OnGui() => throw new InvalidOperationException("broken page");
    }

    [Fact]
    public void OnGuiRunsOncePerFrameAfterTheLateUpdatesOnlyOnActiveEnabledBehaviours()
    {
        using var f = new GuiFixture(() => { });
        var disabled = new SceneObject("disabled").AddComponent<GuiProbe>();
        disabled.Enabled = false;
        var inactive = new SceneObject("inactive").AddComponent<GuiProbe>();
        inactive.SceneObject.SetActive(false);
        var child = new SceneObject("child").AddComponent<GuiProbe>();
        child.Transform.SetParent(f.Probe.Transform, false);
        new SceneObject("plain").AddComponent<Plain>();

        f.Step(2);

        Assert.Equal(new[] { "late", "gui", "late", "gui" }, f.Probe.Calls);
        Assert.Equal(new[] { "late", "gui", "late", "gui" }, child.Calls);
        Assert.Empty(disabled.Calls);
        Assert.Empty(inactive.Calls);

        f.Probe.Enabled = false;
        f.Step();
        // The count stays at the 4 of the first two frames, so disabling the probe stopped its
        // late update as well as its OnGui.
        Assert.Equal(4, f.Probe.Calls.Count);
    }

    [Fact]
    public void KeptObjectsDrawToo()
    {
        using var f = new GuiFixture(() => { });
        EngineObject.KeepAcrossLoads(f.Probe.SceneObject);
        f.Step();
        Assert.Contains("gui", f.Probe.Calls);
    }

    [Fact]
    public void AFailingOnGuiIsLoggedAndTheOthersStillDraw()
    {
        using var f = new GuiFixture(() => Engine.Gui.Label(new Rect(0, 0, 10, 10), "ok"));
        new SceneObject("thrower").AddComponent<Thrower>();
        f.Step();
        Assert.True(f.Host.Log.Contains("broken page", LogLevel.Error));
        Assert.Single(f.System.Commands);
        f.Step();
        Assert.Single(f.System.Commands); // the list holds the last frame only
    }

    [Fact]
    public void TheMeasureCanBeReplacedByTheBackend()
    {
        try
        {
            Engine.Gui.MeasureText = (text, size) => new Vector2(text.Length * 10, 20);
            using var f = new GuiFixture(() => GuiLayout.Label("abc", new GuiStyle { BackgroundColor = Color.Red }, GuiLayout.ExpandWidth(false)));
            f.Step();
            // The new measure gives 3 x 10 = 30 by 20. The fill is the first command because the
            // background is drawn before the text.
            Assert.Equal(new Rect(0, 0, 30, 20), f.System.Commands[0].Rect);
        }
        finally
        {
            // The measure is static, so a replacement left in place would change the sizes in
            // other tests.
            Engine.Gui.MeasureText = Engine.Gui.DefaultMeasureText;
        }
    }
}
