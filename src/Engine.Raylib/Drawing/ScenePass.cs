using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;
using TextureMode = Engine.Raylib.LitShaderSource.TextureMode;

namespace Engine.Raylib;

/// <summary>
/// Draws the 3D scene of the render model for every enabled camera, lowest depth first: sky, opaque renderers,
/// immediate meshes, transparent renderers back to front, particles as camera-facing quads, debug lines and 3D text.
/// Opaque renderers that share a sub-mesh and material go out as one instanced draw, without blending; back faces
/// are culled. A camera whose opaque backdrop covers the window clears it to the horizon colour first.
/// </summary>
public sealed unsafe class ScenePass : IDrawPass
{
    /// <summary>Opaque renderers of one camera that share a sub-mesh, a material and a facing.</summary>
    sealed class Batch
    {
        public Raylib_cs.Mesh Part;
        public Engine.Material? Material;
        public bool Mirrored;
        public bool AtlasRect;
        public bool Smooth;
        public Matrix4x4[] Matrices = new Matrix4x4[4];
        public int Count;
        public int LastFrame;

        public void Add(in Matrix4x4 model)
        {
            if (Count == Matrices.Length) Array.Resize(ref Matrices, Count * 2);
            Matrices[Count++] = model;
        }
    }

    readonly record struct BatchKey(Engine.Mesh Mesh, int SubMesh, Engine.Material? Material, bool Mirrored);

    /// <summary>One draw call: <see cref="Count"/> instances of a part whose matrices start at <see cref="First"/>;
    /// a smooth part's light changes across its faces.</summary>
    readonly record struct MeshDrawCall(Raylib_cs.Mesh Part, Engine.Material? Material, bool Mirrored, int First, int Count, bool AtlasRect, bool Smooth);

    // the engine's meshes face the camera clockwise, so GL's counter-clockwise front is the back
    const int CullFront = 0, CullBack = 1;

    readonly GpuCache _gpu;
    readonly bool _ownsGpu;
    readonly List<Camera> _cameras = new();
    readonly List<(float dist, Renderer r)> _transparent = new();
    static readonly Comparer<(float dist, Renderer r)> BackToFront = Comparer<(float dist, Renderer r)>.Create((a, b) => b.dist.CompareTo(a.dist));
    readonly Dictionary<BatchKey, Batch> _batches = new();
    readonly List<Batch> _cameraBatches = new();
    readonly List<BatchKey> _staleBatches = new();
    readonly List<MeshDrawCall> _calls = new();
    readonly InstanceBuffer _instances = new();
    readonly LitShader _lit = new();
    readonly SkyBackdrop _backdrop = new();
    int _frame;

    public ScenePass() : this(new GpuCache(), true) { }

    internal ScenePass(GpuCache gpu, bool ownsGpu)
    {
        _gpu = gpu;
        _ownsGpu = ownsGpu;
    }

    public int Order => 0;

    /// <summary>Renderers drawn in the last frame (for tests and the frame-rate tools).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Mesh draw calls issued in the last frame (renderers and queued meshes).</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Particle draw calls issued in the last frame.</summary>
    public int ParticleDrawCallsLastFrame { get; private set; }

    public void Draw(World world, int width, int height)
    {
        var rw = world.GetService<RenderWorld>();
        rw.GetCamerasInDrawOrder(_cameras);
        DrawnLastFrame = 0;
        DrawCallsLastFrame = 0;
        ParticleDrawCallsLastFrame = 0;
        foreach (var cam in _cameras)
        {
            if (!cam.IsAlive() || !cam.IsActiveAndEnabled) continue;
            DrawCamera(rw, cam, width, height);
        }
        SweepBatches();
        _gpu.Sweep();
        _frame++;
    }

    /// <summary>Whether the first camera to draw paints every pixel of the window with an opaque backdrop (and
    /// clears depth itself), so that a clear of the window before this pass would be painted over anyway.</summary>
    public bool PaintsWholeWindow(World world, int width, int height)
    {
        if (!GlClear.Available) return false;
        world.GetService<RenderWorld>().GetCamerasInDrawOrder(_cameras);
        foreach (var cam in _cameras)
        {
            if (!cam.IsAlive() || !cam.IsActiveAndEnabled) continue;
            return PaintsWindow(cam, width, height);
        }
        return false;
    }

    /// <summary>Whether the camera's rectangle covers the window and its backdrop is opaque, so that it paints every pixel.</summary>
    static bool PaintsWindow(Camera cam, int width, int height) => CoversWindow(cam.PixelRect, width, height) && SkyBackdrop.IsOpaque(cam);

    static bool CoversWindow(Rect px, int width, int height) =>
        px.x <= 0f && px.y <= 0f && px.x + px.width >= width && px.y + px.height >= height;

    void DrawCamera(RenderWorld rw, Camera cam, int width, int height)
    {
        var px = cam.PixelRect;
        int vx = (int)px.x, vy = (int)px.y, vw = Math.Max(1, (int)px.width), vh = Math.Max(1, (int)px.height);
        Rlgl.DrawRenderBatchActive();
        // GL viewports count from the bottom left, as engine pixel rects do
        Rlgl.Viewport(vx, vy, vw, vh);
        // a camera that paints the whole window clears its colour with its depth, to the horizon, which then needs
        // no painting; any other keeps what is outside its rectangle
        bool backdrop = SkyBackdrop.Colors(cam, out var top, out var horizon, out var bottom);
        bool opaque = backdrop && SkyBackdrop.IsOpaque(top, horizon, bottom);
        bool clearedToHorizon = opaque && CoversWindow(px, width, height);
        if (clearedToHorizon)
        {
            var c = ToRl(horizon);
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            Rlgl.ClearScreenBuffers();
        }
        else GlClear.Depth();

        // the camera's own matrices, so what is drawn agrees with its screen mapping (its clip depth runs 0..w,
        // which lies inside GL's -w..w)
        var view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix;
        _lit.BeginCamera(CameraUniformsOf(rw, view, proj));

        GatherDraws(rw, cam, out int transparentFrom);
        _instances.Upload();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // opaque draws cover what is behind them: blending would only read the pixels back
        Rlgl.DisableColorBlend();
        for (int i = 0; i < transparentFrom; i++) Issue(_calls[i]);
        _lit.Unbind();
        if (!opaque) Rlgl.EnableColorBlend();
        if (backdrop) _backdrop.Draw(top, horizon, bottom, width, height, vx, vy, vw, vh, clearedToHorizon);
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = transparentFrom; i < _calls.Count; i++) Issue(_calls[i]);
        Rlgl.EnableDepthMask();
        _lit.Unbind();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DrawRenderBatchActive();
        DrawParticles(rw, cam, view, proj);
        if (rw.Triangles.Count > 0) TriangleDrawing.Draw(rw.Triangles, view, proj);
        DrawLines(rw, cam, view, proj);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        DrawTexts(rw, cam, height);
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>The shader's uniforms for a camera: its matrices, the world bend, the sun, the ambient light and the fog.</summary>
    static CameraUniforms CameraUniformsOf(RenderWorld rw, Matrix4x4 view, Matrix4x4 proj)
    {
        var bend = new Vector2(Engine.Shader.GetGlobalFloat(Engine.Shader.BendX), Engine.Shader.GetGlobalFloat(Engine.Shader.BendY));
        var sun = rw.SunLight;
        Vector3 sunDir = sun != null ? sun.Direction : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
        var sc = sun != null ? sun.Color * sun.Intensity : new EColor(0.9f, 0.9f, 0.85f);
        var amb = RenderSettings.AmbientLight;
        int fogMode = !RenderSettings.Fog ? 0 : RenderSettings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        return new CameraUniforms(view, proj, bend, Engine.Shader.GetGlobalFloat(Engine.Shader.BendStart), sunDir,
            new Vector3(sc.r, sc.g, sc.b), new Vector3(amb.r, amb.g, amb.b), fogMode, RenderSettings.FogColor.ToVector4(),
            new Vector3(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.FogDensity));
    }

    /// <summary>Fills the draw calls of one camera in drawing order (opaque batches, queued meshes, then transparent
    /// renderers back to front from <paramref name="transparentFrom"/> on) and the instance matrices they read.</summary>
    void GatherDraws(RenderWorld rw, Camera cam, out int transparentFrom)
    {
        foreach (var b in _cameraBatches) b.Count = 0;
        _cameraBatches.Clear();
        _calls.Clear();
        _instances.Clear();
        _transparent.Clear();
        var camPos = cam.Transform.Position;
        var renderers = rw.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!cam.SeesLayer(r.Layer)) continue;
            var mesh = r.RenderMesh;
            if (!mesh.IsAlive()) continue;
            if (!cam.MaySee(r.Bounds)) continue;
            var mat0 = r.SharedMaterial;
            if (mat0 != null && mat0.Shader.IsTransparent)
            {
                _transparent.Add((Vector3.DistanceSquared(camPos, r.Bounds.center), r));
                continue;
            }
            var parts = _gpu.Mesh(mesh!, out var smooth);
            var mats = r.SharedMaterials;
            var model = r.LocalToWorldMatrix;
            bool mirrored = model.GetDeterminant() < 0f;
            for (int s = 0; s < parts.Length; s++)
                BatchFor(mesh!, s, parts[s], smooth[s], MaterialOf(mats, s), mirrored).Add(model);
            DrawnLastFrame++;
        }
        foreach (var b in _cameraBatches)
            _calls.Add(new MeshDrawCall(b.Part, b.Material, b.Mirrored, _instances.AddRange(b.Matrices, b.Count), b.Count, b.AtlasRect, b.Smooth));
        foreach (var d in rw.MeshDraws)
        {
            if (d.Camera != null && d.Camera != cam) continue;
            if (!cam.SeesLayer(d.Layer) || !d.Mesh.IsAlive()) continue;
            var parts = _gpu.Mesh(d.Mesh, out var smooth);
            if (d.SubMesh < 0 || d.SubMesh >= parts.Length) continue;
            var m = d.Matrix;
            _calls.Add(new MeshDrawCall(parts[d.SubMesh], d.Material, m.GetDeterminant() < 0f, _instances.Add(m), 1, IsAtlasRect(d.Material, d.Mesh), smooth[d.SubMesh]));
        }
        transparentFrom = _calls.Count;
        if (_transparent.Count == 0) return;
        _transparent.Sort(BackToFront);
        foreach (var (_, r) in _transparent)
        {
            var parts = _gpu.Mesh(r.RenderMesh!, out var smooth);
            var mats = r.SharedMaterials;
            var model = r.LocalToWorldMatrix;
            bool mirrored = model.GetDeterminant() < 0f;
            int first = _instances.Add(model);
            for (int s = 0; s < parts.Length; s++)
            {
                var mat = MaterialOf(mats, s);
                _calls.Add(new MeshDrawCall(parts[s], mat, mirrored, first, 1, IsAtlasRect(mat, r.RenderMesh!), smooth[s]));
            }
            DrawnLastFrame++;
        }
    }

    /// <summary>Whether the mesh's vertex colours are no tint but the atlas rectangle its texture coordinates repeat in.</summary>
    static bool IsAtlasRect(Engine.Material? mat, Engine.Mesh mesh) =>
        mat != null && mat.Shader.AtlasRectFromColors && mesh.Colors.Length > 0 && mesh.Colors.Length == mesh.VertexCount;

    /// <summary>Sub-mesh <paramref name="s"/> takes material <paramref name="s"/>, or the last one when there are fewer.</summary>
    static Engine.Material? MaterialOf(Engine.Material[] mats, int s) => mats.Length == 0 ? null : mats[Math.Min(s, mats.Length - 1)];

    Batch BatchFor(Engine.Mesh mesh, int subMesh, Raylib_cs.Mesh part, bool smooth, Engine.Material? material, bool mirrored)
    {
        var key = new BatchKey(mesh, subMesh, material, mirrored);
        if (!_batches.TryGetValue(key, out var b))
        {
            b = new Batch { Material = material, Mirrored = mirrored, AtlasRect = IsAtlasRect(material, mesh) };
            _batches[key] = b;
        }
        if (b.Count == 0)
        {
            // the part is taken anew each frame: an uploaded mesh whose version changed has new buffers
            b.Part = part;
            b.Smooth = smooth;
            b.LastFrame = _frame;
            _cameraBatches.Add(b);
        }
        return b;
    }

    /// <summary>Forgets the batches no camera used this frame, so destroyed meshes and materials are not held.</summary>
    void SweepBatches()
    {
        _staleBatches.Clear();
        foreach (var (key, b) in _batches)
            if (b.LastFrame != _frame) _staleBatches.Add(key);
        foreach (var key in _staleBatches) _batches.Remove(key);
    }

    void Issue(in MeshDrawCall call)
    {
        var mat = call.Material;
        var tex = mat?.MainTexture as Engine.Texture2D;
        // an atlas rectangle without a texture samples white, as the rectangle's colours are no tint
        var mode = call.AtlasRect ? TextureMode.AtlasRect : tex != null ? TextureMode.Plain : TextureMode.None;
        bool unlit = mat != null && mat.Shader.Family is not (ShaderFamily.Lit or ShaderFamily.Transparent);
        var v = _lit.Use(mode, call.Smooth && !unlit);
        LitShader.SetMaterial(v, mat?.Color ?? EColor.White, unlit);
        if (mode != TextureMode.None)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(tex != null ? _gpu.Texture(tex).Id : _gpu.White.Id);
        }
        bool additive = mat != null && mat.Shader.Family == ShaderFamily.Additive;
        if (additive) Rlgl.SetBlendMode(BlendMode.Additive);
        // a mirrored matrix turns the winding round
        Rlgl.SetCullFace(call.Mirrored ? CullBack : CullFront);
        if (Rlgl.EnableVertexArray(call.Part.VaoId))
        {
            _instances.Bind(v.Instance, call.First);
            Rlgl.DrawVertexArrayElementsInstanced(0, call.Part.TriangleCount * 3, null, call.Count);
            InstanceBuffer.Unbind(v.Instance);
            Rlgl.DisableVertexArray();
            DrawCallsLastFrame++;
        }
        if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        if (mode != TextureMode.None) Rlgl.DisableTexture();
    }

    void DrawParticles(RenderWorld rw, Camera cam, Matrix4x4 view, Matrix4x4 proj)
    {
        // particles and lines go through the same shader as an unlit quad list, one draw per system
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        foreach (var ps in rw.ParticleSystems)
        {
            if (!EngineObject.Exists(ps) || !cam.SeesLayer(ps.SceneObject.Layer)) continue;
            if (ParticleDrawing.Draw(ps, right, up, view, proj, _gpu)) ParticleDrawCallsLastFrame++;
        }
    }

    static void DrawLines(RenderWorld rw, Camera cam, Matrix4x4 view, Matrix4x4 proj)
    {
        if (rw.Lines.Count == 0) return;
        LineDrawing.Draw(rw.Lines, view, proj);
    }

    void DrawTexts(RenderWorld rw, Camera cam, int height)
    {
        foreach (var t in rw.TextMeshes)
        {
            if (!t.IsAlive() || string.IsNullOrEmpty(t.Text) || !cam.SeesLayer(t.SceneObject.Layer)) continue;
            var sp = cam.WorldToScreenPoint(t.Transform.Position);
            if (sp.Z <= cam.NearClip) continue;
            // world height of one line projected to pixels
            var above = cam.WorldToScreenPoint(t.Transform.Position + cam.Transform.Up * t.LineHeight);
            float px = MathF.Max(6f, MathF.Abs(above.Y - sp.Y));
            var font = _gpu.Font(t.Font.FilePath, (int)MathF.Min(px * 2f, 96f));
            var size = RL.MeasureTextEx(font, t.Text, px, 1f);
            var anchor = t.Anchor;
            float ox = anchor switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => -size.X,
                _ => -size.X / 2f,
            };
            float oy = anchor switch
            {
                TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
                TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => -size.Y,
                _ => -size.Y / 2f,
            };
            RL.DrawTextEx(font, t.Text, new Vector2(sp.X + ox, height - sp.Y + oy), px, 1f, ToRl(t.Color));
        }
    }

    public static RColor ToRl(EColor c) => new(GpuCache.ToByte(c.r), GpuCache.ToByte(c.g), GpuCache.ToByte(c.b), GpuCache.ToByte(c.a));

    public void Dispose()
    {
        _lit.Dispose();
        _backdrop.Dispose();
        _instances.Dispose();
        if (_ownsGpu) _gpu.Dispose();
    }
}
