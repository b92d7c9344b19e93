using System.Text.Json;

namespace Engine;

/// <summary>
/// The shader names that content adds to the built-in ones: the text resource "shaders", a JSON object from shader
/// name to <c>{ "family": "Lit", "atlasRectFromColors": false }</c> (see <see cref="ShaderFamily"/> and
/// <see cref="Shader.AtlasRectFromColors"/>). Read once, the first time <see cref="Shader.Find"/> meets a name it does
/// not know, and again after a new world is made (its content folder may differ). Bad entries are logged and left out.
/// </summary>
public static class ShaderLibrary
{
    /// <summary>The resource path of the list.</summary>
    public const string ResourcePath = "shaders";

    const string Tag = "[Shader] ";

    static bool _loaded;

    static ShaderLibrary() => World.WorldCreated += _ => _loaded = false;

    /// <summary>Reads the list unless it was read already; true when this call read it.</summary>
    internal static bool LoadOnce()
    {
        if (_loaded) return false;
        _loaded = true;
        var text = Resources.ReadText(ResourcePath);
        if (text == null) return true;
        Read(text);
        return true;
    }

    /// <summary>Reads the list again at the next unknown name.</summary>
    internal static void Forget() => _loaded = false;

    static void Read(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error(Tag + "'" + ResourcePath + "' holds one JSON object of shader names");
                return;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                var e = entry.Value;
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("family", out var f) || f.ValueKind != JsonValueKind.String
                    || !Enum.TryParse<ShaderFamily>(f.GetString(), false, out var family) || !Enum.IsDefined(family))
                {
                    Log.Error(Tag + "'" + ResourcePath + "': shader '" + entry.Name + "' needs a \"family\" of " + string.Join(", ", Enum.GetNames<ShaderFamily>()));
                    continue;
                }
                bool rect = e.TryGetProperty("atlasRectFromColors", out var r) && r.ValueKind == JsonValueKind.True;
                Shader.Register(entry.Name, family, rect);
            }
        }
        catch (JsonException ex)
        {
            Log.Error(Tag + "'" + ResourcePath + "' is malformed JSON: " + ex.Message);
        }
    }
}
