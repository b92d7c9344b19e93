/*
 * Feeds PngDecoder.Decode with small files that TestPng builds in memory. Good files must come
 * back as RGBA, four bytes a pixel with the bottom row first, and bad ones as null with an error
 * that holds a known phrase. RgbaRows supplies sample pixels, while AskForPresetDictionary and
 * ClaimingSize patch bytes of an encoded file to reach states the encoder is not asked for. The
 * colour type numbers are PNG's own: 0 grey, 2 RGB, 3 palette, 4 grey with alpha, 6 RGBA.
 */
namespace Engine.Tests.Rendering;

public class PngDecoderTests
{
    // a 3 x 5 RGBA image with varied values so that every filter has work to do
    static byte[][] RgbaRows(int w, int h)
    {
        var rows = new byte[h][];
        for (int y = 0; y < h; y++)
        {
            rows[y] = new byte[w * 4];
            for (int x = 0; x < w; x++)
            {
                // At 3 x 5 the values fit a byte (the third channel peaks at 2 * 4 * 31 = 248). At
                // 8 x 8 they overflow and the casts wrap, which is harmless because those pixels
                // are not compared.
                rows[y][x * 4] = (byte)(x * 80 + y * 7);
                rows[y][x * 4 + 1] = (byte)(255 - y * 40);
                rows[y][x * 4 + 2] = (byte)(x * y * 31);
                rows[y][x * 4 + 3] = (byte)(200 + x);
            }
        }
        return rows;
    }

    [Fact]
    public void ReadsRgbaWithEveryRowFilterAndPutsTheBottomRowFirst()
    {
        var rows = RgbaRows(3, 5);
        // One filter type per row: PNG's None, Sub, Up, Average and Paeth in turn.
        var png = TestPng.Encode(3, 5, 6, rows, filters: new[] { 0, 1, 2, 3, 4 });
        var img = PngDecoder.Decode(png, out var error);
        Assert.Null(error);
        Assert.Equal(3, img!.Value.Width);
        Assert.Equal(5, img.Value.Height);
        for (int y = 0; y < 5; y++)
        {
            // Input row y must land in output row 4 - y, so row 0 starts at byte 4 * 12 = 48; 12
            // is three pixels of four bytes.
            int ourRow = 4 - y;
            Assert.Equal(rows[y], img.Value.Rgba.AsSpan(ourRow * 12, 12).ToArray());
        }
    }

    [Fact]
    public void ReadsGreyRgbAndGreyAlpha()
    {
        // Sub predicts from the byte one whole pixel back, which is one byte here. The grey value
        // is repeated into red, green and blue, and alpha is filled with 255.
        var grey = PngDecoder.Decode(TestPng.Encode(2, 1, 0, new[] { new byte[] { 10, 250 } }, filters: new[] { 1 }), out _)!.Value;
        Assert.Equal(new byte[] { 10, 10, 10, 255, 250, 250, 250, 255 }, grey.Rgba);

        var rgb = PngDecoder.Decode(TestPng.Encode(2, 1, 2, new[] { new byte[] { 1, 2, 3, 4, 5, 6 } }, filters: new[] { 4 }), out _)!.Value;
        Assert.Equal(new byte[] { 1, 2, 3, 255, 4, 5, 6, 255 }, rgb.Rgba);

        var ga = PngDecoder.Decode(TestPng.Encode(1, 2, 4, new[] { new byte[] { 7, 8 }, new byte[] { 9, 10 } }, filters: new[] { 2 }), out _)!.Value;
        // The second row (9, 10) comes out first, each grey tripled and followed by its own alpha.
        Assert.Equal(new byte[] { 9, 9, 9, 10, 7, 7, 7, 8 }, ga.Rgba);
    }

    [Fact]
    public void ReadsPalettesWithTransparency()
    {
        var palette = new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255 };
        var trns = new byte[] { 128 }; // only the first entry is see-through
        var png = TestPng.Encode(3, 1, 3, new[] { new byte[] { 0, 1, 2 } }, palette: palette, trns: trns);
        var img = PngDecoder.Decode(png, out var error)!.Value;
        Assert.Null(error);
        // The transparency table is shorter than the palette, so entries 1 and 2 must fall back to
        // alpha 255.
        Assert.Equal(new byte[] { 255, 0, 0, 128, 0, 255, 0, 255, 0, 0, 255, 255 }, img.Rgba);
    }

    /// <summary>
    /// Each entry pairs a phrase the error must contain with a file that provokes it. The palette
    /// case uses index 5 with a one-colour palette, and the [..50] case keeps the 8-byte signature,
    /// the 25-byte header chunk and just the start of what follows.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "not a PNG", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 } },
        { "interlaced", TestPng.Encode(1, 1, 6, new[] { new byte[4] }, interlace: 1) },
        { "unsupported format", TestPng.Encode(1, 1, 0, new[] { new byte[2] }, bitDepth: 16) },
        { "ends early", TestPng.Encode(8, 8, 6, RgbaRows(8, 8), truncateData: true) },
        { "palette index", TestPng.Encode(1, 1, 3, new[] { new byte[] { 5 } }, palette: new byte[] { 1, 2, 3 }) },
        { "runs past the end", TestPng.Encode(2, 2, 6, RgbaRows(2, 2))[..50] },
        { "damaged image data", AskForPresetDictionary(TestPng.Encode(2, 2, 6, RgbaRows(2, 2))) },
    };

    // sets the zlib header's preset-dictionary flag, which PNG data never has
    static byte[] AskForPresetDictionary(byte[] png)
    {
        // Adding 4 steps over the chunk type's letters to the first data byte, where the zlib
        // header begins.
        int at = png.AsSpan().IndexOf("IDAT"u8) + 4;
        png[at] = 0x78;
        // 0x78BB is 30907 = 31 * 997, so the pair still passes zlib's divisible-by-31 header check
        // while bit 0x20, the dictionary flag, is set.
        png[at + 1] = 0xBB;
        return png;
    }

    /// <summary>A one-pixel file of <paramref name="colorType"/> whose header then claims <paramref name="width"/> x
    /// <paramref name="height"/> (the decoder does not check the header's CRC).</summary>
    static byte[] ClaimingSize(int colorType, int width, int height)
    {
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var png = TestPng.Encode(1, 1, colorType, new[] { new byte[channels] }, palette: colorType == 3 ? new byte[3] : null);
        // Width sits at byte 16, after the 8-byte signature, the 4-byte chunk length and the
        // 4-byte type; height follows at 20.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), (uint)width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), (uint)height);
        return png;
    }

    /// <summary>
    /// All three sizes come to 16,777,216 pixels, so it is the shortage of data that must refuse
    /// them, not the pixel count.
    /// </summary>
    [Theory]
    [InlineData(6, 4096, 4096)]      // RGBA at the most pixels a file may have
    [InlineData(3, 16_777_216, 1)]   // one palette row as wide as that
    [InlineData(0, 2048, 8192)]
    public void AClaimedSizeTheDataCannotHoldIsRefusedBeforeMemoryIsReservedForIt(int colorType, int width, int height)
    {
        var png = ClaimingSize(colorType, width, height);
        // The counter covers this thread alone, so tests running in parallel do not disturb it,
        // and the file is built before the first reading so that its bytes are not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var img = PngDecoder.Decode(png, out var error);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Null(img);
        Assert.StartsWith($"the header claims {width} x {height} pixels, more than its ", error);
        // The limit is 1 MiB, whereas 4096 x 4096 RGBA pixels would take 64 MiB.
        Assert.True(allocated < 1 << 20, $"{allocated} bytes allocated for a {png.Length}-byte file");
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void DamagedOrUnsupportedFilesGiveNoneWithAReason(string expected, byte[] png)
    {
        var img = PngDecoder.Decode(png, out var error);
        Assert.Null(img);
        Assert.Contains(expected, error);
    }
}
