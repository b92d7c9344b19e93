/*
 * Tests two behaviours that pass a signal list on: SignalsInitialiser does so as a start-up job
 * when the host steps, InitialSceneLoader as soon as its OnSignal is called. Signals supplies a
 * list whose receiver notes each sender's name, which shows how often the list was sent and by
 * whom.
 */
namespace Game.Tests.app.startup.jobs;

/// <summary>The signals job and the initial scene loader, which send their signal lists on.</summary>
public class SignalJobsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    sealed class SignalRecorder : Behaviour
    {
        public readonly List<string> Sent = new();
        /// <summary>
        /// The method takes the sender, so an item aimed at it has to set receiveSender.
        /// </summary>
        public void OnSignal(Behaviour sender) => Sent.Add(sender.Name);
    }

    /// <summary>A signal list with one receiver that notes the sender's name.</summary>
    static (SignalSender, SignalRecorder) Signals()
    {
        var recorder = new SceneObject("Receiver").AddComponent<SignalRecorder>();
        var list = new SignalSender { receivers = new[] { new ReceiverItem(recorder.SceneObject, "OnSignal", receiveSender: true) } };
        return (list, recorder);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheSignalsJobSendsItsListAndFinishesAtOnce()
    {
        var init = new SceneObject("InitialisationFacade").AddComponent<InitialisationFacade>();
        var obj = new SceneObject("Signals");
        obj.Transform.SetParent(init.Transform, false);
        var job = obj.AddComponent<SignalsInitialiser>();
        var (list, signals) = Signals();
        // Must be set before the step, in which the job starts and sends its list.
        job.signals = list;
        _host.Step();
        // The noted name is that of the object carrying the job, so the job passes itself as the
        // sender.
        Assert.Equal(new[] { "Signals" }, signals.Sent);
        Assert.Equal(InitialisationState.FINISHED, job._pInitialisationState);
    }

    [Fact]
    public void InitialSceneLoaderAlwaysReportsHighFidelityAndSendsOn()
    {
        var loader = new SceneObject("Initial").AddComponent<InitialSceneLoader>();
        var (list, signals) = Signals();
        loader.signals = list;
        loader.vSyncCount = 1;
        // Called directly, with neither facade nor step, so its effects must be complete when it
        // returns.
        loader.OnSignal();
        Assert.True(_host.Log.Contains("!!! --- FIDELITY SET TO HIGH --- !!!", LogLevel.Warning));
        Assert.False(InitialSceneLoader.IS_LO_MODE);
        Assert.Equal(1, QualitySettings.VSyncCount);
        Assert.Single(signals.Sent);
    }
}
