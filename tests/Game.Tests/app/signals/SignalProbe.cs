namespace Game.Tests.app.signals;

/// <summary>A receiver that counts the signals it is sent, and the signal list aimed at it.</summary>
public sealed class SignalProbe : Behaviour
{
    public int Received;

    public void OnSignal() => Received++;

    /// <summary>A one-item signal list whose receiver is a new probe.</summary>
    public static SignalSender ListAt(out SignalProbe probe, string name = "Probe")
    {
        probe = new SceneObject(name).AddComponent<SignalProbe>();
        return new SignalSender { receivers = new[] { new ReceiverItem(probe.SceneObject, "OnSignal") } };
    }
}
