namespace VelkoEngine;

/// <summary>
/// The type of, the value at and the setting of what a <see cref="DataPath"/> names, from a root type or object.
/// Never logs: a way that is blocked (a missing member, an index on something that is not a list, an index
/// outside the list, a null on the way) gives none or writes nothing.
/// </summary>
public static class DataPathExtensions
{
    public static Type? GetType(this IDataPathReadOnly dataPath, Type? rootType)
    {
        var type = rootType;
        var elements = dataPath._pElements;
        var indices = dataPath._pIndices;
        for (int i = 0; i < elements.Count && type != null; i++)
        {
            if (indices[i].HasValue) type = type.IsArrayOrList() ? type.GetArrayOrListElementType() : null;
            else type = type.HasFieldOrProperty(elements[i]) ? type.GetFieldOrPropertyType(elements[i]) : null;
        }
        return type;
    }

    public static object? GetValue(this IDataPathReadOnly dataPath, object? rootObject)
    {
        var current = rootObject;
        var elements = dataPath._pElements;
        var indices = dataPath._pIndices;
        for (int i = 0; i < elements.Count && current != null; i++)
            current = Step(current, elements[i], indices[i]);
        return current;
    }

    /// <summary>Writes <paramref name="newValue"/> where the path names; nothing for an empty or blocked path.</summary>
    public static void SetValue(this IDataPathReadOnly dataPath, object? rootObject, object? newValue)
    {
        var elements = dataPath._pElements;
        var indices = dataPath._pIndices;
        if (elements.Count == 0) return;

        var current = rootObject;
        for (int i = 0; i < elements.Count - 1; i++)
        {
            if (current == null) return;
            current = Step(current, elements[i], indices[i]);
        }
        if (current == null) return;

        int last = elements.Count - 1;
        var index = indices[last];
        if (index.HasValue)
        {
            if (current.IsArrayOrList() && InRange(current, index.Value)) current.SetArrayOrListElement(index.Value, newValue);
        }
        else if (current.HasFieldOrProperty(elements[last]))
        {
            current.SetFieldOrProperty(elements[last], newValue, false);
        }
    }

    static object? Step(object current, string element, int? index)
    {
        if (index.HasValue)
            return current.IsArrayOrList() && InRange(current, index.Value) ? current.GetArrayOrListElement(index.Value) : null;
        return current.HasFieldOrProperty(element) ? current.GetFieldOrProperty(element) : null;
    }

    static bool InRange(object list, int index) => index >= 0 && index < list.GetArrayOrListSize();
}
