using System.Text.Json;

namespace Engine;

/// <summary>
/// A texture and its named sprite rectangles (pixels). Either it names a texture file
/// (<see cref="TexturePath"/>, drawn by the backend from content/), or it is generated
/// (<see cref="Generated(string, UIShape[])"/>): a list of shapes packed into a texture of
/// <see cref="TextureWidth"/> x <see cref="TextureHeight"/> that the backend rasterises at start.
/// Atlases are found by name (<see cref="Find"/>) or through <c>Resources.Load&lt;UIAtlas&gt;</c> (a registered
/// name first, else an atlas description file: <c>{ "texture": "ui/icons.png", "width": 256, "height": 256,
/// "sprites": [ { "name": "star", "rect": [0, 0, 32, 32], "border": [0, 0, 0, 0] } ] }</c> or with
/// <c>"shapes": [ { "name": "dot", "kind": "Circle", "width": 32, "height": 32, "color": "#F2A900" } ]</c> instead;
/// a shape is white unless it names a colour).
/// The registry is cleared when a new world is made.
/// </summary>
public sealed class UIAtlas : EngineObject
{
    const string Tag = "[UIAtlas] ";
    const int Padding = 2;

    /// <summary>The largest generated texture side; shapes that would need more are left out.</summary>
    const int MaxTextureSize = 8192;

    static readonly Dictionary<string, UIAtlas> Registry = new(StringComparer.Ordinal);

    readonly List<UIAtlasSprite> _sprites = new();
    readonly Dictionary<string, UIAtlasSprite> _byName = new(StringComparer.Ordinal);
    readonly List<UIShape> _shapes = new();

    static UIAtlas() => World.WorldCreated += _ => Registry.Clear();

    internal static void RegisterLoader() => Resources.RegisterLoader(path => Find(path) ?? LoadFile(path));

    public UIAtlas(string name, string texturePath = "", int textureWidth = 0, int textureHeight = 0)
    {
        Name = name;
        TexturePath = texturePath ?? "";
        TextureWidth = textureWidth;
        TextureHeight = textureHeight;
    }

    /// <summary>The texture's resource path; empty for a generated atlas.</summary>
    public string TexturePath { get; }

    public int TextureWidth { get; private set; }
    public int TextureHeight { get; private set; }

    public bool IsGenerated => _shapes.Count > 0;

    public IReadOnlyList<UIAtlasSprite> Sprites => _sprites;

    /// <summary>The shapes of a generated atlas, in the order of <see cref="Sprites"/>.</summary>
    public IReadOnlyList<UIShape> Shapes => _shapes;

    /// <summary>Bumped when sprites are added; lets the backend rebuild its texture.</summary>
    public int Version { get; private set; }

    /// <summary>The sprite of that name, or none.</summary>
    public UIAtlasSprite? GetSprite(string? name) =>
        name != null && _byName.TryGetValue(name, out var s) ? s : null;

    /// <summary>The shape of a generated sprite, or none.</summary>
    public UIShape? GetShape(string? name)
    {
        for (int i = 0; i < _shapes.Count; i++)
            if (_shapes[i].Name == name) return _shapes[i];
        return null;
    }

    /// <summary>Adds (or replaces) a sprite rectangle.</summary>
    public void AddSprite(UIAtlasSprite sprite)
    {
        if (string.IsNullOrEmpty(sprite.Name))
        {
            Log.Error(Tag + $"A sprite of atlas '{Name}' has no name", this);
            return;
        }
        if (_byName.TryGetValue(sprite.Name, out var old)) _sprites.Remove(old);
        _sprites.Add(sprite);
        _byName[sprite.Name] = sprite;
        Version++;
    }

    /// <summary>Makes an atlas of shapes packed in rows (2 pixels apart) and registers it under <paramref name="name"/>.</summary>
    public static UIAtlas Generated(string name, params UIShape[] shapes)
    {
        var atlas = new UIAtlas(name);
        int widest = 0;
        foreach (var s in shapes)
            if (s != null && s.Width <= MaxTextureSize - Padding * 2) widest = Math.Max(widest, s.Width + Padding * 2);
        int width = 256;
        while (width < widest) width *= 2;
        int x = Padding, y = Padding, row = 0;
        foreach (var s in shapes)
        {
            if (s == null || string.IsNullOrEmpty(s.Name) || s.Width <= 0 || s.Height <= 0)
            {
                Log.Error(Tag + $"Skipped a shape without a name or size in atlas '{name}'");
                continue;
            }
            if (atlas.GetShape(s.Name) != null)
            {
                Log.Error(Tag + $"Atlas '{name}' has two shapes named '{s.Name}'; the first is kept");
                continue;
            }
            if (s.Width > MaxTextureSize - Padding * 2 || s.Height > MaxTextureSize - Padding * 2)
            {
                Log.Error(Tag + $"Shape '{s.Name}' of atlas '{name}' is larger than a {MaxTextureSize} pixel texture; skipped");
                continue;
            }
            bool newRow = x + s.Width + Padding > width;
            if ((newRow ? y + row + Padding : y) + s.Height + Padding > MaxTextureSize)
            {
                Log.Error(Tag + $"Atlas '{name}' is full at {MaxTextureSize} pixels; shape '{s.Name}' skipped");
                continue;
            }
            if (newRow)
            {
                x = Padding;
                y += row + Padding;
                row = 0;
            }
            atlas._shapes.Add(s);
            atlas.AddSprite(new UIAtlasSprite(s.Name, new Rect(x, y, s.Width, s.Height), s.Border));
            x += s.Width + Padding;
            row = Math.Max(row, s.Height);
        }
        int height = 16;
        while (height < y + row + Padding) height *= 2;
        atlas.TextureWidth = width;
        atlas.TextureHeight = height;
        Register(atlas);
        return atlas;
    }

    /// <summary>Makes an atlas findable by its name (a later one of the same name replaces it).</summary>
    public static void Register(UIAtlas atlas)
    {
        if (!atlas.IsAlive() || string.IsNullOrEmpty(atlas.Name)) return;
        Registry[atlas.Name] = atlas;
    }

    /// <summary>The registered atlas of that name, or none.</summary>
    public static UIAtlas? Find(string? name) =>
        name != null && Registry.TryGetValue(name, out var a) && a.IsAlive() ? a : null;

    /// <summary>Forgets every registered atlas (tests).</summary>
    public static void ClearRegistry() => Registry.Clear();

    /// <summary>Reads an atlas description file; none (logged) when missing or malformed.</summary>
    internal static UIAtlas? LoadFile(string path)
    {
        var text = Resources.ReadText(path);
        if (text == null) return null;
        return Parse(path, text);
    }

    /// <summary>An atlas from description text (see the class summary); none (logged) when malformed.</summary>
    public static UIAtlas? Parse(string name, string text)
    {
        using var doc = ContentJson.Parse(Tag, name, text, "malformed atlas");
        if (doc == null) return null;
        try
        {
            var root = doc.RootElement;
            if (root.TryGetProperty("shapes", out var shapes) && shapes.ValueKind == JsonValueKind.Array)
            {
                var list = new List<UIShape>();
                foreach (var s in shapes.EnumerateArray()) list.Add(ReadShape(s));
                return Generated(name, list.ToArray());
            }
            var atlas = new UIAtlas(name, Str(root, "texture"), Int(root, "width", 0), Int(root, "height", 0));
            if (root.TryGetProperty("sprites", out var sprites) && sprites.ValueKind == JsonValueKind.Array)
                foreach (var s in sprites.EnumerateArray())
                {
                    var r = Floats(s, "rect", 4);
                    var b = Floats(s, "border", 4);
                    atlas.AddSprite(new UIAtlasSprite(Str(s, "name"), new Rect(r[0], r[1], r[2], r[3]), new Vector4(b[0], b[1], b[2], b[3])));
                }
            return atlas;
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentException)
        {
            Log.Error(Tag + $"Couldn't read atlas '{name}': {ex.Message}");
            return null;
        }
    }

    static UIShape ReadShape(JsonElement s)
    {
        var shape = new UIShape(Str(s, "name"), Enum.Parse<UIShapeKind>(Str(s, "kind", "Solid"), true), Int(s, "width", 32), Int(s, "height", 32))
        {
            CornerRadius = Float(s, "cornerRadius", 0f),
            Thickness = Float(s, "thickness", 4f),
            Direction = Enum.Parse<UIShapeDirection>(Str(s, "direction", "Up"), true),
        };
        // a shape of its own colour shows it under a white widget, so swapping sprite names can change colour
        if (s.TryGetProperty("color", out var c))
        {
            try { shape.Color = ValueReader.ParseHexColor(c.ValueKind == JsonValueKind.String ? c.GetString() ?? "" : ""); }
            catch (Exception ex) when (ex is FormatException or OverflowException)
            {
                Log.Error(Tag + $"Shape '{shape.Name}' has an unreadable color ({ex.Message}); it stays white");
            }
        }
        var b = Floats(s, "border", 4);
        shape.Border = s.TryGetProperty("border", out _) ? new Vector4(b[0], b[1], b[2], b[3])
            : shape.Kind == UIShapeKind.RoundedRect ? new Vector4(MathF.Ceiling(shape.CornerRadius)) : Vector4.Zero;
        return shape;
    }

    static string Str(JsonElement e, string name, string fallback = "") =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    static int Int(JsonElement e, string name, int fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : fallback;

    static float Float(JsonElement e, string name, float fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    static float[] Floats(JsonElement e, string name, int n)
    {
        var f = new float[n];
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array) return f;
        int i = 0;
        foreach (var x in v.EnumerateArray())
            if (i < n) f[i++] = x.GetSingle();
        return f;
    }
}
