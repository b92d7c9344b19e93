using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// Facts about the machine. The defaults come from the runtime; a host that knows better (the window
/// backend: screen size and density, graphics) sets them. <see cref="UniqueId"/> is generated once and
/// kept in the persistent data folder.
/// </summary>
public static class Device
{
    const string Tag = "[Device] ";

    /// <summary>Name of the file in the persistent data folder that holds the unique id.</summary>
    public const string IdFileName = "device-id";

    static string? _model, _name, _processorName, _operatingSystem;
    static int? _memoryMB;
    static Vector2? _screenSize;
    static float _dpi = 96f;
    static (string name, string code)? _language;
    static string? _uniqueId;
    static string? _uniqueIdFolder;
    static bool _uniqueIdSaved; // in its file: a new world reads it again; otherwise it is kept for the run

    static Device() => World.WorldCreated += _ => { if (_uniqueIdSaved) _uniqueId = null; };

    /// <summary>Device model; on the desktop the architecture and system family unless the host sets it.</summary>
    public static string Model
    {
        get => _model ??= OsFamily() + " " + RuntimeInformation.OSArchitecture + " desktop";
        set => _model = value;
    }

    /// <summary>The machine's name.</summary>
    public static string Name
    {
        get => _name ??= Environment.MachineName;
        set => _name = value;
    }

    /// <summary>Kind of device: "Desktop" here.</summary>
    public static string DeviceType => "Desktop";

    /// <summary>System memory in megabytes (what the runtime can use).</summary>
    public static int MemoryMB
    {
        get => _memoryMB ??= (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        set => _memoryMB = value;
    }

    /// <summary>Processor name; the architecture unless the host sets it.</summary>
    public static string ProcessorName
    {
        get => _processorName ??= RuntimeInformation.ProcessArchitecture + " processor";
        set => _processorName = value;
    }

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>Operating system and version.</summary>
    public static string OperatingSystem
    {
        get => _operatingSystem ??= RuntimeInformation.OSDescription;
        set => _operatingSystem = value;
    }

    /// <summary>Screen (window) size in pixels as the host gives it; the input's screen size until set.</summary>
    public static Vector2 ScreenSize
    {
        get => _screenSize ?? World.Current.Input.ScreenSize;
        set => _screenSize = value;
    }

    /// <summary>Screen density in dots per inch as the host gives it (96 until set).</summary>
    public static float Dpi
    {
        get => _dpi;
        set => _dpi = value;
    }

    /// <summary>The system language by English name ("English", "German", "ChineseSimplified"; "Unknown" when not known).</summary>
    public static string SystemLanguage => Language.name;

    /// <summary>Two-letter code of the system language ("en", "de"; empty when not known).</summary>
    public static string SystemLanguageCode => Language.code;

    static (string name, string code) Language => _language ??= DetectLanguage();

    /// <summary>Sets the system language from a locale name ("de_DE.UTF-8", "pt-BR", "fr"); hosts and tests.</summary>
    public static void SetSystemLanguage(string locale) => _language = LanguageFromLocale(locale);

    /// <summary>
    /// A stable id of this installation: 32 hex digits generated at random on first use and kept in the
    /// file <see cref="IdFileName"/> of the persistent data folder; when that file cannot be read or written, one id
    /// serves the rest of the run.
    /// </summary>
    public static string UniqueId
    {
        get
        {
            var folder = DataFolders.Persistent;
            if (_uniqueId != null && _uniqueIdFolder == folder) return _uniqueId;
            _uniqueIdFolder = folder;
            return _uniqueId = LoadOrCreateId(folder, Path.Combine(folder, IdFileName), out _uniqueIdSaved);
        }
    }

    /// <summary>Forgets every value set by a host or test.</summary>
    internal static void Reset()
    {
        _model = _name = _processorName = _operatingSystem = null;
        _memoryMB = null;
        _screenSize = null;
        _dpi = 96f;
        _language = null;
        _uniqueId = _uniqueIdFolder = null;
        _uniqueIdSaved = false;
    }

    /// <summary>The id saved in <paramref name="path"/>, else a new one, written only by the copy that holds the data
    /// folder's lock (another copy's id lives for its run).</summary>
    static string LoadOrCreateId(string folder, string path, out bool saved)
    {
        saved = false;
        bool unusable;
        try
        {
            if (TryReadId(path, out var text, out unusable))
            {
                saved = true;
                return text;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag + "Cannot read the device id file '" + path + "': " + ex.Message + "; using an id for this run only", null);
            return NewId();
        }
        var id = NewId();
        if (!DataFolderLock.Acquire(folder)) return id;
        try
        {
            AtomicFile.RemoveStaleTemps(path);
            if (unusable) Log.Warning(Tag + "The device id file '" + path + "' does not hold an id; making a new one", null);
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(id));
            saved = true;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Cannot write the device id file '" + path + "': " + ex.Message + "; the id is kept for this run", null);
        }
        finally
        {
            DataFolderLock.Release(folder);
        }
        return id;
    }

    static bool TryReadId(string path, out string id, out bool unusable)
    {
        id = "";
        unusable = false;
        if (!File.Exists(path)) return false;
        id = File.ReadAllText(path, Encoding.UTF8).Trim();
        if (IsId(id)) return true;
        unusable = true;
        return false;
    }

    static string NewId() => Guid.NewGuid().ToString("N");

    static bool IsId(string s)
    {
        if (s.Length != 32) return false;
        foreach (var c in s)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    static string OsFamily() =>
        System.OperatingSystem.IsWindows() ? "Windows" :
        System.OperatingSystem.IsMacOS() ? "macOS" :
        System.OperatingSystem.IsLinux() ? "Linux" : "Unknown";

    static (string, string) DetectLanguage()
    {
        var culture = CultureInfo.CurrentUICulture;
        if (!string.IsNullOrEmpty(culture.Name)) return LanguageFromLocale(culture.Name);
        // POSIX order: LC_ALL overrides LC_MESSAGES, which overrides LANG
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(v)) return LanguageFromLocale(v);
        }
        return ("Unknown", "");
    }

    /// <summary>Language name and two-letter code of a locale name such as "de_DE.UTF-8", "zh-Hant-TW" or "nb".</summary>
    internal static (string name, string code) LanguageFromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return ("Unknown", "");
        var s = locale.Trim();
        int cut = s.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) s = s[..cut];
        var parts = s.Replace('-', '_').Split('_', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return ("Unknown", "");
        var code = parts[0].ToLowerInvariant();
        if (code == "zh")
        {
            foreach (var p in parts.AsSpan(1))
            {
                var up = p.ToUpperInvariant();
                if (up is "HANT" or "TW" or "HK" or "MO") return ("ChineseTraditional", "zh");
                if (up is "HANS" or "CN" or "SG") return ("ChineseSimplified", "zh");
            }
            return ("Chinese", "zh");
        }
        if (code is "no" or "nn") code = "nb";
        return Languages.TryGetValue(code, out var name) ? (name, code) : ("Unknown", "");
    }

    static readonly Dictionary<string, string> Languages = new(StringComparer.Ordinal)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English",
        ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["he"] = "Hebrew", ["hu"] = "Hungarian", ["is"] = "Icelandic", ["id"] = "Indonesian",
        ["it"] = "Italian", ["ja"] = "Japanese", ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian",
        ["nb"] = "Norwegian", ["pl"] = "Polish", ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian",
        ["sr"] = "SerboCroatian", ["hr"] = "SerboCroatian", ["sk"] = "Slovak", ["sl"] = "Slovenian", ["es"] = "Spanish",
        ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish", ["uk"] = "Ukrainian", ["vi"] = "Vietnamese",
    };
}
