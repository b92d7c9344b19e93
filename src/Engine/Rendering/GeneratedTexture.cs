using System.Text.Json;

namespace Engine;

/// <summary>The shapes a generated texture can be.</summary>
public enum GeneratedTextureShape
{
    /// <summary>A white disc whose alpha falls smoothly from 1 at the centre to 0 at the rim: a soft round puff.</summary>
    SoftDot = 0,
}

/// <summary>
/// Textures drawn in code at load, so that content needs no image file for a simple shape. A description file
/// <c>textures/name.json</c> of <c>{ "shape": "SoftDot", "size": 64 }</c> (size <see cref="MinSize"/> to
/// <see cref="MaxSize"/>) is loaded as the texture <c>textures/name</c> when there is no PNG of that name.
/// </summary>
public static class GeneratedTexture
{
    const string Tag = "[Texture2D] ";
    public const int MinSize = 4;
    public const int MaxSize = 1024;

    // the share of a soft dot's radius that is fully opaque
    const float Core = 0.33f;

    /// <summary>A square <see cref="GeneratedTextureShape.SoftDot"/> texture, <paramref name="size"/> kept within
    /// <see cref="MinSize"/>..<see cref="MaxSize"/>.</summary>
    public static Texture2D SoftDot(int size)
    {
        size = Math.Clamp(size, MinSize, MaxSize);
        var t = new Texture2D(size, size) { Name = "SoftDot", WrapMode = TextureWrapMode.Clamp };
        var px = t.RawData;
        // the outermost pixels' centres lie on the rim, so the edges are clear at any size
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - half) / half, dy = (y - half) / half;
                // full inside a third of the radius, then a smooth step down to nothing at the rim
                float f = Math.Clamp((1f - MathF.Sqrt(dx * dx + dy * dy)) / (1f - Core), 0f, 1f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(f * f * (3f - 2f * f) * 255f);
            }
        t.Apply();
        return t;
    }

    /// <summary>The texture a description file gives; none when it cannot be read (logged with <paramref name="where"/>).</summary>
    public static Texture2D? FromDescription(string json, string where)
    {
        using var doc = ContentJson.Parse(Tag, where, json);
        if (doc == null) return null;
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Error(Tag + where + ": a generated texture is described by one JSON object");
            return null;
        }
        var shapeName = root.TryGetProperty("shape", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
        if (!Enum.TryParse<GeneratedTextureShape>(shapeName, false, out var shape) || !Enum.IsDefined(shape) || char.IsDigit(shapeName![0]))
        {
            Log.Error(Tag + where + ": unknown shape '" + shapeName + "'");
            return null;
        }
        if (!root.TryGetProperty("size", out var z) || z.ValueKind != JsonValueKind.Number || !z.TryGetInt32(out int size)
            || size < MinSize || size > MaxSize)
        {
            Log.Error(Tag + where + $": the size is a whole number from {MinSize} to {MaxSize}");
            return null;
        }
        return SoftDot(size);
    }
}
