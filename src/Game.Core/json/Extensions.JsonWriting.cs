using System.Globalization;
using System.Text;

/// <summary>Writing <see cref="JsonValue"/> trees, and the one shared writer for building JSON piece by piece.</summary>
public static partial class Extensions
{
    const string DEBUG_KIND_FORMAT = "{0,14}";

    static StringBuilder? _jsonStringWriter;
    static JsonWriter? _jsonWriter;
    static bool _jsonIsBeginObject;

    static readonly Func<JsonValue?, string, bool> RejectEveryProblem = static (_, _) => false;

    /// <summary>
    /// Opens the shared writer (compact output), writing "{" when <paramref name="isBeginObject"/>.
    /// Null, with an error logged, while a document is open. A writer failure frees the shared writer.
    /// </summary>
    public static JsonWriter? BeginJson(bool isBeginObject = true, bool isWantValidate = true)
    {
        if (_jsonStringWriter != null)
        {
            Log.Error("BeginJson: need to EndJson() first!");
            return null;
        }
        var buffer = JsonWriter.RentBuffer();
        var writer = new JsonWriter(buffer) { Validate = isWantValidate, OnFailure = ReleaseSharedWriter };
        _jsonStringWriter = buffer;
        _jsonWriter = writer;
        _jsonIsBeginObject = isBeginObject;
        if (isBeginObject) writer.WriteObjectStart();
        return writer;
    }

    /// <summary>Closes the shared writer's document and gives its text; null, with an error logged, when none is open.</summary>
    public static string? EndJson()
    {
        if (_jsonStringWriter == null || _jsonWriter == null)
        {
            Log.Error("EndJson: need to BeginJson() first!");
            return null;
        }
        if (_jsonIsBeginObject) _jsonWriter.WriteObjectEnd();
        var buffer = _jsonStringWriter;
        ReleaseSharedWriter(_jsonWriter);
        return JsonWriter.ReturnBuffer(buffer);
    }

    /// <summary>Forgets any open shared document (for tests).</summary>
    internal static void ResetSharedJsonWriter()
    {
        if (_jsonWriter != null) ReleaseSharedWriter(_jsonWriter);
        _jsonStringWriter = null;
    }

    static void ReleaseSharedWriter(JsonWriter writer)
    {
        if (!ReferenceEquals(writer, _jsonWriter)) return;
        writer.OnFailure = null;
        _jsonWriter = null;
        _jsonStringWriter = null;
        _jsonIsBeginObject = false;
    }

    public static void WriteValue(this JsonWriter writer, string propertyName, bool value)
    {
        writer.WritePropertyName(propertyName);
        writer.Write(value);
    }

    public static void WriteValue(this JsonWriter writer, string propertyName, decimal value)
    {
        writer.WritePropertyName(propertyName);
        writer.Write(value);
    }

    public static void WriteValue(this JsonWriter writer, string propertyName, double value)
    {
        writer.WritePropertyName(propertyName);
        writer.Write(value);
    }

    public static void WriteValue(this JsonWriter writer, string propertyName, int value)
    {
        writer.WritePropertyName(propertyName);
        writer.Write(value);
    }

    public static void WriteValue(this JsonWriter writer, string propertyName, long value)
    {
        writer.WritePropertyName(propertyName);
        writer.Write(value);
    }

    public static void WriteValue(this JsonWriter writer, string propertyName, ulong value)
    {
        writer.WritePropertyName(propertyName);
        writer.Write(value);
    }

    public static void WriteValue(this JsonWriter writer, string propertyName, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        writer.WritePropertyName(propertyName);
        writer.Write(value);
    }

    /// <summary>
    /// Writes a bool, decimal, double or integer as that JSON value and anything else (a float
    /// among them) as its invariant text, as a JSON string.
    /// </summary>
    public static void WriteValue<T>(this JsonWriter writer, string propertyName, T value)
    {
        ArgumentNullException.ThrowIfNull(value);
        writer.WritePropertyName(propertyName);
        switch (value)
        {
            case bool b: writer.Write(b); break;
            case decimal m: writer.Write(m); break;
            case double d: writer.Write(d); break;
            case int i: writer.Write(i); break;
            case long l: writer.Write(l); break;
            case ulong u: writer.Write(u); break;
            default: writer.Write(Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""); break;
        }
    }

    public static void WriteArray(this JsonWriter writer, string propertyName, int[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        writer.WritePropertyName(propertyName);
        writer.WriteArrayStart();
        foreach (int value in array) writer.Write(value);
        writer.WriteArrayEnd();
    }

    public static void WriteArray(this JsonWriter writer, string propertyName, string[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        writer.WritePropertyName(propertyName);
        writer.WriteArrayStart();
        foreach (string value in array) writer.Write(value);
        writer.WriteArrayEnd();
    }

    public static void WriteArray(this JsonWriter writer, string propertyName, bool[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        writer.WritePropertyName(propertyName);
        writer.WriteArrayStart();
        foreach (bool value in array) writer.Write(value);
        writer.WriteArrayEnd();
    }

    public static void WriteList(this JsonWriter writer, string propertyName, List<int> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        writer.WritePropertyName(propertyName);
        writer.WriteArrayStart();
        foreach (int value in list) writer.Write(value);
        writer.WriteArrayEnd();
    }

    public static void WriteList(this JsonWriter writer, string propertyName, List<bool> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        writer.WritePropertyName(propertyName);
        writer.WriteArrayStart();
        foreach (bool value in list) writer.Write(value);
        writer.WriteArrayEnd();
    }

    /// <summary>
    /// Writes a whole tree. A problem (a null node or member value, a None node) goes to
    /// <paramref name="errorHandler"/>, whose answer is the result (false without a handler); a handler
    /// that answers true has the bad member or element skipped and the rest written.
    /// </summary>
    public static bool WriteJsonValue(this JsonWriter writer, JsonValue? jd, Func<JsonValue?, string, bool>? errorHandler = null)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (jd == null) return Report(errorHandler, null, "Null JsonValue");
        switch (jd.Kind)
        {
            case JsonKind.Object:
            {
                writer.WriteObjectStart();
                var members = jd.MemberSpan;
                for (int i = 0; i < members.Length; i++)
                {
                    var value = members[i].Value.Data;
                    string? problem = members[i].Key == null ? "Null or invalid object key"
                        : value.IsEmpty ? "Null or invalid object value"
                        : value.IsNone ? "Invalid JsonValue"
                        : null;
                    if (problem != null)
                    {
                        if (!Report(errorHandler, value.IsEmpty ? jd : jd[i], problem)) return false;
                        continue;
                    }
                    writer.WritePropertyName(members[i].Key!);
                    if (!WriteEntry(writer, jd, i, value, errorHandler)) return false;
                }
                writer.WriteObjectEnd();
                return true;
            }
            case JsonKind.Array:
            {
                writer.WriteArrayStart();
                var elements = jd.ElementSpan;
                for (int i = 0; i < elements.Length; i++)
                {
                    var element = elements[i].Data;
                    string? problem = element.IsEmpty ? "Null array element"
                        : element.IsNone ? "Invalid JsonValue"
                        : null;
                    if (problem != null)
                    {
                        if (!Report(errorHandler, element.IsEmpty ? jd : jd[i], problem)) return false;
                        continue;
                    }
                    if (!WriteEntry(writer, jd, i, element, errorHandler)) return false;
                }
                writer.WriteArrayEnd();
                return true;
            }
            case JsonKind.None:
                return Report(errorHandler, jd, "Invalid JsonValue");
            default:
                writer.Write(jd);
                return true;
        }
    }

    /// <summary>
    /// Writes entry <paramref name="position"/> of a container: a scalar from its data, a container through its
    /// node, which a problem inside it is reported with.
    /// </summary>
    static bool WriteEntry(JsonWriter writer, JsonValue container, int position, JsonSlot data, Func<JsonValue?, string, bool>? errorHandler)
    {
        if (data.IsObject || data.IsArray) return WriteJsonValue(writer, container[position], errorHandler);
        writer.WriteData(data);
        return true;
    }

    static bool Report(Func<JsonValue?, string, bool>? errorHandler, JsonValue? node, string message) =>
        errorHandler != null && errorHandler(node, message);

    /// <summary>
    /// Compact JSON text of a tree through the shared writer; empty text when it cannot be written
    /// (the messages go to <paramref name="errorHandler"/>, never to the log). The shared writer is
    /// always free again afterwards.
    /// </summary>
    public static string SafeToJson(this JsonValue? jd, Action<string>? errorHandler = null)
    {
        if (jd == null) return "";
        var writer = BeginJson(false, false);
        if (writer == null)
        {
            errorHandler?.Invoke("Cannot write json");
            return "";
        }
        string? text = null;
        try
        {
            var handler = errorHandler == null ? RejectEveryProblem : (_, message) =>
            {
                errorHandler(message);
                return false;
            };
            if (WriteJsonValue(writer, jd, handler)) text = EndJson();
        }
        catch (JsonWriterException)
        {
            // A value JSON cannot hold (NaN, infinity): reported below like any other failure.
        }
        finally
        {
            ReleaseSharedWriter(writer);
        }
        if (text != null) return text;
        errorHandler?.Invoke("Failed to write json");
        return "";
    }

    /// <summary>Indented JSON text of a tree from a writer of its own; a None node is written as an empty object.</summary>
    public static string PrettyPrint(this JsonValue? data)
    {
        if (data == null) return "";
        var buffer = JsonWriter.RentBuffer();
        new JsonWriter(buffer) { PrettyPrint = true, Validate = true }.Write(data);
        return JsonWriter.ReturnBuffer(buffer);
    }

    /// <summary>The kinds of a tree, one right-aligned line per node in pre-order, after an optional "title:" line.</summary>
    public static string ToDebug(this JsonValue? data, string? title = null)
    {
        var sb = new StringBuilder();
        if (title != null) sb.Append(title).Append(':').Append('\n');
        AppendDebug(sb, JsonSlot.Of(data));
        return sb.ToString();
    }

    static void AppendDebug(StringBuilder sb, JsonSlot slot)
    {
        var data = slot.Data;
        if (data.IsEmpty) return;
        sb.AppendFormat(CultureInfo.InvariantCulture, DEBUG_KIND_FORMAT, data.Kind).Append('\n');
        if (data.IsObject)
            foreach (ref readonly var member in data.Members) AppendDebug(sb, member.Value);
        else if (data.IsArray)
            foreach (var element in data.Elements) AppendDebug(sb, element);
    }
}
