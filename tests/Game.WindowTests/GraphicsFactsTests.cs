using Engine.Raylib;

namespace Game.WindowTests;

public class GraphicsFactsTests
{
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 22.3.6", 4, 5)]
    [InlineData("OpenGL ES 3.2 NVIDIA 535.1", 3, 2)]
    [InlineData("3.30", 3, 30)]
    [InlineData("", 0, 0)]
    [InlineData("Unknown", 0, 0)]
    public void TheLeadingVersionIsReadFromTheDriversText(string text, int major, int minor) =>
        Assert.Equal((major, minor), GraphicsFacts.LeadingVersion(text));
}
