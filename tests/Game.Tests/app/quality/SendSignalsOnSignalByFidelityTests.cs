/*
 * Checks that a relay counts incoming signals, sends the list for the current fidelity level when
 * the set count is reached, and then disables itself. The fidelity facade gets one host step
 * before the relay is created, and Device is reset afterwards because its values are static.
 */
using Game.Tests.app.signals;

namespace Game.Tests.app.quality;

public class SendSignalsOnSignalByFidelityTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        Device.Reset();
    }

    [Theory]
    [InlineData(512, "low")]
    [InlineData(1200, "high")]
    [InlineData(4096, "high")]
    public void TheLevelsSignalsGoOutOnceEnoughSignalsCame(int memoryMB, string sent)
    {
        Device.Model = "Laptop";
        Device.MemoryMB = memoryMB;
        var facade = new SceneObject("InitialisationFacade").AddComponent<InitialisationFacade>();
        var fidelity = new SceneObject("Fidelity");
        fidelity.Transform.SetParent(facade.Transform, false);
        fidelity.AddComponent<FidelityFacade>();
        _host.Step();

        var relay = new SceneObject("Relay").AddComponent<SendSignalsOnSignalByFidelity>();
        // The first signal leaves both probes at 0; the second gives (1, 0) at 512 MB and (0, 1)
        // at 1200 or 4096 MB.
        relay.signalCount = 2;
        relay.lowSignals = SignalProbe.ListAt(out var low, "low");
        relay.highSignals = SignalProbe.ListAt(out var high, "high");
        relay.OnSignal();
        Assert.Equal((0, 0), (low.Received, high.Received));
        relay.OnSignal();
        Assert.Equal(sent == "low" ? (1, 0) : (0, 1), (low.Received, high.Received));
        Assert.False(relay.Enabled);
        Assert.True(_host.Log.Contains(">> Relay got all 2 signal(s) it needed to send its signals"));
    }
}
