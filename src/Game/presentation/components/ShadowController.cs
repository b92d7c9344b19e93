/// <summary>Removes its object when it is created unless the quality level draws real-time shadows (a blob or no shadow stands in).</summary>
public class ShadowController : Behaviour
{
    protected override void OnCreate()
    {
        base.OnCreate();
        var fidelity = Facades<FidelityFacade>.Instance;
        if (fidelity == null || fidelity.shadows != EShadowQuality.Realtime) Destroy(SceneObject);
    }
}
