namespace Game.Tests.app.startup.jobs;

/// <summary>The signals job and the initial scene loader, which send their signal lists on.</summary>
public class SignalJobsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    sealed class Signals : ISignalList
    {
        public readonly List<string> Sent = new();
        public void SendSignals(Component sender) => Sent.Add(sender.Name);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheSignalsJobSendsItsListAndFinishesAtOnce()
    {
        var init = new SceneObject("InitialisationFacade").AddComponent<InitialisationFacade>();
        var obj = new SceneObject("Signals");
        obj.Transform.SetParent(init.Transform, false);
        var job = obj.AddComponent<SignalsInitialiser>();
        var signals = new Signals();
        job.signals = signals;
        _host.Step();
        Assert.Equal(new[] { "Signals" }, signals.Sent);
        Assert.Equal(InitialisationState.FINISHED, job._pInitialisationState);
    }

    [Fact]
    public void InitialSceneLoaderAlwaysReportsHighFidelityAndSendsOn()
    {
        var loader = new SceneObject("Initial").AddComponent<InitialSceneLoader>();
        var signals = new Signals();
        loader.signals = signals;
        loader.vSyncCount = 1;
        loader.OnSignal();
        Assert.True(_host.Log.Contains("!!! --- FIDELITY SET TO HIGH --- !!!", LogLevel.Warning));
        Assert.False(InitialSceneLoader.IS_LO_MODE);
        Assert.Equal(1, QualitySettings.VSyncCount);
        Assert.Single(signals.Sent);
    }
}
