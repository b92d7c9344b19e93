/*
 * Tests three signal users on a HeadlessHost: a FlowChangeOnSignal with a FlowDebug handler
 * watching, a SignalsInitialiser run as a start-up job, and an InitialSceneLoader. The last two
 * get the nested Signals list, which only notes the sender's name, so a test can see that the list
 * was sent and by whom. The flow test configures its facade while inactive and needs one Step
 * before the start location is entered.
 */
using Game.Tests.app.Flow;

namespace Game.Tests.app.Jobs;

/// <summary>The signals job, the flow-change receiver and the flow debug handler.</summary>
public class FlowSignalReceiversTests : IDisposable
{
    readonly HeadlessHost _host = new();

    sealed class Signals : ISignalList
    {
        public readonly List<string> Sent = new();
        public void SendSignals(Component sender) => Sent.Add(sender.Name);
    }

    public void Dispose() => _host.Dispose();

    static FlowFacade Facade()
    {
        var obj = new SceneObject("FlowFacade");
        // Kept inactive so that the chart text is set before activation runs the creation hook.
        obj.SetActive(false);
        var facade = obj.AddComponent<FlowFacade>();
        facade.Configure(new TextAsset("chart", """
            { "StartLocation": "A", "A": { "links": [ { "link": "L", "location": "B" } ] }, "B": { } }
            """));
        obj.SetActive(true);
        return facade;
    }

    [Fact]
    public void FlowChangeOnSignalFollowsItsLinkAndFlowDebugDescribesTheChange()
    {
        var debug = new SceneObject("FlowDebug").AddComponent<FlowDebug>();
        FlowFacade.AddLocationHandler(debug);
        var facade = Facade();
        _host.Step();
        var receiver = new SceneObject("Receiver").AddComponent<FlowChangeOnSignal>();
        receiver.OnSignal(); // no link: nothing
        Assert.Equal("A", facade.CurrentLocation);

        receiver._link = "L";
        receiver.SceneObject.SendMessage("OnSignal");
        Assert.Equal("B", facade.CurrentLocation);
        Assert.Equal("[A] -> L -> [B]", debug._pOutput);
    }

    [Fact]
    public void TheSignalsJobSendsItsListAndFinishesAtOnce()
    {
        var init = new SceneObject("InitialisationFacade").AddComponent<InitialisationFacade>();
        var obj = new SceneObject("Signals");
        obj.Transform.SetParent(init.Transform, false);
        var job = obj.AddComponent<SignalsInitialiser>();
        var signals = new Signals();
        job.signals = signals;
        // A single frame has to cover both start and finish; a job that waited after sending would
        // still be unfinished below.
        _host.Step();
        // The sender passed on is the job, whose name is that of its scene object.
        Assert.Equal(new[] { "Signals" }, signals.Sent);
        Assert.Equal(InitialisationState.FINISHED, job._pInitialisationState);
    }

    [Fact]
    public void InitialSceneLoaderAlwaysReportsHighFidelityAndSendsOn()
    {
        var loader = new SceneObject("Initial").AddComponent<InitialSceneLoader>();
        var signals = new Signals();
        loader.signals = signals;
        // The loader hands its own vSyncCount to QualitySettings when the signal arrives.
        loader.vSyncCount = 1;
        loader.OnSignal();
        Assert.True(_host.Log.Contains("!!! --- FIDELITY SET TO HIGH --- !!!", LogLevel.Warning));
        Assert.False(InitialSceneLoader.IS_LO_MODE);
        Assert.Equal(1, QualitySettings.VSyncCount);
        Assert.Single(signals.Sent);
    }
}
