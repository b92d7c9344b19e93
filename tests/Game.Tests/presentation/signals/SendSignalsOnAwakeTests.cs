/*
 * Proves that switching an object on is enough to make its start-up list go out once.
 */
using Game.Tests.app.signals;

namespace Game.Tests.presentation.signals;

public class SendSignalsOnAwakeTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AStartUpListSendsWhenItsObjectIsCreated()
    {
        var log = new SceneObject("Receiver").AddComponent<SignalLog>();
        var obj = new SceneObject("Awake");
        // The object stays inactive until its receivers are set, as the list goes out on
        // activation.
        obj.SetActive(false);
        var s = obj.AddComponent<SendSignalsOnAwake>();
        s.signals.receivers = new[] { new ReceiverItem(log.SceneObject, "OnSignal") };
        Assert.Empty(log.Got);
        obj.SetActive(true);
        Assert.Single(log.Got);
    }
}
