namespace Engine;

/// <summary>
/// Everything a backend needs to draw one world's frame: the active and enabled renderers, cameras, lights,
/// particle systems and 3D texts, the immediate mesh queue (<see cref="Graphics.DrawMesh"/>) and the debug
/// lines. Get it with <c>World.Current.GetService&lt;RenderWorld&gt;()</c>; components list themselves.
/// As a frame system it simulates the particle systems after the late updates, on scaled time
/// (<see cref="Clock.DeltaTime"/>; frozen at time scale 0), and clears the one-frame queues at the end of the
/// frame, after the draw callback.
/// </summary>
public sealed class RenderWorld : IFrameSystem
{
    readonly List<Renderer> _renderers = new();
    readonly List<Camera> _cameras = new();
    readonly List<Light> _lights = new();
    readonly List<ParticleSystem> _particleSystems = new();
    readonly List<TextMesh> _texts = new();
    readonly List<MeshDraw> _meshDraws = new();
    readonly List<DebugLine> _lines = new();
    readonly List<ImmediateTriangle> _triangles = new();

    /// <summary>After the other systems' late-update hooks, so that particles see this frame's transforms.</summary>
    public int Order => 100;

    /// <summary>Mesh and skinned mesh renderers that are active and enabled.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Enabled cameras in the order they became enabled (see <see cref="GetCamerasInDrawOrder"/>).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    public IReadOnlyList<TextMesh> TextMeshes => _texts;

    /// <summary>Meshes queued with <see cref="Graphics.DrawMesh"/> for this frame.</summary>
    public IReadOnlyList<MeshDraw> MeshDraws => _meshDraws;

    /// <summary>Debug lines to draw this frame (one-frame and timed ones).</summary>
    public IReadOnlyList<DebugLine> Lines => _lines;

    /// <summary>Filled triangles queued with <see cref="ImmediateDraw"/> for this frame.</summary>
    public IReadOnlyList<ImmediateTriangle> Triangles => _triangles;

    /// <summary>Fills <paramref name="result"/> with the cameras sorted by <see cref="Camera.Depth"/> (lowest drawn first; ties keep their order).</summary>
    public void GetCamerasInDrawOrder(List<Camera> result)
    {
        result.Clear();
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int at = result.Count;
            while (at > 0 && result[at - 1].Depth > c.Depth) at--;
            result.Insert(at, c);
        }
    }

    /// <summary>The light that acts as the sun: <see cref="RenderSettings.Sun"/> when it is set, alive and listed,
    /// else the first listed directional light; none without one.</summary>
    public Light? SunLight
    {
        get
        {
            var sun = RenderSettings.Sun;
            if (sun.IsAlive() && sun.IsRegistered) return sun;
            for (int i = 0; i < _lights.Count; i++)
                if (_lights[i].Type == LightType.Directional) return _lights[i];
            return null;
        }
    }

    internal void Add(RenderComponent c)
    {
        switch (c)
        {
            case Renderer r: _renderers.Add(r); break;
            case Camera cam: _cameras.Add(cam); break;
            case Light l: _lights.Add(l); break;
            case ParticleSystem p: _particleSystems.Add(p); break;
            case TextMesh t: _texts.Add(t); break;
        }
    }

    internal void Remove(RenderComponent c)
    {
        switch (c)
        {
            case Renderer r: _renderers.Remove(r); break;
            case Camera cam: _cameras.Remove(cam); break;
            case Light l: _lights.Remove(l); break;
            case ParticleSystem p: _particleSystems.Remove(p); break;
            case TextMesh t: _texts.Remove(t); break;
        }
    }

    internal void QueueMesh(in MeshDraw draw) => _meshDraws.Add(draw);

    internal void QueueLine(in DebugLine line) => _lines.Add(line);

    internal void QueueTriangle(in ImmediateTriangle triangle) => _triangles.Add(triangle);

    /// <summary>Advances every listed particle system by <paramref name="deltaTime"/> seconds (the frame hook does this with the scaled delta).</summary>
    public void SimulateParticles(float deltaTime)
    {
        for (int i = 0; i < _particleSystems.Count; i++) _particleSystems[i].Simulate(deltaTime);
    }

    void IFrameSystem.OnAfterLateUpdate() => SimulateParticles(Clock.DeltaTime);

    void IFrameSystem.OnEndOfFrame()
    {
        _meshDraws.Clear();
        _triangles.Clear();
        float now = Clock.UnscaledTime;
        int kept = 0;
        for (int i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            if (l.ExpiresAt > 0f && now < l.ExpiresAt) _lines[kept++] = l;
        }
        _lines.RemoveRange(kept, _lines.Count - kept);
    }

    void IFrameSystem.OnShutdown()
    {
        _meshDraws.Clear();
        _triangles.Clear();
        _lines.Clear();
    }
}

/// <summary>One mesh queued for a frame by <see cref="Graphics.DrawMesh"/>.</summary>
public readonly struct MeshDraw
{
    public MeshDraw(Mesh mesh, Matrix4x4 matrix, Material? material, int layer, Camera? camera, int subMesh)
    {
        Mesh = mesh;
        Matrix = matrix;
        Material = material;
        Layer = layer;
        Camera = camera;
        SubMesh = subMesh;
    }

    public Mesh Mesh { get; }

    /// <summary>Local-to-world matrix (row-vector).</summary>
    public Matrix4x4 Matrix { get; }

    public Material? Material { get; }

    public int Layer { get; }

    /// <summary>The only camera that draws it; none: every camera whose culling mask has the layer.</summary>
    public Camera? Camera { get; }

    public int SubMesh { get; }
}

/// <summary>A debug line in world space.</summary>
public readonly struct DebugLine
{
    public DebugLine(Vector3 start, Vector3 end, Color color, float expiresAt, bool depthTest)
    {
        Start = start;
        End = end;
        Color = color;
        ExpiresAt = expiresAt;
        DepthTest = depthTest;
    }

    public Vector3 Start { get; }

    public Vector3 End { get; }

    public Color Color { get; }

    /// <summary>Unscaled time at which a timed line goes; 0 for a one-frame line.</summary>
    public float ExpiresAt { get; }

    /// <summary>Whether nearer geometry hides the line.</summary>
    public bool DepthTest { get; }
}
