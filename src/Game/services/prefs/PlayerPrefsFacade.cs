/*
 * Reads go straight to Prefs, while each typed write or delete first changes Prefs and then passes
 * to a hook (OnSetKey, OnDeleteKey, OnDeleteAllKeys) that keeps the static key-type registry in
 * step. The registry is loaded from the store on first need by CheckInitializeKeyData, so code
 * that touches it has to call that first. Hooks change it between BeginJob and EndJob on a shared
 * counter, whose callback serializes the registry back into the store. The log and dump methods
 * walk the registry and use each key's type to pick the getter that reads its value.
 */
using System.Text;
using VelkoEngine;

/// <summary>
/// A typed front to the preference store that remembers the type each key was written with, in a registry kept
/// in the store itself under "ppkd", so every key written through it can be listed, logged or dumped with its
/// value as one JSON object. All operations are static; the component adds nothing when placed on an object.
/// Writes are not flushed: <see cref="Save"/> does that.
/// </summary>
public class PlayerPrefsFacade : Behaviour
{
    public const string LOG_TAG = "[PlayerPrefs] ";
    public const string KEY_DATA_KEY = "ppkd";
    public const string DUMP_FILE_NAME = "PlayerPrefsOutput.txt";

    /// <summary>
    /// SerializeKeyData stores the member names, not the numbers, so renaming a member breaks the
    /// match with registries already in a store.
    /// </summary>
    public enum EValueType
    {
        NULL = 0,
        STRING = 1,
        FLOAT = 2,
        INT = 3,
    }

    static OrderedDictionary<string, EValueType>? _keyData;
    static JobCounter? _keyDataChanges;
    static bool _isKeyDataInitialized;
    static readonly EnumUtils.FromStringMap<EValueType> _valueTypeFromStringMap = new(EValueType.NULL, true);

    // the registry belongs to the store of one world
    static PlayerPrefsFacade() => StaticRegistries.AddReset(ResetKeyData);

    public static string GetString(string key) => Prefs.GetString(key);

    public static string GetString(string key, string defaultValue) => Prefs.GetString(key, defaultValue);

    public static float GetFloat(string key) => Prefs.GetFloat(key);

    public static float GetFloat(string key, float defaultValue) => Prefs.GetFloat(key, defaultValue);

    public static int GetInt(string key) => Prefs.GetInt(key);

    public static int GetInt(string key, int defaultValue) => Prefs.GetInt(key, defaultValue);

    public static void SetString(string key, string value)
    {
        Prefs.SetString(key, value);
        OnSetKey(key, EValueType.STRING);
    }

    public static void SetFloat(string key, float value)
    {
        Prefs.SetFloat(key, value);
        OnSetKey(key, EValueType.FLOAT);
    }

    public static void SetInt(string key, int value)
    {
        Prefs.SetInt(key, value);
        OnSetKey(key, EValueType.INT);
    }

    public static bool HasKey(string key) => Prefs.HasKey(key);

    public static void DeleteKey(string key)
    {
        Prefs.DeleteKey(key);
        OnDeleteKey(key);
    }

    public static void DeleteAll()
    {
        Prefs.DeleteAll();
        OnDeleteAllKeys();
    }

    /// <summary>Flushes the store to disk.</summary>
    public static void Save() => Prefs.Save();

    /// <summary>The types registered so far, by key (for checks).</summary>
    public static IReadOnlyDictionary<string, EValueType> _pKeyData
    {
        // Hands out the live registry, not a copy: later writes show through it, but DeleteAll and
        // a reset swap or drop the dictionary, so a kept reference goes stale.
        get
        {
            CheckInitializeKeyData();
            return _keyData!;
        }
    }

    /// <summary>
    /// A failed serialization returns null, which concatenates as nothing, so the heading is still
    /// logged.
    /// </summary>
    public static void DebugLogPlayerPrefs() => Log.Info(LOG_TAG + "Player prefs:\n" + SerializePlayerPrefs(true));

    /// <summary>Writes every registered preference as pretty JSON to "PlayerPrefsOutput.txt" in the persistent data folder.</summary>
    public static void DebugDumpPlayerPrefs()
    {
        var json = SerializePlayerPrefs(true);
        if (string.IsNullOrEmpty(json))
        {
            Log.Error(LOG_TAG + "Can not dump player prefs: failed to serialize prefs");
            return;
        }
        string folder;
        try
        {
            // Read inside the try because getting the folder may itself throw; the handler below
            // goes through SafeFolder so that building the error message cannot throw again.
            folder = DataFolders.Persistent;
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error(LOG_TAG + "Can not dump player prefs: failed to create directory '" + SafeFolder() + "': " + ex.Message);
            return;
        }
        var path = Path.Combine(folder, DUMP_FILE_NAME);
        Log.Info(LOG_TAG + "Dumping player prefs to '" + path + "'");
        try
        {
            // Replaces an earlier dump; the false argument leaves out the byte order mark.
            File.WriteAllText(path, json, new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error(LOG_TAG + "Can not dump player prefs: failed to write file '" + path + "': " + ex.Message);
        }
    }

    static string SafeFolder()
    {
        try { return DataFolders.Persistent; }
        catch (Exception) { return ""; }
    }

    /// <summary>Every registered preference with its current value, as JSON; none (logged) when the shared writer is in use.</summary>
    public static string? SerializePlayerPrefs(bool pretty)
    {
        var writer = Extensions.BeginJson(true, false);
        if (writer == null)
        {
            Log.Error(LOG_TAG + "Can not get player prefs string: failed to begin json writing");
            return null;
        }
        writer.PrettyPrint = pretty;
        CheckInitializeKeyData();
        foreach (var (key, type) in _keyData!)
        {
            // The stored type decides which getter is used. A key of type NULL matches no case and
            // is left out, while "ppkd" is itself registered as STRING and so appears in the
            // result as one text value.
            switch (type)
            {
                case EValueType.INT: writer.WriteValue(key, Prefs.GetInt(key)); break;
                // Widening shows the float's exact value: 0.1f becomes about 0.10000000149 as a
                // double.
                case EValueType.FLOAT: writer.WriteValue(key, (double)Prefs.GetFloat(key)); break;
                case EValueType.STRING: writer.WriteValue(key, Prefs.GetString(key)); break;
            }
        }
        return Extensions.EndJson();
    }

    // The key-type registry ----------------------------------------------------------------------------

    static void CheckInitializeKeyData()
    {
        if (_isKeyDataInitialized) return;
        // Ordinal comparison keeps "Coins" and "coins" as two keys. The empty registry is made
        // before parsing, so it is what remains when the stored text is unusable; the flag is set
        // even then, and the text is not read again until a reset.
        _keyData = new OrderedDictionary<string, EValueType>(StringComparer.Ordinal);
        _keyDataChanges = new JobCounter(OnKeyDataChanged);
        var text = Prefs.GetString(KEY_DATA_KEY);
        if (!string.IsNullOrEmpty(text)) DeserializeKeyData(text);
        _isKeyDataInitialized = true;
    }

    static void DeserializeKeyData(string serData)
    {
        JsonValue? data;
        try { data = serData.LoadJson(); }
        catch (JsonSyntaxException) { data = null; }
        if (data == null)
        {
            Log.Error(LOG_TAG + "Can not deserialize key data: failed to load json string: " + serData);
            return;
        }
        if (!data.IsObject)
        {
            Log.Error(LOG_TAG + "Can not deserialize key data: unexpected json type: type=" + data.Kind + ", json=" + serData);
            return;
        }
        // Filled apart from the field and assigned only at the end, so the early returns above
        // leave the caller's empty registry in place. Entries whose value is not a string are
        // skipped.
        var registry = new OrderedDictionary<string, EValueType>(StringComparer.Ordinal);
        foreach (var (key, value) in data)
            if (value != null && value.IsString) registry[key] = _valueTypeFromStringMap.Lookup(value.GetString());
        _keyData = registry;
    }

    static string? SerializeKeyData()
    {
        var writer = Extensions.BeginJson(true, false);
        if (writer == null)
        {
            Log.Error(LOG_TAG + "Can not serialize key data: failed to begin json writing");
            return null;
        }
        foreach (var (key, type) in _keyData!) writer.WriteValue(key, type.ToString());
        return Extensions.EndJson();
    }

    static void OnSetKey(string key, EValueType valueType)
    {
        CheckInitializeKeyData();
        // A new value of the same type costs no registry write, and this return also ends the
        // recursion from OnKeyDataChanged. SetInt("a", 1) then SetInt("a", 2) changes the registry
        // once; a later SetFloat("a", 1f) retypes the entry and writes it again.
        if (_keyData!.TryGetValue(key, out var known) && known == valueType) return;
        _keyDataChanges!.BeginJob();
        _keyData[key] = valueType;
        _keyDataChanges.EndJob();
    }

    static void OnDeleteKey(string key)
    {
        CheckInitializeKeyData();
        // Deleting an unregistered key leaves the stored registry untouched.
        if (!_keyData!.ContainsKey(key)) return;
        _keyDataChanges!.BeginJob();
        _keyData.Remove(key);
        _keyDataChanges.EndJob();
    }

    static void OnDeleteAllKeys()
    {
        CheckInitializeKeyData();
        // With entries present, the store does not end up empty: the callback writes {} under
        // "ppkd", that write registers "ppkd", and a second round stores {"ppkd":"STRING"}.
        if (_keyData!.Count == 0) return;
        _keyDataChanges!.BeginJob();
        _keyData = new OrderedDictionary<string, EValueType>(StringComparer.Ordinal);
        _keyDataChanges.EndJob();
    }

    /// <summary>The last open change writes the registry back (which registers "ppkd" itself the first time).</summary>
    static void OnKeyDataChanged()
    {
        // Going through SetString re-enters OnSetKey. For a first key "a" set as INT, the text is
        // {"a":"INT"}, then {"a":"INT","ppkd":"STRING"}, and the third OnSetKey call finds "ppkd"
        // known and stops. When the shared JSON writer is in use the text is null and the stored
        // registry stays as it was; the next registry change writes the whole of it.
        var text = SerializeKeyData();
        if (text != null) SetString(KEY_DATA_KEY, text);
    }

    /// <summary>
    /// Drops only the memory side; the store is untouched, and the next use reads the registry from
    /// whatever store is then current.
    /// </summary>
    static void ResetKeyData()
    {
        _keyData = null;
        _keyDataChanges = null;
        _isKeyDataInitialized = false;
    }
}
