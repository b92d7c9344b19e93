namespace Game.Tests.app.blueprints;

/// <summary>A blueprint file served in place of the shipped one, and a host that forgets it afterwards.</summary>
public abstract class BlueprintFixture : IDisposable
{
    protected readonly HeadlessHost Host = new();

    /// <summary>Base (speed 2.5, label) and Fast (speed 9.0) under it.</summary>
    protected const string BaseAndFast = """
        {
          "Base": { "parentBlueprint": "", "properties": [
            { "name": "speed", "description": "", "objectMemberName": "speed", "value": 2.5, "type": "Float" },
            { "name": "label", "description": "", "objectMemberName": "label", "value": "base", "type": "String" } ] },
          "Fast": { "parentBlueprint": "Base", "properties": [
            { "name": "speed", "description": "", "objectMemberName": "speed", "value": 9.0, "type": "Float" } ] }
        }
        """;

    protected static void Serve(string file)
    {
        Resources.SetText(DataBlueprints.BlueprintManager.TEXT_ASSET_RESOURCE_PATH, file);
        DataBlueprints.BlueprintManager.LoadBlueprints();
    }

    /// <summary>A blueprint object of the file format.</summary>
    protected static string Blueprint(string parent, params string[] properties) =>
        "{ \"parentBlueprint\": \"" + parent + "\", \"properties\": [" + string.Join(",", properties) + "] }";

    protected static string Property(string name, string value, string type, string? member = null) =>
        "{ \"name\": \"" + name + "\", \"description\": \"\", \"objectMemberName\": \"" + (member ?? name) + "\", \"value\": " + value + ", \"type\": \"" + type + "\" }";

    public void Dispose()
    {
        Resources.ClearOverrides();
        Host.Dispose();
    }
}
