/*
 * Checks the lists that RenderWorld keeps for drawing. Components enter their list while enabled
 * on an active object and leave it otherwise, immediate meshes last one frame, and timed debug
 * lines last until their time is up. It also covers how cameras are ordered and which light counts
 * as the sun. Each test makes a HeadlessHost first, because Rw reads the service from the current
 * world.
 */
namespace Engine.Tests.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// Looked up on each use and not kept in a field, so it belongs to the world the running test
    /// has made.
    /// </summary>
    static RenderWorld Rw => World.Current.GetService<RenderWorld>();

    [Fact]
    public void ComponentsAreListedWhileActiveAndEnabled()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Thing");
        var r = o.AddComponent<MeshRenderer>();
        var cam = o.AddComponent<Camera>();
        var light = o.AddComponent<Light>();
        var text = o.AddComponent<TextMesh>();
        var ps = o.AddComponent<ParticleSystem>();
        Assert.Contains(r, Rw.Renderers);
        Assert.Contains(cam, Rw.Cameras);
        Assert.Contains(light, Rw.Lights);
        Assert.Contains(text, Rw.TextMeshes);
        Assert.Contains(ps, Rw.ParticleSystems);

        r.Enabled = false;
        Assert.Empty(Rw.Renderers);
        r.Enabled = true;
        o.SetActive(false);
        Assert.Empty(Rw.Renderers);
        Assert.Empty(Rw.Cameras);
        o.SetActive(true);
        Assert.Single(Rw.Renderers);
        // a disabled component stays out when its object comes back
        text.Enabled = false;
        o.SetActive(false);
        o.SetActive(true);
        Assert.Empty(Rw.TextMeshes);

        // No step runs between Destroy and the check, so the component must leave its list at once
        // and not at the end of the frame.
        EngineObject.Destroy(r);
        Assert.Empty(Rw.Renderers);
        EngineObject.Destroy(o);
        Assert.Empty(Rw.Cameras);
        Assert.Empty(Rw.Lights);
        Assert.Empty(Rw.ParticleSystems);
    }

    [Fact]
    public void TemplatesAndTheirCopiesAreListedOnlyWhenLive()
    {
        using var host = new HeadlessHost();
        var original = PrimitiveMeshes.CreateObject(PrimitiveType.Box);
        // The copy takes over the disabled state, so neither is listed until the copy alone is
        // enabled.
        original.GetComponent<MeshRenderer>()!.Enabled = false;
        var copy = EngineObject.Instantiate(original);
        Assert.Empty(Rw.Renderers);
        copy.GetComponent<MeshRenderer>()!.Enabled = true;
        Assert.Single(Rw.Renderers);
        Assert.Same(copy.GetComponent<MeshRenderer>(), Rw.Renderers[0]);
    }

    [Fact]
    public void ImmediateMeshesLastOneFrame()
    {
        using var host = new HeadlessHost();
        var mat = new Material(Shader.Find("Unlit")!);
        // Starting at -1 tells a callback that never ran from one that saw an empty list.
        int drawnDuringFrame = -1;
        Graphics.DrawMesh(PrimitiveMeshes.Quad, Matrix4x4.CreateTranslation(1, 2, 3), mat, 4, null, 0);
        Graphics.DrawMesh(PrimitiveMeshes.Quad, Matrix4x4.Identity, mat, 0, null, 1); // no such sub-mesh
        // A draw with no mesh is dropped quietly, like the one above whose sub-mesh index does not
        // exist, so one entry remains.
        Graphics.DrawMesh(null, Matrix4x4.Identity, mat, 0);
        Assert.Single(Rw.MeshDraws);
        Assert.Equal(new Vector3(1, 2, 3), Rw.MeshDraws[0].Matrix.Translation);
        Assert.Equal(4, Rw.MeshDraws[0].Layer);
        // The callback runs inside the step, while the queued mesh is still listed; the list is
        // emptied before Step returns.
        host.World.Step(0.1f, () => drawnDuringFrame = Rw.MeshDraws.Count);
        Assert.Equal(1, drawnDuringFrame);
        Assert.Empty(Rw.MeshDraws);
    }

    [Fact]
    public void TimedDebugLinesExpireOnUnscaledTime()
    {
        using var host = new HeadlessHost(delta: 0.25f);
        Clock.TimeScale = 0f; // the game's pause does not hold debug lines
        DebugLines.DrawLine(Vector3.Zero, Vector3.One, Color.Red);
        // With steps of 0.25 this line outlives the first step and goes in the second, when
        // unscaled time reaches 0.5. The line above has no duration and goes after one step. The
        // false turns depth testing off, which identifies the survivor below.
        DebugLines.DrawLine(Vector3.Zero, Vector3.UnitX, Color.Green, 0.5f, false);
        Assert.Equal(2, Rw.Lines.Count);
        host.Step();
        Assert.Single(Rw.Lines);
        Assert.False(Rw.Lines[0].DepthTest);
        host.Step(); // unscaled time 0.5: its last frame
        Assert.Empty(Rw.Lines);
    }

    [Fact]
    public void CamerasAreOrderedByDepth()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A").AddComponent<Camera>();
        var b = new SceneObject("B").AddComponent<Camera>();
        var c = new SceneObject("C").AddComponent<Camera>();
        // A and C tie at 5 and must keep the order they were created in. List.Sort does not
        // promise that, so the ordering needs a stable sort or a tie-break.
        a.Depth = 5; b.Depth = -1; c.Depth = 5;
        var order = new List<Camera>();
        Rw.GetCamerasInDrawOrder(order);
        Assert.Equal(new[] { b, a, c }, order);
    }

    [Fact]
    public void TheSunIsTheChosenLightOrTheFirstDirectionalOne()
    {
        using var host = new HeadlessHost();
        Assert.Null(Rw.SunLight);
        var point = new SceneObject("Lamp").AddComponent<Light>();
        point.Type = LightType.Point;
        // No type is set here, so the test relies on a new Light being directional. The point
        // light came first and must be passed over.
        var sun = new SceneObject("Sun").AddComponent<Light>();
        var other = new SceneObject("Moon").AddComponent<Light>();
        Assert.Same(sun, Rw.SunLight);
        RenderSettings.Sun = other;
        Assert.Same(other, Rw.SunLight);
        // A chosen sun that is disabled no longer counts, and the first directional light takes
        // over again although RenderSettings.Sun still names the other.
        other.Enabled = false;
        Assert.Same(sun, Rw.SunLight);
    }
}
