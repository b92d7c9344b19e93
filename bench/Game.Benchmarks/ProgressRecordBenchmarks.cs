using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Game.Benchmarks;

/// <summary>
/// Loading a saved progress record of unknown statistics (every entry a warning) from the preferences, well-formed
/// and damaged (read entry by entry): the time should grow with the size alone, so 8 MB takes about eight times 1 MB.
/// </summary>
[MemoryDiagnoser]
public class ProgressRecordBenchmarks
{
    [Params(1, 8)]
    public int Megabytes;

    [Params(false, true)]
    public bool Damaged;

    HeadlessHost _host = null!;
    AchievementSystem _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameBoot.Settings());
        var sb = new StringBuilder("{ \"stats\": [\n");
        for (int i = 0; sb.Length < Megabytes * 1024 * 1024; i++) sb.Append("  { \"name\": \"Ghost").Append(i).Append("\", \"value\": ").Append(i).Append(" },\n");
        sb.Append("  { \"name\": \"Coins\", \"value\": 1 }\n] }");
        var text = sb.ToString();
        Prefs.SetString(AchievementSystem.ACHIEVEMENTS_KEY, Damaged ? text[..^2] : text);
        var obj = new SceneObject("Progress");
        obj.SetActive(false);
        _store = obj.AddComponent<AchievementSystem>();
        _store.stats = new Statistics { integers = new[] { new AchievementStatisticInteger("Coins") } };
        obj.SetActive(true);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Load()
    {
        _store.loadAchievementsFromPrefs();
        return _store._pLoadProblems;
    }
}
