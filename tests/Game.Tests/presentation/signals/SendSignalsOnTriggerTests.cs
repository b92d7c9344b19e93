/*
 * Moves two colliders in turn into a trigger zone that listens for one named layer. The visitors
 * differ in layer but start at the same place, so the layer decides which of them causes a send.
 */
using Game.Tests.app.signals;

namespace Game.Tests.presentation.signals;

public class SendSignalsOnTriggerTests : IDisposable
{
    readonly HeadlessHost _host = new() { Delta = 0.02f };

    public void Dispose()
    {
        Layers.Reset(); // layer names are process-wide
        _host.Dispose();
    }

    SceneObject Visitor(string name, int layer, float x)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(x, 0, 0);
        o.AddComponent<SphereCollider>();
        // Being kinematic, the body stays where the test puts it and moves only when its position
        // is set.
        o.AddComponent<Rigidbody>().IsKinematic = true;
        return o;
    }

    [Fact]
    public void OnlyAColliderOfTheNamedLayerEnteringTheTriggerSends()
    {
        Layers.SetName(9, "Player");
        var log = new SceneObject("Receiver").AddComponent<SignalLog>();
        var zone = new SceneObject("Zone");
        // The zone is switched on only after its collider, layer name and receivers are in place.
        zone.SetActive(false);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var s = zone.AddComponent<SendSignalsOnTrigger>();
        s.layer = "Player";
        s.signals.receivers = new[] { new ReceiverItem(log.SceneObject, "OnSignal") };
        zone.SetActive(true);

        var other = Visitor("Traffic", 0, 5f);
        var player = Visitor("Player", 9, 5f);
        // Both visitors are stepped outside the zone first, so that the later move counts as an
        // entry.
        _host.Step(2);
        other.Transform.Position = Vector3.Zero;
        _host.Step(2);
        Assert.Empty(log.Got);
        player.Transform.Position = Vector3.Zero;
        _host.Step(2);
        Assert.Single(log.Got);
    }
}
