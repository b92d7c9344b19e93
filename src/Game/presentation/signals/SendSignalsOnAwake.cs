/// <summary>Sends its signal list when its object is created.</summary>
public class SendSignalsOnAwake : Behaviour
{
    public SignalSender signals = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        signals?.SendSignals(this);
    }
}
