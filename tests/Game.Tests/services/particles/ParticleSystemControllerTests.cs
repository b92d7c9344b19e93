/*
 * Emits bursts from a controller and reads the particles straight from the particle system beside
 * it. Make builds the pair with plain defaults that each test overrides, and most tests look at
 * the particles before any step, so that they see the starting values. The last tests cover a
 * controller with no particle system and the shipped effect templates, where time does pass.
 */
namespace Game.Tests.services.particles;

public class ParticleSystemControllerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    /// <summary>
    /// A fixed seed makes the random counts and directions the same on each run.
    /// </summary>
    public ParticleSystemControllerTests() => EngineRandom.InitState(11);

    public void Dispose() => _host.Dispose();

    static (ParticleSystem, ParticleSystemController) Make(Action<ParticleSystemController> set)
    {
        var obj = new SceneObject("Emitter");
        // The object is inactive while it is set up, so both components wake with their final
        // values. The set callback runs after the defaults and therefore wins over them.
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.SimulationSpace = SimulationSpace.World;
        var c = obj.AddComponent<ParticleSystemController>();
        c._startLifetime = 1f;
        c._startSpeed = 3f;
        c._startSize = 0.5f;
        c._startColour = Color.White;
        c._emitCount = 1;
        set(c);
        obj.SetActive(true);
        return (ps, c);
    }

    [Fact]
    public void ARangedCountGivesBurstsFromItsLowerToItsUpperBound()
    {
        var (ps, c) = Make(c => { c._emitCount = 2; c._emitCount2 = 5; c._isEmitCountRange = true; });
        var seen = new HashSet<int>();
        // Four counts are possible, so 200 bursts leave practically no chance of missing one.
        // Clearing before each burst makes ParticleCount the size of that burst alone.
        for (int i = 0; i < 200; i++)
        {
            ps.Clear();
            c.EmitParticles(Vector3.Zero);
            seen.Add(ps.ParticleCount);
        }
        Assert.Equal(new[] { 2, 3, 4, 5 }, seen.OrderBy(x => x));
    }

    /// <summary>
    /// The start speed of 3 has no effect here, because without a shape there is no direction to
    /// apply it to. The lifetime is still the full 1 second, as no step has run.
    /// </summary>
    [Fact]
    public void WithoutAShapeEveryParticleStartsAtThePositionAndStandsStill()
    {
        var (ps, c) = Make(c => c._emitCount = 10);
        c.EmitParticles(new Vector3(1, 2, 3));
        foreach (var p in ps.Particles.ToArray())
        {
            Assert.Equal(new Vector3(1, 2, 3), p.Position);
            Assert.Equal(Vector3.Zero, p.Velocity);
            Assert.Equal(0.5f, p.StartSize);
            Assert.Equal(1f, p.RemainingLifetime);
            Assert.InRange(p.RandomSeed, 1u, 1023u);
        }
    }

    [Fact]
    public void AHemisphereNeverSendsAParticleDownwards()
    {
        // Three hundred particles give a downward direction ample chance to show up. Velocity and
        // position are both checked, since each depends on the direction drawn.
        var (ps, c) = Make(c => { c._emitCount = 300; c._shape = ParticleSystemController.EShape.HEMISPHERE; c._shapeRadius = 1f; });
        c.EmitParticles(Vector3.Zero);
        Assert.Equal(300, ps.ParticleCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Velocity.Y >= 0f && p.Position.Y >= 0f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheShellPutsParticlesOnTheSurfaceAndTheVolumeWithinIt(bool shell)
    {
        var (ps, c) = Make(c => { c._emitCount = 100; c._shape = ParticleSystemController.EShape.SPHERE; c._shapeRadius = 2f; c._isEmitFromShell = shell; });
        // An origin away from zero shows that the shape is laid around the given position and not
        // around the world's centre.
        var origin = new Vector3(5, 0, 0);
        c.EmitParticles(origin);
        foreach (var p in ps.Particles.ToArray())
        {
            float d = Vector3.Distance(p.Position, origin);
            // The shell must lie at the radius of 2 to three decimals, while the volume may lie
            // anywhere up to it, with a little room for float rounding.
            if (shell) Assert.Equal(2f, d, 3);
            else Assert.InRange(d, 0f, 2.0001f);
        }
    }

    /// <summary>
    /// The velocity and size passed in replace the controller's own speed of 3 and size of 0.5. The
    /// shape then only spreads the starting positions, which must all differ.
    /// </summary>
    [Fact]
    public void TheFullBurstKeepsTheGivenVelocityAndGivesEachParticleItsOwnOffset()
    {
        var (ps, c) = Make(c => { c._emitCount = 5; c._shape = ParticleSystemController.EShape.SPHERE; c._shapeRadius = 1f; c._isEmitFromShell = true; });
        var v = new Vector3(0, 0, 9);
        c.EmitParticles(Vector3.Zero, 45f, v, 10f, 2f, 0.5f, new Color(1f, 0.5f, 0f, 1f));
        var particles = ps.Particles.ToArray();
        Assert.All(particles, p =>
        {
            Assert.Equal(v, p.Velocity);
            Assert.Equal(10f, p.AngularVelocity);
            Assert.Equal(2f, p.StartSize);
            // Green 0.5 becomes 127.5 of 255 and is stored as 128, so it reads back as about
            // 0.502.
            Assert.Equal(128 / 255f, p.StartColor.g, 5); // eight bits a channel
        });
        Assert.Equal(5, particles.Select(p => p.Position).Distinct().Count());
    }

    [Fact]
    public void WithoutAParticleSystemNothingIsEmittedAndItIsNotAlive()
    {
        // The controller stands alone on its object. Both overloads must return quietly, and the
        // alive check must answer false instead of failing.
        var c = new SceneObject("Lonely").AddComponent<ParticleSystemController>();
        c._emitCount = 3;
        c.EmitParticles(Vector3.Zero);
        c.EmitParticles(Vector3.Zero, Color.Red);
        Assert.False(c._pIsAlive);
    }

    [Theory]
    [InlineData("templates/particles/Boost")]
    [InlineData("templates/particles/Smoke")]
    [InlineData("templates/particles/Impact")]
    [InlineData("templates/particles/Confetti")]
    public void TheRaceEffectsEmitBurstsThatLiveBriefly(string template)
    {
        var obj = Templates.Instantiate(template)!;
        var c = obj.GetComponent<ParticleSystemController>()!;
        c.EmitParticles(Vector3.Zero);
        Assert.True(c._pIsAlive);
        Assert.Empty(_host.Log.Errors);
        // Three seconds must outlast each effect's particles, so a template with a longer lifetime
        // would fail here.
        _host.StepSeconds(3f);
        Assert.False(c._pIsAlive);
    }
}
