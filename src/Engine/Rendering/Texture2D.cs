namespace Engine;

/// <summary>
/// A 2D texture with readable pixels kept as 8-bit RGBA. Pixel (0, 0) is the bottom-left corner. Pixel changes
/// are seen by the backend after <see cref="Apply"/>. Reads outside the texture follow <see cref="Texture.WrapMode"/>.
/// Made in code, or loaded from a PNG file in content/ through <c>Resources.Load&lt;Texture2D&gt;("textures/name")</c>.
/// </summary>
public sealed class Texture2D : Texture
{
    /// <summary>Largest side accepted, in pixels.</summary>
    public const int MaxSize = 16384;

    int _width;
    int _height;
    byte[] _pixels;

    /// <summary>A texture of the given size, transparent black; sizes are kept within 1..<see cref="MaxSize"/> (logged).</summary>
    public Texture2D(int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxSize || height > MaxSize)
        {
            Log.Error($"[Texture2D] Size {width} x {height} is outside 1..{MaxSize}; clamped");
            width = System.Math.Clamp(width, 1, MaxSize);
            height = System.Math.Clamp(height, 1, MaxSize);
        }
        _width = width;
        _height = height;
        _pixels = new byte[width * height * 4];
        Name = "Texture2D";
    }

    /// <summary>A texture over RGBA bytes whose first row is the bottom one (the array is kept, not copied).</summary>
    internal Texture2D(int width, int height, byte[] rgba)
    {
        _width = width;
        _height = height;
        _pixels = rgba;
        Name = "Texture2D";
    }

    public override int Width => _width;

    public override int Height => _height;

    /// <summary>The RGBA bytes, rows bottom to top (the stored array, for the backend; call <see cref="Apply"/> after changing it).</summary>
    public byte[] RawData => _pixels;

    /// <summary>Gives the texture a new size, every pixel transparent black; sizes are kept within 1..<see cref="MaxSize"/> (logged).</summary>
    public void Reinitialize(int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxSize || height > MaxSize)
        {
            Log.Error($"[Texture2D] Size {width} x {height} is outside 1..{MaxSize}; clamped", this);
            width = System.Math.Clamp(width, 1, MaxSize);
            height = System.Math.Clamp(height, 1, MaxSize);
        }
        _width = width;
        _height = height;
        _pixels = new byte[width * height * 4];
        Bump();
    }

    /// <summary>
    /// Lays <paramref name="textures"/> out in this texture, <paramref name="padding"/> pixels apart, and gives each one's
    /// rectangle in 0..1 units (origin bottom left) in the given order. The texture is resized to fit, at most
    /// <paramref name="maximumAtlasSize"/> on a side; when they do not fit at full size all are scaled down alike.
    /// A missing texture gets an empty rectangle. See <see cref="TexturePacker"/>.
    /// </summary>
    public Rect[] PackTextures(Texture2D?[] textures, int padding, int maximumAtlasSize = 2048) =>
        TexturePacker.Pack(this, textures, padding, maximumAtlasSize);

    /// <summary>A texture of one colour.</summary>
    public static Texture2D Solid(int width, int height, Color color)
    {
        var t = new Texture2D(width, height);
        t.Fill(color);
        t.Apply();
        return t;
    }

    /// <summary>The 2 x 2 magenta texture that stands in for a missing one.</summary>
    public static Texture2D MakeMissing(string name)
    {
        var t = Solid(2, 2, Color.Magenta);
        t.Name = name;
        return t;
    }

    public void Fill(Color color)
    {
        for (int i = 0; i < _pixels.Length; i += 4) Write(i, color);
    }

    /// <summary>The colour at pixel (x, y); outside the texture the coordinates wrap or clamp.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Wrap(x, _width);
        y = Wrap(y, _height);
        int i = (y * _width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>The bilinear blend of the four pixels around texture coordinates (u, v) in 0..1.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * _width - 0.5f, fy = v * _height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var bottom = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var top = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(bottom, top, ty);
    }

    /// <summary>Sets pixel (x, y); a pixel outside the texture is ignored. Channels are clamped to 0..1.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) return;
        Write((y * _width + x) * 4, color);
    }

    /// <summary>Every pixel, rows bottom to top.</summary>
    public Color[] GetPixels() => GetPixels(0, 0, _width, _height);

    /// <summary>The pixels of a block, rows bottom to top; none (logged) when the block leaves the texture.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        if (!BlockInside(x, y, blockWidth, blockHeight)) return Array.Empty<Color>();
        var result = new Color[blockWidth * blockHeight];
        for (int row = 0; row < blockHeight; row++)
            for (int col = 0; col < blockWidth; col++)
            {
                int i = ((y + row) * _width + x + col) * 4;
                result[row * blockWidth + col] = Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
            }
        return result;
    }

    /// <summary>Sets every pixel; refused (logged) unless there is exactly one colour per pixel.</summary>
    public void SetPixels(Color[] colors) => SetPixels(0, 0, _width, _height, colors);

    /// <summary>Sets a block of pixels, rows bottom to top; refused (logged) when the block leaves the texture or the count is wrong.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        if (!BlockInside(x, y, blockWidth, blockHeight)) return;
        if (colors == null || colors.Length != blockWidth * blockHeight)
        {
            Log.Error($"[Texture2D] SetPixels on '{Name}' needs {blockWidth * blockHeight} colours, got {colors?.Length ?? 0}", this);
            return;
        }
        for (int row = 0; row < blockHeight; row++)
            for (int col = 0; col < blockWidth; col++)
                Write(((y + row) * _width + x + col) * 4, colors[row * blockWidth + col]);
    }

    /// <summary>Hands the pixel changes to the backend (bumps <see cref="Texture.Version"/>).</summary>
    public void Apply() => Bump();

    bool BlockInside(int x, int y, int w, int h)
    {
        // compared as differences so that huge sizes cannot overflow past the test
        if (x >= 0 && y >= 0 && w >= 0 && h >= 0 && w <= _width - x && h <= _height - y) return true;
        Log.Error($"[Texture2D] Block ({x}, {y}, {w} x {h}) is outside '{Name}' ({_width} x {_height})", this);
        return false;
    }

    int Wrap(int v, int size)
    {
        if (WrapMode == TextureWrapMode.Clamp) return System.Math.Clamp(v, 0, size - 1);
        v %= size;
        return v < 0 ? v + size : v;
    }

    void Write(int i, Color c)
    {
        _pixels[i] = ToByte(c.r);
        _pixels[i + 1] = ToByte(c.g);
        _pixels[i + 2] = ToByte(c.b);
        _pixels[i + 3] = ToByte(c.a);
    }

    static byte ToByte(float v) => (byte)MathF.Round(System.Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);

    /// <summary>A texture from PNG bytes; none with the reason when they cannot be read.</summary>
    public static Texture2D? FromPng(byte[] png, out string? error)
    {
        var image = PngDecoder.Decode(png, out error);
        if (image == null) return null;
        return new Texture2D(image.Value.Width, image.Value.Height, image.Value.Rgba);
    }
}
