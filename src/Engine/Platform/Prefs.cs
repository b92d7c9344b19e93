namespace Engine;

/// <summary>
/// The preference store: strings, 32-bit integers and floats by key, kept in the file "prefs.json" in
/// <see cref="DataFolders.Persistent"/>. The file is read on first use in each world and written atomically
/// (temporary file, flush, rename) by <see cref="Save"/> and when the world shuts down, so a crash keeps the
/// last saved values. A corrupt file is logged, kept aside under a new name and the store starts empty.
/// <para>
/// One running copy writes a data folder: the first to use its preferences takes the folder's lock
/// (<see cref="DataFolderLock"/>). A second copy on the same folder reads the saved values, logs once that it runs
/// without saving, and changes nothing in the folder, so it can neither corrupt nor lose what the first saves.
/// </para>
/// <para>
/// Values keep the kind they were written with: a key read as another kind gives the default
/// (an integer key read with <see cref="GetFloat"/> gives the float default), while <see cref="HasKey"/> is true for any kind.
/// Writing a key with another kind replaces its value and kind.
/// </para>
/// </summary>
public static class Prefs
{
    const string Tag = "[Prefs] ";

    /// <summary>Name of the preference file in the persistent data folder.</summary>
    public const string FileName = "prefs.json";

    static PrefsStore? _store;

    static Prefs() => World.WorldCreated += _ => _store = null;

    /// <summary>The full path of the preference file.</summary>
    public static string FilePath => Path.Combine(DataFolders.Persistent, FileName);

    static PrefsStore Store
    {
        get
        {
            if (_store != null) return _store;
            var folder = DataFolders.Persistent;
            bool writer = DataFolderLock.Acquire(folder);
            var store = PrefsStore.Load(FilePath, writer);
            var saver = World.Current.GetService<PrefsSaver>();
            saver.Store = store;
            saver.LockedFolder = writer ? folder : null;
            return _store = store;
        }
    }

    /// <summary>Whether this copy saves the preferences: false while another running copy holds the data folder.</summary>
    public static bool CanSave => Store.CanSave;

    public static string GetString(string key, string defaultValue = "") =>
        Find(key, PrefKind.String, out var v) ? v.Text : defaultValue;

    public static int GetInt(string key, int defaultValue = 0) =>
        Find(key, PrefKind.Int, out var v) ? v.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Find(key, PrefKind.Float, out var v) ? v.Float : defaultValue;

    /// <summary>Stores a text (none is stored as empty text).</summary>
    public static void SetString(string key, string? value)
    {
        if (CheckKey(key)) Store.Set(key, PrefValue.Of(value ?? ""));
    }

    public static void SetInt(string key, int value)
    {
        if (CheckKey(key)) Store.Set(key, PrefValue.Of(value));
    }

    public static void SetFloat(string key, float value)
    {
        if (CheckKey(key)) Store.Set(key, PrefValue.Of(value));
    }

    /// <summary>Whether a value of any kind is stored under the key.</summary>
    public static bool HasKey(string key) => key != null && Store.Has(key);

    /// <summary>The kind the key's value is stored as: <c>typeof(string)</c>, <c>typeof(int)</c> or <c>typeof(float)</c>;
    /// none when nothing is stored under it. A reader that finds another kind than it writes can say so.</summary>
    public static Type? KindOf(string key)
    {
        if (key == null || !Store.TryGet(key, out var v)) return null;
        return v.Kind switch { PrefKind.Int => typeof(int), PrefKind.Float => typeof(float), _ => typeof(string) };
    }

    public static void DeleteKey(string key)
    {
        if (CheckKey(key)) Store.Delete(key);
    }

    public static void DeleteAll() => Store.Clear();

    /// <summary>Writes unsaved changes to the file now (atomically); failures are logged and the previous file kept.</summary>
    public static void Save() => _store?.Save();

    static bool Find(string key, PrefKind kind, out PrefValue value)
    {
        value = default;
        return key != null && Store.TryGet(key, out value) && value.Kind == kind;
    }

    static bool CheckKey(string key)
    {
        if (key != null) return true;
        Log.Error(Tag + "A preference key must not be null", null);
        return false;
    }
}
