/*
 * Boots the whole scene and steps it until the sound facade exists and initialisation has
 * finished. Then it works the services through their interfaces, checking that these lead to the
 * expected facades and that nothing logs an error.
 */
namespace Game.Tests.services;

/// <summary>The shipped boot scene brings the services up: the sound job finishes and the seams are registered.</summary>
public class BootServicesTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheBootSceneStartsTheSoundServiceAndTheSaveDataFacade()
    {
        _host.Boot();
        Assert.True(_host.StepUntil(() => SoundFacade._pInstance != null && InitialisationFacade.Instance._pHasFinished, 120));
        Assert.NotNull(Facades<IMusicMute>.Instance);
        Assert.NotNull(Facades<IInterfaceSounds>.Instance);
        // Same rather than NotNull: the interface must be registered to this very facade and not
        // to a second object.
        Assert.Same(SoundFacade._pInstance, Facades<IAudioListenerTracker>.Instance);
        Assert.NotNull(Facades<SaveDataFacade>.Instance);
        Assert.Same(Facades<SaveDataFacade>.Instance, Facades<IQuitSaver>.Instance);
        Facades<IInterfaceSounds>.Instance!.PlayInterfaceSound("GuiNext");
        Facades<IMusicMute>.Instance!._pMusicMuted = true;
        // The value was set through the interface and is read from the facade, which shows that
        // both share one state.
        Assert.True(SoundFacade._pInstance!._pMusicMuted);
        bool completed = false;
        Facades<IQuitSaver>.Instance!.SaveAllBeforeQuit(() => completed = true);
        // No step lies between the call and this check, so the callback must have run before
        // SaveAllBeforeQuit returned.
        Assert.True(completed);
        Assert.Empty(_host.Log.Errors);
    }
}
