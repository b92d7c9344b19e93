/*
 * Checks two parts of reading the graphics driver's facts: parsing its version text, and a
 * preparation step that must work with no window.
 */
using Engine;
using Engine.Raylib;

namespace Game.WindowTests;

public class GraphicsFactsTests
{
    /// <summary>
    /// The first version in the text wins, so 535.1 is passed over for 3.2. The minor part is a
    /// whole number (3.30 gives 30), and text without a version gives 0, 0.
    /// </summary>
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 22.3.6", 4, 5)]
    [InlineData("OpenGL ES 3.2 NVIDIA 535.1", 3, 2)]
    [InlineData("3.30", 3, 30)]
    [InlineData("", 0, 0)]
    [InlineData("Unknown", 0, 0)]
    public void TheLeadingVersionIsReadFromTheDriversText(string text, int major, int minor) =>
        Assert.Equal((major, minor), GraphicsFacts.LeadingVersion(text));

    [Fact]
    public void MakingTheReadingReadyOnAThreadWithoutAWindowLeavesTheFactsAsTheyWere()
    {
        // the set-up thread does it while the window opens, where no GL context is current
        (string, string, string, int) Facts() => (DeviceCapabilities.GraphicsDeviceName, DeviceCapabilities.GraphicsDeviceVersion,
            DeviceCapabilities.GraphicsDeviceType, DeviceCapabilities.MaxTextureSize);
        var before = Facts();
        Exception? thrown = null;
        var thread = new Thread(() =>
        {
            // Caught here because an exception left unhandled on a thread would end the whole test
            // process.
            try { GraphicsFacts.Prepare(); }
            catch (Exception ex) { thrown = ex; }
        });
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)), "making the reading ready did not end");
        Assert.Null(thrown);
        Assert.Equal(before, Facts());
    }
}
