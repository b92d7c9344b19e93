/*
 * Paints the UI draw list over the window, item by item in list order, so later items cover
 * earlier ones. Draw turns each item's rectangle from UI units into window pixels, keeps Raylib's
 * scissor in step with the item's clip, and hands the widget to DrawSprite or DrawLabel. Sprites
 * sample a texture that AtlasTexture caches per atlas version, while labels cut their text through
 * RunTexts and take fonts from the TextDrawing built on the same GpuCache. Both caches last across
 * frames. The constructor also installs the static text measurer that UIText uses, and Dispose
 * takes it away again.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Draws the UI toolkit's draw list: sprites from atlases (generated shapes are rasterised once per atlas
/// version), sliced and filled sprites, labels with their coloured runs, clipped by their panels.
/// </summary>
public sealed class UiPass : IDrawPass
{
    readonly GpuCache _gpu;
    /// <summary>
    /// True when this pass made the cache itself; Dispose then disposes it, while a cache passed in
    /// as shared stays with its owner.
    /// </summary>
    readonly bool _ownsGpu;
    readonly TextDrawing _text;
    /// <summary>
    /// The version is the one the texture was built from; a different atlas version makes
    /// AtlasTexture build it again. Keys compare by reference, so two atlases with equal contents
    /// keep separate textures.
    /// </summary>
    readonly Dictionary<UIAtlas, (int version, Raylib_cs.Texture2D tex)> _atlases = new(ReferenceEqualityComparer.Instance);
    // each label's run texts, cut once per printed text rather than every frame
    readonly Dictionary<UILabel, (string plain, string[] runs)> _runTexts = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list, reused between sweeps, that gathers the dead keys before any is removed from
    /// the dictionary.
    /// </summary>
    readonly List<UILabel> _deadLabels = new();

    public UiPass() : this(new GpuCache(), true) { }

    internal UiPass(GpuCache gpu, bool ownsGpu)
    {
        _gpu = gpu;
        _ownsGpu = ownsGpu;
        _text = new TextDrawing(gpu);
        // The measurer is static, so the pass constructed last supplies it. It spaces glyphs by a
        // sixteenth of the size, as DrawLabel does; changing one without the other would make
        // measured widths disagree with drawn ones.
        UIText.Measurer = (text, font, size) => _text.Measure(text, size, _text.FileOf(font));
    }

    public int Order => 100;

    public void Draw(World world, int width, int height)
    {
        if (!world.TryGetService<UISystem>(out var ui) || ui == null) return;
        var list = ui.DrawList;
        bool scissor = false;
        Rect lastClip = default;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (!item.Widget.IsAlive() || !item.Root.IsAlive()) continue;
            var dest = ToScreen(item.Root, item.Rect, height);
            if (item.Clipped)
            {
                var clip = ToScreen(item.Root, item.Clip, height);
                // Changing the scissor makes Raylib flush its batch, so neighbouring items with an
                // equal clip share one scissor region.
                if (!scissor || clip != lastClip)
                {
                    if (scissor) RL.EndScissorMode();
                    // The scissor takes whole pixels: the origin is cut and the size rounded up,
                    // so x 10.6 with width 20.2 becomes 10 with width 21.
                    RL.BeginScissorMode((int)clip.x, (int)clip.y, (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
                    scissor = true;
                    lastClip = clip;
                }
            }
            else if (scissor)
            {
                RL.EndScissorMode();
                scissor = false;
            }
            switch (item.Widget)
            {
                case UISprite sprite: DrawSprite(sprite, dest, item.Color, item.Angle, item.Root.Scale * item.Scale); break;
                case UILabel label: DrawLabel(label, dest, item.Color, item.Root.Scale * item.Scale, height); break;
            }
        }
        // A scissor left open here would go on clipping whatever is drawn after this pass.
        if (scissor) RL.EndScissorMode();
        // Dead labels are held as dictionary keys until a sweep, which runs on frames whose count
        // divides by 300.
        if (Clock.FrameCount % 300 == 0) ForgetDeadLabels();
    }

    void ForgetDeadLabels()
    {
        _deadLabels.Clear();
        foreach (var l in _runTexts.Keys)
            if (!l.IsAlive()) _deadLabels.Add(l);
        foreach (var l in _deadLabels) _runTexts.Remove(l);
    }

    /// <summary>
    /// Returns one text per run, at the run's own index. The array belongs to the cache and may be
    /// refilled in place when the label's text changes, so callers must not keep it.
    /// </summary>
    string[] RunTexts(UILabel label, string plain, IReadOnlyList<UITextRun> runs)
    {
        // Comparing the string by reference avoids reading its characters each frame; an equal but
        // newly built string is simply cut again. On a miss the entry is default and its array
        // null, which the next step checks for.
        if (_runTexts.TryGetValue(label, out var e) && ReferenceEquals(e.plain, plain) && e.runs.Length == runs.Count) return e.runs;
        // a label whose text changes keeps its array while the number of runs stays (one, for a plain number)
        var texts = e.runs != null && e.runs.Length == runs.Count ? e.runs : new string[runs.Count];
        for (int i = 0; i < texts.Length; i++)
        {
            var r = runs[i];
            // A run reaching outside the text yields an empty string instead of an exception:
            // start 3 and length 4 in a text of 5 characters ends at 7. DrawLabel skips empty
            // texts.
            texts[i] = r.Start >= 0 && r.Length > 0 && r.Start + r.Length <= plain.Length ? plain.Substring(r.Start, r.Length) : "";
        }
        _runTexts[label] = (plain, texts);
        return texts;
    }

    /// <summary>A UI rectangle (units, y up) as a window rectangle (pixels, origin top left).</summary>
    static Rect ToScreen(UIRoot root, Rect r, int height)
    {
        var a = root.UIToScreen(new Vector2(r.xMin, r.yMin));
        var b = root.UIToScreen(new Vector2(r.xMax, r.yMax));
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X);
        // Flipping y swaps the edges, so the larger y gives the top. In a window 600 high, corners
        // at y 100 and 150 become a top of 450 and a bottom of 500.
        float y0 = height - MathF.Max(a.Y, b.Y), y1 = height - MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    void DrawSprite(UISprite sprite, Rect dest, Engine.Color color, float angle, float scale)
    {
        var s = sprite.Sprite;
        var atlas = sprite.Atlas;
        if (s == null || atlas == null) return;
        var tex = AtlasTexture(atlas);
        // An id of 0 means the atlas's texture could not be loaded, so there is nothing to sample.
        if (tex.Id == 0) return;
        var tint = ScenePass.ToRl(color);
        // half a texel in from each edge, so bilinear sampling never reaches the neighbouring sprite or padding
        var src = new Rectangle(s.Rect.x + 0.5f, s.Rect.y + 0.5f, MathF.Max(0f, s.Rect.width - 1f), MathF.Max(0f, s.Rect.height - 1f));
        // A sliced sprite without borders falls through to the default case and is stretched
        // whole. The angle is applied in that default case alone; sliced and filled sprites ignore
        // it.
        switch (sprite.Type)
        {
            case UISpriteType.Sliced when s.Border != Vector4.Zero:
                DrawSliced(tex, s, src, dest, UISprite.SlicedBorders(s.Border, scale, dest.width, dest.height), tint);
                return;
            case UISpriteType.Filled:
                if (sprite.GetRadialFill(out var centre, out float start, out float sweep))
                {
                    DrawRadial(tex, src, dest, centre, start, sweep, tint);
                    return;
                }
                // fractions have their origin at the bottom left; the window's y runs down
                var full = new Rect(dest.x, dest.y, dest.width, dest.height);
                // Passing the unit rectangle makes the results fractions, which then scale both
                // the window rectangle and the source. A shown part from y 0 to 0.25 of a sprite
                // 100 high starts 75 pixels below its top and is 25 high.
                sprite.GetFilledRect(new Rect(0, 0, 1, 1), out var shownFrac, out var spriteFrac);
                var shown = new Rect(full.x + shownFrac.x * full.width, full.y + (1f - shownFrac.yMax) * full.height,
                    shownFrac.width * full.width, shownFrac.height * full.height);
                var part = new Rectangle(src.X + spriteFrac.x * src.Width, src.Y + (1f - spriteFrac.yMax) * src.Height,
                    spriteFrac.width * src.Width, spriteFrac.height * src.Height);
                RL.DrawTexturePro(tex, part, R(shown), Vector2.Zero, 0f, tint);
                return;
            default:
                if (angle != 0f)
                {
                    // turned about the centre; the window's y runs down, so the turn runs the other way
                    var centred = new Rectangle(dest.x + dest.width * 0.5f, dest.y + dest.height * 0.5f, dest.width, dest.height);
                    // DrawTexturePro places the origin point at the destination's x and y, so the
                    // shifted rectangle and the half-size origin belong together; dropping either
                    // moves the sprite by half its size.
                    RL.DrawTexturePro(tex, src, centred, new Vector2(dest.width * 0.5f, dest.height * 0.5f), -angle, tint);
                    return;
                }
                RL.DrawTexturePro(tex, src, R(dest), Vector2.Zero, 0f, tint);
                return;
        }
    }

    static Rectangle R(Rect r) => new(r.x, r.y, r.width, r.height);

    /// <summary>Nine pieces: the corners at the drawn border sizes (<paramref name="b"/>: left, bottom, right, top, in
    /// window pixels), the edges stretched along, the middle both ways. The window's y and the atlas's run down.</summary>
    static void DrawSliced(Raylib_cs.Texture2D tex, UIAtlasSprite s, Rectangle src, Rect dest, Vector4 b, RColor tint)
    {
        var r = s.Rect;
        // The outer cuts keep the half-texel inset while the inner cuts sit on the exact border. A
        // sprite at x 10, 32 wide, with borders of 8 is cut at 10.5, 18, 34 and 41.5.
        Span<float> sx = stackalloc float[] { src.X, r.x + s.Border.X, r.xMax - s.Border.Z, src.X + src.Width };
        Span<float> sy = stackalloc float[] { src.Y, r.y + s.Border.W, r.yMax - s.Border.Y, src.Y + src.Height };
        Span<float> dx = stackalloc float[] { dest.x, dest.x + b.X, dest.xMax - b.Z, dest.xMax };
        Span<float> dy = stackalloc float[] { dest.y, dest.y + b.W, dest.yMax - b.Y, dest.yMax };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                // A missing border, or borders that meet, leave a row or column without size.
                if (w <= 0f || h <= 0f) continue;
                // Raylib mirrors a source rectangle of negative size, hence the floor at zero.
                var part = new Rectangle(sx[col], sy[row], MathF.Max(0f, sx[col + 1] - sx[col]), MathF.Max(0f, sy[row + 1] - sy[row]));
                RL.DrawTexturePro(tex, part, new Rectangle(dx[col], dy[row], w, h), Vector2.Zero, 0f, tint);
            }
    }

    /// <summary>
    /// Builds the sector as a fan of triangles about the centre. Angles are in degrees from the
    /// right, counter-clockwise on screen when positive, since the sine is negated for the window's
    /// downward y.
    /// </summary>
    static void DrawRadial(Raylib_cs.Texture2D tex, Rectangle src, Rect dest, Vector2 centre, float startDeg, float sweepDeg, RColor tint)
    {
        if (MathF.Abs(sweepDeg) < 0.01f) return;
        // About six degrees a triangle, and at least two: a sweep of 90 gives 15, a sweep of 10
        // gives 2.
        int steps = Math.Max(2, (int)(MathF.Abs(sweepDeg) / 6f));
        // the centre as a fraction with the origin at the bottom left
        var c = new Vector2(dest.x + centre.X * dest.width, dest.y + (1f - centre.Y) * dest.height);
        // The diagonal is the longest distance within the rectangle, so from a centre inside it no
        // outer point falls short of the border; Clamp then brings each point back onto it.
        float radius = MathF.Sqrt(dest.width * dest.width + dest.height * dest.height);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i < steps; i++)
        {
            float a0 = (startDeg + sweepDeg * i / steps) * MathUtil.Deg2Rad;
            float a1 = (startDeg + sweepDeg * (i + 1) / steps) * MathUtil.Deg2Rad;
            var p0 = Clamp(c + new Vector2(MathF.Cos(a0), -MathF.Sin(a0)) * radius, dest);
            var p1 = Clamp(c + new Vector2(MathF.Cos(a1), -MathF.Sin(a1)) * radius, dest);
            // wind each triangle the same way whatever the sweep's sign
            if (sweepDeg > 0) (p0, p1) = (p1, p0);
            Vertex(tex, src, dest, c);
            Vertex(tex, src, dest, p0);
            Vertex(tex, src, dest, p1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static Vector2 Clamp(Vector2 p, Rect r) => new(Math.Clamp(p.X, r.x, r.xMax), Math.Clamp(p.Y, r.y, r.yMax));

    static void Vertex(Raylib_cs.Texture2D tex, Rectangle src, Rect dest, Vector2 p)
    {
        // Maps the window point linearly into the source, then into the 0 to 1 range of the
        // texture. Halfway across a destination, with a source at 20 that is 30 wide in a texture
        // 100 wide, u is 0.35.
        float u = (src.X + (p.X - dest.x) / dest.width * src.Width) / tex.Width;
        float v = (src.Y + (p.Y - dest.y) / dest.height * src.Height) / tex.Height;
        // The texture coordinate has to come first, as rlgl attaches the current one to a vertex
        // when the vertex is issued.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void DrawLabel(UILabel label, Rect dest, Engine.Color color, float scale, float bottom)
    {
        var plain = label.PlainText;
        var lines = label.Lines;
        var runs = label.Runs;
        float size = label.PrintedFontSize * scale;
        if (size < 1f) return;
        var file = _text.FileOf(label.Font);
        // The size is rounded up before the font step is chosen, so 24.5 asks for 25 and gets the
        // 48 atlas; the text is still drawn at 24.5.
        var font = _text.FontFor((int)MathF.Ceiling(size), file);
        float spacing = size / 16f;
        var texts = RunTexts(label, plain, runs);
        // the label lays out a bounded text; of it, only the lines inside the window (above bottom) are drawn
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.Length == 0 || run.Line < 0 || run.Line >= lines.Count) continue;
            var line = lines[run.Line];
            float top = dest.y + line.Top * scale;
            // With size 20, a line whose top is at -25 ends above the window and is skipped, while
            // one at -15 still shows in part.
            if (top > bottom || top + size < 0f) continue;
            var text = texts[r];
            if (text.Length == 0) continue;
            // A run's own colour replaces the label's, but still takes its alpha, so coloured runs
            // fade along with the label.
            var c = run.HasColor ? run.Color * new Engine.Color(1, 1, 1, color.a) : color;
            if (label.Gradient)
            {
                // The gradient steps by line, not within glyphs: three lines get 0, 0.5 and 1, and
                // a single line gets the top colour.
                float t = lines.Count <= 1 ? 0f : run.Line / (float)(lines.Count - 1);
                c *= Engine.Color.Lerp(label.GradientTop, label.GradientBottom, t);
            }
            var pos = new Vector2(MathF.Round(dest.x + run.X * scale), MathF.Round(top));
            var col = ScenePass.ToRl(c);
            // Drawn before the text, so that the text covers the copies beneath it.
            if (label.Effect != UILabelEffect.None) DrawEffect(label, font, text, pos, size, spacing, color.a, scale);
            RL.DrawTextEx(font, text, pos, size, spacing, col);
            // Bold is a second print one pixel to the right, on top of whichever font file the
            // label uses.
            if ((run.Style & UITextStyle.Bold) != 0) RL.DrawTextEx(font, text, pos + new Vector2(1, 0), size, spacing, col);
            if ((run.Style & (UITextStyle.Underline | UITextStyle.Strikethrough)) != 0)
            {
                float w = RL.MeasureTextEx(font, text, size, spacing).X;
                float y = (run.Style & UITextStyle.Underline) != 0 ? pos.Y + size : pos.Y + size * 0.55f;
                RL.DrawLineEx(new Vector2(pos.X, y), new Vector2(pos.X + w, y), MathF.Max(1f, size / 14f), col);
            }
        }
    }

    // the eight directions of an outline; a shadow uses the last (right and down)
    static readonly Vector2[] OutlineDirections =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    static void DrawEffect(UILabel label, Raylib_cs.Font font, string text, Vector2 pos, float size, float spacing, float alpha, float scale)
    {
        var ec = label.EffectColor;
        var col = ScenePass.ToRl(new Engine.Color(ec.r, ec.g, ec.b, ec.a * alpha));
        var d = label.EffectDistance * scale;
        // A shadow starts at the last direction and so prints one copy; other effects print all
        // eight. The right-and-down entry must therefore stay last in the array.
        int first = label.Effect == UILabelEffect.Shadow ? OutlineDirections.Length - 1 : 0;
        for (int i = first; i < OutlineDirections.Length; i++)
            RL.DrawTextEx(font, text, pos + OutlineDirections[i] * d, size, spacing, col);
    }

    Raylib_cs.Texture2D AtlasTexture(UIAtlas atlas)
    {
        if (_atlases.TryGetValue(atlas, out var e) && e.version == atlas.Version) return e.tex;
        // On a miss the entry is default with id 0, so this frees just a texture built from an
        // older version.
        if (e.tex.Id != 0) RL.UnloadTexture(e.tex);
        Raylib_cs.Texture2D tex;
        if (atlas.IsGenerated) tex = Rasterise(atlas);
        else
        {
            var t = Resources.Load<Engine.Texture2D>(atlas.TexturePath);
            if (t == null) return default;
            // atlas sprite rectangles count from the top left: upload rows top first
            tex = UploadTopFirst(t);
        }
        _atlases[atlas] = (atlas.Version, tex);
        return tex;
    }

    static unsafe Raylib_cs.Texture2D UploadTopFirst(Engine.Texture2D t)
    {
        var raw = t.RawData;
        var flipped = new byte[raw.Length];
        int row = t.Width * 4;
        // Reverses the rows into a new array, leaving the texture's own data as it was. For a
        // height of 3, row 0 is copied from row 2.
        for (int y = 0; y < t.Height; y++) Array.Copy(raw, (t.Height - 1 - y) * row, flipped, y * row, row);
        var tex = GpuCache.UploadRgba(flipped, t.Width, t.Height);
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    static Raylib_cs.Texture2D Rasterise(UIAtlas atlas)
    {
        int w = Math.Max(1, atlas.TextureWidth), h = Math.Max(1, atlas.TextureHeight);
        // A new array is all zeros, so pixels that no shape touches stay fully transparent.
        var pixels = new byte[w * h * 4];
        foreach (var shape in atlas.Shapes)
        {
            var s = atlas.GetSprite(shape.Name);
            if (s != null) UiShapes.Draw(pixels, w, h, shape, s.Rect);
        }
        var tex = GpuCache.UploadRgba(pixels, w, h);
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        // The measurer reaches the font cache through this pass, so it is withdrawn before that
        // cache may be disposed. Atlas textures belong to the pass and are unloaded whoever owns
        // the cache.
        UIText.ResetMeasurer();
        foreach (var (_, t) in _atlases.Values) RL.UnloadTexture(t);
        _atlases.Clear();
        if (_ownsGpu) _gpu.Dispose();
    }
}
