/*
 * Checks that ConfigFiles turns its text assets into parsed JSON on Initialise and then serves as
 * the schema source for ConfigData.WriteConfig. The Files helper sets up the same assets for both
 * modes: parsing them directly, or looking them up by name in JsonLoader.
 */
namespace Game.Tests.app.config;

public class ConfigFilesTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    ConfigFiles Files(bool useLoader)
    {
        var files = new SceneObject("Config").AddComponent<ConfigFiles>();
        files._defaultConfig = new TextAsset("Defaults", """{ "speed": 2.5 }""");
        files._mainSchema = new TextAsset("Main", """{ "type": "object", "properties": { "car": { "$ref": "vehicle" } } }""");
        // Includes an empty slot and a broken text: neither may stop the good schema between them
        // from loading.
        files._subSchemas = new TextAsset?[] { null, new TextAsset("Vehicle", """{ "type": "object" }"""), new TextAsset("Broken", "{ 'x' ") };
        files._isUseJsonLoader = useLoader;
        return files;
    }

    [Fact]
    public void SchemasAreFoundByFileNameInAnyLetterCase()
    {
        var files = Files(false);
        Assert.Null(files.GetSubSchema("vehicle")); // nothing loaded before Initialise
        files.Initialise();
        Assert.Equal(2.5, files._pDefaultConfigData!.TryGetDouble("speed"));
        Assert.Equal("Defaults", files._pDefaultConfigName);
        // The main schema can also be found by its own file name, and it is the same instance.
        Assert.Same(files._pMainSchemaData, files.GetSubSchema("MAIN"));
        Assert.Equal("object", files.GetSubSchema("vehicle")!.TryGetString("type"));
        Assert.Null(files.GetSubSchema("broken"));
        Assert.True(_host.Log.Contains("[ConfigFiles] 'Broken' is not valid JSON", LogLevel.Warning));
        Assert.Null(files.GetSubSchema("missing"));
        Assert.Equal("""{"car":{}}""", ConfigData.WriteConfig(new ConfigData.TargetBase(), files)!.ToJson());
    }

    [Fact]
    public void FilesCanComeFromTheJsonDataFiles()
    {
        var data = new SceneObject("Data");
        data.SetActive(false);
        // AddJson fills the loader's table directly, so its object can stay inactive. The 9.5
        // differs from the 2.5 in the asset, which shows where the value came from.
        data.AddComponent<JsonLoader>().AddJson("Defaults", """{ "speed": 9.5 }""");
        var files = Files(true);
        files.Initialise();
        Assert.Equal(9.5, files._pDefaultConfigData!.TryGetDouble("speed"));
        // Only "Defaults" was added, so looking up the main schema logs an error.
        Assert.True(_host.Log.Contains("[JsonLoader] Data 'Main' not found", LogLevel.Error));
    }
}
