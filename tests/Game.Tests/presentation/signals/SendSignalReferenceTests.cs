/*
 * Sends one signal through a relay that finds its target by the name in its reference field. The
 * first send goes through a sender list, the second calls the relay directly once the target is
 * inactive.
 */
using Game.Tests.app.signals;

namespace Game.Tests.presentation.signals;

public class SendSignalReferenceTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheRelayPassesTheSignalToTheNamedActiveObjectOrReportsIt()
    {
        var log = new SceneObject("Target").AddComponent<SignalLog>();
        var relay = new SceneObject("Relay").AddComponent<SendSignalReference>();
        relay.reference = "Target";
        var list = new SignalSender { receivers = new[] { new ReceiverItem(relay.SceneObject, "OnSignal", 0f, false, ReceiverItem.ArgType.String, "OnSignal") } };
        list.SendSignals(relay);
        Assert.Equal(new[] { "OnSignal" }, log.Got);

        // An inactive target counts as not found, so the second signal ends in a logged error and
        // the log keeps its one entry.
        log.SceneObject.SetActive(false);
        relay.OnSignal("OnSignal");
        Assert.True(_host.Log.Contains("Signal reference [Target] not found -> cannot send signal [OnSignal]", LogLevel.Error));
        Assert.Single(log.Got);
    }
}
