using BenchmarkDotNet.Attributes;
using Engine;

namespace Game.Benchmarks;

/// <summary>
/// A showing of the mission select with its ten cards on the headless host, from the shipped templates and progress
/// object (three levels won, one golden, the fourth newly open): the fill of every card, the in transition and the
/// centring on the new card run to their end (24 frames), then the screen is put away again. Also the fill alone, as
/// a screen that shows again while visible does it.
/// </summary>
[MemoryDiagnoser]
public class MissionSelectBenchmarks
{
    const float Delta = 1f / 60f;
    readonly string _data = Path.Combine(Path.GetTempPath(), "chase-bench-missions-" + Guid.NewGuid().ToString("N"));
    HeadlessHost _host = null!;
    MissionSelectScreen _screen = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(persistentRoot: _data, delta: Delta);
        TypeRegistry.AddAssembly(typeof(MissionSelectScreen).Assembly);
        Templates.Instantiate("templates/Progress");
        var stats = AchievementSystem.Instance!.stats;
        stats.SetStatInteger("Rookie Run", 1240);
        stats.SetStatInteger("Main Street", 1385);
        stats.SetStatInteger("Harbour Road", 12345);
        foreach (var v in new[] { "Bike", "Car", "Seg" }) stats.SetStatBoolean("Level_03_" + v, true);
        stats.SetStatInteger("Level_03_Safes", 1);
        stats.SetStatInteger("LevelUnlock", 3);
        var root = new SceneObject("UIRoot").AddComponent<UIRoot>();
        _screen = Templates.Instantiate("templates/screens/MissionSelectScreen", root.Transform)!.GetComponent<MissionSelectScreen>()!;
        _screen.SceneObject.SetActive(false);
        ShowToSettled();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    /// <summary>Show, transitions and centring to their end, and away again.</summary>
    [Benchmark]
    public bool ShowToSettled()
    {
        _screen.SceneObject.SetActive(true);
        _screen.ShowScreen(false);
        _host.Step(24);
        bool idle = !_screen._pIsTweening;
        _screen.SceneObject.SetActive(false);
        return idle;
    }

    /// <summary>24 frames of the shown screen at rest.</summary>
    [Benchmark]
    public void IdleFrames()
    {
        _screen.SceneObject.SetActive(true);
        _host.Step(24);
    }

    /// <summary>The ten cards filled again on a screen already shown.</summary>
    [Benchmark]
    public void FillTenCards()
    {
        _screen.SceneObject.SetActive(true);
        _screen.ShowScreen(false);
    }
}
