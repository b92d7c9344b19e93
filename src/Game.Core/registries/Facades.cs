/// <summary>One static slot per facade type; facades register themselves and others reach them here.</summary>
public static class Facades<T> where T : class
{
    static T? _instance;

    static Facades() => StaticRegistries.AddReset(Reset);

    /// <summary>Stores <paramref name="instance"/>, replacing what was there; none empties the slot.</summary>
    public static void Register(T? instance)
    {
        if (_instance != null && instance != null)
            Log.Warning("Overwritten pre-existing singleton reference for " + typeof(T).FullName);
        _instance = instance;
    }

    /// <summary>The registered facade, or null.</summary>
    public static T? Instance => _instance;

    /// <summary>Empties the slot without a message. For tests only.</summary>
    public static void Reset() => _instance = null;
}
