/*
 * Covers the facade that maps particle types to emitters and keeps live emitters in view. Make
 * activates a facade with a given type table, which registers it at once, but the table is only
 * read by a job that needs a step. Emit before that step just warns. The last two tests watch
 * where emitters are placed at the end of a frame.
 */
using GameDefines;

namespace Game.Tests.services.particles;

public class ParticlesFacadeTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static ParticleSystemController Emitter(string name, float lifetime = 1f)
    {
        var obj = new SceneObject(name);
        // Kept inactive until the count and lifetime are set. PlayOnAwake is off, so the particles
        // counted in the tests come only from explicit emits.
        obj.SetActive(false);
        obj.AddComponent<ParticleSystem>().PlayOnAwake = false;
        var c = obj.AddComponent<ParticleSystemController>();
        c._emitCount = 1;
        c._startLifetime = lifetime;
        obj.SetActive(true);
        return c;
    }

    static ParticlesFacade Make(params ParticlesFacade.ParticlesTypeInfo[] types)
    {
        var obj = new SceneObject("ParticlesFacade");
        obj.SetActive(false);
        var f = obj.AddComponent<ParticlesFacade>();
        // The type table has to be there before activation, since that is when the facade starts
        // up.
        f._particlesTypes = types;
        obj.SetActive(true);
        return f;
    }

    [Fact]
    public void EmittingBeforeTheJobHasStartedOnlyWarns()
    {
        var e = Emitter("E");
        var f = Make(new ParticlesFacade.ParticlesTypeInfo { _controller = e });
        Assert.Same(f, Facades<ParticlesFacade>.Instance);
        // No step has run, so the facade is registered but not initialised, and the emitter must
        // stay empty.
        f.Emit(EParticlesType.NULL, Vector3.Zero, Color.White);
        Assert.Contains(_host.Log.Warnings, w => w.Message == "[ParticlesFacade] Not initialized");
        Assert.Equal(0, e.GetComponent<ParticleSystem>()!.ParticleCount);
    }

    [Fact]
    public void ADuplicateTypeIsReportedByIndexAndTheFirstEntryEmits()
    {
        var first = Emitter("First");
        var second = Emitter("Second");
        // Neither entry sets a type, so both have the same default one. The clash is reported for
        // index 1, the later entry, and index 0 keeps the type.
        var f = Make(new ParticlesFacade.ParticlesTypeInfo { _controller = first }, new ParticlesFacade.ParticlesTypeInfo { _controller = second });
        _host.Step();
        Assert.True(f._pIsInitialized);
        Assert.Equal(InitialisationState.FINISHED, f._pInitialisationState);
        Assert.Contains(_host.Log.Errors, e => e.Message == "[ParticlesFacade] Particles type 1 is duplicate");
        f.Emit(EParticlesType.NULL, Vector3.One, Color.Red);
        Assert.Equal(1, first.GetComponent<ParticleSystem>()!.ParticleCount);
        Assert.Equal(0, second.GetComponent<ParticleSystem>()!.ParticleCount);
    }

    [Fact]
    public void AnEntryWithoutAControllerIsLeftOutAndItsTypeHasNoInfo()
    {
        // The faulty entry is reported while the table is read. Its type then stays unknown, so
        // emitting it gives a warning and no exception.
        var f = Make(new ParticlesFacade.ParticlesTypeInfo());
        _host.Step();
        Assert.Contains(_host.Log.Errors, e => e.Message == "[ParticlesFacade] Particles type 0 has no controller");
        f.Emit(EParticlesType.NULL, Vector3.Zero, Color.White);
        Assert.Contains(_host.Log.Warnings, w => w.Message == "[ParticlesFacade] No info for particles type: NULL");
    }

    [Fact]
    public void LiveEmittersStandMidwayBetweenTheCameraClipPlanesAfterEveryFrame()
    {
        // The lifetime of 100 seconds keeps the particle alive through the test, as only live
        // emitters are moved.
        var e = Emitter("E", 100f);
        var f = Make(new ParticlesFacade.ParticlesTypeInfo { _controller = e });
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.NearClip = 0.3f;
        cam.FarClip = 1000f;
        cam.Transform.Position = new Vector3(1, 2, 3);
        cam.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        f._pKeepOnScreenCamera = cam;
        // This step finishes the initialisation. The emitter is placed by the step after the emit.
        _host.Step();
        e.EmitParticles(Vector3.Zero);
        _host.Step();
        // Midway between the planes is (0.3 + 1000) / 2 = 500.15 along the camera's forward
        // direction. The turn of 90 degrees shows that the rotation is taken into account.
        var expected = cam.Transform.Position + cam.Transform.Forward * 500.15f;
        Assert.True(Vector3.Distance(expected, e.Transform.Position) < 1e-2f);
    }

    [Fact]
    public void AnEmitterWhoseParticlesHaveDiedIsNotMoved()
    {
        var e = Emitter("E", 0.05f);
        var f = Make(new ParticlesFacade.ParticlesTypeInfo { _controller = e });
        var root = new SceneObject("Root");
        f._pKeepOnScreenRoot = root.Transform;
        f._pKeepOnScreenOffset = new Vector3(0, 0, 5);
        e.EmitParticles(Vector3.Zero);
        _host.Step();
        // The root is still at the origin, so the emitter stands at the bare offset.
        Assert.Equal(new Vector3(0, 0, 5), e.Transform.Position);
        // 0.2 seconds outlast the lifetime of 0.05. Were the emitter still followed, it would end
        // up at (10, 0, 5) after the root moves.
        _host.StepSeconds(0.2f);
        root.Transform.Position = new Vector3(10, 0, 0);
        _host.Step();
        Assert.Equal(new Vector3(0, 0, 5), e.Transform.Position);
    }
}
