using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using System.Numerics;
using Engine;

namespace Game.Benchmarks;

/// <summary>
/// Boot to an interactive title on the headless host with the shipped content: the boot scene's start-up jobs,
/// the screens made one a frame, the front end's scene, the splash, one click, and the title shown with its
/// transitions finished (a returning player: the privacy notice was accepted before). Each iteration is one boot
/// on a fresh host; the host is made and disposed outside the measurement.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 10)]
public class FrontEndBootBenchmarks
{
    const float Delta = 1f / 60f;
    readonly string _data = Path.Combine(Path.GetTempPath(), "chase-bench-frontend-" + Guid.NewGuid().ToString("N"));
    HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        using var first = new HeadlessHost(persistentRoot: _data, delta: Delta);
        Prefs.SetInt(TitlePrivacyScreen.PRIVACY_PREF_KEY, 1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [IterationSetup]
    public void MakeHost() => _host = new HeadlessHost(persistentRoot: _data, delta: Delta);

    [IterationCleanup]
    public void DisposeHost() => _host!.Dispose();

    static bool Ready(string screen) => ScreenFacade._pRegistered?.FindScreen(screen) is { _pIsShowing: true, _pIsTweening: false };

    /// <summary>Frames stepped until the title takes input.</summary>
    [Benchmark]
    public int BootToInteractiveTitle()
    {
        var host = _host!;
        host.Boot();
        int frames = 0;
        while (!Ready("SplashScreen") && frames++ < 2000) host.Step();
        host.Tap(new Vector2(640, 360));
        while (!Ready("TitleScreen") && frames++ < 4000) host.Step();
        if (!Ready("TitleScreen")) throw new InvalidOperationException("the title did not show");
        return frames;
    }
}
