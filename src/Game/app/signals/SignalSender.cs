/// <summary>
/// The signal list a sending component carries as a scene-data field: its receivers are told in list order,
/// immediate ones before the call returns and delayed ones later, each by a routine on the sender.
/// </summary>
[Serializable]
public class SignalSender
{
    public bool onlyOnce;
    public ReceiverItem?[]? receivers;
    [NonSerialized] bool _hasFired;

    public bool _pHasFired => _hasFired;

    public void SendSignals(Behaviour sender)
    {
        receivers ??= Array.Empty<ReceiverItem>();
        if (_hasFired && onlyOnce) return;
        foreach (var item in receivers)
        {
            // a routine needs its host active, and the receivers may look at the sender
            sender.SceneObject.SetActive(true);
            if (item == null) continue;
            if (item.delay > 0f) sender.StartRoutine(item.SendWithDelay(sender));
            else item.SendSignal(sender);
        }
        _hasFired = true;
    }
}
