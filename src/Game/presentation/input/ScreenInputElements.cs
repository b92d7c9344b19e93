/// <summary>
/// The input elements of one screen, gathered once from its object and everything below it (inactive parts
/// included): a button element for every toolkit button, then generic elements for drag objects and scroll
/// views, added where scene data placed none.
/// </summary>
public class ScreenInputElements
{
    public const string LOG_TAG = "[ScreenInputElements] ";

    /// <summary>What the collection needs of its screen.</summary>
    public interface IScreen
    {
        SceneObject _pGameObject { get; }
    }

    readonly IScreen? _screen;
    readonly List<ScreenInputElementBase>? _elements;

    public ScreenInputElements(IScreen? screen)
    {
        if (screen == null)
        {
            Log.Error(LOG_TAG + "screen is null");
            return;
        }
        _screen = screen;
        _elements = new List<ScreenInputElementBase>();
        var root = screen._pGameObject;
        foreach (var button in root.GetComponentsInChildren<UIButton>(true))
            _elements.Add(button.GetComponent<ScreenButton>() ?? button.SceneObject.AddComponent<ScreenButton>());
        foreach (var drag in root.GetComponentsInChildren<UIDragObject>(true)) _elements.Add(GenericFor(drag));
        foreach (var scroll in root.GetComponentsInChildren<UIScrollView>(true)) _elements.Add(GenericFor(scroll));
    }

    static ScreenGenericInputElement GenericFor(Behaviour core)
    {
        var element = core.GetComponent<ScreenGenericInputElement>();
        if (element != null) return element;
        element = core.SceneObject.AddComponent<ScreenGenericInputElement>();
        element.SetCoreInputImpl(core);
        return element;
    }

    /// <summary>Adds (or withdraws) the disable request of <paramref name="context"/> on every element.</summary>
    public void RequestDisableElements(bool wantDisabled, object context)
    {
        if (_elements == null) return;
        foreach (var e in _elements)
            if (e.IsAlive()) e.RequestInputEnabled(wantDisabled, context, 0, false);
    }

    public void ForEachElement(Action<ScreenInputElementBase>? action)
    {
        if (action == null || _elements == null) return;
        foreach (var e in _elements)
            if (e.IsAlive()) action(e);
    }

    public void ForEachElement<T>(Action<T>? action) where T : ScreenInputElementBase
    {
        if (action == null || _elements == null) return;
        foreach (var e in _elements)
            if (e.IsAlive() && e is T t) action(t);
    }

    public ScreenInputElementBase? FindElement(Func<ScreenInputElementBase, bool>? pred)
    {
        if (pred == null || _elements == null) return null;
        foreach (var e in _elements)
            if (e.IsAlive() && pred(e)) return e;
        return null;
    }

    public T? FindElement<T>(Func<T, bool>? pred) where T : ScreenInputElementBase
    {
        if (pred == null || _elements == null) return null;
        foreach (var e in _elements)
            if (e.IsAlive() && e is T t && pred(t)) return t;
        return null;
    }
}
