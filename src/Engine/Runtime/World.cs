namespace Engine;

/// <summary>
/// The running engine: scenes and objects, the frame loop and its clocks, routines, delayed calls and the
/// registered frame systems. One world is current at a time (<see cref="Current"/>); a host makes it.
/// </summary>
public sealed partial class World
{
    static World? _current;

    /// <summary>The current world; one is made on first use when no host has made one.</summary>
    public static World Current
    {
        get => _current ??= new World();
        private set => _current = value;
    }

    /// <summary>Raised when a new world becomes current; static registries clear themselves on it.</summary>
    public static event Action<World>? WorldCreated;

    readonly BehaviourList _updaters = new(0);
    readonly BehaviourList _lateUpdaters = new(1);
    readonly BehaviourList _fixedUpdaters = new(2);
    readonly List<Behaviour> _pendingStarts = new();
    readonly List<Behaviour> _startBatch = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<(EngineObject obj, float due)> _timedDestroys = new();
    readonly List<IFrameSystem> _systems = new();
    IFrameSystem[] _systemWalk = Array.Empty<IFrameSystem>(); // what the frame hooks walk: made again on change only
    readonly Dictionary<Type, object> _services = new();
    bool _quitRequested;
    bool _shutDown;

    public World()
    {
        SceneSystem = new SceneSystem(this);
        Objects = new ObjectFinder(this);
        Routines = new RoutineRunner(this);
        Invoker = new Invoker(this);
        Input = new InputState();
        Current = this;
        WorldCreated?.Invoke(this);
    }

    public SceneSystem SceneSystem { get; }
    public ObjectFinder Objects { get; }
    public RoutineRunner Routines { get; }
    public Invoker Invoker { get; }
    public InputState Input { get; }

    /// <summary>Whether a frame is being run (destroys are then deferred to its end).</summary>
    public bool InFrame { get; private set; }

    /// <summary>Whether <see cref="Quit"/> has been asked for; the host ends its loop on it.</summary>
    public bool QuitRequested => _quitRequested;

    // Services and systems ----------------------------------------------------------------------

    /// <summary>Adds a frame system; hooks run in <see cref="IFrameSystem.Order"/>.</summary>
    public void AddSystem(IFrameSystem system)
    {
        if (_systems.Contains(system)) return;
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systemWalk = _systems.ToArray();
    }

    /// <summary>Removes a frame system; a hook pass already under way still finishes with it.</summary>
    public void RemoveSystem(IFrameSystem system)
    {
        if (_systems.Remove(system)) _systemWalk = _systems.ToArray();
    }

    /// <summary>A per-world service (physics, UI, audio), made on first use.</summary>
    public T GetService<T>() where T : class, new()
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        _services[typeof(T)] = made;
        if (made is IFrameSystem fs) AddSystem(fs);
        return made;
    }

    public bool TryGetService<T>(out T? service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) { service = (T)s; return true; }
        service = null;
        return false;
    }

    public void SetService<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        if (service is IFrameSystem fs) AddSystem(fs);
    }

    // Lifecycle -----------------------------------------------------------------------------------

    /// <summary>Runs the creation hook of a component on an active object, then enables it.</summary>
    internal void CreateComponent(Component c)
    {
        if (c._created || c._destroyed || c._destroying) return;
        c._created = true;
        if (c is Behaviour b)
        {
            b._hooks = HookMasks.Of(b.GetType());
            if ((b._hooks & HookMask.Gui) != 0) GetService<GuiSystem>();
            Guard(b, static x => x.OnCreate());
            if (b._destroyed || !b.SceneObject.ActiveInHierarchy) return;
            RefreshBehaviour(b);
        }
        else
        {
            GuardEngineHook(c, static x => x.OnCreateInternal());
            if (c.IsActiveAndEnabled && !c._destroyed) GuardEngineHook(c, static x => x.OnActivateInternal());
        }
    }

    /// <summary>Brings a behaviour's registration in line with its enabled and active state.</summary>
    internal void RefreshBehaviour(Behaviour b)
    {
        if (b._destroying) return; // its destroy has disabled it for good
        if (!b._created)
        {
            if (b.SceneObject.ActiveInHierarchy) CreateComponent(b);
            return;
        }
        bool shouldRun = b.IsActiveAndEnabled;
        if (shouldRun == b._active) return;
        if (shouldRun)
        {
            b._active = true;
            GuardEngineHook(b, static x => x.OnActivateInternal());
            Guard(b, static x => x.OnEnable());
            if (!b._active) return; // disabled itself in OnEnable
            if ((b._hooks & HookMask.Update) != 0) _updaters.Add(b);
            if ((b._hooks & HookMask.LateUpdate) != 0) _lateUpdaters.Add(b);
            if ((b._hooks & HookMask.FixedUpdate) != 0) _fixedUpdaters.Add(b);
            QueueStart(b);
        }
        else
        {
            Deactivate(b);
        }
    }

    /// <summary>Queues the first-frame hook of a behaviour that has not started and is not queued yet.</summary>
    internal void QueueStart(Behaviour b)
    {
        if (b._started || b._startQueued) return;
        b._startQueued = true;
        _pendingStarts.Add(b);
    }

    /// <summary>Takes an active behaviour off the frame lists and runs its disable hook.</summary>
    void Deactivate(Behaviour b)
    {
        b._active = false;
        _updaters.Remove(b);
        _lateUpdaters.Remove(b);
        _fixedUpdaters.Remove(b);
        GuardEngineHook(b, static x => x.OnDeactivateInternal());
        Guard(b, static x => x.OnDisable());
    }

    /// <summary>An object became active in the hierarchy: create or enable everything below it.</summary>
    internal void ActivateTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            if (!c._created) CreateComponent(c);
            else if (c is Behaviour b) RefreshBehaviour(b);
            else if (c is not Transform) GuardEngineHook(c, static x => x.OnActivateInternal());
            if (!o.ActiveInHierarchy) return; // a hook deactivated the object
            i = Walked(comps, i, c);
        }
        var children = o.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            ActivateTree(child.SceneObject);
            i = Walked(children, i, child);
        }
    }

    /// <summary>The index to continue a walk from after a hook ran on <paramref name="item"/> at <paramref name="i"/>:
    /// when a hook removed it (or something before it), the next item has moved into its place.</summary>
    static int Walked<T>(List<T> list, int i, T item) where T : class =>
        i < list.Count && ReferenceEquals(list[i], item) ? i : i - 1;

    /// <summary>An object stopped being active in the hierarchy: disable everything below it and stop its routines.</summary>
    internal void DeactivateTree(SceneObject o)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c._created || c._destroyed) continue;
            if (c is Behaviour b)
            {
                RefreshBehaviour(b);
                Routines.StopAll(b);
            }
            else if (c is not Transform) GuardEngineHook(c, static x => x.OnDeactivateInternal());
            i = Walked(comps, i, c);
        }
        var children = o.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.ActiveSelf) DeactivateTree(child.SceneObject);
            i = Walked(children, i, child);
        }
    }

    // Destruction -----------------------------------------------------------------------------

    internal void Destroy(EngineObject? obj, float delay)
    {
        if (!EngineObject.Exists(obj) || obj._destroying) return;
        if (obj is Transform)
        {
            Log.Error("[World] A transform cannot be destroyed; destroy its object instead", obj);
            return;
        }
        if (delay > 0f)
        {
            _timedDestroys.Add((obj, Clock.Time + delay));
            return;
        }
        if (!InFrame)
        {
            DestroyImmediate(obj);
            return;
        }
        if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    /// <summary>Destroys at once: disable hooks, destroy hooks, then the object is absent.</summary>
    public void DestroyImmediate(EngineObject? obj)
    {
        if (!EngineObject.Exists(obj) || obj._destroying) return;
        switch (obj)
        {
            case SceneObject so:
                DestroyObject(so, true);
                break;
            case Transform t:
                Log.Error("[World] A transform cannot be destroyed; destroy its object instead", t);
                break;
            case Component c:
                DestroyComponent(c);
                c.SceneObject.RemoveComponent(c);
                break;
            default:
                obj._destroyed = true;
                if (obj is IDisposable d) d.Dispose();
                break;
        }
    }

    void DestroyObject(SceneObject so, bool detach)
    {
        if (so._destroyed || so._destroying) return;
        so._destroying = true;
        // disable the whole tree first, then run destroy hooks parent first
        if (so.ActiveInHierarchy) DisableForDestroy(so);
        RunDestroyHooks(so);
        if (detach)
        {
            if (so.Transform.Parent != null) so.Transform.DetachForDestroy();
            else so.RemoveFromRoots();
        }
    }

    void DisableForDestroy(SceneObject o)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b && b._active)
            {
                Deactivate(b);
            }
            else if (c is not Behaviour and not Transform && c._created) GuardEngineHook(c, static x => x.OnDeactivateInternal());
            i = Walked(comps, i, c);
        }
        var children = o.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.ActiveSelf) DisableForDestroy(child.SceneObject);
            i = Walked(children, i, child);
        }
    }

    void RunDestroyHooks(SceneObject o)
    {
        o._destroying = true;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            DestroyComponent(c);
            i = Walked(comps, i, c);
        }
        o._destroyed = true;
        var children = o.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject._destroyed) RunDestroyHooks(child.SceneObject);
            i = Walked(children, i, child);
        }
    }

    void DestroyComponent(Component c)
    {
        if (c._destroyed || c._destroying) return;
        c._destroying = true;
        if (c is Behaviour b)
        {
            if (b._active)
            {
                Deactivate(b);
            }
            Routines.StopAll(b);
            Invoker.Cancel(b, null);
            if (b._created) Guard(b, static x => x.OnDestroy());
        }
        else if (c._created && c is not Transform) GuardEngineHook(c, static x => x.OnDestroyInternal());
        c._destroyed = true;
    }

    // Quit ----------------------------------------------------------------------------------------

    /// <summary>Asks the application to quit at the end of the frame; the host runs the quit hooks.</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>Runs every behaviour's quit hook, then destroys every object. Safe to call once.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        var all = Objects.FindAllOfType<Behaviour>(true);
        foreach (var b in all)
            if (b._created && !b._destroyed) Guard(b, static x => x.OnAppQuit());
        foreach (var s in _systemWalk)
        {
            try { s.OnShutdown(); } catch (Exception ex) { Log.Exception(ex); }
        }
        SceneSystem.DestroyAll();
    }

    /// <summary>Tells every live behaviour that the application was paused or resumed.</summary>
    public void NotifyPause(bool paused)
    {
        foreach (var b in Objects.FindAllOfType<Behaviour>(true))
            if (b._created && !b._destroyed) Guard(b, x => x.OnAppPause(paused));
    }

    /// <summary>Tells every live behaviour that the application gained or lost focus.</summary>
    public void NotifyFocus(bool focused)
    {
        foreach (var b in Objects.FindAllOfType<Behaviour>(true))
            if (b._created && !b._destroyed) Guard(b, x => x.OnAppFocus(focused));
    }

    /// <summary>Runs a hook, logging (not throwing) what it throws.</summary>
    internal static void Guard(Behaviour b, Action<Behaviour> hook)
    {
        try
        {
            hook(b);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, b);
        }
    }

    /// <summary>Runs an engine component's own creation, enable, disable or destroy step as <see cref="Guard"/> runs a
    /// behaviour's hook: what it throws is logged with the component, and the load or frame goes on.</summary>
    static void GuardEngineHook(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, c);
        }
    }
}
