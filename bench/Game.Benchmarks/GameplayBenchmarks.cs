using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Game.Benchmarks;

/// <summary>
/// Cost of one frame of the gameplay framework: 200 actors (100 a side, in two squads) with brains, knowledge
/// systems and behaviour stacks, perceiving, choosing targets through their squads, closing in and shooting
/// without harm. Each frame runs one physics step. Steady frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class GameplayBenchmarks
{
    const float Delta = 0.02f;
    const int PerSide = 100;
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(delta: Delta);
        EngineRandom.InitState(7);
        TypeRegistry.AddAssembly(typeof(DemoActor).Assembly);
        var blue = Squad("Blue", EAllegiance.PLAYER);
        var red = Squad("Red", EAllegiance.ENEMY);
        for (int i = 0; i < PerSide; i++)
        {
            Walker("Blue" + i, EAllegiance.PLAYER, new Vector3(i % 10 * 3f, 0f, i / 10 * 3f), blue);
            Walker("Red" + i, EAllegiance.ENEMY, new Vector3(i % 10 * 3f, 0f, 45f + i / 10 * 3f), red);
        }
        // long enough for every record pool, stack and squad list to have grown to what the fight needs
        _host.StepSeconds(20f);
        if (ActorBase._pDictActors.Count != 2 * PerSide) throw new InvalidOperationException("an actor was lost");
    }

    static DemoSquad Squad(string name, EAllegiance side)
    {
        var o = new SceneObject(name + "Squad");
        o.SetActive(false);
        var s = o.AddComponent<DemoSquad>();
        s._side = side;
        s._pMaxTargetersPerTarget = 3;
        o.SetActive(true);
        return s;
    }

    static void Walker(string name, EAllegiance side, Vector3 at, DemoSquad squad)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.Transform.Position = at;
        var a = o.AddComponent<DemoActor>();
        a._side = side;
        a._sightRange = 30f;
        a._memoryTime = 3f;
        a._attackDamage = 0f;
        a._walkSpeed = 2f;
        o.SetActive(true);
        squad.AddMember(a);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One whole frame: the physics step (target records, attacks, squad upkeep), then every actor's
    /// perception, squad target choice, behaviours and movement, then the velocity estimates.</summary>
    [Benchmark]
    public void Frame() => _host.World.Step(Delta);
}
