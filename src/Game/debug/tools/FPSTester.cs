/// <summary>
/// A stress test: every <see cref="spawnInterval"/> seconds of real time it places a copy of <see cref="prefab"/>
/// at a random point of the box between two corners, for as long as the frame-rate monitor reads 8 or more.
/// </summary>
public class FPSTester : Behaviour
{
    const int MIN_FRAME_RATE = 8;

    public SceneObject? prefab;
    public Transform? topRightBackSpawnPos;
    public Transform? bottomLeftFrontSpawnPos;
    public float spawnInterval = 0.5f;
    public int numSpawns;
    int lastSpawn;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (FrameRateMonitor.Instance.CurrentFrameRate < MIN_FRAME_RATE) return;
        if (!(spawnInterval > 0f)) return; // no interval to count in
        int k = (int)MathF.Floor(Clock.RealTimeSinceStartup / spawnInterval);
        if (lastSpawn >= k) return;
        numSpawns++;
        lastSpawn = k;
        if (!prefab.IsAlive() || !topRightBackSpawnPos.IsAlive() || !bottomLeftFrontSpawnPos.IsAlive()) return;
        var lo = bottomLeftFrontSpawnPos.Position;
        var span = topRightBackSpawnPos.Position - lo;
        float x = EngineRandom.value, y = EngineRandom.value, z = EngineRandom.value;
        Instantiate(prefab, lo + new Vector3(x * span.X, y * span.Y, z * span.Z), Quaternion.Identity, Transform);
    }

    /// <summary>Drawn by an editor while it draws gizmos: the edges of the spawn box.</summary>
    public void OnDrawGizmos()
    {
        if (!topRightBackSpawnPos.IsAlive() || !bottomLeftFrontSpawnPos.IsAlive()) return;
        var box = new Bounds();
        box.SetMinMax(Vector3.Min(bottomLeftFrontSpawnPos.Position, topRightBackSpawnPos.Position),
            Vector3.Max(bottomLeftFrontSpawnPos.Position, topRightBackSpawnPos.Position));
        GizmosPlus.DrawBoundingBox(Vector3.Zero, Quaternion.Identity, box);
    }
}
