/// <summary>The component a pooled object of an <see cref="ObjectPool"/> carries; derived classes fill <see cref="Activate"/>.</summary>
public class PoolableObject : Behaviour
{
    [NonSerialized] public ObjectPool? _objectPool;
    [NonSerialized] public bool _isActive;
    [NonSerialized] public string _prefabName = "";

    /// <summary>Gives the object back to the pool that made or took it.</summary>
    public virtual void ReturnToPool() => _objectPool?.ReturnObject(this);

    /// <summary>Called when the object is handed out with activation asked; the base does nothing.</summary>
    public virtual void Activate()
    {
    }
}
