using System.Collections;

/// <summary>Operations over lists and arrays: ends, random picks, copying, resizing, finding and removing.</summary>
public static class CollectionExtensions
{
    const string LOG_TAG = "[CollectionExtensions] ";

    public static void SafeClear<T>(this IList<T>? list)
    {
        if (list != null && list.Count > 0)
            list.Clear();
    }

    /// <summary>Item 0, or the default for an empty list.</summary>
    public static T? First<T>(this IList<T> list) => list.Count > 0 ? list[0] : default;

    /// <summary>The last item, or the default for an empty list.</summary>
    public static T? Last<T>(this IList<T> list) => list.Count > 0 ? list[list.Count - 1] : default;

    /// <summary>A new array one longer, with the item at the end.</summary>
    public static T[] Push<T>(this T[] array, T item)
    {
        var result = new T[array.Length + 1];
        Array.Copy(array, result, array.Length);
        result[array.Length] = item;
        return result;
    }

    public static T[] Concat<T>(this IList<T> list, IList<T> other)
    {
        var result = new T[list.Count + other.Count];
        list.CopyTo(result, 0);
        other.CopyTo(result, list.Count);
        return result;
    }

    public static T[] Add<T>(this IList<T> list, T[] others)
    {
        var result = new T[list.Count + others.Length];
        list.CopyTo(result, 0);
        others.CopyTo(result, list.Count);
        return result;
    }

    /// <summary>The first index whose element's own equality accepts <paramref name="item"/>; the list must hold no nulls.</summary>
    public static int IndexOf<T>(this IReadOnlyList<T> list, T item)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i]!.Equals(item))
                return i;
        }
        return -1;
    }

    public static bool Contains<T>(this IReadOnlyList<T> list, T item) => IndexOf(list, item) != -1;

    /// <summary>Removes the first occurrence of each of <paramref name="items"/> in turn.</summary>
    public static void Remove<T>(this IList<T> list, IList<T> items)
    {
        for (int i = 0; i < items.Count; i++)
            list.Remove(items[i]);
    }

    /// <summary>Makes <paramref name="to"/> equal to <paramref name="from"/> item by item, reusing it.</summary>
    public static void CloneTo<T>(this IList<T> from, IList<T> to)
    {
        if (to == null)
            return;
        int shared = Math.Min(from.Count, to.Count);
        for (int i = 0; i < shared; i++)
            to[i] = from[i];
        for (int i = to.Count; i < from.Count; i++)
            to.Add(from[i]);
        while (to.Count > from.Count)
            to.RemoveAt(to.Count - 1);
    }

    public static void CloneTo(this IList from, IList to)
    {
        if (to == null)
            return;
        int shared = Math.Min(from.Count, to.Count);
        for (int i = 0; i < shared; i++)
            to[i] = from[i];
        for (int i = to.Count; i < from.Count; i++)
            to.Add(from[i]);
        while (to.Count > from.Count)
            to.RemoveAt(to.Count - 1);
    }

    /// <summary>Calls the action on each item in index order, re-reading the count at each step.</summary>
    public static void ForEach<T>(this IList<T> list, Action<T>? action)
    {
        if (action == null)
            return;
        for (int i = 0; i < list.Count; i++)
            action(list[i]);
    }

    /// <summary>The accepted items in order; without a predicate, a copy of the whole list.</summary>
    public static List<T> FindAll<T>(this IList<T> list, Predicate<T>? predicate)
    {
        var result = new List<T>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            if (predicate == null || predicate(list[i]))
                result.Add(list[i]);
        }
        return result;
    }

    /// <summary>A uniformly chosen item from the engine's random source; the default for an empty list.</summary>
    public static T? GetRandom<T>(this IList<T> list) =>
        list.Count == 0 ? default : list[EngineRandom.Range(0, list.Count)];

    public static T? GetRandom<T>(this IList<T> list, bool doRemove)
    {
        if (list.Count == 0)
            return default;
        int index = EngineRandom.Range(0, list.Count);
        T item = list[index];
        if (doRemove)
            list.RemoveAt(index);
        return item;
    }

    /// <summary>
    /// A random item other than the first occurrence of <paramref name="excluding"/>: every other position is
    /// equally likely, so further occurrences of it can still be chosen.
    /// </summary>
    public static T? GetRandom<T>(this IList<T> list, T excluding)
    {
        int index = IndexOfItem(list, excluding);
        if (index < 0)
            return GetRandom(list);
        if (list.Count == 1)
            return default;
        return list[(index + EngineRandom.Range(1, list.Count)) % list.Count];
    }

    /// <summary>Adds <paramref name="value"/> until the list holds at least <paramref name="countAtLeast"/> items.</summary>
    public static void SetCountAtLeast(this IList list, int countAtLeast, object? value = null, Action<int>? onPreAdd = null, Action<int>? onAdded = null)
    {
        if (list == null)
            throw new NullReferenceException("list is null");
        while (list.Count < countAtLeast)
        {
            int before = list.Count;
            onPreAdd?.Invoke(list.Count);
            list.Add(value);
            onAdded?.Invoke(list.Count - 1);
            if (list.Count <= before)
            {
                LogStalled("SetCountAtLeast", list.Count);
                return;
            }
        }
    }

    /// <summary>Removes the last items until the list holds at most <paramref name="countAtMost"/>.</summary>
    public static void SetCountAtMost(this IList list, int countAtMost, Action<int>? onPreRemove = null, Action<int>? onRemoved = null)
    {
        if (list == null)
            throw new NullReferenceException("list is null");
        if (countAtMost < 0)
            throw new ArgumentOutOfRangeException(nameof(countAtMost), countAtMost, "expected non-negative value");
        while (list.Count > countAtMost)
        {
            int before = list.Count;
            onPreRemove?.Invoke(list.Count - 1);
            list.RemoveAt(list.Count - 1);
            onRemoved?.Invoke(list.Count);
            if (list.Count >= before)
            {
                LogStalled("SetCountAtMost", list.Count);
                return;
            }
        }
    }

    public static void SetCount(this IList list, int count, object? defaultValue = null, Action<int>? onPreAdd = null, Action<int>? onAdded = null,
        Action<int>? onPreRemove = null, Action<int>? onRemoved = null)
    {
        if (list == null)
            throw new NullReferenceException("list is null");
        if (count < 0)
            throw new ArgumentOutOfRangeException(nameof(count), count, "expected non-negative value");
        SetCountAtLeast(list, count, defaultValue, onPreAdd, onAdded);
        SetCountAtMost(list, count, onPreRemove, onRemoved);
    }

    static int IndexOfItem<T>(IList<T> list, T item)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i]!.Equals(item))
                return i;
        }
        return -1;
    }

    /// <summary>A resize step that did not move the count (a callback undid it) stops the loop instead of running for ever.</summary>
    static void LogStalled(string operation, int count) =>
        Log.Error(LOG_TAG + operation + ": the count did not change [" + count + "]; stopped");
}
