/// <summary>
/// The files a configuration works with: a default configuration, a main schema and sub-schemas that a schema's
/// "$ref" names by file name, in any letter case. Loads nothing by itself: call <see cref="Initialise"/> first.
/// </summary>
public class ConfigFiles : Behaviour, ConfigData.ISchemas
{
    public const string LOG_TAG = "[ConfigFiles] ";

    public TextAsset? _defaultConfig;
    public TextAsset? _mainSchema;
    public TextAsset?[]? _subSchemas;

    /// <summary>Take each file's data from the JSON data files by the resource's name instead of its own text.</summary>
    public bool _isUseJsonLoader;

    [NonSerialized] JsonValue? _defaultConfigData;
    [NonSerialized] JsonValue? _mainSchemaData;
    [NonSerialized] JsonValue?[]? _subSchemaData;

    public string? _pDefaultConfigName => _defaultConfig.IsAlive() ? _defaultConfig.Name : null;

    public string? _pMainSchemaName => _mainSchema.IsAlive() ? _mainSchema.Name : null;

    public JsonValue? _pDefaultConfigData => _defaultConfigData;

    public JsonValue? _pMainSchemaData => _mainSchemaData;

    JsonValue? ConfigData.ISchemas._pMainSchema => _mainSchemaData;

    /// <summary>Loads the default configuration and every schema that is set.</summary>
    public void Initialise()
    {
        if (_defaultConfig.IsAlive()) _defaultConfigData = LoadJsonFile(_defaultConfig);
        if (_mainSchema.IsAlive()) _mainSchemaData = LoadJsonFile(_mainSchema);
        if (_subSchemas == null) return;
        _subSchemaData = new JsonValue?[_subSchemas.Length];
        for (int i = 0; i < _subSchemas.Length; i++)
            if (_subSchemas[i].IsAlive()) _subSchemaData[i] = LoadJsonFile(_subSchemas[i]!);
    }

    public JsonValue? GetSubSchema(string specId) => FindSchemaData(specId);

    JsonValue? FindSchemaData(string schemaName)
    {
        if (_mainSchema.IsAlive() && string.Equals(_mainSchema.Name, schemaName, StringComparison.OrdinalIgnoreCase)) return _mainSchemaData;
        if (_subSchemas == null) return null;
        for (int i = 0; i < _subSchemas.Length; i++)
        {
            var file = _subSchemas[i];
            if (!file.IsAlive() || !string.Equals(file.Name, schemaName, StringComparison.OrdinalIgnoreCase)) continue;
            return _subSchemaData != null && i < _subSchemaData.Length ? _subSchemaData[i] : null;
        }
        return null;
    }

    JsonValue? LoadJsonFile(TextAsset file)
    {
        if (_isUseJsonLoader) return JsonLoader.data(file.Name);
        try
        {
            return file.Text.LoadJson();
        }
        catch (JsonSyntaxException e)
        {
            Log.Warning(LOG_TAG + "'" + file.Name + "' is not valid JSON: " + e.At(file.Name), this);
            return null;
        }
    }
}
