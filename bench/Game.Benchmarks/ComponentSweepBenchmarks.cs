using BenchmarkDotNet.Attributes;
using Game.Tests.app;

namespace Game.Benchmarks;

/// <summary>
/// What the component sweep costs: every component class built from a one-object scene on a fresh headless host and
/// run for 60 frames, with one numeric member at a huge value (the figure behind the sweep test's per-case limit),
/// and with every member that may not be null given as null.
/// </summary>
[MemoryDiagnoser]
public class ComponentSweepBenchmarks
{
    List<SweepCase> _huge = null!;
    List<SweepCase> _missing = null!;

    [GlobalSetup]
    public void Setup()
    {
        _huge = ComponentSweep.HugeValueCases();
        _missing = ComponentSweep.MissingReferenceCases();
    }

    [Benchmark]
    public int HugeValues() => RunAll(_huge);

    [Benchmark]
    public int MissingReferences() => RunAll(_missing);

    static int RunAll(List<SweepCase> cases)
    {
        int logged = 0;
        foreach (var c in cases) logged += ComponentSweep.Run(c).Count;
        return logged;
    }
}
