using System.Reflection;

namespace Engine;

/// <summary>
/// The application: quitting, build facts and opening web addresses in the user's browser.
/// </summary>
public static class App
{
    const string Tag = "[App] ";

    /// <summary>Environment variable that marks a release build as a development build ("1" or "true").</summary>
    public const string DevelopmentBuildVariable = "CHASEGAME_DEVELOPMENT_BUILD";

    static bool? _isDevelopmentBuild;
    static bool _isEditor;
    static string? _documentsFolder;
    static string? _version;
    static Action<string> _urlOpener = SystemUrlOpener.Open;

    /// <summary>Asks the application to quit at the end of the frame; the host then shuts the world down, running the quit hooks.</summary>
    public static void Quit() => World.Current.Quit();

    /// <summary>Whether quitting has been asked for.</summary>
    public static bool IsQuitting => World.Current.QuitRequested;

    /// <summary>Whether this is a development build: debug builds, or the environment variable <see cref="DevelopmentBuildVariable"/>; a host may set it.</summary>
    public static bool IsDevelopmentBuild
    {
        get => _isDevelopmentBuild ??= DefaultDevelopmentBuild();
        set => _isDevelopmentBuild = value;
    }

    /// <summary>Whether the application runs inside an editor: never on its own; a host (or a test) that stands in for one sets it.</summary>
    public static bool IsEditor
    {
        get => _isEditor;
        set => _isEditor = value;
    }

    /// <summary>Path of the user's documents folder (only the text: nothing is read there); a host may set it.</summary>
    public static string DocumentsFolder
    {
        get => _documentsFolder ??= Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        set => _documentsFolder = value;
    }

    /// <summary>The application's version: the entry assembly's version unless the host sets it.</summary>
    public static string Version
    {
        get => _version ??= DefaultVersion();
        set => _version = value;
    }

    /// <summary>Name of the platform the application runs on.</summary>
    public static string PlatformName => "Desktop";

    /// <summary>
    /// Opens an address in the browser. Receives the checked, absolute http or https address; the desktop
    /// default is <see cref="SystemUrlOpener.Open"/>. Headless hosts and tests put a recording opener here.
    /// </summary>
    public static Action<string> UrlOpener
    {
        get => _urlOpener;
        set => _urlOpener = value ?? SystemUrlOpener.Open;
    }

    /// <summary>
    /// Opens a web address in the browser. Only absolute http and https addresses are opened; anything
    /// else (files, scripts, other schemes, relative texts) is refused with an error. True when handed on.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!TryCheckUrl(url, out var uri))
        {
            Log.Error(Tag + "Refused to open the address '" + url + "': only absolute http and https addresses are opened", null);
            return false;
        }
        try
        {
            _urlOpener(uri!.AbsoluteUri);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Cannot open the address '" + uri!.AbsoluteUri + "': " + ex.Message, null);
            return false;
        }
    }

    /// <summary>Whether <see cref="OpenUrl"/> would hand the address on: an absolute http or https address with a host.</summary>
    public static bool IsOpenableUrl(string? url) => TryCheckUrl(url, out _);

    /// <summary>Whether the text is an absolute http or https address with a host.</summary>
    internal static bool TryCheckUrl(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>Forgets every value set by a host or test.</summary>
    internal static void Reset()
    {
        _isDevelopmentBuild = null;
        _isEditor = false;
        _documentsFolder = null;
        _version = null;
        _urlOpener = SystemUrlOpener.Open;
    }

    static bool DefaultDevelopmentBuild()
    {
#if DEBUG
        return true;
#else
        var v = Environment.GetEnvironmentVariable(DevelopmentBuildVariable);
        return v == "1" || string.Equals(v, "true", StringComparison.OrdinalIgnoreCase);
#endif
    }

    static string DefaultVersion()
    {
        var asm = Assembly.GetEntryAssembly();
        var info = asm?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        return asm?.GetName().Version?.ToString() ?? "0.0.0";
    }
}
