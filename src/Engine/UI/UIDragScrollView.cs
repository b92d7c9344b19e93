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

    protected virtual void OnPress(bool down)
    {
        if (IsActiveAndEnabled) View?.Press(down);
    }

    protected virtual void OnDrag(Vector2 delta)
    {
        if (IsActiveAndEnabled) View?.Drag(delta);
    }
}
