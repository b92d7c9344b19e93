/// <summary>Marks its object to be kept across scene loads when it is created.</summary>
public class KeepAcrossSceneLoads : Behaviour
{
    protected override void OnCreate()
    {
        base.OnCreate();
        KeepAcrossLoads(SceneObject);
    }
}
