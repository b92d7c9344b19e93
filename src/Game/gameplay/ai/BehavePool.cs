/// <summary>
/// The program-wide pool of behaviour instances by kind. Brains borrow an instance with <see cref="GetBehaviour"/>
/// and hand it back with <see cref="FreeBehaviour"/>; entries are never removed, so the number of instances of a
/// kind is the most that were in use at once. An instance is handed to one brain at a time.
/// </summary>
public class BehavePool
{
    /// <summary>One pool entry: an instance and whether it is handed out.</summary>
    public class BehaveData
    {
        public bool _inUse;
        public BehaveBase? _behaveInstance;

        public void StartUse(ref BrainActorBase? ownerBrain)
        {
            _inUse = true;
            if (_behaveInstance != null) _behaveInstance._pOwnerBrain = ownerBrain;
        }

        public void StopUse()
        {
            _inUse = false;
            _behaveInstance?.Shutdown();
        }

        public void ResetAll()
        {
            _inUse = false;
            _behaveInstance = null;
        }

        public bool IsInUse() => _inUse;
    }

    static BehavePool? _instance;

    static BehavePool() => StaticRegistries.AddReset(() =>
    {
        _instance?.ClearBehavePool();
        _instance = null;
    });

    BehaveData? _tempData;
    List<BehaveData>? _tempList;
    readonly Dictionary<int, List<BehaveData>> _behaves = new();

    /// <summary>The pool, made on first use.</summary>
    public static BehavePool _pInstance => _instance ??= new BehavePool();

    /// <summary>Hands out a free instance of the kind, or a new one from the brain's factory, owned by that brain;
    /// none for USE_DEFAULT, without a brain, or when the factory makes nothing.</summary>
    public void GetBehaviour(int behaviour, out BehaveBase? behave, BrainActorBase? ownerBrain)
    {
        behave = null;
        if (behaviour == (int)EBehaviourCore.USE_DEFAULT) return;
        if (!_behaves.TryGetValue(behaviour, out var list))
        {
            list = new List<BehaveData>();
            _behaves[behaviour] = list;
        }
        if (!FindExistingBehaviour(behaviour))
        {
            if (ownerBrain == null) return;
            ownerBrain.CreateBehaviour(behaviour, out var made);
            if (made == null)
            {
                Log.Warning("BehavePool::GetBehaviour - SETUP ISSUE behave failed to be created");
                return;
            }
            _tempData = new BehaveData { _behaveInstance = made };
            list.Add(_tempData);
        }
        behave = _tempData!._behaveInstance;
        _tempData.StartUse(ref ownerBrain);
        _tempData = null;
    }

    /// <summary>Hands an instance back: every in-use entry of the kind holding that id is stopped (its shutdown runs
    /// again, it is unpaused and loses its owner). A kind never requested, or an id not in use, changes nothing.</summary>
    public void FreeBehaviour(int behaviour, int idBehave)
    {
        if (!_behaves.TryGetValue(behaviour, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            var data = list[i];
            if (data._inUse && data._behaveInstance != null && data._behaveInstance._pIdBehave == idBehave) data.StopUse();
        }
    }

    /// <summary>
    /// Marks the entry of an instance that a brain pushes by hand as in use again: pushing a pooled instance may
    /// first pop (and so free) that same instance, and a free entry must never be one a stack still holds.
    /// </summary>
    internal void ReclaimBehaviour(BehaveBase instance)
    {
        if (!_behaves.TryGetValue(instance._pBehaviourType, out var list)) return;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i]._behaveInstance, instance)) list[i]._inUse = true;
    }

    /// <summary>Empties every kind's list; the kinds stay known.</summary>
    public void ClearBehavePool()
    {
        foreach (var list in _behaves.Values)
        {
            for (int i = 0; i < list.Count; i++) list[i].ResetAll();
            list.Clear();
        }
        _tempData = null;
        _tempList = null;
    }

    /// <summary>The first entry of the kind that is free and holds an instance no brain holds, into the scratch slot.</summary>
    bool FindExistingBehaviour(int behaviour)
    {
        _tempList = _behaves[behaviour];
        for (int i = 0; i < _tempList.Count; i++)
        {
            var data = _tempList[i];
            if (data._inUse || data._behaveInstance == null || data._behaveInstance._pOwnerBrain != null) continue;
            _tempData = data;
            _tempList = null;
            return true;
        }
        _tempList = null;
        return false;
    }
}
