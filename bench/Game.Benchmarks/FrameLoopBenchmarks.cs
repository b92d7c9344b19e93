using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Game.Benchmarks;

/// <summary>
/// Cost of one frame of the engine loop: 2,000 objects whose behaviours move their transforms every frame,
/// 200 colliders (kinematic bodies, half of them triggers) in a chain of lasting contacts, plus routines and
/// repeating delayed calls. Each frame runs one fixed step. Steady frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    const float Delta = 0.02f;
    HeadlessHost _host = null!;
    PhysicsWorld _physics = null!;

    /// <summary>Sways its object a little every frame.</summary>
    public sealed class Sway : Behaviour
    {
        Vector3 _home;
        float _phase;

        protected internal override void OnStart() => _home = Transform.LocalPosition;

        protected internal override void OnUpdate()
        {
            _phase += Clock.DeltaTime;
            Transform.LocalPosition = _home + new Vector3(MathF.Sin(_phase) * 0.01f, 0f, 0f);
        }
    }

    /// <summary>Counts the contact messages it gets.</summary>
    public sealed class ContactCounter : Behaviour
    {
        public int Count;

        protected internal override void OnTriggerStay(Collider other) => Count++;

        protected internal override void OnCollisionStay(Collision collision) => Count++;
    }

    /// <summary>A routine that waits a frame, and a delayed call repeating every 0.1 s.</summary>
    public sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected internal override void OnStart()
        {
            StartRoutine(EveryFrame());
            InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
        }

        IEnumerator EveryFrame()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        void Tick() => Ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(delta: Delta);
        for (int i = 0; i < 2000; i++)
        {
            var o = new SceneObject("Mover" + i);
            o.Transform.Position = new Vector3(i % 50, 100f + i / 50, 0f);
            o.AddComponent<Sway>();
            if (i % 20 == 0) o.AddComponent<Ticker>();
        }
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("Body" + i);
            // spheres 0.6 apart with radius 0.5: each overlaps its neighbours, never the next but one
            o.Transform.Position = new Vector3(i * 0.6f, 0f, (i / 100) * 10f);
            var c = o.AddComponent<SphereCollider>();
            c.IsTrigger = i % 2 == 0;
            o.AddComponent<Rigidbody>().IsKinematic = true;
            o.AddComponent<ContactCounter>();
            o.AddComponent<Sway>();
        }
        _physics = _host.World.GetService<PhysicsWorld>();
        _host.Step(20);
        if (_physics.ContactCount != 198) throw new InvalidOperationException($"expected 198 lasting contacts, got {_physics.ContactCount}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One whole frame: fixed step with physics, updates, routines, delayed calls, late updates.</summary>
    [Benchmark]
    public void Frame() => _host.World.Step(Delta);

    /// <summary>The physics step alone: bodies, bounds, sweep, shapes and the contact messages.</summary>
    [Benchmark]
    public void PhysicsStep() => _physics.OnFixedStep(Delta);
}
