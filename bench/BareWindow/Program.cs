using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace BareWindow;

/// <summary>
/// The yardstick for the game's cold start: a plain Raylib-cs window with the game window's flags that draws
/// <c>FRAMES</c> cleared frames (default 1) and quits, so that both can be timed as whole processes.
/// Arguments: [FRAMES] [SAMPLES].
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0]) : 1;
        int samples = args.Length > 1 ? int.Parse(args[1]) : 0;
        var flags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow;
        if (samples > 0) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "bare");
        RL.SetTargetFPS(60);
        for (int i = 0; i < frames && !RL.WindowShouldClose(); i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Color(20, 24, 32, 255));
            RL.EndDrawing();
        }
        RL.CloseWindow();
        return 0;
    }
}
