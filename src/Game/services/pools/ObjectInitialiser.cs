/// <summary>Activates a hierarchy one object a frame, depth first, so a large inactive hierarchy comes alive over several frames.</summary>
public class ObjectInitialiser : Behaviour
{
    public SceneObject? toEnable;

    [NonSerialized] readonly List<SceneObject> _enableList = new();
    [NonSerialized] int _enableIndex;

    protected override void OnStart()
    {
        base.OnStart();
        _enableIndex = 0;
        _enableList.Clear();
        if (toEnable == null)
        {
            Log.Info("Initialiser found nothing to initialise", this);
            return;
        }
        Collect(toEnable);
    }

    void Collect(SceneObject obj)
    {
        _enableList.Add(obj);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject);
    }

    protected override void OnUpdate()
    {
        if (_enableIndex >= _enableList.Count) return;
        var obj = _enableList[_enableIndex++];
        if (obj.IsAlive()) obj.SetActive(true);
    }
}
