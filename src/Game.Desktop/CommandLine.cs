using System.Globalization;
using Engine.Raylib;

namespace Game.Desktop;

/// <summary>
/// The executable's arguments, checked whole before anything opens: an unknown option, a missing value or a value
/// that is malformed or out of range is an <see cref="Error"/>, so nothing half-understood reaches the window.
/// </summary>
public sealed class CommandLine
{
    /// <summary>The line that shows the options' shape.</summary>
    public const string Usage =
        "usage: ChaseGame [--screenshot PATH [--frames N]] [--max-frames N] [--fixed-delta SECONDS] [--anti-aliasing SAMPLES] " +
        "[--scene NAME] [--size WIDTHxHEIGHT] [--development] [--help]";

    /// <summary>The most samples a pixel that may be asked for.</summary>
    public const int MaxSamples = 16;

    /// <summary>What <c>--help</c> prints.</summary>
    public static readonly string Help = string.Join(Environment.NewLine,
        Usage,
        "  --screenshot PATH       save a screenshot to PATH after --frames frames, then quit",
        "  --frames N              frames before the screenshot (1 or more; default 60)",
        "  --max-frames N          quit after N frames (0, the default: run until the window closes)",
        "  --fixed-delta SECONDS   step each frame by SECONDS (more than 0, at most 1) instead of the measured time",
        $"  --anti-aliasing SAMPLES multisamples a pixel (0 to {MaxSamples}; Raylib opens any count above 0 with 4)",
        "  --scene NAME            open the scene NAME instead of the boot scene",
        $"  --size WIDTHxHEIGHT     window size in pixels (each side 1 to {WindowOptions.MaxSide}; default 1280x720)",
        "  --development           run as a development build (the debug menu opens)",
        "  --help                  print this and quit");

    /// <summary>The window's options as the arguments set them.</summary>
    public WindowOptions Window { get; } = new();

    /// <summary>The scene to boot.</summary>
    public string BootScene { get; private set; }

    /// <summary>Whether <c>--development</c> was given.</summary>
    public bool Development { get; private set; }

    /// <summary>Whether <c>--help</c> was given.</summary>
    public bool ShowHelp { get; private set; }

    /// <summary>What is wrong with the arguments, or none.</summary>
    public string? Error { get; private set; }

    CommandLine(string bootScene) => BootScene = bootScene;

    /// <summary>Reads <paramref name="args"/>; the first fault stops the reading and is kept in <see cref="Error"/>.</summary>
    public static CommandLine Parse(string[] args, string bootScene)
    {
        var line = new CommandLine(bootScene);
        for (int i = 0; i < args.Length && line.Error == null && !line.ShowHelp; i++)
            line.Read(args, ref i);
        return line;
    }

    void Read(string[] args, ref int i)
    {
        var option = args[i];
        switch (option)
        {
            case "--development": Development = true; return;
            case "--help": ShowHelp = true; return;
            case "--screenshot" or "--frames" or "--max-frames" or "--fixed-delta" or "--anti-aliasing" or "--scene" or "--size":
                break;
            default:
                Error = $"unknown option '{option}'";
                return;
        }
        if (i + 1 >= args.Length)
        {
            Error = option + " needs a value";
            return;
        }
        var value = args[++i];
        switch (option)
        {
            case "--screenshot":
                if (value.Length > 0) Window.ScreenshotPath = value;
                else Error = "--screenshot needs a path";
                break;
            case "--scene":
                if (value.Length > 0) BootScene = value;
                else Error = "--scene needs a scene name";
                break;
            case "--frames":
                if (Whole(option, value, 1, int.MaxValue) is { } frames) Window.ScreenshotFrames = frames;
                break;
            case "--max-frames":
                if (Whole(option, value, 0, int.MaxValue) is { } max) Window.MaxFrames = max;
                break;
            case "--anti-aliasing":
                if (Whole(option, value, 0, MaxSamples) is { } samples) Window.AntiAliasing = samples;
                break;
            case "--fixed-delta":
                if (float.TryParse(value, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out var delta)
                    && delta > 0f && delta <= 1f)
                    Window.FixedDelta = delta;
                else Error = $"--fixed-delta takes seconds more than 0 and at most 1, not '{value}'";
                break;
            case "--size":
                var sides = value.Split('x');
                if (sides.Length == 2 && Side(sides[0]) is { } w && Side(sides[1]) is { } h) (Window.Width, Window.Height) = (w, h);
                else Error = $"--size takes WIDTHxHEIGHT, each side a whole number from 1 to {WindowOptions.MaxSide}, not '{value}'";
                break;
        }
    }

    int? Whole(string option, string value, int min, int max)
    {
        if (Number(value, min, max) is { } n) return n;
        Error = $"{option} takes a whole number from {min} to {max}, not '{value}'";
        return null;
    }

    static int? Side(string text) => Number(text, 1, WindowOptions.MaxSide);

    /// <summary>Plain digits only: no sign, space or separator.</summary>
    static int? Number(string text, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : null;
}
