/// <summary>Counts the signals it receives and sends its own list once it has the number it needs, then disables itself.</summary>
public class SendSignalsOnSignal : Behaviour
{
    public SignalSender signals = new();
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
        Log.Info(">> " + Name + " got all " + signalCount + " signal(s) it needed to send its signals", this);
        signals?.SendSignals(this);
        Enabled = false;
    }
}
