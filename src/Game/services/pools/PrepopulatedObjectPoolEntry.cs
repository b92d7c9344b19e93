/// <summary>One named entry of a <see cref="PrepopulatedObjectPool"/>: inactive copies made ahead of time, handed out
/// first to last, with an optional overflow that makes extra copies.</summary>
[Serializable]
public class PrepopulatedObjectPoolEntry
{
    public string name = "";
    public SceneObject? objectPrefab;
    public int poolSize = 1;
    public bool doAllowOverflow;
    public SceneObject? poolRoot;
    public SceneObject?[]? instancePool;

    /// <summary>The first copy, taken out of its parent and activated; an overflow copy when empty and allowed.</summary>
    public SceneObject? removeObjectFromPool()
    {
        if (instancePool == null)
        {
            Log.Warning("ObjectPool: Pool [" + name + "] was Null!");
            return null;
        }
        if (instancePool.Length > 0)
        {
            var copy = instancePool[0];
            instancePool = instancePool[1..];
            if (!copy.IsAlive()) return null;
            copy.Transform.SetParent(null, true);
            copy.SetActive(true);
            return copy;
        }
        if (doAllowOverflow && objectPrefab != null)
        {
            var extra = EngineObject.Instantiate(objectPrefab);
            extra.Name = extra.Name.Replace("(Clone)", "");
            poolSize++;
            return extra;
        }
        Log.Warning("ObjectPool: Pool [" + name + "] was Empty! Consider increasing pool size.");
        return null;
    }

    /// <summary>Parks the object under <see cref="poolRoot"/>, inactive, at the end of the queue; an object already
    /// in the queue is not added again, so it is never handed out twice.</summary>
    public void addObjectToPool(SceneObject? poolObject)
    {
        if (instancePool == null || poolRoot == null || poolObject == null)
        {
            Log.Error("ObjectPool: Pool, pool root or pool object was null!");
            return;
        }
        if (Array.IndexOf(instancePool, poolObject) >= 0) return;
        poolObject.Transform.SetPositionAndRotation(poolRoot.Transform.Position, poolRoot.Transform.Rotation);
        poolObject.Transform.SetParent(poolRoot.Transform, true);
        poolObject.SetActive(false);
        var grown = new SceneObject?[instancePool.Length + 1];
        instancePool.CopyTo(grown, 0);
        grown[^1] = poolObject;
        instancePool = grown;
    }

    /// <summary>The entry can give a copy for <paramref name="objectName"/>.</summary>
    internal bool CanGive(string? objectName) =>
        name == objectName && instancePool != null && (instancePool.Length > 0 || doAllowOverflow);
}
