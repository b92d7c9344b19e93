/// <summary>One shared data asset per type T, found through <see cref="VelkoScriptableObjectReference"/>; a new empty
/// asset stands in (with a warning) when the reference does not list one.</summary>
public abstract class VelkoScriptableSingleton<T> : DataAsset where T : VelkoScriptableSingleton<T>, new()
{
    static T? _instance;

    static VelkoScriptableSingleton() => StaticRegistries.AddReset(() => _instance = null);

    /// <summary>Whether the instance is set and not destroyed.</summary>
    public static bool _pExists => _instance.IsAlive();

    /// <summary>The asset of type T; never none.</summary>
    public static T _pInstance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            _instance = VelkoScriptableObjectReference.GetScriptableObject<T>();
            if (_instance == null)
            {
                Log.Warning("VelkoScriptableSingleton instance of type [" + typeof(T).FullName +
                    "] couldn't be found. Does it exist? Has it been added to the VelkoScriptableObjectReference?");
                _instance = Create<T>();
            }
            _instance.Initialise();
            return _instance;
        }
    }

    /// <summary>Runs each time <see cref="_pInstance"/> resolves the instance anew.</summary>
    protected virtual void Initialise()
    {
    }
}
