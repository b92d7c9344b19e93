namespace Engine;

/// <summary>
/// Scrolls the content of a clipping <see cref="UIPanel"/> on the same object: drags (its own "OnPress"/"OnDrag"
/// messages or those forwarded by <see cref="UIDragScrollView"/>) move the panel while its clip offset moves back, so
/// the clip stays put and the content slides. After release the content keeps its momentum, decelerating, and springs
/// back within the clip (<see cref="RestrictWithinPanel"/>). <see cref="CenterOn"/> springs a child to the centre of the
/// view and then calls <see cref="OnCenterFinished"/> once. Runs on <see cref="UIRealTime"/>.
/// </summary>
public class UIScrollView : Behaviour
{
    public UIScrollMovement Movement = UIScrollMovement.Horizontal;

    /// <summary>How much of the drag speed carries on after release (0: none).</summary>
    public float Momentum = 1f;

    /// <summary>How fast momentum dies away (per second, exponential).</summary>
    public float Dampen = 6f;

    /// <summary>How fast springs (back to bounds, centring) close in (per second, exponential).</summary>
    public float SpringStrength = 13f;

    public bool RestrictWithinPanel = true;

    /// <summary>Called when a drag ends (after the release).</summary>
    public List<UIEventDelegate> OnDragFinished = new();

    /// <summary>Called once when a <see cref="CenterOn"/> spring arrives.</summary>
    public List<UIEventDelegate> OnCenterFinished = new();

    const float SpringEpsilon = 0.01f;
    const float StopSpeed = 1f;

    [NonSerialized] UIPanel? _panel;
    [NonSerialized] Vector2 _velocity;
    [NonSerialized] bool _pressed;
    [NonSerialized] bool _springing;
    [NonSerialized] bool _centering;
    [NonSerialized] Vector3 _springTarget;
    [NonSerialized] Transform? _centeredObject;
    [NonSerialized] bool _restrictOnEnable;

    /// <summary>The clipping panel on this object, or none.</summary>
    public UIPanel? Panel => _panel.IsAlive() ? _panel : _panel = GetComponent<UIPanel>();

    public bool IsDragging => _pressed;

    /// <summary>Whether a spring (back to bounds or centring) is running.</summary>
    public bool IsSpringing => _springing;

    public Vector2 Velocity => _velocity;

    /// <summary>The child last given to <see cref="CenterOn"/>, or none.</summary>
    public Transform? CenteredObject => _centeredObject.IsAlive() ? _centeredObject : null;

    /// <summary>The view in UI units: the panel's clip rectangle (the root's rectangle when it does not clip).</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Panel;
            if (p != null && p.Clipping) return p.WorldClipRect;
            var root = GetComponentInParent<UIRoot>();
            return root != null ? root.WorldRect : default;
        }
    }

    protected internal override void OnCreate()
    {
        var own = GetComponent<UIWidget>();
        if (own != null) own.RaycastTarget = true;
    }

    // switched off mid-drag the release never arrives: let go now and spring back once on again
    protected internal override void OnDisable()
    {
        if (!_pressed) return;
        _pressed = false;
        _velocity = Vector2.Zero;
        _restrictOnEnable = true;
    }

    protected internal override void OnEnable()
    {
        if (!_restrictOnEnable) return;
        _restrictOnEnable = false;
        RestrictWithinBounds(false);
    }

    protected virtual void OnPress(bool down) => Press(down);

    protected virtual void OnDrag(Vector2 delta) => Drag(delta);

    /// <summary>A press (true) or release (false) on the view or one of its drag handles.</summary>
    public void Press(bool down)
    {
        if (!IsActiveAndEnabled) return;
        if (down)
        {
            _pressed = true;
            _velocity = Vector2.Zero;
            _springing = _centering = false;
            return;
        }
        if (!_pressed) return;
        _pressed = false;
        UIEventDelegate.Execute(OnDragFinished);
        if (!_springing && _velocity.LengthSquared() < StopSpeed * StopSpeed) RestrictWithinBounds(false);
    }

    /// <summary>A drag by <paramref name="delta"/> UI units.</summary>
    public void Drag(Vector2 delta)
    {
        if (!IsActiveAndEnabled) return;
        delta = Filter(delta);
        MoveRelative(delta);
        float dt = UIRealTime.DeltaTime;
        if (dt > 0f) _velocity = Vector2.Lerp(_velocity, delta / dt * Momentum, 0.5f);
    }

    Vector2 Filter(Vector2 d) => Movement switch
    {
        UIScrollMovement.Horizontal => new Vector2(d.X, 0f),
        UIScrollMovement.Vertical => new Vector2(0f, d.Y),
        _ => d,
    };

    /// <summary>Moves the content by <paramref name="delta"/> UI units (the clip rectangle stays where it is).</summary>
    public void MoveRelative(Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        Transform.Position += new Vector3(delta, 0f);
        var p = Panel;
        if (p == null) return;
        var s = Transform.LossyScale;
        p.ClipOffset -= new Vector2(s.X != 0 ? delta.X / s.X : 0f, s.Y != 0 ? delta.Y / s.Y : 0f);
    }

    /// <summary>Springs the content so that <paramref name="child"/>'s position comes to the centre of the view.</summary>
    public void CenterOn(Transform? child)
    {
        if (!child.IsAlive()) return;
        var view = ViewRect.center;
        var at = child.Position;
        var offset = Filter(new Vector2(view.X - at.X, view.Y - at.Y));
        _centeredObject = child;
        _velocity = Vector2.Zero;
        _centering = true;
        SpringTo(Transform.Position + new Vector3(offset, 0f));
    }

    /// <summary>
    /// Puts the content at its start at once: its top edge on the view's top (vertical) and its left edge on the
    /// view's left (horizontal), as a list first shows; stops any drag momentum or spring.
    /// </summary>
    public void ResetPosition()
    {
        _velocity = Vector2.Zero;
        _springing = _centering = false;
        if (!UIBounds.Of(Transform, false, out var content)) return;
        var view = ViewRect;
        MoveRelative(Filter(new Vector2(view.xMin - content.xMin, view.yMax - content.yMax)));
    }

    /// <summary>Moves the content back within the view (<see cref="RestrictWithinPanel"/>); true when it had to move.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        if (!RestrictWithinPanel || !UIBounds.Of(Transform, false, out var content)) return false;
        var shift = Filter(UIBounds.ConstrainOffset(content, ViewRect));
        if (shift.LengthSquared() < SpringEpsilon * SpringEpsilon) return false;
        _velocity = Vector2.Zero;
        if (instant) MoveRelative(shift);
        else
        {
            _centering = false;
            SpringTo(Transform.Position + new Vector3(shift, 0f));
        }
        return true;
    }

    void SpringTo(Vector3 target)
    {
        _springTarget = target;
        _springing = true;
    }

    protected internal override void OnUpdate()
    {
        float dt = UIRealTime.DeltaTime;
        if (_pressed || dt <= 0f) return;
        if (_springing)
        {
            StepSpring(dt);
            return;
        }
        if (_velocity == Vector2.Zero) return;
        MoveRelative(_velocity * dt);
        _velocity *= MathF.Exp(-Dampen * dt);
        if (_velocity.LengthSquared() < StopSpeed * StopSpeed) _velocity = Vector2.Zero;
        if (RestrictWithinPanel && UIBounds.Of(Transform, false, out var content)
            && Filter(UIBounds.ConstrainOffset(content, ViewRect)) != Vector2.Zero)
        {
            // past the edge: momentum stops and the content springs back
            RestrictWithinBounds(false);
        }
    }

    void StepSpring(float dt)
    {
        // only along the scroll direction: the target is a world position, and a parent that moves meanwhile (a
        // screen sliding in) must neither be pulled back across nor keep the spring from arriving
        var pos = Transform.Position;
        var left = Filter(new Vector2(_springTarget.X - pos.X, _springTarget.Y - pos.Y));
        var step = left * (1f - MathF.Exp(-SpringStrength * dt));
        bool arrived = (left - step).LengthSquared() < SpringEpsilon * SpringEpsilon;
        MoveRelative(arrived ? left : step);
        if (!arrived) return;
        _springing = false;
        if (!_centering) return;
        _centering = false;
        UIEventDelegate.Execute(OnCenterFinished);
    }
}
