using System.Collections;

/// <summary>
/// Spawns copies of templates and takes them back for reuse instead of destroying them. Behind it stands one
/// spawner object made on first use from the template <see cref="PREFAB_SPAWNER_RESOURCE"/>; the lists of spawned
/// objects by tag and the templates loaded by name are kept class-wide.
/// </summary>
public static class PrefabSpawner
{
    const string LOG_TAG = "[PrefabSpawner] ";

    public const string UNTAGGED = "Untagged";
    public const string PREFAB_SPAWNER_RESOURCE = "templates/PrefabSpawner";

    static Dictionary<string, SceneObject>? resourcesPrefabs;
    static Dictionary<string, TagKeeper>? objectsWithTags;
    static SceneObject? prefabSpawnerInstance;
    static PrefabSpawnerInstance? prefabSpawnerScript;

    // what the lists hold belongs to one world
    static PrefabSpawner() => StaticRegistries.AddReset(() =>
    {
        resourcesPrefabs = null;
        objectsWithTags = null;
        prefabSpawnerInstance = null;
        prefabSpawnerScript = null;
    });

    /// <summary>The spawner component, made from its template when there is none; none (logged) when the template is missing.</summary>
    static PrefabSpawnerInstance? Instance
    {
        get
        {
            if (!prefabSpawnerInstance.IsAlive())
            {
                prefabSpawnerScript = null;
                var template = Resources.Load<SceneObject>(PREFAB_SPAWNER_RESOURCE);
                var copy = template != null ? EngineObject.Instantiate(template) : null;
                var script = copy?.GetComponent<PrefabSpawnerInstance>();
                if (script == null)
                {
                    Log.Error(LOG_TAG + "The template '" + PREFAB_SPAWNER_RESOURCE + "' with a PrefabSpawnerInstance is missing");
                    if (copy != null) EngineObject.Destroy(copy);
                    return null;
                }
                prefabSpawnerInstance = copy;
                prefabSpawnerScript = script;
                script.initialise();
            }
            return prefabSpawnerScript;
        }
    }

    /// <summary>The spawner object, when one has been made (for checks).</summary>
    internal static SceneObject? _pSpawnerObject => prefabSpawnerInstance.IsAlive() ? prefabSpawnerInstance : null;

    static SceneObject? ResolvePrefab(string? resourcePrefabName)
    {
        if (string.IsNullOrEmpty(resourcePrefabName)) return null;
        resourcesPrefabs ??= new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        if (resourcesPrefabs.TryGetValue(resourcePrefabName, out var p) && p.IsAlive()) return p;
        var loaded = Resources.Load<SceneObject>(resourcePrefabName);
        if (loaded != null) resourcesPrefabs[resourcePrefabName] = loaded;
        return loaded;
    }

    public static SceneObject? Spawn(string? resourcePrefabName, Vector3 position, Quaternion rotation)
    {
        var prefab = ResolvePrefab(resourcePrefabName);
        return prefab == null ? null : Spawn(prefab, position, rotation);
    }

    /// <summary>A copy from the template's cache at the position; a rotation left at its default (all zero) is no rotation.</summary>
    public static SceneObject? Spawn(SceneObject? prefab, Vector3 position = default, Quaternion rotation = default)
    {
        if (prefab == null) return null;
        if (rotation == default) rotation = Quaternion.Identity;
        var obj = Instance?.Spawn(prefab, position, rotation);
        if (obj != null) AddObjectToTaglist(obj);
        return obj;
    }

    public static IEnumerator PrePopulateCache(SceneObject? prefab, int minQuantity)
    {
        if (prefab == null) yield break;
        var inst = Instance;
        if (inst == null) yield break;
        var grow = inst.PrePopulateCache(prefab, minQuantity);
        while (grow.MoveNext()) yield return grow.Current;
    }

    public static IEnumerator PrePopulateCache(string? resourcesPrefabName, int minQuantity) =>
        PrePopulateCache(ResolvePrefab(resourcesPrefabName), minQuantity);

    /// <summary>Takes the object off its tag list, then returns it to its cache when the spawner handed it out,
    /// else destroys it. Returns at once; none is ignored.</summary>
    public static void Destroy(SceneObject? objectToDestroy)
    {
        if (objectToDestroy == null) return;
        removeObjectFromTaglist(objectToDestroy);
        var inst = Instance;
        if (inst != null) inst.Destroy(objectToDestroy);
        else Utils.DestroyGameObject(objectToDestroy);
    }

    public static void EmptyCache(Action? onComplete) => Instance?.EmptyCache(onComplete);

    public static IEnumerator EmptyCacheCoroutine(Action? onComplete) =>
        Instance?.EmptyCacheCoroutine(onComplete) ?? Array.Empty<object>().GetEnumerator();

    public static void EmptyObjectFromCache(SceneObject? objectToRemove) => Instance?.EmptyObjectFromCache(objectToRemove);

    /// <summary>Copies made by all caches, free and in use.</summary>
    public static int numObjectsCached
    {
        get
        {
            var caches = Instance?.caches;
            if (caches == null) return 0;
            int n = 0;
            foreach (var c in caches) n += c.cacheSize;
            return n;
        }
    }

    // Tag lists --------------------------------------------------------------------------------------

    static TagKeeper Keeper(string tag)
    {
        objectsWithTags ??= new Dictionary<string, TagKeeper>(StringComparer.Ordinal);
        if (!objectsWithTags.TryGetValue(tag, out var keeper)) objectsWithTags[tag] = keeper = new TagKeeper();
        return keeper;
    }

    static void AddObjectToTaglist(SceneObject objectToAdd)
    {
        if (objectToAdd.Tag == UNTAGGED) return;
        var list = Keeper(objectToAdd.Tag).objectsWithTag;
        if (!list.Contains(objectToAdd)) list.Add(objectToAdd);
    }

    public static void removeObjectFromTaglist(SceneObject? objectToRemove)
    {
        if (objectToRemove == null || objectToRemove.Tag == UNTAGGED || objectsWithTags == null) return;
        if (objectsWithTags.TryGetValue(objectToRemove.Tag, out var keeper)) keeper.objectsWithTag.Remove(objectToRemove);
    }

    /// <summary>Moves an object to another tag's list; an untagged object keeps its tag and joins no list.</summary>
    public static void changeTagOnObject(SceneObject? objectInExistingTaglist, string newTag)
    {
        if (objectInExistingTaglist == null || objectInExistingTaglist.Tag == UNTAGGED) return;
        removeObjectFromTaglist(objectInExistingTaglist);
        var list = Keeper(newTag).objectsWithTag;
        objectInExistingTaglist.Tag = newTag;
        if (!list.Contains(objectInExistingTaglist)) list.Add(objectInExistingTaglist);
    }

    /// <summary>Drops, for good, the destroyed and inactive objects of a list.</summary>
    static List<SceneObject> Pruned(string tag)
    {
        var list = Keeper(tag).objectsWithTag;
        list.RemoveAll(static o => !o.IsAlive() || !o.ActiveInHierarchy);
        return list;
    }

    public static SceneObject[] FindGameObjectsWithTag(string tag) => Pruned(tag).ToArray();

    /// <summary>The live objects of each tag, the tags taken from the last to the first.</summary>
    public static SceneObject[] FindGameObjectsWithTag(string[] tags)
    {
        var result = new List<SceneObject>();
        FindGameObjectsWithTags(tags, ref result);
        return result.ToArray();
    }

    public static void FindGameObjectsWithTags(string[] tags, ref List<SceneObject> result)
    {
        for (int i = tags.Length - 1; i >= 0; i--) result.AddRange(Pruned(tags[i]));
    }

    /// <summary>Sets <paramref name="result"/> to the tag's own list (not a copy).</summary>
    public static void FindGameObjectsWithTag(string tag, ref List<SceneObject> result) => result = Pruned(tag);
}
