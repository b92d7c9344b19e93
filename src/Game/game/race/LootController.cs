/// <summary>
/// One piece of the robber's loot. It rides on the robber until a hit knocks it loose; once loose it stays on
/// the road for <see cref="_aliveTime"/> seconds and is then hidden.
/// </summary>
public class LootController : Behaviour
{
    public float _aliveTime = 4f;

    protected override void OnUpdate()
    {
        if (Transform.Parent != null) return;
        _aliveTime -= Clock.DeltaTime;
        if (_aliveTime <= 0f) SceneObject.SetActive(false);
    }
}
