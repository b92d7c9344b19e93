using Engine.Raylib;

namespace Game.WindowTests;

/// <summary>Runs a real window for a number of frames and saves screenshots of the frames asked for.</summary>
public static class WindowRun
{
    /// <summary>Frames drawn before a screenshot's own; the ones before them are stepped without drawing.</summary>
    public const int DrawnBeforeShot = 2;

    /// <summary>Keeps a run paced and every frame drawn, for checks of what plays in real time (the audio stream).</summary>
    public static void Paced(WindowOptions options)
    {
        options.Unpaced = false;
        options.DrawnBeforeScreenshot = null;
    }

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
        var shots = Capture(build, new ShotPlan().At(frames, saveAs), width, height, beforeFrame, afterInput, configure, antiAliasing, persistentRoot);
        Assert.True(shots.Count == 1, $"the window closed before its screenshot at frame {frames}");
        return shots[0];
    }

    /// <summary>As the one-shot form, for the screenshots of <paramref name="plan"/>, taken along one run in order.
    /// Frames run back to back on the frame clock, and only the few before a screenshot are drawn: the shots are
    /// those of a paced run drawing every frame. Each shot carries the errors and warnings logged up to it; the last
    /// also those of the shutdown.</summary>
    public static IReadOnlyList<Screenshot> Capture(Action<World> build, ShotPlan plan, int width = 1280, int height = 720,
        Action<RaylibHost, int>? beforeFrame = null, Action<World, int>? afterInput = null,
        Action<WindowOptions>? configure = null, int? antiAliasing = 0, string? persistentRoot = null)
    {
        var settings = new HostSettings
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            PersistentRoot = persistentRoot ?? Path.Combine(Path.GetTempPath(), "window-test-user"),
        };
        var options = new WindowOptions
        {
            Width = width,
            Height = height,
            ScreenshotFrames = int.MaxValue,
            FixedDelta = 1f / 60f,
            AntiAliasing = antiAliasing,
            Unpaced = true,
            DrawnBeforeScreenshot = DrawnBeforeShot,
        };
        configure?.Invoke(options);
        var taken = new List<Screenshot>();
        using var log = new LogCapture();
        string? saveAs = null;
        // the next shot asked for becomes the window's, once the one before it is taken
        void Ask()
        {
            if (options.ScreenshotPath != null || !plan.TryNext(out var next)) return;
            options.ScreenshotPath = Path.Combine(Path.GetTempPath(), $"window-test-{Guid.NewGuid():N}.png");
            options.ScreenshotFrames = next.Frame;
            saveAs = next.SaveAs;
        }
        using (var host = new RaylibHost(options, settings))
        {
            options.BeforeFrame = (_, frame) =>
            {
                Ask();
                beforeFrame?.Invoke(host, frame);
            };
            options.AfterInput = (world, frame) =>
            {
                afterInput?.Invoke(world, frame);
                Ask();
            };
            DesktopPasses.AddAll(host);
            build(host.World);
            host.Run(() =>
            {
                if (host.ScreenshotTaken)
                {
                    var scene = host.FindPass<ScenePass>()!;
                    taken.Add(Keep(options.ScreenshotPath!, saveAs, scene, log));
                    plan.Taken.Add(taken[^1]);
                    options.ScreenshotPath = null;
                    Ask();
                }
                return options.ScreenshotPath == null && !plan.AnyAsked && plan.Finished();
            });
        }
        if (taken.Count > 0) Report(taken[^1], log);
        return taken;
    }

    /// <summary>Loads a saved screenshot with what the 3D pass drew for it, keeps the copies asked for and deletes the file.</summary>
    static Screenshot Keep(string path, string? saveAs, ScenePass scene, LogCapture log)
    {
        var shot = Screenshot.Load(path);
        shot.MeshDrawCalls = scene.DrawCallsLastFrame;
        shot.RenderersDrawn = scene.DrawnLastFrame;
        Report(shot, log);
        // WINDOW_TEST_SHOTS=dir keeps the screenshots for a look
        var keep = Environment.GetEnvironmentVariable("WINDOW_TEST_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, ShotName(saveAs)), true);
        }
        if (saveAs != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(saveAs))!);
            File.Copy(path, saveAs, true);
        }
        File.Delete(path);
        return shot;
    }

    static void Report(Screenshot shot, LogCapture log)
    {
        shot.Errors = log.Errors.Select(e => e.Message + "\n" + e.StackTrace).ToList();
        shot.Warnings = log.Warnings.Select(e => e.Message).ToList();
    }

    static readonly Dictionary<string, int> _counts = new();
    static string ShotName(string? saveAs)
    {
        if (saveAs != null) return Path.GetFileName(saveAs);
        foreach (var f in new System.Diagnostics.StackTrace().GetFrames())
        {
            var m = f.GetMethod();
            if (m == null || !m.IsDefined(typeof(FactAttribute), true)) continue;
            var key = m.DeclaringType!.Name + "." + m.Name;
            _counts.TryGetValue(key, out int n);
            _counts[key] = n + 1;
            return key + "-" + n + ".png";
        }
        return "unknown-" + Guid.NewGuid().ToString("N") + ".png";
    }
}

/// <summary>The screenshots one window run takes, in order. A shot's frame is given before the run or by its script
/// once the run has come that far (a screen settled); the run ends when every shot asked for is taken and
/// <see cref="Finished"/> holds.</summary>
public sealed class ShotPlan
{
    readonly Queue<(int Frame, string? SaveAs)> _asked = new();

    /// <summary>The shots taken so far, in order.</summary>
    public List<Screenshot> Taken { get; } = new();

    /// <summary>Whether the script will ask for no more shots; by default it asks for none during the run.</summary>
    public Func<bool> Finished { get; set; } = () => true;

    /// <summary>Asks for a shot of the frame that ends <paramref name="frames"/> frames into the run (counted as the
    /// one-shot form counts), kept as <paramref name="saveAs"/> when given; frames asked for go in rising order.</summary>
    public ShotPlan At(int frames, string? saveAs = null)
    {
        _asked.Enqueue((frames, saveAs));
        return this;
    }

    internal bool AnyAsked => _asked.Count > 0;

    internal bool TryNext(out (int Frame, string? SaveAs) next) => _asked.TryDequeue(out next);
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
