namespace Engine;

/// <summary>
/// Base of the engine components that the backend draws or reads (renderers, cameras, lights, particle
/// systems, 3D text). While active and enabled the component is listed in its world's <see cref="RenderWorld"/>.
/// </summary>
public abstract class RenderComponent : Component
{
    bool _enabled = true;
    [NonSerialized] RenderWorld? _registeredIn;

    /// <summary>Whether the component takes part in drawing. A disabled one is not listed in the render world.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Sync();
        }
    }

    public override bool IsActiveAndEnabled => base.IsActiveAndEnabled && _enabled;

    /// <summary>Whether the component is listed in a render world now.</summary>
    public bool IsRegistered => _registeredIn != null;

    internal override void OnActivateInternal() => Sync();

    internal override void OnDeactivateInternal() => Unlist();

    internal override void OnDestroyInternal() => Unlist();

    void Sync()
    {
        bool want = _created && !_destroyed && IsActiveAndEnabled;
        if (want && _registeredIn == null)
        {
            _registeredIn = World.Current.GetService<RenderWorld>();
            _registeredIn.Add(this);
            OnListed();
        }
        else if (!want) Unlist();
    }

    void Unlist()
    {
        if (_registeredIn == null) return;
        _registeredIn.Remove(this);
        _registeredIn = null;
        OnUnlisted();
    }

    /// <summary>Runs after the component has been listed in the render world.</summary>
    internal virtual void OnListed() { }

    /// <summary>Runs after the component has left the render world.</summary>
    internal virtual void OnUnlisted() { }
}
