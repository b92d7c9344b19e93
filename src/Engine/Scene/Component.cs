namespace Engine;

/// <summary>Something attached to a scene object. Get one with <see cref="SceneObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    internal SceneObject _owner = null!;
    internal bool _created;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject => _owner;

    public Transform Transform => _owner.Transform;

    /// <summary>The scene object's name.</summary>
    public override string Name
    {
        get => _owner?.Name ?? "";
        set { if (_owner != null) _owner.Name = value; }
    }

    public string Tag
    {
        get => _owner.Tag;
        set => _owner.Tag = value;
    }

    public bool CompareTag(string tag) => _owner.Tag == tag;

    public T? GetComponent<T>() where T : class => _owner.GetComponent<T>();

    public Component? GetComponent(Type type) => _owner.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class => _owner.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => _owner.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _owner.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _owner.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => _owner.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => _owner.GetComponentsInParent<T>(includeInactive);

    public void SendMessage(string methodName, object? value = null, bool requireReceiver = false) =>
        _owner.SendMessage(methodName, value, requireReceiver);

    public void BroadcastMessage(string methodName, object? value = null, bool requireReceiver = false) =>
        _owner.BroadcastMessage(methodName, value, requireReceiver);

    public void SendMessageUpwards(string methodName, object? value = null, bool requireReceiver = false) =>
        _owner.SendMessageUpwards(methodName, value, requireReceiver);

    /// <summary>Called once, when the component is created on an active object or its object first becomes active.
    /// Not a behaviour hook: plain components (colliders, renderers) use it to register with their systems.</summary>
    internal virtual void OnCreateInternal() { }

    /// <summary>Called when the component becomes active and enabled in the scene (systems register here).</summary>
    internal virtual void OnActivateInternal() { }

    /// <summary>Called when the component stops being active and enabled.</summary>
    internal virtual void OnDeactivateInternal() { }

    /// <summary>Called when the component is destroyed.</summary>
    internal virtual void OnDestroyInternal() { }

    /// <summary>Whether the component takes part in its systems: a live, active object and, for behaviours, enabled.</summary>
    public virtual bool IsActiveAndEnabled => !_destroyed && _owner.ActiveInHierarchy;
}
