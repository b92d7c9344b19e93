namespace Engine;

/// <summary>
/// The root of a UI tree. Everything below it lays out in UI units: a virtual area of
/// <see cref="VirtualWidth"/> x <see cref="VirtualHeight"/> (1280 x 720) with the origin at the centre of the
/// window and y up, scaled to the window by <see cref="Fit"/> (by default the whole virtual area stays visible).
/// UI units are the world x/y of the transforms below the root; the root sets its own local position to 0 and scale
/// to 1 when created, and the window's centre is the root's position.
/// </summary>
public sealed class UIRoot : Behaviour
{
    public int VirtualWidth = 1280;
    public int VirtualHeight = 720;
    public UIFitMode Fit = UIFitMode.Inside;

    [NonSerialized] float _scale = 1f;
    [NonSerialized] Vector2 _screen = new(1280, 720);

    /// <summary>Window pixels per UI unit (1 for a 1280 x 720 window).</summary>
    public float Scale { get { UpdateScale(); return _scale; } }

    /// <summary>The window size in UI units (at least the virtual size along the fitted axis).</summary>
    public Vector2 Size { get { UpdateScale(); return _screen / _scale; } }

    /// <summary>The virtual area in UI units (its sides fall back to 1280 x 720 when not positive).</summary>
    public Vector2 VirtualSize => new(VirtualWidth > 0 ? VirtualWidth : 1280, VirtualHeight > 0 ? VirtualHeight : 720);

    /// <summary>The whole window in UI units, centred on the root.</summary>
    public Rect WorldRect
    {
        get
        {
            var s = Size;
            var o = Origin;
            return new Rect(o.X - s.X * 0.5f, o.Y - s.Y * 0.5f, s.X, s.Y);
        }
    }

    /// <summary>A window pixel position (origin bottom left) in UI units.</summary>
    public Vector2 ScreenToUI(Vector2 pixels)
    {
        UpdateScale();
        return (pixels - _screen * 0.5f) / _scale + Origin;
    }

    /// <summary>A UI position in window pixels (origin bottom left).</summary>
    public Vector2 UIToScreen(Vector2 ui)
    {
        UpdateScale();
        return (ui - Origin) * _scale + _screen * 0.5f;
    }

    Vector2 Origin
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Re-reads the window size from the input model and recomputes the scale.</summary>
    internal void UpdateScale()
    {
        var screen = World.Current.Input.ScreenSize;
        if (screen.X < 1 || screen.Y < 1) screen = new Vector2(MathF.Max(screen.X, 1), MathF.Max(screen.Y, 1));
        _screen = screen;
        var v = VirtualSize;
        float sx = screen.X / v.X, sy = screen.Y / v.Y;
        _scale = Fit switch
        {
            UIFitMode.Height => sy,
            UIFitMode.Width => sx,
            _ => MathF.Min(sx, sy),
        };
    }

    protected internal override void OnCreate()
    {
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
    }

    protected internal override void OnEnable() => UISystem.Current.AddRoot(this);

    protected internal override void OnDisable() => UISystem.Current.RemoveRoot(this);
}
