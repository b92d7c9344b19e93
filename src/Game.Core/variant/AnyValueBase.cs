/*
 * Holds one node of a value tree whose kind decides which storage is live: a text, a list or a
 * dictionary. The static factories set the kind and its storage together, and nothing changes the
 * kind afterwards. List and map members reach storage through two guards, Elements and Fields,
 * which throw when the kind does not match. The TryGet methods test the kind themselves and return
 * false instead, so they suit callers that do not yet know what a node holds.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace VelkoEngine;

/// <summary>
/// Base of a tree value of the derived type T. The list view works on an ARRAY value, the map view on an OBJECT
/// value; using a view on the wrong kind is a programming error and throws. The TryGet operations read any kind.
/// </summary>
public abstract class AnyValueBase<T> : IList<T>, IDictionary<string, T> where T : AnyValueBase<T>, new()
{
    public const string LOG_TAG = "[AnyValue] ";

    /// <summary>
    /// Selects the live storage field below. An ARRAY has a non-null list and an OBJECT a non-null
    /// dictionary, which is what the null-forgiving accesses rely on; a plain new T() stays NULL
    /// with neither.
    /// </summary>
    EAnyValueType _type = EAnyValueType.NULL;
    string? _simpleValue;
    List<T>? _arrayElements;
    Dictionary<string, T>? _objectFields;

    /// <summary>
    /// A null text still makes a SIMPLE value, so TryGetSimpleValue then returns true with a null
    /// result.
    /// </summary>
    public static T NewSimple(string? simpleValue)
    {
        var v = new T();
        v._type = EAnyValueType.SIMPLE;
        v._simpleValue = simpleValue;
        return v;
    }

    public static T NewArray()
    {
        var v = new T();
        v._type = EAnyValueType.ARRAY;
        v._arrayElements = new List<T>();
        return v;
    }

    public static T NewObject()
    {
        var v = new T();
        v._type = EAnyValueType.OBJECT;
        v._objectFields = new Dictionary<string, T>();
        return v;
    }

    public EAnyValueType _pType => _type;

    /// <summary>The text of a SIMPLE value; writing does not change the kind.</summary>
    public string? _pSimpleValue
    {
        get => _simpleValue;
        set => _simpleValue = value;
    }

    public bool TryGetSimpleValue(out string? value)
    {
        value = _type == EAnyValueType.SIMPLE ? _simpleValue : null;
        return _type == EAnyValueType.SIMPLE;
    }

    /// <summary>
    /// A null key returns false here, because it is tested before the dictionary lookup, which
    /// would throw on it.
    /// </summary>
    public bool TryGetObjectField(string fieldKey, [MaybeNullWhen(false)] out T fieldValueOut)
    {
        if (_type == EAnyValueType.OBJECT && fieldKey != null && _objectFields!.TryGetValue(fieldKey, out fieldValueOut))
            return true;
        fieldValueOut = null;
        return false;
    }

    /// <summary>
    /// The result separates an empty array (true, 0) from a value of another kind (false, 0).
    /// </summary>
    public bool TryGetArrayLength(out int length)
    {
        length = _type == EAnyValueType.ARRAY ? _arrayElements!.Count : 0;
        return _type == EAnyValueType.ARRAY;
    }

    public bool TryGetArrayElement(int index, [MaybeNullWhen(false)] out T arrayElemOut)
    {
        if (_type == EAnyValueType.ARRAY && index >= 0 && index < _arrayElements!.Count)
        {
            arrayElemOut = _arrayElements[index];
            return true;
        }
        arrayElemOut = null;
        return false;
    }

    /// <summary>
    /// Returns the live list, not a copy, so edits through the list view change this value
    /// directly.
    /// </summary>
    List<T> Elements => _type == EAnyValueType.ARRAY ? _arrayElements! : throw new NotImplementedException(LOG_TAG + "List operation on a value of kind " + _type);

    Dictionary<string, T> Fields => _type == EAnyValueType.OBJECT ? _objectFields! : throw new NotImplementedException(LOG_TAG + "Map operation on a value of kind " + _type);

    // shared by both views

    public virtual int Count => _type switch
    {
        EAnyValueType.OBJECT => _objectFields!.Count,
        EAnyValueType.ARRAY => _arrayElements!.Count,
        _ => throw new NotImplementedException(LOG_TAG + "Count on a value of kind " + _type),
    };

    public virtual bool IsReadOnly => false;

    /// <summary>
    /// Empties the children but keeps the kind and the storage object, so the value can be filled
    /// again.
    /// </summary>
    public virtual void Clear()
    {
        switch (_type)
        {
            case EAnyValueType.OBJECT: _objectFields!.Clear(); break;
            case EAnyValueType.ARRAY: _arrayElements!.Clear(); break;
            default: throw new NotImplementedException(LOG_TAG + "Clear on a value of kind " + _type);
        }
    }

    // list view

    public virtual T this[int index]
    {
        get => Elements[index];
        set => Elements[index] = value;
    }

    /// <summary>
    /// Matches by List's default equality, which is reference identity unless T overrides Equals.
    /// </summary>
    public virtual int IndexOf(T item) => Elements.IndexOf(item);

    public virtual void Insert(int index, T item) => Elements.Insert(index, item);

    public virtual void RemoveAt(int index) => Elements.RemoveAt(index);

    public virtual void Add(T item) => Elements.Add(item);

    public virtual bool Contains(T item) => Elements.Contains(item);

    public virtual void CopyTo(T[] array, int arrayIndex) => Elements.CopyTo(array, arrayIndex);

    public virtual bool Remove(T item) => Elements.Remove(item);

    /// <summary>
    /// A plain foreach binds to this method, so on an OBJECT it throws; enumerate that through the
    /// key-value pair interface instead.
    /// </summary>
    public virtual IEnumerator<T> GetEnumerator() => Elements.GetEnumerator();

    /// <summary>
    /// Untyped enumeration accepts both container kinds: an OBJECT yields key-value pairs, an ARRAY
    /// its elements.
    /// </summary>
    IEnumerator IEnumerable.GetEnumerator() => _type switch
    {
        EAnyValueType.OBJECT => _objectFields!.GetEnumerator(),
        EAnyValueType.ARRAY => _arrayElements!.GetEnumerator(),
        _ => throw new NotImplementedException(LOG_TAG + "Enumeration of a value of kind " + _type),
    };

    // map view

    public virtual T this[string key]
    {
        get => Fields[key];
        // Setting an existing key replaces its value, while Add(key, value) throws on a duplicate.
        set => Fields[key] = value;
    }

    public virtual ICollection<string> Keys => Fields.Keys;

    public virtual ICollection<T> Values => Fields.Values;

    public virtual bool ContainsKey(string key) => Fields.ContainsKey(key);

    public virtual void Add(string key, T value) => Fields.Add(key, value);

    public virtual bool Remove(string key) => Fields.Remove(key);

    /// <summary>
    /// Returns false only for a missing key; a value that is not an OBJECT throws, unlike in
    /// TryGetObjectField.
    /// </summary>
    public virtual bool TryGetValue(string key, [MaybeNullWhen(false)] out T value) => Fields.TryGetValue(key, out value);

    /// <summary>
    /// The cast is needed because Dictionary implements the pair-based collection members
    /// explicitly.
    /// </summary>
    public virtual void Add(KeyValuePair<string, T> item) => ((ICollection<KeyValuePair<string, T>>)Fields).Add(item);

    public virtual bool Contains(KeyValuePair<string, T> item) => ((ICollection<KeyValuePair<string, T>>)Fields).Contains(item);

    public virtual void CopyTo(KeyValuePair<string, T>[] array, int arrayIndex) => ((ICollection<KeyValuePair<string, T>>)Fields).CopyTo(array, arrayIndex);

    /// <summary>
    /// Removes the entry only when both key and value match; the overload taking a key ignores the
    /// value.
    /// </summary>
    public virtual bool Remove(KeyValuePair<string, T> item) => ((ICollection<KeyValuePair<string, T>>)Fields).Remove(item);

    IEnumerator<KeyValuePair<string, T>> IEnumerable<KeyValuePair<string, T>>.GetEnumerator() => Fields.GetEnumerator();
}
