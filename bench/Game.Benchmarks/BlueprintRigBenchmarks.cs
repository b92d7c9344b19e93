using BenchmarkDotNet.Attributes;
using DataBlueprints;
using Engine;

namespace Game.Benchmarks;

/// <summary>
/// The blueprint benchmark rig's own figures: its ten test objects (the shipped template, blueprint "BenchmarkObject"
/// under "BenchmarkBase") set once through the generic setter, once through the hand-written one, and by the rig's
/// test run, which does both, looking the blueprint up by name for each call.
/// </summary>
[MemoryDiagnoser]
public class BlueprintRigBenchmarks
{
    HeadlessHost _host = null!;
    DataBlueprintsTestRig _rig = null!;
    TestDataBlueprintBehaviour[] _objects = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var template = Resources.Load<SceneObject>("templates/DataBlueprintsTestRig") ?? throw new InvalidOperationException("no rig template");
        _rig = EngineObject.Instantiate(template).GetComponent<DataBlueprintsTestRig>()!;
        _objects = _rig.GetComponentsInChildren<TestDataBlueprintBehaviour>();
        if (_objects.Length != 10) throw new InvalidOperationException("expected ten test objects, got " + _objects.Length);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void GenericSetter()
    {
        foreach (var b in _objects) BlueprintManager.SetValuesFromBlueprint(b, b._pBlueprint);
    }

    [Benchmark]
    public void HandWrittenSetter()
    {
        foreach (var b in _objects) b.SetValues(b._pBlueprint);
    }

    [Benchmark]
    public int RigTestRun() => _rig.RunTest(1);
}
