/// <summary>
/// Free <see cref="PoolableObject"/>s in lists by the template resource they were made from; a list found empty
/// gets a new copy. Free objects are not deactivated but parked under the pool's object, 999 units below the origin.
/// </summary>
public class ObjectPool : Behaviour
{
    [NonSerialized] readonly Dictionary<string, List<PoolableObject>> _pools = new(StringComparer.Ordinal);
    [NonSerialized] public readonly List<PoolableObject> _activeObjects = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        Transform.Position = new Vector3(0f, -999f, 0f);
    }

    /// <summary>The free objects of a resource, in order of return (for checks).</summary>
    internal IReadOnlyList<PoolableObject> FreeObjects(string prefabName) =>
        _pools.TryGetValue(prefabName, out var list) ? list : Array.Empty<PoolableObject>();

    /// <summary>Hands out the first free object of the resource, making one first when there is none.</summary>
    public PoolableObject? GetObject(string prefabName, bool doActivate = true)
    {
        if (!_pools.TryGetValue(prefabName, out var list) || list.Count == 0)
        {
            CreateAndPoolObject(prefabName);
            if (!_pools.TryGetValue(prefabName, out list) || list.Count == 0) return null;
        }
        var obj = list[0];
        list.RemoveAt(0);
        _activeObjects.Add(obj);
        obj._isActive = true;
        if (doActivate) obj.Activate();
        return obj;
    }

    /// <summary>Makes one copy of the resource and pools it free; none (logged) when the resource does not load.</summary>
    public PoolableObject? CreateAndPoolObject(string prefabName)
    {
        var template = Resources.Load<SceneObject>(prefabName);
        if (template == null)
        {
            Log.Error("[ObjectPool] No template [" + prefabName + "] to pool", this);
            return null;
        }
        return PoolObject(EngineObject.Instantiate(template), prefabName);
    }

    public void CreateAndPoolObject(string prefabName, int num)
    {
        for (int i = 0; i < num; i++) CreateAndPoolObject(prefabName);
    }

    /// <summary>Takes a scene object into the resource's list as a free object.</summary>
    public PoolableObject PoolObject(SceneObject obj, string prefabName)
    {
        if (!_pools.ContainsKey(prefabName)) _pools[prefabName] = new List<PoolableObject>();
        var poolable = obj.GetComponent<PoolableObject>() ?? obj.AddComponent<PoolableObject>();
        poolable._objectPool = this;
        poolable._prefabName = prefabName;
        ReturnObject(poolable);
        return poolable;
    }

    /// <summary>Parks the object under the pool and makes it free; an object already free is not listed twice.</summary>
    public void ReturnObject(PoolableObject obj)
    {
        obj._isActive = false;
        obj.Transform.SetParent(Transform, false);
        obj.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        if (!_pools.TryGetValue(obj._prefabName, out var list)) _pools[obj._prefabName] = list = new List<PoolableObject>();
        if (!list.Contains(obj)) list.Add(obj);
        _activeObjects.Remove(obj);
    }

    protected override void OnDestroy()
    {
        foreach (var list in _pools.Values) list.Clear();
        _pools.Clear();
        base.OnDestroy();
    }
}
