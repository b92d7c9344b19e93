/// <summary>Sets every object of its cull list active or inactive (<see cref="enableState"/>) when any collider enters its trigger.</summary>
public class ObjectCullArea : Behaviour
{
    public ObjectCullList? objectCullList;
    public bool enableState = true;

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        var list = objectCullList.IsAlive() ? objectCullList.objectList : null;
        if (list == null) return;
        foreach (var o in list)
            if (o.IsAlive()) o.SetActive(enableState);
    }
}
