using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Measures and draws text with the shipped font (content/fonts/DejaVuSans.ttf), the default font standing in when it is missing.</summary>
internal sealed class TextDrawing
{
    public const string DefaultFontPath = "fonts/DejaVuSans";
    readonly GpuCache _gpu;
    readonly string? _fontFile;
    readonly List<string> _lines = new();

    public TextDrawing(GpuCache gpu)
    {
        _gpu = gpu;
        _fontFile = Resources.FindFile(DefaultFontPath, ".ttf");
        if (_fontFile == null) Log.Error($"[Fonts] Missing font '{DefaultFontPath}'; the default font stands in");
    }

    public float Spacing(int size) => size / 16f;

    /// <summary>Glyphs are rasterised at whole sizes in steps, so many sizes share a few atlases.</summary>
    public Raylib_cs.Font FontFor(int size, string? file = null) => _gpu.Font(file ?? _fontFile, size <= 24 ? 24 : size <= 48 ? 48 : 96);

    public Vector2 Measure(ReadOnlySpan<char> text, int size, string? file = null) => Measure(text, (float)size, file);

    /// <summary>Width of one line of text and the line height, at a size in any unit (glyph metrics scale linearly).</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, string? file = null)
    {
        if (text.IsEmpty) return new Vector2(0, size);
        return RL.MeasureTextEx(FontFor((int)MathF.Ceiling(size), file), Printable(text.ToString()), size, size / 16f);
    }

    /// <summary>The font file of a UI font name: "default" and "bold" are the shipped font, others "fonts/NAME".</summary>
    public string? FileOf(string name) => name switch
    {
        UIText.DefaultFont or "" => _fontFile,
        "bold" => Resources.FindFile("fonts/DejaVuSans-Bold", ".ttf") ?? _fontFile,
        _ => Resources.FindFile("fonts/" + name, ".ttf", ".otf") ?? _fontFile,
    };

    /// <summary>Splits text into lines that fit <paramref name="width"/> (at spaces; long words stay whole).</summary>
    public List<string> Wrap(string text, int size, float width, bool wrap, string? file = null)
    {
        _lines.Clear();
        foreach (var part in text.Split('\n'))
        {
            var raw = Printable(part);
            if (!wrap || width <= 0 || Measure(raw, size, file).X <= width) { _lines.Add(raw); continue; }
            var words = raw.Split(' ');
            var line = "";
            foreach (var w in words)
            {
                var candidate = line.Length == 0 ? w : line + " " + w;
                if (line.Length > 0 && Measure(candidate, size, file).X > width)
                {
                    _lines.Add(line);
                    line = w;
                }
                else line = candidate;
            }
            _lines.Add(line);
        }
        return _lines;
    }

    /// <summary>Carriage returns take no room and draw nothing (the font has no glyph for them); a tab is four spaces.</summary>
    static string Printable(string s)
    {
        if (s.Contains('\r')) s = s.Replace("\r", "");
        return s.Contains('\t') ? s.Replace("\t", "    ") : s;
    }

    /// <summary>Draws text inside a rectangle (window pixels, origin top left) with an alignment grid of 3 x 3.</summary>
    public void DrawInRect(string text, Rect rect, int size, Raylib_cs.Color color, int alignX, int alignY, bool wrap, string? file = null)
    {
        var lines = Wrap(text, size, rect.width, wrap, file);
        float lineH = size * 1.15f;
        float total = lines.Count * lineH;
        float y = alignY switch { 0 => rect.y, 1 => rect.y + (rect.height - total) / 2f, _ => rect.y + rect.height - total };
        var font = FontFor(size, file);
        foreach (var line in lines)
        {
            float w = Measure(line, size, file).X;
            float x = alignX switch { 0 => rect.x, 1 => rect.x + (rect.width - w) / 2f, _ => rect.x + rect.width - w };
            RL.DrawTextEx(font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, Spacing(size), color);
            y += lineH;
        }
    }
}
