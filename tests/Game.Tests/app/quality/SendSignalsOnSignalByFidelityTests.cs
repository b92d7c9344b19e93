namespace Game.Tests.app.quality;

public class SendSignalsOnSignalByFidelityTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        Device.Reset();
    }

    sealed class Named : ISignalList
    {
        readonly string _name;
        readonly List<string> _sent;

        public Named(string name, List<string> sent)
        {
            _name = name;
            _sent = sent;
        }

        public void SendSignals(Component sender) => _sent.Add(_name);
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

        var trace = new List<string>();
        var relay = new SceneObject("Relay").AddComponent<SendSignalsOnSignalByFidelity>();
        relay.signalCount = 2;
        relay.lowSignals = new Named("low", trace);
        relay.highSignals = new Named("high", trace);
        relay.OnSignal();
        Assert.Empty(trace);
        relay.OnSignal();
        Assert.Equal(new[] { sent }, trace);
        Assert.False(relay.Enabled);
        Assert.True(_host.Log.Contains(">> Relay got all 2 signal(s) it needed to send its signals"));
    }
}
