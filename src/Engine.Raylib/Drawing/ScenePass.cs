using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Draws the 3D scene of the render model for every enabled camera, lowest depth first: sky, opaque renderers,
/// immediate meshes, transparent renderers back to front, particles as camera-facing quads, debug lines and 3D text.
/// </summary>
public sealed unsafe class ScenePass : IDrawPass
{
    readonly GpuCache _gpu;
    readonly bool _ownsGpu;
    readonly List<Camera> _cameras = new();
    readonly List<(float dist, Renderer r)> _transparent = new();
    static readonly Comparer<(float dist, Renderer r)> BackToFront = Comparer<(float dist, Renderer r)>.Create((a, b) => b.dist.CompareTo(a.dist));
    readonly Plane[] _planes = new Plane[6];
    Raylib_cs.Shader _shader;
    Raylib_cs.Material _material;
    int _locModel, _locView, _locProj, _locBend, _locBendStart, _locColor, _locUseTex, _locUnlit;
    int _locSunDir, _locSunColor, _locAmbient, _locFogMode, _locFogColor, _locFogParams;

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

    void EnsureShader()
    {
        if (_shader.Id != 0) return;
        _shader = RL.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        _locModel = RL.GetShaderLocation(_shader, "u_model");
        _locView = RL.GetShaderLocation(_shader, "u_view");
        _locProj = RL.GetShaderLocation(_shader, "u_proj");
        _locBend = RL.GetShaderLocation(_shader, "u_bend");
        _locBendStart = RL.GetShaderLocation(_shader, "u_bendStart");
        _locColor = RL.GetShaderLocation(_shader, "u_color");
        _locUseTex = RL.GetShaderLocation(_shader, "u_useTexture");
        _locUnlit = RL.GetShaderLocation(_shader, "u_unlit");
        _locSunDir = RL.GetShaderLocation(_shader, "u_sunDir");
        _locSunColor = RL.GetShaderLocation(_shader, "u_sunColor");
        _locAmbient = RL.GetShaderLocation(_shader, "u_ambient");
        _locFogMode = RL.GetShaderLocation(_shader, "u_fogMode");
        _locFogColor = RL.GetShaderLocation(_shader, "u_fogColor");
        _locFogParams = RL.GetShaderLocation(_shader, "u_fogParams");
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public void Draw(World world, int width, int height)
    {
        EnsureShader();
        var rw = world.GetService<RenderWorld>();
        rw.GetCamerasInDrawOrder(_cameras);
        DrawnLastFrame = 0;
        DrawCallsLastFrame = 0;
        foreach (var cam in _cameras)
        {
            if (!cam.IsAlive() || !cam.IsActiveAndEnabled) continue;
            DrawCamera(rw, cam, width, height);
        }
        _gpu.Sweep();
    }

    void DrawCamera(RenderWorld rw, Camera cam, int width, int height)
    {
        var px = cam.PixelRect;
        int vx = (int)px.x, vy = (int)px.y, vw = Math.Max(1, (int)px.width), vh = Math.Max(1, (int)px.height);
        Rlgl.DrawRenderBatchActive();
        // GL viewports count from the bottom left, as engine pixel rects do
        Rlgl.Viewport(vx, vy, vw, vh);
        ClearFor(cam, height, vx, vy, vw, vh);

        // the camera's own matrices, so what is drawn agrees with its screen mapping (its clip depth runs 0..w,
        // which lies inside GL's -w..w)
        var view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix;
        SetFrameUniforms(rw, view, proj);
        cam.GetFrustumPlanes(_planes);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _transparent.Clear();
        var camPos = cam.Transform.Position;
        var renderers = rw.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!cam.SeesLayer(r.Layer)) continue;
            var mesh = r.RenderMesh;
            if (!mesh.IsAlive()) continue;
            if (!InFrontOf(cam, r.Bounds)) continue;
            var mat0 = r.SharedMaterial;
            if (mat0 != null && mat0.Shader.IsTransparent)
            {
                _transparent.Add((Vector3.DistanceSquared(camPos, r.Bounds.center), r));
                continue;
            }
            DrawRenderer(r, mesh!);
        }
        foreach (var d in rw.MeshDraws)
        {
            if (d.Camera != null && d.Camera != cam) continue;
            if (!cam.SeesLayer(d.Layer) || !d.Mesh.IsAlive()) continue;
            var parts = _gpu.Mesh(d.Mesh);
            if (d.SubMesh < 0 || d.SubMesh >= parts.Length) continue;
            DrawPart(parts[d.SubMesh], d.Matrix, d.Material);
        }
        if (_transparent.Count > 0)
        {
            _transparent.Sort(BackToFront);
            Rlgl.DisableDepthMask();
            foreach (var (_, r) in _transparent) DrawRenderer(r, r.RenderMesh!);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DrawRenderBatchActive();
        DrawParticles(rw, cam, view, proj);
        DrawLines(rw, cam, view, proj);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        DrawTexts(rw, cam, height);
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>A loose visibility test. The bend moves far geometry vertically (and sideways when it has a
    /// sideways part), so only the planes it cannot move things across are trusted: the near side always, the
    /// left and right planes (0 and 1) only without a sideways bend.</summary>
    bool InFrontOf(Camera cam, Bounds b)
    {
        if (Engine.Shader.GetGlobalFloat(Engine.Shader.BendX) == 0f)
        {
            for (int p = 0; p < 2; p++)
            {
                var pl = _planes[p];
                var n = pl.Normal;
                var far = new Vector3(n.X >= 0 ? b.max.X : b.min.X, n.Y >= 0 ? b.max.Y : b.min.Y, n.Z >= 0 ? b.max.Z : b.min.Z);
                if (Vector3.Dot(n, far) + pl.D < 0) return false;
            }
        }
        float ahead = Vector3.Dot(b.center - cam.Transform.Position, cam.Transform.Forward) + b.extents.Length();
        return ahead > cam.NearClip;
    }

    static void ClearFor(Camera cam, int height, int vx, int vy, int vw, int vh)
    {
        Rlgl.DrawRenderBatchActive();
        GlClear.Depth();
        int top = height - vy - vh;
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                DrawBackdrop(vx, top, vw, vh, cam.BackgroundColor, cam.BackgroundColor, cam.BackgroundColor);
                break;
            case CameraClearFlags.Skybox:
                var sky = RenderSettings.Skybox;
                DrawBackdrop(vx, top, vw, vh, sky.GetColor(Engine.Material.SkyTopColor),
                    sky.GetColor(Engine.Material.SkyHorizonColor), sky.GetColor(Engine.Material.SkyBottomColor));
                break;
        }
        Rlgl.DrawRenderBatchActive();
    }

    static void DrawBackdrop(int x, int y, int w, int h, EColor top, EColor horizon, EColor bottom)
    {
        Rlgl.Viewport(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight());
        int half = h / 2;
        RL.DrawRectangleGradientV(x, y, w, half, ToRl(top), ToRl(horizon));
        RL.DrawRectangleGradientV(x, y + half, w, h - half, ToRl(horizon), ToRl(bottom));
    }

    void SetFrameUniforms(RenderWorld rw, Matrix4x4 view, Matrix4x4 proj)
    {
        RL.SetShaderValueMatrix(_shader, _locView, view);
        RL.SetShaderValueMatrix(_shader, _locProj, proj);
        var bend = new Vector2(Engine.Shader.GetGlobalFloat(Engine.Shader.BendX), Engine.Shader.GetGlobalFloat(Engine.Shader.BendY));
        RL.SetShaderValue(_shader, _locBend, bend, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(_shader, _locBendStart, Engine.Shader.GetGlobalFloat(Engine.Shader.BendStart), ShaderUniformDataType.Float);
        var sun = rw.SunLight;
        Vector3 sunDir = sun != null ? sun.Direction : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
        var sc = sun != null ? sun.Color * sun.Intensity : new EColor(0.9f, 0.9f, 0.85f);
        RL.SetShaderValue(_shader, _locSunDir, sunDir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locSunColor, new Vector3(sc.r, sc.g, sc.b), ShaderUniformDataType.Vec3);
        var amb = RenderSettings.AmbientLight;
        RL.SetShaderValue(_shader, _locAmbient, new Vector3(amb.r, amb.g, amb.b), ShaderUniformDataType.Vec3);
        int fogMode = !RenderSettings.Fog ? 0 : RenderSettings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        RL.SetShaderValue(_shader, _locFogMode, fogMode, ShaderUniformDataType.Int);
        RL.SetShaderValue(_shader, _locFogColor, RenderSettings.FogColor.ToVector4(), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_shader, _locFogParams,
            new Vector3(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.FogDensity), ShaderUniformDataType.Vec3);
    }

    void DrawRenderer(Renderer r, Engine.Mesh mesh)
    {
        var parts = _gpu.Mesh(mesh);
        var mats = r.SharedMaterials;
        var model = r.LocalToWorldMatrix;
        for (int s = 0; s < parts.Length; s++)
        {
            var mat = mats.Length == 0 ? null : mats[Math.Min(s, mats.Length - 1)];
            DrawPart(parts[s], model, mat);
        }
        DrawnLastFrame++;
    }

    void DrawPart(Raylib_cs.Mesh part, Matrix4x4 model, Engine.Material? mat)
    {
        RL.SetShaderValueMatrix(_shader, _locModel, model);
        var color = mat?.Color ?? EColor.White;
        RL.SetShaderValue(_shader, _locColor, color.ToVector4(), ShaderUniformDataType.Vec4);
        bool unlit = mat != null && mat.Shader.Family is not (ShaderFamily.Lit or ShaderFamily.Transparent);
        RL.SetShaderValue(_shader, _locUnlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        var tex = mat?.MainTexture as Engine.Texture2D;
        RL.SetShaderValue(_shader, _locUseTex, tex != null ? 1 : 0, ShaderUniformDataType.Int);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex != null ? _gpu.Texture(tex) : _gpu.White;
        bool additive = mat != null && mat.Shader.Family == ShaderFamily.Additive;
        if (additive) RL.BeginBlendMode(BlendMode.Additive);
        RL.DrawMesh(part, _material, Matrix4x4.Identity);
        DrawCallsLastFrame++;
        if (additive) RL.EndBlendMode();
    }

    void DrawParticles(RenderWorld rw, Camera cam, Matrix4x4 view, Matrix4x4 proj)
    {
        // particles and lines go through the same shader as an unlit quad list, one draw per system
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        foreach (var ps in rw.ParticleSystems)
        {
            if (!EngineObject.Exists(ps) || !cam.SeesLayer(ps.SceneObject.Layer)) continue;
            ParticleDrawing.Draw(ps, right, up, view, proj, _gpu);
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
        if (_shader.Id != 0) RL.UnloadShader(_shader);
        if (_ownsGpu) _gpu.Dispose();
    }
}
