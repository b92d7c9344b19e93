/// <summary>
/// The scene's pool of named entries of copies made ahead of time (static <see cref="Instance"/>), handed out in
/// queue order; copies given back join the end of their entry's queue.
/// </summary>
public class PrepopulatedObjectPool : Behaviour
{
    public static PrepopulatedObjectPool? Instance;

    public PrepopulatedObjectPoolEntry?[]? objectPools;

    static PrepopulatedObjectPool() => StaticRegistries.AddReset(() => Instance = null);

    protected override void OnCreate()
    {
        base.OnCreate();
        Instance = this;
    }

    // a second pool going must not take the live one with it
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        base.OnDestroy();
    }

    bool HasEntries => objectPools != null && objectPools.Length > 0;

    public bool hasAvalibleObject(string? objectName)
    {
        if (objectPools == null) return false;
        foreach (var e in objectPools)
            if (e != null && e.CanGive(objectName)) return true;
        return false;
    }

    public bool hasAvalibleObject(string?[]? objectNames)
    {
        if (objectNames == null) return false;
        foreach (var n in objectNames)
            if (!string.IsNullOrEmpty(n) && hasAvalibleObject(n)) return true;
        return false;
    }

    /// <summary>A copy from the first entry of that name, whether or not it has one to give.</summary>
    public SceneObject? getObject(string? objectName)
    {
        if (!HasEntries)
        {
            Log.Error("ObjectPool: No objects defined! Cannot return object", this);
            return null;
        }
        foreach (var e in objectPools!)
            if (e != null && e.name == objectName) return e.removeObjectFromPool();
        Log.Warning("ObjectPool: Unable to find object pool for [" + objectName + "]", this);
        return null;
    }

    /// <summary>A copy from one entry picked at random among those that can give one for a name of the array.</summary>
    public SceneObject? getObject(string?[]? objectNames)
    {
        if (!HasEntries)
        {
            Log.Error("ObjectPool: No objects defined! Cannot return object", this);
            return null;
        }
        if (objectNames == null) return null;
        var noted = new List<int>();
        foreach (var n in objectNames)
        {
            for (int i = 0; i < objectPools!.Length; i++)
            {
                if (objectPools[i] == null || !objectPools[i]!.CanGive(n)) continue;
                noted.Add(i);
                break;
            }
        }
        if (noted.Count == 0) return null;
        return objectPools![noted[EngineRandom.Range(0, noted.Count)]]!.removeObjectFromPool();
    }

    /// <summary>Gives a copy back to the entry named like it; any other object is destroyed.</summary>
    public void disposeOfObject(SceneObject? objectToDispose)
    {
        if (objectToDispose == null || !HasEntries)
        {
            Log.Error("ObjectPool: Object or object pools were null or empty. Cannot return object to pool", this);
            Utils.DestroyGameObject(objectToDispose);
            return;
        }
        foreach (var e in objectPools!)
        {
            if (e == null || e.name != objectToDispose.Name) continue;
            e.addObjectToPool(objectToDispose);
            return;
        }
        Utils.DestroyGameObject(objectToDispose);
    }
}
