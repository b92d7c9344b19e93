using Engine.Raylib;

namespace Game.WindowTests;

/// <summary>Runs a real window for a number of frames and saves a screenshot of the last one.</summary>
public static class WindowRun
{
    /// <summary>Opens a window, builds a scene with <paramref name="build"/>, runs <paramref name="frames"/> frames,
    /// saves a screenshot and gives its pixels. <paramref name="beforeFrame"/> reaches the window through its host;
    /// <paramref name="afterInput"/> adds input after the window's own is read; <paramref name="configure"/> changes
    /// the options; <paramref name="saveAs"/> keeps a copy of the shot. The window has no multisampling unless
    /// <paramref name="antiAliasing"/> asks for it (none: the count kept in the preferences of
    /// <paramref name="persistentRoot"/>).</summary>
    public static Screenshot Capture(Action<World> build, int frames = 5, int width = 1280, int height = 720,
        Action<RaylibHost, int>? beforeFrame = null, Action<World, int>? afterInput = null,
        Action<WindowOptions>? configure = null, string? saveAs = null, int? antiAliasing = 0, string? persistentRoot = null)
    {
        var path = Path.Combine(Path.GetTempPath(), $"window-test-{Guid.NewGuid():N}.png");
        var settings = new HostSettings
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            PersistentRoot = persistentRoot ?? Path.Combine(Path.GetTempPath(), "window-test-user"),
        };
        var options = new WindowOptions
        {
            Width = width,
            Height = height,
            ScreenshotPath = path,
            ScreenshotFrames = frames,
            FixedDelta = 1f / 60f,
            AfterInput = afterInput,
            AntiAliasing = antiAliasing,
        };
        configure?.Invoke(options);
        int drawCalls, renderers;
        using var log = new LogCapture();
        using (var host = new RaylibHost(options, settings))
        {
            if (beforeFrame != null) options.BeforeFrame = (_, frame) => beforeFrame(host, frame);
            DesktopPasses.AddAll(host);
            build(host.World);
            host.Run();
            var scene = host.FindPass<ScenePass>()!;
            drawCalls = scene.DrawCallsLastFrame;
            renderers = scene.DrawnLastFrame;
        }
        var shot = Screenshot.Load(path);
        shot.MeshDrawCalls = drawCalls;
        shot.RenderersDrawn = renderers;
        shot.Errors = log.Errors.Select(e => e.Message + "\n" + e.StackTrace).ToList();
        shot.Warnings = log.Warnings.Select(e => e.Message).ToList();
        // WINDOW_TEST_SHOTS=dir keeps the screenshots for a look
        var keep = Environment.GetEnvironmentVariable("WINDOW_TEST_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), true);
        }
        if (saveAs != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(saveAs))!);
            File.Copy(path, saveAs, true);
        }
        File.Delete(path);
        return shot;
    }
}

/// <summary>Where window tests keep the screenshots meant for a look: artifacts/screenshots/ of the repository.</summary>
public static class Artifacts
{
    public static string Screenshot(string fileName)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ChaseGame.slnx"))) dir = dir.Parent;
        var root = dir?.FullName ?? AppContext.BaseDirectory;
        return Path.Combine(root, "artifacts", "screenshots", fileName);
    }
}

/// <summary>The pixels of a saved screenshot (row 0 at the top).</summary>
public sealed class Screenshot
{
    public int Width { get; }
    public int Height { get; }

    /// <summary>Errors logged while the window ran.</summary>
    public List<string> Errors { get; set; } = new();

    /// <summary>Warnings logged while the window ran.</summary>
    public List<string> Warnings { get; set; } = new();

    /// <summary>Mesh draw calls and renderers the 3D pass drew in the last frame.</summary>
    public int MeshDrawCalls { get; set; }
    public int RenderersDrawn { get; set; }
    readonly byte[] _rgba;

    Screenshot(int w, int h, byte[] rgba)
    {
        Width = w;
        Height = h;
        _rgba = rgba;
    }

    public static Screenshot Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var tex = Engine.Texture2D.FromPng(bytes, out var error) ?? throw new InvalidOperationException("unreadable screenshot: " + error);
        // the engine texture keeps rows bottom to top; flip to screen order
        int w = tex.Width, h = tex.Height;
        var raw = tex.RawData;
        var rgba = new byte[raw.Length];
        for (int y = 0; y < h; y++) Array.Copy(raw, (h - 1 - y) * w * 4, rgba, y * w * 4, w * 4);
        return new Screenshot(w, h, rgba);
    }

    /// <summary>The colour at a pixel, (0, 0) at the top left.</summary>
    public (byte r, byte g, byte b) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    /// <summary>Number of distinct colours in the image (capped).</summary>
    public int DistinctColours(int cap = 1000)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < _rgba.Length && seen.Count < cap; i += 4)
            seen.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>How many pixels of a rectangle satisfy a test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<byte, byte, byte, bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var (r, g, b) = At(x, y);
                if (test(r, g, b)) n++;
            }
        return n;
    }
}
