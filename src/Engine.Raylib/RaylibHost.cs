using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Options of the desktop window.</summary>
public sealed class WindowOptions
{
    /// <summary>The largest side a window may ask for; a larger one does not open.</summary>
    public const int MaxSide = 16384;

    /// <summary>Size in pixels, each side from 1 to <see cref="MaxSide"/>.</summary>
    public int Width = 1280;
    public int Height = 720;
    public string Title = "ChaseGame";
    public bool Resizable = true;
    /// <summary>Save a screenshot to this path after <see cref="ScreenshotFrames"/> frames, then quit (<see cref="RaylibHost.Run()"/>);
    /// another path set once it is taken asks for one more (frames run by <see cref="RaylibHost.Run(Func{bool})"/> or one by one).</summary>
    public string? ScreenshotPath;
    public int ScreenshotFrames = 60;
    /// <summary>Run this many frames and quit (0: until the window closes).</summary>
    public int MaxFrames;
    /// <summary>Step with a fixed delta instead of the measured one (screenshots and tests repeat).</summary>
    public float? FixedDelta;
    /// <summary>Called before each frame runs (tests feed input here).</summary>
    public Action<World, int>? BeforeFrame;
    /// <summary>Called after the window's input is read and before the frame runs (tests add input here that the window's own reading would otherwise replace).</summary>
    public Action<World, int>? AfterInput;
    /// <summary>Frames per second to wait for (0: do not wait) and whether to wait for the display's refresh.</summary>
    public int TargetFps = 60;
    public bool VSync = true;
    /// <summary>Run frames back to back, waiting neither for a frame rate nor for the display, with the real-time
    /// clock following the stepped frames instead of the wall clock; with <see cref="FixedDelta"/> a run then shows
    /// the same frames however fast the machine draws them.</summary>
    public bool Unpaced;
    /// <summary>Draw only for screenshots: the screenshot's frame and this many before it; every other frame is stepped
    /// without drawing (none: every frame is drawn).</summary>
    public int? DrawnBeforeScreenshot;
    /// <summary>Multisample count to open the window with; none: the engine's, as kept from the last change
    /// (<see cref="QualitySettings.AntiAliasingAtStart"/>). Raylib offers 4 samples only, so any count above 0 opens with 4.</summary>
    public int? AntiAliasing;
    /// <summary>A scene to read and build (not activate) while the window opens; its load then only activates it.</summary>
    public string? PrebuildScene;
    /// <summary>Told why, when the window system or the window fails to start inside Raylib, which cannot go on from
    /// there: the process ends with exit code 1 right after (none: the host says why on stderr). A size out of range
    /// never gets that far: <see cref="RaylibHost.IsOpen"/> tells it.</summary>
    public Action<string>? OnOpenFailure;
}

/// <summary>
/// The desktop host: a Raylib window running the engine's frame loop. Escape reaches the game as the
/// back key and never closes the window; the close button quits through the engine's quit path. A window that does
/// not open (no display, one that refuses it, a size out of range) is logged and told by <see cref="IsOpen"/> and
/// <see cref="OpenFailure"/>; such a host draws nothing and runs no frame.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    readonly WindowOptions _options;
    readonly HostSetup _setup;
    readonly List<IDrawPass> _passes = new();
    int _frame;
    string? _screenshotTaken; // the screenshot path last saved to, so that a new path asks for another
    int _pacedFps;
    bool _vSyncOn;
    readonly Action _drawFrame; // made once: a method group passed each frame would be a new delegate each frame
    readonly bool[] _pressedSinceLastPoll = new bool[KeyMap.CodeLimit];
    bool _rendersHeld;

    /// <param name="settings">What the host sets up around its world (default: the engine's defaults).</param>
    public RaylibHost(WindowOptions options, HostSettings? settings = null) : this(options, () => settings ?? new HostSettings())
    {
    }

    /// <param name="settings">Makes what the host sets up around its world; called on the thread that makes the set-up
    /// while the window opens, so that what it loads (the assemblies it names) loads meanwhile.</param>
    public RaylibHost(WindowOptions options, Func<HostSettings> settings)
    {
        _options = options;
        _drawFrame = DrawFrame;
        // the window needs only its flags, so it opens at once, while another thread makes the set-up and readies the
        // first scene load; only a sample count kept in the preferences has to wait for the set-up
        var readying = new HostReadying(settings, options.PrebuildScene, options.AntiAliasing == null);
        int samples = SamplesToOpenWith(options, readying);
        var flags = (ConfigFlags)0;
        if (samples > 0) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync && !options.Unpaced) flags |= ConfigFlags.VSyncHint;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        RL.SetConfigFlags(flags);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        OpenFailure = OpenWindow(options, readying);
        try
        {
            _setup = readying.Setup;
        }
        catch (Exception)
        {
            if (OpenFailure == null) RL.CloseWindow();
            throw;
        }
        World = _setup.World;
        // the readying held the sound clips' renders: they run after the first frame
        _rendersHeld = true;
        // unpaced, real time steps with the frames' deltas
        World.RealTimeSource = options.Unpaced ? null : RL.GetTime;
        foreach (var ex in readying.Finish()) Log.Exception(ex);
        if (OpenFailure != null)
        {
            // no GL call may follow: there is no context
            LogOpenFailure(OpenFailure);
            return;
        }
        RL.SetExitKey(KeyboardKey.Null);
        QualitySettings.SetInForce(samples);
        Log.Info($"[Window] Opened at {RL.GetScreenWidth()}x{RL.GetScreenHeight()} with {GlState.SampleCount()} samples a pixel");
        World.TargetFrameRate = options.TargetFps;
        _pacedFps = options.Unpaced ? 0 : Math.Max(0, options.TargetFps);
        _vSyncOn = options.VSync && !options.Unpaced;
        RL.SetTargetFPS(_pacedFps);
        World.Input.ScreenSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        GraphicsFacts.Read();
    }

    public World World { get; }

    /// <summary>Whether the window opened; when not, <see cref="OpenFailure"/> says why.</summary>
    public bool IsOpen => OpenFailure == null;

    /// <summary>Why the window did not open, or none.</summary>
    public string? OpenFailure { get; }

    /// <summary>Why the screenshot asked for by <see cref="WindowOptions.ScreenshotPath"/> was not saved, or none.</summary>
    public string? ScreenshotFailure { get; private set; }

    /// <summary>Opens the window; gives why it did not open, or none. A size out of range is refused before Raylib
    /// sees it (it may crash Raylib or the display's connection); a display that fails inside Raylib ends the process
    /// (<see cref="WindowOptions.OnOpenFailure"/>), once the set-up made meanwhile can log it.</summary>
    static string? OpenWindow(WindowOptions options, HostReadying readying)
    {
        if (options.Width is < 1 or > WindowOptions.MaxSide || options.Height is < 1 or > WindowOptions.MaxSide)
            return $"the size {options.Width}x{options.Height} is not from 1 to {WindowOptions.MaxSide} a side";
        WindowOpenLog.Begin(why =>
        {
            readying.WaitForSetup();
            LogOpenFailure(why);
            // the process ends here: without a hearer of its own it says why where anyone can read it
            if (options.OnOpenFailure != null) options.OnOpenFailure(why);
            else Console.Error.WriteLine("Could not open a window (" + why + ")");
            Environment.Exit(1);
        });
        RL.InitWindow(options.Width, options.Height, options.Title);
        var heard = WindowOpenLog.End();
        return RL.IsWindowReady() ? null : heard ?? "the display gave no reason";
    }

    static void LogOpenFailure(string why) => Log.Error("[Window] Could not open a window (" + why + ")");

    /// <summary>Frames run so far.</summary>
    public int Frame => _frame;

    /// <summary>The multisample count for a window opening now: the one asked for, else the one kept from the last
    /// change. Raylib takes it only before the window opens, offers 4 samples only, and keeps the flags of an earlier
    /// window of the same process, so a later window there cannot drop the samples again.</summary>
    static int SamplesToOpenWith(WindowOptions options, HostReadying readying) => (options.AntiAliasing ?? readying.KeptSamples) > 0 ? 4 : 0;

    /// <summary>Frames per second the host waits for now (0: none), for tests.</summary>
    internal int PacedFrameRate => _pacedFps;

    /// <summary>Whether the screenshot of <see cref="WindowOptions.ScreenshotPath"/> has been taken (or tried).</summary>
    public bool ScreenshotTaken => _options.ScreenshotPath != null && _screenshotTaken == _options.ScreenshotPath;

    /// <summary>Where the last screenshot went (F12 or --screenshot).</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Resizes the live window; the next frame reads the new size.</summary>
    public void SetWindowSize(int width, int height) => RL.SetWindowSize(width, height);

    /// <summary>The first added pass of type <typeparamref name="T"/>, or none.</summary>
    public T? FindPass<T>() where T : class, IDrawPass
    {
        foreach (var p in _passes)
            if (p is T t) return t;
        return null;
    }

    public void AddPass(IDrawPass pass)
    {
        _passes.Add(pass);
        _passes.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Runs frames until the window closes, the game quits, a frame limit is reached or the screenshot is
    /// taken; then shuts the world down.</summary>
    public void Run() => Run(() => ScreenshotTaken);

    /// <summary>Runs frames until the window closes, the game quits, a frame limit is reached or <paramref name="done"/>,
    /// asked after each frame, holds; then shuts the world down.</summary>
    public void Run(Func<bool> done)
    {
        if (!IsOpen)
        {
            World.Shutdown();
            return;
        }
        try
        {
            while (true)
            {
                if (RL.WindowShouldClose()) World.Quit();
                if (World.QuitRequested) break;
                RunOneFrame();
                if (_options.MaxFrames > 0 && _frame >= _options.MaxFrames) break;
                if (done()) break;
            }
        }
        finally
        {
            World.Shutdown();
        }
    }

    /// <summary>Reads input, runs one engine frame and draws it, unless it comes before the frames drawn for the
    /// screenshot (<see cref="WindowOptions.DrawnBeforeScreenshot"/>).</summary>
    public void RunOneFrame()
    {
        if (!IsOpen) return;
        _options.BeforeFrame?.Invoke(World, _frame);
        ApplyPacing();
        PollInput();
        _options.AfterInput?.Invoke(World, _frame);
        // a frame left undrawn keeps the last measured frame time
        float dt = _options.FixedDelta ?? RL.GetFrameTime();
        if (DrawsFrame(_frame)) World.Step(dt, _drawFrame);
        else
        {
            World.Step(dt);
            // EndDrawing would have read the window's events
            RL.PollInputEvents();
        }
        _frame++;
        ReleaseRenders();
    }

    void ReleaseRenders()
    {
        if (!_rendersHeld) return;
        _rendersHeld = false;
        AudioClip.ReleaseRenders();
    }

    /// <summary>Whether <paramref name="frame"/> is drawn: every frame, or with
    /// <see cref="WindowOptions.DrawnBeforeScreenshot"/> set, only the last ones up to a screenshot still to take.</summary>
    internal bool DrawsFrame(int frame)
    {
        if (_options.DrawnBeforeScreenshot is not { } before) return true;
        if (_options.ScreenshotPath == null || ScreenshotTaken) return false;
        return (long)frame + 1 + Math.Max(0, before) >= _options.ScreenshotFrames;
    }

    /// <summary>Follows the world's frame rate, and drops the wait for it and for the display while the world or
    /// the options run unpaced.</summary>
    void ApplyPacing()
    {
        bool unpaced = World.Unpaced || _options.Unpaced;
        int fps = unpaced ? 0 : Math.Max(0, World.TargetFrameRate);
        if (fps != _pacedFps)
        {
            RL.SetTargetFPS(fps);
            _pacedFps = fps;
        }
        bool vSync = _options.VSync && !unpaced;
        if (vSync != _vSyncOn)
        {
            if (vSync) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
            _vSyncOn = vSync;
        }
    }

    void PollInput()
    {
        var input = World.Input;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        input.ScreenSize = new Vector2(w, h);
        // a key pressed and released between two polls is held by neither; only Raylib's queue of presses keeps it
        Array.Clear(_pressedSinceLastPoll);
        int code;
        while ((code = RL.GetKeyPressed()) != 0)
            if ((uint)code < (uint)_pressedSinceLastPoll.Length) _pressedSinceLastPoll[code] = true;
        foreach (var (key, rl) in KeyMap.All) input.SetKey(key, RL.IsKeyDown(rl), _pressedSinceLastPoll[(int)rl]);
        var m = RL.GetMousePosition();
        // engine screen space has its origin at the bottom left
        var pos = new Vector2(m.X, h - m.Y);
        input.SetMouse(pos, RL.IsMouseButtonDown(MouseButton.Left), RL.IsMouseButtonDown(MouseButton.Right),
            RL.IsMouseButtonDown(MouseButton.Middle), RL.GetMouseWheelMoveV());
        // Ctrl+Shift+D stands in for a three-finger hold
        input.SetThreeFingerHold(RL.IsKeyDown(KeyboardKey.LeftControl) && RL.IsKeyDown(KeyboardKey.LeftShift) && RL.IsKeyDown(KeyboardKey.D));
        if (RL.IsGamepadAvailable(0))
        {
            input.SetAxis("JoystickX", RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            input.SetAxis("JoystickY", -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        }
        int c;
        while ((c = RL.GetCharPressed()) != 0)
        {
            if (c <= 0xFFFF) input.AddTypedChar((char)c);
            else input.AddTypedText(char.ConvertFromUtf32(c));
        }
    }

    void DrawFrame()
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        RL.BeginDrawing();
        // a clear that the first pass paints over anyway costs a full-screen fill
        if (_passes.Count == 0 || !_passes[0].PaintsWholeWindow(World, w, h)) RL.ClearBackground(new Raylib_cs.Color(20, 24, 32, 255));
        foreach (var p in _passes)
        {
            try { p.Draw(World, w, h); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        // the screen is read before EndDrawing, so flush what is still batched
        Rlgl.DrawRenderBatchActive();
        // read from the world's input, which keeps a press released before the poll, as a quick tap is
        bool wantShot = World.Input.GetKeyDown(Key.F12);
        if (_options.ScreenshotPath != null && !ScreenshotTaken && _frame + 1 >= _options.ScreenshotFrames)
        {
            ScreenshotFailure = SaveScreenshot(_options.ScreenshotPath);
            _screenshotTaken = _options.ScreenshotPath;
        }
        else if (wantShot)
        {
            SaveScreenshot(Path.Combine(DataFolders.Persistent, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png"));
        }
        RL.EndDrawing();
    }

    /// <summary>Saves the screen to <paramref name="path"/>, making its folder; gives what went wrong (logged), or none.</summary>
    string? SaveScreenshot(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return ScreenshotFailed(path, ex.Message);
        }
        var folder = Path.GetDirectoryName(full)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return ScreenshotFailed(full, "its folder cannot be made: " + FileTrouble.Describe(folder, true, ex));
        }
        var img = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(img, full))
                return ScreenshotFailed(full, Directory.Exists(full) ? "it is a folder" : "the image could not be written");
            LastScreenshot = full;
            Log.Info($"[Screenshot] Saved '{full}'");
            return null;
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    static string ScreenshotFailed(string path, string why)
    {
        var failure = $"'{path}': {why}";
        Log.Error("[Screenshot] Couldn't save " + failure);
        return failure;
    }

    public void Dispose()
    {
        foreach (var p in _passes)
        {
            try { p.Dispose(); } catch (Exception ex) { Log.Exception(ex); }
        }
        _passes.Clear();
        ReleaseRenders();
        RaylibAudioSink.CloseDevice();
        if (IsOpen && RL.IsWindowReady()) RL.CloseWindow(); // a host whose window did not open owns none
        _setup.Dispose();
    }
}
