/*
 * Feeds a counter signals and checks that its list goes out exactly on the one that completes the
 * count, after which the counter is disabled.
 */
using Game.Tests.app.signals;

namespace Game.Tests.presentation.signals;

public class SendSignalsOnSignalTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A need of 3 takes two silent signals and sends on the third. A need of 0 skips the loop and
    /// sends on the first signal.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    public void TheListGoesOutOnTheSignalThatCompletesTheCountAndTheCounterStops(int needed, int sentOn)
    {
        var log = new SceneObject("Receiver").AddComponent<SignalLog>();
        var counter = new SceneObject("Counter").AddComponent<SendSignalsOnSignal>();
        counter.signalCount = needed;
        counter.signals.receivers = new[] { new ReceiverItem(log.SceneObject, "OnSignal") };
        for (int i = 1; i < sentOn; i++) counter.OnSignal();
        Assert.Empty(log.Got);
        counter.SceneObject.SendMessage("OnSignal");
        Assert.Single(log.Got);
        Assert.False(counter.Enabled);
        Assert.True(_host.Log.Contains(">> Counter got all " + needed + " signal(s) it needed to send its signals"));
    }
}
