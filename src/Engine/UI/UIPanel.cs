namespace Engine;

/// <summary>
/// Groups the widgets below it: its <see cref="Alpha"/> multiplies theirs, its <see cref="Depth"/> orders them
/// against other panels' widgets (panel depth first, then widget depth), and with <see cref="Clipping"/> it
/// clips them to a rectangle. A disabled panel hides every widget below it.
/// </summary>
public sealed class UIPanel : Behaviour
{
    public float Alpha = 1f;
    public int Depth;
    public bool Clipping;

    /// <summary>Centre of the clip rectangle relative to the panel's position, before <see cref="ClipOffset"/> (UI units).</summary>
    public Vector2 ClipCenter;

    /// <summary>Size of the clip rectangle in UI units (before the panel's scale).</summary>
    public Vector2 ClipSize = new(300, 200);

    /// <summary>Shifts the clip rectangle; a scroll view moves the panel and shifts this back, so the clip stays put.</summary>
    public Vector2 ClipOffset;

    /// <summary>The nearest enabled panel above this one, or none.</summary>
    public UIPanel? ParentPanel
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var p = t.SceneObject.GetComponent<UIPanel>();
                if (p != null && p.Enabled) return p;
            }
            return null;
        }
    }

    /// <summary>This panel's alpha times that of every enclosing panel.</summary>
    public float FinalAlpha
    {
        get
        {
            float a = Alpha;
            for (var p = ParentPanel; p != null; p = p.ParentPanel) a *= p.Alpha;
            return a;
        }
    }

    /// <summary>The clip rectangle in UI units (meaningful when <see cref="Clipping"/> is on).</summary>
    public Rect WorldClipRect
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            float w = ClipSize.X * MathF.Abs(s.X), h = ClipSize.Y * MathF.Abs(s.Y);
            float cx = p.X + (ClipCenter.X + ClipOffset.X) * s.X, cy = p.Y + (ClipCenter.Y + ClipOffset.Y) * s.Y;
            return new Rect(cx - w * 0.5f, cy - h * 0.5f, w, h);
        }
    }
}
