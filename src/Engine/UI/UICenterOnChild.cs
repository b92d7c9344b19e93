namespace Engine;

/// <summary>
/// When a drag of <see cref="ScrollView"/> ends, centres the view on the active child of this object nearest to the
/// view's centre; <see cref="CenterOn"/> centres on a given child. When a centring this component started arrives,
/// the scroll view calls its <see cref="UIScrollView.OnCenterFinished"/> and this component its <see cref="OnFinished"/>.
/// </summary>
public class UICenterOnChild : Behaviour
{
    /// <summary>The scroll view to centre (default: the nearest one on this object or above).</summary>
    public UIScrollView? ScrollView;

    /// <summary>Called once when a centring started by this component arrives.</summary>
    public List<UIEventDelegate> OnFinished = new();

    [NonSerialized] Action? _onDragFinished;
    [NonSerialized] Action? _onCenterFinished;
    [NonSerialized] UIScrollView? _subscribed;
    [NonSerialized] bool _centering;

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
        _onCenterFinished ??= CenterArrived;
        UIEventDelegate.Add(view.OnDragFinished, _onDragFinished);
        UIEventDelegate.Add(view.OnCenterFinished, _onCenterFinished);
        _subscribed = view;
    }

    protected internal override void OnDisable()
    {
        if (_subscribed != null && _onDragFinished != null) UIEventDelegate.Remove(_subscribed.OnDragFinished, _onDragFinished);
        if (_subscribed != null && _onCenterFinished != null) UIEventDelegate.Remove(_subscribed.OnCenterFinished, _onCenterFinished);
        _subscribed = null;
        _centering = false;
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
        Centre(view, best);
    }

    /// <summary>Centres the view on <paramref name="target"/> (a child of this object or not); nothing for none or when there is no view.</summary>
    public void CenterOn(Transform? target)
    {
        var view = View;
        if (view == null || !target.IsAlive()) return;
        Subscribe();
        Centre(view, target);
    }

    void Centre(UIScrollView view, Transform target)
    {
        CenteredObject = target;
        _centering = true;
        view.CenterOn(target);
    }

    // the view tells of every centring it ends; only one this component started is passed on, and only once
    void CenterArrived()
    {
        if (!_centering) return;
        _centering = false;
        UIEventDelegate.Execute(OnFinished);
    }
}
