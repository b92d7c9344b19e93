/*
 * Checks the conversions between Color and hex text in Utils, and the solid textures it makes.
 * Only the texture test needs a HeadlessHost; the others call plain functions.
 */
namespace Game.Core.Tests;

public class UtilsColoursTests
{
    /// <summary>
    /// 0.5 * 255 = 127.5 comes out as 80, which is 128, and 0.0392 * 255 = 9.996 as 0A, so channels
    /// are rounded and not cut off.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, true, "#FF0000")]
    [InlineData(1f, 0f, 0f, 1f, false, "FF0000")]
    [InlineData(0.5f, 0.0392f, 1f, 0f, false, "800AFF")]    // 8-bit channels, alpha left out
    [InlineData(2f, -1f, 0f, 1f, false, "FF0000")]          // out-of-range channels clamp
    public void ColorToHexWritesTheEightBitChannels(float r, float g, float b, float a, bool prefixHash, string expected)
    {
        Assert.Equal(expected, Utils.ColorToHex(new Color(r, g, b, a), prefixHash));
    }

    /// <summary>
    /// A leading # is dropped before the digits are counted. In " F 8000" the pairs are " F", " 8"
    /// and "00", giving 15, 8 and 0, and the seventh character is ignored.
    /// </summary>
    [Theory]
    [InlineData(null, 255, 0, 255)]
    [InlineData("", 255, 0, 255)]
    [InlineData("12345", 255, 0, 255)]          // five digits: magenta
    [InlineData("#12345", 255, 0, 255)]
    [InlineData("FF8000", 255, 128, 0)]
    [InlineData("#0a0B0c", 10, 11, 12)]
    [InlineData("#102030AB", 16, 32, 48)]       // extra digits ignored, alpha stays opaque
    [InlineData(" F 8000", 15, 8, 0)]           // white space inside a pair is allowed
    public void HexToColorReadsThreePairs(string? hex, int r, int g, int b)
    {
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, 255), Utils.HexToColor(hex));
    }

    [Fact]
    public void HexToColorLetsTheParseFailureReachTheCaller()
    {
        // Six characters pass the length test, so bad digits throw, whereas text that is too short
        // quietly gives magenta.
        Assert.Throws<FormatException>(() => Utils.HexToColor("#GG0000"));
    }

    [Fact]
    public void HexRoundTripsThroughColour()
    {
        Assert.Equal("#3C7FE1", Utils.ColorToHex(Utils.HexToColor("#3C7FE1"), true));
    }

    [Fact]
    public void GetSolidTextureFillsEveryPixel()
    {
        using var host = new HeadlessHost();
        var colour = Color.FromBytes(10, 20, 30, 40);

        var t = Utils.GetSolidTexture(colour, 3, 2);

        Assert.Equal((3, 2), (t.Width, t.Height));
        Assert.All(t.GetPixels(), p => Assert.Equal(colour, p));
        // Width and height default to 1.
        Assert.Equal((1, 1), (Utils.GetSolidTexture(colour).Width, Utils.GetSolidTexture(colour).Height));
    }
}
