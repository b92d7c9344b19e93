/*
 * Checks how a ScreenObjectTransitionWidget moves the colour, position and scale of its object
 * according to the current property set. Make builds a sprite with a widget and returns the first
 * set; a test then calls TweenIn or TweenOut, steps the host and reads the values part way and at
 * the end. The default duration of 0.5 seconds underlies most of the step lengths.
 */
namespace Game.Tests.presentation.screens;

public class ScreenObjectTransitionWidgetTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    (ScreenObjectTransitionWidget, UISprite, ScreenObjectTransitionWidgetProperties) Make(params ScreenObjectTransitionWidgetProperties[] sets)
    {
        var obj = new SceneObject("Part");
        // The sets must be in place before the widget wakes, because it looks for a current set on
        // creation and warns when there is none.
        obj.SetActive(false);
        var sprite = obj.AddComponent<UISprite>();
        var w = obj.AddComponent<ScreenObjectTransitionWidget>();
        w.propertySets = sets.Length > 0 ? sets : new[] { new ScreenObjectTransitionWidgetProperties() };
        obj.SetActive(true);
        return (w, sprite, w.propertySets[0]!);
    }

    [Fact]
    public void TheColourWaitsOutItsDelayAtTheStartColourThenFadesToTheEnd()
    {
        var (w, sprite, set) = Make(new ScreenObjectTransitionWidgetProperties { adjustsColorIn = true, colorInDelay = 0.2f });
        w.TweenIn(false);
        Assert.Equal(new Color(1, 1, 1, 0), sprite.Color);
        _host.StepSeconds(0.15f);
        Assert.Equal(0f, sprite.Alpha);
        // At 0.45 seconds, 0.25 of the 0.5 second fade has run after the 0.2 second delay, so
        // alpha is about half way; the wide range leaves room for easing and frame steps.
        _host.StepSeconds(0.3f);
        Assert.InRange(sprite.Alpha, 0.3f, 0.8f);
        Assert.Equal(ScreenObjectTransitionWidget.TweenType.TWEEN_IN, w._pTweenType);
        // 0.75 seconds is past the full length of 0.2 plus 0.5.
        _host.StepSeconds(0.3f);
        Assert.Equal(new Color(1, 1, 1, 1), sprite.Color);
        Assert.Equal(ScreenObjectTransitionWidget.TweenType.IDLE, w._pTweenType);
        Assert.True(w._pConsideredTweenedIn);
    }

    [Fact]
    public void AdditionalDelaysAddToTheChannelDelayOnEverySet()
    {
        var a = new ScreenObjectTransitionWidgetProperties { adjustsPositionIn = true, positionInDelay = 0.3f, onScreenLocalPosEnd = new Vector3(100, 0, 0) };
        var (w, _, _) = Make(a, new ScreenObjectTransitionWidgetProperties(), new ScreenObjectTransitionWidgetProperties());
        w.SetAllAdditionalDelayPosIn(0.2f);
        Assert.All(w.propertySets!, s => Assert.Equal(0.2f, s!._pAdditionalDelayPosIn));
        // 0.3 of its own delay, 0.2 added and 0.5 of duration. The position therefore still rests
        // at 0.45 seconds and has begun to move by 0.6.
        Assert.Equal(1.0f, a.GetInLength(), 4);
        w.TweenIn(false);
        _host.StepSeconds(0.45f);
        Assert.Equal(0f, w.Transform.LocalPosition.X);
        _host.StepSeconds(0.15f);
        Assert.True(w.Transform.LocalPosition.X > 0f);
    }

    /// <summary>
    /// Two sets share the name "Two", and the one earlier in the array is picked.
    /// </summary>
    [Fact]
    public void SetsChangeByTheFirstMatchingNameAndAnUnknownNameKeepsTheCurrent()
    {
        var first = new ScreenObjectTransitionWidgetProperties { setName = "Two" };
        var (w, _, start) = Make(new ScreenObjectTransitionWidgetProperties(), first, new ScreenObjectTransitionWidgetProperties { setName = "Two" });
        w.TryChangeSet("Nope");
        Assert.Same(start, w._pCurrentPropertySet);
        w.TryChangeSet("Two");
        Assert.Same(first, w._pCurrentPropertySet);
    }

    [Fact]
    public void ASetThatMovesNothingEndsInsideTweenInAndTheAutoFlagOnlyStopsScreenTransitions()
    {
        var (w, _, set) = Make();
        w.TweenIn(false);
        Assert.Equal(ScreenObjectTransitionWidget.TweenType.IDLE, w._pTweenType);
        set.autoTweenOutOnScreenTransition = false;
        // The argument marks a screen transition, which the cleared flag makes the widget ignore;
        // the same call with false goes through.
        w.TweenOut(true);
        Assert.True(w._pConsideredTweenedIn);
        w.TweenOut(false);
        Assert.False(w._pConsideredTweenedIn);
    }

    [Fact]
    public void OvershootingCurvesMovePositionsPastTheEndButNeverColours()
    {
        var (w, sprite, _) = Make(new ScreenObjectTransitionWidgetProperties
        {
            adjustsPositionIn = true, onScreenLocalPosEnd = new Vector3(100, 0, 0), onPositionEasing = Easing.EaseType.EaseOutBack,
            adjustsColorIn = true, onColorStart = new Color(0, 0, 0, 1), onColorEnd = new Color(1, 1, 1, 1), onColorEasing = Easing.EaseType.EaseOutBack,
        });
        w.TweenIn(false);
        // Peaks are recorded on each step, because the curve has settled back on its end value by
        // the time the tween is over.
        float maxX = 0f, maxR = 0f;
        for (int i = 0; i < 40; i++)
        {
            _host.Step();
            maxX = MathF.Max(maxX, w.Transform.LocalPosition.X);
            maxR = MathF.Max(maxR, sprite.Color.r);
        }
        Assert.True(maxX > 100f);
        Assert.True(maxR <= 1f);
    }

    [Fact]
    public void APausedGameDoesNotSlowATransition()
    {
        var (w, _, _) = Make(new ScreenObjectTransitionWidgetProperties { adjustsScaleIn = true, onScreenLocalScaleEnd = Vector3.One });
        Clock.TimeScale = 0f;
        w.TweenIn(false);
        // Just over the 0.5 second duration; with scaled time the tween would not have advanced at
        // all.
        _host.StepSeconds(0.55f);
        Clock.TimeScale = 1f;
        Assert.Equal(Vector3.One, w.Transform.LocalScale);
        Assert.Equal(ScreenObjectTransitionWidget.TweenType.IDLE, w._pTweenType);
    }

    [Fact]
    public void AWidgetWithoutSetsWarnsAtEveryLook()
    {
        // The first warning comes from creation on an active object, the second from reading the
        // current set below.
        var w = new SceneObject("Empty").AddComponent<ScreenObjectTransitionWidget>();
        Assert.Null(w._pCurrentPropertySet);
        Assert.Equal(2, _host.Log.Warnings.Count(e => e.Message == "Could not ensure a widget property set on: Empty"));
    }
}
