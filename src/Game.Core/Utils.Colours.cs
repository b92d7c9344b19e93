using System.Globalization;

/// <summary>Colours as hexadecimal text and solid-colour textures.</summary>
public static partial class Utils
{
    /// <summary>"RRGGBB" of the colour's 8-bit channels (each rounded from 0..1), with a leading "#" when
    /// <paramref name="prefixHash"/> is set; alpha is left out.</summary>
    public static string ColorToHex(Color color, bool prefixHash = false)
    {
        string hex = ToByte(color.r).ToString("X2") + ToByte(color.g).ToString("X2") + ToByte(color.b).ToString("X2");
        return prefixHash ? "#" + hex : hex;
    }

    static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    /// <summary>The colour of "RRGGBB" or "#RRGGBB" (characters after the sixth ignored), opaque; magenta for a missing
    /// or too short text. A pair that is not hexadecimal throws <see cref="FormatException"/>.</summary>
    public static Color HexToColor(string? hex)
    {
        if (string.IsNullOrEmpty(hex)) return Color.Magenta;
        int start = hex[0] == '#' ? 1 : 0;
        if (hex.Length - start < 6) return Color.Magenta;
        byte r = byte.Parse(hex.AsSpan(start, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        byte g = byte.Parse(hex.AsSpan(start + 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        byte b = byte.Parse(hex.AsSpan(start + 4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return Color.FromBytes(r, g, b, 255);
    }

    /// <summary>A new <paramref name="width"/> x <paramref name="height"/> texture (8-bit RGBA) of one colour, changes applied.</summary>
    public static Texture2D GetSolidTexture(Color colour, int width = 1, int height = 1) => Texture2D.Solid(width, height, colour);
}
