using System.Collections;

/// <summary>
/// The spawner's component on its object (made from the template "PrefabSpawner"): one object cache per template
/// and a note of every object it handed out. Once initialised it stands in <c>Facades&lt;ISpawnedObjectRemover&gt;</c>,
/// through which scene components hand spawned objects back to <see cref="PrefabSpawner.Destroy"/>.
/// </summary>
public class PrefabSpawnerInstance : Behaviour, ISpawnedObjectRemover
{
    public List<ObjectCache>? caches;
    [NonSerialized] public Dictionary<SceneObject, CachedObjectData> activeCachedObjects = new();
    [NonSerialized] SceneObject? spawnerGroup;

    public void initialise()
    {
        spawnerGroup = SceneObject;
        caches ??= new List<ObjectCache>();
        activeCachedObjects = new Dictionary<SceneObject, CachedObjectData>();
        var current = Facades<ISpawnedObjectRemover>.Instance;
        if (current == this) return;
        if (current is EngineObject old && !old.IsAlive()) Facades<ISpawnedObjectRemover>.Register(null);
        Facades<ISpawnedObjectRemover>.Register(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Facades<ISpawnedObjectRemover>.Instance == this) Facades<ISpawnedObjectRemover>.Register(null);
    }

    void ISpawnedObjectRemover.RemoveSpawnedObject(SceneObject objectToRemove) => PrefabSpawner.Destroy(objectToRemove);

    ObjectCache? FindCache(SceneObject prefab)
    {
        foreach (var c in caches!)
            if (c.prefab == prefab) return c;
        return null;
    }

    ObjectCache NewCache(SceneObject prefab, int size)
    {
        var cache = new ObjectCache { prefab = prefab };
        cache.Initialize(spawnerGroup!.Transform, size);
        caches!.Add(cache);
        return cache;
    }

    /// <summary>A copy of the template from its cache (made with one copy on first use), placed and activated.</summary>
    public SceneObject? Spawn(SceneObject? prefab, Vector3 position, Quaternion rotation)
    {
        if (prefab == null)
        {
            if (App.IsDevelopmentBuild) Log.Warning("Cannot spawn null prefab", this);
            return null;
        }
        var cache = FindCache(prefab) ?? NewCache(prefab, 1);
        var obj = cache.GetNextObjectInCache();
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.SetActive(true);
        if (activeCachedObjects.TryGetValue(obj, out var data)) data.isActive = true;
        else activeCachedObjects.Add(obj, new CachedObjectData { cacheObjectBelongsTo = cache, isActive = true });
        return obj;
    }

    /// <summary>An object this spawner handed out goes back, inactive, under its cache's group; any other is destroyed.</summary>
    public void Destroy(SceneObject? objectToDestroy)
    {
        if (objectToDestroy == null) return;
        if (!activeCachedObjects.TryGetValue(objectToDestroy, out var data))
        {
            Utils.DestroyGameObject(objectToDestroy);
            return;
        }
        var group = data.cacheObjectBelongsTo?.group;
        if (group.IsAlive()) objectToDestroy.Transform.SetParent(group.Transform, true);
        objectToDestroy.SetActive(false);
        data.isActive = false;
    }

    public void EmptyCache(Action? onComplete) => StartRoutine(EmptyCacheCoroutine(onComplete));

    /// <summary>Empties one cache now and one more at each end of frame; <paramref name="onComplete"/> runs once none is left.</summary>
    public IEnumerator EmptyCacheCoroutine(Action? onComplete)
    {
        while (true)
        {
            if (caches == null || caches.Count == 0)
            {
                onComplete?.Invoke();
                yield break;
            }
            RemoveCache(caches.Count - 1);
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>Drops every cache of the template at once.</summary>
    public void EmptyObjectFromCache(SceneObject? objectToRemove)
    {
        if (caches == null) return;
        for (int i = caches.Count - 1; i >= 0; i--)
        {
            if (caches[i].prefab != objectToRemove) continue;
            Log.Info("Removing object cache for [" + (objectToRemove != null ? objectToRemove.Name : "") + "]", this);
            RemoveCache(i);
        }
    }

    void RemoveCache(int index)
    {
        var cache = caches![index];
        cache.clearCache();
        cache.prefab = null;
        Utils.DestroyGameObject(cache.group);
        caches.RemoveAt(index);
    }

    /// <summary>Grows the template's cache to <paramref name="minQuantity"/> copies, one at each end of frame.</summary>
    public IEnumerator PrePopulateCache(SceneObject prefab, int minQuantity)
    {
        var cache = FindCache(prefab);
        if (cache != null && cache.cacheSize >= minQuantity) yield break;
        cache ??= NewCache(prefab, 0);
        var grow = prePopulateCache(cache, minQuantity);
        while (grow.MoveNext()) yield return grow.Current;
    }

    IEnumerator prePopulateCache(ObjectCache cacheToIncrease, int minQuantity)
    {
        if (App.IsDevelopmentBuild)
            Log.Info("PrefabSpawnerInstance: Increasing cache for [" + (cacheToIncrease.prefab != null ? cacheToIncrease.prefab.Name : "") + "] from [" +
                     cacheToIncrease.cacheSize + "] => [" + minQuantity + "]", this);
        do
        {
            yield return WaitForEndOfFrame.Instance;
            cacheToIncrease.incrementCacheSize();
        } while (cacheToIncrease.cacheSize < minQuantity);
    }
}
