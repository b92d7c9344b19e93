using System.Diagnostics.CodeAnalysis;
using System.Globalization;

/// <summary>
/// Moves configuration between JSON data and typed objects. Reading is driven by the data alone: every value is
/// handed with its path (a.b[2].c) to a target that stores it. Writing is driven by a schema in a subset of JSON
/// Schema ("type", "properties", "items", "$ref", "allOf", "anyOf", "oneOf", "default"): the target is asked for
/// each value by path and the result is a new tree. Schema faults are warnings and leave the faulty node out.
/// </summary>
public static class ConfigData
{
    public const string LOG_TAG = "[ConfigData] ";

    /// <summary>How deep a write may nest schemas; a "$ref" that comes back to itself ends here with an error.</summary>
    public const int MAX_SCHEMA_DEPTH = 64;

    static readonly Dictionary<string, JsonKind> _typeDict = new(StringComparer.Ordinal)
    {
        ["number"] = JsonKind.Double,
        ["integer"] = JsonKind.Int,
        ["boolean"] = JsonKind.Boolean,
        ["string"] = JsonKind.String,
        ["array"] = JsonKind.Array,
        ["object"] = JsonKind.Object,
    };

    static readonly Action<string> IgnoreFailure = static _ => { };

    /// <summary>A path into configuration data: member names and indices, written a.b[2].c.</summary>
    public interface IPath
    {
        IReadOnlyList<string> _pElements { get; }

        IReadOnlyList<int?> _pIndices { get; }

        string _pFullPath { get; }

        IPath Subpath(int startIndex, int length = -1);
    }

    /// <summary>The path that a target sees: it names the value being handled, relative to that target.</summary>
    public class Path : IPath
    {
        // the rules of a data path: an integer text becomes an index, the text form follows every edit
        readonly VelkoEngine.DataPath _path = new();

        public Path()
        {
        }

        Path(VelkoEngine.IDataPathReadOnly source)
        {
            for (int i = 0; i < source._pElements.Count; i++) _path.Add(source._pElements[i], source._pIndices[i]);
        }

        public bool _pIsEmpty => _path._pIsEmpty;

        public IReadOnlyList<string> _pElements => _path._pElements;

        public IReadOnlyList<int?> _pIndices => _path._pIndices;

        public string _pFullPath => _path._pFullPath;

        public void Add(string elem) => _path.Add(elem);

        public void Add(int index) => _path.Add(index);

        public void Add(string elem, int? index) => _path.Add(elem, index);

        public void RemoveLast() => _path.RemoveLast();

        public IPath Subpath(int startIndex, int length = -1) => new Path(_path.Subpath(startIndex, length));

        public override string ToString() => _pFullPath;
    }

    /// <summary>An object that stores configuration values by path and gives them back for writing.</summary>
    public interface ITarget
    {
        void SetValue(IPath path, JsonValue valueData);

        /// <summary>The value to write at the path; none leaves it out.</summary>
        JsonValue? GetValue(IPath path);

        /// <summary>The array at the path has this many elements; told before its elements are set.</summary>
        void SetArrayLength(IPath path, int length);

        int GetArrayLength(IPath path);

        void BeginRead(IPath path);

        void EndRead(IPath path);

        /// <summary>Who handles the value at the path: this target, another one (which sees paths from here on), or none to skip it.</summary>
        ITarget? GetTarget(IPath path);
    }

    /// <summary>A target that does nothing; concrete targets override what they need.</summary>
    public class TargetBase : ITarget
    {
        void ITarget.SetValue(IPath path, JsonValue valueData) => SetConfigValue(path, valueData);

        JsonValue? ITarget.GetValue(IPath path) => GetConfigValue(path);

        void ITarget.SetArrayLength(IPath path, int length) => SetConfigArrayLength(path, length);

        int ITarget.GetArrayLength(IPath path) => GetConfigArrayLength(path);

        void ITarget.BeginRead(IPath path) => BeginConfigRead(path);

        void ITarget.EndRead(IPath path) => EndConfigRead(path);

        ITarget? ITarget.GetTarget(IPath path) => GetConfigTarget(path);

        protected virtual void SetConfigValue(IPath path, JsonValue valueData)
        {
        }

        protected virtual JsonValue? GetConfigValue(IPath path) => null;

        protected virtual void SetConfigArrayLength(IPath path, int length)
        {
        }

        protected virtual int GetConfigArrayLength(IPath path) => 0;

        protected virtual void BeginConfigRead(IPath path)
        {
        }

        protected virtual void EndConfigRead(IPath path)
        {
        }

        protected virtual ITarget? GetConfigTarget(IPath path) => this;
    }

    /// <summary>Where a write finds its schemas.</summary>
    public interface ISchemas
    {
        JsonValue? _pMainSchema { get; }

        /// <summary>The sub-schema of that name, or none.</summary>
        JsonValue? GetSubSchema(string schemaId);
    }

    public static string GetLogTag(IPath path) => "[ConfigData:" + path._pFullPath + "] ";

    /// <summary>Hands every value of <paramref name="configData"/> with its path to <paramref name="configObject"/>.</summary>
    public static void ReadConfig(ITarget? configObject, JsonValue? configData) => ReadConfigData(configObject, new Path(), configData);

    /// <summary>The data that the main schema of <paramref name="configSchemas"/> describes, asked of <paramref name="configObject"/>.</summary>
    public static JsonValue? WriteConfig(ITarget? configObject, ISchemas? configSchemas) =>
        WriteConfigData(configObject, new Path(), configSchemas?._pMainSchema, configSchemas, 0);

    static void ReadConfigData(ITarget? target, Path? path, JsonValue? data)
    {
        if (target == null || path == null || data == null) return;
        target.BeginRead(path);
        if (!path._pIsEmpty)
        {
            var other = target.GetTarget(path);
            if (other == null)
            {
                target.EndRead(path);
                return;
            }
            if (!ReferenceEquals(other, target))
            {
                ReadConfigData(other, new Path(), data);
                target.EndRead(path);
                return;
            }
        }
        switch (data.Kind)
        {
            case JsonKind.Array:
                target.SetArrayLength(path, data.Count);
                for (int i = 0; i < data.Count; i++)
                {
                    path.Add(i);
                    ReadConfigData(target, path, data[i]);
                    path.RemoveLast();
                }
                break;
            case JsonKind.Object:
                foreach (var member in data)
                {
                    path.Add(member.Key);
                    ReadConfigData(target, path, member.Value);
                    path.RemoveLast();
                }
                break;
            case JsonKind.None:
                break;
            default:
                target.SetValue(path, data);
                break;
        }
        target.EndRead(path);
    }

    static JsonValue? WriteConfigData(ITarget? target, Path? path, JsonValue? schema, ISchemas? schemas, int depth)
    {
        if (target == null || path == null || schema == null) return null;
        if (depth > MAX_SCHEMA_DEPTH)
        {
            Log.Error(GetLogTag(path) + "Schema nested deeper than " + MAX_SCHEMA_DEPTH + " levels: a \"$ref\" that leads back to itself?");
            return null;
        }
        if (!path._pIsEmpty)
        {
            var other = target.GetTarget(path);
            if (other == null) return null;
            if (!ReferenceEquals(other, target)) return WriteConfigData(other, new Path(), schema, schemas, depth + 1);
        }
        if (!schema.IsObject) return Warn(path, "Bad schema");

        var reference = schema.TryGet("$ref", JsonKind.String);
        if (reference != null)
        {
            if (schemas == null) return Warn(path, "No sub-schemas");
            var name = reference.GetString();
            var sub = schemas.GetSubSchema(name);
            if (sub == null) return Warn(path, "Failed to find sub-schema: " + name);
            return WriteConfigData(target, path, sub, schemas, depth + 1);
        }

        var combination = schema.TryGet("allOf", JsonKind.Array) ?? schema.TryGet("anyOf", JsonKind.Array) ?? schema.TryGet("oneOf", JsonKind.Array);
        if (combination != null) return WriteCombination(target, path, combination, schemas, depth);

        var type = schema.TryGet("type", JsonKind.String);
        if (type == null) return Warn(path, "No type in schema");
        var typeName = type.GetString();
        if (!_typeDict.TryGetValue(typeName, out var kind)) return Warn(path, "Bad type '" + typeName + "' in schema");
        var defaultValue = schema.TryGet("default");
        if (defaultValue != null && defaultValue.Kind != kind) return Warn(path, "Bad default type '" + defaultValue.Kind + "' in schema");

        switch (kind)
        {
            case JsonKind.Object:
            {
                var result = JsonValue.NewObject();
                var properties = schema.TryGet("properties", JsonKind.Object);
                if (properties == null) return result;
                foreach (var property in properties)
                {
                    path.Add(property.Key);
                    var value = WriteConfigData(target, path, property.Value, schemas, depth + 1);
                    if (value != null) result.Set(property.Key, value);
                    path.RemoveLast();
                }
                return result;
            }
            case JsonKind.Array:
            {
                var result = JsonValue.NewArray();
                var items = schema.TryGet("items", JsonKind.Object);
                if (items == null) return result;
                int count = target.GetArrayLength(path);
                for (int i = 0; i < count; i++)
                {
                    path.Add(i);
                    var value = WriteConfigData(target, path, items, schemas, depth + 1);
                    if (value != null) result.Add(value);
                    path.RemoveLast();
                }
                return result;
            }
            default:
                return target.GetValue(path);
        }
    }

    /// <summary>"allOf", "anyOf" and "oneOf" alike: objects merge, later members winning; a first non-object is the answer.</summary>
    static JsonValue? WriteCombination(ITarget target, Path path, JsonValue members, ISchemas? schemas, int depth)
    {
        JsonValue? result = null;
        for (int i = 0; i < members.Count; i++)
        {
            var value = WriteConfigData(target, path, members[i], schemas, depth + 1);
            if (value == null) continue;
            if (value.IsObject) result = Extensions.MergeJsonObjects(result, value);
            else if (result == null) return value;
            else Warn(path, "Can't merge data");
        }
        return result;
    }

    static JsonValue? Warn(IPath path, string message)
    {
        Log.Warning(GetLogTag(path) + message);
        return null;
    }

    // ---- value readers: failures go to onFail only (a missing onFail swallows them) ----

    /// <summary>Whether a reader goes on: not without data (a failure) and not without a success action (nothing at all).</summary>
    static bool CanRead<T>([NotNullWhen(true)] JsonValue? valueData, [NotNullWhen(true)] T? onSuccess, [NotNull] ref Action<string>? onFail)
        where T : class
    {
        onFail ??= IgnoreFailure;
        if (valueData == null)
        {
            onFail("null valueData");
            return false;
        }
        return onSuccess != null;
    }

    public static void ReadFloat(JsonValue? valueData, Action<float>? onSuccess, Action<string>? onFail = null)
    {
        if (!CanRead(valueData, onSuccess, ref onFail)) return;
        switch (valueData.Kind)
        {
            case JsonKind.Double: onSuccess((float)valueData.GetDouble()); break;
            case JsonKind.Int: onSuccess(valueData.GetInt()); break;
            case JsonKind.String:
                if (float.TryParse(valueData.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) onSuccess(f);
                else onFail("string cannot be parsed");
                break;
            default: onFail("unexpected type: " + valueData.Kind); break;
        }
    }

    public static void ReadInt(JsonValue? valueData, Action<int>? onSuccess, Action<string>? onFail = null)
    {
        if (!CanRead(valueData, onSuccess, ref onFail)) return;
        switch (valueData.Kind)
        {
            case JsonKind.Int: onSuccess(valueData.GetInt()); break;
            case JsonKind.String:
                if (int.TryParse(valueData.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) onSuccess(n);
                else onFail("string cannot be parsed");
                break;
            default: onFail("unexpected type: " + valueData.Kind); break;
        }
    }

    public static void ReadBool(JsonValue? valueData, Action<bool>? onSuccess, Action<string>? onFail = null)
    {
        if (!CanRead(valueData, onSuccess, ref onFail)) return;
        switch (valueData.Kind)
        {
            case JsonKind.Boolean: onSuccess(valueData.GetBool()); break;
            case JsonKind.String:
                var s = valueData.GetString();
                if (string.Equals(s, "true", StringComparison.OrdinalIgnoreCase)) onSuccess(true);
                else if (string.Equals(s, "false", StringComparison.OrdinalIgnoreCase)) onSuccess(false);
                else onFail("string cannot be parsed");
                break;
            default: onFail("unexpected type: " + valueData.Kind); break;
        }
    }

    public static void ReadString(JsonValue? valueData, Action<string>? onSuccess, Action<string>? onFail = null)
    {
        if (!CanRead(valueData, onSuccess, ref onFail)) return;
        if (valueData.Kind == JsonKind.String) onSuccess(valueData.GetString());
        else onFail("unexpected type: " + valueData.Kind);
    }

    /// <summary>A member of <typeparamref name="T"/> by its number (an Int) or its name in any letter case (a String).</summary>
    public static void ReadEnum<T>(JsonValue? valueData, Action<T>? onSuccess, Action<string>? onFail = null) where T : struct, Enum
    {
        if (!CanRead(valueData, onSuccess, ref onFail)) return;
        switch (valueData.Kind)
        {
            case JsonKind.Int:
                var number = (T)Enum.ToObject(typeof(T), valueData.GetInt());
                if (Enum.IsDefined(number)) onSuccess(number);
                else onFail("value not in enum: " + valueData.GetInt());
                break;
            case JsonKind.String:
                var text = valueData.GetString();
                // a name only: a number written as text is no member's name
                if (text.Length > 0 && !char.IsAsciiDigit(text[0]) && text[0] != '-' && Enum.TryParse<T>(text, true, out var named) && Enum.IsDefined(named))
                    onSuccess(named);
                else onFail("string cannot be parsed");
                break;
            default: onFail("unexpected type: " + valueData.Kind); break;
        }
    }

    // ---- leaves and schema bundles ----

    /// <summary>Calls <paramref name="onElement"/> for every leaf: members by name, elements by their index's text; objects and arrays themselves are not reported.</summary>
    public static void EnumerateJson(JsonValue? data, Action<string, JsonValue> onElement) => EnumerateJson("", data, onElement);

    static void EnumerateJson(string key, JsonValue? data, Action<string, JsonValue> onElement)
    {
        if (data == null) return;
        switch (data.Kind)
        {
            case JsonKind.None:
                return;
            case JsonKind.Object:
                foreach (var member in data) EnumerateJson(member.Key, member.Value, onElement);
                return;
            case JsonKind.Array:
                for (int i = 0; i < data.Count; i++) EnumerateJson(i.ToString(CultureInfo.InvariantCulture), data[i], onElement);
                return;
            default:
                onElement(key, data);
                return;
        }
    }

    /// <summary>A new Object: "schema", the main schema, and "refs", every sub-schema it reaches by name (the nodes themselves).</summary>
    public static JsonValue ConcatSchema(ISchemas? schema)
    {
        var bundle = JsonValue.NewObject();
        var main = schema?._pMainSchema;
        bundle.Set("schema", main);
        bundle.Set("refs", FindSchemaRefs(main, schema));
        return bundle;
    }

    static JsonValue FindSchemaRefs(JsonValue? schema, ISchemas? schemas)
    {
        var refs = JsonValue.NewObject();
        FindSchemaRefs(schema, schemas, refs);
        return refs;
    }

    // each sub-schema is entered before its own references are followed, so cycles end
    static void FindSchemaRefs(JsonValue? schema, ISchemas? schemas, JsonValue refs)
    {
        if (schemas == null) return;
        EnumerateJson(schema, (key, value) =>
        {
            if (key != "$ref" || value.Kind != JsonKind.String) return;
            var name = value.GetString();
            if (refs.ContainsKey(name)) return;
            var sub = schemas.GetSubSchema(name);
            if (sub == null)
            {
                Log.Warning("[ConfigData:] Failed to find sub-schema: " + name);
                return;
            }
            refs.Set(name, sub);
            FindSchemaRefs(sub, schemas, refs);
        });
    }
}
