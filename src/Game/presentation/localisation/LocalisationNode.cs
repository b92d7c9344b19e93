/// <summary>
/// A view of one subtree of the localisation table. Paths step through member keys separated by "/" or ".";
/// a text node holds one text per language code, and a lookup falls back from the current language to the
/// default one, then to "INVALID".
/// </summary>
public class LocalisationNode : ILocalisationProvider
{
    protected JsonValue? _localisation;

    public LocalisationNode()
    {
    }

    public LocalisationNode(JsonValue? localisation) => _localisation = localisation;

    /// <summary>The number of members (or elements) of this node's data; 0 without data or for a text leaf.</summary>
    public int _numChildren => _localisation != null && (_localisation.IsObject || _localisation.IsArray) ? _localisation.Count : 0;

    /// <summary>The node at <paramref name="path"/> below this one, or none.</summary>
    public LocalisationNode? GetNode(string? path)
    {
        if (_localisation == null)
        {
            LocalisationFacade.Log("The localisation node at [" + path + "] has no localisation data");
            return null;
        }
        var node = At(path);
        return node == null ? null : new LocalisationNode(node);
    }

    /// <summary>The text at <paramref name="path"/> in the current language.</summary>
    public virtual string? GetString(string? path) => GetString(path, LocalisationFacade.Instance.language);

    /// <summary>The text at <paramref name="path"/> in <paramref name="language"/>, else the default language, else "INVALID".</summary>
    public string? GetString(string? path, string? language)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var node = At(path);
        if (node == null) return null;
        if (language != null && TextOf(node, language) is { } text) return PostProcess(text);
        if (TextOf(node, LocalisationFacade.defaultLang) is { } fallback) return PostProcess(fallback);
        return LocalisationFacade.INVALID_STRING;
    }

    // steps only through objects, so a path that runs on past a text gives none instead of failing
    JsonValue? At(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var node = _localisation;
        foreach (var key in path.Split(PathSeparators))
        {
            if (node == null || !node.IsObject || !node.TryGetValue(key, out node)) return null;
        }
        return node;
    }

    static readonly char[] PathSeparators = { '.', '/' };

    // a language member that is not a text counts as missing
    static string? TextOf(JsonValue node, string language) =>
        node.IsObject && node.TryGet(language, JsonKind.String) is { } v ? v.GetString() : null;

    static string PostProcess(string text)
    {
        if (LocalisationFacade.DO_DOUBLE_TEXT) text = text + " " + text;
        if (LocalisationFacade.DO_OVERRIDE_TEXT_COLOUR)
            text = string.Format(LocalisationFacade.OVERRIDE_TEMPLATE, LocalisationFacade.OVERRIDE_COLOUR, text);
        return text;
    }
}
