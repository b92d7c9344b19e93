/// <summary>
/// Log messages that only appear for one developer: each has a log operation with a recognisable coloured prefix
/// (the rich-text markup of the log console), and a message is written only when the user name is on the allow
/// list, or when running in an editor on that developer's own machine.
/// </summary>
public static class PersonalLogs
{
    /// <summary>User names whose messages are always written.</summary>
    public static readonly List<string> EXCEPTIONS = new() { "Name Goes Here" };

    public static readonly string USERNAME_VIK = "Vik";
    public static readonly string USERNAME_MAREN = "Maren";
    public static readonly string USERNAME_DORIAN = "Dorian";

    /// <summary>Seconds of one colour cycle of the cycling prefix.</summary>
    public static readonly float TIME_PER_CYCLE = 1.5f;

    public static readonly Color[] colours =
    {
        new(1f, 0f, 0f, 1f),
        new(1f, 0.4607843f, 0.0078431f, 1f),
        new(1f, 0.9215686f, 0.0156863f, 1f),
        new(0f, 1f, 0f, 1f),
        new(0f, 0f, 1f, 1f),
        new(0.5f, 0f, 0.5f, 1f),
    };

    const string MAREN_PREFIX = "<b><color=#FF00FF>[MAREN THORNE]</color></b> ";

    /// <summary>The operations of one developer.</summary>
    public static class Dorian
    {
        const string PREFIX = "<b><color=#00FF00>[DORIAN]</color></b> ";

        public static void Log(string message, object? context = null) => PersonalLogs.Log(USERNAME_DORIAN, PREFIX, message, context);
    }

    /// <summary>Writes prefix + message as information when <paramref name="username"/> passes the gate.</summary>
    public static void Log(string username, string prefix, string message, object? context = null)
    {
        if (!IsAllowed(username)) return;
        Engine.Log.Info(prefix + message, context);
    }

    public static void VikLog(string message, object? context = null)
    {
        if (!IsAllowed(USERNAME_VIK)) return; // the prefix is built only for a message that is written
        Log(USERNAME_VIK, VikPrefix(Clock.RealTimeSinceStartup), message, context);
    }

    public static void MarenLog(string message, object? context = null) => Log(USERNAME_MAREN, MAREN_PREFIX, message, context);

    /// <summary>Logs, as an error so it stands out, the user name that the gate works out and where it comes from.</summary>
    public static void FindUsername()
    {
        var path = App.DocumentsFolder;
        Engine.Log.Error("Your username is [" + LastPart(path) + "]. Determined from special folder path [" + path + "]");
    }

    /// <summary>Allowed when listed; otherwise only in an editor whose documents folder ends in that exact name.</summary>
    static bool IsAllowed(string username)
    {
        if (EXCEPTIONS.Contains(username)) return true;
        if (!App.IsEditor) return false;
        return string.Equals(LastPart(App.DocumentsFolder), username, StringComparison.Ordinal);
    }

    static string LastPart(string path)
    {
        int cut = path.LastIndexOf('\\');
        return cut < 0 ? path : path.Substring(cut + 1);
    }

    /// <summary>"V", "I", "K" and ":" in four neighbouring colours of the gradient, running through it once per cycle.</summary>
    internal static string VikPrefix(float t)
    {
        float p = Math.Clamp(t % TIME_PER_CYCLE / TIME_PER_CYCLE, 0f, 1f);
        return "<b><color=#" + Hex(p) + ">V</color><color=#" + Hex(Utils.Wrap(p + 0.2f, 0f, 1f))
            + ">I</color><color=#" + Hex(Utils.Wrap(p + 0.4f, 0f, 1f)) + ">K</color><color=#"
            + Hex(Utils.Wrap(p + 0.6f, 0f, 1f)) + ">:</color></b> ";
    }

    static string Hex(float phase) => Utils.ColorToHex(ScreenBase.getColourFromArray(colours, phase));
}
