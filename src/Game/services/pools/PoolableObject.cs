/// <summary>The component a pooled object carries: whether it is handed out and the template it was made from.</summary>
public class PoolableObject : Behaviour
{
    /// <summary>True while handed out, false while free.</summary>
    public bool _isActive;

    /// <summary>The resource name of the pool list the object belongs to.</summary>
    [NonSerialized] public string? _prefabName;

    /// <summary>Called when the object is handed out with activation asked; empty here, for derived classes.</summary>
    public virtual void Activate()
    {
    }
}
