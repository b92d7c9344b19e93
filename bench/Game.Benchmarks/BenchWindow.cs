using Engine;
using Engine.Raylib;

namespace Game.Benchmarks;

/// <summary>The desktop window the render benchmarks draw into: 1280 x 720, fixed frame time (the real-time clock
/// included), no frame cap, and a user data folder of its own, so that a benchmark neither reads nor changes the
/// player's preferences.</summary>
public static class BenchWindow
{
    /// <param name="antiAliasing">Samples per pixel (0: none).</param>
    public static RaylibHost Open(int antiAliasing = 0) => Open(Options(antiAliasing));

    /// <summary>The options <see cref="Open(int)"/> uses, for a caller that changes some.</summary>
    public static WindowOptions Options(int antiAliasing) =>
        new() { Width = 1280, Height = 720, FixedDelta = 1f / 60f, TargetFps = 0, VSync = false, AntiAliasing = antiAliasing };

    public static RaylibHost Open(WindowOptions options)
    {
        var data = Path.Combine(Path.GetTempPath(), "chase-bench-" + Guid.NewGuid().ToString("N"));
        var host = new RaylibHost(options, GameBoot.Settings(new HostSettings { PersistentRoot = data }));
        // with a fixed frame time the real-time clock follows it too, as headless: the screens' real-time waits then
        // take the same frames however fast the machine draws, and a headless run of the same frames reaches the same moment
        if (options.FixedDelta != null) host.World.RealTimeSource = null;
        DesktopPasses.AddAll(host);
        return host;
    }

    public static void Close(RaylibHost? host)
    {
        if (host == null) return;
        var data = DataFolders.Persistent;
        host.World.Shutdown();
        host.Dispose();
        if (Path.GetFileName(data).StartsWith("chase-bench-", StringComparison.Ordinal))
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }
}
