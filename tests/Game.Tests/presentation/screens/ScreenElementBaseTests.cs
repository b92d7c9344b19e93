/*
 * Checks how a screen element combines named show and hide requests into one visible state and
 * applies it by deactivating its object or by zeroing its alpha. Requests stay in force until the
 * same name takes them back.
 */
namespace Game.Tests.presentation.screens;

public class ScreenElementBaseTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static ScreenElementBase Element(ScreenElementBase.EHideMethod method = ScreenElementBase.EHideMethod.ACTIVE)
    {
        var obj = new SceneObject("Element");
        obj.AddComponent<UISprite>();
        var e = obj.AddComponent<ScreenElementBase>();
        e._pHideMethod = method;
        return e;
    }

    [Fact]
    public void AHigherPriorityShowOutranksAHideAndTwoHidesNeedBothRemoved()
    {
        var e = Element();
        e.RequestHide(true, "one");
        // Priority 1 beats the plain hide from "one", which stays registered and wins again once
        // "two" is withdrawn.
        e.RequestVisible(true, "two", 1, true);
        Assert.True(e._pIsVisible);
        e.RequestVisible(false, "two", 1, true);
        Assert.False(e._pIsVisible);
        Assert.False(e.SceneObject.ActiveSelf); // hidden by deactivating its object
        e.RequestHide(true, "three");
        // Removing "one" leaves "three" in force, so the element stays hidden until both are gone.
        e.RequestHide(false, "one");
        Assert.False(e.IsVisible());
        e.RequestHide(false, "three");
        Assert.True(e._pIsVisible);
    }

    [Fact]
    public void AnAlphaHideRestoresTheAlphaItSaved()
    {
        var e = Element(ScreenElementBase.EHideMethod.ALPHA);
        var sprite = e.GetComponent<UISprite>()!;
        // A value other than 1 shows that the saved alpha returns, not full opacity.
        sprite.Alpha = 0.8f;
        int changes = 0;
        e._pOnVisibleStateChanged += () => changes++;
        e.RequestHide(true, "x");
        Assert.Equal(0f, sprite.Alpha);
        e.RequestHide(false, "x");
        Assert.Equal(0.8f, sprite.Alpha);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void AnElementOnAnInactiveObjectIsNotVisibleAndItsOwnWishIsOneRequest()
    {
        var e = Element();
        var parent = new SceneObject("Parent");
        e.Transform.SetParent(parent.Transform, false);
        parent.SetActive(false);
        // IsVisible looks at the requests alone, while _pIsVisible also needs the object to be
        // active in its hierarchy.
        Assert.True(e.IsVisible());
        Assert.False(e._pIsVisible);
        parent.SetActive(true);
        e.RequestHide(true, "other");
        e._pWantVisibleSelf = false;
        e._pWantVisibleSelf = true; // takes back only its own request
        Assert.False(e.IsVisible());
    }
}
