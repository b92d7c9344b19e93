/*
 * Checks when TimedDestroyer removes its object: with the timer started on waking or by call, with
 * or without a shrinking phase, and for spawned objects that return to a cache instead of being
 * destroyed. The step counts are exact limits, worked out from frames of 0.0625 s, so a change of
 * the frame length changes them all. Resource overrides are static state, which Dispose clears.
 */
namespace Game.Tests.presentation.components;

public class TimedDestroyerTests : IDisposable
{
    // a power of two, so that game time adds up exactly
    readonly HeadlessHost _host = new(delta: 0.0625f);

    public void Dispose()
    {
        Resources.ClearOverrides();
        _host.Dispose();
    }

    /// <summary>
    /// Keeps the object inactive until the fields and the scale are set, since waking reads them to
    /// start the timer and work out the shrink vector.
    /// </summary>
    static TimedDestroyer Make(bool onAwake, float time, bool shrink, float scale = 1f)
    {
        var o = new SceneObject("Spark");
        o.SetActive(false);
        o.Transform.LocalScale = Vector3.One * scale;
        var d = o.AddComponent<TimedDestroyer>();
        d.startTimerOnAwake = onAwake;
        d.time = time;
        d.doShrink = shrink;
        o.SetActive(true);
        return d;
    }

    [Fact]
    public void WithoutShrinkingTheObjectGoesInTheFirstFrameMoreThanItsTimeAfterTheStart()
    {
        var d = Make(true, 1f, false);
        _host.Step(16); // game time 1.0: not past it yet
        Assert.True(d.SceneObject.IsAlive());
        // Frame 17 stands at 17 x 0.0625 = 1.0625 s, the first one past the time.
        _host.Step();
        Assert.False(d.SceneObject.IsAlive());
    }

    [Fact]
    public void ShrinkingTakesAboutTheShrinkTimeAtTheScaleItStartedWith()
    {
        var d = Make(true, 1f, true, scale: 2f);
        Assert.Equal(new Vector3(10, 10, 10), d.shrinkVector); // scale 2 over 0.2 s
        _host.Step(19); // three frames of shrinking: 2 - 3 x 0.625
        Assert.True(d.SceneObject.IsAlive());
        Assert.Equal(0.125f, d.Transform.LocalScale.X, 4);
        // Only 0.125 of scale is left, so another 0.625 would take it below zero; the object goes
        // instead.
        _host.Step();
        Assert.False(d.SceneObject.IsAlive());
    }

    [Fact]
    public void ATimerNeverStartedNeverRemovesAndOneStartedByCallDoes()
    {
        var d = Make(false, 0.25f, false);
        _host.Step(30);
        Assert.True(d.SceneObject.IsAlive());
        // A start time of -1 marks a timer that is not running.
        Assert.Equal(-1f, d.startTime);
        // The time passed in counts, not the field's 0.25: three frames make 0.1875 s, which is
        // past 0.125 but short of 0.25.
        d.startTimer(0.125f, false);
        _host.Step(3);
        Assert.False(d.SceneObject.IsAlive());
    }

    [Fact]
    public void AShrinkTimeOfZeroRemovesWhenTheTimeIsUpInsteadOfDividingByIt()
    {
        var o = new SceneObject("Spark");
        var d = o.AddComponent<TimedDestroyer>();
        d.shrinkTime = 0f;
        d.startTimer(0.125f, true);
        Assert.Equal(Vector3.Zero, d.shrinkVector);
        // Two frames only reach 0.125 s; the third is past it, and with no shrinking to wait for
        // the object goes there.
        _host.Step(3);
        Assert.False(o.IsAlive());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACopyBackFromTheSpawnersCacheIsWholeAndIdleUntilItsTimerStartsAgain(bool onAwake)
    {
        Resources.SetText("templates/test/Spark", "{ \"name\": \"Spark\", \"scale\": [2, 2, 2], \"components\": [ { \"type\": \"TimedDestroyer\", \"fields\": { \"startTimerOnAwake\": "
            + (onAwake ? "true" : "false") + ", \"time\": 0.25, \"doShrink\": true } } ] }");
        var template = Resources.Load<SceneObject>("templates/test/Spark")!;
        var spark = PrefabSpawner.Spawn(template)!;
        var d = spark.GetComponent<TimedDestroyer>()!;
        if (!onAwake) d.startTimer();
        Assert.True(_host.StepUntil(() => !spark.ActiveSelf, 30));
        Assert.True(spark.IsAlive()); // back in its cache, not destroyed

        // The same instance comes out of the cache again, and its scale, shrunk in its first use,
        // has to be back at the template's 2.
        Assert.Same(spark, PrefabSpawner.Spawn(template));
        Assert.Equal(new Vector3(2, 2, 2), spark.Transform.LocalScale);
        if (onAwake)
        {
            Assert.Equal(new Vector3(10, 10, 10), d.shrinkVector);
            // Four frames make 0.25 s, which is not yet more than the time. A start time left over
            // from the first use would be long past and would remove the object here.
            _host.Step(4); // the time is not up again yet
            Assert.True(spark.ActiveSelf);
            Assert.True(_host.StepUntil(() => !spark.ActiveSelf, 30));
        }
        else
        {
            // The first use's timer must be cleared: 30 frames are 1.875 s, far beyond 0.25, and
            // the object still has to stay.
            Assert.Equal(-1f, d.startTime);
            _host.Step(30);
            Assert.True(spark.ActiveSelf);
        }
    }
}
