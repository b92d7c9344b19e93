using System.Runtime.CompilerServices;

/// <summary>Reading, looking up, copying and merging <see cref="JsonValue"/> trees.</summary>
public static partial class Extensions
{
    /// <summary>Parses JSON text into a tree; null for null or empty text, or when the text stores no value into any object.</summary>
    /// <exception cref="JsonSyntaxException">The text is not well-formed.</exception>
    public static JsonValue? LoadJson(this string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        return JsonMapperLite.ToObject(new JsonTokenReader(json));
    }

    /// <summary>
    /// The node as a plain value: the node itself for an Object or Array, the text, number or boolean
    /// for a scalar (a Double as a float when <paramref name="castDoubleToFloat"/>), null for None.
    /// </summary>
    public static object? GetValue(this JsonValue data, bool castDoubleToFloat = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        return data.Kind switch
        {
            // Every arm is cast to object: left alone, the implicit conversions to JsonValue would
            // make JsonValue the switch's type and wrap every scalar back into a node.
            JsonKind.Object or JsonKind.Array => (object)data,
            JsonKind.String => (object)data.GetString(),
            JsonKind.Int => (object)data.GetInt(),
            JsonKind.Long => (object)data.GetLong(),
            JsonKind.Double => castDoubleToFloat ? (object)(float)data.GetDouble() : (object)data.GetDouble(),
            JsonKind.Boolean => (object)data.GetBool(),
            _ => null,
        };
    }

    /// <summary>The type of what <see cref="GetValue"/> gives for this node's kind; null for None.</summary>
    public static Type? GetSystemType(this JsonValue data, bool castDoubleToFloat = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        return data.Kind switch
        {
            JsonKind.Object => typeof(IReadOnlyDictionary<string, JsonValue?>),
            JsonKind.Array => typeof(IReadOnlyList<JsonValue?>),
            JsonKind.String => typeof(string),
            JsonKind.Int => typeof(int),
            JsonKind.Long => typeof(long),
            JsonKind.Double => castDoubleToFloat ? typeof(float) : typeof(double),
            JsonKind.Boolean => typeof(bool),
            _ => null,
        };
    }

    // ---- lookups: keyed operations (a None node becomes an empty Object); they never convert kinds ----

    /// <summary>Member <paramref name="key"/>; null when <paramref name="data"/> is null or lacks it.</summary>
    public static JsonValue? TryGet(this JsonValue? data, string key)
    {
        if (data == null) return null;
        return data.TryGetValue(key, out var value) ? value : null;
    }

    /// <summary>Member <paramref name="key"/> only when it has exactly <paramref name="kind"/>.</summary>
    public static JsonValue? TryGet(this JsonValue? data, string key, JsonKind kind)
    {
        if (data == null) return null;
        ref var slot = ref data.MemberSlot(key);
        if (Unsafe.IsNullRef(ref slot) || slot.IsEmpty || slot.Kind != kind) return null;
        return JsonValue.NodeOf(ref slot);
    }

    // The typed lookups read the member's data, so a value that was never asked for as a node stays without one.

    public static string TryGetString(this JsonValue? data, string key, string defaultValue = "") =>
        MemberData(data, key).Ref as string ?? defaultValue;

    public static int TryGetInt(this JsonValue? data, string key, int defaultValue = 0)
    {
        var value = MemberData(data, key);
        return value.IsInt ? value.Int : defaultValue;
    }

    /// <summary>The member's value if it is a Double; an Int member gives <paramref name="defaultValue"/>.</summary>
    public static double TryGetDouble(this JsonValue? data, string key, double defaultValue = 0)
    {
        var value = MemberData(data, key);
        return value.IsDouble ? value.Double : defaultValue;
    }

    public static bool TryGetBool(this JsonValue? data, string key, bool defaultValue = false)
    {
        var value = MemberData(data, key);
        return value.IsBoolean ? value.Boolean : defaultValue;
    }

    /// <summary>What member <paramref name="key"/> holds; no value when <paramref name="data"/> is null or lacks it.</summary>
    static JsonSlot MemberData(JsonValue? data, string key)
    {
        if (data == null) return default;
        ref var slot = ref data.MemberSlot(key);
        return Unsafe.IsNullRef(ref slot) ? default : slot.Data;
    }

    // ---- paths ----

    /// <summary>
    /// Follows the keys of <paramref name="path"/> ("." and "/" both separate) from <paramref name="root"/>;
    /// null as soon as a step misses. An empty path is one empty key, not the root.
    /// </summary>
    public static JsonValue? JsonAtPath(this JsonValue? root, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        JsonValue? node = root;
        var rest = path.AsSpan();
        while (true)
        {
            if (node == null) return null;
            int separator = rest.IndexOfAny('.', '/');
            var key = separator < 0 ? rest : rest[..separator];
            if (!node.TryGetValue(key, out node)) return null;
            if (separator < 0) return node;
            rest = rest[(separator + 1)..];
        }
    }

    /// <summary>The kind with its article, as a fault names it: "an Array", "a String".</summary>
    public static string WithArticle(this JsonKind kind) =>
        (kind is JsonKind.Object or JsonKind.Array or JsonKind.Int ? "an " : "a ") + kind;

    /// <summary>The mark of a path that starts at a named JSON data file ("json://config.a").</summary>
    public const string JSON_PATH_PREFIX = "json://";

    /// <summary>
    /// Finds a JSON data file by name for <see cref="JsonAtPath(string)"/>; set by the loader of the data files,
    /// which this library cannot name. None (the default) finds no file.
    /// </summary>
    public static Func<string, JsonValue?>? JsonDataFileLookup { get; set; }

    /// <summary>Whether <paramref name="path"/> begins with "json://".</summary>
    public static bool IsJsonPath(string? path) => path != null && path.StartsWith(JSON_PATH_PREFIX, StringComparison.Ordinal);

    /// <summary>
    /// The node at a path that starts at a JSON data file: every "json://" is dropped, "." and "/" separate, the first
    /// part names the data file and the rest are keys from its tree. None when the file or a key is missing.
    /// </summary>
    public static JsonValue? JsonAtPath(string? path)
    {
        if (path == null) return null;
        var parts = path.Replace(JSON_PATH_PREFIX, "").Replace('.', '/').Split('/');
        var root = JsonDataFileLookup?.Invoke(parts[0]);
        return root == null ? null : JsonAtPath(root, parts, 1);
    }

    /// <summary>Follows <paramref name="nodes"/> from <paramref name="startIndex"/> on; the root itself when no key is left.</summary>
    public static JsonValue? JsonAtPath(this JsonValue? root, IReadOnlyList<string> nodes, int startIndex)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        ArgumentOutOfRangeException.ThrowIfNegative(startIndex);
        JsonValue? node = root;
        for (int i = startIndex; i < nodes.Count && node != null; i++) node = TryGet(node, nodes[i]);
        return node;
    }

    // ---- copy, merge and removal ----

    /// <summary>An independent copy of a tree (no node shared); null for null.</summary>
    public static JsonValue? DeepCopyJson(this JsonValue? src) =>
        src == null ? null : JsonValue.FromData(CopyData(src.Data));

    /// <summary>
    /// A copy of a value's data: containers get storage of their own, scalars are copied as they are (they become
    /// nodes of the copy's own when read), and no value stays no value.
    /// </summary>
    static JsonSlot CopyData(JsonSlot slot)
    {
        var data = slot.Data;
        if (data.IsObject)
        {
            var members = data.Members;
            var copy = members.Length == 0 ? Array.Empty<JsonMember>() : new JsonMember[members.Length];
            for (int i = 0; i < copy.Length; i++) copy[i] = new JsonMember(members[i].Key, CopyData(members[i].Value));
            return JsonSlot.Own(copy, copy.Length);
        }
        if (data.IsArray)
        {
            var elements = data.Elements;
            var copy = elements.Length == 0 ? Array.Empty<JsonSlot>() : new JsonSlot[elements.Length];
            for (int i = 0; i < copy.Length; i++) copy[i] = CopyData(elements[i]);
            return JsonSlot.Own(copy, copy.Length);
        }
        return data;
    }

    /// <summary>A new Object: a copy of <paramref name="objA"/> with <paramref name="objB"/> merged in; neither argument changes.</summary>
    public static JsonValue MergeJsonObjects(JsonValue? objA, JsonValue? objB)
    {
        if (objA != null && objA.IsObject)
        {
            var result = DeepCopyJson(objA)!;
            if (objB != null && objB.IsObject) MergeJsonObjectChildren(result, objB);
            return result;
        }
        if (objB != null && objB.IsObject) return DeepCopyJson(objB)!;
        return JsonValue.NewObject();
    }

    /// <summary>
    /// Merges <paramref name="objB"/> into <paramref name="objA"/> in place: nested Objects merge,
    /// anything else is replaced by a copy (arrays whole); members of objA are never removed.
    /// False, with nothing changed, when either is not an Object.
    /// </summary>
    public static bool MergeJsonObjectChildren(JsonValue? objA, JsonValue? objB)
    {
        if (objA == null || objB == null || !objA.IsObject || !objB.IsObject) return false;
        int count = objB.Count;
        for (int i = 0; i < count; i++)
        {
            string key = objB.MemberSpan[i].Key;
            var valueB = objB[i];
            if (valueB != null && valueB.IsObject && objA.TryGetValue(key, out var valueA) && valueA != null && valueA.IsObject)
                MergeJsonObjectChildren(valueA, valueB);
            else
                objA.Set(key, DeepCopyJson(valueB));
        }
        return true;
    }

    /// <summary>Removes member <paramref name="key"/> when <paramref name="thisData"/> is an Object that has it.</summary>
    public static void TryRemove(this JsonValue? thisData, string key)
    {
        if (thisData != null && thisData.IsObject) thisData.Remove(key);
    }

    /// <summary>Removes the first element, or member, whose value is <paramref name="childData"/> itself.</summary>
    public static void TryRemove(this JsonValue? thisData, JsonValue childData)
    {
        if (thisData == null) return;
        if (thisData.IsArray)
        {
            var elements = thisData.ElementSpan;
            for (int i = 0; i < elements.Length; i++)
            {
                if (ReferenceEquals(elements[i].Ref, childData))
                {
                    thisData.RemoveAt(i);
                    return;
                }
            }
        }
        else if (thisData.IsObject)
        {
            var members = thisData.MemberSpan;
            for (int i = 0; i < members.Length; i++)
            {
                if (ReferenceEquals(members[i].Value.Ref, childData))
                {
                    thisData.RemoveAt(i);
                    return;
                }
            }
        }
    }

    /// <summary>Sets every member of <paramref name="root"/> on <paramref name="data"/>, sharing the value nodes.</summary>
    public static void AddChildren(this JsonValue data, JsonValue root)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(root);
        data.EnsureObject();
        root.EnsureObject();
        int count = root.Count;
        for (int i = 0; i < count; i++) data.Set(root.MemberSpan[i].Key, root[i]);
    }

    /// <summary>Calls <paramref name="action"/> with every (key, value) member of <paramref name="data"/>, in order.</summary>
    public static void Enumerate(this JsonValue data, Action<string, JsonValue?> action)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(action);
        data.EnsureObject();
        for (int i = 0; i < data.Count; i++) action(data.MemberSpan[i].Key, data[i]);
    }
}
