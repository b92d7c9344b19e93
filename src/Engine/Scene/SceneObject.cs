namespace Engine;

/// <summary>
/// An object in a scene: a name, tag, layer, active flag, a transform and components.
/// Create one with <c>new SceneObject(name)</c> (placed in the active scene) or from a scene file or template.
/// </summary>
public sealed class SceneObject : EngineObject
{
    readonly List<Component> _components = new(4);
    readonly Transform _transform;
    string _tag = "Untagged";
    int _layer;
    internal bool _activeSelf = true;
    internal Scene? _scene;
    internal bool _isTemplate;
    internal bool _kept;

    /// <summary>Creates an active root object in the active scene.</summary>
    public SceneObject(string name = "New Object") : this(name, World.Current.SceneSystem.ActiveSceneForNewObjects, false) { }

    /// <summary>Creates an object with components given by type (created in order, hooks running as they are added).</summary>
    public SceneObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    internal SceneObject(string name, Scene? scene, bool isTemplate)
    {
        Name = name;
        _isTemplate = isTemplate;
        _transform = new Transform { _owner = this, _created = true };
        _components.Add(_transform);
        _scene = scene;
        scene?._roots.Add(this);
    }

    public Transform Transform => _transform;

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Layer number 0..31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value;
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Whether the object and all its ancestors are active, and it is in a loaded scene (templates never are).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (_destroyed || !_activeSelf) return false;
            var p = _transform.Parent;
            if (p != null) return p.SceneObject.ActiveInHierarchy;
            return !_isTemplate && _scene != null;
        }
    }

    /// <summary>The scene the object belongs to (none for a template).</summary>
    public Scene? Scene => _transform.Root.SceneObject._scene;

    /// <summary>Whether this object is (part of) an object template rather than a live scene object.</summary>
    public bool IsTemplate => _transform.Root.SceneObject._isTemplate;

    /// <summary>Whether the object's tree survives replacing scene loads.</summary>
    public bool IsKeptAcrossLoads => _transform.Root.SceneObject._kept;

    /// <summary>Sets the object's own active flag, running enable/disable (and first creation) hooks below it.</summary>
    public void SetActive(bool value)
    {
        if (_destroyed || _activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActivityMaybeChanged(was);
    }

    internal void OnHierarchyActivityMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) World.Current.ActivateTree(this);
        else World.Current.DeactivateTree(this);
    }

    // Components -----------------------------------------------------------------------------------

    public int ComponentCount => _components.Count;

    internal Component GetComponentAt(int index) => _components[index];

    internal int IndexOfComponent(Component c) => _components.IndexOf(c);

    internal List<Component> ComponentList => _components;

    /// <summary>Adds a component; its creation hook runs before this returns when the object is active.</summary>
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a component type", nameof(type));
        if (type == typeof(Transform))
            throw new ArgumentException("An object has exactly one transform", nameof(type));
        var c = (Component)Activator.CreateInstance(type, true)!;
        c._owner = this;
        _components.Add(c);
        if (ActiveInHierarchy) World.Current.CreateComponent(c);
        return c;
    }

    /// <summary>Adds a component without running any hook (scene and template building).</summary>
    internal Component AddComponentDormant(Type type)
    {
        var c = (Component)Activator.CreateInstance(type, true)!;
        c._owner = this;
        _components.Add(c);
        return c;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>The first live component of type T (class or interface), or none.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Adds this object's live components of type T to <paramref name="results"/> (cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
    }

    /// <summary>The first T on this object or a descendant, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    static T? FindInChildren<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (!includeInactive && !o._activeSelf) return null;
        var c = o.GetComponent<T>();
        if (c != null) return c;
        foreach (var child in o._transform._children)
        {
            var r = FindInChildren<T>(child.SceneObject, includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>Collects the T components of this object and its descendants, depth first (cleared first).</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        CollectInChildren(this, includeInactive, results);
    }

    static void CollectInChildren<T>(SceneObject o, bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !o._activeSelf) return;
        foreach (var c in o._components)
            if (c is T t && !c._destroyed) results.Add(t);
        foreach (var child in o._transform._children)
            CollectInChildren(child.SceneObject, includeInactive, results);
    }

    /// <summary>The first T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy && !o.IsTemplate) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = _transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy && !o.IsTemplate) continue;
            foreach (var c in o._components)
                if (c is T x && !c._destroyed) list.Add(x);
        }
        return list.ToArray();
    }

    // Messages -------------------------------------------------------------------------------------

    /// <summary>Calls the method named <paramref name="methodName"/> (no or one argument) on every behaviour of this object.
    /// With <paramref name="requireReceiver"/>, logs an error when no behaviour has it.</summary>
    public void SendMessage(string methodName, object? value = null, bool requireReceiver = false)
    {
        if (!Messages.Send(this, methodName, value) && requireReceiver)
            Log.Error($"SendMessage {methodName} has no receiver!", this);
    }

    /// <summary>SendMessage on this object and every descendant.</summary>
    public void BroadcastMessage(string methodName, object? value = null, bool requireReceiver = false)
    {
        if (!Broadcast(this, methodName, value) && requireReceiver)
            Log.Error($"BroadcastMessage {methodName} has no receiver!", this);
    }

    static bool Broadcast(SceneObject o, string methodName, object? value)
    {
        bool any = Messages.Send(o, methodName, value);
        for (int i = 0; i < o._transform._children.Count; i++)
            any |= Broadcast(o._transform._children[i].SceneObject, methodName, value);
        return any;
    }

    /// <summary>SendMessage on this object and every ancestor.</summary>
    public void SendMessageUpwards(string methodName, object? value = null, bool requireReceiver = false)
    {
        bool any = false;
        for (var t = _transform; t != null; t = t.Parent) any |= Messages.Send(t.SceneObject, methodName, value);
        if (!any && requireReceiver) Log.Error($"SendMessageUpwards {methodName} has no receiver!", this);
    }

    // Finding --------------------------------------------------------------------------------------

    /// <summary>An active object by name, or by path "Root/Child/Grandchild"; none when there is none.</summary>
    public static SceneObject? Find(string nameOrPath) => World.Current.Objects.Find(nameOrPath);

    /// <summary>The first active object with the tag.</summary>
    public static SceneObject? FindWithTag(string tag) => World.Current.Objects.FindWithTag(tag);

    public static SceneObject[] FindObjectsWithTag(string tag) => World.Current.Objects.FindAllWithTag(tag);

    /// <summary>The first component of type T on a loaded object (active ones only unless asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.Objects.FindOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.Objects.FindAllOfType<T>(includeInactive);

    // Scene bookkeeping ----------------------------------------------------------------------------

    internal void MarkKept()
    {
        // the flag alone is not enough: a kept root parented away and back sits in an ordinary scene
        if (_kept && (_scene == null || _scene.IsKeptScene)) return;
        _kept = true;
        World.Current.SceneSystem.MoveToKeptScene(this);
    }

    internal int RootIndex() => _scene?._roots.IndexOf(this) ?? 0;

    internal void SetRootIndex(int index)
    {
        if (_scene == null) return;
        _scene._roots.Remove(this);
        _scene._roots.Insert(System.Math.Clamp(index, 0, _scene._roots.Count), this);
    }

    internal void RemoveFromRoots()
    {
        _scene?._roots.Remove(this);
        _scene = null;
    }

    /// <summary>Makes this object a root of <paramref name="scene"/>; only roots record their scene.</summary>
    internal void AddToRoots(Scene? scene)
    {
        _scene = _isTemplate ? null : scene;
        _scene?._roots.Add(this);
    }

    public override string ToString() => Name;
}
