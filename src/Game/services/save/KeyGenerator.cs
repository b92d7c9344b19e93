using System.Text;

/// <summary>
/// Derives the XOR handler's password from a persistence key: one 40-character table entry per key character.
/// The table is a setting, the text resource <see cref="DEFAULT_KEY_TABLE"/> unless a handler names another,
/// so no key material lives in the code. Passwords are made when needed and never logged or kept.
/// </summary>
public static class KeyGenerator
{
    const string LOG_TAG = "[KeyGenerator] ";
    const int ENTRY_LENGTH = 40;

    public const string _keyCharacters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>The resource the table is read from when no handler has set one.</summary>
    public const string DEFAULT_KEY_TABLE = "text/savekeys";

    static string[]? _keys;
    static string? _defaultKey;
    static readonly Dictionary<char, string> _keyDictionary = new();
    static bool _initialised;

    static KeyGenerator() => StaticRegistries.AddReset(Reset);

    /// <summary>Takes the table from JSON text {"keys": [62 entries], "defaultKey": entry}; false (logged) when it is unusable.</summary>
    public static bool SetKeyTable(string? json)
    {
        JsonValue? data;
        try { data = json.LoadJson(); }
        catch (JsonSyntaxException) { data = null; }
        // a root of another kind (an array, a number) holds no table
        if (data != null && !data.IsObject) data = null;
        var keys = data.TryGet("keys", JsonKind.Array);
        var defaultKey = data.TryGetString("defaultKey", "");
        if (keys == null || !IsEntry(defaultKey))
        {
            Log.Error(LOG_TAG + "The key table needs \"keys\" and a \"defaultKey\" of " + ENTRY_LENGTH + " letters and digits");
            return false;
        }
        var table = new string[keys.Count];
        for (int i = 0; i < table.Length; i++)
        {
            var e = keys[i];
            if (e == null || !e.IsString || !IsEntry(e.GetString()))
            {
                Log.Error(LOG_TAG + "Key table entry " + i + " is not " + ENTRY_LENGTH + " letters and digits");
                return false;
            }
            table[i] = e.GetString();
        }
        _keys = table;
        _defaultKey = defaultKey;
        _initialised = false;
        return true;
    }

    /// <summary>The password for <paramref name="key"/>; empty for an empty key.</summary>
    public static string Generate(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        EnsureInitialised();
        var sb = new StringBuilder(key.Length * ENTRY_LENGTH);
        foreach (var c in key) sb.Append(_keyDictionary.TryGetValue(c, out var entry) ? entry : _defaultKey);
        return sb.ToString();
    }

    /// <summary>Forgets the table; the next use reads the default resource again.</summary>
    public static void Reset()
    {
        _keys = null;
        _defaultKey = null;
        _keyDictionary.Clear();
        _initialised = false;
    }

    static void EnsureInitialised()
    {
        if (_initialised) return;
        if (_keys == null) SetKeyTable(Resources.ReadText(DEFAULT_KEY_TABLE));
        _initialised = true;
        _keyDictionary.Clear();
        if (_keys == null || _keys.Length != _keyCharacters.Length)
        {
            Log.Error("Code error initialising KeyGen");
            return;
        }
        for (int i = 0; i < _keys.Length; i++) _keyDictionary[_keyCharacters[i]] = _keys[i];
    }

    static bool IsEntry(string? s)
    {
        if (s == null || s.Length != ENTRY_LENGTH) return false;
        foreach (var c in s)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }
}
