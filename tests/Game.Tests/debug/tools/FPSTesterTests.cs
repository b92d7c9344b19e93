/*
 * Tests a spawner that adds copies of a prefab as long as the frame rate read from
 * FrameRateMonitor is high enough. The tests put a bar into the monitor's chart by hand to set
 * that rate, then step the host at 0.1 s a frame and count the spawns.
 */
namespace Game.Tests.debug.tools;

public sealed class FPSTesterTests : IDisposable
{
    readonly HeadlessHost _host = new(delta: 0.1f);

    public FPSTesterTests() => StaticRegistries.ResetAll();

    public void Dispose() => _host.Dispose();

    FPSTester MakeTester()
    {
        var prefab = new SceneObject("Crate");
        prefab.SetActive(false);
        var lo = new SceneObject("lo");
        var hi = new SceneObject("hi");
        hi.Transform.Position = new Vector3(2, 2, 2);
        var t = new SceneObject("tester").AddComponent<FPSTester>();
        t.prefab = prefab;
        t.bottomLeftFrontSpawnPos = lo.Transform;
        t.topRightBackSpawnPos = hi.Transform;
        return t;
    }

    [Fact]
    public void ItSpawnsAtMostOncePerHalfSecondInsideTheBoxWhileTheRateHolds()
    {
        var t = MakeTester();
        _host.Step(10); // 1 s at 10 fps: the monitor has no bar yet
        Assert.Equal(0, t.numSpawns);

        FrameRateMonitor.Instance._barChart.Add(new FrameRateMonitor.BarChartBar { decimalHeight = 0.5f, creationTime = 100f });
        _host.Step(20); // 2 s more
        // Two seconds hold four half-second intervals, and a fifth spawn fits if the first comes
        // at once.
        Assert.InRange(t.numSpawns, 4, 5);
        Assert.Equal(t.numSpawns, t.Transform.ChildCount);
        Assert.All(t.Transform.Children, c => Assert.InRange(c.Position.X, 0f, 2f));
    }

    [Fact]
    public void BelowEightFramesASecondNothingIsSpawned()
    {
        var t = MakeTester();
        // A height of 7 / 60 on the scale of 60 reads as 7 frames a second, just under the limit.
        FrameRateMonitor.Instance._barChart.Add(new FrameRateMonitor.BarChartBar { decimalHeight = 7f / 60f, creationTime = 100f });
        _host.Step(30);
        Assert.Equal(0, t.numSpawns);
    }
}
