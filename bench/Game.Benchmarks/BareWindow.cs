using Engine;
using System.Numerics;
using Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Game.Benchmarks;

/// <summary>
/// The yardstick of the render benchmark: a plain Raylib-cs window with the host's window flags that draws what the
/// engine's main camera of the current world would draw of its renderers, as that world stands: the same meshes and
/// matrices, culled as the engine culls (its meshes wind clockwise, so GL's front faces are culled, and a mirrored
/// matrix turns that round), through a plain shader of its own: the material's colour lit per vertex by the sun and
/// the ambient light, linear fog and the world bend. Opaque renderers first with blending off, then the transparent
/// ones back to front. One DrawMesh a sub-mesh, or, instanced, one DrawMeshInstanced for the sub-meshes that share a
/// mesh, a colour, a lighting and a facing. It clears to the sky's horizon colour; there is no sky gradient,
/// texture, particle, text or UI, and no engine frame runs.
/// </summary>
internal sealed unsafe class BareWindow : IDisposable
{
    const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec4 colDiffuse;
        uniform int unlit;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec2 fogRange;
        uniform vec2 bend;
        uniform float bendStart;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            vec4 viewPos = matView * model() * vec4(vertexPosition, 1.0);
            float d = max(viewPos.z - bendStart, 0.0) / 100.0;
            viewPos.xy += bend * d * d;
            gl_Position = matProjection * viewPos;
            vec3 n = normalize((model() * vec4(vertexNormal, 0.0)).xyz);
            vec3 light = unlit != 0 ? vec3(1.0) : ambient + sunColor * max(dot(n, -sunDir), 0.0);
            fragColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
            fragFog = (length(viewPos.xyz) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001);
        }
        """;

    const string SingleVertex = "#version 330\nuniform mat4 matModel;\nmat4 model() { return matModel; }\n" + VertexBody;

    const string InstancedVertex = "#version 330\nin mat4 instanceTransform;\nmat4 model() { return instanceTransform; }\n" + VertexBody;

    const string Fragment = """
        #version 330
        in vec4 fragColor;
        in float fragFog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(mix(fragColor.rgb, fogColor, clamp(fragFog, 0.0, 1.0)), fragColor.a); }
        """;

    // GL's cull-face modes as rlgl numbers them
    const int CullFront = 0, CullBack = 1;

    /// <summary>One sub-mesh to draw: its colour and lighting, whether its matrix mirrors, and where it stands.</summary>
    readonly record struct Draw(Raylib_cs.Mesh Part, Raylib_cs.Color Color, bool Unlit, bool Mirrored, Matrix4x4 Model);

    /// <summary>Opaque draws that go out as one instanced call.</summary>
    readonly record struct Group(Raylib_cs.Mesh Part, Raylib_cs.Color Color, bool Unlit, bool Mirrored, Matrix4x4[] Models);

    readonly GpuCache _gpu = new();
    readonly List<Draw> _opaque = new();
    readonly List<Draw> _transparent = new();
    readonly List<Group> _groups = new();
    readonly Matrix4x4 _view, _proj;
    readonly Raylib_cs.Color _clear;
    readonly bool _instanced;
    Raylib_cs.Material _material;
    readonly Raylib_cs.Shader _single, _instancing;
    readonly int _unlitSingle, _unlitInstancing;

    public BareWindow(int width, int height, int antiAliasing, bool instanced = false)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (antiAliasing > 0) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(width, height, "bare");
        RL.SetTargetFPS(0);
        World.Current.Input.ScreenSize = new Vector2(width, height);
        _instanced = instanced;
        _material = RL.LoadMaterialDefault();
        // Raylib multiplies column vectors; the engine's matrices are for row vectors
        var cam = Camera.Main ?? throw new InvalidOperationException("no camera to draw through");
        _view = Matrix4x4.Transpose(cam.ViewMatrix);
        _proj = Matrix4x4.Transpose(cam.ProjectionMatrix);
        _clear = ScenePass.ToRl(cam.ClearFlags == CameraClearFlags.Skybox ? RenderSettings.Skybox.GetColor(Engine.Material.SkyHorizonColor) : cam.BackgroundColor);
        var seen = new List<(float dist, Renderer r)>();
        var camPos = cam.Transform.Position;
        foreach (var r in World.Current.GetService<RenderWorld>().Renderers)
            if (r.RenderMesh.IsAlive() && cam.SeesLayer(r.Layer) && cam.MaySee(r.Bounds))
                seen.Add((Vector3.DistanceSquared(camPos, r.Bounds.center), r));
        // transparent ones back to front, as the engine sorts them
        seen.Sort((a, b) => b.dist.CompareTo(a.dist));
        foreach (var (_, r) in seen)
        {
            var parts = _gpu.Mesh(r.RenderMesh!);
            var mats = r.SharedMaterials;
            var model = r.LocalToWorldMatrix;
            bool mirrored = model.GetDeterminant() < 0f;
            bool transparent = r.SharedMaterial is { } first && first.Shader.IsTransparent;
            Renderers++;
            for (int s = 0; s < parts.Length; s++)
            {
                var mat = mats.Length == 0 ? null : mats[Math.Min(s, mats.Length - 1)];
                bool unlit = mat != null && mat.Shader.Family is not (ShaderFamily.Lit or ShaderFamily.Transparent);
                var draw = new Draw(parts[s], ScenePass.ToRl(mat?.Color ?? Engine.Color.White), unlit, mirrored, Matrix4x4.Transpose(model));
                (transparent ? _transparent : _opaque).Add(draw);
            }
        }
        _single = Load(SingleVertex, out _unlitSingle);
        _single.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(_single, "matModel");
        if (!instanced) return;
        _instancing = Load(InstancedVertex, out _unlitInstancing);
        _instancing.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(_instancing, "instanceTransform");
        foreach (var g in _opaque.GroupBy(d => (d.Part.VaoId, d.Color, d.Unlit, d.Mirrored)))
            _groups.Add(new Group(g.First().Part, g.Key.Color, g.Key.Unlit, g.Key.Mirrored, g.Select(d => d.Model).ToArray()));
    }

    /// <summary>The shader with the world's light, fog and bend set; <paramref name="unlitLoc"/> is its switch for unlit materials.</summary>
    static Raylib_cs.Shader Load(string vertex, out int unlitLoc)
    {
        var shader = RL.LoadShaderFromMemory(vertex, Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixView] = RL.GetShaderLocation(shader, "matView");
        shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = RL.GetShaderLocation(shader, "matProjection");
        shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = RL.GetShaderLocation(shader, "colDiffuse");
        unlitLoc = RL.GetShaderLocation(shader, "unlit");
        var sun = World.Current.GetService<RenderWorld>().SunLight;
        var sunDir = sun != null ? sun.Direction : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
        var sc = sun != null ? sun.Color * sun.Intensity : new Engine.Color(0.9f, 0.9f, 0.85f);
        var amb = RenderSettings.AmbientLight;
        // without fog the range lies beyond anything drawn
        var fog = RenderSettings.Fog ? new Vector2(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance) : new Vector2(1e30f, 2e30f);
        var bend = new Vector2(Engine.Shader.GetGlobalFloat(Engine.Shader.BendX), Engine.Shader.GetGlobalFloat(Engine.Shader.BendY));
        Set(shader, "sunDir", sunDir, ShaderUniformDataType.Vec3);
        Set(shader, "sunColor", new Vector3(sc.r, sc.g, sc.b), ShaderUniformDataType.Vec3);
        Set(shader, "ambient", new Vector3(amb.r, amb.g, amb.b), ShaderUniformDataType.Vec3);
        Set(shader, "fogRange", fog, ShaderUniformDataType.Vec2);
        var fc = RenderSettings.FogColor;
        Set(shader, "fogColor", new Vector3(fc.r, fc.g, fc.b), ShaderUniformDataType.Vec3);
        Set(shader, "bend", bend, ShaderUniformDataType.Vec2);
        Set(shader, "bendStart", Engine.Shader.GetGlobalFloat(Engine.Shader.BendStart), ShaderUniformDataType.Float);
        return shader;
    }

    static void Set<T>(Raylib_cs.Shader shader, string name, T value, ShaderUniformDataType type) where T : unmanaged =>
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, name), value, type);

    /// <summary>Renderers drawn a frame.</summary>
    public int Renderers { get; }

    /// <summary>Draw calls a frame (one a sub-mesh, or one an instanced group and one a transparent sub-mesh).</summary>
    public int DrawCalls => _instanced ? _groups.Count + _transparent.Count : _opaque.Count + _transparent.Count;

    /// <summary>Draws one frame; with <paramref name="screenshot"/>, saves it there before it is shown.</summary>
    public void Frame(string? screenshot = null)
    {
        RL.BeginDrawing();
        RL.ClearBackground(_clear);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(_proj);
        Rlgl.SetMatrixModelView(_view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        if (_instanced)
        {
            _material.Shader = _instancing;
            foreach (var g in _groups)
            {
                Prepare(_instancing, _unlitInstancing, g.Color, g.Unlit, g.Mirrored);
                RL.DrawMeshInstanced(g.Part, _material, g.Models, g.Models.Length);
            }
        }
        else DrawEach(_opaque);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawEach(_transparent);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        if (screenshot != null)
        {
            var img = RL.LoadImageFromScreen();
            RL.ExportImage(img, screenshot);
            RL.UnloadImage(img);
        }
        RL.EndDrawing();
    }

    void DrawEach(List<Draw> draws)
    {
        _material.Shader = _single;
        foreach (var d in draws)
        {
            Prepare(_single, _unlitSingle, d.Color, d.Unlit, d.Mirrored);
            RL.DrawMesh(d.Part, _material, d.Model);
        }
    }

    void Prepare(Raylib_cs.Shader shader, int unlitLoc, Raylib_cs.Color color, bool unlit, bool mirrored)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        RL.SetShaderValue(shader, unlitLoc, unlit ? 1 : 0, ShaderUniformDataType.Int);
        // a mirrored matrix turns the winding round
        Rlgl.SetCullFace(mirrored ? CullBack : CullFront);
    }

    public void Dispose()
    {
        _gpu.Dispose();
        if (_single.Id != 0) RL.UnloadShader(_single);
        if (_instancing.Id != 0) RL.UnloadShader(_instancing);
        if (RL.IsWindowReady()) RL.CloseWindow();
    }
}
