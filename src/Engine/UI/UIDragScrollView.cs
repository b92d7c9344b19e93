namespace Engine;

/// <summary>A drag handle inside a scroll view: forwards its object's "OnPress" and "OnDrag" messages to
/// <see cref="ScrollView"/> (default: the nearest one above). When created it makes the widget on its own object a raycast target.</summary>
public class UIDragScrollView : Behaviour
{
    public UIScrollView? ScrollView;

    protected internal override void OnCreate()
    {
        var own = GetComponent<UIWidget>();
        if (own != null) own.RaycastTarget = true;
    }

    UIScrollView? View => ScrollView.IsAlive() ? ScrollView : ScrollView = GetComponentInParent<UIScrollView>(true);

    [NonSerialized] bool _pressed;

    protected virtual void OnPress(bool down)
    {
        if (down)
        {
            if (!IsActiveAndEnabled) return;
            _pressed = true;
            View?.Press(true);
        }
        else Release();
    }

    // switched off or destroyed mid-drag, the release would never reach the view
    protected internal override void OnDisable() => Release();

    void Release()
    {
        if (!_pressed) return;
        _pressed = false;
        View?.Press(false);
    }

    protected virtual void OnDrag(Vector2 delta)
    {
        if (IsActiveAndEnabled) View?.Drag(delta);
    }
}
