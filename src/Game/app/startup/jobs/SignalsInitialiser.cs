/// <summary>A start-up job that sends its signal list and finishes at once.</summary>
public class SignalsInitialiser : InitialisationObject
{
    public SignalSender? signals;

    protected override void startInitialising()
    {
        signals?.SendSignals(this);
        _currentState = InitialisationState.FINISHED;
    }
}
