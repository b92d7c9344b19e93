using BenchmarkDotNet.Attributes;
using Engine;

namespace Game.Benchmarks;

/// <summary>
/// The sound service with its pools full: 32 one-shot and 16 looping players playing (48 voices). The cost of one
/// frame (the service's player updates and follow step, the mixer's update and the frame's block of sound), of a
/// second of play, and of one request that takes a player over.
/// </summary>
[MemoryDiagnoser]
public class SoundServiceBenchmarks
{
    static readonly string[] OneShots = { "GameHitCar", "Cheering", "GameSpikeStrip", "Skid", "Unlocking", "FuelLowWarning" };
    static readonly string[] Loops = { "Siren", "VehicleCarEngine", "VehicleBikeEngine", "VehicleSegEngine" };

    HeadlessHost _host = null!;
    SoundFacade _sound = null!;
    int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _sound = Templates.Instantiate("templates/SoundService")!.GetComponent<SoundFacade>()!;
        _host.Step();
        var car = new SceneObject("Car");
        for (int i = 0; i < 16; i++) _sound.PlayLoopingSFX(Loops[i % Loops.Length], car.Transform);
        TopUp();
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Keeps every one-shot player busy as clips end.</summary>
    void TopUp()
    {
        var pool = _sound._pOneShotPool!;
        while (pool._pFreeCount > 0) _sound.PlayOneShotSFX(OneShots[_next++ % OneShots.Length]);
    }

    /// <summary>One frame of the game at 60 frames a second with 48 voices.</summary>
    [Benchmark]
    public void Frame()
    {
        TopUp();
        _host.Step();
    }

    /// <summary>One second of the game: 60 frames, each with its share of the second's sound mixed.</summary>
    [Benchmark]
    public void OneSecond()
    {
        for (int i = 0; i < 60; i++) Frame();
    }

    /// <summary>An interface click into the full pool: it takes over a player of lower priority.</summary>
    [Benchmark]
    public AudioSource? RequestIntoAFullPool() => _sound.PlayOneShotSFX("GuiNext");
}
