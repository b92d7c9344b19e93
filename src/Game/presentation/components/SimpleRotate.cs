/// <summary>Spins its object about its own y axis from a random start angle, on game time, so it stops while the game is paused.</summary>
public class SimpleRotate : Behaviour
{
    public float rotationsPerMinute = 10f;

    protected override void OnStart()
    {
        base.OnStart();
        Transform.Rotation = MathUtil.Euler(0f, EngineRandom.Range(0f, 360f), 0f);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Transform.Rotate(new Vector3(0f, rotationsPerMinute * 6f * Clock.DeltaTime, 0f));
    }
}
