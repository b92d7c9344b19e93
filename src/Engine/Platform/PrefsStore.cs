using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>The kind a preference value was written with.</summary>
internal enum PrefKind
{
    String,
    Int,
    Float,
}

internal readonly struct PrefValue
{
    public readonly PrefKind Kind;
    public readonly string Text;
    public readonly int Int;
    public readonly float Float;

    PrefValue(PrefKind kind, string text, int i, float f)
    {
        Kind = kind; Text = text; Int = i; Float = f;
    }

    public static PrefValue Of(string s) => new(PrefKind.String, s, 0, 0f);
    public static PrefValue Of(int i) => new(PrefKind.Int, "", i, 0f);
    public static PrefValue Of(float f) => new(PrefKind.Float, "", 0, f);
}

/// <summary>
/// The preferences of one file. File shape: one JSON object, each key mapping to an object with one member
/// naming its kind: <c>{"name": {"string": "Ann"}, "level": {"int": 3}, "volume": {"float": 0.5}}</c>
/// (a float that is not finite is written as the text "NaN", "Infinity" or "-Infinity").
/// </summary>
internal sealed class PrefsStore
{
    const string Tag = "[Prefs] ";

    readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    bool _dirty;
    bool _unreadable; // the file exists but could not be read: never write over it

    PrefsStore(string path, bool canSave)
    {
        FilePath = path;
        CanSave = canSave;
    }

    public string FilePath { get; }

    /// <summary>Whether this store writes its file; one without the data folder's lock changes nothing there.</summary>
    public bool CanSave { get; }

    public bool IsDirty => _dirty;

    public bool TryGet(string key, out PrefValue value) => _values.TryGetValue(key, out value);

    public bool Has(string key) => _values.ContainsKey(key);

    public void Set(string key, PrefValue value)
    {
        _values[key] = value;
        _dirty = true;
    }

    public void Delete(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void Clear()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    // Loading ---------------------------------------------------------------------------------------

    /// <summary>Reads the file; a missing file gives an empty store, a corrupt one is logged and, by a store that
    /// saves, moved aside. Only a store that saves (the holder of the folder's lock, so no other writer is alive)
    /// removes the temporary files that interrupted saves left.</summary>
    public static PrefsStore Load(string path, bool canSave = true)
    {
        var store = new PrefsStore(path, canSave);
        if (canSave && AtomicFile.RemoveStaleTemps(path) > 0)
            Log.Warning(Tag + "Removed the unfinished temporary file of '" + path + "' left by an interrupted save", null);
        if (!File.Exists(path)) return store;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            store._unreadable = true;
            Log.Error(Tag + "Cannot read the preference file '" + path + "': " + ex.Message + "; it is left as it is and not saved over", null);
            return store;
        }
        if (!TryParse(bytes, store._values, out var error))
        {
            store._values.Clear();
            if (!canSave)
            {
                Log.Error(Tag + "The preference file '" + path + "' is corrupt at " + error + "; the preferences start empty", null);
                return store;
            }
            var aside = MoveAside(path);
            Log.Error(Tag + "The preference file '" + path + "' is corrupt at " + error + "; " +
                      (aside != null ? "kept as '" + Path.GetFileName(aside) + "'" : "it could not be moved aside and is not saved over") +
                      " and the preferences start empty", null);
            if (aside == null) store._unreadable = true;
        }
        return store;
    }

    /// <summary>Moves a corrupt file to a new name beside it (never over another file); null when it could not.</summary>
    static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int n = 0; n < 100; n++)
        {
            var target = path + ".corrupt-" + stamp + (n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // taken meanwhile: try the next name
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error(Tag + "Cannot move the corrupt preference file '" + path + "' aside: " + ex.Message, null);
                return null;
            }
        }
        return null;
    }

    /// <summary>Parses the file; on failure <paramref name="error"/> names the place ("line L, position P: what").</summary>
    internal static bool TryParse(byte[] bytes, Dictionary<string, PrefValue> into, out string error)
    {
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        var span = new ReadOnlySpan<byte>(bytes, start, bytes.Length - start);
        var reader = new Utf8JsonReader(span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            if (!reader.Read()) return Fail(span, 0, "the file is empty", out error);
            if (reader.TokenType != JsonTokenType.StartObject) return Fail(span, reader.TokenStartIndex, "expected an object", out error);
            while (true)
            {
                reader.Read();
                if (reader.TokenType == JsonTokenType.EndObject) break;
                var key = reader.GetString()!;
                long at = reader.TokenStartIndex;
                reader.Read();
                if (reader.TokenType != JsonTokenType.StartObject) return Fail(span, reader.TokenStartIndex, "the value of '" + key + "' is not an object", out error);
                reader.Read();
                if (reader.TokenType != JsonTokenType.PropertyName) return Fail(span, reader.TokenStartIndex, "the value of '" + key + "' has no kind", out error);
                var kind = reader.GetString();
                reader.Read();
                at = reader.TokenStartIndex;
                if (!TryReadValue(ref reader, kind, out var value)) return Fail(span, at, "bad " + (kind ?? "") + " value for '" + key + "'", out error);
                reader.Read();
                if (reader.TokenType != JsonTokenType.EndObject) return Fail(span, reader.TokenStartIndex, "the value of '" + key + "' has more than one member", out error);
                into[key] = value;
            }
            if (reader.Read()) return Fail(span, reader.TokenStartIndex, "text after the end of the object", out error);
        }
        catch (JsonException ex)
        {
            var what = ex.Message;
            int cut = what.IndexOf(" LineNumber:", StringComparison.Ordinal); // the reader's own 0-based place
            if (cut > 0) what = what[..cut];
            what = what.TrimEnd(' ', '.');
            error = "line " + ((ex.LineNumber ?? 0) + 1) + ", position " + ((ex.BytePositionInLine ?? 0) + 1) + ": " + what;
            return false;
        }
        catch (InvalidOperationException ex)
        {
            return Fail(span, reader.TokenStartIndex, ex.Message, out error);
        }
        error = "";
        return true;
    }

    static bool TryReadValue(ref Utf8JsonReader reader, string? kind, out PrefValue value)
    {
        value = default;
        switch (kind)
        {
            case "string" when reader.TokenType == JsonTokenType.String:
                value = PrefValue.Of(reader.GetString()!);
                return true;
            case "int" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var i):
                value = PrefValue.Of(i);
                return true;
            case "float" when reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var f) && float.IsFinite(f):
                value = PrefValue.Of(f);
                return true;
            case "float" when reader.TokenType == JsonTokenType.String:
                var s = reader.GetString();
                float nf = s switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => 0f };
                if (!float.IsFinite(nf)) { value = PrefValue.Of(nf); return true; }
                return false;
            default:
                return false;
        }
    }

    static bool Fail(ReadOnlySpan<byte> text, long index, string what, out string error)
    {
        int line = 1, lineStart = 0;
        int end = (int)System.Math.Min(index, text.Length);
        for (int i = 0; i < end; i++)
            if (text[i] == (byte)'\n') { line++; lineStart = i + 1; }
        error = "line " + line + ", position " + (end - lineStart + 1) + ": " + what;
        return false;
    }

    // Saving ----------------------------------------------------------------------------------------

    /// <summary>Writes the file atomically when something changed since the last save; false when writing failed.</summary>
    public bool Save()
    {
        if (!_dirty) return true;
        if (!CanSave) return false; // said once, when the lock was refused
        if (_unreadable)
        {
            Log.Error(Tag + "Not saving over the preference file '" + FilePath + "', which could not be read", null);
            return false;
        }
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.Write(FilePath, Serialize());
            _dirty = false;
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Cannot save the preference file '" + FilePath + "': " + ex.Message + "; the previous file is kept", null);
            return false;
        }
    }

    internal byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, v) in _values)
            {
                w.WriteStartObject(Sanitize(key));
                switch (v.Kind)
                {
                    case PrefKind.String: w.WriteString("string", Sanitize(v.Text)); break;
                    case PrefKind.Int: w.WriteNumber("int", v.Int); break;
                    case PrefKind.Float when float.IsFinite(v.Float): w.WriteNumber("float", v.Float); break;
                    case PrefKind.Float: w.WriteString("float", float.IsNaN(v.Float) ? "NaN" : v.Float > 0 ? "Infinity" : "-Infinity"); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Text with a lone surrogate cannot be written as JSON; such halves become U+FFFD.</summary>
    static string Sanitize(string s)
    {
        bool bad = false;
        for (int i = 0; i < s.Length && !bad; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            bad = char.IsSurrogate(s[i]);
        }
        if (!bad) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { sb.Append(s[i]).Append(s[++i]); continue; }
            sb.Append(char.IsSurrogate(s[i]) ? '\uFFFD' : s[i]);
        }
        return sb.ToString();
    }
}
