/*
 * Checks that the screen's sound methods pass their group names to whichever IInterfaceSounds is
 * registered, in call order, and do nothing without one.
 */
namespace Game.Tests.presentation.screens;

public class ScreenBaseProjectTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    sealed class Sounds : IInterfaceSounds
    {
        public readonly List<string> Played = new();
        public void PlayInterfaceSound(string soundGroupID) => Played.Add(soundGroupID);
    }

    [Fact]
    public void TheInterfaceSoundsGoToTheRegisteredServiceAndNothingPlaysWithoutOne()
    {
        var screen = new SceneObject("Screen").AddComponent<ScreenBaseProject>();
        // Must not throw; the final list also shows that this call is not queued and played after
        // registration.
        screen.PlayGuiNext(); // nothing registered
        var sounds = new Sounds();
        Facades<IInterfaceSounds>.Register(sounds);
        screen.PlayGuiNext();
        screen.PlayGuiBack();
        screen.PlayGuiSwipe();
        Assert.Equal(new[] { "GuiNext", "GuiBack", "GuiSwipe" }, sounds.Played);
    }
}
