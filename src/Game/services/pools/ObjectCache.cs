/// <summary>
/// Reusable copies of one template for the spawner: they wait inactive under a group object, are handed out in
/// round-robin order, and the cache grows by one copy, with a warning, when every copy is in use.
/// </summary>
[Serializable]
public class ObjectCache
{
    public SceneObject? prefab;
    public SceneObject? group;
    [NonSerialized] List<SceneObject?> objects = new();
    [NonSerialized] int cacheIndex;

    /// <summary>Copies free and in use.</summary>
    public int cacheSize => objects.Count;

    /// <summary>The copies in the order made (for checks).</summary>
    internal IReadOnlyList<SceneObject?> _pObjects => objects;

    /// <summary>Makes the group object (the template's name + " cache", under <paramref name="spawnerGroup"/>) and <paramref name="cacheSize"/> copies.</summary>
    public void Initialize(Transform? spawnerGroup, int cacheSize)
    {
        objects = new List<SceneObject?>();
        group = new SceneObject((prefab != null ? prefab.Name : "") + " cache");
        group.Transform.SetParent(spawnerGroup, false);
        for (int i = 0; i < cacheSize; i++) objects.Add(MakeCopy());
    }

    public void incrementCacheSize() => objects.Add(MakeCopy());

    SceneObject MakeCopy()
    {
        var copy = EngineObject.Instantiate(prefab!);
        copy.SetActive(false);
        copy.Transform.SetParent(group.IsAlive() ? group.Transform : null, false);
        return copy;
    }

    /// <summary>A free copy, taken out of the group and still inactive; never none (the cache grows instead).</summary>
    public SceneObject GetNextObjectInCache()
    {
        SceneObject? found = null;
        for (int steps = 0; steps < objects.Count; steps++)
        {
            var copy = objects[cacheIndex];
            if (!copy.IsAlive())
            {
                objects.RemoveAt(cacheIndex);
                cacheIndex--;
            }
            else if (!copy.ActiveSelf)
            {
                found = copy;
                break;
            }
            cacheIndex = objects.Count == 0 ? 0 : (cacheIndex + 1) % objects.Count;
        }
        if (found == null)
        {
            Log.Warning("PrefabSpawner ObjectCache: Cache size for [" + (prefab != null ? prefab.Name : "") + "] exceeded! Instantiating and increasing cache size to [" + (objects.Count + 1) + "]");
            found = MakeCopy();
            objects.Add(found);
        }
        found.Transform.SetParent(null, true);
        cacheIndex = (cacheIndex + 1) % objects.Count;
        return found;
    }

    /// <summary>Destroys every copy, out or not (at the end of the frame), after taking it off the spawner's tag lists.</summary>
    public void clearCache()
    {
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            var copy = objects[i];
            PrefabSpawner.removeObjectFromTaglist(copy);
            objects.RemoveAt(i);
            Utils.DestroyGameObject(copy);
        }
        cacheIndex = 0;
    }
}
