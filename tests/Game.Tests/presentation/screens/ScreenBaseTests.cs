/*
 * Exercises the life of a screen: showing and exiting with or without tweens, focus among
 * overlays, input locking and switching of widget sets. The fixture builds screens with optional
 * show and exit durations, and the screen manager shows and exits them. Time passes only when a
 * test steps the host, so a check before a step sees what happened inside the call itself. The
 * last tests cover colour and name helpers and a component that follows a flow link.
 */
namespace Game.Tests.presentation.screens;

public class ScreenBaseTests : IDisposable
{
    readonly ScreenFixture _f = new();

    /// <summary>
    /// Two locations are enough: the link "Go" leads from Start to Next, which only the flow link
    /// test follows.
    /// </summary>
    public ScreenBaseTests() => _f.Start("""{ "StartLocation": "Start", "Start": { "links": [ { "link": "Go", "location": "Next" } ] }, "Next": { } }""");

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Returns the live first set, so changes made before a show or exit apply to that transition.
    /// </summary>
    ScreenObjectTransitionWidgetProperties Set(ScreenObjectTransitionWidget w) => w.propertySets![0]!;

    [Fact]
    public void AShowWhoseWidgetsDoNotAutoTweenStillCompletesAtTheNextStep()
    {
        var a = _f.Screen<ScreenA>(show: 0.3f);
        // The widget has a 0.3 s show but will not start it, so no tween end can report
        // completion. The screen must finish by itself at the next step, not within the show call.
        Set(a.GetComponentInChildren<ScreenObjectTransitionWidget>(true)!).autoTweenInOnScreenTransition = false;
        int completed = 0;
        a._pOnShowComplete += () => completed++;
        _f.Screens.ManualShowScreen(a);
        Assert.Equal(ScreenBase.ScreenTweenType.TweenIn, a._pCurrentTweenType);
        Assert.Equal(0, completed);
        _f.Host.Step();
        Assert.Equal(1, completed);
        Assert.False(a._pIsTweening);
    }

    [Fact]
    public void WithoutWidgetsShowAndExitCompleteAtOnceUnlessTheExitIsDelayed()
    {
        var a = _f.Screen<ScreenA>();
        _f.Screens.ManualShowScreen(a);
        Assert.True(a._pIsShowing && !a._pIsTweening);
        int exited = 0;
        // The return value is the time the exit takes. At 0 the callback runs and the object is
        // deactivated before the call returns.
        Assert.Equal(0f, a.ExitScreen(() => exited++, 0f));
        Assert.Equal(1, exited);
        Assert.False(a.SceneObject.ActiveSelf);

        _f.Screens.ManualShowScreen(a);
        Assert.Equal(2f, a.ExitScreen(() => exited++, 2f));
        // The 2 s delay holds the exit open without any tween: the count is still 1 after 1.9 s
        // and becomes 2 by 2.1 s.
        _f.Host.StepSeconds(1.9f);
        Assert.Equal(1, exited);
        _f.Host.StepSeconds(0.2f);
        Assert.Equal(2, exited);
    }

    [Fact]
    public void ChannelsCombineByTheLongestAndTheExitTimeLeavesARunningExitAlone()
    {
        var a = _f.Screen<ScreenA>(exit: 0.5f);
        var set = Set(a.GetComponentInChildren<ScreenObjectTransitionWidget>(true)!);
        set.colorOutDelay = 0.2f;
        set.adjustsPositionOut = true;
        set.positionOutDuration = 0.6f;
        _f.Screens.ManualShowScreen(a);
        // Colour takes 0.2 delay + 0.5 duration = 0.7 s and position 0.6 s. They run side by side,
        // so the longer one counts, not the sum.
        Assert.Equal(0.7f, a.getExitTime(), 4);
        // The requested delay comes on top: 1 + 0.7 = 1.7 s.
        Assert.Equal(1.7f, a.ExitScreen(null, 1f), 4);
        _f.Host.StepSeconds(1f);
        // Asking for the time in the middle of an exit gives the same answer and must not restart
        // or shorten it; the checks at 1.6 s and 1.8 s prove that.
        Assert.Equal(0.7f, a.getExitTime(), 4);
        _f.Host.StepSeconds(0.6f);
        Assert.True(a._pIsTweening); // still 1.7 s from the start of the exit
        _f.Host.StepSeconds(0.2f);
        Assert.False(a._pIsShowing);
    }

    [Fact]
    public void AWidgetWithoutPropertySetsIsSkippedWithAWarning()
    {
        var a = _f.Screen<ScreenA>(show: 0.3f);
        var bare = new SceneObject("Bare");
        bare.Transform.SetParent(a.Transform, false);
        // A widget with no sets must not hold up the screen: the other widget's 0.3 s show is over
        // by 0.35 s.
        bare.AddComponent<ScreenObjectTransitionWidget>();
        _f.Screens.ManualShowScreen(a);
        Assert.True(_f.Host.Log.Contains("Widget has no property sets: Bare", LogLevel.Warning));
        _f.Host.StepSeconds(0.35f);
        Assert.False(a._pIsTweening);
    }

    [Fact]
    public void OnlyTheDeepestOverlayIsFocusedAndTheOtherFades()
    {
        var low = _f.Screen<OverlayA>(overlay: true, depth: 3);
        var high = _f.Screen<OverlayB>(overlay: true, depth: 5);
        low._isFocusFade = true;
        low._isDisableInputWhileUnfocused = true;
        var button = new SceneObject("Button");
        button.Transform.SetParent(low.Transform, false);
        button.AddComponent<UISprite>();
        button.AddComponent<UIButton>();
        _f.Screens.ManualShowScreen(low);
        _f.Screens.ManualShowScreen(high);
        // Depth 5 lies above depth 3, so showing the second overlay takes the focus from the
        // first. The fade and the input lock follow because both were switched on for the lower
        // screen.
        Assert.Equal(false, low._pIsFocused);
        Assert.Equal(true, high._pIsFocused);
        Assert.Equal(ScreenBase.UNFOCUSED_PANEL_ALPHA, low._pAlpha);
        Assert.False(low.FindButton(_ => true)!._pIsInputEnabled);
        _f.Screens.ManualExitScreen(high);
        // Focus returns within the exit call, and with it the full alpha and the button's input.
        Assert.Equal(1f, low._pAlpha);
        Assert.True(low.FindButton(_ => true)!._pIsInputEnabled);
    }

    [Fact]
    public void ExitingDisablesTheInputUntilTheExitCompletes()
    {
        var a = _f.Screen<ScreenA>(exit: 0.3f);
        a._isDisableInputWhileExiting = true;
        var button = new SceneObject("Button");
        button.Transform.SetParent(a.Transform, false);
        button.AddComponent<UIButton>();
        _f.Screens.ManualShowScreen(a);
        var sb = a.FindButton(_ => true)!;
        _f.Screens.ManualExitScreen(a);
        Assert.False(sb._pIsInputEnabled);
        _f.Host.StepSeconds(0.4f);
        // The lock is lifted when the exit completes, so the screen does not come back with dead
        // buttons when shown again.
        Assert.True(sb._pIsInputEnabled);
    }

    [Fact]
    public void WidgetSetsSwitchByNameUnderARootFoundOnce()
    {
        var a = _f.Screen<ScreenA>(show: 0.3f);
        var w = a.GetComponentInChildren<ScreenObjectTransitionWidget>(true)!;
        w.propertySets = new[] { w.propertySets![0], new ScreenObjectTransitionWidgetProperties { setName = "Slide" } };
        _f.Screens.ManualShowScreen(a); // only active widgets are found
        a.TryChangeWidgetSets(a.SceneObject, "Slide");
        // The set is found by its setName, not by its index, and must be the same object as in the
        // array.
        Assert.Same(w.propertySets[1], w._pCurrentPropertySet);
    }

    /// <summary>
    /// The ring closes by returning to the first colour, so two colours make two segments of 0.5
    /// each. Progress 0.25 is half of the first segment and 0.75 half of the second; exactly 1
    /// gives white instead of red.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.5f, 0f, 0.5f)] // halfway from red to blue
    [InlineData(0.75f, 0.5f, 0f, 0.5f)] // halfway from blue back to red
    [InlineData(1.0f, 1f, 1f, 1f)]     // white at the end
    public void ColoursComeFromARingGradient(float progress, float r, float g, float b)
    {
        var c = ScreenBase.getColourFromArray(new[] { Color.Red, Color.Blue }, progress);
        Assert.Equal(r, c.r, 3);
        Assert.Equal(g, c.g, 3);
        Assert.Equal(b, c.b, 3);
    }

    /// <summary>
    /// A space goes before each later capital and before the digit, and the first letter is raised.
    /// </summary>
    [Theory]
    [InlineData("screenBase", "Screen Base")]
    [InlineData("HudScreen2", "Hud Screen 2")]
    public void CamelCaseNamesReadAsWords(string name, string expected) => Assert.Equal(expected, ScreenBase.formatCamelCaseForDebug(name));

    [Fact]
    public void ExitScreenWithFlowChangeFollowsItsLinkAndAnEmptyLinkIsNone()
    {
        var exit = new SceneObject("Exit").AddComponent<ExitScreenWithFlowChange>();
        // An empty link is turned into null, so the signal leaves the flow at Start.
        exit.linkToFollow = "";
        exit.OnSignal();
        Assert.Null(exit.linkToFollow);
        Assert.Equal("Start", _f.Flow.CurrentLocation);
        exit.linkToFollow = "Go";
        // Sent by name this time, as another component on the object would trigger it.
        exit.SceneObject.SendMessage("OnSignal");
        Assert.Equal("Next", _f.Flow.CurrentLocation);
    }
}
