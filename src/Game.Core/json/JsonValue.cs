using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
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

    // Two fields only (see JsonSlot), so a node is as small as an object with a reference and a number can be.
    JsonSlot _data;

    /// <summary>A new None node.</summary>
    public JsonValue() => _data = JsonSlot.None;

    public JsonValue(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _data = JsonSlot.Of(text);
    }

    public JsonValue(int value) => _data = JsonSlot.Of(value);

    public JsonValue(long value) => _data = JsonSlot.Of(value);

    public JsonValue(double value) => _data = JsonSlot.Of(value);

    public JsonValue(bool value) => _data = JsonSlot.Of(value);

    JsonValue(JsonSlot data) => _data = data;

    /// <summary>A node holding <paramref name="data"/>, which must not be a node or no value.</summary>
    internal static JsonValue FromData(JsonSlot data) => new(data);

    /// <summary>What this node holds, as a container's storage would hold it.</summary>
    internal JsonSlot Data => _data;

    /// <summary>
    /// The node that a storage slot stands for, made on the first ask and kept there, so every ask gives the same
    /// node; several threads asking at once get the same one too. Null for no value.
    /// </summary>
    internal static JsonValue? NodeOf(ref JsonSlot slot)
    {
        object? held = slot.Ref;
        if (held is JsonValue node) return node;
        if (held == null) return null;
        var made = new JsonValue(new JsonSlot(held, slot.Bits));
        object? prior = Interlocked.CompareExchange(ref slot.Ref, made, held);
        return ReferenceEquals(prior, held) ? made : prior as JsonValue;
    }

    /// <summary>A new empty Object node.</summary>
    public static JsonValue NewObject() => new(JsonSlot.Own(Array.Empty<JsonMember>(), 0));

    /// <summary>A new empty Array node.</summary>
    public static JsonValue NewArray() => new(JsonSlot.Own(Array.Empty<JsonSlot>(), 0));

    public JsonKind Kind => _data.Kind;
    public bool IsObject => _data.IsObject;
    public bool IsArray => _data.IsArray;
    public bool IsString => _data.Ref is string;
    public bool IsInt => _data.IsInt;
    public bool IsLong => _data.IsLong;
    public bool IsDouble => _data.IsDouble;
    public bool IsBoolean => _data.IsBoolean;

    /// <summary>Turns this node into an empty Object, whatever it held.</summary>
    public void MakeObject() => _data = JsonSlot.Own(Array.Empty<JsonMember>(), 0);

    /// <summary>Turns this node into an empty Array, whatever it held.</summary>
    public void MakeArray() => _data = JsonSlot.Own(Array.Empty<JsonSlot>(), 0);

    // ---- members and elements ----

    /// <summary>Number of members of an Object or elements of an Array; any other kind throws.</summary>
    public int Count
    {
        get
        {
            if (!IsObject && !IsArray) throw NotAContainer("Count");
            return _data.Count;
        }
    }

    /// <summary>The member <paramref name="key"/>. Reading an absent key throws; writing replaces in place or appends.</summary>
    public JsonValue? this[string key]
    {
        get
        {
            int i = IndexOfKey(key);
            if (i < 0) throw new KeyNotFoundException("JsonValue: key [" + key + "] not found");
            return NodeOf(ref _data.Members[i].Value);
        }
        set => Set(key, value);
    }

    /// <summary>Element <paramref name="index"/> of an Array, or the value of member <paramref name="index"/> of an Object.</summary>
    public JsonValue? this[int index]
    {
        get
        {
            CheckPosition(index);
            return NodeOf(ref SlotAt(index));
        }
        set
        {
            CheckPosition(index);
            SlotAt(index) = JsonSlot.Of(value);
        }
    }

    ref JsonSlot SlotAt(int index)
    {
        if (IsArray) return ref _data.Elements[index];
        return ref _data.Members[index].Value;
    }

    /// <summary>Writes member <paramref name="key"/>: an existing key keeps its position, a new one is appended.</summary>
    public void Set(string key, JsonValue? value)
    {
        int i = IndexOfKey(key);
        if (i >= 0)
        {
            _data.Members[i].Value = JsonSlot.Of(value);
            return;
        }
        int count = _data.Count;
        if (count == _data.Capacity)
        {
            var grown = new JsonMember[Math.Max(FIRST_CAPACITY, count * 2)];
            _data.Members.CopyTo(grown);
            _data.SetOwn(grown, count);
        }
        _data.MemberStorage[_data.Offset + count] = new JsonMember(key, JsonSlot.Of(value));
        _data.Index?.Add(key, count);
        _data.Count = count + 1;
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
        value = NodeOf(ref _data.Members[i].Value);
        return true;
    }

    /// <summary>
    /// The slot of member <paramref name="key"/>, or a null reference; a keyed operation like <see cref="IndexOfKey(string)"/>.
    /// Its data can be read without making a node for it.
    /// </summary>
    internal ref JsonSlot MemberSlot(string key)
    {
        int i = IndexOfKey(key);
        if (i < 0) return ref Unsafe.NullRef<JsonSlot>();
        return ref _data.Members[i].Value;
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
            var elements = _data.Elements;
            elements[(index + 1)..].CopyTo(elements[index..]);
            elements[^1] = default;
        }
        else
        {
            var members = _data.Members;
            members[(index + 1)..].CopyTo(members[index..]);
            members[^1] = default;
            // Positions after the removed member moved: the index is rebuilt when needed.
            _data.DropIndex();
        }
        _data.Count--;
    }

    /// <summary>Appends an element (a None node becomes an empty Array first).</summary>
    public void Add(JsonValue? element)
    {
        EnsureArray();
        int count = _data.Count;
        if (count == _data.Capacity)
        {
            var grown = new JsonSlot[Math.Max(FIRST_CAPACITY, count * 2)];
            _data.Elements.CopyTo(grown);
            _data.SetOwn(grown, count);
        }
        ((JsonSlot[])_data.Ref!)[_data.Offset + count] = JsonSlot.Of(element);
        _data.Count = count + 1;
    }

    /// <summary>Empties an Object or Array, keeping its kind; does nothing to any other kind.</summary>
    public void Clear()
    {
        if (IsObject) MakeObject();
        else if (IsArray) MakeArray();
    }

    /// <summary>Position of member <paramref name="key"/>, or -1. A keyed operation: None becomes Object.</summary>
    public int IndexOfKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureObject();
        var index = _data.Index;
        if (index != null) return index.TryGetValue(key, out int found) ? found : -1;
        var members = _data.Members;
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
        var members = _data.Members;
        int count = members.Length;
        var index = _data.Index;
        if (index == null && count > INDEX_THRESHOLD) index = BuildIndex();
        if (index != null)
        {
            if (index.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key, out int found))
            {
                value = NodeOf(ref members[found].Value);
                return true;
            }
        }
        else
        {
            for (int i = 0; i < count; i++)
            {
                if (key.SequenceEqual(members[i].Key))
                {
                    value = NodeOf(ref members[i].Value);
                    return true;
                }
            }
        }
        value = null;
        return false;
    }

    Dictionary<string, int> BuildIndex()
    {
        var members = _data.Members;
        var index = new Dictionary<string, int>(members.Length, StringComparer.Ordinal);
        for (int i = 0; i < members.Length; i++) index[members[i].Key] = i;
        _data.SetIndex(index);
        return index;
    }

    /// <summary>The members of an Object, in order; empty for any other kind.</summary>
    internal ReadOnlySpan<JsonMember> MemberSpan =>
        IsObject ? _data.Members : default;

    /// <summary>The elements of an Array, in order; empty for any other kind.</summary>
    internal ReadOnlySpan<JsonSlot> ElementSpan =>
        IsArray ? _data.Elements : default;

    /// <summary>Makes a None node an empty Object; throws for an Array or scalar node.</summary>
    internal void EnsureObject()
    {
        if (IsObject) return;
        if (!_data.IsNone)
            throw new InvalidOperationException("JsonValue: keyed access to a " + Kind + " node");
        MakeObject();
    }

    void EnsureArray()
    {
        if (IsArray) return;
        if (!_data.IsNone)
            throw new InvalidOperationException("JsonValue: cannot append to a " + Kind + " node");
        MakeArray();
    }

    void CheckPosition(int index)
    {
        if (!IsObject && !IsArray) throw NotAContainer("position access");
        if ((uint)index >= (uint)_data.Count) throw new ArgumentOutOfRangeException(nameof(index), index, "JsonValue: position out of range");
    }

    InvalidOperationException NotAContainer(string what) =>
        new("JsonValue: " + what + " on a " + Kind + " node");

    // ---- typed reads ----

    public string GetString() => _data.Ref as string ?? throw WrongKind(JsonKind.String);
    public int GetInt() => IsInt ? _data.Int : throw WrongKind(JsonKind.Int);
    public long GetLong() => IsLong ? _data.Long : throw WrongKind(JsonKind.Long);
    public double GetDouble() => IsDouble ? _data.Double : throw WrongKind(JsonKind.Double);
    public bool GetBool() => IsBoolean ? _data.Boolean : throw WrongKind(JsonKind.Boolean);

    InvalidCastException WrongKind(JsonKind wanted) =>
        new("JsonValue: a " + Kind + " node read as " + wanted);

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
    public override string ToString() => Kind switch
    {
        JsonKind.String => _data.String,
        JsonKind.Int => _data.Int.ToString(CultureInfo.InvariantCulture),
        JsonKind.Long => _data.Long.ToString(CultureInfo.InvariantCulture),
        JsonKind.Double => _data.Double.ToString("R", CultureInfo.InvariantCulture),
        JsonKind.Boolean => _data.Boolean ? bool.TrueString : bool.FalseString,
        _ => "JsonValue(" + Kind + ")",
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
        if (!IsObject && !_data.IsNone) throw NotAContainer("member enumeration");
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

        public bool MoveNext() => _node.IsObject && ++_position < _node._data.Count;

        public KeyValuePair<string, JsonValue?> Current
        {
            get
            {
                ref var m = ref _node._data.Members[_position];
                return new KeyValuePair<string, JsonValue?>(m.Key, NodeOf(ref m.Value));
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
        if (!IsArray && !_data.IsNone) throw NotAContainer("element enumeration");
        for (int i = 0; i < _data.Count && IsArray; i++) yield return this[i];
    }

    /// <summary>The keys of an Object in order (a None node becomes an empty Object).</summary>
    public IEnumerable<string> Keys
    {
        get
        {
            EnsureObject();
            var members = _data.Members;
            var keys = new string[members.Length];
            for (int i = 0; i < keys.Length; i++) keys[i] = members[i].Key;
            return keys;
        }
    }

    /// <summary>The member values of an Object in order (a None node becomes an empty Object).</summary>
    public IEnumerable<JsonValue?> Values
    {
        get
        {
            EnsureObject();
            var values = new JsonValue?[_data.Count];
            for (int i = 0; i < values.Length; i++) values[i] = this[i];
            return values;
        }
    }
}
