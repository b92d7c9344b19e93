/*
 * Checks that GraphicsSoftwareRenderer follows from the text in GraphicsDeviceName alone: names of
 * software rasterisers give true, while hardware and unrecognised names give false. Both are
 * static, so what one case sets would be seen by the next; xUnit calls Dispose after each case,
 * and that resets them.
 */
namespace Engine.Tests.Platform;

public sealed class DeviceCapabilitiesTests : IDisposable
{
    public void Dispose() => DeviceCapabilities.Reset();

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 (swrast)", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)] // LLVM in a hardware driver's name
    [InlineData("Unknown", false)]
    [InlineData("", false)]
    public void TheRendererNameTellsASoftwareRasteriser(string renderer, bool software)
    {
        DeviceCapabilities.GraphicsDeviceName = renderer;
        Assert.Equal(software, DeviceCapabilities.GraphicsSoftwareRenderer);
    }

    [Fact]
    public void WithoutAGraphicsDeviceItIsNoSoftwareRenderer()
    {
        // Dispose resets only after a test, so this reset makes the case independent of whatever
        // ran earlier in the process.
        DeviceCapabilities.Reset();
        Assert.False(DeviceCapabilities.GraphicsSoftwareRenderer);
    }
}
