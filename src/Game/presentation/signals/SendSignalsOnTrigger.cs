/// <summary>Sends its signal list when a collider of the named physics layer enters its trigger.</summary>
public class SendSignalsOnTrigger : Behaviour
{
    public SignalSender signals = new();
    public string layer = "";
    [NonSerialized] int _layer = -1;

    protected override void OnCreate()
    {
        base.OnCreate();
        _layer = Layers.NameToLayer(layer);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (_layer < 0 || other == null || other.SceneObject.Layer != _layer) return;
        signals?.SendSignals(this);
    }
}
