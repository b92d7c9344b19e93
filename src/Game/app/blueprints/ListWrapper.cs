namespace DataBlueprints;

/// <summary>The engine-held holder of the loaded blueprints, in file order; a destroyed holder counts as none.</summary>
public class ListWrapper : DataAsset
{
    public List<DataBlueprint> _list = new();
}
