/*
 * Checks Texture2D on the CPU side: pixel addressing, block reads and writes, wrap modes, bilinear
 * sampling, the version counter and PNG decoding. Most tests fill a tiny texture and compare what
 * is read back. Refused blocks are seen through LogCapture, which has to exist before the call
 * that logs. The PNG test takes its input from TestPng.
 */
namespace Engine.Tests.Rendering;

public class Texture2DTests
{
    [Fact]
    public void PixelsAreAddressedFromTheBottomLeft()
    {
        var t = new Texture2D(4, 2);
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(3, 1, Color.Blue);
        Assert.Equal(Color.Red, t.GetPixel(0, 0));
        Assert.Equal(Color.Blue, t.GetPixel(3, 1));
        // Four bytes per pixel in RGBA order, with the bottom row first: (0, 0) fills the first
        // four bytes and (3, 1) the last four.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, t.RawData[..4]);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, t.RawData[^4..]);
        Assert.Equal(Color.Clear, t.GetPixel(1, 0));
    }

    [Fact]
    public void ReadsOutsideWrapOrClampAndWritesOutsideAreIgnored()
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(1, 1, Color.Green);
        // If writes wrapped as reads do, (5, 5) would land on (1, 1) and turn the green pixel red.
        t.SetPixel(5, 5, Color.Red);
        t.SetPixel(-1, 0, Color.Red);
        Assert.Equal(Color.Green, t.GetPixel(-1, -1));  // repeat
        Assert.Equal(Color.Green, t.GetPixel(3, 3));
        t.WrapMode = TextureWrapMode.Clamp;
        Assert.Equal(Color.Green, t.GetPixel(9, 9));
        // Clamps to (0, 0), which was not written and so is still clear.
        Assert.Equal(Color.Clear, t.GetPixel(-9, -9));
    }

    [Fact]
    public void BlocksOfPixelsRoundTripAndChannelsAreClampedToBytes()
    {
        var t = new Texture2D(3, 3);
        // The last colour leaves the byte range on purpose: 2 is cut to 1, -1 to 0, and 0.5 is
        // stored as 128 because 127.5 rounds up.
        var block = new[] { new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1), new Color(2f, -1f, 0.5f, 1f) };
        t.SetPixels(1, 1, 2, 2, block);
        var back = t.GetPixels(1, 1, 2, 2);
        Assert.Equal(block[0], back[0]);
        // Blocks run row by row from the bottom, so index 2 of a block two wide is column 0, row
        // 1, which lands on (1, 2).
        Assert.Equal(block[2], t.GetPixel(1, 2));
        Assert.Equal(new Color(1f, 0f, 128 / 255f, 1f), back[3]);
        Assert.Equal(9, t.GetPixels().Length);
    }

    [Fact]
    public void WrongBlocksAreRefusedAndLogged()
    {
        using var log = new LogCapture();
        var t = new Texture2D(2, 2);
        t.SetPixels(new Color[3]);
        Assert.True(log.Contains("needs 4 colours", LogLevel.Error));
        Assert.Empty(t.GetPixels(1, 1, 2, 2));
        Assert.True(log.Contains("outside", LogLevel.Error));
    }

    /// <summary>
    /// The int.MaxValue cases make x + w or y + h overflow to a negative number, which a plain
    /// comparison of the sum with the size would let through.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 2)]
    [InlineData(-1, 0, 1, 1)]
    [InlineData(1, 0, int.MaxValue, 1)]
    [InlineData(0, 1, 1, int.MaxValue)]
    public void BlocksReachingPastAnEdgeAreRefused(int x, int y, int w, int h)
    {
        using var log = new LogCapture();
        var t = new Texture2D(2, 2);
        Assert.Empty(t.GetPixels(x, y, w, h));
        Assert.True(log.Contains("outside", LogLevel.Error));
    }

    [Fact]
    public void ApplyAndModeChangesBumpTheVersion()
    {
        var t = Texture2D.Solid(2, 2, Color.White);
        int v = t.Version;
        t.SetPixel(0, 0, Color.Black);
        Assert.Equal(v, t.Version);
        t.Apply();
        t.FilterMode = FilterMode.Point;
        // One step for Apply and one for the filter mode; SetPixel alone adds none.
        Assert.Equal(v + 2, t.Version);
    }

    [Fact]
    public void BilinearReadsBlendNeighbours()
    {
        var t = new Texture2D(2, 1) { WrapMode = TextureWrapMode.Clamp };
        t.SetPixel(0, 0, Color.Black);
        t.SetPixel(1, 0, Color.White);
        // Texel centres lie at 0.25 and 0.75, so 0.5 is an even blend, while 0.25 hits the black
        // centre exactly.
        var mid = t.GetPixelBilinear(0.5f, 0.5f);
        Assert.Equal(0.5f, mid.r, 3);
        Assert.Equal(Color.Black, t.GetPixelBilinear(0.25f, 0.5f));
    }

    [Fact]
    public void PngBytesBecomeATexture()
    {
        // Colour type 2 is RGB. Rows go from the top down here, whereas texture rows count from
        // the bottom, hence the flipped y below.
        var png = TestPng.Encode(2, 2, 2, new[] { new byte[] { 255, 0, 0, 0, 255, 0 }, new byte[] { 0, 0, 255, 255, 255, 255 } });
        var t = Texture2D.FromPng(png, out var error)!;
        Assert.Null(error);
        Assert.Equal(Color.Red, t.GetPixel(0, 1));   // top-left in the file
        Assert.Equal(Color.White, t.GetPixel(1, 0)); // bottom-right
        Assert.Null(Texture2D.FromPng(new byte[3], out error));
        Assert.NotNull(error);
    }
}
