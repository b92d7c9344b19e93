using BenchmarkDotNet.Attributes;
using DataBlueprints;
using Engine;

namespace Game.Benchmarks;

/// <summary>
/// Typed lookups on the shipped blueprint file's three-deep chain (Vehicle, PoliceVehicle, PoliceMotorbike): a
/// property found on the leaf, one inherited from the middle, one from the root, and applying the leaf to an object.
/// </summary>
[MemoryDiagnoser]
public class BlueprintBenchmarks
{
    sealed class Target
    {
        public float speed;
        public float laneChangeTime;
        public float fuelPerSecond;
        public int lanes;
        public string label = "";
        public bool hasSiren;
    }

    HeadlessHost _host = null!;
    DataBlueprint _leaf = null!;
    readonly Target _target = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _leaf = BlueprintManager.GetBlueprint("PoliceMotorbike") ?? throw new InvalidOperationException("no blueprint file");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public DataBlueprint? FindByName() => BlueprintManager.GetBlueprint("PoliceMotorbike");

    [Benchmark]
    public float OwnFloat() => _leaf.GetFloat("speed");

    [Benchmark]
    public bool InheritedFromParent() => _leaf.GetBool("hasSiren");

    [Benchmark]
    public int InheritedFromRoot() => _leaf.GetInt("lanes");

    [Benchmark]
    public float ApplyToObject()
    {
        BlueprintManager.SetValuesFromBlueprint(_target, _leaf);
        return _target.speed;
    }
}
