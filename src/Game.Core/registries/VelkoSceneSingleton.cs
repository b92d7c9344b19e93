/// <summary>
/// Base of a scene component that exists once: <see cref="_pInstance"/> gives the live instance, one found among
/// the loaded scenes, or a new object named after T with the component added. The first instance survives scene
/// loads and every later one destroys its own object. Once the held instance is destroyed nothing is found or
/// made any more during the run. Derived classes that override <see cref="OnCreate"/> or <see cref="OnDestroy"/>
/// call the base first.
/// </summary>
public abstract class VelkoSceneSingleton<T> : Behaviour where T : VelkoSceneSingleton<T>
{
    static T? _instance;
    static bool _hasBeenDestroyed;

    bool _initialised;

    static VelkoSceneSingleton() => StaticRegistries.AddReset(Reset);

    /// <summary>The single live instance, found or made on demand; null once the held instance was destroyed.</summary>
    public static T? _pInstance
    {
        get
        {
            if (_hasBeenDestroyed) return null;
            if (!_instance.IsAlive())
            {
                _instance = SceneObject.FindObjectOfType<T>(false);
                if (!_instance.IsAlive())
                {
                    var obj = new SceneObject(typeof(T).FullName!);
                    _instance = obj.AddComponent<T>();
                }
                _instance.RunInitialise();
            }
            return _instance;
        }
    }

    /// <summary>Whether a live instance holds the slot; never finds or makes one.</summary>
    public static bool _pExists => _instance.IsAlive();

    /// <summary>Empties the slot and forgets a destroyed instance. For tests only.</summary>
    public static void Reset()
    {
        _instance = null;
        _hasBeenDestroyed = false;
    }

    /// <summary>Runs once per instance, when it takes the slot.</summary>
    protected virtual void Initialise()
    {
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        KeepAcrossLoads(this);
        if (!_instance.IsAlive() && !_hasBeenDestroyed)
        {
            _instance = (T)this;
            RunInitialise();
        }
        else if (!ReferenceEquals(_instance, this))
        {
            Destroy(SceneObject);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!ReferenceEquals(_instance, this)) return;
        _instance = null;
        _hasBeenDestroyed = true;
    }

    // an instance the getter made takes the slot in its own creation step first; it is initialised only once
    void RunInitialise()
    {
        if (_initialised) return;
        _initialised = true;
        Initialise();
    }
}
