using Engine.Raylib;

namespace Game.WindowTests;

/// <summary>The rasterised star and check mark: filled where the icon is, empty between its strokes, in the shape's own colour.</summary>
public class UiShapesTests
{
    const int Size = 64;

    static byte[] Draw(UIShape shape)
    {
        var pixels = new byte[Size * Size * 4];
        UiShapes.Draw(pixels, Size, Size, shape, new Rect(0, 0, Size, Size));
        return pixels;
    }

    // alpha at a pixel, (0, 0) at the top left
    static int Alpha(byte[] p, int x, int y) => p[(y * Size + x) * 4 + 3];

    [Fact]
    public void TheStarFillsItsCentreAndPointsButNotTheGapsBetweenThem()
    {
        var p = Draw(new UIShape("star", UIShapeKind.Star, Size, Size) { Color = Color.FromBytes(0xF2, 0xA9, 0x00) });
        Assert.Equal(255, Alpha(p, 32, 34));          // the centre
        Assert.True(Alpha(p, 32, 8) > 128);           // the top point
        Assert.True(Alpha(p, 8, 25) > 64);            // the left point
        Assert.Equal(0, Alpha(p, 12, 8));             // between the top and the left point
        Assert.Equal(0, Alpha(p, 32, 60));            // between the two lower points
        int i = (34 * Size + 32) * 4;
        Assert.Equal((0xF2, 0xA9, 0x00), (p[i], p[i + 1], p[i + 2]));
    }

    [Fact]
    public void TheTickRunsDownToItsPointAndUpToTheRight()
    {
        var p = Draw(new UIShape("tick", UIShapeKind.Tick, Size, Size) { Thickness = 10 });
        Assert.True(Alpha(p, 24, 52) > 128);          // the bottom point
        Assert.True(Alpha(p, 54, 14) > 128);          // the end of the long stroke, top right
        Assert.True(Alpha(p, 8, 32) > 128);           // the start of the short stroke
        Assert.Equal(0, Alpha(p, 8, 8));              // the top left stays empty
        Assert.Equal(0, Alpha(p, 56, 56));            // and so does the bottom right
    }
}
