/// <summary>
/// Holds the world-bend shader's amounts and hands them to the shader as global parameters after every frame's
/// updates. The track writes the vertical amount as the race goes on; leaving the scene flattens the world again.
/// </summary>
public class WorldBendController : Behaviour
{
    /// <summary>Sideways bend, per (100 units of distance) squared.</summary>
    public float _bendAmountX;

    /// <summary>Vertical bend, per (100 units of distance) squared.</summary>
    public float _bendAmountY;

    /// <summary>Distance in front of the camera where the bend begins.</summary>
    public float _bendStart;

    protected override void OnEnable()
    {
        base.OnEnable();
        Apply();
    }

    protected override void OnLateUpdate() => Apply();

    protected override void OnDisable()
    {
        base.OnDisable();
        Shader.SetGlobalFloat(Shader.BendX, 0f);
        Shader.SetGlobalFloat(Shader.BendY, 0f);
        Shader.SetGlobalFloat(Shader.BendStart, 0f);
    }

    void Apply()
    {
        Shader.SetGlobalFloat(Shader.BendX, _bendAmountX);
        Shader.SetGlobalFloat(Shader.BendY, _bendAmountY);
        Shader.SetGlobalFloat(Shader.BendStart, _bendStart);
    }
}
