/*
 * Tests that an anti-aliasing count set in one run is kept and opens the next. A run is a
 * HeadlessHost on the folder in _user: the first host sets the count directly, through
 * InitialSceneLoader or through the boot data, and must be disposed before a second one on the
 * same folder reads AntiAliasingAtStart.
 */
namespace Game.Tests.app.startup;

public class DisplayQualityTests : IDisposable
{
    readonly string _user = Path.Combine(Path.GetTempPath(), "display-quality-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The device facts are static and the boot test overrides them, so without these resets
        // they would leak into later tests.
        Device.Reset();
        DeviceCapabilities.Reset();
        if (Directory.Exists(_user)) Directory.Delete(_user, true);
    }

    /// <summary>
    /// Counts that cannot be used are lowered, not refused: 3 becomes 2 and 16 becomes 8.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(8, 8)]
    [InlineData(16, 8)]
    public void ACountSetNowIsWhatTheNextStartOpensWith(int samples, int kept)
    {
        using (new HeadlessHost(persistentRoot: _user))
        {
            DisplayQuality.SetAntiAliasing(samples);
            Assert.Equal(kept, QualitySettings.AntiAliasing);
        }
        using var next = new HeadlessHost(persistentRoot: _user);
        Assert.Equal(kept, QualitySettings.AntiAliasingAtStart);
    }

    [Fact]
    public void OnlyAChangeIsLoggedAsWaitingForTheNextStart()
    {
        using var host = new HeadlessHost(persistentRoot: _user);
        int inForce = QualitySettings.AntiAliasing;
        // Setting the count already in force is no change, so it must log nothing.
        DisplayQuality.SetAntiAliasing(inForce);
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.StartsWith(DisplayQuality.LOG_TAG));
        // This is a change only as long as the host opens with a count other than 0, which the
        // test relies on.
        DisplayQuality.SetAntiAliasing(0);
        Assert.True(host.Log.Contains("[DisplayQuality] Anti-aliasing 0x takes effect at the next start (now " + inForce + "x)", LogLevel.Info));
    }

    [Fact]
    public void TheInitialSceneLoadersCountReachesTheNextStart()
    {
        using (new HeadlessHost(persistentRoot: _user))
        {
            var loader = new SceneObject("Initial").AddComponent<InitialSceneLoader>();
            loader.antiAliasing = 2;
            loader.OnSignal();
        }
        using var next = new HeadlessHost(persistentRoot: _user);
        Assert.Equal(2, QualitySettings.AntiAliasingAtStart);
    }

    /// <summary>
    /// Memory decides first: 8192 and 1200 MB give 4 samples, 512 MB gives 0. Drawing in software
    /// overrides it, so 8192 MB still gives 0 on a listed virtual machine or with llvmpipe. The
    /// last row keeps 4 because "Mesa" in a renderer's name does not by itself mean software.
    /// </summary>
    [Theory]
    [InlineData("Some Laptop", 8192, 4, null)]
    [InlineData("Some Laptop", 1200, 4, null)]        // Normal takes the high display settings
    [InlineData("Some Laptop", 512, 0, null)]
    [InlineData("VirtualBox", 8192, 0, null)]         // a listed virtual machine draws in software
    [InlineData("Some Laptop", 8192, 0, "llvmpipe (LLVM 15.0.6, 256 bits)")] // so does a software rasteriser
    [InlineData("Some Laptop", 8192, 4, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)")]
    public void TheBootDataKeepsTheSampleCountOfTheDevicesLevelForTheNextStart(string model, int memoryMB, int samples, string? renderer)
    {
        using (var host = new HeadlessHost(GameBoot.Settings(new HostSettings { PersistentRoot = _user })))
        {
            // The device is described after the host exists but before GameBoot.Start, so the boot
            // sees these values; a null renderer leaves the host's own name in place.
            Device.Model = model;
            Device.MemoryMB = memoryMB;
            if (renderer != null) DeviceCapabilities.GraphicsDeviceName = renderer;
            Assert.Null(GameBoot.Start(host.World).Failure);
            host.Step(30);
            Assert.Equal(samples, QualitySettings.AntiAliasing);
            // The message says HIGH in every row, even at 512 MB, so it cannot be used to tell the
            // device's level.
            Assert.True(host.Log.Contains("!!! --- FIDELITY SET TO HIGH --- !!!", LogLevel.Warning));
        }
        using var next = new HeadlessHost(persistentRoot: _user);
        Assert.Equal(samples, QualitySettings.AntiAliasingAtStart);
    }
}
