/*
 * Checks that a ShadowController's object outlives its first frame only under real-time shadows.
 * The theory brings up a FidelityFacade below an InitialisationFacade and waits until it has
 * finished before making the shadow object, while the other test leaves the facades out. Device is
 * static state, so Dispose resets it.
 */
namespace Game.Tests.presentation.components;

public class ShadowControllerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        Device.Reset();
    }

    [Theory]
    [InlineData(EShadowQuality.Realtime, true)]
    [InlineData(EShadowQuality.Blob, false)]
    [InlineData(EShadowQuality.None, false)]
    public void OnlyRealTimeShadowsKeepTheObject(EShadowQuality shadows, bool kept)
    {
        Device.MemoryMB = 4096;
        var init = new SceneObject("InitialisationFacade").AddComponent<InitialisationFacade>();
        var obj = new SceneObject("FidelityFacade");
        obj.Transform.SetParent(init.Transform, false);
        // Held inactive so that the quality settings are in place when the facade wakes and
        // initialises.
        obj.SetActive(false);
        var facade = obj.AddComponent<FidelityFacade>();
        facade.highQualitySettings = new FidelityQualitySettings { _shadows = shadows, _qualityLevel = 2 };
        obj.SetActive(true);
        Assert.True(_host.StepUntil(() => facade._pInitialisationState == InitialisationState.FINISHED, 10));
        Assert.Equal(shadows, facade.shadows);

        var shadow = new SceneObject("Shadow");
        shadow.AddComponent<ShadowController>();
        _host.Step();
        Assert.Equal(kept, shadow.IsAlive());
    }

    [Fact]
    public void WithoutAQualityLevelTheShadowObjectGoes()
    {
        var shadow = new SceneObject("Shadow");
        shadow.AddComponent<ShadowController>();
        // No facade exists here to report a quality, and the object goes just as it does for Blob
        // and None.
        _host.Step();
        Assert.False(shadow.IsAlive());
    }
}
