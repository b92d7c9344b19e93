using System.Globalization;

/// <summary>
/// The named, typed progress values: four arrays from scene data and two lookups built from them on first need
/// (name to position in its own array, name to type). Every typed operation checks the name's type, so one
/// used with a name of another type never reaches into the wrong array.
/// </summary>
[Serializable]
public class Statistics
{
    public enum STAT_TYPE
    {
        BOOLEAN = 0,
        INTEGER = 1,
        FLOAT = 2,
        STRING = 3,
    }

    public AchievementStatisticBoolean?[]? booleans;
    public AchievementStatisticFloat?[]? floats;
    public AchievementStatisticInteger?[]? integers;
    public AchievementStatisticString?[]? strings;

    [NonSerialized] Dictionary<string, int>? _indexLookup;
    [NonSerialized] Dictionary<string, STAT_TYPE>? _statTypeLookup;
    [NonSerialized] bool _loadingData;

    /// <summary>Raised by the progress store while it applies a save record; notifications it receives meanwhile are ignored.</summary>
    public bool _pLoadingStats
    {
        get => _loadingData;
        set => _loadingData = value;
    }

    /// <summary>Builds both lookups anew; a name met twice keeps its last entry.</summary>
    public void Initialise()
    {
        _indexLookup = new Dictionary<string, int>(StringComparer.Ordinal);
        _statTypeLookup = new Dictionary<string, STAT_TYPE>(StringComparer.Ordinal);
        AddAll(booleans, STAT_TYPE.BOOLEAN);
        AddAll(floats, STAT_TYPE.FLOAT);
        AddAll(integers, STAT_TYPE.INTEGER);
        AddAll(strings, STAT_TYPE.STRING);
    }

    void AddAll(AchievementStatistic?[]? stats, STAT_TYPE type)
    {
        if (stats == null) return;
        for (int i = 0; i < stats.Length; i++)
        {
            var s = stats[i];
            if (s == null) continue;
            _indexLookup![s.statisticName] = i;
            _statTypeLookup![s.statisticName] = type;
        }
    }

    void EnsureLookups()
    {
        if (_indexLookup == null) Initialise();
    }

    public bool HasStat(string? name)
    {
        EnsureLookups();
        return name != null && _indexLookup!.ContainsKey(name);
    }

    /// <summary>The type of a known name (check <see cref="HasStat"/> first); BOOLEAN for an unknown one.</summary>
    public STAT_TYPE GetStatType(string name)
    {
        EnsureLookups();
        return _statTypeLookup!.TryGetValue(name, out var type) ? type : STAT_TYPE.BOOLEAN;
    }

    public bool GetStatBoolean(string name) => Find(booleans, name, STAT_TYPE.BOOLEAN)?.statValue ?? false;

    public void SetStatBoolean(string name, bool newValue) => Find(booleans, name, STAT_TYPE.BOOLEAN)?.SetCurrentStatValue(newValue);

    public int GetStatInteger(string name) => Find(integers, name, STAT_TYPE.INTEGER)?.statValue ?? 0;

    public void SetStatInteger(string name, int newValue) => Find(integers, name, STAT_TYPE.INTEGER)?.SetCurrentStatValue(newValue);

    /// <summary>Adds <paramref name="amount"/> with 32-bit wrap-around; 0 changes and notifies nothing.</summary>
    public void IncrementStatInteger(string name, int amount)
    {
        var stat = Find(integers, name, STAT_TYPE.INTEGER);
        stat?.SetCurrentStatValue(unchecked(stat.statValue + amount));
    }

    public float GetStatFloat(string name) => Find(floats, name, STAT_TYPE.FLOAT)?.statValue ?? 0f;

    public void SetStatFloat(string name, float newValue) => Find(floats, name, STAT_TYPE.FLOAT)?.SetCurrentStatValue(newValue);

    public string? GetStatString(string name) => Find(strings, name, STAT_TYPE.STRING)?.statValue;

    public void SetStatString(string name, string newValue) => Find(strings, name, STAT_TYPE.STRING)?.SetCurrentStatValue(newValue);

    // the statistic of that name in its own array, or none with a warning
    T? Find<T>(T?[]? stats, string? name, STAT_TYPE type) where T : AchievementStatistic
    {
        EnsureLookups();
        if (name == null || !_indexLookup!.TryGetValue(name, out int index) || stats == null || index >= stats.Length || stats[index] == null)
        {
            Log.Warning("Could not find Statistic: " + name);
            return null;
        }
        var actual = _statTypeLookup![name];
        if (actual != type)
        {
            Log.Warning("Statistic '" + name + "' is " + actual + ", not " + type + "; left unchanged");
            return null;
        }
        return stats[index];
    }

    /// <summary>The pair's A statistic as a number: a boolean 1 or 0, an integer converted, a float as is, a text 0.</summary>
    public float GetSumValue(StatisticRulePair pair) => pair.valAType switch
    {
        STAT_TYPE.BOOLEAN => GetStatBoolean(pair.valAName) ? 1f : 0f,
        STAT_TYPE.INTEGER => GetStatInteger(pair.valAName),
        STAT_TYPE.FLOAT => GetStatFloat(pair.valAName),
        _ => 0f,
    };

    /// <summary>A with B by the pair's rule: by value when both have one type, else by their texts.</summary>
    public bool HasStatRuleBeenMet(StatisticRulePair pair)
    {
        var rule = pair.rule;
        if (pair.valAType != pair.valBType)
            return CompareText(AsText(pair.valAType, pair.valAName), AsText(pair.valBType, pair.valBName), rule);
        switch (pair.valAType)
        {
            case STAT_TYPE.BOOLEAN:
            {
                bool a = GetStatBoolean(pair.valAName), b = GetStatBoolean(pair.valBName);
                return rule switch
                {
                    StatisticRulePair.RULE.EQUAL => a == b,
                    StatisticRulePair.RULE.NOTEQUAL => a != b,
                    _ => false,
                };
            }
            case STAT_TYPE.INTEGER:
                return CompareNumbers(GetStatInteger(pair.valAName), GetStatInteger(pair.valBName), rule);
            case STAT_TYPE.FLOAT:
                return CompareNumbers(GetStatFloat(pair.valAName), GetStatFloat(pair.valBName), rule);
            case STAT_TYPE.STRING:
                return CompareText(GetStatString(pair.valAName), GetStatString(pair.valBName), rule);
            default:
                return false;
        }
    }

    // ordinary number comparison (a float NaN compares false, NOTEQUAL true)
    static bool CompareNumbers<T>(T a, T b, StatisticRulePair.RULE rule) where T : INumber<T> => rule switch
    {
        StatisticRulePair.RULE.EQUAL => a == b,
        StatisticRulePair.RULE.NOTEQUAL => a != b,
        StatisticRulePair.RULE.GREATER_THAN => a > b,
        StatisticRulePair.RULE.LESS_THAN => a < b,
        StatisticRulePair.RULE.GREATER_THAN_EQUALTO => a >= b,
        StatisticRulePair.RULE.LESS_THAN_EQUALTO => a <= b,
        _ => false,
    };

    string AsText(STAT_TYPE type, string name) => type switch
    {
        STAT_TYPE.BOOLEAN => GetStatBoolean(name) ? "True" : "False",
        STAT_TYPE.INTEGER => GetStatInteger(name).ToString(CultureInfo.InvariantCulture),
        STAT_TYPE.FLOAT => GetStatFloat(name).ToString("G7", CultureInfo.InvariantCulture),
        STAT_TYPE.STRING => GetStatString(name) ?? "",
        _ => "",
    };

    static bool CompareText(string? a, string? b, StatisticRulePair.RULE rule)
    {
        if (rule == StatisticRulePair.RULE.EQUAL) return string.Equals(a, b, StringComparison.Ordinal);
        if (rule == StatisticRulePair.RULE.NOTEQUAL) return !string.Equals(a, b, StringComparison.Ordinal);
        int c = string.Compare(a, b, StringComparison.CurrentCulture);
        return rule switch
        {
            StatisticRulePair.RULE.GREATER_THAN => c > 0,
            StatisticRulePair.RULE.LESS_THAN => c < 0,
            StatisticRulePair.RULE.GREATER_THAN_EQUALTO => c >= 0,
            StatisticRulePair.RULE.LESS_THAN_EQUALTO => c <= 0,
            _ => false,
        };
    }
}
