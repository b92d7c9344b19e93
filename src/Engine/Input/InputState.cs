namespace Engine;

public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

/// <summary>One touch: id, phase, position in window pixels (origin bottom left) and movement this frame.</summary>
public readonly struct Touch
{
    public readonly int FingerId;
    public readonly TouchPhase Phase;
    public readonly Vector2 Position;
    public readonly Vector2 DeltaPosition;

    public Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 deltaPosition)
    {
        FingerId = fingerId;
        Phase = phase;
        Position = position;
        DeltaPosition = deltaPosition;
    }
}

/// <summary>
/// The input of the current frame, fed by the backend (or by tests) before the frame runs:
/// keys held/down/up, mouse buttons and position, touches, named axes. Down and up states last one frame.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> _held = new();
    readonly HashSet<Key> _down = new();
    readonly HashSet<Key> _up = new();
    readonly bool[] _mouseHeld = new bool[3];
    readonly bool[] _mouseDown = new bool[3];
    readonly bool[] _mouseUp = new bool[3];
    readonly List<Touch> _touches = new();
    readonly System.Text.StringBuilder _typed = new();
    string? _typedText;
    readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    readonly Dictionary<string, (Key neg, Key pos)> _keyAxes = new(StringComparer.Ordinal)
    {
        ["Horizontal"] = (Key.LeftArrow, Key.RightArrow),
        ["Vertical"] = (Key.DownArrow, Key.UpArrow),
    };

    /// <summary>Mouse position in window pixels, origin bottom left.</summary>
    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Window size in pixels (set by the backend; 1280 x 720 headless).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Whether the mouse stands in for touch 0 (press, move, release).</summary>
    public bool MouseAsTouch { get; set; } = true;

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public bool GetKey(Key k) => _held.Contains(k);

    public bool GetKeyDown(Key k) => _down.Contains(k);

    public bool GetKeyUp(Key k) => _up.Contains(k);

    public bool AnyKey => _held.Count > 0 || _mouseHeld[0] || _mouseHeld[1] || _mouseHeld[2];

    public bool AnyKeyDown => _down.Count > 0 || _mouseDown[0] || _mouseDown[1] || _mouseDown[2];

    public bool GetMouseButton(int b) => b is >= 0 and < 3 && _mouseHeld[b];

    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && _mouseDown[b];

    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && _mouseUp[b];

    /// <summary>The characters typed this frame, in order (text input, not keys).</summary>
    public string TypedText => _typedText ??= _typed.Length == 0 ? "" : _typed.ToString();

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed => _down.Contains(Key.Escape);

    /// <summary>A named axis in -1..1: keyboard axes from their keys, others (joysticks) as fed, else 0.</summary>
    public float GetAxis(string name)
    {
        if (_axes.TryGetValue(name, out var v)) return v;
        if (_keyAxes.TryGetValue(name, out var k))
            return (GetKey(k.pos) ? 1f : 0f) - (GetKey(k.neg) ? 1f : 0f);
        return 0f;
    }

    /// <summary>Defines a keyboard axis from two keys.</summary>
    public void DefineKeyAxis(string name, Key negative, Key positive) => _keyAxes[name] = (negative, positive);

    // Feeding (backend and tests) ----------------------------------------------------------------

    public void SetKey(Key k, bool held)
    {
        if (held)
        {
            if (_held.Add(k)) _down.Add(k);
        }
        else if (_held.Remove(k)) _up.Add(k);
    }

    /// <summary>Feeds a key as a poll reads it: held now, and whether it went down since the last poll. A key pressed
    /// and released between two polls reads down and up in this frame, so a quick tap is not lost; one pressed and
    /// still held reads down once.</summary>
    public void SetKey(Key k, bool held, bool pressedSinceLastPoll)
    {
        if (pressedSinceLastPoll)
        {
            SetKey(k, false); // held at the last poll: it was let go before this press
            SetKey(k, true);
        }
        SetKey(k, held);
    }

    /// <summary>Presses and releases a key within one frame (down and up both read true).</summary>
    public void TapKey(Key k)
    {
        _down.Add(k);
        _up.Add(k);
    }

    /// <summary>Adds a typed character for this frame (the backend's text input).</summary>
    public void AddTypedChar(char c)
    {
        _typed.Append(c);
        _typedText = null;
    }

    /// <summary>Adds typed text for this frame.</summary>
    public void AddTypedText(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        _typed.Append(text);
        _typedText = null;
    }

    public void SetAxis(string name, float value) => _axes[name] = Math.Clamp(value, -1f, 1f);

    public void SetMouse(Vector2 position, bool left, bool right = false, bool middle = false, Vector2 scroll = default)
    {
        var old = MousePosition;
        MousePosition = position;
        MouseScrollDelta = scroll;
        SetButton(0, left);
        SetButton(1, right);
        SetButton(2, middle);
        if (_carriedTouch0)
        {
            // the touch carried over from the last frame gives way to this feed
            _carriedTouch0 = false;
            for (int i = 0; i < _touches.Count; i++)
                if (_touches[i].FingerId == 0) { _touches.RemoveAt(i); break; }
        }
        if (MouseAsTouch)
        {
            var delta = position - old;
            if (_mouseDown[0])
            {
                AddTouch(new Touch(0, TouchPhase.Began, position, Vector2.Zero));
                _touchEndPending = !left; // pressed and released within the frame: it ends next frame
            }
            else if (_mouseUp[0]) AddTouch(new Touch(0, TouchPhase.Ended, position, delta));
            else if (left) AddTouch(new Touch(0, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta));
        }
    }

    bool _touchEndPending;
    bool _carriedTouch0;

    void SetButton(int b, bool held)
    {
        if (held && !_mouseHeld[b]) _mouseDown[b] = true;
        if (!held && _mouseHeld[b]) _mouseUp[b] = true;
        _mouseHeld[b] = held;
    }

    bool _threeFingerHeld;

    /// <summary>Stands in for a three-finger hold (the desktop's key chord): while held, touches 0, 1 and 2
    /// are reported near the screen centre, beginning on the first frame and ending on release.</summary>
    public void SetThreeFingerHold(bool held)
    {
        if (!held && !_threeFingerHeld) return;
        var c = ScreenSize * 0.5f;
        var phase = held ? (_threeFingerHeld ? TouchPhase.Stationary : TouchPhase.Began) : TouchPhase.Ended;
        _threeFingerHeld = held;
        for (int i = 0; i < 3; i++)
            AddTouch(new Touch(i, phase, c + new Vector2((i - 1) * 60f, 0f), Vector2.Zero));
    }

    /// <summary>Adds a touch for this frame (one per finger id; a later one replaces it).</summary>
    public void AddTouch(Touch t)
    {
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].FingerId == t.FingerId) { _touches[i] = t; return; }
        _touches.Add(t);
    }

    /// <summary>Clears the one-frame states; called at the end of every frame.</summary>
    internal void EndFrame()
    {
        _down.Clear();
        _up.Clear();
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        _touches.Clear();
        if (MouseAsTouch)
        {
            // touch 0 lasts as long as the mouse button: until the next feed replaces it
            if (_touchEndPending) _touches.Add(new Touch(0, TouchPhase.Ended, MousePosition, Vector2.Zero));
            else if (_mouseHeld[0]) _touches.Add(new Touch(0, TouchPhase.Stationary, MousePosition, Vector2.Zero));
            _carriedTouch0 = _touchEndPending || _mouseHeld[0];
        }
        _touchEndPending = false;
        MouseScrollDelta = Vector2.Zero;
        if (_typed.Length > 0)
        {
            _typed.Clear();
            _typedText = null;
        }
    }
}

/// <summary>Static access to the current world's input.</summary>
public static class Input
{
    static InputState S => World.Current.Input;

    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static Vector2 MousePosition => S.MousePosition;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int i) => S.GetTouch(i);
    public static IReadOnlyList<Touch> Touches => S.Touches;
    public static float GetAxis(string name) => S.GetAxis(name);
    public static bool BackPressed => S.BackPressed;
    public static bool AnyKey => S.AnyKey;
    public static bool AnyKeyDown => S.AnyKeyDown;
    public static Vector2 ScreenSize => S.ScreenSize;
}
