using System.Text.Json;

namespace Game.Tests.presentation.localisation;

/// <summary>
/// The shipped table holds every key that the content names, in every listed language. A key is named by a
/// member called "key" or ending in "Key" (a VelkoWidgetLocalize's "key", a "titleKey" of a flow location, ...)
/// anywhere in a scene, a template or the flow chart; add the text to content/text/localisation.json.
/// </summary>
public class LocalisationTableTests
{
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    static IEnumerable<(string file, string key)> NamedKeys()
    {
        var files = Directory.EnumerateFiles(Path.Combine(Content, "scenes"), "*.json", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(Content, "templates"), "*.json", SearchOption.AllDirectories))
            .Append(Path.Combine(Content, "text", "flowchart.json"));
        foreach (var file in files)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), Options);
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

    [Fact]
    public void EveryKeyTheContentNamesHasATextInEveryListedLanguage()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "text", "localisation.json")), Options);
        var table = doc.RootElement.GetProperty("localisation");
        var languages = table.GetProperty("Languages").GetProperty("list").GetString()!.Split('|');
        Assert.Contains("EN", languages);
        Assert.Contains("DE", languages);

        var missing = new List<string>();
        var keys = NamedKeys().ToList();
        Assert.NotEmpty(keys);
        foreach (var (file, key) in keys)
        {
            var node = table;
            bool ok = true;
            foreach (var step in key.Split('.', '/'))
                if (!(ok = node.ValueKind == JsonValueKind.Object && node.TryGetProperty(step, out node))) break;
            foreach (var language in languages)
                if (!ok || node.ValueKind != JsonValueKind.Object || !node.TryGetProperty(language, out var text) || text.ValueKind != JsonValueKind.String)
                    missing.Add(file + ": " + key + " [" + language + "]");
        }
        Assert.Empty(missing);
    }
}
