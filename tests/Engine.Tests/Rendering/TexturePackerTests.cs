/*
 * Packs small solid-coloured textures and checks the returned rectangles against the atlas pixels.
 * The rectangles are fractions of the atlas size, so Pixels turns them back into whole pixels,
 * using the size the atlas has after packing. Solid colours let a corner pixel tell which texture
 * landed there.
 */
namespace Engine.Tests.Rendering;

/// <summary>Packing textures into an atlas through <see cref="Texture2D.PackTextures"/>.</summary>
public class TexturePackerTests
{
    static Texture2D Solid(int w, int h, Color c, string name) { var t = Texture2D.Solid(w, h, c); t.Name = name; return t; }

    /// <summary>
    /// Sizes are rounded because a fraction times the atlas size can come out just under the whole
    /// number, and a cast would lose a pixel.
    /// </summary>
    static (int x, int y, int w, int h) Pixels(Rect r, Texture2D atlas) =>
        ((int)(r.x * atlas.Width), (int)(r.y * atlas.Height), (int)MathF.Round(r.width * atlas.Width), (int)MathF.Round(r.height * atlas.Height));

    [Fact]
    public void TexturesLandApartWithTheirPixelsAndRectanglesInTheGivenOrder()
    {
        var textures = new[] { Solid(16, 8, Color.Red, "a"), Solid(32, 32, Color.Green, "b"), Solid(8, 16, Color.Blue, "c") };
        var atlas = new Texture2D(4, 4);
        // Padding of 4 pixels and a largest side of 256. The atlas starts at 4x4, so packing has
        // to resize it.
        var rects = atlas.PackTextures(textures, 4, 256);

        Assert.Equal(3, rects.Length);
        Assert.True(atlas.Width <= 256 && atlas.Height <= 256);
        for (int i = 0; i < textures.Length; i++)
        {
            var (x, y, w, h) = Pixels(rects[i], atlas);
            Assert.Equal((textures[i].Width, textures[i].Height), (w, h));
            Assert.Equal(textures[i].GetPixel(0, 0), atlas.GetPixel(x, y));
            // The opposite corner is tested as well, so a texture copied only in part or
            // overwritten by another is noticed.
            Assert.Equal(textures[i].GetPixel(0, 0), atlas.GetPixel(x + w - 1, y + h - 1));
            for (int j = 0; j < i; j++)
            {
                // at least the padding apart in x or in y
                var (ox, oy, ow, oh) = Pixels(rects[j], atlas);
                // A gap on one axis is enough. With x = 0 and w = 32, a neighbour to the right
                // must start at 36 or later.
                bool apartX = x >= ox + ow + 4 || ox >= x + w + 4, apartY = y >= oy + oh + 4 || oy >= y + h + 4;
                Assert.True(apartX || apartY, $"textures {j} and {i} are closer than the padding");
            }
        }
        // the tallest goes first, at the corner
        Assert.Equal((0, 0), (Pixels(rects[1], atlas).x, Pixels(rects[1], atlas).y));
    }

    [Fact]
    public void TexturesThatDoNotFitAreScaledDownAlike()
    {
        var textures = new[] { Solid(64, 64, Color.Red, "a"), Solid(64, 64, Color.Blue, "b") };
        var atlas = new Texture2D(1, 1);
        // Two 64-pixel squares cannot share a 64-pixel atlas, so both are halved to 32, not just
        // the second.
        var rects = atlas.PackTextures(textures, 0, 64);
        Assert.Equal(64, atlas.Width);
        Assert.All(rects, r => Assert.Equal(32, (int)MathF.Round(r.width * atlas.Width)));
        var (x, y, _, _) = Pixels(rects[1], atlas);
        // Sampled a few pixels inside, away from the edges of the scaled copy.
        Assert.Equal(Color.Blue, atlas.GetPixel(x + 5, y + 5));
    }

    [Fact]
    public void NoTexturesLeaveTheTargetAndAMissingOneGetsAnEmptyRectangle()
    {
        var atlas = new Texture2D(8, 8);
        Assert.Empty(atlas.PackTextures(Array.Empty<Texture2D>(), 2, 64));
        Assert.Equal(8, atlas.Width);
        var rects = atlas.PackTextures(new Texture2D?[] { null, Solid(4, 4, Color.Red, "a") }, 2, 64);
        // The missing texture keeps its slot, so index 1 still belongs to the second input.
        Assert.Equal(default, rects[0]);
        Assert.Equal(4, (int)MathF.Round(rects[1].width * atlas.Width));
    }
}
