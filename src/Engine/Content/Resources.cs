namespace Engine;

/// <summary>
/// Resources by path inside the read-only content folder, without extension ("text/flowchart" finds
/// content/text/flowchart.json or .txt). Text and object templates are built in; other kinds (audio clips,
/// textures, fonts) are served by loaders that their systems register. Loads are cached per path.
/// </summary>
public static class Resources
{
    static readonly string[] TextExtensions = { ".json", ".txt", ".xml", ".csv", ".bytes", "" };
    static readonly Dictionary<(Type, string), EngineObject?> Cache = new();
    static readonly Dictionary<Type, Func<string, EngineObject?>> Loaders = new();
    static readonly Dictionary<string, string> Overrides = new(StringComparer.Ordinal);

    static Resources()
    {
        World.WorldCreated += _ => Cache.Clear();
        // the engine's own kinds are known before the first load
        AudioSystem.RegisterLoaders();
        RenderingResources.RegisterLoaders();
        UIAtlas.RegisterLoader();
    }

    /// <summary>Registers how resources of type T are loaded from a path.</summary>
    public static void RegisterLoader<T>(Func<string, T?> loader) where T : EngineObject =>
        Loaders[typeof(T)] = p => loader(p);

    /// <summary>Serves <paramref name="text"/> for a text path (tests and generated data).</summary>
    public static void SetText(string path, string text)
    {
        Overrides[Normalise(path)] = text;
        ClearCache();
    }

    public static void ClearOverrides()
    {
        Overrides.Clear();
        ClearCache();
    }

    public static void ClearCache()
    {
        Cache.Clear();
        Templates.ClearCache();
    }

    static string Normalise(string path) => path.Replace('\\', '/').TrimStart('/');

    /// <summary>The file of a resource path, trying the usual extensions; none when there is none. A path that
    /// is no path inside the content folder (one that climbs out, is rooted or holds a NUL) is refused with an error.</summary>
    public static string? FindFile(string path, params string[] extensions)
    {
        var exts = extensions.Length > 0 ? extensions : TextExtensions;
        var relative = Normalise(path);
        if (relative.Length == 0) return null;
        if (DataFolders.Inside(DataFolders.ReadOnly, relative) == null)
        {
            Log.Error("[Resources] Refused the resource path '" + Printable(path) + "': it is no path inside the content folder");
            return null;
        }
        return Locate(relative, exts);
    }

    // the first existing file of a relative path inside the content folder with one of the extensions
    static string? Locate(string relative, string[] exts)
    {
        foreach (var ext in exts)
        {
            var full = DataFolders.Inside(DataFolders.ReadOnly, relative + ext);
            if (full != null && File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>A name from data as a log line can show it: control characters as \uXXXX.</summary>
    internal static string Printable(string s)
    {
        int i = 0;
        while (i < s.Length && !char.IsControl(s[i])) i++;
        if (i == s.Length) return s;
        var sb = new System.Text.StringBuilder(s.Length + 8);
        foreach (var c in s)
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4"));
            else sb.Append(c);
        return sb.ToString();
    }

    public static bool Exists(string path) => Overrides.ContainsKey(Normalise(path)) || FindFile(path) != null;

    /// <summary>The text of a resource path, or none.</summary>
    public static string? ReadText(string path)
    {
        if (Overrides.TryGetValue(Normalise(path), out var o)) return o;
        var f = FindFile(path);
        if (f == null) return null;
        try { return File.ReadAllText(f); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Resources] Couldn't read '{path}': {ex.Message}");
            return null;
        }
    }

    /// <summary>The text of a resource path, or none, saying nothing when it cannot be had (for reading ahead: the
    /// real read says why); <paramref name="file"/> gives the file it came from, none for a text served in code.</summary>
    internal static string? ReadTextQuietly(string path, out FileStamp? file)
    {
        file = null;
        var relative = Normalise(path);
        if (Overrides.TryGetValue(relative, out var o)) return o;
        if ((file = FindQuietly(relative)) is not { } found) return null;
        try { return File.ReadAllText(found.Path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Whether a text read by <see cref="ReadTextQuietly"/> is still the one a read of the path would give:
    /// the same text served in code, or no such text and the same file, of the same length and last written at the
    /// same moment.</summary>
    internal static bool Unchanged(string path, string text, FileStamp? file)
    {
        var relative = Normalise(path);
        if (Overrides.TryGetValue(relative, out var o)) return file == null && string.Equals(o, text, StringComparison.Ordinal);
        return file != null && FindQuietly(relative) == file;
    }

    /// <summary>The stamp of the file of a normalised resource path, or none, saying nothing.</summary>
    static FileStamp? FindQuietly(string relative)
    {
        if (relative.Length == 0 || DataFolders.Inside(DataFolders.ReadOnly, relative) == null) return null;
        if (Locate(relative, TextExtensions) is not { } full) return null;
        // gone since it was found: no stamp
        var info = new FileInfo(full);
        return info.Exists ? new FileStamp(full, info.Length, info.LastWriteTimeUtc) : null;
    }

    public static TextAsset? LoadText(string path) => Load<TextAsset>(path);

    /// <summary>The resource of type T at <paramref name="path"/>, or none (nothing is logged here).</summary>
    public static T? Load<T>(string path) where T : EngineObject => Load(typeof(T), path) as T;

    public static EngineObject? Load(Type type, string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        path = Normalise(path);
        var key = (type, path);
        if (Cache.TryGetValue(key, out var cached) && cached.IsAlive()) return cached;
        EngineObject? made = null;
        if (type == typeof(TextAsset))
        {
            var text = ReadText(path);
            if (text != null) made = new TextAsset(System.IO.Path.GetFileName(path), text, path);
        }
        else if (type == typeof(SceneObject))
        {
            made = Templates.Load(path);
        }
        else if (typeof(Component).IsAssignableFrom(type))
        {
            var t = Templates.Load(path);
            made = t?.GetComponent(type);
        }
        else
        {
            foreach (var (t, loader) in Loaders)
            {
                if (!type.IsAssignableFrom(t)) continue;
                made = loader(path);
                if (made != null) break;
            }
        }
        if (made != null) Cache[key] = made;
        return made;
    }
}
