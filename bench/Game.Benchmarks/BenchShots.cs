using Engine;
using Engine.Raylib;

namespace Game.Benchmarks;

/// <summary>Screenshots of the render bench scenes and a pixel comparison of two screenshots, to show that a
/// change to the drawing leaves the picture as it was.</summary>
internal static class BenchShots
{
    /// <param name="bare">"bare" or "bare-instanced" for the bare window's picture of the same moment; none: the engine's.</param>
    public static int Shoot(string scene, string path, int? samples, string? bare = null)
    {
        if (bare != null)
        {
            using var window = RenderBenchScenes.OpenBare(scene, samples ?? 0, bare == "bare-instanced");
            window.Frame(Path.GetFullPath(path));
            Console.WriteLine($"{scene} {bare}: {window.Renderers} renderers, {window.DrawCalls} draw calls a frame");
            return 0;
        }
        var options = BenchWindow.Options(samples ?? 0);
        var host = RenderBenchScenes.OpenEngine(scene, options);
        // asked for only now: the frames that lead into the race would otherwise take the picture
        options.ScreenshotFrames = host.Frame + RenderBenchScenes.WarmUpFrames;
        options.ScreenshotPath = path;
        host.Run();
        Console.WriteLine($"{scene}: {DrawReport(host)}");
        BenchWindow.Close(host);
        return 0;
    }

    /// <summary>What the scene pass drew in the host's last frame.</summary>
    public static string DrawReport(RaylibHost host)
    {
        var pass = host.FindPass<ScenePass>()!;
        return $"{pass.DrawnLastFrame} renderers, {pass.DrawCallsLastFrame} mesh draw calls, {pass.ParticleDrawCallsLastFrame} particle draw calls a frame";
    }

    /// <summary>Runs <paramref name="frames"/> unpaced frames of a scene, in the engine's window or in a bare one, and
    /// prints the median frame time: runs of the two taken in turn give a ratio that holds on a busy machine.</summary>
    /// <param name="bare">"bare" or "bare-instanced" for the bare window; none: the engine's.</param>
    public static int Frames(string scene, int frames, int samples, string? bare)
    {
        var times = new double[frames];
        string drawn;
        TimeSpan cpu;
        if (bare != null)
        {
            using var window = RenderBenchScenes.OpenBare(scene, samples, bare == "bare-instanced");
            Action frame = () => window.Frame();
            for (int i = 0; i < RenderBenchScenes.WarmUpFrames; i++) frame();
            cpu = ProcessorTime();
            for (int i = 0; i < frames; i++) times[i] = Time(frame);
            cpu = ProcessorTime() - cpu;
            drawn = $"{window.Renderers} renderers, {window.DrawCalls} draw calls a frame";
        }
        else
        {
            var host = RenderBenchScenes.OpenEngine(scene, BenchWindow.Options(samples));
            for (int i = 0; i < RenderBenchScenes.WarmUpFrames; i++) host.RunOneFrame();
            cpu = ProcessorTime();
            for (int i = 0; i < frames; i++) times[i] = Time(host.RunOneFrame);
            cpu = ProcessorTime() - cpu;
            drawn = DrawReport(host);
            BenchWindow.Close(host);
        }
        Array.Sort(times);
        // the processor time of all the process's threads (the software rasteriser's included) moves less with the
        // machine's load than the wall-clock time does
        Console.WriteLine($"{bare ?? "engine"} {scene} {samples}x: median {times[frames / 2]:0.00} ms a frame, " +
                          $"processor {cpu.TotalMilliseconds / frames:0.00} ms a frame; {drawn}");
        return 0;
    }

    static TimeSpan ProcessorTime()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.TotalProcessorTime;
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
