/// <summary>The scene component that lists the shared data assets. It hands its list over once; the lookups cache it
/// until a reference component is destroyed.</summary>
public class VelkoScriptableObjectReference : VelkoSceneSingleton<VelkoScriptableObjectReference>
{
    // set in scene data
    DataAsset[]? _scriptableObjects;

    static DataAsset[]? _scriptableObjectsArray;

    static VelkoScriptableObjectReference() => StaticRegistries.AddReset(() => _scriptableObjectsArray = null);

    /// <summary>The instance's list, handed over once (the field is cleared); an empty array afterwards or without one.</summary>
    public static DataAsset[] GetAllScriptableObjects()
    {
        var result = Array.Empty<DataAsset>();
        var inst = _pInstance;
        if (inst.IsAlive() && inst._scriptableObjects != null)
        {
            result = inst._scriptableObjects;
            inst._scriptableObjects = null;
        }
        return result;
    }

    /// <summary>The first listed asset that is a T, skipping missing ones; none when there is none.</summary>
    public static T? GetScriptableObject<T>() where T : DataAsset
    {
        _scriptableObjectsArray ??= GetAllScriptableObjects();
        foreach (var asset in _scriptableObjectsArray)
            if (asset.IsAlive() && asset is T found) return found;
        return null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _scriptableObjectsArray = null;
    }
}
