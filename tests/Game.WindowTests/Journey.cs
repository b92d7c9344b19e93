namespace Game.WindowTests;

/// <summary>
/// A script of steps along one window run, each waiting for its condition and acted on in the frame after the
/// window's own input, with screenshots taken on the way (<see cref="Shots"/>). A step that waits for a screen gives it
/// a few frames more once it holds; a shot is of the frame a given number of frames after the step before it, so the
/// same script shows the same moment whatever came before it.
/// </summary>
public sealed class Journey
{
    /// <summary>Frames a settled screen is given before the next step.</summary>
    const int SETTLE_FRAMES = 12;

    // a step that does not count (a shot's) leaves the frame the next one counts from, and its settling, as they were
    readonly List<(Func<bool> ready, Action act, bool counts)> _steps = new();
    readonly bool _drivesInput;
    readonly List<string> _shotNames = new();
    int _next;
    int _notBefore;
    int _frame;
    int _lastActed;
    Vector2 _mouse;
    bool _down;
    bool _escape;

    /// <param name="drivesInput">Whether the journey holds the mouse and the back key from the first frame on (its taps
    /// and escapes need it); otherwise the window's own input stays.</param>
    public Journey(bool drivesInput = true) => _drivesInput = drivesInput;

    /// <summary>The screenshots the journey asks for, in order.</summary>
    public ShotPlan Shots { get; } = new();

    public bool Done => _next >= _steps.Count;

    /// <summary>The shot of that name, once taken.</summary>
    public Screenshot this[string name]
    {
        get
        {
            int i = _shotNames.IndexOf(name);
            Assert.True(i >= 0 && i < Shots.Taken.Count, $"no shot '{name}' was taken; the journey stopped at step {_next}");
            return Shots.Taken[i];
        }
    }

    /// <summary>The shots taken, by name.</summary>
    public IEnumerable<(string name, Screenshot shot)> Taken
    {
        get
        {
            for (int i = 0; i < Shots.Taken.Count; i++) yield return (_shotNames[i], Shots.Taken[i]);
        }
    }

    /// <summary>Goes on with a part of a journey that a test names once (the way to a screen).</summary>
    public Journey Via(Func<Journey, Journey> part) => part(this);

    public Journey Wait(Func<bool> ready) => Then(ready, () => { });

    public Journey Then(Func<bool> ready, Action act)
    {
        _steps.Add((ready, act, true));
        return this;
    }

    /// <summary>Acts <paramref name="frames"/> frames after the step before it (after the start for the first).</summary>
    public Journey After(int frames, Action act) => Then(() => _frame >= _lastActed + frames, act);

    /// <summary>Takes a screenshot of the frame <paramref name="frames"/> after the step before it (a run of that many
    /// frames more would end with it), kept as artifacts/screenshots/NAME.png; the next step waits for it.</summary>
    public Journey Shot(string name, int frames)
    {
        int index = _shotNames.Count;
        _shotNames.Add(name);
        _steps.Add((() => true, () => Shots.At(Math.Max(_lastActed + frames, _frame + 1 + WindowRun.DrawnBeforeShot),
            Artifacts.Screenshot(name + ".png")), false));
        _steps.Add((() => Shots.Taken.Count > index, () => { }, false));
        return this;
    }

    /// <summary>Arrives at a location with its screen shown and settled, then taps a UI point.</summary>
    public Journey Tap(string location, string screen, float x, float y) =>
        Arrive(location, screen).Then(() => true, () => Press(x, y)).Then(() => true, () => _down = false);

    public Journey Arrive(string location, string screen) => Wait(() => Location == location && Shown(screen));

    public Journey Escape(string location, string screen) =>
        Arrive(location, screen).Then(() => true, () => _escape = true).Then(() => true, () => _escape = false);

    /// <summary>Taps the UI point <paramref name="where"/> gives when the step comes (a list may have moved meanwhile).</summary>
    public Journey TapAt(Func<Vector2> where) =>
        Then(() => true, () =>
        {
            var p = where();
            Press(p.X, p.Y);
        }).Then(() => true, () => _down = false);

    // a UI point in window pixels through the screens' root, which scales by the smaller of the window's two ratios
    void Press(float x, float y)
    {
        _mouse = ScreenFacade._pRegistered!.GetComponent<UIRoot>()!.UIToScreen(new Vector2(x, y));
        _down = true;
    }

    public static string? Location => FlowFacade.Registered?.CurrentLocation;

    public static bool Shown(string screen) => ScreenFacade._pRegistered?.FindScreen(screen) is { _pIsShowing: true, _pIsTweening: false };

    /// <summary>Runs the step that is due, then sets the journey's input; call it before each frame runs (for a journey
    /// that drives the input, after the window's own is read).</summary>
    public void Frame(World world, int frame)
    {
        _frame = frame;
        var step = Done ? default : _steps[_next];
        if (!Done && (frame >= _notBefore || !step.counts) && step.ready())
        {
            step.act();
            _next++;
            if (step.counts)
            {
                _lastActed = frame;
                _notBefore = frame + SETTLE_FRAMES;
            }
        }
        if (!_drivesInput) return;
        world.Input.SetMouse(_mouse, _down);
        world.Input.SetKey(Key.Escape, _escape);
    }
}
