using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Per-world touch and mouse dispatch for the UI, run before the updates. Each touch (the mouse is touch 0)
/// is hit-tested against the topmost <see cref="UIWidget.RaycastTarget"/> widget (see <see cref="UISystem.Raycast"/>:
/// panel depth first, then widget depth, then hierarchy order; invisible and alpha-0 widgets are skipped).
/// Messages go by name to the hit widget's object only (they do not bubble to parents):
/// "OnPress"(true) on touch down, "OnDrag"(delta in UI units) while held once it has moved more than
/// <see cref="DragThreshold"/> (the first one carries the whole movement so far), "OnPress"(false) on release,
/// then "OnClick"() when released over the same object without having dragged; "OnHover"(true/false) when the
/// object under the free mouse changes (mouse only). <see cref="GenericEventHandler"/> receives a copy of each.
/// </summary>
public sealed class UIEventSystem : IFrameSystem
{
    const int MaxTouches = 10;

    static readonly object True = true;
    static readonly object False = false;
    readonly object _dragBox = Vector2.Zero;
    readonly Track[] _tracks = new Track[MaxTouches];
    SceneObject? _hovered;

    struct Track
    {
        public bool Active;
        public int FingerId;
        public SceneObject? Pressed;
        public float Scale;
        public Vector2 Start;
        public Vector2 Last;
        public bool Dragging;
        public bool SeenThisFrame;
    }

    /// <summary>The current world's event system (made on first use).</summary>
    public static UIEventSystem Current => World.Current.GetService<UIEventSystem>();

    int IFrameSystem.Order => -190;

    /// <summary>Movement in UI units a press may make and still click; beyond it the press drags instead.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>Receives a copy of every message sent to a hit object (game code blocks input with it).</summary>
    public SceneObject? GenericEventHandler { get; set; }

    /// <summary>The object under the free mouse, or none.</summary>
    public SceneObject? HoveredObject => _hovered.IsAlive() ? _hovered : null;

    /// <summary>The object pressed by the first held touch, or none.</summary>
    public SceneObject? PressedObject
    {
        get
        {
            for (int i = 0; i < MaxTouches; i++)
                if (_tracks[i].Active && _tracks[i].Pressed.IsAlive()) return _tracks[i].Pressed;
            return null;
        }
    }

    /// <summary>The topmost hit-testable widget at a window pixel position, or none.</summary>
    public UIWidget? Raycast(Vector2 screenPixels) => UISystem.Current.Raycast(screenPixels);

    /// <summary>Whether a window pixel position is over a hit-testable widget.</summary>
    public bool IsOverUI(Vector2 screenPixels) => Raycast(screenPixels) != null;

    void IFrameSystem.OnBeforeUpdate()
    {
        var input = World.Current.Input;
        for (int i = 0; i < MaxTouches; i++) _tracks[i].SeenThisFrame = false;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++) Handle(touches[i]);
        // a mouse released without an end touch still releases its press
        if (input.MouseAsTouch && !input.GetMouseButton(0))
        {
            int k = Find(0);
            if (k >= 0 && !_tracks[k].SeenThisFrame) Release(k, input.MousePosition, true);
        }
        UpdateHover(input);
    }

    void Handle(Touch t)
    {
        int k = Find(t.FingerId);
        switch (t.Phase)
        {
            case TouchPhase.Began:
                if (k >= 0) Release(k, _tracks[k].Last, false);
                Press(t.FingerId, t.Position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (k < 0) return;
                _tracks[k].SeenThisFrame = true;
                if (t.Phase == TouchPhase.Moved) Move(k, t.Position);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (k < 0) return;
                _tracks[k].SeenThisFrame = true;
                Move(k, t.Position);
                Release(k, t.Position, t.Phase == TouchPhase.Ended);
                break;
        }
    }

    int Find(int fingerId)
    {
        for (int i = 0; i < MaxTouches; i++)
            if (_tracks[i].Active && _tracks[i].FingerId == fingerId) return i;
        return -1;
    }

    void Press(int fingerId, Vector2 position)
    {
        int k = -1;
        for (int i = 0; i < MaxTouches && k < 0; i++)
            if (!_tracks[i].Active) k = i;
        if (k < 0) return;
        var sys = UISystem.Current;
        var hit = sys.Raycast(position);
        var root = sys.FirstRoot;
        _tracks[k] = new Track
        {
            Active = true,
            FingerId = fingerId,
            Pressed = hit?.SceneObject,
            Scale = root != null ? root.Scale : 1f,
            Start = position,
            Last = position,
            SeenThisFrame = true,
        };
        if (hit != null) Send(hit.SceneObject, "OnPress", True);
    }

    void Move(int k, Vector2 position)
    {
        ref var tr = ref _tracks[k];
        if (position == tr.Last) return;
        float scale = tr.Scale > 0 ? tr.Scale : 1f;
        Vector2 delta;
        if (!tr.Dragging)
        {
            if (Vector2.Distance(position, tr.Start) / scale <= DragThreshold)
            {
                tr.Last = position;
                return;
            }
            tr.Dragging = true;
            delta = (position - tr.Start) / scale;
        }
        else delta = (position - tr.Last) / scale;
        tr.Last = position;
        if (tr.Pressed.IsAlive())
        {
            Unsafe.Unbox<Vector2>(_dragBox) = delta;
            Send(tr.Pressed, "OnDrag", _dragBox);
        }
    }

    void Release(int k, Vector2 position, bool mayClick)
    {
        var tr = _tracks[k];
        _tracks[k] = default;
        if (!tr.Pressed.IsAlive()) return;
        Send(tr.Pressed, "OnPress", False);
        if (!mayClick || tr.Dragging || !tr.Pressed.IsAlive()) return;
        var hit = UISystem.Current.Raycast(position);
        if (hit != null && hit.SceneObject == tr.Pressed) Send(tr.Pressed, "OnClick", null);
    }

    void UpdateHover(InputState input)
    {
        if (input.GetMouseButton(0)) return;
        var hit = UISystem.Current.Raycast(input.MousePosition)?.SceneObject;
        var old = HoveredObject;
        if (hit == old) return;
        _hovered = hit;
        if (old != null) Send(old, "OnHover", False);
        if (hit != null) Send(hit, "OnHover", True);
    }

    void Send(SceneObject target, string message, object? arg)
    {
        if (target.IsAlive()) target.SendMessage(message, arg);
        var g = GenericEventHandler;
        if (g.IsAlive() && g != target) g.SendMessage(message, arg);
    }
}
