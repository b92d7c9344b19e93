using System.Globalization;

/// <summary>
/// Typed reader of the build-information text "BuildInfo" (KEY=VALUE lines, written by the build). It loads on
/// first use and answers every key with a fixed default, so a build without the resource still runs. The first
/// line of a key decides; an empty value counts as missing; a value ends at a second "=".
/// </summary>
public static class QuarryBuildInfo
{
    /// <summary>Resource path of the build-information text.</summary>
    public const string RESOURCE_PATH = "BuildInfo";

    static List<string>? keys;
    static List<string>? values;
    static string? data;
    static int _width = -1;
    static int _height = -1;

    // a new world is a new start: the text is read again there
    static QuarryBuildInfo() => StaticRegistries.AddReset(Forget);

    public static string _pBuildDate => GetVar("BUILD_DATE", "1985-08-26 01:20:00");
    public static string _pBambooVersion => GetVar("BAMBOO_VERSION", "0");
    public static string _pProject => GetVar("PROJECT", "KESTRA");
    public static string _pProjectCode => GetVar("PROJECT_CODE", "KESTRA");
    public static string _pBuildId => GetVar("BUILD_ID", "Internal");
    public static string _pTitle => GetVar("TITLE", "Project Title");
    public static string _pPlatform => GetVar("PLATFORM", "Web");
    public static string _pOsVersion => GetVar("OS_VERSION", "");
    public static string _pVersion => GetVar("VERSION", "0");
    public static string _pBundleVersion => GetVar("BUNDLE_VERSION", "0");
    public static string _pDeviceCapabilities => GetVar("DEVICE_CAPS", "");
    public static string _pColour => GetVar("COLOR", "#000");
    public static string _pBundleId => GetVar("BUNDLE_ID", "");
    public static string _pCertificate => GetVar("CERTIFICATE", "");
    public static string _pAppName => GetVar("APP_NAME", "KESTRA");
    public static string _pExportFormat => GetVar("EXPORT_FORMAT", "");
    public static string _pDefines => GetVar("DEFINES", "");

    public static bool _pSplitApk => bool.TryParse(GetVar("SPLIT_APK", "false").Trim(), out var b) && b;

    public static bool _pWantAab => _pExportFormat.ToLowerInvariant() == "aab";

    public static bool _pWantBitcode => _pExportFormat.ToLowerInvariant() == "bitcode";

    /// <summary>The screen width unless WIDTH says otherwise; read once.</summary>
    public static int _pWidth
    {
        get
        {
            if (_width == -1) _width = ReadSize("WIDTH", (int)Device.ScreenSize.X);
            return _width;
        }
    }

    /// <summary>The screen height unless HEIGHT says otherwise; read once.</summary>
    public static int _pHeight
    {
        get
        {
            if (_height == -1) _height = ReadSize("HEIGHT", (int)Device.ScreenSize.Y);
            return _height;
        }
    }

    /// <summary>LANGS cut at "|"; empty pieces between two separators stay.</summary>
    public static List<string> _pLanguages
    {
        get
        {
            var langs = GetVar("LANGS", "");
            return langs.Length == 0 ? new List<string>() : new List<string>(langs.Split('|'));
        }
    }

    /// <summary>Parses <paramref name="text"/>, replacing what was read before, and keeps it for <see cref="GetData"/>.</summary>
    public static void Initialize(string? text)
    {
        text ??= "";
        var k = new List<string>();
        var v = new List<string>();
        // LF ends a line, so CR LF does too once its CR is dropped; a lone CR stays in the line
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.EndsWith('\r') ? raw[..^1] : raw;
            var parts = line.Split('=');
            k.Add(parts[0]);
            v.Add(parts.Length > 1 ? parts[1] : "");
        }
        keys = k;
        values = v;
        data = text;
    }

    /// <summary>Reads the resource once: its text, or the empty text when there is none.</summary>
    public static void Initialize()
    {
        if (keys != null) return;
        Initialize(Resources.LoadText(RESOURCE_PATH)?.Text ?? "");
    }

    /// <summary>The value of the first line with <paramref name="key"/>; <paramref name="defaultValue"/> when there is none or it is empty.</summary>
    public static string GetVar(string key, string defaultValue)
    {
        Initialize();
        int i = keys!.IndexOf(key);
        if (i < 0) return defaultValue;
        var value = values![i];
        return value.Length == 0 ? defaultValue : value;
    }

    /// <summary>The first DEFINES entry containing <paramref name="partialKey"/>, less as many leading characters as the key has.</summary>
    public static string GetDefine(string partialKey, string defaultValue)
    {
        Initialize();
        foreach (var entry in GetVar("DEFINES", "").Split(' '))
        {
            if (entry.Contains(partialKey, StringComparison.Ordinal)) return entry.Substring(partialKey.Length);
        }
        return defaultValue;
    }

    /// <summary>The whole text last parsed; none before anything was read (it does not read by itself).</summary>
    public static string? GetData() => data;

    public static List<string> GetLanguages(string defaultLang)
    {
        var langs = _pLanguages;
        return langs.Count > 0 ? langs : new List<string> { defaultLang };
    }

    static int ReadSize(string key, int screen)
    {
        var text = GetVar(key, screen.ToString(CultureInfo.InvariantCulture));
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : screen;
    }

    static void Forget()
    {
        keys = null;
        values = null;
        data = null;
        _width = -1;
        _height = -1;
    }
}
