/*
 * Routes requests by name to a set of PrefabPool components, each of which owns its copies and
 * applies its own policy when none is free. Initialize has to run before anything can be handed
 * out: it builds the pools, or takes those stored by OfflineCreatePools, initialises each one and
 * then indexes them by name hash. Later requests look up one pool through FindPoolOrLog and pass
 * the work on to it. A copy must keep its name while it is out, since the Destroy that takes only
 * the copy reads the pool from that name.
 */
using GameDefines;

/// <summary>
/// Builds several named template pools as child objects "PrefabPool_" + name and hands out copies by pool name.
/// Copies of a pool carry its name, which is how a copy finds its way back.
/// </summary>
public class PrefabPoolManager : InitialisedByTypeBehaviour
{
    public const string LOG_TAG = "[PrefabPoolManager] ";
    public const string POOL_NAME_PREFIX = "PrefabPool_";

    [Serializable]
    public class PrefabPoolInfo
    {
        public string _name = "";
        public PrefabPool.PrefabInfo?[]? _prefabs;
        public PrefabPool.EInstantiateFailedPolicy _onInstantiateFailed;
        public PrefabPool? _pool;
    }

    public PrefabPoolInfo?[]? _pools;
    public bool _isCreateOffline;

    [NonSerialized] bool _isInitialized;
    /// <summary>
    /// Keyed by the name's hash code, which can differ from one run to the next, so Initialize
    /// builds it anew instead of storing it.
    /// </summary>
    [NonSerialized] Dictionary<int, PrefabPool?>? _prefabPoolDict;

    public override void Initialize()
    {
        if (_isInitialized) return;
        if (!_isCreateOffline) CreatePools(false);
        // A pool, whether made just now or stored ahead of time, hands out nothing until its own
        // Initialize has built its free list.
        if (_pools != null)
            foreach (var p in _pools)
                if (p?._pool != null) p._pool.Initialize();
        var pools = _pools ?? Array.Empty<PrefabPoolInfo?>();
        Utils.DictionaryAdd(ref _prefabPoolDict, true, pools.Length, i => (pools[i]?._name ?? "").GetHashCode(), i => pools[i]?._pool,
            v => v != null, complaint => Log.Error(LOG_TAG + "RefreshDict: " + complaint));
        _isInitialized = true;
    }

    void CreatePools(bool offline)
    {
        if (_pools == null) return;
        // Pools already held by the entries go first, because the loop below overwrites the
        // references to them.
        foreach (var p in _pools)
        {
            if (p?._pool == null) continue;
            if (offline) EngineObject.DestroyImmediate(p._pool.SceneObject);
            else EngineObject.Destroy(p._pool.SceneObject);
        }
        for (int i = 0; i < _pools.Length; i++)
        {
            var p = _pools[i];
            if (p == null) continue;
            if (string.IsNullOrEmpty(p._name))
            {
                // An unnamed pool could never be reached, as the lookups by name turn an empty
                // name away.
                Log.Error(LOG_TAG + "Pool " + i + " unnamed", this);
                continue;
            }
            var obj = new SceneObject(POOL_NAME_PREFIX + p._name);
            obj.Transform.SetParent(Transform, false);
            obj.SetActive(false); // the pool is set up before its creation hook
            var pool = obj.AddComponent<PrefabPool>();
            pool._initType = EInitializeType.MANUAL;
            pool._prefabs = p._prefabs;
            // Copies are made template by template, so counts of 3 and 2 would stand as AAABB;
            // with a single entry there is nothing to mix.
            pool._isShuffleInstances = p._prefabs != null && p._prefabs.Length > 1;
            pool._instanceName = p._name;
            // The pool needs the same flag: without it OfflineCreateInstances refuses, and with it
            // the pool's Initialize keeps the stored copies instead of making new ones.
            pool._isCreateOffline = _isCreateOffline;
            pool._onInstantiateFailed = p._onInstantiateFailed;
            obj.SetActive(true);
            p._pool = pool;
        }
    }

    /// <summary>The named pool: by the name's hash, never compared as text.</summary>
    PrefabPool? FindPool(string poolName)
    {
        int hash = poolName.GetHashCode();
        // Once the index exists it alone decides, so entries put into _pools later are not found.
        // Before that, the first entry with a matching hash wins.
        if (_prefabPoolDict != null) return _prefabPoolDict.TryGetValue(hash, out var pool) ? pool : null;
        if (_pools == null) return null;
        foreach (var p in _pools)
            if (p != null && (p._name ?? "").GetHashCode() == hash) return p._pool;
        return null;
    }

    PrefabPool? FindPoolOrLog(string poolName)
    {
        var pool = FindPool(poolName);
        if (pool == null) Log.Error(LOG_TAG + "Failed to find pool: " + poolName, this);
        return pool;
    }

    public SceneObject? Instantiate(string? poolName)
    {
        if (string.IsNullOrEmpty(poolName)) return null;
        var inst = FindPoolOrLog(poolName)?.Instantiate();
        // Set again at each handout, so a copy renamed during its last use can find its pool once
        // more.
        if (inst != null) inst.Name = poolName;
        return inst;
    }

    public SceneObject? Instantiate(string? poolName, Vector3 position, Quaternion rotation)
    {
        if (string.IsNullOrEmpty(poolName)) return null;
        var inst = FindPoolOrLog(poolName)?.Instantiate(position, rotation);
        if (inst != null) inst.Name = poolName;
        return inst;
    }

    public void Destroy(string? poolName, SceneObject? instance)
    {
        if (instance == null) return;
        if (string.IsNullOrEmpty(poolName))
        {
            Log.Error(LOG_TAG + "Missing pool name", this);
            return;
        }
        // An unknown pool name is logged and leaves the object as it is, still active.
        FindPoolOrLog(poolName)?.Destroy(instance);
    }

    /// <summary>Returns the copy to the pool named like it.</summary>
    public void Destroy(SceneObject? instance)
    {
        if (instance == null) return;
        if (string.IsNullOrEmpty(instance.Name))
        {
            Log.Error(LOG_TAG + "Instance unnamed", instance);
            return;
        }
        Destroy(instance.Name, instance);
    }

    public bool CanReuseInstances(string? poolName)
    {
        if (string.IsNullOrEmpty(poolName)) return false;
        var pool = FindPoolOrLog(poolName);
        return pool != null && pool._pCanReuseInstances;
    }

    /// <summary>Tool for before the game runs: makes the pools and their copies ahead of time.</summary>
    public bool OfflineCreatePools()
    {
        if (PrefabPool.IsPlaying)
        {
            Log.Error(LOG_TAG + "Offline create not allowed when playing", this);
            return false;
        }
        if (!_isCreateOffline)
        {
            Log.Error(LOG_TAG + "Offline create not allowed by manager", this);
            return false;
        }
        CreatePools(true);
        if (_pools != null)
            foreach (var p in _pools)
                p?._pool?.OfflineCreateInstances();
        return true;
    }
}
