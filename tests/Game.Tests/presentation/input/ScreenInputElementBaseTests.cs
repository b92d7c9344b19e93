/*
 * Checks how a screen input element settles competing requests about taking input, and what
 * follows from a change. Requests are listed by source with a priority and a wanted state; the
 * higher priority wins, and the outcome is passed on to the widget on the same object.
 */
namespace Game.Tests.presentation.input;

public class ScreenInputElementBaseTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ADemandOutranksDisablesAndTheElementsOwnWishIsOneRequest()
    {
        var obj = new SceneObject("Drag");
        var drag = obj.AddComponent<UIDragObject>();
        var e = obj.AddComponent<ScreenDragObject>();
        int changes = 0;
        e._pOnInputEnabledStateChanged += () => changes++;
        e.RequestDisableInput(true, "a");
        e.DemandEnableInput(true, "b");
        Assert.True(e._pIsInputEnabled);
        // at the disables' own priority the tie would give the default, enabled, all the same: the demand stands above them
        Assert.Equal(new (object?, int, bool)[] { ("a", 0, false), ("b", 1, true) }, Requests(e));
        // Withdrawing the demand leaves the disable of "a", which was there all along, to decide.
        e.DemandEnableInput(false, "b");
        Assert.False(e._pIsInputEnabled);
        Assert.False(drag.Enabled);
        e.RequestDisableInput(false, "a");
        Assert.True(e._pIsInputEnabled && drag.Enabled);

        e.RequestDisableInput(true, "a");
        e._pWantInputEnabledSelf = false;
        // Wanting input again removes the element's own request instead of adding an enabling one,
        // so only "a" is left in the list.
        e._pWantInputEnabledSelf = true;
        Assert.False(e._pIsInputEnabled);
        Assert.Equal(new (object?, int, bool)[] { ("a", 0, false) }, Requests(e));
        // The five are the disable by "a", the demand by "b", its withdrawal, the release by "a"
        // and its second disable. The element's own wish adds none, as input was off throughout.
        Assert.Equal(5, changes);
    }

    static List<(object?, int, bool)> Requests(ScreenInputElementBase e)
    {
        var requests = new List<(object?, int, bool)>();
        e.DebugForEachInputEnabledRequest((source, priority, state) => requests.Add((source, priority, state)));
        return requests;
    }

    [Fact]
    public void EnablingCanCountTheTransitionWidgetAsInPlace()
    {
        var obj = new SceneObject("Part");
        obj.SetActive(false);
        obj.AddComponent<UISprite>();
        var w = obj.AddComponent<ScreenObjectTransitionWidget>();
        w.propertySets = new[] { new ScreenObjectTransitionWidgetProperties { adjustsColorOut = true } };
        var e = obj.AddComponent<ScreenGenericInputElement>();
        e._pIsForceTweenedInOnInputEnabled = true;
        obj.SetActive(true);
        w.TweenOut(false);
        e.RequestDisableInput(true, "x");
        // The pair of calls makes a real change from disabled to enabled, which is what puts the
        // widget in place after the TweenOut above.
        e.RequestDisableInput(false, "x");
        Assert.True(w._pConsideredTweenedIn);
        Assert.Equal(ScreenObjectTransitionWidget.TweenType.IDLE, w._pTweenType);
    }
}
