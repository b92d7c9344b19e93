using VelkoEngine;

/// <summary>
/// A fixed number of copies of one or more templates, made up front and kept inactive under the pool's object,
/// handed out and taken back through an <see cref="ObjectPool{T}"/>. When every copy is out the policy either
/// refuses (FAIL) or hands out again the copy that has been out longest (USE_OLDEST).
/// </summary>
public class PrefabPool : InitialisedByTypeBehaviour, IObjectInstantiator
{
    [Serializable]
    public class PrefabInfo
    {
        public const int MAX_COUNT = 10000;

        public SceneObject? _prefab;
        public int _count;

        /// <summary>Copies made of the template: at most <see cref="MAX_COUNT"/>.</summary>
        public int Count
        {
            get => _count;
            set => _count = Math.Min(value, MAX_COUNT);
        }
    }

    public enum EInstantiateFailedPolicy
    {
        FAIL = 0,
        USE_OLDEST = 1,
    }

    public PrefabInfo?[]? _prefabs;
    public string? _instanceName;
    public bool _isShuffleInstances;
    public bool _isCreateOffline;
    public EInstantiateFailedPolicy _onInstantiateFailed = EInstantiateFailedPolicy.FAIL;
    public SceneObject?[]? _instances;

    [NonSerialized] bool _isInitialized;
    [NonSerialized] ObjectPool<SceneObject?>? _instancePool;

    public string _pLogTag => "[PrefabPool:" + Name + "] ";

    public bool _pIsInitialized => _isInitialized;

    public virtual bool _pCanReuseInstances => _onInstantiateFailed == EInstantiateFailedPolicy.USE_OLDEST;

    /// <summary>Whether the game runs; the offline tools are for before it does.</summary>
    internal static bool IsPlaying => Clock.FrameCount > 0 || World.Current.InFrame;

    /// <summary>Makes the copies (unless made ahead of time) and the free list over them; runs once.</summary>
    public override void Initialize()
    {
        if (_isInitialized) return;
        if (!_isCreateOffline) CreateInstances();
        BuildInstancePool();
        _isInitialized = true;
    }

    void CreateInstances()
    {
        var list = new List<SceneObject?>();
        if (_prefabs != null)
        {
            for (int i = 0; i < _prefabs.Length; i++)
            {
                var info = _prefabs[i];
                if (info == null) continue;
                for (int k = 0; k < info._count; k++)
                {
                    if (info._prefab == null) continue;
                    var copy = EngineObject.Instantiate(info._prefab);
                    if (!copy.IsAlive())
                    {
                        Log.Warning(_pLogTag + "Failed to instantiate instance " + i + " from prefab '" + info._prefab.Name + "'", this);
                        continue;
                    }
                    copy.Transform.SetParent(Transform, false);
                    if (!string.IsNullOrEmpty(_instanceName)) copy.Name = _instanceName;
                    copy.SetActive(false);
                    list.Add(copy);
                }
            }
        }
        if (_isShuffleInstances) Utils.Shuffle(list);
        _instances = list.ToArray();
    }

    void BuildInstancePool()
    {
        if (_instances == null) return;
        var instances = _instances;
        int next = 0;
        _instancePool = new ObjectPool<SceneObject?>(instances.Length, () => instances[next++]);
    }

    /// <summary>A free copy, activated; with USE_OLDEST and none free, the copy out longest, handed out again as it is.</summary>
    public SceneObject? Instantiate()
    {
        var inst = TakeFree();
        if (inst != null || _onInstantiateFailed != EInstantiateFailedPolicy.USE_OLDEST || _instancePool == null) return inst;
        _instancePool.FreeOldest(1);
        return TakeFree();
    }

    public SceneObject? Instantiate(Vector3 position, Quaternion rotation)
    {
        var inst = Instantiate();
        inst?.Transform.SetPositionAndRotation(position, rotation);
        return inst;
    }

    SceneObject? TakeFree()
    {
        if (!_isInitialized)
        {
            Log.Error(_pLogTag + "Not initialized", this);
            return null;
        }
        var inst = _instancePool?.Allocate();
        if (inst == null) return null;
        inst.SetActive(true);
        return inst;
    }

    /// <summary>Deactivates the object and, when it is one of this pool's copies in use, makes it free again.</summary>
    public void Destroy(SceneObject? instance)
    {
        if (!instance.IsAlive()) return;
        instance.SetActive(false);
        _instancePool?.Free(instance);
    }

    EngineObject? IObjectInstantiator.CreateInstance() => TakeFree();

    void IObjectInstantiator.DestroyInstance(EngineObject? inst) => Destroy(AsObject(inst));

    internal static SceneObject? AsObject(EngineObject? o) => o as SceneObject ?? (o as Component)?.SceneObject;

    /// <summary>Tool for before the game runs: makes and stores the copies ahead of time.</summary>
    public bool OfflineCreateInstances()
    {
        if (IsPlaying)
        {
            Log.Error(_pLogTag + "Offline create not allowed when playing", this);
            return false;
        }
        if (!_isCreateOffline)
        {
            Log.Error(_pLogTag + "Offline create not allowed by facade", this);
            return false;
        }
        CreateInstances();
        return true;
    }
}
