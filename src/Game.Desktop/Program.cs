using Engine;
using Engine.Raylib;

namespace Game.Desktop;

/// <summary>The game's executable: opens the window, loads content/ and the boot scene, runs until quit. Arguments
/// that are not understood end it with the usage line and exit code 2 before anything opens; a window that does not
/// open, a boot that fails (no boot scene, an unreadable one, a flow chart that reaches no location) and a screenshot
/// that cannot be saved are told on stderr and exit with 1.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var line = CommandLine.Parse(args, GameBoot.BOOT_SCENE);
        if (line.ShowHelp)
        {
            Console.WriteLine(CommandLine.Help);
            return 0;
        }
        if (line.Error != null)
        {
            Console.Error.WriteLine("ChaseGame: " + line.Error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        var options = line.Window;
        options.Title = "Police Chase";
        string bootScene = line.BootScene;
        if (line.Development) App.IsDevelopmentBuild = true;
        // screenshots repeat: a fixed step, and no multisampling unless asked for
        if (options.ScreenshotPath != null)
        {
            options.FixedDelta ??= 1f / 60f;
            options.AntiAliasing ??= 0;
        }

        // the boot scene is built while the window opens
        options.PrebuildScene = bootScene;
        options.OnOpenFailure = TellNoWindow;
        // the game's settings (and the assemblies they name) are made while the window opens
        using var host = new RaylibHost(options, () => GameBoot.Settings(new HostSettings
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            LogListener = WriteToConsole,
            WarmUp = WarmUpConsole,
        }));
        if (!host.IsOpen)
        {
            TellNoWindow(host.OpenFailure!);
            return 1;
        }
        DesktopSetup.AddPasses(host);
        // the preferences, read while the window opened, hold the user data folder's lock: a second copy has said
        // through the log on stderr that it runs without saving
        _ = Prefs.CanSave;
        var boot = GameBoot.Start(host.World, bootScene);
        if (boot.Failure == null) host.Run();
        if (boot.Failure != null)
        {
            Console.Error.WriteLine("ChaseGame: the boot failed: " + boot.Failure);
            return 1;
        }
        if (host.ScreenshotFailure != null)
        {
            Console.Error.WriteLine("ChaseGame: could not save the screenshot " + host.ScreenshotFailure);
            return 1;
        }
        return 0;
    }

    // the console's writers are made on first use
    static void WarmUpConsole()
    {
        Console.Out.Write("");
        Console.Error.Write("");
    }

    static void TellNoWindow(string why) => Console.Error.WriteLine("ChaseGame: could not open a window (" + why + ")");

    static void WriteToConsole(LogEntry e)
    {
        var w = e.Level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine($"[{e.Level}] {e.Message}");
    }
}
