/*
 * Checks the particle system by stepping a host in fixed quarter-second frames and comparing
 * counts, positions and ages with values worked out by hand. Make builds a quiet system that emits
 * nothing by itself, and each test switches on just what it needs. Particles come from Emit, from
 * the emission rate or from bursts, and leave when their lifetime runs out or they are cleared.
 * Emission state and living particles are separate: a stopped system can still be alive.
 */
namespace Engine.Tests.Rendering;

public class ParticleSystemTests
{
    // a quarter second is exact in binary, so counts and lifetimes come out exactly
    const float Delta = 0.25f;

    /// <summary>
    /// Returns a running host and an active system; the caller must dispose the host. The setup
    /// runs after the defaults, so it can override them.
    /// </summary>
    static (HeadlessHost host, ParticleSystem ps) Make(Action<ParticleSystem>? setup = null)
    {
        var host = new HeadlessHost(delta: Delta);
        var o = new SceneObject("Fx");
        // Kept inactive until all settings are in place, because activation is when PlayOnAwake
        // takes effect.
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.EmissionRate = 0f;
        ps.Shape = ParticleShape.None;
        ps.StartLifetime = 1f;
        ps.StartSpeed = 2f;
        setup?.Invoke(ps);
        o.SetActive(true);
        return (host, ps);
    }

    [Fact]
    public void OneEmittedParticleMovesAndDiesAfterItsLifetime()
    {
        var (host, ps) = Make();
        using var _ = host;
        ps.Emit(1);
        Assert.Equal(1, ps.ParticleCount);
        // Emit works without Play and doesn't start the system.
        Assert.True(ps.IsStopped);
        host.Step();
        // Speed 2 for 0.25 seconds moves the particle 0.5 along +z, the direction used when there
        // is no shape.
        Assert.Equal(new Vector3(0, 0, 0.5f), ps.Particles[0].Position);
        Assert.Equal(0.75f, ps.Particles[0].RemainingLifetime);
        // Three frames in all leave 0.25 seconds of life; the fourth brings it to zero and removes
        // the particle.
        host.Step(2);
        Assert.Equal(1, ps.ParticleCount);
        Assert.True(ps.IsAlive);
        host.Step();
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void SingleParticlesAreEmittedAsGiven()
    {
        var (host, ps) = Make();
        using var _ = host;
        ps.Emit(new Particle { Position = new Vector3(1, 2, 3), Velocity = Vector3.UnitX, StartSize = 4f, StartLifetime = 2f, RemainingLifetime = 2f, StartColor = Color.Red });
        host.Step();
        var p = ps.Particles[0];
        // Only the given velocity counts: 1 + 1 * 0.25 = 1.25 in x, with none of the system's
        // start speed in z.
        Assert.Equal(new Vector3(1.25f, 2, 3), p.Position);
        Assert.Equal(4f, ps.GetCurrentSize(p));
        Assert.Equal(Color.Red, ps.GetCurrentColor(p));
    }

    [Fact]
    public void PauseFreezesUntilPlay()
    {
        var (host, ps) = Make(p => p.EmissionRate = 4f);
        using var _ = host;
        ps.Play();
        host.Step(2); // one particle per frame
        Assert.Equal(2, ps.ParticleCount);
        ps.Pause();
        Assert.True(ps.IsPaused);
        Assert.False(ps.IsPlaying);
        var before = ps.Particles.ToArray();
        // Eight frames are 2 seconds, twice the lifetime, so particles that went on ageing would
        // be gone.
        host.Step(8);
        Assert.Equal(before, ps.Particles.ToArray());
        Assert.True(ps.IsAlive);
        ps.Play();
        Assert.True(ps.IsPlaying);
        host.Step();
        Assert.Equal(3, ps.ParticleCount);
        Assert.Equal(0.5f, ps.Particles[0].RemainingLifetime); // emitted in frame 1, aged in frames 2 and 3 only
    }

    [Fact]
    public void StopEndsEmissionAndClearsOnlyWhenAsked()
    {
        // A rate of 8 gives two particles per frame, and the long lifetime makes sure that none
        // die during the count.
        var (host, ps) = Make(p => { p.EmissionRate = 8f; p.StartLifetime = 10f; });
        using var _ = host;
        ps.Play();
        host.Step(2);
        Assert.Equal(4, ps.ParticleCount);
        ps.Stop();
        Assert.True(ps.IsStopped);
        host.Step(4);
        Assert.Equal(4, ps.ParticleCount);
        Assert.True(ps.IsAlive);
        ps.Stop(ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    /// <summary>
    /// The fraction left over in a frame is carried on: 10 per second is 2.5 per frame and gives 10
    /// after four frames, not 8. At 3 per second, three frames make 2.25, so 2 are out, and the
    /// fourth completes the third.
    /// </summary>
    [Theory]
    [InlineData(16f, 8, 32)]
    [InlineData(10f, 4, 10)]
    [InlineData(3f, 4, 3)]
    [InlineData(3f, 3, 2)]
    public void EmissionRateGivesRateTimesSeconds(float rate, int frames, int expected)
    {
        // Lifetime and duration are far longer than the run, so no particle dies and no loop ends
        // during the count.
        var (host, ps) = Make(p => { p.EmissionRate = rate; p.StartLifetime = 100f; p.Duration = 100f; });
        using var _ = host;
        ps.Play();
        host.Step(frames);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void BurstsFireOncePerLoopAndNonLoopingSystemsStopAfterTheirDuration()
    {
        var (host, ps) = Make(p =>
        {
            // One loop is four frames. The bursts add 5 in its first frame and 1 later on, so it
            // ends with 6, and the fifth frame starts the next loop with 11.
            p.Duration = 1f;
            p.StartLifetime = 100f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.Bursts.Add(new ParticleBurst(0.5f, 1));
            p.PlayOnAwake = true;
        });
        using var _ = host;
        Assert.True(ps.IsPlaying);
        host.Step();
        Assert.Equal(5, ps.ParticleCount);
        host.Step(3);
        Assert.Equal(6, ps.ParticleCount);
        host.Step();
        Assert.Equal(11, ps.ParticleCount); // second loop

        // Turned off one frame into the second loop: its later burst still fires, making 12, and
        // then the system stops. The eight further frames add nothing, but the particles live on.
        ps.Looping = false;
        host.Step(4);
        Assert.True(ps.IsStopped);
        Assert.True(ps.IsAlive);
        host.Step(8);
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void EmissionStopsAtMaxParticles()
    {
        var (host, ps) = Make(p => p.MaxParticles = 3);
        using var _ = host;
        ps.Emit(5);
        // The limit holds for hand-made particles too: this one is refused, since three are
        // already alive.
        ps.Emit(new Particle { RemainingLifetime = 1f });
        Assert.Equal(3, ps.ParticleCount);
        // Lowering the limit removes the surplus at once, without waiting for a frame.
        ps.MaxParticles = 2;
        Assert.Equal(2, ps.ParticleCount);
    }

    [Fact]
    public void ParticlesRunOnScaledTimeOnlyWhileTheSystemIsActiveAndEnabled()
    {
        var (host, ps) = Make();
        using var _ = host;
        ps.Emit(1);
        Clock.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(1f, ps.Particles[0].RemainingLifetime);
        Clock.TimeScale = 1f;
        ps.Enabled = false;
        // These 2.5 seconds would outlast the particle, but a disabled system doesn't age it, and
        // the time missed isn't made up on enabling.
        host.Step(10);
        Assert.Equal(1, ps.ParticleCount);
        ps.Enabled = true;
        host.Step(4);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindWhileLocalOnesFollow()
    {
        // With no start speed, only gravity moves the particle, so x changes just where the
        // transform has a say.
        var (host, ps) = Make(p => { p.StartSpeed = 0f; p.GravityModifier = 1f; });
        using var _ = host;
        ps.Transform.Position = new Vector3(10, 0, 0);
        ps.SimulationSpace = SimulationSpace.World;
        ps.Emit(1);
        Assert.Equal(new Vector3(10, 0, 0), ps.Particles[0].Position);
        // In world space the position was fixed on emission, so moving the object must leave the
        // particle at x = 10.
        ps.Transform.Position = new Vector3(20, 0, 0);
        host.Step();
        Assert.Equal(-9.81f * Delta, ps.Particles[0].Velocity.Y, 4);
        Assert.Equal(10f, Vector3.Transform(ps.Particles[0].Position, ps.SimulationToWorldMatrix).X, 4);

        ps.Clear();
        ps.SimulationSpace = SimulationSpace.Local;
        ps.Emit(1);
        Assert.Equal(Vector3.Zero, ps.Particles[0].Position);
        // In local space the stored position stays zero and the matrix carries the move, so it
        // shows without a step.
        ps.Transform.Position = new Vector3(30, 0, 0);
        Assert.Equal(30f, Vector3.Transform(ps.Particles[0].Position, ps.SimulationToWorldMatrix).X, 4);
    }

    [Fact]
    public void StartValuesAndShapesStayWithinTheirSettings()
    {
        // A fixed seed makes the 200 random draws the same on each run.
        EngineRandom.InitState(7);
        var (host, ps) = Make(p =>
        {
            p.StartSize = new MinMaxFloat(1f, 2f);
            p.StartLifetime = new MinMaxFloat(3f, 4f);
            p.StartColor = new MinMaxColor(Color.Black, Color.White);
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 2f;
        });
        using var _ = host;
        ps.Emit(200);
        foreach (var p in ps.Particles)
        {
            Assert.InRange(p.StartSize, 1f, 2f);
            Assert.InRange(p.StartLifetime, 3f, 4f);
            Assert.InRange(p.Position.Length(), 0f, 2.0001f);
            // Black and white are blended by one random amount for all channels, so only greys can
            // come out.
            Assert.Equal(p.StartColor.r, p.StartColor.g);
            Assert.Equal(2f, p.Velocity.Length(), 3);
        }
        ps.Clear();
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 30f;
        ps.Emit(200);
        foreach (var p in ps.Particles)
        {
            // The cone opens along +z, so the angle comes from the z part of the unit velocity.
            // The bound below leaves a little room for rounding.
            float angle = MathF.Acos(Vector3.Normalize(p.Velocity).Z) * MathUtil.Rad2Deg;
            Assert.InRange(angle, 0f, 30.01f);
            Assert.Equal(0f, p.Position.Z);
        }
    }

    [Fact]
    public void ColourAndSizeBlendOverTheLifetime()
    {
        var (host, ps) = Make(p =>
        {
            p.ColorOverLifetime = true;
            p.LifetimeStartColor = Color.White;
            p.LifetimeEndColor = Color.Black;
            p.SizeOverLifetime = true;
            p.LifetimeStartSize = 1f;
            p.LifetimeEndSize = 3f;
            p.StartSize = 2f;
        });
        using var _ = host;
        ps.Emit(1);
        host.Step(2); // half its life
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge);
        Assert.Equal(0.5f, ps.GetCurrentColor(p).r, 4);
        // The start size 2 is multiplied by the blend of 1 and 3 at half life, which is 2, giving
        // 4.
        Assert.Equal(4f, ps.GetCurrentSize(p), 4);
    }
}
