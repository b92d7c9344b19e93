namespace Engine;

/// <summary>
/// When a drag of <see cref="ScrollView"/> ends, centres the view on the active child of this object nearest to the
/// view's centre (the scroll view then calls its <see cref="UIScrollView.OnCenterFinished"/>).
/// </summary>
public class UICenterOnChild : Behaviour
{
    /// <summary>The scroll view to centre (default: the nearest one on this object or above).</summary>
    public UIScrollView? ScrollView;

    [NonSerialized] Action? _onDragFinished;
    [NonSerialized] UIScrollView? _subscribed;

    /// <summary>The child centred last, or none.</summary>
    public Transform? CenteredObject { get; private set; }

    UIScrollView? View => ScrollView.IsAlive() ? ScrollView : ScrollView = GetComponentInParent<UIScrollView>(true);

    protected internal override void OnEnable() => Subscribe();

    // built in code the component often comes before its object is put under the view
    protected internal override void OnStart() => Subscribe();

    void Subscribe()
    {
        if (_subscribed.IsAlive()) return;
        var view = View;
        if (view == null) return;
        _onDragFinished ??= Recenter;
        UIEventDelegate.Add(view.OnDragFinished, _onDragFinished);
        _subscribed = view;
    }

    protected internal override void OnDisable()
    {
        if (_subscribed != null && _onDragFinished != null) UIEventDelegate.Remove(_subscribed.OnDragFinished, _onDragFinished);
        _subscribed = null;
    }

    /// <summary>Centres on the nearest active child now.</summary>
    public void Recenter()
    {
        var view = View;
        if (view == null) return;
        var centre = view.ViewRect.center;
        Transform? best = null;
        float bestDist = float.MaxValue;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (!c.SceneObject.ActiveSelf) continue;
            var p = c.Position;
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Y), centre);
            if (d < bestDist) { bestDist = d; best = c; }
        }
        if (best == null) return;
        CenteredObject = best;
        view.CenterOn(best);
    }
}
