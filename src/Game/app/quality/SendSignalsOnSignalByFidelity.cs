/// <summary>A signal receiver that, once it has received <see cref="signalCount"/> signals, sends the signals of the chosen quality level and disables itself.</summary>
public class SendSignalsOnSignalByFidelity : Behaviour
{
    public SignalSender? lowSignals;
    public SignalSender? highSignals;
    public int signalCount = 1;
    [NonSerialized] public int signalsReceived;

    protected override void OnCreate()
    {
        base.OnCreate();
        signalsReceived = 0;
    }

    public void OnSignal()
    {
        signalsReceived++;
        if (signalsReceived < signalCount) return;
        Log.Info(">> " + SceneObject.Name + " got all " + signalCount + " signal(s) it needed to send its signals", this);
        var signals = Facades<FidelityFacade>.Instance?.fidelity == Fidelity.Low ? lowSignals : highSignals;
        signals?.SendSignals(this);
        Enabled = false;
    }
}
