using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Loaders of the rendering resources, registered with <see cref="Resources"/> before its first load:
/// textures (PNG files: "textures/name" finds content/textures/name.png, else a description of a generated one,
/// content/textures/name.json, see <see cref="GeneratedTexture"/>), fonts (.ttf or .otf),
/// meshes ("primitives/Box" and the other <see cref="PrimitiveType"/> names give the shared primitive meshes) and
/// materials (JSON files, see <see cref="ParseMaterial"/>). A missing or unreadable texture logs its name and a
/// 2 x 2 magenta texture stands in; a missing font logs and <see cref="Font.Default"/> stands in.
/// </summary>
public static class RenderingResources
{
    const string PrimitivesFolder = "primitives/";

    internal static void RegisterLoaders()
    {
        Resources.RegisterLoader(LoadTexture);
        Resources.RegisterLoader(LoadFont);
        Resources.RegisterLoader(LoadMesh);
        Resources.RegisterLoader(LoadMaterial);
    }

    /// <summary>The texture at a resource path; the magenta stand-in (logged) when it is missing or unreadable.</summary>
    public static Texture2D LoadTexture(string path)
    {
        var file = Resources.FindFile(path, ".png", "");
        if (file == null && Resources.FindFile(path, ".json") != null) return LoadGenerated(path);
        if (file == null)
        {
            Log.Error($"[Texture2D] Missing texture '{path}'");
            return Texture2D.MakeMissing(path);
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Texture2D] Couldn't read texture '{path}': {ex.Message}");
            return Texture2D.MakeMissing(path);
        }
        var t = Texture2D.FromPng(bytes, out var error);
        if (t == null)
        {
            Log.Error($"[Texture2D] Couldn't read texture '{path}': {error}");
            return Texture2D.MakeMissing(path);
        }
        t.Name = Path.GetFileNameWithoutExtension(file);
        return t;
    }

    // a texture described by "path.json" (see GeneratedTexture); the magenta stand-in when the description is unusable
    static Texture2D LoadGenerated(string path)
    {
        var text = Resources.ReadText(path + ".json");
        var t = text != null ? GeneratedTexture.FromDescription(text, path + ".json") : null;
        if (t == null) return Texture2D.MakeMissing(path);
        t.Name = Path.GetFileName(path);
        return t;
    }

    /// <summary>The font at a resource path; the default font (logged) when there is no such file.</summary>
    public static Font LoadFont(string path)
    {
        var file = Resources.FindFile(path, ".ttf", ".otf", "");
        if (file == null)
        {
            Log.Error($"[Font] Missing font '{path}'; using the default font");
            return Font.Default;
        }
        return new Font(Path.GetFileNameWithoutExtension(file), file);
    }

    /// <summary>A shared primitive mesh for "primitives/Name" (or just "Name"); none for other paths.</summary>
    public static Mesh? LoadMesh(string path)
    {
        var name = path.StartsWith(PrimitivesFolder, StringComparison.Ordinal) ? path[PrimitivesFolder.Length..] : path;
        return Enum.TryParse<PrimitiveType>(name, false, out var type) && Enum.IsDefined(type) && !char.IsDigit(name[0])
            ? PrimitiveMeshes.Get(type)
            : null;
    }

    /// <summary>The material described by the JSON text resource at <paramref name="path"/>; none when there is none
    /// or it cannot be read (logged).</summary>
    public static Material? LoadMaterial(string path)
    {
        var text = Resources.ReadText(path);
        if (text == null) return null;
        var m = ParseMaterial(text, path);
        if (m != null) m.Name = Path.GetFileName(path);
        return m;
    }

    /// <summary>
    /// A material from JSON: <c>{ "shader": "Lit", "color": [r,g,b,a] or "#RRGGBB(AA)", "texture": "textures/x",
    /// "renderQueue": 2000, "floats": { "_Name": 1.5 }, "colors": { "_Tint": [..] }, "vectors": { "_V": [x,y,z,w] },
    /// "textures": { "_Detail": "textures/y" } }</c>, every member optional (shader "Lit" by default).
    /// Errors are logged with <paramref name="where"/>; an unknown shader gives none.
    /// </summary>
    public static Material? ParseMaterial(string json, string where)
    {
        using var doc = ContentJson.Parse("[Material] ", where, json);
        if (doc == null) return null;
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"[Material] {where}: a material file holds one JSON object");
            return null;
        }
        string shaderName = root.TryGetProperty("shader", out var sh) && sh.ValueKind == JsonValueKind.String ? sh.GetString()! : Shader.LitName;
        var shader = Shader.Find(shaderName);
        if (shader == null)
        {
            Log.Error($"[Material] {where}: unknown shader '{shaderName}'");
            return null;
        }
        var m = new Material(shader);
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "shader": break;
                case "color": if (ReadColor(p.Value, where, out var c)) m.Color = c; break;
                case "texture": m.MainTexture = ReadTexture(p.Value, where); break;
                case "renderQueue":
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var q)) m.RenderQueue = q;
                    else Log.Error($"[Material] {where}: renderQueue must be a whole number");
                    break;
                case "floats":
                    foreach (var f in Members(p.Value, where))
                        if (f.Value.ValueKind == JsonValueKind.Number) m.SetFloat(f.Name, f.Value.GetSingle());
                        else Log.Error($"[Material] {where}: float '{f.Name}' must be a number");
                    break;
                case "colors":
                    foreach (var f in Members(p.Value, where))
                        if (ReadColor(f.Value, where, out var fc)) m.SetColor(f.Name, fc);
                    break;
                case "vectors":
                    foreach (var f in Members(p.Value, where))
                        if (ReadColor(f.Value, where, out var v)) m.SetVector(f.Name, v.ToVector4());
                    break;
                case "textures":
                    foreach (var f in Members(p.Value, where)) m.SetTexture(f.Name, ReadTexture(f.Value, where));
                    break;
                default:
                    Log.Error($"[Material] {where}: unknown member '{p.Name}'");
                    break;
            }
        }
        return m;
    }

    static IEnumerable<JsonProperty> Members(JsonElement e, string where)
    {
        if (e.ValueKind == JsonValueKind.Object) return e.EnumerateObject();
        Log.Error($"[Material] {where}: expected an object");
        return Array.Empty<JsonProperty>();
    }

    static Texture? ReadTexture(JsonElement e, string where)
    {
        if (e.ValueKind == JsonValueKind.String) return Resources.Load<Texture2D>(e.GetString()!);
        if (e.ValueKind != JsonValueKind.Null) Log.Error($"[Material] {where}: a texture is given by its resource path");
        return null;
    }

    /// <summary>[r, g, b] or [r, g, b, a] (also any four numbers), or "#RRGGBB" / "#RRGGBBAA".</summary>
    static bool ReadColor(JsonElement e, string where, out Color color)
    {
        color = default;
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            Span<float> v = stackalloc float[4] { 0, 0, 0, 1 };
            int i = 0;
            foreach (var x in e.EnumerateArray())
            {
                if (x.ValueKind != JsonValueKind.Number) { Log.Error($"[Material] {where}: colour parts must be numbers"); return false; }
                v[i++] = x.GetSingle();
            }
            color = new Color(v[0], v[1], v[2], v[3]);
            return true;
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            if (s.Length is 7 or 9 && s[0] == '#' && uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var hex))
            {
                if (s.Length == 7) hex = (hex << 8) | 0xFF;
                color = Color.FromBytes((byte)(hex >> 24), (byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);
                return true;
            }
        }
        Log.Error($"[Material] {where}: a colour is [r, g, b, a] or \"#RRGGBB\"");
        return false;
    }
}
