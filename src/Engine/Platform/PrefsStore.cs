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

    /// <summary>Reads the file; a missing file gives an empty store. A damaged one keeps every entry that can still
    /// be read, names the entries lost and is logged; a store that saves moves the whole original aside first, so
    /// its next save leaves nothing behind. Only a store that saves (the holder of the folder's lock, so no other
    /// writer is alive) removes the temporary files that interrupted saves left.</summary>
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
        var lost = new List<string>();
        if (TryParse(bytes, store._values, lost, out var error)) return store;
        var kept = (lost.Count > 0 ? Entries(lost.Count) + " could not be read (" + CappedLog.Join(lost) + "); " : "") +
                   (store._values.Count == 0 ? "the preferences start empty" : Entries(store._values.Count) + (store._values.Count == 1 ? " read is kept" : " read are kept"));
        if (!canSave)
        {
            Log.Error(Tag + "The preference file '" + path + "' is corrupt at " + error + "; " + kept, null);
            return store;
        }
        var aside = MoveAside(path);
        Log.Error(Tag + "The preference file '" + path + "' is corrupt at " + error + "; " + kept + "; the whole file is " +
                  (aside != null ? "kept as '" + Path.GetFileName(aside) + "'" : "left in place: it could not be moved aside and is not saved over"), null);
        if (aside == null) store._unreadable = true;
        else store._dirty = store._values.Count > 0; // the next save writes what was kept
        return store;
    }

    static string Entries(int n) => n + (n == 1 ? " entry" : " entries");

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

    /// <summary>Parses the file; true when every entry was read. On failure <paramref name="error"/> names the place
    /// of the first fault ("line L, position P: what").</summary>
    internal static bool TryParse(byte[] bytes, Dictionary<string, PrefValue> into, out string error) =>
        TryParse(bytes, into, new List<string>(), out error);

    /// <summary>
    /// Parses the file into <paramref name="into"/>, keeping every entry that can be read: an entry of the wrong
    /// shape is passed over, and past a syntax error the text is read again entry by entry. <paramref name="lost"/>
    /// gets the keys of the entries that could not be read. True when the whole file was read.
    /// </summary>
    internal static bool TryParse(byte[] bytes, Dictionary<string, PrefValue> into, List<string> lost, out string error)
    {
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        var span = new ReadOnlySpan<byte>(bytes, start, bytes.Length - start);
        if (ReadEntries(span, into, lost, out error, out bool syntax)) return true;
        if (!syntax) return false;
        // past a syntax error the strict reader cannot go on: every entry is looked for in the text instead
        into.Clear();
        lost.Clear();
        SalvageEntries(Encoding.UTF8.GetString(span), into, lost);
        return false;
    }

    /// <summary>The strict reading; an entry of the wrong shape is passed over and named in <paramref name="lost"/>.
    /// <paramref name="syntax"/> tells a text that is not well-formed JSON.</summary>
    static bool ReadEntries(ReadOnlySpan<byte> span, Dictionary<string, PrefValue> into, List<string> lost, out string error, out bool syntax)
    {
        error = "";
        syntax = false;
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
                reader.Read();
                var entry = reader;
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
                if (TryReadEntry(ref entry, key, out var value, out var what, out long at))
                {
                    into[key] = value;
                    continue;
                }
                lost.Add(key);
                if (error.Length == 0) Fail(span, at, what, out error);
            }
            if (reader.Read()) return Fail(span, reader.TokenStartIndex, "text after the end of the object", out error);
        }
        catch (JsonException ex)
        {
            syntax = true;
            var what = ex.Message;
            int cut = what.IndexOf(" LineNumber:", StringComparison.Ordinal); // the reader's own 0-based place
            if (cut > 0) what = what[..cut];
            what = what.TrimEnd(' ', '.');
            if (error.Length == 0) error = "line " + ((ex.LineNumber ?? 0) + 1) + ", position " + ((ex.BytePositionInLine ?? 0) + 1) + ": " + what;
            return false;
        }
        catch (InvalidOperationException ex)
        {
            syntax = true;
            if (error.Length == 0) Fail(span, reader.TokenStartIndex, ex.Message, out error);
            return false;
        }
        return lost.Count == 0;
    }

    /// <summary>One entry's value, the reader standing on its first token: an object with one member naming its kind.</summary>
    static bool TryReadEntry(ref Utf8JsonReader reader, string key, out PrefValue value, out string what, out long at)
    {
        value = default;
        at = reader.TokenStartIndex;
        if (reader.TokenType != JsonTokenType.StartObject) return Refuse("the value of '" + key + "' is not an object", out what);
        reader.Read();
        at = reader.TokenStartIndex;
        if (reader.TokenType != JsonTokenType.PropertyName) return Refuse("the value of '" + key + "' has no kind", out what);
        var kind = reader.GetString();
        reader.Read();
        at = reader.TokenStartIndex;
        if (!TryReadValue(ref reader, kind, out value)) return Refuse("bad " + (kind ?? "") + " value for '" + key + "'", out what);
        reader.Read();
        at = reader.TokenStartIndex;
        if (reader.TokenType != JsonTokenType.EndObject) return Refuse("the value of '" + key + "' has more than one member", out what);
        what = "";
        return true;
    }

    static bool Refuse(string reason, out string what)
    {
        what = reason;
        return false;
    }

    /// <summary>
    /// Finds the entries of a text that is not well-formed JSON: each key of the top-level object starts an entry,
    /// whose value runs to its closing brace (or to the next key when it has none), and each entry is read alone.
    /// Text between entries that is not part of one counts as a lost entry, named by its line. A string runs at
    /// most to the end of its line (JSON text holds no raw line break), so a lost quote costs a line, not the file.
    /// </summary>
    static void SalvageEntries(string text, Dictionary<string, PrefValue> into, List<string> lost)
    {
        var starts = new List<(int At, string Key)>();
        int depth = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"')
            {
                int end = StringEnd(text, i);
                var name = text.Substring(i + 1, System.Math.Max(0, end - i - 1));
                int next = SkipSpace(text, end + 1);
                // a name at the entries' depth, or one deeper that is no kind name (the entry before lost its "}")
                if (next < text.Length && text[next] == ':' && (depth <= 1 || (depth == 2 && name is not ("string" or "int" or "float"))))
                {
                    depth = 1;
                    starts.Add((i, name));
                }
                i = end;
            }
            else if (c is '{' or '[') depth++;
            else if (c is '}' or ']') depth = System.Math.Max(0, depth - 1);
        }
        var one = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var none = new List<string>();
        var lines = new LineCounter(text);
        int done = SkipSpace(text, 0);
        if (done < text.Length && text[done] == '{') done++;
        for (int n = 0; n <= starts.Count; n++)
        {
            int from = n < starts.Count ? starts[n].At : text.Length;
            var between = text.AsSpan(done, System.Math.Max(0, from - done)).Trim().Trim(',').Trim();
            // the object's own closing brace ends the text
            if (n == starts.Count && between.EndsWith("}")) between = between[..^1].Trim().Trim(',').Trim();
            if (!between.IsEmpty) lost.Add("text at line " + lines.At(done + text.AsSpan(done).IndexOf(between[0])));
            if (n == starts.Count) break;
            int to = n + 1 < starts.Count ? starts[n + 1].At : text.Length;
            done = ValueEnd(text, from, to);
            one.Clear();
            none.Clear();
            if (ReadEntries(Encoding.UTF8.GetBytes("{" + text.Substring(from, done - from) + "}"), one, none, out _, out _) && one.Count == 1)
                foreach (var (key, value) in one) into[key] = value;
            else lost.Add(starts[n].Key);
        }
    }

    // where the string opened at i ends: its closing quote, or the end of its line
    static int StringEnd(string text, int i)
    {
        int end = i + 1;
        while (end < text.Length && text[end] != '"' && text[end] != '\n') end += text[end] == '\\' ? 2 : 1;
        return System.Math.Min(end, text.Length);
    }

    static int SkipSpace(string text, int i)
    {
        while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
        return i;
    }

    // the end (exclusive) of the entry at from: past the closing brace of its value, else the next entry's start
    static int ValueEnd(string text, int from, int to)
    {
        int i = SkipSpace(text, StringEnd(text, from) + 1);
        if (i < to && text[i] == ':') i = SkipSpace(text, i + 1);
        if (i >= to || text[i] != '{') return to;
        int depth = 0;
        for (; i < to; i++)
        {
            if (text[i] == '"') i = StringEnd(text, i);
            else if (text[i] == '{') depth++;
            else if (text[i] == '}' && --depth == 0) return i + 1;
        }
        return to;
    }

    // line numbers of places asked for in increasing order, counted once over the text
    sealed class LineCounter
    {
        readonly string _text;
        int _index;
        int _line = 1;

        public LineCounter(string text) => _text = text;

        public int At(int index)
        {
            for (; _index < index && _index < _text.Length; _index++)
                if (_text[_index] == '\n') _line++;
            return _line;
        }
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
