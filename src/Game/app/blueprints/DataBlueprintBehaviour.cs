using GameDefines;

namespace DataBlueprints;

/// <summary>
/// Base of a component that fills its own members from its named blueprint: when it is created (AWAKE), at its
/// first frame (START), or only when its owner calls <see cref="Initialise"/> (MANUAL, the default).
/// </summary>
public abstract class DataBlueprintBehaviour : Behaviour
{
    public EInitializeType _initialisationType = EInitializeType.MANUAL;
    public string _blueprintName = "";

    /// <summary>Accepts an empty name or one the store knows; any other is logged and the old name stays.</summary>
    public string _pBlueprintName
    {
        get => _blueprintName;
        set
        {
            if (string.IsNullOrEmpty(value) || BlueprintManager.GetBlueprint(value) != null) _blueprintName = value ?? "";
            else Log.Error(string.Format("Blueprint \"{0}\" not found!", value), this);
        }
    }

    public DataBlueprint? _pBlueprint
    {
        get => BlueprintManager.GetBlueprint(_blueprintName);
        set => _pBlueprintName = value?._name ?? "";
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_initialisationType == EInitializeType.AWAKE) Initialise();
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (_initialisationType == EInitializeType.START) Initialise();
    }

    /// <summary>Applies the named blueprint to this component, when there is one.</summary>
    public virtual void Initialise()
    {
        var blueprint = _pBlueprint;
        if (blueprint != null) BlueprintManager.SetValuesFromBlueprint(this, blueprint);
    }
}
