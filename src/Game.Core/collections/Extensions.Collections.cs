/// <summary>Joining, appending, walking and shuffling collections.</summary>
public static partial class Extensions
{
    /// <summary>The elements' texts with <paramref name="separator"/> between neighbours; "NULL" for a null array.</summary>
    public static string StringJoin<T>(this T[]? array, string separator) =>
        array == null ? "NULL" : string.Join(separator, array);

    /// <summary>The elements' texts with <paramref name="separator"/> between neighbours; "NULL" for a null list.</summary>
    public static string StringJoin<T>(this IList<T>? list, string separator) =>
        list == null ? "NULL" : string.Join(separator, list);

    /// <summary>Appends <paramref name="elements"/> to <paramref name="list"/> in the order given.</summary>
    public static void Add<T>(this List<T> list, params T[] elements) => list.AddRange(elements);

    /// <summary>Calls <paramref name="action"/> for every entry of <paramref name="map"/>, in the map's own order.</summary>
    public static void EnumerateDictionary<TKey, TValue>(this IDictionary<TKey, TValue> map, Action<TKey, TValue> action)
    {
        foreach (var entry in map) action(entry.Key, entry.Value);
    }

    /// <summary>
    /// Reorders <paramref name="list"/> into one random cycle: every element leaves its place
    /// (j is drawn below i, never i itself).
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (int i = list.Count - 1; i >= 1; i--)
        {
            int j = EngineRandom.Range(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
