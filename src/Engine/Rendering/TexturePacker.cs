namespace Engine;

/// <summary>
/// Lays textures out in one atlas texture on shelves: tallest first, left to right, a new shelf above when a row is
/// full, <c>padding</c> pixels between neighbours and none at the atlas's edges. The atlas is square with a
/// power-of-two side (or the maximum size) and as short as its shelves allow (a power of two again). When the
/// textures do not fit at the maximum size, all of them are halved until they do; a scaled texture is a box-filtered copy.
/// </summary>
internal static class TexturePacker
{
    const string Tag = "[Texture2D] ";

    public static Rect[] Pack(Texture2D target, Texture2D?[]? textures, int padding, int maximumAtlasSize)
    {
        var rects = new Rect[textures?.Length ?? 0];
        if (textures == null || textures.Length == 0) return rects;
        padding = System.Math.Max(0, padding);
        int max = System.Math.Clamp(maximumAtlasSize, 1, Texture2D.MaxSize);

        int n = textures.Length;
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        // tallest first, then widest; equal ones keep their order
        Array.Sort(order, (a, b) =>
        {
            int ha = Height(textures[a]), hb = Height(textures[b]);
            if (ha != hb) return hb.CompareTo(ha);
            int wa = Width(textures[a]), wb = Width(textures[b]);
            return wa != wb ? wb.CompareTo(wa) : a.CompareTo(b);
        });

        var w = new int[n];
        var h = new int[n];
        var x = new int[n];
        var y = new int[n];
        int shift = 0;
        while (true)
        {
            long area = 0;
            int widest = 1, tallest = 1;
            bool allOne = true;
            for (int i = 0; i < n; i++)
            {
                if (!textures[i].IsAlive()) { w[i] = h[i] = 0; continue; }
                w[i] = System.Math.Max(1, Width(textures[i]) >> shift);
                h[i] = System.Math.Max(1, Height(textures[i]) >> shift);
                allOne &= w[i] == 1 && h[i] == 1;
                widest = System.Math.Max(widest, w[i]);
                tallest = System.Math.Max(tallest, h[i]);
                area += (long)(w[i] + padding) * (h[i] + padding);
            }
            int side = NextPowerOfTwo(System.Math.Max(System.Math.Max(widest, tallest), (int)System.Math.Ceiling(System.Math.Sqrt(area))));
            for (; ; side *= 2)
            {
                int s = System.Math.Min(side, max);
                if (Shelve(order, w, h, x, y, s, padding, out int used))
                {
                    int height = System.Math.Min(s, NextPowerOfTwo(used));
                    Copy(target, textures, w, h, x, y, s, height, rects);
                    return rects;
                }
                if (s >= max) break;
            }
            if (allOne)
            {
                Log.Error(Tag + n + " textures do not fit in an atlas of " + max + " x " + max + " pixels; none was packed", target);
                return new Rect[n];
            }
            shift++;
        }
    }

    static int Width(Texture2D? t) => t.IsAlive() ? t.Width : 0;

    static int Height(Texture2D? t) => t.IsAlive() ? t.Height : 0;

    static int NextPowerOfTwo(int v)
    {
        int p = 1;
        while (p < v && p < Texture2D.MaxSize) p <<= 1;
        return p;
    }

    /// <summary>Places every texture on shelves in a square of <paramref name="side"/>; false when they do not fit.</summary>
    static bool Shelve(int[] order, int[] w, int[] h, int[] x, int[] y, int side, int padding, out int used)
    {
        int cx = 0, cy = 0, shelf = 0;
        used = 0;
        foreach (int i in order)
        {
            if (w[i] == 0) continue;
            if (w[i] > side || h[i] > side) return false;
            if (cx > 0 && cx + w[i] > side)
            {
                cy += shelf + padding;
                cx = 0;
                shelf = 0;
            }
            if (cy + h[i] > side) return false;
            x[i] = cx;
            y[i] = cy;
            cx += w[i] + padding;
            shelf = System.Math.Max(shelf, h[i]);
            used = System.Math.Max(used, cy + h[i]);
        }
        return true;
    }

    static void Copy(Texture2D target, Texture2D?[] textures, int[] w, int[] h, int[] x, int[] y, int width, int height, Rect[] rects)
    {
        target.Reinitialize(width, height);
        var dst = target.RawData;
        for (int i = 0; i < textures.Length; i++)
        {
            var t = textures[i];
            if (!t.IsAlive() || w[i] == 0) continue;
            var src = t.RawData;
            int tw = t.Width, th = t.Height;
            for (int row = 0; row < h[i]; row++)
            {
                int d = ((y[i] + row) * width + x[i]) * 4;
                if (tw == w[i] && th == h[i])
                {
                    Buffer.BlockCopy(src, row * tw * 4, dst, d, tw * 4);
                    continue;
                }
                // the block of source pixels that this destination pixel stands for, averaged
                int sy0 = row * th / h[i], sy1 = System.Math.Max(sy0 + 1, (row + 1) * th / h[i]);
                for (int col = 0; col < w[i]; col++)
                {
                    int sx0 = col * tw / w[i], sx1 = System.Math.Max(sx0 + 1, (col + 1) * tw / w[i]);
                    int r = 0, g = 0, b = 0, a = 0, count = 0;
                    for (int sy = sy0; sy < sy1; sy++)
                        for (int sx = sx0; sx < sx1; sx++)
                        {
                            int s = (sy * tw + sx) * 4;
                            r += src[s]; g += src[s + 1]; b += src[s + 2]; a += src[s + 3];
                            count++;
                        }
                    int o = d + col * 4;
                    dst[o] = (byte)(r / count); dst[o + 1] = (byte)(g / count); dst[o + 2] = (byte)(b / count); dst[o + 3] = (byte)(a / count);
                }
            }
            rects[i] = new Rect(x[i] / (float)width, y[i] / (float)height, w[i] / (float)width, h[i] / (float)height);
        }
        target.Apply();
    }
}
