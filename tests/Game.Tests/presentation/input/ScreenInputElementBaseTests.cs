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
        e.DemandEnableInput(false, "b");
        Assert.False(e._pIsInputEnabled);
        Assert.False(drag.Enabled);
        e.RequestDisableInput(false, "a");
        Assert.True(e._pIsInputEnabled && drag.Enabled);

        e.RequestDisableInput(true, "a");
        e._pWantInputEnabledSelf = false;
        e._pWantInputEnabledSelf = true;
        Assert.False(e._pIsInputEnabled);
        var sources = new List<object?>();
        e.DebugForEachInputEnabledRequest((s, _, _) => sources.Add(s));
        Assert.Equal(new object?[] { "a" }, sources);
        Assert.Equal(5, changes);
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
        e.RequestDisableInput(false, "x");
        Assert.True(w._pConsideredTweenedIn);
        Assert.Equal(ScreenObjectTransitionWidget.TweenType.IDLE, w._pTweenType);
    }
}
