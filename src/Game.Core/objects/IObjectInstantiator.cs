namespace VelkoEngine;

/// <summary>Hands out instances and takes them back, whether they are plain copies or come from a pool.</summary>
public interface IObjectInstantiator
{
    EngineObject? CreateInstance();

    void DestroyInstance(EngineObject? inst);

    /// <summary>Whether instances handed back may be handed out again.</summary>
    bool _pCanReuseInstances { get; }
}
