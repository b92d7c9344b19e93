using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// Facts about the machine. The model and the memory size are read from the system (the DMI product name and
/// /proc/meminfo), the rest from the runtime; a host that knows better (the window backend: screen size and
/// density, graphics) sets them. <see cref="UniqueId"/> is generated once and kept in the persistent data folder.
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

    /// <summary>Where <see cref="SleepTimeout"/> keeps the screen awake for as long as the application runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>Where <see cref="SleepTimeout"/> leaves dimming and locking to the system's own setting.</summary>
    public const int SystemSetting = -2;

    /// <summary>The file of the machine's model name, below <see cref="FactsRoot"/>.</summary>
    internal const string ModelFile = "sys/class/dmi/id/product_name";

    /// <summary>The file of the memory figures, below <see cref="FactsRoot"/>.</summary>
    internal const string MemoryFile = "proc/meminfo";

    /// <summary>The folder the system's fact files are read below; tests point it at a folder of their own.</summary>
    internal static string FactsRoot = "/";

    static int _sleepTimeout = SystemSetting;

    static Device() => World.WorldCreated += _ => { if (_uniqueIdSaved) _uniqueId = null; };

    /// <summary>Device model: the machine's DMI product name, "Unknown" where the system does not give one, unless the host sets it.</summary>
    public static string Model
    {
        get => _model ??= ReadModel();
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

    /// <summary>System memory in megabytes: the total of /proc/meminfo, else what the runtime can use.</summary>
    public static int MemoryMB
    {
        get => _memoryMB ??= ReadMemoryMB() ?? (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        set => _memoryMB = value;
    }

    /// <summary>
    /// Seconds without input before the screen may dim or lock: <see cref="NeverSleep"/>, <see cref="SystemSetting"/>
    /// (the default) or a positive number of seconds. A stored request: the desktop backend leaves the screen saver alone.
    /// </summary>
    public static int SleepTimeout
    {
        get => _sleepTimeout;
        set => _sleepTimeout = value > 0 || value == NeverSleep ? value : SystemSetting;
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
        _sleepTimeout = SystemSetting;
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

    static string ReadModel()
    {
        var name = ReadFactFile(ModelFile)?.Trim();
        return string.IsNullOrEmpty(name) ? "Unknown" : name;
    }

    /// <summary>The "MemTotal" line of the memory file in megabytes; none when the file or the line is missing.</summary>
    static int? ReadMemoryMB()
    {
        var text = ReadFactFile(MemoryFile);
        if (text == null) return null;
        foreach (var line in text.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line.Substring(9).Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 0 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kb))
                return (int)System.Math.Min(kb / 1024, int.MaxValue);
            return null;
        }
        return null;
    }

    static string? ReadFactFile(string relative)
    {
        var path = Path.Combine(FactsRoot, relative);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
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
