using System.Text.Json;

namespace Engine;

/// <summary>
/// A parsed scene or template file. A scene file is <c>{"scene": name, "objects": [ ... ]}</c>; a template file
/// is one object description. An object description:
/// <code>
/// { "name": "Car", "tag": "Player", "layer": "Vehicles", "active": true, "keepAcrossLoads": false,
///   "position": [0,0,0], "rotation": [0,90,0], "scale": [1,1,1],
///   "components": [ { "type": "CarController", "enabled": true, "fields": { "_speed": 12, "_target": { "$object": "../Robber" } } } ],
///   "children": [ ... ],
///   "template": "templates/Wheel", "overrides": { "Wheel": { "_radius": 0.4 }, "Rim:MeshRenderer": { ... } } }
/// </code>
/// References: <c>$object</c> (path: "Name/Child", "../Sibling", "/Root/Child", "."), <c>$component</c> with <c>type</c>,
/// <c>$template</c>, <c>$text</c> and <c>$resource</c> (also <c>$clip</c>, <c>$texture</c>, <c>$font</c>, <c>$material</c>).
/// </summary>
public sealed class SceneFile
{
    const string Tag = "[SceneFile] ";

    readonly JsonDocument _doc;
    readonly List<JsonElement> _roots = new();

    SceneFile(string path, JsonDocument doc, bool isTemplate)
    {
        Path = path;
        _doc = doc;
        var root = doc.RootElement;
        if (isTemplate)
        {
            _roots.Add(root);
        }
        else
        {
            foreach (var o in root.GetProperty("objects").EnumerateArray()) _roots.Add(o);
        }
    }

    /// <summary>The resource path of the file ("scenes/Boot").</summary>
    public string Path { get; }

    public int RootCount => _roots.Count;

    internal JsonElement Root(int i) => _roots[i];

    /// <summary>Reads a scene file by resource path; none (logged) when missing, unreadable, malformed or holding no
    /// scene (a root that is no object with an "objects" array).</summary>
    public static SceneFile? Load(string path) => Parse(path, Resources.ReadText(path), false);

    /// <summary>Reads a template file by resource path (or takes it as read ahead); none (logged) when missing,
    /// unreadable or malformed.</summary>
    public static SceneFile? LoadTemplate(string path) =>
        ScenePrefetch.Take(path) is { } ahead ? Parsed(path, ahead, true) : Parse(path, Resources.ReadText(path), true);

    public static SceneFile? Parse(string path, string? text, bool isTemplate)
    {
        if (text == null)
        {
            // the resources have said why a file that is there could not be read
            Log.Error(Tag + path + (Resources.Exists(path) ? ": unreadable file" : ": missing file"));
            return null;
        }
        var doc = ContentJson.Parse(Tag, path, text);
        return doc == null ? null : Parsed(path, doc, isTemplate);
    }

    static SceneFile? Parsed(string path, JsonDocument doc, bool isTemplate)
    {
        var root = doc.RootElement;
        if (isTemplate && root.ValueKind != JsonValueKind.Object)
        {
            Log.Error(Tag + path + ": (root): a template file holds one object description");
            return null;
        }
        if (!isTemplate && !(root.ValueKind == JsonValueKind.Object && root.TryGetProperty("objects", out var objs) && objs.ValueKind == JsonValueKind.Array))
        {
            Log.Error(Tag + path + ": (root): a scene file needs an \"objects\" array");
            return null;
        }
        return new SceneFile(path, doc, isTemplate);
    }
}
