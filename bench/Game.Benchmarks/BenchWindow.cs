using Engine;
using Engine.Raylib;

namespace Game.Benchmarks;

/// <summary>The desktop window the render benchmarks draw into: 1280 x 720, fixed frame time, no frame cap.</summary>
public static class BenchWindow
{
    /// <param name="antiAliasing">Samples per pixel (0: none).</param>
    public static RaylibHost Open(int antiAliasing = 0)
    {
        var host = new RaylibHost(new WindowOptions { Width = 1280, Height = 720, FixedDelta = 1f / 60f, TargetFps = 0, VSync = false, AntiAliasing = antiAliasing });
        DesktopPasses.AddAll(host);
        return host;
    }

    public static void Close(RaylibHost? host)
    {
        host?.World.Shutdown();
        host?.Dispose();
    }
}
