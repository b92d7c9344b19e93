/*
 * Tests how FidelityFacade picks a fidelity level as a start-up job and applies the quality record
 * of that level. A listed model or a software renderer gives Low whatever the memory; otherwise
 * the memory size decides. The Facade helper fills in the static device values and three records,
 * and the choice is made in the first Step after it.
 */
namespace Game.Tests.app.quality;

public class FidelityFacadeTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        // Device and DeviceCapabilities hold static values, so what a test sets would otherwise
        // carry over into later tests.
        Device.Reset();
        DeviceCapabilities.Reset();
    }

    static FidelityQualitySettings Record(int level, EShadowQuality shadows, int queued, float fixedDelta = -1f) =>
        new() { _qualityLevel = level, _shadows = shadows, _maxQueuedFrames = queued, _fixedDeltaTime = fixedDelta };

    FidelityFacade Facade(string model, int memoryMB, params string?[] lowDevices)
    {
        Device.Model = model;
        Device.MemoryMB = memoryMB;
        var init = new SceneObject("InitialisationFacade").AddComponent<InitialisationFacade>();
        var obj = new SceneObject("FidelityFacade");
        obj.Transform.SetParent(init.Transform, false);
        obj.SetActive(false);
        var facade = obj.AddComponent<FidelityFacade>();
        // The three records differ in level, shadows and queued frames, so any one of these
        // settings shows which record was applied.
        facade.highQualitySettings = Record(2, EShadowQuality.Realtime, 3);
        facade.normalQualitySettings = Record(1, EShadowQuality.Blob, 2, 0f);
        facade.lowQualitySettings = Record(0, EShadowQuality.None, 1, 0.04f);
        facade._forceLowFiDevices = lowDevices;
        obj.SetActive(true);
        return facade;
    }

    [Theory]
    [InlineData(1023, Fidelity.Low)]
    [InlineData(1024, Fidelity.Normal)]
    [InlineData(1535, Fidelity.Normal)]
    [InlineData(1536, Fidelity.High)]
    [InlineData(24100, Fidelity.High)]
    public void TheMemorySizeDecidesForAnUnlistedModel(int memoryMB, Fidelity expected)
    {
        // The limits are 1024 and 1536 MB, each belonging to the higher level: 1535 is still
        // Normal, 1536 is High. The null and empty list entries match no model and must not stop
        // the job.
        var facade = Facade("Some Laptop", memoryMB, "Other Model", null, "");
        Assert.Equal(Fidelity.Normal, facade.fidelity);
        Assert.Equal(EShadowQuality.None, facade.shadows);
        _host.Step();
        Assert.Equal(expected, facade.fidelity);
        Assert.Equal(InitialisationState.FINISHED, facade._pInitialisationState);
        Assert.True(_host.Log.Contains("!!! --- FIDELITY SET TO [" + expected + "] --- !!!", LogLevel.Warning));
    }

    [Theory]
    [InlineData("VirtualBox", "VirtualBox")]                                     // listed exactly
    [InlineData("Standard PC (Q35 + ICH9, 2009)", @"Standard PC \(.*\)")]        // a family by regular expression
    [InlineData("My VMware Virtual Platform", "VMware.*")]                       // found anywhere in the name
    public void AListedModelGetsLowWhateverItsMemory(string model, string entry)
    {
        // 32768 MB alone would give High, so Low can come only from the list. A pattern may match
        // anywhere in the name, as "VMware.*" does after "My ", while literal brackets have to be
        // escaped to be read as characters.
        var facade = Facade(model, 32768, "Nothing", entry);
        _host.Step();
        Assert.Equal(Fidelity.Low, facade.fidelity);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", Fidelity.Low)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", Fidelity.High)]
    [InlineData(DeviceCapabilities.UnknownText, Fidelity.High)] // no graphics device: the memory decides
    public void ASoftwareRendererMakesALowEndDeviceWhateverItsMemory(string renderer, Fidelity expected)
    {
        // llvmpipe renders on the processor and counts as software; the word Mesa alone does not,
        // as the Intel case shows.
        DeviceCapabilities.GraphicsDeviceName = renderer;
        var facade = Facade("Workstation", 32768, "VirtualBox");
        _host.Step();
        Assert.Equal(expected, facade.fidelity);
        Assert.Equal(expected == Fidelity.Low ? EShadowQuality.None : EShadowQuality.Realtime, facade.shadows);
    }

    [Fact]
    public void AnEntryThatIsNoRegularExpressionMatchesOnlyItsExactName()
    {
        // The unclosed bracket makes "Board (" an invalid pattern, so it is compared as plain
        // text; "Board (v2" merely starts with it, and the memory size gives High.
        var facade = Facade("Board (v2", 32768, "Board (");
        _host.Step();
        Assert.Equal(Fidelity.High, facade.fidelity);
        Assert.True(_host.Log.Contains("[FidelityFacade] Device list entry 'Board (' is not a regular expression", LogLevel.Warning));
    }

    [Theory]
    [InlineData(32768, 2, EShadowQuality.Realtime, 3, 0.02f)] // -1 keeps the engine's step
    [InlineData(1200, 1, EShadowQuality.Blob, 2, 0.02f)]      // so does 0
    [InlineData(512, 0, EShadowQuality.None, 1, 0.04f)]
    public void TheChosenRecordIsApplied(int memoryMB, int level, EShadowQuality shadows, int queued, float fixedDelta)
    {
        // No device list is given, so memory picks the record: 32768 is High, 1200 Normal and 512
        // Low.
        var facade = Facade("Laptop", memoryMB);
        _host.Step();
        Assert.Equal(level, QualitySettings.CurrentLevel);
        Assert.Equal(queued, QualitySettings.MaxQueuedFrames);
        Assert.Equal(fixedDelta, Clock.FixedDeltaTime, 5);
        Assert.Equal(shadows, facade.shadows);
        Assert.Same(facade, Facades<FidelityFacade>.Instance);
    }

    [Fact]
    public void ALevelWithoutAQualityRecordKeepsTheEngineSettingsAndStillFinishes()
    {
        Device.Model = "Laptop";
        Device.MemoryMB = 512;
        new SceneObject("InitialisationFacade").AddComponent<InitialisationFacade>();
        // No records are set here; 512 MB still gives Low, but there is nothing to apply, so the
        // level read before the Step must be unchanged after it.
        var none = new SceneObject("Bare").AddComponent<FidelityFacade>();
        int level = QualitySettings.CurrentLevel;
        _host.Step();
        Assert.Equal(level, QualitySettings.CurrentLevel);
        Assert.Equal(Fidelity.Low, none.fidelity);
        Assert.Equal(InitialisationState.FINISHED, none._pInitialisationState);
        Assert.Equal(EShadowQuality.None, none.shadows);
        Assert.True(_host.Log.Contains("[FidelityFacade] No quality record for [Low]; the engine's settings stay", LogLevel.Warning));
    }
}
