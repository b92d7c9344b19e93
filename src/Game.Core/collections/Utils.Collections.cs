using System.Diagnostics.CodeAnalysis;

/// <summary>Triangle walks, validated map filling and shuffling.</summary>
public static partial class Utils
{
    /// <summary>Calls <paramref name="func"/>(k, a, b, c) for each complete triangle in order until it returns false.</summary>
    public static void ProcessTriangles(IList<int>? triangles, Func<int, int, int, int, bool>? func)
    {
        if (triangles == null || func == null) return;
        int count = triangles.Count / 3;
        for (int k = 0; k < count; k++)
            if (!func(k, triangles[3 * k], triangles[3 * k + 1], triangles[3 * k + 2])) return;
    }

    /// <summary>Fills the map (made when missing, cleared when <paramref name="isClearDict"/>) with <paramref name="count"/>
    /// entries from <paramref name="getKey"/> and <paramref name="getValue"/>. Duplicate keys and values that
    /// <paramref name="checkValue"/> refuses are skipped and reported to <paramref name="errorHandler"/>.</summary>
    public static void DictionaryAdd<K, V>([NotNull] ref Dictionary<K, V>? dict, bool isClearDict, int count, Func<int, K>? getKey,
        Func<int, V>? getValue, Func<V, bool>? checkValue = null, Action<string>? errorHandler = null) where K : notnull
    {
        if (dict == null) dict = new Dictionary<K, V>(Math.Max(count, 0));
        else if (isClearDict) dict.Clear();
        if (getKey == null)
        {
            errorHandler?.Invoke("Null getKey function");
            return;
        }
        if (getValue == null)
        {
            errorHandler?.Invoke("Null getValue function");
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var key = getKey(i);
            if (dict.ContainsKey(key))
            {
                errorHandler?.Invoke("Key " + i + " ('" + key + "') is duplicate");
                continue;
            }
            var value = getValue(i);
            if (checkValue == null || checkValue(value)) dict.Add(key, value);
            else errorHandler?.Invoke("Value " + i + " ('" + value + " is invalid");
        }
    }

    /// <summary>Sattolo's shuffle: a random cyclic permutation, so with two or more items none keeps its place.
    /// Nothing for a missing list.</summary>
    public static void Shuffle<T>(IList<T>? list) => list?.Shuffle();
}
