/// <summary>Spins its object about its own z axis from a random start angle, on real time, so it spins on while the game is paused.</summary>
public class SimpleRotateZ : Behaviour
{
    public float rotationsPerMinute = 10f;
    [NonSerialized] public float rotationsPerSecond;

    protected override void OnStart()
    {
        base.OnStart();
        rotationsPerSecond = rotationsPerMinute / 60f;
        Transform.Rotation = MathUtil.Euler(0f, 0f, EngineRandom.Range(0f, 360f));
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Transform.Rotate(new Vector3(0f, 0f, rotationsPerSecond * 360f * UIRealTime.DeltaTime));
    }
}
