/// <summary>Walks over triangle index lists (three entries per triangle).</summary>
public static partial class Extensions
{
    /// <summary>Calls <paramref name="action"/>(k, a, b, c) for each complete triangle k in order; a trailing partial one is skipped.</summary>
    public static void ForEachTriangle(this IList<int>? triangles, Action<int, int, int, int>? action)
    {
        if (triangles == null || action == null) return;
        int count = triangles.Count / 3;
        for (int k = 0; k < count; k++)
            action(k, triangles[3 * k], triangles[3 * k + 1], triangles[3 * k + 2]);
    }

    /// <summary>The number of the first complete triangle the test accepts; -1 when none does or an input is missing.</summary>
    public static int FindTriangle(this IList<int>? triangles, Func<int, int, int, int, bool>? test)
    {
        if (triangles == null || test == null) return -1;
        int count = triangles.Count / 3;
        for (int k = 0; k < count; k++)
            if (test(k, triangles[3 * k], triangles[3 * k + 1], triangles[3 * k + 2])) return k;
        return -1;
    }
}
