/// <summary>A signal receiver that makes a copy of an object template at a named spawn point, or at its own place.</summary>
public class PrefabLoader : Behaviour
{
    public SceneObject? prefab;
    public string? spawnPoint;

    public void OnSignal()
    {
        if (!prefab.IsAlive()) return;
        var at = Transform;
        if (!string.IsNullOrEmpty(spawnPoint))
        {
            var point = SceneObject.Find(spawnPoint);
            if (point != null) at = point.Transform;
        }
        Instantiate(prefab, at.Position, at.Rotation);
    }
}
