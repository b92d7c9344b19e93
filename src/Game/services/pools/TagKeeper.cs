/// <summary>The spawner's list of spawned objects that carry one tag.</summary>
public class TagKeeper
{
    public List<SceneObject> objectsWithTag = new();
}
