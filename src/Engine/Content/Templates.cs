namespace Engine;

/// <summary>Object templates by resource path ("templates/Cone"): built once, dormant, and copied by Instantiate.</summary>
public static class Templates
{
    static readonly Dictionary<string, SceneObject?> Cache = new(StringComparer.Ordinal);
    static readonly HashSet<string> Loading = new(StringComparer.Ordinal);

    static Templates() => World.WorldCreated += _ => { Cache.Clear(); Loading.Clear(); };

    /// <summary>Forgets the built templates (their texts may have changed); ones in use stay as they are.</summary>
    internal static void ClearCache() => Cache.Clear();

    /// <summary>The template at <paramref name="path"/>, or none (logged) when missing or malformed.</summary>
    public static SceneObject? Load(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (Cache.TryGetValue(path, out var t) && (t == null || t.IsAlive())) return t;
        if (!Loading.Add(path))
        {
            Log.Error($"[Templates] Template '{path}' includes itself");
            return null;
        }
        try
        {
            var file = SceneFile.LoadTemplate(path);
            SceneObject? made = null;
            if (file != null)
            {
                var build = new SceneBuild(file, true);
                build.BuildRoot(0);
                build.ResolveReferences();
                made = build.Roots.Count > 0 ? build.Roots[0] : null;
                if (made != null) made._kept = false;
            }
            Cache[path] = made;
            return made;
        }
        finally
        {
            Loading.Remove(path);
        }
    }

    /// <summary>Makes a live copy of the template at <paramref name="path"/>; none (logged) when it cannot be loaded.</summary>
    public static SceneObject? Instantiate(string path, Transform? parent = null)
    {
        var t = Load(path);
        return t == null ? null : ObjectCloner.Instantiate(t, parent, false);
    }
}
