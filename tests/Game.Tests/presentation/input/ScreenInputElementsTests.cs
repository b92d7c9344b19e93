/*
 * Checks how ScreenInputElements gathers the input widgets below a screen's object, gives an
 * element to those without one, and passes requests on to them. The object tree is built before
 * the collection is made from it.
 */
namespace Game.Tests.presentation.input;

public class ScreenInputElementsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    sealed class Screen : ScreenInputElements.IScreen
    {
        public SceneObject _pGameObject { get; } = new("Screen");
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    [Fact]
    public void ButtonsComeFirstThenDragObjectsAndScrollViewsInactiveOnesIncluded()
    {
        var screen = new Screen();
        var root = screen._pGameObject;
        var scroll = Child(root, "Scroll");
        scroll.AddComponent<UIPanel>();
        scroll.AddComponent<UIScrollView>();
        Child(root, "Drag").AddComponent<UIDragObject>();
        var hidden = Child(root, "Hidden");
        hidden.SetActive(false);
        // A bare button below an inactive parent: it must still be found, and it gets a
        // ScreenButton.
        Child(hidden, "Play").AddComponent<UIButton>();
        var back = Child(root, "Back");
        back.AddComponent<UIButton>();
        back.AddComponent<ScreenButton>()._isBackButton = true;

        var elements = new ScreenInputElements(screen);
        var names = new List<string>();
        elements.ForEachElement(e => names.Add(e.Name + ":" + e.GetType().Name));
        // Scroll was created first and the buttons last, so the order comes from the kind of
        // widget and not from the tree. Back keeps the ScreenButton it had and is listed once.
        Assert.Equal(new[] { "Play:ScreenButton", "Back:ScreenButton", "Drag:ScreenGenericInputElement", "Scroll:ScreenGenericInputElement" }, names);
        Assert.True(elements.FindElement<ScreenButton>(b => b._pIsBackButton)!.Name == "Back");
        Assert.IsType<UIDragObject>(elements.FindElement(e => e.Name == "Drag")!._pCoreInputImpl);

        elements.RequestDisableElements(true, "ctx");
        // The request on the collection reaches the widget itself, not just its element.
        Assert.False(back.GetComponent<UIButton>()!.IsEnabled);
        // A null condition finds nothing and a null action does nothing; neither may throw.
        Assert.Null(elements.FindElement(null));
        elements.ForEachElement(null);
    }

    [Fact]
    public void WithoutAScreenTheCollectionIsEmpty()
    {
        var elements = new ScreenInputElements(null);
        Assert.True(_host.Log.Contains("[ScreenInputElements] screen is null", LogLevel.Error));
        // The error is logged, not thrown, and the object can still be queried.
        Assert.Null(elements.FindElement(_ => true));
    }
}
