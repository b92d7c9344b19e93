/*
 * Tests the frame rate chart, which counts frames until more than a second has passed and then
 * adds a bar with the count divided by MAX_FPS. Real time is replaced by a frame counter divided
 * by a rate, so the frame on which a bar falls due can be worked out exactly. RunAt sets the rate
 * and steps the host; the tests then read the bars, the labels and the log.
 */
namespace Game.Tests.debug.tools;

public sealed class FrameRateMonitorTests : IDisposable
{
    readonly HeadlessHost _host = new();
    int _frame;
    double _rate = 60.0;

    public FrameRateMonitorTests()
    {
        StaticRegistries.ResetAll();
        // exact real time: frame n at n / rate seconds
        _host.World.RealTimeSource = () => ++_frame / _rate;
    }

    public void Dispose() => _host.Dispose();

    void RunAt(double fps, int frames)
    {
        // Rescales the counter so that time doesn't jump when the rate changes: frame 120 at 60 is
        // 2 s, and so is frame 40 at 20.
        _frame = (int)Math.Round(_frame * fps / _rate);
        _rate = fps;
        _host.Step(frames);
    }

    [Fact]
    public void ASteadySixtyFramesFillsGreenBarsAndReadsSixty()
    {
        var m = FrameRateMonitor.Instance;
        RunAt(60, 61 * 5); // a bar comes due once more than a second has passed: every 61 frames

        Assert.Equal(5, m._barChart.Count);
        // The 61 frames counted would give 61 / 60, so the height is capped at 1.
        Assert.All(m._barChart, b => Assert.Equal(1f, b.decimalHeight));
        Assert.All(m._barChart, b => Assert.Equal(Color.Green, b.barColour));
        Assert.Equal(60, m.CurrentFrameRate);
        Assert.True(m.SceneObject.IsKeptAcrossLoads);
        Assert.Contains("60", _host.GuiTexts());
    }

    [Fact]
    public void TheFrameThatMakesABarDueCountsInIt()
    {
        var m = FrameRateMonitor.Instance;
        // Frame 20 falls at exactly 1 s, which is not yet more than a second; frame 21 at 1.05 s
        // completes the bar.
        RunAt(20, 21);
        var bar = Assert.Single(m._barChart);
        Assert.Equal(21f / 60f, bar.decimalHeight, 4);
    }

    [Fact]
    public void ATargetFrameRateLowersTheScale()
    {
        Clock.TargetFrameRate = 30;
        var m = FrameRateMonitor.Instance;
        RunAt(30, 30 * 3);

        Assert.Equal(30f, FrameRateMonitor.MAX_FPS);
        Assert.Equal(1f, m._barChart[^1].decimalHeight, 2);
        var texts = _host.GuiTexts();
        Assert.Contains("30", texts);
        Assert.Contains("15", texts);
        Assert.Contains("0", texts);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void ATargetRateOfNoneOrBelowLeavesTheScaleToDivideBy(int target)
    {
        // Used as the scale, 0 would make the heights infinite and -5 would make them negative, so
        // 60 stays in force.
        Clock.TargetFrameRate = target;
        var m = FrameRateMonitor.Instance;
        RunAt(60, 130);

        Assert.Equal(60f, FrameRateMonitor.MAX_FPS);
        Assert.All(m._barChart, b => Assert.True(float.IsFinite(b.decimalHeight) && b.decimalHeight > 0.9f));
    }

    [Fact]
    public void AThirdHighBarIsTheEvenBlendOfYellowAndRed()
    {
        var m = FrameRateMonitor.Instance;
        RunAt(19.5, 20); // 20 frames take just over a second
        var bar = Assert.Single(m._barChart);
        Assert.Equal(1f / 3f, bar.decimalHeight, 3);
        var expected = Color.Lerp(Color.Yellow, Color.Red, 0.5f);
        Assert.Equal(expected.r, bar.barColour.r, 2);
        Assert.Equal(expected.g, bar.barColour.g, 2);
    }

    [Fact]
    public void OnlyTheNewestBarsAreKept()
    {
        var m = FrameRateMonitor.Instance;
        // These 1205 frames complete 19 bars, and the first four are dropped. The oldest one left
        // is the fifth, made at 305 / 60 = 5.08 s.
        RunAt(60, 60 * 20 + 5);
        Assert.Equal(15, m._barChart.Count);
        Assert.True(m._barChart[0].creationTime > 5f);
    }

    [Fact]
    public void ASlowBarStillDividesByOneSecond()
    {
        var m = FrameRateMonitor.Instance;
        RunAt(10, 12); // due at 1.1 s, 11 frames
        // Dividing by the real 1.1 s would give 10 / 60 instead.
        Assert.Equal(11f / 60f, m._barChart[0].decimalHeight, 4);
    }

    [Fact]
    public void ASecondMonitorDestroysItself()
    {
        var first = FrameRateMonitor.Instance;
        var second = new SceneObject("another").AddComponent<FrameRateMonitor>();
        _host.Step();
        Assert.False(second.IsAlive());
        Assert.Same(first, FrameRateMonitor.Instance);
    }

    [Fact]
    public void NoBarsOrSecondsPerBarInSceneDataStayBounded()
    {
        var obj = new SceneObject("FrameRateMonitor");
        // Inactive while the two values are set, so the monitor starts with them as it would with
        // values from a scene.
        obj.SetActive(false);
        var m = obj.AddComponent<FrameRateMonitor>();
        m._numBars = 0;
        m._secondsPerBar = 0f;
        obj.SetActive(true);
        RunAt(60, 200);

        Assert.Empty(m._barChart);
        Assert.True(_host.Log.Contains("[FrameRateMonitor] Seconds per bar must be above 0", LogLevel.Warning));
        Assert.Empty(_host.Log.Errors);
    }
}
