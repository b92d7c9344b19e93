using System.Text.Json;

namespace Game.Tests.presentation.localisation;

/// <summary>
/// The shipped table holds every key that the content names, in every listed language, and no label of a scene or a
/// template shows fixed text to a player. A key is named by a member called "key" or ending in "Key" (a
/// VelkoWidgetLocalize's "key", a "titleKey" of a flow location, ...) anywhere in a scene, a template or the flow
/// chart; add the text to content/text/localisation.json. A label's "Text" (its own or set by an object's
/// "overrides") is localised when its object has a VelkoWidgetLocalize, or when the text is itself a key of the
/// table (a placeholder that the code fills from that key). Text that is not to be translated is marked by having no
/// letters (digits, symbols, blanks: "0/3", "00:00:00"), or by standing in a developer scene named in
/// <see cref="DeveloperScenes"/>.
/// </summary>
public class LocalisationTableTests
{
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Scenes only developers see (the developer HUD, test and demonstration scenes): their labels stay as written.</summary>
    static readonly string[] DeveloperScenes = { "DevHud", "FlowTest", "GameplayDemo", "SoundCheck" };

    static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    static IEnumerable<string> SceneAndTemplateFiles() =>
        Directory.EnumerateFiles(Path.Combine(Content, "scenes"), "*.json", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(Content, "templates"), "*.json", SearchOption.AllDirectories));

    static JsonDocument Parse(string file) => JsonDocument.Parse(File.ReadAllText(file), Options);

    static IEnumerable<(string file, string key)> NamedKeys()
    {
        foreach (var file in SceneAndTemplateFiles().Append(Path.Combine(Content, "text", "flowchart.json")))
        {
            using var doc = Parse(file);
            var found = new List<string>();
            Walk(doc.RootElement, found);
            foreach (var key in found) yield return (Path.GetRelativePath(Content, file), key);
        }
    }

    static void Walk(JsonElement e, List<string> found)
    {
        if (e.ValueKind == JsonValueKind.Array)
            foreach (var x in e.EnumerateArray()) Walk(x, found);
        if (e.ValueKind != JsonValueKind.Object) return;
        foreach (var p in e.EnumerateObject())
        {
            if ((p.Name == "key" || p.Name.EndsWith("Key", StringComparison.Ordinal)) && p.Value.ValueKind == JsonValueKind.String)
                found.Add(p.Value.GetString()!);
            else Walk(p.Value, found);
        }
    }

    /// <summary>The table and its languages.</summary>
    sealed class Table : IDisposable
    {
        readonly JsonDocument _doc = Parse(Path.Combine(Content, "text", "localisation.json"));

        public JsonElement Root => _doc.RootElement.GetProperty("localisation");

        public string[] Languages => Root.GetProperty("Languages").GetProperty("list").GetString()!.Split('|');

        /// <summary>The languages that <paramref name="key"/> has no text in (all of them when it names no text node).</summary>
        public IEnumerable<string> Missing(string key)
        {
            var node = Root;
            bool ok = true;
            foreach (var step in key.Split('.', '/'))
                if (!(ok = node.ValueKind == JsonValueKind.Object && node.TryGetProperty(step, out node))) break;
            foreach (var language in Languages)
                if (!ok || node.ValueKind != JsonValueKind.Object || !node.TryGetProperty(language, out var text) || text.ValueKind != JsonValueKind.String)
                    yield return language;
        }

        public void Dispose() => _doc.Dispose();
    }

    [Fact]
    public void EveryKeyTheContentNamesHasATextInEveryListedLanguage()
    {
        using var table = new Table();
        Assert.Contains("EN", table.Languages);
        Assert.Contains("DE", table.Languages);

        var missing = new List<string>();
        var keys = NamedKeys().ToList();
        Assert.NotEmpty(keys);
        foreach (var (file, key) in keys)
            foreach (var language in table.Missing(key))
                missing.Add(file + ": " + key + " [" + language + "]");
        Assert.Empty(missing);
    }

    /// <summary>Every label text of an object (its own labels' and its overrides'), with whether a VelkoWidgetLocalize fills them.</summary>
    static void Labels(JsonElement e, string path, List<(string path, string text, bool localised)> found)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var x in e.EnumerateArray()) Labels(x, path, found);
            return;
        }
        if (e.ValueKind != JsonValueKind.Object) return;
        string here = e.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String ? path + "/" + name.GetString() : path;
        bool localised = false;
        var texts = new List<string>();
        if (e.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
            foreach (var c in components.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var type)) continue;
                if (type.GetString() == "VelkoWidgetLocalize") localised = true;
                if (type.GetString() == "UILabel" && c.TryGetProperty("fields", out var fields) && LabelText(fields) is { } text) texts.Add(text);
            }
        if (e.TryGetProperty("overrides", out var overrides) && overrides.ValueKind == JsonValueKind.Object
            && overrides.TryGetProperty("UILabel", out var label) && LabelText(label) is { } overridden)
            texts.Add(overridden);
        foreach (var text in texts) found.Add((here, text, localised));
        foreach (var p in e.EnumerateObject())
            if (p.Name != "components" && p.Name != "overrides") Labels(p.Value, here, found);
    }

    static string? LabelText(JsonElement fields) =>
        fields.ValueKind == JsonValueKind.Object && fields.TryGetProperty("Text", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;

    [Fact]
    public void NoLabelInTheContentShowsFixedTextThatIsNotLocalised()
    {
        using var table = new Table();
        var fixedTexts = new List<string>();
        int labels = 0;
        foreach (var file in SceneAndTemplateFiles())
        {
            if (DeveloperScenes.Contains(Path.GetFileNameWithoutExtension(file)) && file.Contains(Path.DirectorySeparatorChar + "scenes" + Path.DirectorySeparatorChar)) continue;
            using var doc = Parse(file);
            var found = new List<(string path, string text, bool localised)>();
            Labels(doc.RootElement, "", found);
            labels += found.Count;
            foreach (var (path, text, localised) in found)
            {
                bool translatable = text.Any(char.IsLetter);
                if (translatable && !localised && table.Missing(text).Any())
                    fixedTexts.Add(Path.GetRelativePath(Content, file) + " " + path + ": \"" + text + "\"");
            }
        }
        Assert.True(labels > 100, "the walk found only " + labels + " labels");
        Assert.True(fixedTexts.Count == 0, "fixed text, not localised:\n" + string.Join("\n", fixedTexts));
    }
}
