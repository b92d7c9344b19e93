using Engine;
using Engine.Raylib;

namespace Game.Benchmarks;

/// <summary>Screenshots of the render bench scenes and a pixel comparison of two screenshots, to show that a
/// change to the drawing leaves the picture as it was.</summary>
internal static class BenchShots
{
    public static int Shoot(string scene, string path, int? samples)
    {
        var options = new WindowOptions { Width = 1280, Height = 720, FixedDelta = 1f / 60f, ScreenshotPath = path, ScreenshotFrames = 30, AntiAliasing = samples ?? 0 };
        using var host = new RaylibHost(options);
        DesktopPasses.AddAll(host);
        RenderBenchScenes.Build(scene);
        host.Run();
        return 0;
    }

    /// <summary>Runs <paramref name="frames"/> unpaced frames of a scene, in the engine's window or in the bare one, and
    /// prints the median frame time: runs of the two taken in turn give a ratio that holds on a busy machine.</summary>
    public static int Frames(string scene, int frames, int samples, bool bare)
    {
        var times = new double[frames];
        if (bare)
        {
            using (new HostSetup(new HostSettings())) RenderBenchScenes.Build(scene);
            using var window = new BareWindow(1280, 720, samples);
            for (int i = 0; i < 30; i++) window.Frame();
            for (int i = 0; i < frames; i++) times[i] = Time(window.Frame);
        }
        else
        {
            using var host = new RaylibHost(new WindowOptions { Width = 1280, Height = 720, FixedDelta = 1f / 60f, TargetFps = 0, VSync = false, AntiAliasing = samples });
            DesktopPasses.AddAll(host);
            RenderBenchScenes.Build(scene);
            for (int i = 0; i < 30; i++) host.RunOneFrame();
            for (int i = 0; i < frames; i++) times[i] = Time(host.RunOneFrame);
            host.World.Shutdown();
        }
        Array.Sort(times);
        Console.WriteLine($"{(bare ? "bare" : "engine")} {scene} {samples}x: median {times[frames / 2]:0.00} ms a frame");
        return 0;
    }

    static double Time(Action frame)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        frame();
        return System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Prints how many pixels differ by more than <paramref name="tolerance"/> in any channel, and the largest difference.</summary>
    public static int Compare(string a, string b, int tolerance)
    {
        var x = Load(a);
        var y = Load(b);
        if (x.Width != y.Width || x.Height != y.Height)
        {
            Console.WriteLine($"sizes differ: {x.Width}x{x.Height} against {y.Width}x{y.Height}");
            return 1;
        }
        var p = x.RawData;
        var q = y.RawData;
        int over = 0, largest = 0;
        long total = 0;
        for (int i = 0; i < p.Length; i += 4)
        {
            int d = 0;
            for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(p[i + c] - q[i + c]));
            total += d;
            largest = Math.Max(largest, d);
            if (d > tolerance) over++;
        }
        int pixels = p.Length / 4;
        Console.WriteLine($"{over} of {pixels} pixels ({100.0 * over / pixels:0.###} %) differ by more than {tolerance}; " +
                          $"largest difference {largest}, mean {(double)total / pixels:0.###}");
        return 0;
    }

    static Texture2D Load(string path) =>
        Texture2D.FromPng(File.ReadAllBytes(path), out var error) ?? throw new InvalidOperationException(path + ": " + error);
}
