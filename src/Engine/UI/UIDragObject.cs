namespace Engine;

/// <summary>
/// Moves <see cref="Target"/> by the "OnDrag" deltas its object receives (times <see cref="Scale"/>), optionally
/// keeping the target's widgets inside <see cref="Panel"/>'s clip rectangle (or the root when the panel does not clip).
/// When created it makes the widget on its own object a raycast target.
/// </summary>
public class UIDragObject : Behaviour
{
    /// <summary>What moves (default: this object).</summary>
    public Transform? Target;
    public Vector2 Scale = Vector2.One;
    public bool RestrictWithinPanel;

    /// <summary>The panel to stay within (default: the target's panel).</summary>
    public UIPanel? Panel;

    [NonSerialized] bool _pressed;

    public bool IsDragging => _pressed;

    protected internal override void OnCreate()
    {
        var own = GetComponent<UIWidget>();
        if (own != null) own.RaycastTarget = true;
        if (!Target.IsAlive()) Target = Transform;
    }

    protected virtual void OnPress(bool down) => _pressed = down && IsActiveAndEnabled;

    protected virtual void OnDrag(Vector2 delta)
    {
        if (!IsActiveAndEnabled || !Target.IsAlive()) return;
        var t = Target;
        t.Position += new Vector3(delta.X * Scale.X, delta.Y * Scale.Y, 0f);
        if (RestrictWithinPanel) Restrict(t);
    }

    void Restrict(Transform t)
    {
        var panel = Panel.IsAlive() ? Panel : t.SceneObject.GetComponentInParent<UIPanel>();
        Rect area;
        if (panel != null && panel.Clipping) area = panel.WorldClipRect;
        else
        {
            var root = t.SceneObject.GetComponentInParent<UIRoot>();
            if (root == null) return;
            area = root.WorldRect;
        }
        if (!UIBounds.Of(t, true, out var bounds)) return;
        var shift = UIBounds.ConstrainOffset(bounds, area);
        if (shift != Vector2.Zero) t.Position += new Vector3(shift, 0f);
    }
}
