using DataBlueprints;

/// <summary>
/// A test object of the blueprint benchmark: its members are the targets of its blueprint, set either by the generic
/// <see cref="BlueprintManager.SetValuesFromBlueprint"/> or by the hand-written <see cref="SetValues"/>. When it is
/// created it logs what the typed getters give (as errors, so the rig's console shows them), instead of applying
/// the blueprint then.
/// </summary>
public class TestDataBlueprintBehaviour : DataBlueprintBehaviour
{
    public float _float1;
    public float _float21;
    public int _int1;
    public string _string1 = "";
    public bool _bool1;
    public SceneObject? _prefab1;
    public Texture2D? _texture1;
    public AudioClip? _audio1;

    protected override void OnCreate()
    {
        // in place of the base's step: the blueprint is not applied at creation
        var blueprint = _pBlueprint;
        if (blueprint == null)
        {
            Log.Error("TestDataBlueprintBehaviour: no blueprint \"" + _blueprintName + "\"", this);
            return;
        }
        Log.Error(blueprint.GetInt("asd").ToString(), this);
        Log.Error(blueprint.GetFloat("Int").ToString(System.Globalization.CultureInfo.InvariantCulture), this);
        Log.Error(blueprint.GetInt("Int").ToString(), this);
        Log.Error(blueprint.GetFloat("Float").ToString(System.Globalization.CultureInfo.InvariantCulture), this);
        Log.Error(blueprint.GetString("Float"), this);
        Log.Error(blueprint.GetString("String"), this);
        Log.Error(blueprint.GetBool("Bool") ? "True" : "False", this);
        Log.Error(blueprint.TryGetString("String", out var text) ? text : "none", this);
    }

    /// <summary>The hand-written setter: the blueprint's properties (inherited ones included) by property name.</summary>
    public virtual void SetValues(DataBlueprint? blueprint)
    {
        if (blueprint == null) return;
        foreach (var property in blueprint.GetAllProperties())
        {
            switch (property._name)
            {
                case "Float1": _float1 = property._valueFloat; break;
                case "_float21": _float21 = property._valueFloat; break;
                case "_int1": _int1 = property._valueInt; break;
                case "_string1": _string1 = property._valueString; break;
                case "_bool1": _bool1 = property._valueBool; break;
            }
        }
    }
}
