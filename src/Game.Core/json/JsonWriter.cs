using System.Globalization;
using System.Text;

/// <summary>
/// Appends JSON text to a <see cref="StringBuilder"/>, compact or indented. With
/// <see cref="Validate"/> on, a call out of JSON order raises a <see cref="JsonWriterException"/>.
/// A double is written in invariant round-trip form with ".0" appended when that form holds neither
/// "." nor "E", so that it reads back as a Double; NaN and infinities cannot be written at all.
/// </summary>
public sealed class JsonWriter
{
    const int INDENT_SIZE = 4;
    // Largest buffer (in chars) kept for the next text: a few saves' worth, not whatever one huge text needed.
    const int MAX_SPARE_BUFFER = 4 * 1024 * 1024;

    // A finished text's buffer, kept per thread so that the next text of a similar size allocates only its string.
    [ThreadStatic] static StringBuilder? _spareBuffer;

    readonly StringBuilder _sb;
    const byte IS_OBJECT = 1;
    const byte HAS_ITEMS = 2;

    // One entry per open container: IS_OBJECT and HAS_ITEMS flags.
    byte[] _levels = new byte[16];
    int _depth;
    bool _pendingName;
    bool _wroteTopValue;

    public JsonWriter(StringBuilder output)
    {
        ArgumentNullException.ThrowIfNull(output);
        _sb = output;
    }

    /// <summary>An empty buffer to write a text into: the one kept from the last finished text on this thread, or a new one.</summary>
    internal static StringBuilder RentBuffer()
    {
        var sb = _spareBuffer ?? new StringBuilder();
        _spareBuffer = null;
        return sb;
    }

    /// <summary>The text of a buffer from <see cref="RentBuffer"/>, which is kept for the next text unless it grew very large.
    /// Clearing a buffer that grew in many chunks joins it into one, so the next text of that size appends without allocating.</summary>
    internal static string ReturnBuffer(StringBuilder sb)
    {
        string text = sb.ToString();
        if (sb.Capacity <= MAX_SPARE_BUFFER)
        {
            sb.Clear();
            _spareBuffer = sb;
        }
        return text;
    }

    /// <summary>Indent nested members and elements, one per line.</summary>
    public bool PrettyPrint { get; set; }

    /// <summary>Raise on calls out of JSON order (a value without a property name in an object, and the like).</summary>
    public bool Validate { get; set; } = true;

    /// <summary>Called once before the writer raises a failure, so an owner can release it.</summary>
    internal Action<JsonWriter>? OnFailure { get; set; }

    /// <summary>The buffer written to.</summary>
    public StringBuilder Output => _sb;

    public void WriteObjectStart()
    {
        BeforeValue();
        _sb.Append('{');
        Push(true);
    }

    public void WriteObjectEnd() => Close(true);

    public void WriteArrayStart()
    {
        BeforeValue();
        _sb.Append('[');
        Push(false);
    }

    public void WriteArrayEnd() => Close(false);

    public void WritePropertyName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Validate && (_depth == 0 || (_levels[_depth - 1] & IS_OBJECT) == 0 || _pendingName))
            throw Fail("property name [" + name + "] not expected here");
        if (_depth > 0) MarkItem();
        NewLine();
        WriteQuoted(name);
        _sb.Append(PrettyPrint ? ": " : ":");
        _pendingName = true;
    }

    public void Write(string? value)
    {
        if (value == null)
        {
            WriteNull();
            return;
        }
        BeforeValue();
        WriteQuoted(value);
    }

    public void Write(bool value)
    {
        BeforeValue();
        _sb.Append(value ? "true" : "false");
    }

    public void Write(int value)
    {
        BeforeValue();
        _sb.Append(value);
    }

    public void Write(long value)
    {
        BeforeValue();
        _sb.Append(value);
    }

    public void Write(ulong value)
    {
        BeforeValue();
        _sb.Append(value);
    }

    public void Write(decimal value)
    {
        BeforeValue();
        _sb.Append(value.ToString(CultureInfo.InvariantCulture));
    }

    public void Write(double value)
    {
        if (!double.IsFinite(value)) throw Fail("cannot write " + value.ToString(CultureInfo.InvariantCulture) + " as JSON");
        BeforeValue();
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        var text = digits[..n];
        _sb.Append(text);
        if (text.IndexOfAny('.', 'E') < 0) _sb.Append(".0");
    }

    public void WriteNull()
    {
        BeforeValue();
        _sb.Append("null");
    }

    /// <summary>Writes a whole tree. A None node is written as an empty object, an empty member value as null.</summary>
    public void Write(JsonValue? node) => WriteData(JsonSlot.Of(node));

    /// <summary>Writes a value as a container's storage holds it, without making nodes of what was never read.</summary>
    internal void WriteData(JsonSlot slot)
    {
        var data = slot.Data;
        if (data.IsEmpty)
        {
            WriteNull();
            return;
        }
        switch (data.Kind)
        {
            case JsonKind.None:
                WriteObjectStart();
                WriteObjectEnd();
                break;
            case JsonKind.Object:
                WriteObjectStart();
                foreach (ref readonly var member in data.Members)
                {
                    WritePropertyName(member.Key);
                    WriteData(member.Value);
                }
                WriteObjectEnd();
                break;
            case JsonKind.Array:
                WriteArrayStart();
                foreach (var element in data.Elements) WriteData(element);
                WriteArrayEnd();
                break;
            case JsonKind.String: Write(data.String); break;
            case JsonKind.Int: Write(data.Int); break;
            case JsonKind.Long: Write(data.Long); break;
            case JsonKind.Double: Write(data.Double); break;
            case JsonKind.Boolean: Write(data.Boolean); break;
        }
    }

    void BeforeValue()
    {
        if (_pendingName)
        {
            _pendingName = false;
            return;
        }
        if (_depth == 0)
        {
            if (Validate && _wroteTopValue) throw Fail("a second top-level value");
            _wroteTopValue = true;
            return;
        }
        if (Validate && (_levels[_depth - 1] & IS_OBJECT) != 0) throw Fail("a value in an object needs a property name");
        MarkItem();
        NewLine();
    }

    /// <summary>Writes the comma before every item of the open container but its first.</summary>
    void MarkItem()
    {
        ref byte level = ref _levels[_depth - 1];
        if ((level & HAS_ITEMS) != 0) _sb.Append(',');
        level |= HAS_ITEMS;
    }

    void Push(bool isObject)
    {
        if (_depth == _levels.Length) Array.Resize(ref _levels, _depth * 2);
        _levels[_depth++] = isObject ? IS_OBJECT : (byte)0;
    }

    void Close(bool isObject)
    {
        if (Validate && (_depth == 0 || ((_levels[_depth - 1] & IS_OBJECT) != 0) != isObject || _pendingName))
            throw Fail((isObject ? "object" : "array") + " end not expected here");
        if (_depth == 0)
        {
            _sb.Append(isObject ? '}' : ']');
            return;
        }
        bool hadItems = (_levels[--_depth] & HAS_ITEMS) != 0;
        _pendingName = false;
        if (hadItems) NewLine();
        _sb.Append(isObject ? '}' : ']');
    }

    void NewLine()
    {
        if (!PrettyPrint) return;
        _sb.Append('\n');
        _sb.Append(' ', _depth * INDENT_SIZE);
    }

    void WriteQuoted(string text)
    {
        var sb = _sb;
        sb.Append('"');
        var rest = text.AsSpan();
        if (rest.Length <= 16 && !NeedsEscaping(rest))
        {
            sb.Append(rest).Append('"');
            return;
        }
        while (true)
        {
            int stop = rest.IndexOfAny(JsonTokenReader.DoubleQuotedStops);
            if (stop < 0)
            {
                sb.Append(rest);
                break;
            }
            sb.Append(rest[..stop]);
            char c = rest[stop];
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
            rest = rest[(stop + 1)..];
        }
        sb.Append('"');
    }

    /// <summary>A plain loop for short texts, which is quicker there than a vector search.</summary>
    static bool NeedsEscaping(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (c < ' ' || c == '"' || c == '\\') return true;
        return false;
    }

    JsonWriterException Fail(string message)
    {
        var onFailure = OnFailure;
        OnFailure = null;
        onFailure?.Invoke(this);
        return new JsonWriterException("JsonWriter: " + message);
    }
}
