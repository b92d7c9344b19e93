/// <summary>
/// Base of a registry component reached through a one-instance holder: an enabled registry takes the holder's
/// slot while it is empty, and a disabled one gives it up only when it is the one held.
/// </summary>
public abstract class ExposedRegistry<T> : Behaviour where T : ExposedRegistry<T>
{
    static VelkoEngine.Singleton<T> _singleton;

    static ExposedRegistry() => StaticRegistries.AddReset(() => _singleton = default);

    /// <summary>The live registry; writing one takes the slot while it is empty, writing none gives it up.</summary>
    public static T? _pInstance
    {
        get => _singleton._pInstance;
        set => _singleton._pInstance = value;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _singleton.Set((T)this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _singleton.Unset((T)this);
    }
}
