/// <summary>A relay: passes the signal named in its text argument on to the active object named <see cref="reference"/>.</summary>
public class SendSignalReference : Behaviour
{
    public string reference = "";

    public void OnSignal(string signal)
    {
        var target = string.IsNullOrEmpty(reference) ? null : SceneObject.Find(reference);
        if (target == null || !target.ActiveInHierarchy)
        {
            Log.Error("Signal reference [" + reference + "] not found -> cannot send signal [" + signal + "]", this);
            return;
        }
        target.SendMessage(signal, null, true);
    }
}
