using System.Collections;

/// <summary>
/// One target of a signal list, filled by scene data: the object told, the method called on it (by name, on
/// every component that has it), a delay in scaled game time, and the argument it gets.
/// </summary>
[Serializable]
public class ReceiverItem
{
    public enum ArgType
    {
        None = 0,
        String = 1,
    }

    public SceneObject? receiver;
    public string action = "OnSignal";
    public float delay;
    public bool receiveSender;
    public ArgType altArgType;
    public string? stringArg;

    public ReceiverItem()
    {
    }

    public ReceiverItem(SceneObject? receiver, string action, float delay = 0f, bool receiveSender = false,
        ArgType altArgType = ArgType.None, string? stringArg = null)
    {
        this.receiver = receiver;
        this.action = action;
        this.delay = delay;
        this.receiveSender = receiveSender;
        this.altArgType = altArgType;
        this.stringArg = stringArg;
    }

    /// <summary>Delivers this item now; an object without the method ignores it.</summary>
    public void SendSignal(Behaviour sender)
    {
        if (!receiver.IsAlive())
        {
            Log.Warning("No receiver of signal \"" + action + "\" on object " + sender.Name + " (" + sender.GetType().Name + ")", sender);
            return;
        }
        if (receiveSender) receiver.SendMessage(action, sender);
        else if (altArgType == ArgType.String) receiver.SendMessage(action, stringArg);
        else receiver.SendMessage(action);
    }

    /// <summary>Waits <see cref="delay"/> seconds of game time (standing still at time scale 0), then delivers.</summary>
    public IEnumerator SendWithDelay(Behaviour sender)
    {
        yield return new WaitForSeconds(delay);
        SendSignal(sender);
    }
}
