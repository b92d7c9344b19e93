/// <summary>
/// Sends its signal list when told that a screen was activated or deactivated; <see cref="always"/> sends on
/// every call, otherwise only on a change of state. Only the opposite single event kind blocks a send.
/// </summary>
public class SendSignalsOnGUIEvent : Behaviour
{
    public enum GUIEvent
    {
        None = 0,
        ScreenActivated = 1,
        ScreenDeactivated = 2,
        Both = 3,
    }

    public GUIEvent guiEvent;
    public bool always;
    public SignalSender signals = new();

    public void SendOnScreenActivated(bool isActive)
    {
        if (guiEvent == GUIEvent.ScreenDeactivated) return;
        if (!isActive || always) signals?.SendSignals(this);
    }

    public void SendOnScreenDeactivated(bool isActive)
    {
        if (guiEvent == GUIEvent.ScreenActivated) return;
        if (isActive || always) signals?.SendSignals(this);
    }
}
