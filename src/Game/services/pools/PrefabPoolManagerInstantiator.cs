/*
 * Binds a manager to one pool name, so that code knowing only IObjectInstantiator can draw from
 * that pool.
 */
using VelkoEngine;

/// <summary>One named pool of a <see cref="PrefabPoolManager"/> as an object instantiator.</summary>
public class PrefabPoolManagerInstantiator : Behaviour, IObjectInstantiator
{
    public PrefabPoolManager? _poolManager;
    public string _poolName = "";

    public EngineObject? CreateInstance() => _poolManager != null ? _poolManager.Instantiate(_poolName) : null;

    /// <summary>
    /// Passes the pool name itself, so a copy renamed while out still returns to this pool.
    /// </summary>
    public void DestroyInstance(EngineObject? inst) => _poolManager?.Destroy(_poolName, PrefabPool.AsObject(inst));

    public bool _pCanReuseInstances => _poolManager != null && _poolManager.CanReuseInstances(_poolName);
}
