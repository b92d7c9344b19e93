using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;

namespace Game.Benchmarks;

/// <summary>
/// The boot scene alone on the headless host with the shipped content: its file and templates read and built,
/// then activated (creation and enable hooks), with no frame run. It is the largest piece of the cold start
/// after the window; each iteration is one load on a fresh host (templates are built anew for each world), so it
/// shows the warm cost of that piece, without the first start's compilation.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 15)]
public class BootSceneBenchmarks
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "chase-bench-bootscene-" + Guid.NewGuid().ToString("N"));
    HeadlessHost? _host;

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [IterationSetup]
    public void MakeHost() => _host = new HeadlessHost(persistentRoot: _data);

    [IterationCleanup]
    public void DisposeHost() => _host!.Dispose();

    /// <summary>Objects in the loaded boot scene's roots.</summary>
    [Benchmark]
    public int LoadBootScene()
    {
        var scene = _host!.Boot() ?? throw new InvalidOperationException("the boot scene did not load");
        return scene.RootCount;
    }
}
