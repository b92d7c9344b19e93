namespace VelkoEngine;

/// <summary>An instantiator that makes a plain copy of its template each time and destroys what it gets back.</summary>
public class BasicPrefabInstantiator : Behaviour, IObjectInstantiator
{
    public const string LOG_TAG = "[BasicPrefabInstantiator] ";

    // set in scene data: the template (an object or one of its components) to copy
    EngineObject? _prefab;

    /// <summary>A new copy of the template (no parent); none without a template. A component template gives the
    /// copy's matching component.</summary>
    public EngineObject? CreateInstance() => _prefab switch
    {
        SceneObject so when so.IsAlive() => Instantiate(so),
        Component c when c.IsAlive() => Instantiate(c),
        _ => null,
    };

    /// <summary>Destroys <paramref name="inst"/> at the end of the frame; nothing when missing.</summary>
    public void DestroyInstance(EngineObject? inst)
    {
        if (!inst.IsAlive()) return;
        Destroy(inst);
    }

    public bool _pCanReuseInstances => false;
}
