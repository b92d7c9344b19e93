/*
 * Tests the section profiler against a clock that the tests move by hand, so that times in the
 * dump are exact. Reset opens the root section, BeginSection and EndSection build the tree below
 * it, and FinalizeFrame closes the root; Dump turns the tree into tab-indented lines. Sections
 * come from a pool of fixed size, and several tests check what happens when it runs out or when
 * begins and ends don't match.
 */
namespace Game.Tests.debug.tools;

public sealed class DebugProfilerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    double _now;

    public void Dispose() => _host.Dispose();

    DebugProfiler Make(int maxSections = 128, double start = 0.0)
    {
        _now = start;
        // The profiler reads _now through the closure, so moving the field moves its clock.
        return new DebugProfiler(maxSections, () => _now);
    }

    /// <summary>
    /// Work passed as inside runs while the section is open and moves the clock too, so a section's
    /// total is its own seconds plus those of its children.
    /// </summary>
    void Run(DebugProfiler p, string label, double seconds, Action? inside = null)
    {
        p.BeginSection(label);
        inside?.Invoke();
        _now += seconds;
        p.EndSection();
    }

    [Fact]
    public void ALabelRunTwiceUnderOneParentIsOneChildWithBothRunsSummed()
    {
        var p = Make();
        p.Reset();
        Run(p, "Draw", 0.0015);
        Run(p, "Draw", 0.0015, () => p.SetInt("calls", 2));
        p.FinalizeFrame();

        var draw = p.RootSection!._firstChild!;
        Assert.Null(draw._nextSibling);
        Assert.Equal(2, draw._numIters);
        // By default a section shows its time per run, 3.00 / 2 = 1.50; the accumulated view shows
        // the full 3.00.
        Assert.Equal("root:3.00ms\n\tDraw:1.50ms\n\t\tcalls:2\n", p.Dump());
        p.IsShowAccumulated = true;
        Assert.Equal("root:3.00ms\n\tDraw:3.00ms\n\t\tcalls:2\n", p.Dump());
    }

    [Fact]
    public void SectionsNestInOrderOfFirstAppearance()
    {
        var p = Make();
        p.Reset();
        Run(p, "Update", 0.002, () =>
        {
            Run(p, "Physics", 0.001);
            Run(p, "Ai", 0.0005, () => Run(p, "Paths", 0.00025));
        });
        Run(p, "Render", 0.004);
        p.FinalizeFrame();

        // Ai takes 0.5 + 0.25 = 0.75, Update 2 + 1 + 0.75 = 3.75, and the root 3.75 + 4 = 7.75.
        Assert.Equal("root:7.75ms\n\tUpdate:3.75ms\n\t\tPhysics:1.00ms\n\t\tAi:0.75ms\n\t\t\tPaths:0.25ms\n\tRender:4.00ms\n", p.Dump());
        Assert.Equal("root/Update/Ai/Paths", p.RootSection!._firstChild!._firstChild!._nextSibling!._firstChild!._fullLabel);
    }

    /// <summary>
    /// At 3,000,000 seconds neighbouring floats lie 0.25 s apart and doubles less than a
    /// nanosecond, so 0.15 ms survives only in double.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(100_000.0)]     // more than a day of uptime: a float clock could no longer see a millisecond
    [InlineData(3_000_000.0)]
    public void ShortSectionsStayMeasurableAfterALongUptime(double uptime)
    {
        var p = Make(start: uptime);
        p.Reset();
        Run(p, "Tiny", 0.00015);
        Assert.Equal("\tTiny:0.15ms", p.Dump().Split('\n')[1]);
    }

    [Fact]
    public void APoolOfTwoHoldsTheRootAndOneChildOnly()
    {
        var p = Make(maxSections: 2);
        p.Reset();
        Run(p, "A", 0.001);
        p.BeginSection("B"); // not opened: the pool is spent
        p.EndSection();      // closes the root instead
        // The root is already closed here, so finalizing finds nothing open and logs no warning.
        p.FinalizeFrame();

        Assert.Null(p.CurrentSection);
        Assert.Null(p.RootSection!._firstChild!._nextSibling);
        Assert.Empty(_host.Log.Warnings);
    }

    [Fact]
    public void IncrementCountsWithinARunAndReopeningClearsIt()
    {
        var p = Make();
        p.Reset();
        Run(p, "Spawn", 0.001, () => { p.Increment("n"); p.Increment("n"); p.Increment("n"); });
        Assert.Contains("\t\tn:3\n", p.Dump());
        Run(p, "Spawn", 0.001);
        Assert.DoesNotContain("\t\tn:", p.Dump());
    }

    [Fact]
    public void UnbalancedInstrumentationNeverGrowsPastThePool()
    {
        var p = Make(maxSections: 16);
        for (int frame = 0; frame < 50; frame++)
        {
            p.Reset();
            for (int i = 0; i < 1000; i++) p.BeginSection("deeper" + (i % 40)); // never closed
            p.FinalizeFrame();
        }
        for (int i = 0; i < 100; i++) p.EndSection(); // more ends than begins

        // The root and 15 nested sections use up the pool; the other 985 begins of a frame open
        // nothing. Reset makes the pool available again, and each frame that ends with open
        // sections logs one warning.
        Assert.Equal(16, p.Dump().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Null(p.CurrentSection);
        Assert.Equal(50, _host.Log.Warnings.Count(w => w.Message == "[DebugProfiler] Finalize error"));
    }

    [Fact]
    public void CountersAndEndsWithoutAnOpenSectionDoNothing()
    {
        var p = Make();
        p.EndSection();
        p.SetInt("x", 1);
        p.Increment("x");
        p.FinalizeFrame();
        Assert.Equal("", p.Dump());
    }

    [Fact]
    public void EndingWithADumpWritesTheSubtreeToTheLogALineAMessage()
    {
        var p = Make();
        p.Reset();
        p.BeginSection("Load");
        Run(p, "Parse", 0.002);
        _now += 0.001;
        p.EndSection(true);

        var lines = _host.Log.Entries.Select(e => e.Message).ToList();
        // The dumped section is printed without indentation although it lies under the root, and
        // its time is 2 + 1 = 3 ms.
        Assert.Equal(new[] { "Load:3.00ms", "\tParse:2.00ms" }, lines);
    }
}
