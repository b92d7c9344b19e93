/// <summary>
/// Names resources (object templates, textures, sounds) so a dotted name path reaches them. When a named resource
/// is an object template with a registry of its own, a copy is made under this registry at run time and the rest
/// of the path is looked up there. A resource that would copy a registry into itself (its own object, or a template
/// it was copied from) is logged and not copied, so such data cannot grow copies without end.
/// </summary>
public class ExposedResources : ExposedRegistry<ExposedResources>
{
    public const string LOG_TAG = "[ExposedResources] ";
    public const string RESOURCE_NAME_NULL = "";

    /// <summary>One named resource and, for a template with a registry, the registry its path continues in.</summary>
    [Serializable]
    public class Resource
    {
        public string _name = "";
        public EngineObject? _target;
        public string _targetName = "";
        [NonSerialized] public ExposedResources? _targetResources;
    }

    public List<Resource?>? _resources = new();
    [NonSerialized] Dictionary<string, Resource>? _dict;

    // the template this registry is a copy of, and the registry that made it (to stop templates that list themselves)
    [NonSerialized] SceneObject? _copiedFrom;
    [NonSerialized] ExposedResources? _copiedFor;

    protected override void OnStart()
    {
        base.OnStart();
        InitializeResources(true);
        RefreshDict(true);
    }

    /// <summary>Only while the application is not running (an editor); the engine is always running, so it does nothing.</summary>
    public void OfflineInitialize()
    {
        if (!IsApplicationRunning) Initialize(false);
    }

    /// <summary>Only while the application is not running (an editor); the engine is always running, so it does nothing.</summary>
    public void OfflineDeinitialize()
    {
        if (!IsApplicationRunning) Deinitialize(false);
    }

    static bool IsApplicationRunning => true;

    void Initialize(bool isRuntime)
    {
        InitializeResources(isRuntime);
        RefreshDict(true);
    }

    void Deinitialize(bool isRuntime)
    {
        ClearDict();
        DeinitializeResources(isRuntime);
    }

    void InitializeResources(bool isRuntime)
    {
        if (_resources == null) return;
        foreach (var resource in _resources)
        {
            if (resource == null || !resource._target.IsAlive() || resource._target is not SceneObject template) continue;
            resource._targetResources = template.GetComponent<ExposedResources>();
            if (resource._targetResources == null || !isRuntime) continue;
            if (LeadsBackHere(template))
            {
                Log.Error(LOG_TAG + "Resource '" + resource._name + "' of '" + Name + "' is '" + template.Name
                    + "', which holds this registry or which it was copied from; it is not copied again", this);
                resource._targetResources = null;
                continue;
            }
            var copy = Instantiate(template, Transform);
            var registry = copy.GetComponent<ExposedResources>();
            if (registry != null)
            {
                registry._copiedFrom = template;
                registry._copiedFor = this;
            }
            resource._targetResources = registry;
        }
    }

    // a copy of this registry's own object (or of what it was copied from) would list itself again, one level a frame
    bool LeadsBackHere(SceneObject template)
    {
        if (Transform.IsChildOf(template.Transform)) return true;
        for (var r = this; r != null; r = r._copiedFor)
            if (ReferenceEquals(r._copiedFrom, template)) return true;
        return false;
    }

    void DeinitializeResources(bool isRuntime)
    {
        if (_resources == null) return;
        foreach (var resource in _resources)
        {
            if (resource?._targetResources == null) continue;
            if (!isRuntime)
            {
                resource._targetResources = null;
                continue;
            }
            if (resource._targetResources.SceneObject.IsTemplate)
            {
                Log.Warning(LOG_TAG + "Unexpected result during deinitialize", this);
                continue;
            }
            Destroy(resource._targetResources.SceneObject);
            resource._targetResources = null;
        }
    }

    void RefreshDict(bool isFullRefresh)
    {
        if (_resources == null)
        {
            _dict = null;
            return;
        }
        if (isFullRefresh || _dict == null) _dict = new Dictionary<string, Resource>(_resources.Count, StringComparer.Ordinal);
        foreach (var resource in _resources)
            if (resource != null) _dict[resource._name ?? ""] = resource;
    }

    void ClearDict()
    {
        _dict?.Clear();
        _dict = null;
    }

    /// <summary>The name of what the dotted path names: its target's name, else its target name; the empty text for nothing.</summary>
    public string FindResourceName(string? exposedName)
    {
        var found = Walk(exposedName, true);
        if (found == null) return RESOURCE_NAME_NULL;
        return found._target.IsAlive() ? found._target.Name : found._targetName;
    }

    /// <summary>The object that the dotted path names, when it is a <typeparamref name="T"/>.</summary>
    public T? FindResource<T>(string? name) where T : EngineObject
    {
        var found = Walk(name, false);
        return found != null && found._target.IsAlive() ? found._target as T : null;
    }

    Resource? Walk(string? path, bool warnMissing)
    {
        if (_resources == null || path == null) return null;
        var steps = path.Split('.');
        var registry = this;
        Resource? found = null;
        for (int i = 0; i < steps.Length; i++)
        {
            found = registry.Find(steps[i], warnMissing, this);
            if (found == null) return null;
            if (i + 1 < steps.Length)
            {
                var next = found._targetResources;
                if (next == null) return null;
                registry = next;
            }
        }
        return found;
    }

    Resource? Find(string step, bool warnMissing, ExposedResources context)
    {
        if (_dict != null)
        {
            if (_dict.TryGetValue(step, out var entry)) return entry;
            if (warnMissing) Log.Warning(LOG_TAG + "Failed to find resource '" + step + "' in '" + Name + "'", context);
            return null;
        }
        if (_resources == null) return null;
        foreach (var resource in _resources)
            if (resource != null && resource._name == step) return resource;
        return null;
    }
}
