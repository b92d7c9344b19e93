using System.Globalization;

/// <summary>
/// The progress store, the game's only saved progress: the statistics, the achievements whose rules compare
/// them (re-evaluated whenever one of their statistics changes) and their listeners, saved and loaded as one
/// pretty-printed JSON record under the preference "SUPERSTATS". A record that cannot be read whole is logged,
/// loaded as far as it can be read, and its text is kept aside under <see cref="BROKEN_RECORD_KEY"/> before the
/// next save replaces it; so is one whose values the game cannot use as saved ("LevelUnlock" past the level
/// table), which are brought into range. The warnings of one load are capped, however long the record.
/// </summary>
public class AchievementSystem : Behaviour
{
    public const string ACHIEVEMENTS_KEY = "SUPERSTATS";

    /// <summary>Where the text of a record that did not load whole is kept, so a bad edit or a damaged file loses nothing.</summary>
    public const string BROKEN_RECORD_KEY = "SUPERSTATS_BROKEN";

    public interface IAchievementListener
    {
        bool HasGameObject();

        void OnStatChanged(string statName);

        void OnAchievementChanged(string achievementName, Achievement achi);

        void OnAchievementCompleted(string achievementName, Achievement achi);
    }

    public static AchievementSystem? Instance;

    public AchievementCategory?[]? categories;
    public Achievement?[]? achievements;
    public Statistics stats = new();

    [NonSerialized] Dictionary<string, int>? _achievementLookup;
    [NonSerialized] Dictionary<string, List<int>>? _achievementStatUsageLookup;
    [NonSerialized] Dictionary<string, List<int>>? _achievementCategoryLookup;
    [NonSerialized] bool _isInitialising;
    [NonSerialized] bool _hasInitialised;
    [NonSerialized] string? _loadingString;
    [NonSerialized] readonly List<IAchievementListener?> _listeners = new();
    // entries of the last record that could not be applied as saved, by name, and the warnings about them
    [NonSerialized] readonly List<string> _loadProblems = new();
    [NonSerialized] CappedLog? _loadLog;

    static AchievementSystem() => StaticRegistries.AddReset(() => Instance = null);

    public bool _pHasInitialised => _hasInitialised;

    /// <summary>How many entries of the last loaded record could not be applied as saved (wrong shape, kind, name or range).</summary>
    public int _pLoadProblems => _loadProblems.Count;

    /// <summary>The names of those entries, in record order.</summary>
    public IReadOnlyList<string> _pLoadProblemNames => _loadProblems;

    protected override void OnCreate()
    {
        base.OnCreate();
        Instance = this;
        Initialise();
        loadAchievementsFromPrefs();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        base.OnDestroy();
    }

    /// <summary>Builds the lookups, then silently completes every achievement whose rule already holds.</summary>
    public void Initialise()
    {
        _isInitialising = true;
        stats ??= new Statistics();
        stats.Initialise();
        _achievementLookup = new Dictionary<string, int>(StringComparer.Ordinal);
        _achievementStatUsageLookup = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        _achievementCategoryLookup = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        var names = new List<string>();
        for (int i = 0; achievements != null && i < achievements.Length; i++)
        {
            var a = achievements[i];
            if (a == null) continue;
            _achievementLookup[a.achievementName] = i;
            names.Clear();
            if (a.rulePairs != null)
            {
                foreach (var pair in a.rulePairs)
                {
                    if (pair == null) continue;
                    if (!names.Contains(pair.valAName)) names.Add(pair.valAName);
                    if (!names.Contains(pair.valBName)) names.Add(pair.valBName);
                }
            }
            if (a.category != null) ListOf(_achievementCategoryLookup, a.category).Add(i);
            foreach (var name in names) ListOf(_achievementStatUsageLookup, name).Add(i);
        }
        for (int i = 0; achievements != null && i < achievements.Length; i++)
        {
            var a = achievements[i];
            if (a != null && !a.completed && EvaluateAchievement(a.achievementName)) a.MarkAsComplete();
        }
        _isInitialising = false;
        _hasInitialised = true;
    }

    static List<int> ListOf(Dictionary<string, List<int>> lookup, string key)
    {
        if (!lookup.TryGetValue(key, out var list)) lookup[key] = list = new List<int>();
        return list;
    }

    void EnsureInitialised()
    {
        if (_achievementLookup == null) Initialise();
    }

    // ---- achievements ----

    public bool HasAchievement(string? name) => name != null && _achievementLookup != null && _achievementLookup.ContainsKey(name);

    /// <summary>The achievement of a known name (check <see cref="HasAchievement"/> first); none for an unknown one.</summary>
    public Achievement? GetAchievement(string name) =>
        _achievementLookup != null && _achievementLookup.TryGetValue(name, out int i) ? achievements![i] : null;

    public bool HasCategory(string? name) => name != null && _achievementCategoryLookup != null && _achievementCategoryLookup.ContainsKey(name);

    /// <summary>The indexes of the category's achievements in table order; none for a missing category.</summary>
    public int[]? GetAchievementIndexesInCategory(string name) =>
        _achievementCategoryLookup != null && _achievementCategoryLookup.TryGetValue(name, out var list) ? list.ToArray() : null;

    public bool HasAchievementCompleted(string name) =>
        Known(name, "Achievement: " + name + " does not exist, cannot check if it has been completed.")?.completed ?? false;

    // the achievement of a name, or none with the caller's warning
    Achievement? Known(string name, string missingWarning)
    {
        EnsureInitialised();
        var a = GetAchievement(name);
        if (a == null) Log.Warning(missingWarning, this);
        return a;
    }

    /// <summary>Whether the achievement is completed or its rule holds now.</summary>
    public bool EvaluateAchievement(string name)
    {
        var a = Known(name, "Tried to evaluate Achievement: " + name + " but no such achievement exists");
        if (a == null) return false;
        if (a.completed) return true;
        var pairs = a.rulePairs;
        if (pairs == null || pairs.Length == 0) return false;
        bool hasSum = false;
        float target = 0f;
        foreach (var pair in pairs)
        {
            if (pair == null || pair.rule != StatisticRulePair.RULE.SUM_GREATER_EQUALTO) continue;
            hasSum = true;
            switch (pair.valBType)
            {
                case Statistics.STAT_TYPE.FLOAT: target = stats.GetStatFloat(pair.valBName); break;
                case Statistics.STAT_TYPE.INTEGER: target = stats.GetStatInteger(pair.valBName); break;
                case Statistics.STAT_TYPE.BOOLEAN: target = stats.GetStatBoolean(pair.valBName) ? 1f : 0f; break;
            }
        }
        if (!hasSum)
        {
            foreach (var pair in pairs)
                if (pair == null || !stats.HasStatRuleBeenMet(pair)) return false;
            return true;
        }
        float sum = 0f;
        foreach (var pair in pairs)
            if (pair != null && pair.rule != StatisticRulePair.RULE.SUM_GREATER_EQUALTO) sum += stats.GetSumValue(pair);
        return sum >= target;
    }

    /// <summary>Completes every achievement whose rule holds, then counts the completed ones.</summary>
    public int GetNumAchieved()
    {
        EnsureInitialised();
        int count = 0;
        if (achievements == null) return 0;
        foreach (var a in achievements)
        {
            if (a == null) continue;
            if (!a.completed && EvaluateAchievement(a.achievementName)) a.MarkAsComplete();
            if (a.completed) count++;
        }
        return count;
    }

    // ---- listeners and notifications ----

    public void RegisterForNotifications(IAchievementListener? otherObject)
    {
        if (otherObject != null && !_listeners.Contains(otherObject)) _listeners.Add(otherObject);
    }

    public void UnregisterForNotifications(IAchievementListener? otherObject)
    {
        if (otherObject != null) _listeners.Remove(otherObject);
    }

    /// <summary>A statistic changed: the achievements that use it re-check their rules, then the listeners hear of it.</summary>
    public void OnStatChanged(string statName)
    {
        if (stats._pLoadingStats) return;
        if (_achievementStatUsageLookup != null && _achievementStatUsageLookup.TryGetValue(statName, out var users))
            foreach (int i in users) achievements![i]?.NotifyOfChange(statName);
        _listeners.RemoveAll(l => l == null);
        foreach (var l in _listeners)
            if (l!.HasGameObject()) l.OnStatChanged(statName);
    }

    /// <summary>Completes an achievement whose rule now holds (any open one when <paramref name="force"/>), then tells the listeners.</summary>
    public void OnAchievementChanged(string achievementName, Achievement achi, bool force)
    {
        if (_isInitialising || stats._pLoadingStats || achi.completed) return;
        if (!force && !EvaluateAchievement(achievementName)) return;
        Log.Info("Achi " + achievementName + " was completed", this);
        achi.MarkAsComplete();
        _listeners.RemoveAll(l => l == null);
        foreach (var l in _listeners)
            if (l!.HasGameObject()) l.OnAchievementChanged(achievementName, achi);
    }

    public void OnAchievementCompleted(string achievementName, Achievement achi)
    {
        if (_isInitialising || stats._pLoadingStats) return;
        _listeners.RemoveAll(l => l == null);
        Log.Info("Achievement completed: " + achievementName + " listeners=" + _listeners.Count, this);
        foreach (var l in _listeners)
            if (l!.HasGameObject()) l.OnAchievementCompleted(achievementName, achi);
    }

    // ---- defaults, saving and loading ----

    /// <summary>Every statistic to its default (changes notify as any set does), every achievement open with no stamp (silently).</summary>
    public void SetToDefaults()
    {
        ResetAll(stats.booleans);
        ResetAll(stats.floats);
        ResetAll(stats.integers);
        ResetAll(stats.strings);
        if (achievements == null) return;
        foreach (var a in achievements)
        {
            if (a == null) continue;
            a.completed = false;
            a.completedTimeStamp = "";
        }
    }

    static void ResetAll<T>(AchievementStatisticValue<T>?[]? group)
    {
        if (group == null) return;
        foreach (var s in group) s?.SetCurrentStatValue(s.defaultStatValue);
    }

    /// <summary>Deleting the saved game: everything to its default, stored at once.</summary>
    public void resetAchievements()
    {
        SetToDefaults();
        saveAchievementsToPrefs();
    }

    /// <summary>The record of the current state: non-constant statistics (booleans, integers, floats, texts), then completed achievements.</summary>
    public string GetSaveString()
    {
        var record = JsonValue.NewObject();
        var list = JsonValue.NewArray();
        AddSaved(list, stats.booleans, static v => new JsonValue(v));
        AddSaved(list, stats.integers, static v => new JsonValue(v));
        AddSaved(list, stats.floats, static v => new JsonValue((double)v));
        AddSaved(list, stats.strings, static v => new JsonValue(v ?? ""));
        if (list.Count > 0) record.Set("stats", list);
        var done = JsonValue.NewArray();
        if (achievements != null)
            foreach (var a in achievements)
                if (a != null && a.completed) done.Add(Entry(a.achievementName, new JsonValue(a.completedTimeStamp ?? "")));
        if (done.Count > 0) record.Set("achievements", done);
        return record.PrettyPrint();
    }

    static void AddSaved<T>(JsonValue list, AchievementStatisticValue<T>?[]? group, Func<T, JsonValue> value)
    {
        if (group == null) return;
        foreach (var s in group)
            if (s != null && !s.isConst) list.Add(Entry(s.statisticName, value(s.statValue)));
    }

    static JsonValue Entry(string name, JsonValue value)
    {
        var e = JsonValue.NewObject();
        e.Set("name", new JsonValue(name));
        e.Set("value", value);
        return e;
    }

    public void saveAchievementsToPrefs()
    {
        if (!PlayerPrefsFacade.HasKey(ACHIEVEMENTS_KEY))
        {
            Log.Warning("Existing saved stats not found", this);
            Log.Warning("Creating new saved stats", this);
        }
        PlayerPrefsFacade.SetString(ACHIEVEMENTS_KEY, GetSaveString());
        // progress is written through at once, so a crash after a won race keeps it
        PlayerPrefsFacade.Save();
    }

    /// <summary>Loads the stored record, or stores a first one; a record that does not load whole is kept aside.</summary>
    public void loadAchievementsFromPrefs()
    {
        if (!PlayerPrefsFacade.HasKey(ACHIEVEMENTS_KEY))
        {
            Log.Warning("No saved data found", this);
            saveAchievementsToPrefs();
            Log.Warning("ADDED SAVE DATA", this);
            return;
        }
        Log.Warning("ATTEMPTING TO LOAD DATA", this);
        if (Prefs.KindOf(ACHIEVEMENTS_KEY) is { } kind && kind != typeof(string))
        {
            // a number under the key holds no record: say so and keep it, rather than read it as no progress
            var number = kind == typeof(int)
                ? Prefs.GetInt(ACHIEVEMENTS_KEY).ToString(CultureInfo.InvariantCulture)
                : Prefs.GetFloat(ACHIEVEMENTS_KEY).ToString("R", CultureInfo.InvariantCulture);
            Load(null);
            KeepAsideUnusable(number, "it is stored as " + (kind == typeof(int) ? "an integer" : "a float") + " (" + number + "), not as text", "it");
            return;
        }
        string text = PlayerPrefsFacade.GetString(ACHIEVEMENTS_KEY);
        _loadingString = text;
        JsonValue? record;
        bool readable = true;
        var lost = new List<string>();
        try
        {
            record = text.LoadJson();
        }
        catch (FormatException ex)
        {
            Log.Error("[AchievementSystem] The saved progress '" + ACHIEVEMENTS_KEY + "' is not well-formed (" + ex.Message + "); loading what can be read", this);
            record = ProgressRecordSalvage.Salvage(text, lost);
            readable = false;
        }
        // text that holds something yet reads as nothing (a bare value, an array of scalars) is damaged too
        if (record == null && readable && !IsBlankRecord(text)) readable = false;
        Load(record);
        _loadProblems.InsertRange(0, lost);
        if (record == null && !readable)
            KeepAsideUnusable(text, "no entry of it can be read" + (_loadProblems.Count > 0 ? " (" + CappedLog.Join(_loadProblems) + ")" : ""), "its text");
        else if (!readable || _loadProblems.Count > 0) KeepAside(text);
        _loadingString = null;
        Log.Warning("LOADED DATA", this);
    }

    // blank, "{}" or "[]", white space aside
    static bool IsBlankRecord(string text)
    {
        Span<char> seen = stackalloc char[2];
        int n = 0;
        foreach (char c in text)
        {
            if (char.IsWhiteSpace(c)) continue;
            if (n == 2) return false;
            seen[n++] = c;
        }
        return n == 0 || (n == 2 && ((seen[0] == '{' && seen[1] == '}') || (seen[0] == '[' && seen[1] == ']')));
    }

    void KeepAside(string text)
    {
        PlayerPrefsFacade.SetString(BROKEN_RECORD_KEY, text);
        Log.Warning("[AchievementSystem] The saved progress did not load whole (" + _loadProblems.Count + (_loadProblems.Count == 1 ? " entry" : " entries") + " skipped or brought into range" +
                    (_loadProblems.Count > 0 ? ": " + CappedLog.Join(_loadProblems) : "") + "); its text is kept as '" + BROKEN_RECORD_KEY + "'", this);
    }

    // a record of which nothing loads: kept aside, and the progress starts from the defaults
    void KeepAsideUnusable(string kept, string why, string keptAs)
    {
        PlayerPrefsFacade.SetString(BROKEN_RECORD_KEY, kept);
        Log.Error("[AchievementSystem] The saved progress '" + ACHIEVEMENTS_KEY + "' is unusable: " + why + "; " + keptAs + " is kept as '" +
                  BROKEN_RECORD_KEY + "' and the progress starts from the defaults", this);
    }

    /// <summary>Applies a parsed record over the defaults, with no notification; entries that do not fit are skipped,
    /// and values outside what the game can use ("LevelUnlock" past the level table) brought into range, with a
    /// warning each (capped).</summary>
    public void Load(JsonValue? data)
    {
        EnsureInitialised();
        _loadProblems.Clear();
        _loadLog = new CappedLog(LogLevel.Warning, "[AchievementSystem] ", this);
        stats._pLoadingStats = true;
        try
        {
            SetToDefaults();
            if (data == null || !data.IsObject)
            {
                if (data != null) Problem("(the record)", "[AchievementSystem] The saved progress is not a JSON object; nothing loaded");
                Log.Info("Resetting Achievement System", this);
                return;
            }
            if (data.TryGet("stats") is { } saved)
            {
                if (!saved.IsArray) Problem("\"stats\"", "[AchievementSystem] The saved \"stats\" are not an array; none loaded");
                else
                    for (int i = 0; i < saved.Count; i++) LoadStat(saved[i]);
            }
            if (data.TryGet("achievements") is { } done)
            {
                if (!done.IsArray) Problem("\"achievements\"", "[AchievementSystem] The saved \"achievements\" are not an array; none loaded");
                else
                {
                    Log.Info("Loading " + done.Count + " achievements...", this);
                    for (int i = 0; i < done.Count; i++) LoadAchievement(done[i]);
                }
            }
            LevelProgress.BringIntoRange(stats, LevelProgress.FindLevelTable() ?? GetComponentInChildren<ILevelTable>(true), Problem);
            Log.Info("AchievementSystem Loading Complete", this);
        }
        finally
        {
            stats._pLoadingStats = false;
            _loadLog.End();
            _loadLog = null;
        }
    }

    void Problem(string name, string message)
    {
        _loadProblems.Add(name);
        // only reached while a load runs, which holds its capped log
        _loadLog!.Add(message);
    }

    // the element's text "name", or none (counted as a problem) for an element of another shape
    string? NameOf(JsonValue? element, string what)
    {
        var name = element != null && element.IsObject ? element.TryGet("name", JsonKind.String) : null;
        if (name != null) return name.GetString();
        Problem(ProgressRecordSalvage.UNNAMED, "[AchievementSystem] A saved " + what + " without a text \"name\" was skipped");
        return null;
    }

    void LoadStat(JsonValue? element)
    {
        var name = NameOf(element, "statistic");
        if (name == null) return;
        if (!stats.HasStat(name))
        {
            Problem(name, "Stat '" + name + "' does not exist in the achievement system, did not load this save data stat");
            return;
        }
        var value = element.TryGet("value");
        var kind = value?.Kind ?? JsonKind.None;
        var type = stats.GetStatType(name);
        switch (type)
        {
            case Statistics.STAT_TYPE.BOOLEAN when kind == JsonKind.Boolean: stats.SetStatBoolean(name, value!.GetBool()); return;
            case Statistics.STAT_TYPE.INTEGER when kind == JsonKind.Int: stats.SetStatInteger(name, value!.GetInt()); return;
            case Statistics.STAT_TYPE.FLOAT when kind == JsonKind.Double: stats.SetStatFloat(name, (float)value!.GetDouble()); return;
            case Statistics.STAT_TYPE.STRING when kind == JsonKind.String: stats.SetStatString(name, value!.GetString()); return;
        }
        Problem(name, "[" + name + "] load failed, expecting " + type + ", found " + kind);
    }

    void LoadAchievement(JsonValue? element)
    {
        var name = NameOf(element, "achievement");
        if (name == null) return;
        var a = GetAchievement(name);
        if (a == null)
        {
            Problem(name, "Achievement '" + name + "' does not exist in the achievement system, did not load save data for this achievement");
            return;
        }
        a.completed = true;
        a.completedTimeStamp = element.TryGetString("value", "");
    }
}
