/*
 * Turns the bytes of a PNG file into pixels in three stages: collect the chunks, inflate the image
 * data, then rebuild and widen the rows. Decode is the way in and turns damage reported by the
 * decompressor into an error text; DecodeCore does the work. It walks the chunks, gathering header
 * fields, palette, transparency and compressed bytes, and checks them together before inflating.
 * Unfilter then restores the real sample values in place, with Paeth as one of its predictors, and
 * only after that can pixels be read. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>A decoded image: RGBA bytes with the bottom row first.</summary>
public readonly record struct DecodedImage(int Width, int Height, byte[] Rgba);

/// <summary>
/// Reads PNG files: 8 bits per channel, grey, grey with alpha, RGB, RGBA or palette (with tRNS transparency),
/// not interlaced. Anything else, and any damaged file, gives none with the reason; nothing is thrown.
/// </summary>
public static class PngDecoder
{
    /// <summary>Most pixels a decoded image may have (guards against absurd sizes in damaged files).</summary>
    public const long MaxPixels = 1L << 24;

    /// <summary>The most bytes deflate can pack into one compressed byte.</summary>
    const long MaxDeflateRatio = 1032;

    /// <summary>Room for a zlib stream's header, block headers and check sum.</summary>
    const long ZlibSlack = 64;

    static ReadOnlySpan<byte> Signature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>
    /// A null result comes with a reason in error; a decoded image comes with a null error.
    /// </summary>
    public static DecodedImage? Decode(byte[] data, out string? error)
    {
        try
        {
            return DecodeCore(data, out error);
        }
        // zlib reports some damage (a preset dictionary, a bad stream state) as an IOException
        catch (Exception ex) when (ex is InvalidDataException or IOException)
        {
            error = "damaged image data: " + ex.Message;
            return null;
        }
    }

    static DecodedImage? DecodeCore(byte[] data, out string? error)
    {
        error = null;
        // The length test comes before AsSpan, which would throw on fewer than 8 bytes.
        if (data == null || data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature))
        {
            error = "not a PNG file";
            return null;
        }
        int pos = 8;
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? trns = null;
        var idat = new MemoryStream();
        bool seenHeader = false, seenEnd = false;
        // Eight bytes are a chunk's length and type. A shorter tail ends the loop, so a file
        // without IEND still decodes if its image data is complete.
        while (pos + 8 <= data.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            pos += 8;
            // The length counts the body only, so 4 more bytes are needed for the CRC. The sum is
            // done in long because a length near int.MaxValue would wrap in int and pass the test.
            if (length > int.MaxValue || pos + (long)length + 4 > data.Length)
            {
                error = $"chunk '{type}' runs past the end of the file";
                return null;
            }
            var body = data.AsSpan(pos, (int)length);
            pos += (int)length + 4; // skip the CRC
            if (!seenHeader && type != "IHDR")
            {
                error = "the first chunk is not IHDR";
                return null;
            }
            switch (type)
            {
                case "IHDR":
                    if (body.Length != 13) { error = "bad IHDR chunk"; return null; }
                    // Capping before the cast keeps a huge unsigned value from turning negative;
                    // the capped value then fails the pixel limit below.
                    width = (int)System.Math.Min(BinaryPrimitives.ReadUInt32BigEndian(body), int.MaxValue);
                    height = (int)System.Math.Min(BinaryPrimitives.ReadUInt32BigEndian(body[4..]), int.MaxValue);
                    int bitDepth = body[8];
                    colorType = body[9];
                    // The product is taken in long so it can't overflow. 4096 x 4096 is just
                    // allowed, and the limit keeps the RGBA output at 64 MiB or less, so int
                    // offsets into it are enough.
                    if (width < 1 || height < 1 || (long)width * height > MaxPixels)
                    {
                        error = $"unsupported size {width} x {height}";
                        return null;
                    }
                    if (bitDepth != 8 || colorType is not (0 or 2 or 3 or 4 or 6))
                    {
                        error = $"unsupported format (bit depth {bitDepth}, colour type {colorType}); only 8-bit grey, RGB, palette and alpha images are read";
                        return null;
                    }
                    if (body[10] != 0 || body[11] != 0) { error = "unknown compression or filter method"; return null; }
                    if (body[12] != 0) { error = "interlaced images are not supported"; return null; }
                    seenHeader = true;
                    break;
                case "PLTE":
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    trns = body.ToArray();
                    break;
                case "IDAT":
                    // One zlib stream may be split across several IDAT chunks at any byte, so the
                    // bodies are joined here and inflated only after the loop.
                    idat.Write(body);
                    break;
                case "IEND":
                    seenEnd = true;
                    break;
            }
            // The break inside the switch leaves only the switch; the flag is what ends the chunk
            // loop.
            if (seenEnd) break;
        }
        if (!seenHeader) { error = "no IHDR chunk"; return null; }
        if (idat.Length == 0) { error = "no image data"; return null; }
        if (colorType == 3 && (palette == null || palette.Length % 3 != 0 || palette.Length == 0))
        {
            error = "palette image without a valid palette";
            return null;
        }
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        // Each row has one filter byte before its samples: a 2 x 2 RGB image has a stride of 6 and
        // needs 2 * 7 = 14 bytes.
        long rawLength = (long)height * (stride + 1);
        // the header's size is only a claim: nothing is reserved for more than the compressed data can hold
        if (rawLength > idat.Length * MaxDeflateRatio + ZlibSlack)
        {
            // For example, 100 bytes of image data allow at most 100 * 1032 + 64 = 103,264 raw
            // bytes.
            error = $"the header claims {width} x {height} pixels, more than its {idat.Length} bytes of image data can hold";
            return null;
        }
        var raw = new byte[rawLength];
        // Writing left the position at the end; without the rewind the decompressor would find no
        // data.
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                // A read may give fewer bytes than asked for, so it repeats until the buffer is
                // full or 0 marks the end of the stream.
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < raw.Length)
            {
                error = "image data ends early";
                return null;
            }
        }
        if (!Unfilter(raw, height, stride, channels, out error)) return null;
        var rgba = new byte[(long)width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // The extra 1 steps over the row's filter byte.
            int src = y * (stride + 1) + 1;
            int dst = (height - 1 - y) * width * 4; // PNG rows run top to bottom
            for (int x = 0; x < width; x++, dst += 4)
            {
                byte r, g, b, a = 255;
                switch (colorType)
                {
                    case 0:
                        r = g = b = raw[src++];
                        // Grey transparency is one 16-bit big-endian sample, so an 8-bit grey
                        // matches only when the high byte is 0: bytes 0, 128 make grey 128 fully
                        // transparent.
                        if (trns is { Length: >= 2 } && trns[1] == r && trns[0] == 0) a = 0;
                        break;
                    case 2:
                        r = raw[src++]; g = raw[src++]; b = raw[src++];
                        if (trns is { Length: >= 6 } && trns[1] == r && trns[3] == g && trns[5] == b && trns[0] == 0 && trns[2] == 0 && trns[4] == 0) a = 0;
                        break;
                    case 3:
                        int idx = raw[src++];
                        // A 6-byte palette has two colours: index 1 ends at byte 5 and passes,
                        // index 2 would need byte 8 and fails.
                        if (idx * 3 + 2 >= palette!.Length) { error = $"palette index {idx} outside the palette"; return null; }
                        r = palette[idx * 3]; g = palette[idx * 3 + 1]; b = palette[idx * 3 + 2];
                        // The table may be shorter than the palette; later entries stay opaque.
                        if (trns != null && idx < trns.Length) a = trns[idx];
                        break;
                    case 4:
                        r = g = b = raw[src++]; a = raw[src++];
                        break;
                    default:
                        r = raw[src++]; g = raw[src++]; b = raw[src++]; a = raw[src++];
                        break;
                }
                rgba[dst] = r; rgba[dst + 1] = g; rgba[dst + 2] = b; rgba[dst + 3] = a;
            }
        }
        return new DecodedImage(width, height, rgba);
    }

    /// <summary>Undoes the per-row filters in place (bytes per pixel = channels, as every sample is 8 bits).</summary>
    static bool Unfilter(byte[] raw, int height, int stride, int bpp, out string? error)
    {
        error = null;
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            int filter = raw[row];
            int cur = row + 1;
            int prev = cur - (stride + 1); // valid only when y > 0
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are already restored, since rows run downwards and bytes left to
                // right. Those outside the image count as 0.
                int left = i >= bpp ? raw[cur + i - bpp] : 0;
                int up = y > 0 ? raw[prev + i] : 0;
                int upLeft = y > 0 && i >= bpp ? raw[prev + i - bpp] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) >> 1,
                    4 => Paeth(left, up, upLeft),
                    _ => -1,
                };
                // Known filters give 0 to 255, so a negative value can only mean an unknown one.
                if (add < 0)
                {
                    error = $"unknown row filter {filter}";
                    return false;
                }
                // The cast keeps the low 8 bits, as the filters work modulo 256: 200 + 100 becomes
                // 44.
                raw[cur + i] = (byte)(raw[cur + i] + add);
            }
        }
        return true;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b; another tie order
    /// would corrupt pixels. For 10, 20, 12 the estimate is 18, the distances are 8, 2 and 6, and
    /// the result is 20.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = System.Math.Abs(p - a), pb = System.Math.Abs(p - b), pc = System.Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
