public static class ListUtil
{
    /// <summary>Whether the list holds this very object (identity, not equality).</summary>
    public static bool Contains<T>(IList<T> list, T needle) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], needle))
                return true;
        }
        return false;
    }
}
