/// <summary>
/// The single owner of the localisation table: made on first use, it loads the text resource "localisation",
/// picks the current language from the device's system language and answers lookups as the root node.
/// </summary>
public sealed class LocalisationFacade : LocalisationNode
{
    public const string RESOURCE_PATH = "text/localisation";

    static bool DO_DEBUG = true;
    public static bool DO_DOUBLE_TEXT;
    public static bool DO_OVERRIDE_TEXT_COLOUR;
    public static string OVERRIDE_COLOUR = "C90020";
    public static string OVERRIDE_TEMPLATE = "[{0}]{1}[-]";
    public static readonly string INVALID_STRING = "INVALID";
    public static readonly string DEFAULT_LANGUAGE = "EN";
    public static bool SHOW_LOCALISATION_NODES;
    public static string defaultLang = DEFAULT_LANGUAGE;

    static LocalisationFacade? _instance;

    /// <summary>Raised after the current language changed, so shown texts can be looked up again.</summary>
    public static event Action? _onLanguageChanged;

    string _language = DEFAULT_LANGUAGE;
    string[]? _availableLanguages;

    static LocalisationFacade() => StaticRegistries.AddReset(() =>
    {
        _instance = null;
        _onLanguageChanged = null;
    });

    LocalisationFacade()
    {
    }

    /// <summary>The facade, made (and its table loaded) on first read.</summary>
    public static LocalisationFacade Instance
    {
        get
        {
            if (_instance != null) return _instance;
            var made = new LocalisationFacade();
            _instance = made;
            Facades<LocalisationFacade>.Register(made);
            made.Initialise(defaultLang, LoadTable());
            return made;
        }
    }

    // a missing or unreadable table leaves the facade without data: every lookup then gives none
    static JsonValue? LoadTable()
    {
        var text = Resources.ReadText(RESOURCE_PATH);
        if (text == null)
        {
            Engine.Log.Error("[LocalisationFacade] Missing localisation table '" + RESOURCE_PATH + "'");
            return null;
        }
        try
        {
            var table = text.LoadJson();
            if (table == null || table.IsObject) return table;
            Engine.Log.Error("[LocalisationFacade] The localisation table '" + RESOURCE_PATH + "' holds " + table.Kind.WithArticle() +
                             " where an object is read; no text is localised");
            return null;
        }
        catch (JsonSyntaxException e)
        {
            Engine.Log.Error("[LocalisationFacade] Bad localisation table '" + RESOURCE_PATH + "': " + e.Message);
            return null;
        }
    }

    /// <summary>Takes the whole parsed resource; the current language comes from the device, else <paramref name="language"/>.</summary>
    public void Initialise(string language, JsonValue? localisationTable)
    {
        _localisation = localisationTable?.JsonAtPath("localisation");
        _availableLanguages = null;
        Log("Defualt language code [" + language + "].");
        _language = GetLanguageCode(SystemLanguageOfDevice()) ?? language;
    }

    static SystemLanguage SystemLanguageOfDevice() =>
        Enum.TryParse<SystemLanguage>(Device.SystemLanguage, false, out var l) ? l : SystemLanguage.Unknown;

    /// <summary>The current language code; only a member of <see cref="availableLanguages"/> is taken.</summary>
    public string language
    {
        get => _language;
        set
        {
            var list = availableLanguages;
            if (list != null)
            {
                foreach (var code in list)
                {
                    if (code != value) continue;
                    bool changed = _language != value;
                    _language = value;
                    if (changed) _onLanguageChanged?.Invoke();
                    return;
                }
            }
            Log("Cannot set language to '" + value + "' because it is not in available list of languages");
        }
    }

    /// <summary>The codes listed under "Languages/list", read once and kept; none without table data or list.</summary>
    public string[]? availableLanguages
    {
        get
        {
            if (_localisation == null)
            {
                _availableLanguages = null;
                return null;
            }
            if (_availableLanguages != null) return _availableLanguages;
            var list = _localisation.IsObject ? _localisation.TryGet("Languages", JsonKind.Object).TryGet("list", JsonKind.String) : null;
            if (list == null) return null;
            _availableLanguages = list.GetString().Split('|');
            return _availableLanguages;
        }
    }

    public override string? GetString(string? path) => GetString(path, _language);

    /// <summary>The language code of a system language; every language without a table gets <see cref="defaultLang"/>.</summary>
    public static string? GetLanguageCode(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => "ZH",
        SystemLanguage.Czech => "CS",
        SystemLanguage.Danish => "DA",
        SystemLanguage.Dutch => "NL",
        SystemLanguage.Finnish => "FI",
        SystemLanguage.French => "FR",
        SystemLanguage.German => "DE",
        SystemLanguage.Greek => "EL",
        SystemLanguage.Hungarian => "HU",
        SystemLanguage.Italian => "IT",
        SystemLanguage.Japanese => "JA",
        SystemLanguage.Korean => "KO",
        SystemLanguage.Norwegian => "NB",
        SystemLanguage.Polish => "PL",
        SystemLanguage.Portuguese => "PT",
        SystemLanguage.Russian => "RU",
        SystemLanguage.Spanish => "ES",
        SystemLanguage.Swedish => "SV",
        _ => defaultLang,
    };

    static readonly Dictionary<string, string> CodesByName = new(StringComparer.Ordinal)
    {
        ["de"] = "DE", ["deu"] = "DE", ["ger"] = "DE", ["gsw"] = "DE", ["goh"] = "DE", ["gmh"] = "DE", ["gem"] = "DE", ["nds"] = "DE",
        ["nl"] = "NL", ["nld"] = "NL", ["dut"] = "NL", ["dum"] = "NL",
        ["zh"] = "ZH", ["zhsi"] = "ZH", ["zh-hans"] = "ZH", ["zh-hant"] = "ZH",
        ["el"] = "EL", ["ell"] = "EL", ["gre"] = "EL",
        ["es"] = "ES", ["spa"] = "ES", ["lad"] = "ES",
        ["fr"] = "FR", ["fra"] = "FR", ["fre"] = "FR",
        ["it"] = "IT", ["ita"] = "IT",
        ["pt"] = "PT", ["por"] = "PT",
        ["nb"] = "NB", ["no"] = "NB", ["nn"] = "NB",
        ["da"] = "DA", ["dan"] = "DA",
        ["ja"] = "JA", ["jp"] = "JA",
        ["ko"] = "KO", ["pl"] = "PL", ["cs"] = "CS", ["ru"] = "RU", ["sv"] = "SV", ["hu"] = "HU", ["fi"] = "FI",
    };

    /// <summary>The language code of a language name or code text; none for none or empty, <see cref="defaultLang"/> when unknown.</summary>
    public static string? GetLanguageCode(string? languageString)
    {
        if (string.IsNullOrEmpty(languageString)) return null;
        Log("Language code received [" + languageString + "]");
        var code = CodesByName.TryGetValue(languageString.ToLowerInvariant(), out var found) ? found : defaultLang;
        Log("Language code returned [" + code + "]");
        return code;
    }

    public static void Log(string message, SceneObject? context = null)
    {
        if (DO_DEBUG) Engine.Log.Info("LocalisationFacade: " + message, context);
    }
}
