using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

/// <summary>
/// One node of a JSON data tree. A new node is None; keyed access turns a None node into an empty
/// Object and appending turns it into an empty Array. Objects keep their members in insertion order.
/// Typed reads demand exactly the node's kind (an Int is never read as a Long or a Double).
/// Nodes compare by identity.
/// </summary>
public sealed class JsonValue : IReadOnlyDictionary<string, JsonValue?>, IReadOnlyList<JsonValue?>
{
    /// <summary>Objects with more members than this get a key index for lookups.</summary>
    internal const int INDEX_THRESHOLD = 8;

    const int FIRST_CAPACITY = 4;

    // Two fields only, so a node is as small as an object with a reference and a number can be: the kind is told
    // by what _ref holds. None: nothing. String: the text. Int, Long, Double, Boolean: that kind's tag, the value in
    // _bits. Object: JsonMember[], or KeyedMembers once it has a key index. Array: JsonValue?[].
    object? _ref;
    // Object and Array: the offset in the storage in bits 0 to 30, bit 31 set when the storage is shared with other
    // nodes (a parsed slice, full: growing copies it out), the count in the high 32 bits.
    long _bits;

    const long SHARED = 1L << 31;

    /// <summary>What a scalar node's <c>_ref</c> holds: the node's kind.</summary>
    sealed class ScalarTag(JsonKind kind)
    {
        public readonly JsonKind Kind = kind;
    }

    static readonly ScalarTag IntTag = new(JsonKind.Int);
    static readonly ScalarTag LongTag = new(JsonKind.Long);
    static readonly ScalarTag DoubleTag = new(JsonKind.Double);
    static readonly ScalarTag BooleanTag = new(JsonKind.Boolean);

    JsonKind _kind => _ref switch
    {
        null => JsonKind.None,
        ScalarTag tag => tag.Kind,
        string => JsonKind.String,
        JsonValue?[] => JsonKind.Array,
        _ => JsonKind.Object,
    };

    // Members or elements of an Object or Array.
    int _count
    {
        get => (int)(_bits >> 32);
        set => _bits = (_bits & 0xFFFFFFFFL) | ((long)value << 32);
    }

    /// <summary>
    /// The storage of a large object with its key to member position index. Only large objects
    /// have one, so the index lives here rather than in a field of every node.
    /// </summary>
    sealed class KeyedMembers(JsonMember[] storage, Dictionary<string, int> index)
    {
        public JsonMember[] Storage = storage;
        public readonly Dictionary<string, int> Index = index;
    }

    /// <summary>A new None node.</summary>
    public JsonValue() { }

    public JsonValue(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _ref = text;
    }

    public JsonValue(int value)
    {
        _ref = IntTag;
        _bits = value;
    }

    public JsonValue(long value)
    {
        _ref = LongTag;
        _bits = value;
    }

    public JsonValue(double value)
    {
        _ref = DoubleTag;
        _bits = BitConverter.DoubleToInt64Bits(value);
    }

    public JsonValue(bool value)
    {
        _ref = BooleanTag;
        _bits = value ? 1 : 0;
    }

    /// <summary>A container over storage of its own, <paramref name="count"/> entries from its start.</summary>
    JsonValue(object storage, int count, Dictionary<string, int>? index)
    {
        _ref = storage;
        _bits = (long)count << 32;
        if (index != null) SetIndex(index);
    }

    /// <summary>A new empty Object node.</summary>
    public static JsonValue NewObject() => new(Array.Empty<JsonMember>(), 0, null);

    /// <summary>A new empty Array node.</summary>
    public static JsonValue NewArray() => new(Array.Empty<JsonValue?>(), 0, null);

    /// <summary>An Object over members already sized; <paramref name="index"/> may be null.</summary>
    internal static JsonValue FromMembers(JsonMember[] members, Dictionary<string, int>? index) =>
        new(members, members.Length, index);

    /// <summary>
    /// An Object over <paramref name="count"/> members at <paramref name="offset"/> of a storage array
    /// shared with other nodes. The slice is full: growing copies it out.
    /// </summary>
    internal static JsonValue ObjectSlice(JsonMember[] storage, int offset, int count, Dictionary<string, int>? index)
    {
        var node = new JsonValue();
        node.SetShared(storage, offset, count);
        if (index != null) node.SetIndex(index);
        return node;
    }

    /// <summary>Turns this node into an Array over a full slice of a shared storage array.</summary>
    internal void InitArraySlice(JsonValue?[] storage, int offset, int count)
    {
        Reset(storage);
        SetShared(storage, offset, count);
    }

    void SetShared(object storage, int offset, int count)
    {
        SetStorage(storage);
        _bits = (uint)offset | SHARED | ((long)count << 32);
    }

    /// <summary>Storage of this node's own, its entries from the start.</summary>
    void SetOwn(object storage, int count)
    {
        SetStorage(storage);
        _bits = (long)count << 32;
    }

    void SetStorage(object storage)
    {
        if (_ref is KeyedMembers keyed) keyed.Storage = (JsonMember[])storage;
        else _ref = storage;
    }

    int Offset => (int)(_bits & (SHARED - 1));

    int Capacity => (_bits & SHARED) != 0 ? _count : StorageLength - Offset;

    int StorageLength => _ref is KeyedMembers keyed ? keyed.Storage.Length : ((Array)_ref!).Length;

    public JsonKind Kind => _kind;
    public bool IsObject => _ref is JsonMember[] or KeyedMembers;
    public bool IsArray => _ref is JsonValue?[];
    public bool IsString => _ref is string;
    public bool IsInt => ReferenceEquals(_ref, IntTag);
    public bool IsLong => ReferenceEquals(_ref, LongTag);
    public bool IsDouble => ReferenceEquals(_ref, DoubleTag);
    public bool IsBoolean => ReferenceEquals(_ref, BooleanTag);

    /// <summary>Turns this node into an Array over elements the parser has already sized.</summary>
    internal void InitArray(JsonValue?[] elements)
    {
        Reset(elements);
        SetOwn(elements, elements.Length);
    }

    /// <summary>Turns this node into an empty Object, whatever it held.</summary>
    public void MakeObject() => Reset(Array.Empty<JsonMember>());

    /// <summary>Turns this node into an empty Array, whatever it held.</summary>
    public void MakeArray() => Reset(Array.Empty<JsonValue?>());

    /// <summary>Makes this node an empty container of the storage's kind (JsonMember[]: Object, JsonValue?[]: Array).</summary>
    void Reset(object storage)
    {
        _ref = storage;
        _bits = 0;
    }

    // ---- members and elements ----

    /// <summary>Number of members of an Object or elements of an Array; any other kind throws.</summary>
    public int Count
    {
        get
        {
            if (!IsObject && !IsArray) throw NotAContainer("Count");
            return _count;
        }
    }

    /// <summary>The member <paramref name="key"/>. Reading an absent key throws; writing replaces in place or appends.</summary>
    public JsonValue? this[string key]
    {
        get
        {
            int i = IndexOfKey(key);
            if (i < 0) throw new KeyNotFoundException("JsonValue: key [" + key + "] not found");
            return MemberSlots[i].Value;
        }
        set => Set(key, value);
    }

    /// <summary>Element <paramref name="index"/> of an Array, or the value of member <paramref name="index"/> of an Object.</summary>
    public JsonValue? this[int index]
    {
        get
        {
            CheckPosition(index);
            return IsArray ? ElementSlots[index] : MemberSlots[index].Value;
        }
        set
        {
            CheckPosition(index);
            if (IsArray) ElementSlots[index] = value;
            else MemberSlots[index].Value = value;
        }
    }

    /// <summary>Writes member <paramref name="key"/>: an existing key keeps its position, a new one is appended.</summary>
    public void Set(string key, JsonValue? value)
    {
        int i = IndexOfKey(key);
        if (i >= 0)
        {
            MemberSlots[i].Value = value;
            return;
        }
        if (_count == Capacity)
        {
            var grown = new JsonMember[Math.Max(FIRST_CAPACITY, _count * 2)];
            MemberSlots.CopyTo(grown);
            SetOwn(grown, _count);
        }
        MemberStorage[Offset + _count] = new JsonMember(key, value);
        Index?.Add(key, _count);
        _count++;
    }

    /// <summary>Whether the Object has member <paramref name="key"/> (a None node becomes an empty Object).</summary>
    public bool ContainsKey(string key) => IndexOfKey(key) >= 0;

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out JsonValue? value)
    {
        int i = IndexOfKey(key);
        if (i < 0)
        {
            value = null;
            return false;
        }
        value = MemberSlots[i].Value;
        return true;
    }

    /// <summary>Removes member <paramref name="key"/>; false when there is none.</summary>
    public bool Remove(string key)
    {
        int i = IndexOfKey(key);
        if (i < 0) return false;
        RemoveAt(i);
        return true;
    }

    /// <summary>Removes element <paramref name="index"/> of an Array or member <paramref name="index"/> of an Object.</summary>
    public void RemoveAt(int index)
    {
        CheckPosition(index);
        if (IsArray)
        {
            var elements = ElementSlots;
            elements[(index + 1)..].CopyTo(elements[index..]);
            elements[^1] = null;
            _count--;
        }
        else
        {
            var members = MemberSlots;
            members[(index + 1)..].CopyTo(members[index..]);
            members[^1] = default;
            _count--;
            // Positions after the removed member moved: drop the index, it is rebuilt when needed.
            if (_ref is KeyedMembers keyed) _ref = keyed.Storage;
        }
    }

    /// <summary>Appends an element (a None node becomes an empty Array first).</summary>
    public void Add(JsonValue? element)
    {
        EnsureArray();
        if (_count == Capacity)
        {
            var grown = new JsonValue?[Math.Max(FIRST_CAPACITY, _count * 2)];
            ElementSlots.CopyTo(grown);
            SetOwn(grown, _count);
        }
        ((JsonValue?[])_ref!)[Offset + _count] = element;
        _count++;
    }

    /// <summary>Empties an Object or Array, keeping its kind; does nothing to any other kind.</summary>
    public void Clear()
    {
        if (IsObject) Reset(Array.Empty<JsonMember>());
        else if (IsArray) Reset(Array.Empty<JsonValue?>());
    }

    /// <summary>Position of member <paramref name="key"/>, or -1. A keyed operation: None becomes Object.</summary>
    public int IndexOfKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureObject();
        var index = Index;
        if (index != null) return index.TryGetValue(key, out int found) ? found : -1;
        var members = MemberSlots;
        int count = members.Length;
        if (count > INDEX_THRESHOLD)
        {
            return BuildIndex().TryGetValue(key, out int found) ? found : -1;
        }
        for (int i = 0; i < count; i++)
        {
            string k = members[i].Key;
            if ((object)k == key || (k.Length == key.Length && string.Equals(k, key))) return i;
        }
        return -1;
    }

    /// <summary>Member lookup by a key given as characters; a keyed operation like <see cref="IndexOfKey(string)"/>.</summary>
    internal bool TryGetValue(ReadOnlySpan<char> key, out JsonValue? value)
    {
        EnsureObject();
        var members = MemberSlots;
        int count = members.Length;
        var index = Index;
        if (index == null && count > INDEX_THRESHOLD) index = BuildIndex();
        if (index != null)
        {
            if (index.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key, out int found))
            {
                value = members[found].Value;
                return true;
            }
        }
        else
        {
            for (int i = 0; i < count; i++)
            {
                if (key.SequenceEqual(members[i].Key))
                {
                    value = members[i].Value;
                    return true;
                }
            }
        }
        value = null;
        return false;
    }

    Dictionary<string, int> BuildIndex()
    {
        var index = new Dictionary<string, int>(_count, StringComparer.Ordinal);
        var members = MemberSlots;
        for (int i = 0; i < members.Length; i++) index[members[i].Key] = i;
        SetIndex(index);
        return index;
    }

    void SetIndex(Dictionary<string, int> index) => _ref = new KeyedMembers(MemberStorage, index);

    // Key to member position, for large objects only; rebuilt on demand after a removal.
    Dictionary<string, int>? Index => (_ref as KeyedMembers)?.Index;

    JsonMember[] MemberStorage => _ref as JsonMember[] ?? ((KeyedMembers)_ref!).Storage;

    /// <summary>The members of an Object, in order; empty for any other kind.</summary>
    internal ReadOnlySpan<JsonMember> MemberSpan =>
        IsObject ? MemberSlots : default;

    /// <summary>The elements of an Array, in order; empty for any other kind.</summary>
    internal ReadOnlySpan<JsonValue?> ElementSpan =>
        IsArray ? ElementSlots : default;

    // The live members or elements: the slice of the storage array that this node holds.
    Span<JsonMember> MemberSlots => new(MemberStorage, Offset, _count);
    Span<JsonValue?> ElementSlots => new((JsonValue?[])_ref!, Offset, _count);

    /// <summary>Makes a None node an empty Object; throws for an Array or scalar node.</summary>
    internal void EnsureObject()
    {
        if (IsObject) return;
        if (_ref != null)
            throw new InvalidOperationException("JsonValue: keyed access to a " + _kind + " node");
        MakeObject();
    }

    void EnsureArray()
    {
        if (IsArray) return;
        if (_ref != null)
            throw new InvalidOperationException("JsonValue: cannot append to a " + _kind + " node");
        MakeArray();
    }

    void CheckPosition(int index)
    {
        if (!IsObject && !IsArray) throw NotAContainer("position access");
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, "JsonValue: position out of range");
    }

    InvalidOperationException NotAContainer(string what) =>
        new("JsonValue: " + what + " on a " + _kind + " node");

    // ---- typed reads ----

    public string GetString() => _ref as string ?? throw WrongKind(JsonKind.String);
    public int GetInt() => IsInt ? (int)_bits : throw WrongKind(JsonKind.Int);
    public long GetLong() => IsLong ? _bits : throw WrongKind(JsonKind.Long);
    public double GetDouble() => IsDouble ? BitConverter.Int64BitsToDouble(_bits) : throw WrongKind(JsonKind.Double);
    public bool GetBool() => IsBoolean ? _bits != 0 : throw WrongKind(JsonKind.Boolean);

    InvalidCastException WrongKind(JsonKind wanted) =>
        new("JsonValue: a " + _kind + " node read as " + wanted);

    public static explicit operator string(JsonValue node) => node.GetString();
    public static explicit operator int(JsonValue node) => node.GetInt();
    public static explicit operator long(JsonValue node) => node.GetLong();
    public static explicit operator double(JsonValue node) => node.GetDouble();
    public static explicit operator bool(JsonValue node) => node.GetBool();

    public static implicit operator JsonValue(int value) => new(value);
    public static implicit operator JsonValue(long value) => new(value);
    public static implicit operator JsonValue(double value) => new(value);
    public static implicit operator JsonValue(bool value) => new(value);

    [return: NotNullIfNotNull(nameof(text))]
    public static implicit operator JsonValue?(string? text) => text == null ? null : new JsonValue(text);

    /// <summary>The text of a String, the invariant text of a number or boolean, a placeholder otherwise.</summary>
    public override string ToString() => _kind switch
    {
        JsonKind.String => (string)_ref!,
        JsonKind.Int => ((int)_bits).ToString(CultureInfo.InvariantCulture),
        JsonKind.Long => _bits.ToString(CultureInfo.InvariantCulture),
        JsonKind.Double => BitConverter.Int64BitsToDouble(_bits).ToString("R", CultureInfo.InvariantCulture),
        JsonKind.Boolean => _bits != 0 ? bool.TrueString : bool.FalseString,
        _ => "JsonValue(" + _kind + ")",
    };

    /// <summary>Compact JSON text of this tree, written by <see cref="JsonWriter.Write(JsonValue?)"/> (a None node as "{}").</summary>
    public string ToJson()
    {
        var sb = JsonWriter.RentBuffer();
        new JsonWriter(sb).Write(this);
        return JsonWriter.ReturnBuffer(sb);
    }

    // ---- enumeration ----

    /// <summary>Enumerates the (key, value) members of an Object in order; nothing for None; other kinds throw.</summary>
    public MemberEnumerator GetEnumerator()
    {
        if (!IsObject && _ref != null) throw NotAContainer("member enumeration");
        return new MemberEnumerator(this);
    }

    /// <summary>The elements of an Array in order; nothing for None; other kinds throw.</summary>
    public IEnumerable<JsonValue?> Elements => this;

    public struct MemberEnumerator : IEnumerator<KeyValuePair<string, JsonValue?>>
    {
        readonly JsonValue _node;
        int _position;

        internal MemberEnumerator(JsonValue node)
        {
            _node = node;
            _position = -1;
        }

        public bool MoveNext() => _node.IsObject && ++_position < _node._count;

        public KeyValuePair<string, JsonValue?> Current
        {
            get
            {
                var m = _node.MemberSlots[_position];
                return new KeyValuePair<string, JsonValue?>(m.Key, m.Value);
            }
        }

        object IEnumerator.Current => Current;
        public void Reset() => _position = -1;
        public void Dispose() { }
    }

    IEnumerator<KeyValuePair<string, JsonValue?>> IEnumerable<KeyValuePair<string, JsonValue?>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    IEnumerator<JsonValue?> IEnumerable<JsonValue?>.GetEnumerator()
    {
        if (!IsArray && _ref != null) throw NotAContainer("element enumeration");
        for (int i = 0; i < _count && IsArray; i++) yield return ElementSlots[i];
    }

    /// <summary>The keys of an Object in order (a None node becomes an empty Object).</summary>
    public IEnumerable<string> Keys
    {
        get
        {
            EnsureObject();
            var keys = new string[_count];
            for (int i = 0; i < keys.Length; i++) keys[i] = MemberSlots[i].Key;
            return keys;
        }
    }

    /// <summary>The member values of an Object in order (a None node becomes an empty Object).</summary>
    public IEnumerable<JsonValue?> Values
    {
        get
        {
            EnsureObject();
            var values = new JsonValue?[_count];
            for (int i = 0; i < values.Length; i++) values[i] = MemberSlots[i].Value;
            return values;
        }
    }
}
