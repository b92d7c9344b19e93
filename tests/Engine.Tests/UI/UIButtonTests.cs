/*
 * Covers UIButton from input to result: the state it shows, the tint it fades its target widget
 * to, and the UIEventDelegate list it runs on a click. Tests place a button under a UIRoot, set
 * the mouse or tap through the host, then step frames, since state and colour change as frames
 * run. Delegates are tried both wired in code and wired by name from a scene description, with
 * ClickCounter as the target. The last tests use delegate lists alone, without a button.
 */
namespace Engine.Tests.UI;

public class UIButtonTests
{
    [Theory]
    [InlineData(false)] // IsEnabled off and on
    [InlineData(true)]  // the component off and on
    public void SwitchedBackOnUnderTheMouseItShowsHover(bool component)
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var w = UITestScene.Add<UISprite>(root, "Btn", Vector2.Zero, new(100, 100));
        var button = w.SceneObject.AddComponent<UIButton>();
        // With no fade time the colour can be compared after a single step.
        button.Duration = 0f;
        host.Input.SetMouse(UITestScene.Px(0, 0), false);
        host.Step();
        Assert.Equal(UIButtonState.Hover, button.State);

        // The mouse does not move while the button is off, so hover has to be worked out again on
        // return instead of waiting for a new hover message.
        if (component) button.Enabled = false; else button.IsEnabled = false;
        host.Step();
        if (component) button.Enabled = true; else button.IsEnabled = true;
        host.Step();

        Assert.Equal(UIButtonState.Hover, button.State);
        Assert.Equal(button.Hover, w.Color);
    }

    /// <summary>
    /// Builds a 200 by 80 button at the centre. The sprite gets its colour before the button is
    /// added, and that colour is what the button must return to as its normal tint.
    /// </summary>
    static UIButton Button(UIRoot root, string name = "Play")
    {
        var w = UITestScene.Add<UISprite>(root, name, Vector2.Zero, new(200, 80));
        w.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        return w.SceneObject.AddComponent<UIButton>();
    }

    [Fact]
    public void ATapRunsTheClickDelegatesOnce()
    {
        using var host = new HeadlessHost();
        var button = Button(UITestScene.Root());
        int clicks = 0;
        UIButton? current = null;
        // UIButton.Current is set only while the delegates run, so it is captured inside the
        // callback; after the tap it must be null again.
        UIEventDelegate.Add(button.OnClickDelegates, () => { clicks++; current = UIButton.Current; });
        host.Step();

        host.Tap(UITestScene.Px(0, 0));
        host.Step(2);

        Assert.Equal(1, clicks);
        Assert.Same(button, current);
        Assert.Null(UIButton.Current);
    }

    [Fact]
    public void ADisabledButtonShowsItsTintAndIgnoresClicks()
    {
        using var host = new HeadlessHost();
        var button = Button(UITestScene.Root());
        int clicks = 0;
        UIEventDelegate.Add(button.OnClickDelegates, () => clicks++);

        button.IsEnabled = false;
        host.Tap(UITestScene.Px(0, 0));
        // Sends the message straight to the button, past the event system, so the button itself
        // has to refuse the click and not just the raycast.
        button.SendMessage("OnClick");
        host.StepSeconds(0.5f);
        Assert.Equal(0, clicks);
        Assert.Equal(button.Disabled, button.TweenTarget!.Color);

        host.Input.SetMouse(UITestScene.Px(500, 300), false); // off the button, so it comes back normal, not hovered
        host.Step();
        button.IsEnabled = true;
        button.SendMessage("OnClick", null, true); // as code presses it
        host.StepSeconds(0.5f);
        Assert.Equal(1, clicks);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), button.TweenTarget.Color);
    }

    [Fact]
    public void PressAndHoverFadeToTheirTintsOnRealTime()
    {
        using var host = new HeadlessHost();
        var button = Button(UITestScene.Root());
        // Game time stands still, so the fades below can finish only if they run on unscaled time,
        // as the buttons of a pause menu need.
        Clock.TimeScale = 0f;
        host.Step();

        host.Input.SetMouse(UITestScene.Px(0, 0), false);
        host.StepSeconds(0.5f);
        Assert.Equal(UIButtonState.Hover, button.State);
        Assert.Equal(button.Hover, button.TweenTarget!.Color);

        host.Input.SetMouse(UITestScene.Px(0, 0), true);
        host.Step();
        Assert.NotEqual(button.Pressed, button.TweenTarget.Color); // fading, not there yet
        host.StepSeconds(0.5f);
        Assert.Equal(button.Pressed, button.TweenTarget.Color);

        host.Input.SetMouse(UITestScene.Px(0, 0), false);
        host.StepSeconds(0.5f);
        Assert.Equal(button.Hover, button.TweenTarget.Color);
    }

    [Fact]
    public void AWidgetAddedAfterTheButtonIsFoundAtTheFirstFrame()
    {
        using var host = new HeadlessHost();
        var root = UITestScene.Root();
        var o = new SceneObject("Late");
        o.Transform.SetParent(root.Transform, false);
        // No widget exists yet when the button is added, so it has to look for its target again on
        // the first frame.
        var button = o.AddComponent<UIButton>();
        var w = o.AddComponent<UISprite>();
        w.Color = Color.Red;
        // Disabled before a target is known: the button must still record red as Normal first and
        // only then apply the disabled tint, or enabling it later would bring back the wrong
        // colour.
        button.IsEnabled = false;

        host.Step();

        Assert.Same(w, button.TweenTarget);
        Assert.True(w.RaycastTarget);
        Assert.Equal(Color.Red, button.Normal);
        Assert.Equal(button.Disabled, w.Color);
    }

    [Fact]
    public void ClickDelegatesWiredInASceneFileCallTheTargetByName()
    {
        using var host = new HeadlessHost();
        // The target path ".." leads from Play to its parent Screen, which holds the ClickCounter.
        // Type and method are plain text here, so a rename in the code must be repeated in this
        // description.
        Resources.SetText("scenes/ButtonWiring", """
        { "scene": "ButtonWiring", "objects": [
          { "name": "UIRoot", "components": [ { "type": "UIRoot" } ], "children": [
            { "name": "Screen", "components": [ { "type": "Engine.Tests.UI.ClickCounter" } ], "children": [
              { "name": "Play", "components": [
                { "type": "UISprite", "fields": { "Width": 200, "Height": 80 } },
                { "type": "UIButton", "fields": { "OnClickDelegates": [
                  { "Target": { "$component": "..", "type": "Engine.Tests.UI.ClickCounter" }, "MethodName": "OnPlay" } ] } } ] } ] } ] } ] }
        """);
        try
        {
            host.Boot("ButtonWiring");
            host.Step();

            host.Tap(UITestScene.Px(0, 0));

            Assert.Equal(1, host.Find("Screen")!.GetComponent<ClickCounter>()!.Plays);
            Assert.Empty(host.Log.Errors);

            var copy = EngineObject.Instantiate(host.Find("Screen")!);
            copy.Transform.SetParent(host.Find("UIRoot")!.Transform, false);
            // Moves the copy clear of the first button: the buttons are 80 high, so one covers -40
            // to 40 and the other 160 to 240, and each tap can hit just one.
            copy.Transform.LocalPosition = new Vector3(0, 200, 0);
            // Starts the copy from a known count, so the 1 expected below comes from the second
            // tap alone.
            copy.GetComponent<ClickCounter>()!.Plays = 0;
            host.Step();
            var cb = copy.Transform.Find("Play")!.GetComponent<UIButton>()!;
            Assert.Same(copy.GetComponent<ClickCounter>(), cb.OnClickDelegates[0].Target);
            host.Tap(UITestScene.Px(0, 200));
            Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Plays); // the copy's delegate points at the copy
            Assert.Equal(1, host.Find("Screen")!.GetComponent<ClickCounter>()!.Plays);
        }
        finally
        {
            Resources.ClearOverrides();
        }
    }

    [Fact]
    public void DelegatesCanBeAddedRemovedAndSkipDeadTargets()
    {
        using var host = new HeadlessHost();
        var list = new List<UIEventDelegate>();
        var counter = new SceneObject("C").AddComponent<ClickCounter>();
        int code = 0;
        Action a = () => code++;

        UIEventDelegate.Add(list, a);
        // Adding the same action twice keeps one entry, so the list holds two delegates and the
        // action runs once.
        UIEventDelegate.Add(list, a);
        UIEventDelegate.Add(list, counter, nameof(ClickCounter.OnPlay));
        UIEventDelegate.Execute(list);
        Assert.Equal(2, list.Count);
        Assert.Equal((1, 1), (code, counter.Plays));

        Assert.True(UIEventDelegate.Remove(list, a));
        // With the action removed, the counter is the sole entry left, and a disabled target is
        // not called, so both counts stay at 1.
        counter.Enabled = false;
        UIEventDelegate.Execute(list);
        Assert.Equal((1, 1), (code, counter.Plays));

        EngineObject.DestroyImmediate(counter.SceneObject);
        UIEventDelegate.Execute(list);
        // A live target without the named method logs an error. It is the single error expected,
        // which also proves that the disabled and destroyed targets were skipped silently.
        list.Add(new UIEventDelegate(new SceneObject("D").AddComponent<ClickCounter>(), "NoSuchMethod"));
        UIEventDelegate.Execute(list);
        Assert.Single(host.Log.Errors);
    }

    [Fact]
    public void ADelegateThatChangesTheListDoesNotDisturbTheRunningCall()
    {
        using var host = new HeadlessHost();
        var list = new List<UIEventDelegate>();
        int second = 0;
        Action? first = null;
        // The lambda has to refer to itself to remove itself, hence the separate declaration with
        // null above.
        first = () => UIEventDelegate.Remove(list, first!);
        UIEventDelegate.Add(list, first);
        UIEventDelegate.Add(list, () => second++);

        // The first delegate removes entry 0 while the list runs. A plain index loop would then
        // find the second delegate at index 0, already passed, and skip it; here it must still run
        // once.
        UIEventDelegate.Execute(list);

        Assert.Equal(1, second);
        Assert.Single(list);
    }
}

/// <summary>
/// Counts calls made through delegates. It is reached by its full type name and method name from
/// scene text, so both need to stay in step with that text.
/// </summary>
public sealed class ClickCounter : Behaviour
{
    public int Plays;

    public void OnPlay() => Plays++;
}
