using GameDefines;

/// <summary>A component that initialises itself when created (AWAKE), at its first frame (START) or only when asked (MANUAL).</summary>
public abstract class InitialisedByTypeBehaviour : Behaviour
{
    public EInitializeType _initType = EInitializeType.AWAKE;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_initType == EInitializeType.AWAKE) Initialize();
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (_initType == EInitializeType.START) Initialize();
    }

    /// <summary>Runs once; later calls do nothing.</summary>
    public abstract void Initialize();
}
