/*
 * Runs the same three screen calls against each setting of the event filter and counts the signals
 * that reach the receiver.
 */
using Game.Tests.app.signals;

namespace Game.Tests.presentation.signals;

public class SendSignalsOnGUIEventTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With None the second and third calls send, giving 2. ScreenActivated lets only the second
    /// through, or the first two with always set. ScreenDeactivated lets only the third through.
    /// </summary>
    [Theory]
    [InlineData(SendSignalsOnGUIEvent.GUIEvent.None, false, 2)]
    [InlineData(SendSignalsOnGUIEvent.GUIEvent.ScreenActivated, false, 1)]
    [InlineData(SendSignalsOnGUIEvent.GUIEvent.ScreenActivated, true, 2)]
    [InlineData(SendSignalsOnGUIEvent.GUIEvent.ScreenDeactivated, false, 1)]
    public void OnlyTheOppositeSingleEventBlocksASend(SendSignalsOnGUIEvent.GUIEvent kind, bool always, int expected)
    {
        var log = new SceneObject("Receiver").AddComponent<SignalLog>();
        var s = new SceneObject("Gui").AddComponent<SendSignalsOnGUIEvent>();
        s.guiEvent = kind;
        s.always = always;
        s.signals.receivers = new[] { new ReceiverItem(log.SceneObject, "OnSignal") };
        s.SendOnScreenActivated(true);  // sends only with always
        s.SendOnScreenActivated(false);
        s.SendOnScreenDeactivated(true);
        Assert.Equal(expected, log.Got.Count);
    }
}
