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
    // the item being delivered now: set while the list sends, so a signal that comes back round is refused
    [NonSerialized] ReceiverItem? _delivering;
    [NonSerialized] bool _sending;

    public bool _pHasFired => _hasFired;

    public void SendSignals(Behaviour sender)
    {
        receivers ??= Array.Empty<ReceiverItem>();
        if (_hasFired && onlyOnce) return;
        if (_sending)
        {
            Log.Warning("[SignalSender] The signal list of " + sender.Name + " (" + sender.GetType().Name + ") reached itself through \""
                + _delivering?.action + "\" to " + (_delivering?.receiver.IsAlive() == true ? _delivering.receiver.Name : "?")
                + " while it was sending; refused", sender);
            return;
        }
        _sending = true;
        try
        {
            foreach (var item in receivers)
            {
                // a routine needs its host active, and the receivers may look at the sender
                sender.SceneObject.SetActive(true);
                if (item == null) continue;
                _delivering = item;
                if (item.delay > 0f) sender.StartRoutine(item.SendWithDelay(sender));
                else item.SendSignal(sender);
            }
        }
        finally
        {
            _sending = false;
            _delivering = null;
        }
        _hasFired = true;
    }
}
