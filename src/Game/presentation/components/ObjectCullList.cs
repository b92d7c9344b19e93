/// <summary>A list of scene objects that a cull area switches on or off together.</summary>
public class ObjectCullList : Behaviour
{
    public SceneObject?[]? objectList;
}
