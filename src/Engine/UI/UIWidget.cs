namespace Engine;

/// <summary>
/// A rectangle of the UI: colour (its alpha is <see cref="Alpha"/>), depth, size and pivot, placed at its
/// transform's position in UI units. A plain widget draws nothing (an invisible hit area or layout box);
/// <see cref="UISprite"/> and <see cref="UILabel"/> draw. Optional anchors tie its edges to the parent
/// rectangle (the nearest widget above it, else a clipping panel, else the root) and follow it every frame.
/// With <see cref="RaycastTarget"/> the widget takes touches (see <see cref="UIEventSystem"/>).
/// </summary>
public class UIWidget : Behaviour
{
    public Color Color = Color.White;
    public int Depth;
    public float Width = 100f;
    public float Height = 100f;
    public UIPivot Pivot = UIPivot.Center;

    /// <summary>Whether hit tests can pick this widget (off by default; buttons and drag objects switch it on).</summary>
    public bool RaycastTarget;

    public UIAnchor LeftAnchor;
    public UIAnchor RightAnchor;
    public UIAnchor BottomAnchor;
    public UIAnchor TopAnchor;

    /// <summary>
    /// Holds the widget to a side or corner of the window, whatever the window's shape: it keeps the distance from
    /// that side that its position gives it in the root's virtual area (a widget laid out 48 units below the virtual
    /// top stays 48 units below the window's top). <see cref="UIPivot.Center"/>, the default, leaves it about the
    /// window's centre, where the virtual area sits. Its position, as transitions, tweens and code write it, stays a
    /// place in the virtual area: the UI system moves the widget by the side's offset before each draw and takes the
    /// offset back out of a position it finds as it left it. For a widget with no held widget above it.
    /// </summary>
    public UIPivot Edge = UIPivot.Center;

    /// <summary>Stretches the widget over the whole window (backgrounds, dimmers).</summary>
    public bool FillWindow;

    // the offset the edge last added (local units) and the local position it left
    [NonSerialized] Vector3 _edgeOffset;
    [NonSerialized] Vector3 _edgePlaced;
    [NonSerialized] bool _edgeApplied;

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Color.a;
        set => Color.a = value;
    }

    public Vector2 Size
    {
        get => new(Width, Height);
        set { Width = value.X; Height = value.Y; }
    }

    /// <summary>The pivot as a fraction of the rectangle: (0, 0) bottom left, (1, 1) top right.</summary>
    public Vector2 PivotOffset => PivotFraction(Pivot);

    public static Vector2 PivotFraction(UIPivot pivot) => pivot switch
    {
        UIPivot.TopLeft => new Vector2(0f, 1f),
        UIPivot.Top => new Vector2(0.5f, 1f),
        UIPivot.TopRight => new Vector2(1f, 1f),
        UIPivot.Left => new Vector2(0f, 0.5f),
        UIPivot.Right => new Vector2(1f, 0.5f),
        UIPivot.BottomLeft => new Vector2(0f, 0f),
        UIPivot.Bottom => new Vector2(0.5f, 0f),
        UIPivot.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0.5f),
    };

    /// <summary>The nearest enabled panel on this object or above it, or none.</summary>
    public UIPanel? Panel
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var p = t.SceneObject.GetComponent<UIPanel>();
                if (p != null && p.Enabled) return p;
            }
            return null;
        }
    }

    /// <summary>The widget's alpha times the alpha of every enclosing panel.</summary>
    public float FinalAlpha
    {
        get
        {
            var p = Panel;
            return Color.a * (p != null ? p.FinalAlpha : 1f);
        }
    }

    /// <summary>The colour with <see cref="FinalAlpha"/>.</summary>
    public Color FinalColor => Color.WithAlpha(FinalAlpha);

    /// <summary>Whether the widget can be seen: live, active, enabled and with a final alpha above 0.</summary>
    public bool IsVisible => IsActiveAndEnabled && FinalAlpha > VisibleAlpha;

    internal const float VisibleAlpha = 0.001f;

    /// <summary>The rectangle in UI units: size times the transform's scale, placed by the pivot at the position.</summary>
    public Rect WorldRect
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            float w = Width * MathF.Abs(s.X), h = Height * MathF.Abs(s.Y);
            var f = PivotOffset;
            return new Rect(p.X - f.X * w, p.Y - f.Y * h, w, h);
        }
    }

    /// <summary>Whether the backend has something to draw for this widget.</summary>
    public virtual bool Draws => false;

    /// <summary>Called by the UI system on every visible widget before its rectangle is taken for the draw list (labels print here).</summary>
    internal virtual void PrepareDraw() { }

    internal bool HasAnchors => LeftAnchor.Enabled || RightAnchor.Enabled || BottomAnchor.Enabled || TopAnchor.Enabled;

    static readonly UIAnchor Low = new(0f, 0f), High = new(1f, 0f);

    /// <summary>Places the widget by <see cref="FillWindow"/> or its <see cref="Edge"/> in <paramref name="root"/>'s window.</summary>
    internal void ApplyEdge(UIRoot root)
    {
        if (FillWindow)
        {
            ApplyAnchors(root.WorldRect, Low, High, Low, High);
            return;
        }
        if (Edge == UIPivot.Center && !_edgeApplied) return;
        // the window's room beyond the virtual area, shared out by the side: all of it towards a side held to, none
        // along an axis held at its centre
        var f = PivotFraction(Edge);
        var extra = root.Size - root.VirtualSize;
        var world = new Vector3((f.X - 0.5f) * extra.X, (f.Y - 0.5f) * extra.Y, 0f);
        var parent = Transform.Parent;
        var offset = parent != null ? parent.InverseTransformVector(world) : world;
        var local = Transform.LocalPosition;
        // a position someone wrote since is a place in the virtual area; one left as it was still holds the offset
        var design = _edgeApplied && local == _edgePlaced ? local - _edgeOffset : local;
        var placed = design + offset;
        if (placed != local) Transform.LocalPosition = placed;
        _edgeOffset = offset;
        _edgePlaced = placed;
        _edgeApplied = true;
    }

    /// <summary>Moves and sizes the widget so its anchored edges sit on <paramref name="parent"/>.</summary>
    internal void ApplyAnchors(Rect parent)
    {
        if (!HasAnchors) return;
        ApplyAnchors(parent, LeftAnchor, RightAnchor, BottomAnchor, TopAnchor);
    }

    void ApplyAnchors(Rect parent, UIAnchor left, UIAnchor right, UIAnchor bottom, UIAnchor top)
    {
        var s = Transform.LossyScale;
        float sx = MathF.Abs(s.X), sy = MathF.Abs(s.Y);
        // at (near) zero scale the widget covers nothing and neither its size nor its place can be read back
        if (sx <= 1e-6f || sy <= 1e-6f) return;
        var r = WorldRect;
        float xMin = r.xMin, xMax = r.xMax, yMin = r.yMin, yMax = r.yMax;
        Edges(left, right, parent.x, parent.width, ref xMin, ref xMax);
        Edges(bottom, top, parent.y, parent.height, ref yMin, ref yMax);
        float w = MathF.Max(0f, xMax - xMin), h = MathF.Max(0f, yMax - yMin);
        var f = PivotOffset;
        var pos = Transform.Position;
        var want = new Vector3(xMin + f.X * w, yMin + f.Y * h, pos.Z);
        if (MathF.Abs(Width - w / sx) > 1e-4f) Width = w / sx;
        if (MathF.Abs(Height - h / sy) > 1e-4f) Height = h / sy;
        if (Vector3.DistanceSquared(pos, want) > 1e-8f) Transform.Position = want;
    }

    static void Edges(UIAnchor low, UIAnchor high, float min, float size, ref float lo, ref float hi)
    {
        float extent = hi - lo;
        if (low.Enabled && high.Enabled)
        {
            lo = low.Resolve(min, size);
            hi = high.Resolve(min, size);
        }
        else if (low.Enabled)
        {
            lo = low.Resolve(min, size);
            hi = lo + extent;
        }
        else if (high.Enabled)
        {
            hi = high.Resolve(min, size);
            lo = hi - extent;
        }
    }
}
