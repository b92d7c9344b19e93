namespace DataBlueprints;

/// <summary>
/// One typed property of a blueprint, aimed at a member of a program object by name. The value's run-time type
/// decides the property's type when it is written; the resource types hold engine objects loaded by path.
/// </summary>
public class DataBlueprintProperty
{
    /// <summary>The value kinds; the plain ones carry the numbers of the JSON kinds.</summary>
    public enum ValueType
    {
        String = 3,
        Int = 4,
        Float = 6,
        Bool = 7,
        Prefab = 8,
        Texture = 9,
        AudioClip = 10,
    }

    public const string KEY_NAME = "name";
    public const string KEY_DESCRIPTION = "description";
    public const string KEY_MEMBER_NAME = "objectMemberName";
    public const string KEY_VALUE = "value";
    public const string KEY_TYPE = "type";

    /// <summary>The type a target member must have for each value kind.</summary>
    static readonly Dictionary<ValueType, Type> _valueTypeToSystemType = new()
    {
        [ValueType.String] = typeof(string),
        [ValueType.Int] = typeof(int),
        [ValueType.Float] = typeof(float),
        [ValueType.Bool] = typeof(bool),
        [ValueType.Prefab] = typeof(SceneObject),
        [ValueType.Texture] = typeof(Texture2D),
        [ValueType.AudioClip] = typeof(AudioClip),
    };

    public string _name = "";
    public string _description = "";
    public string _objectMemberName = "";
    public ValueType _valueType = ValueType.String;
    public string _valueString = "";
    public float _valueFloat;
    public int _valueInt;
    public bool _valueBool;
    public SceneObject? _valuePrefab;
    public Texture2D? _valueTexture;
    public AudioClip? _valueAudioClip;

    /// <summary>Reads a property object of the blueprint file.</summary>
    /// <exception cref="FormatException">A required member is missing, of another kind, or names no value type.</exception>
    /// <exception cref="InvalidCastException">The value is of a kind no property holds (a Long, an object, an array).</exception>
    public DataBlueprintProperty(JsonValue source)
        : this(Text(source, KEY_NAME), source.TryGetString(KEY_DESCRIPTION), Text(source, KEY_MEMBER_NAME),
            Value(source), TypeNamed(Text(source, KEY_TYPE)))
    {
    }

    public DataBlueprintProperty(string name, string description, string objectMemberName, object? value, ValueType type)
    {
        _name = name ?? "";
        _description = description ?? "";
        _objectMemberName = objectMemberName ?? "";
        _valueType = type;
        // a resource type holds the object at the path that the value gives
        if (value is string path && IsResourceType(type)) value = Resources.Load(_valueTypeToSystemType[type], path);
        _pValue = value;
    }

    public Type _pSystemType => _valueTypeToSystemType.TryGetValue(_valueType, out var t) ? t : typeof(object);

    public object? _pValue
    {
        get
        {
            switch (_valueType)
            {
                case ValueType.String: return _valueString;
                case ValueType.Int: return _valueInt;
                case ValueType.Float: return _valueFloat;
                case ValueType.Bool: return _valueBool;
                case ValueType.Prefab: return _valuePrefab;
                case ValueType.Texture: return _valueTexture;
                case ValueType.AudioClip: return _valueAudioClip;
                default:
                    Log.Error(string.Format("Unhandled ValueType \"{0}\"", _valueType));
                    return null;
            }
        }
        set
        {
            switch (value)
            {
                case null:
                    if (_valueType == ValueType.Prefab) _valuePrefab = null;
                    else if (_valueType == ValueType.Texture) _valueTexture = null;
                    else if (_valueType == ValueType.AudioClip) _valueAudioClip = null;
                    break;
                case string s: _valueType = ValueType.String; _valueString = s; break;
                case float f: _valueType = ValueType.Float; _valueFloat = f; break;
                case int i: _valueType = ValueType.Int; _valueInt = i; break;
                case bool b: _valueType = ValueType.Bool; _valueBool = b; break;
                case SceneObject o: _valueType = ValueType.Prefab; _valuePrefab = o; break;
                case Texture2D t: _valueType = ValueType.Texture; _valueTexture = t; break;
                case AudioClip c: _valueType = ValueType.AudioClip; _valueAudioClip = c; break;
                default: throw new InvalidCastException(string.Format("Tried to set value to unsupported type \"{0}\"", value.GetType().Name));
            }
        }
    }

    /// <summary>A copy made from this property's texts and value, its type decided by the value.</summary>
    public DataBlueprintProperty Clone() => new(_name, _description, _objectMemberName, _pValue, ValueType.String);

    static bool IsResourceType(ValueType type) => type is ValueType.Prefab or ValueType.Texture or ValueType.AudioClip;

    static string Text(JsonValue source, string key) =>
        source.TryGet(key, JsonKind.String)?.GetString() ?? throw new FormatException("no text \"" + key + "\"");

    static object? Value(JsonValue source) =>
        source.TryGet(KEY_VALUE) is { } node ? node.GetValue(true) : throw new FormatException("no \"" + KEY_VALUE + "\"");

    static ValueType TypeNamed(string name)
    {
        // exactly a member's name: numbers and other letter cases name no type
        foreach (var type in Enum.GetValues<ValueType>())
            if (type.ToString() == name) return type;
        throw new FormatException("\"" + name + "\" is no value type");
    }
}
