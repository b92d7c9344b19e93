using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The per-world UI service: knows the live roots and, before the updates and again after the late updates,
/// walks every root's tree to follow edges and anchors and build <see cref="DrawList"/>: the visible widgets sorted by
/// panel depth, then widget depth, then hierarchy order (later on top). Widgets outside a root are not drawn
/// and cannot be hit. The walk allocates nothing once its lists have grown.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    readonly List<UIRoot> _roots = new();
    readonly List<UIDrawItem> _items = new();
    int _order;

    /// <summary>The current world's UI system (made on first use).</summary>
    public static UISystem Current => World.Current.GetService<UISystem>();

    int IFrameSystem.Order => -200;

    /// <summary>The live roots, in the order they were enabled.</summary>
    public IReadOnlyList<UIRoot> Roots => _roots;

    /// <summary>The first live root, or none.</summary>
    public UIRoot? FirstRoot => _roots.Count > 0 ? _roots[0] : null;

    /// <summary>This frame's visible widgets, bottom first (see <see cref="UIDrawItem"/>).</summary>
    public IReadOnlyList<UIDrawItem> DrawList => _items;

    internal void AddRoot(UIRoot root)
    {
        if (!_roots.Contains(root)) _roots.Add(root);
        World.Current.GetService<UIEventSystem>();
    }

    internal void RemoveRoot(UIRoot root) => _roots.Remove(root);

    void IFrameSystem.OnBeforeUpdate() => Refresh();

    void IFrameSystem.OnAfterLateUpdate() => Refresh();

    /// <summary>Follows anchors and rebuilds the draw list now (the frame loop does this twice a frame).</summary>
    public void Refresh()
    {
        _items.Clear();
        _order = 0;
        for (int i = 0; i < _roots.Count; i++)
        {
            var root = _roots[i];
            if (!root.IsActiveAndEnabled) continue;
            root.UpdateScale();
            Walk(root.Transform, root, new Group(0, 1f, false, default), root.WorldRect);
        }
        SortItems();
    }

    /// <summary>Insertion sort: the walk gives the items nearly in order already, and unlike List.Sort with a
    /// comparer it allocates nothing.</summary>
    void SortItems()
    {
        var span = CollectionsMarshal.AsSpan(_items);
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int j = i - 1;
            while (j >= 0 && Compare(span[j], item) > 0)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    static int Compare(in UIDrawItem a, in UIDrawItem b)
    {
        int c = a.PanelDepth.CompareTo(b.PanelDepth);
        if (c != 0) return c;
        c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    readonly record struct Group(int Depth, float Alpha, bool Clipped, Rect Clip);

    void Walk(Transform t, UIRoot root, Group group, Rect parentRect)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed) return;
        UIPanel? panel = null;
        UIWidget? widget = null;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            // a root further down walks its own tree
            if (c is UIRoot nested && nested != root && nested.Enabled) return;
            if (panel == null && c is UIPanel p) panel = p;
            else if (widget == null && c is UIWidget w) widget = w;
        }
        if (panel != null)
        {
            if (!panel.Enabled) return;
            bool clipped = group.Clipped;
            var clip = group.Clip;
            if (panel.Clipping)
            {
                var own = panel.WorldClipRect;
                clip = clipped ? Intersect(clip, own) : own;
                clipped = true;
                parentRect = own;
            }
            group = new Group(panel.Depth, group.Alpha * panel.Alpha, clipped, clip);
        }
        if (widget != null)
        {
            if (widget.Enabled)
            {
                widget.ApplyEdge(root);
                widget.ApplyAnchors(parentRect);
                float alpha = widget.Color.a * group.Alpha;
                if (alpha > UIWidget.VisibleAlpha) widget.PrepareDraw();
                var rect = widget.WorldRect;
                // scaled to nothing, a widget shows nothing (a label's text would otherwise print at full size)
                float scale = MathF.Abs(t.LossyScale.Y);
                if (scale > 1e-4f && MathF.Abs(t.LossyScale.X) > 1e-4f && alpha > UIWidget.VisibleAlpha && (!group.Clipped || rect.Overlaps(group.Clip) || rect.width == 0 || rect.height == 0))
                {
                    _items.Add(new UIDrawItem
                    {
                        Widget = widget,
                        Root = root,
                        Rect = rect,
                        Scale = scale,
                        Angle = t.Rotation == Quaternion.Identity ? 0f : t.EulerAngles.Z,
                        Color = widget.Color.WithAlpha(alpha),
                        Clipped = group.Clipped,
                        Clip = group.Clip,
                        PanelDepth = group.Depth,
                        Depth = widget.Depth,
                        Order = _order++,
                    });
                }
                parentRect = rect;
            }
            else parentRect = widget.WorldRect;
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), root, group, parentRect);
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>The topmost live widget with <see cref="UIWidget.RaycastTarget"/> under a window pixel position
    /// (inside its panels' clip), from the last built list; none when nothing is hit.</summary>
    public UIWidget? Raycast(Vector2 screenPixels)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            var w = it.Widget;
            if (!w.RaycastTarget || !w.IsActiveAndEnabled) continue;
            var p = it.Root.ScreenToUI(screenPixels);
            if (it.Clipped && !it.Clip.Contains(p)) continue;
            if (it.Rect.Contains(p)) return w;
        }
        return null;
    }
}
