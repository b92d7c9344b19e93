/*
 * Lets the probe placer cast rays at box colliders and checks the number and position of the light
 * probes it leaves in the object's LightProbeGroup. Each test lays the ground first, then places
 * the object and calls GenerateNodes, because the rays only find colliders that already exist.
 */
namespace Game.Tests.presentation.lighting;

public class AutoProbeTests : IDisposable
{
    readonly HeadlessHost _host = new();
    const int Ground = 8;

    public void Dispose() => _host.Dispose();

    static void GroundBox(Vector3 at, Vector3 size)
    {
        var o = new SceneObject("Ground") { Layer = Ground };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
    }

    static AutoProbe Placer(Vector3 at, int levels = 1)
    {
        var o = new SceneObject("Probes");
        o.Transform.Position = at;
        var p = o.AddComponent<AutoProbe>();
        // A bit mask, not a layer number: layer 8 becomes 1 << 8 = 256.
        p.testLayers = 1 << Ground;
        p.volumeLevels = levels;
        return p;
    }

    /// <summary>
    /// Columns stand 1 apart, so a 3 x 3 patch holds 3 * 3 = 9. Level 1 adds a second probe to each
    /// column (18), and a negative level counts as 0.
    /// </summary>
    [Theory]
    [InlineData(1, 18)]
    [InlineData(0, 9)]
    [InlineData(-3, 9)]
    public void AThreeByThreePatchGivesNineColumnsOfTheLevelsAboveTheLowestProbe(int levels, int expected)
    {
        GroundBox(Vector3.Zero, new Vector3(3, 0.2f, 3));
        var p = Placer(new Vector3(0, 0.5f, 0), levels);
        p.GenerateNodes();
        var positions = p.GetComponent<LightProbeGroup>()!.ProbePositions;
        Assert.Equal(expected, positions.Length);
        // the object's own point first, in its local space: 1 above the ground's top at 0.1
        Assert.Equal(0.6f, positions[0].Y, 4);
        if (levels == 1) Assert.Equal(1.6f, positions[1].Y, 4);
    }

    [Fact]
    public void AFirstMissAddsNothingForwardAndTheBackwardHalfStillRuns()
    {
        GroundBox(new Vector3(-2, 0, 0), new Vector3(4, 0.2f, 1)); // x from -4 to 0, not under the object
        var p = Placer(new Vector3(0.6f, 0, 0), 0);
        p.GenerateNodes();
        // Back in world space the columns run from 0.6 - 1 = -0.4 down to -3.4; the next, -4.4,
        // would lie past the ground's edge at -4.
        var xs = p.GetComponent<LightProbeGroup>()!.ProbePositions.Select(q => MathF.Round(p.Transform.TransformPoint(q).X, 3)).ToArray();
        Assert.Equal(new[] { -0.4f, -1.4f, -2.4f, -3.4f }, xs);
    }

    [Fact]
    public void GroundThatNeverEndsIsCutOffAfterTheRayBudget()
    {
        GroundBox(Vector3.Zero, new Vector3(1e7f, 0.2f, 1e7f));
        var p = Placer(Vector3.Zero, 0);
        // The physics world keeps a running count, so the rays of this call are the difference.
        int before = _host.World.GetService<PhysicsWorld>().RaycastCount;
        p.GenerateNodes();
        Assert.Equal(AutoProbe.MAX_RAYS, _host.World.GetService<PhysicsWorld>().RaycastCount - before);
        Assert.True(_host.Log.Contains("[AutoProbe] 'Probes' stopped after " + AutoProbe.MAX_RAYS + " rays", LogLevel.Warning));
    }
}
