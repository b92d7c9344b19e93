using Engine;
using Engine.Raylib;

namespace Game.Desktop;

/// <summary>The game's executable: opens the window, loads content/ and the boot scene, runs until quit. A boot that
/// fails (no boot scene, an unreadable one, a flow chart that reaches no location) is told on stderr and exits with 1.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = new WindowOptions { Title = "Police Chase" };
        string bootScene = GameBoot.BOOT_SCENE;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--screenshot" when i + 1 < args.Length: options.ScreenshotPath = args[++i]; break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var f): options.ScreenshotFrames = f; i++; break;
                case "--max-frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var m): options.MaxFrames = m; i++; break;
                case "--fixed-delta" when i + 1 < args.Length && float.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var d): options.FixedDelta = d; i++; break;
                case "--anti-aliasing" when i + 1 < args.Length && int.TryParse(args[i + 1], out var aa): options.AntiAliasing = aa; i++; break;
                case "--scene" when i + 1 < args.Length: bootScene = args[++i]; break;
                case "--development": App.IsDevelopmentBuild = true; break;
                case "--size" when i + 1 < args.Length:
                    var parts = args[++i].Split('x');
                    if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h)) { options.Width = w; options.Height = h; }
                    break;
                case "--help":
                    Console.WriteLine("ChaseGame [--screenshot PATH --frames N] [--max-frames N] [--fixed-delta S] [--anti-aliasing SAMPLES] [--scene NAME] [--size WxH] [--development]");
                    return 0;
            }
        }
        // screenshots repeat: a fixed step, and no multisampling unless asked for
        if (options.ScreenshotPath != null)
        {
            options.FixedDelta ??= 1f / 60f;
            options.AntiAliasing ??= 0;
        }

        // the boot scene is built while the window opens
        options.PrebuildScene = bootScene;
        var settings = GameBoot.Settings(new HostSettings
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            LogListener = WriteToConsole,
        });
        using var host = new RaylibHost(options, settings);
        DesktopSetup.AddPasses(host);
        // the first use of the preferences takes the user data folder's lock: a second copy says at once, through the
        // log on stderr, that it runs without saving
        _ = Prefs.CanSave;
        var boot = GameBoot.Start(host.World, bootScene);
        if (boot.Failure == null) host.Run();
        if (boot.Failure == null) return 0;
        Console.Error.WriteLine("ChaseGame: the boot failed: " + boot.Failure);
        return 1;
    }

    static void WriteToConsole(LogEntry e)
    {
        var w = e.Level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine($"[{e.Level}] {e.Message}");
    }
}
