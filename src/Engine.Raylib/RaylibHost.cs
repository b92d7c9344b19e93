using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Options of the desktop window.</summary>
public sealed class WindowOptions
{
    public int Width = 1280;
    public int Height = 720;
    public string Title = "ChaseGame";
    public bool Resizable = true;
    /// <summary>Save a screenshot to this path after <see cref="ScreenshotFrames"/> frames, then quit.</summary>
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
    /// <summary>Multisample count to open the window with; none: the engine's, as kept from the last change
    /// (<see cref="QualitySettings.AntiAliasingAtStart"/>). Raylib offers 4 samples only, so any count above 0 opens with 4.</summary>
    public int? AntiAliasing;
    /// <summary>A scene to read and build (not activate) while the window opens; its load then only activates it.</summary>
    public string? PrebuildScene;
}

/// <summary>
/// The desktop host: a Raylib window running the engine's frame loop. Escape reaches the game as the
/// back key and never closes the window; the close button quits through the engine's quit path.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    readonly WindowOptions _options;
    readonly HostSetup _setup;
    readonly List<IDrawPass> _passes = new();
    int _frame;
    bool _screenshotDone;
    int _pacedFps;
    bool _vSyncOn;
    readonly Action _drawFrame; // made once: a method group passed each frame would be a new delegate each frame
    readonly bool[] _pressedSinceLastPoll = new bool[KeyMap.CodeLimit];

    /// <param name="settings">What the host sets up around its world (default: the engine's defaults).</param>
    public RaylibHost(WindowOptions options, HostSettings? settings = null)
    {
        _options = options;
        _drawFrame = DrawFrame;
        _setup = new HostSetup(settings ?? new HostSettings());
        World = _setup.World;
        World.RealTimeSource = RL.GetTime;
        int samples = SamplesToOpenWith(options);
        var flags = (ConfigFlags)0;
        if (samples > 0) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        RL.SetConfigFlags(flags);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // opening the window keeps this thread waiting on the display: meanwhile another one readies the first scene load
        var warmUp = Task.Run(HostSetup.WarmUp);
        var world = World;
        var prebuild = options.PrebuildScene is { } scene ? Task.Run(() => world.SceneSystem.Prebuild(scene)) : Task.CompletedTask;
        RL.InitWindow(options.Width, options.Height, options.Title);
        try { Task.WaitAll(warmUp, prebuild); }
        catch (AggregateException ex) { foreach (var inner in ex.InnerExceptions) Log.Exception(inner); }
        RL.SetExitKey(KeyboardKey.Null);
        QualitySettings.SetInForce(samples);
        Log.Info($"[Window] Opened at {RL.GetScreenWidth()}x{RL.GetScreenHeight()} with {GlState.SampleCount()} samples a pixel");
        World.TargetFrameRate = options.TargetFps;
        _pacedFps = Math.Max(0, options.TargetFps);
        _vSyncOn = options.VSync;
        RL.SetTargetFPS(_pacedFps);
        World.Input.ScreenSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        GraphicsFacts.Read();
    }

    public World World { get; }

    /// <summary>Frames run so far.</summary>
    public int Frame => _frame;

    /// <summary>The multisample count for a window opening now: the one asked for, else the one kept from the last
    /// change. Raylib takes it only before the window opens, offers 4 samples only, and keeps the flags of an earlier
    /// window of the same process, so a later window there cannot drop the samples again.</summary>
    static int SamplesToOpenWith(WindowOptions options) => (options.AntiAliasing ?? QualitySettings.AntiAliasingAtStart) > 0 ? 4 : 0;

    /// <summary>Frames per second the host waits for now (0: none), for tests.</summary>
    internal int PacedFrameRate => _pacedFps;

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

    /// <summary>Runs frames until the window closes, the game quits or a frame limit is reached; then shuts the world down.</summary>
    public void Run()
    {
        try
        {
            while (true)
            {
                if (RL.WindowShouldClose()) World.Quit();
                if (World.QuitRequested) break;
                RunOneFrame();
                if (_options.MaxFrames > 0 && _frame >= _options.MaxFrames) break;
                if (_screenshotDone && _options.ScreenshotPath != null) break;
            }
        }
        finally
        {
            World.Shutdown();
        }
    }

    /// <summary>Reads input, runs one engine frame and draws it.</summary>
    public void RunOneFrame()
    {
        _options.BeforeFrame?.Invoke(World, _frame);
        ApplyPacing();
        PollInput();
        _options.AfterInput?.Invoke(World, _frame);
        float dt = _options.FixedDelta ?? RL.GetFrameTime();
        World.Step(dt, _drawFrame);
        _frame++;
    }

    /// <summary>Follows the world's frame rate, and drops the wait for it and for the display while the world runs unpaced.</summary>
    void ApplyPacing()
    {
        bool unpaced = World.Unpaced;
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
        bool wantShot = RL.IsKeyPressed(KeyboardKey.F12);
        if (_options.ScreenshotPath != null && !_screenshotDone && _frame + 1 >= _options.ScreenshotFrames)
        {
            SaveScreenshot(_options.ScreenshotPath);
            _screenshotDone = true;
        }
        else if (wantShot)
        {
            SaveScreenshot(Path.Combine(DataFolders.Persistent, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png"));
        }
        RL.EndDrawing();
    }

    void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var img = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(img, full)) Log.Error($"[Screenshot] Couldn't save '{full}'");
            else
            {
                LastScreenshot = full;
                Log.Info($"[Screenshot] Saved '{full}'");
            }
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    public void Dispose()
    {
        foreach (var p in _passes)
        {
            try { p.Dispose(); } catch (Exception ex) { Log.Exception(ex); }
        }
        _passes.Clear();
        RaylibAudioSink.CloseDevice();
        if (RL.IsWindowReady()) RL.CloseWindow();
        _setup.Dispose();
    }
}
