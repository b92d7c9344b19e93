using Engine;
using System.Numerics;
using Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Game.Benchmarks;

/// <summary>
/// The yardstick of the render benchmark: a plain Raylib-cs window with the host's window flags that draws the
/// renderers of the current world that its main camera may see, each sub-mesh in its material's colour through that
/// camera: one DrawMesh a sub-mesh with Raylib's default shader, or, instanced, one DrawMeshInstanced for the
/// sub-meshes that share a mesh and a colour with the smallest shader that places instances. No engine frame runs,
/// and there is no sky, light, fog, bend, particle or UI.
/// </summary>
internal sealed unsafe class BareWindow : IDisposable
{
    const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    const string InstancedFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    readonly GpuCache _gpu = new();
    readonly List<(Raylib_cs.Mesh part, Matrix4x4 model, Raylib_cs.Color color)> _draws = new();
    readonly List<(Raylib_cs.Mesh part, Raylib_cs.Color color, Matrix4x4[] models)> _instanced = new();
    readonly Matrix4x4 _view, _proj;
    Raylib_cs.Material _material;
    Raylib_cs.Shader _shader;

    public BareWindow(int width, int height, int antiAliasing, bool instanced = false)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (antiAliasing > 0) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(width, height, "bare");
        RL.SetTargetFPS(0);
        World.Current.Input.ScreenSize = new Vector2(width, height);
        _material = RL.LoadMaterialDefault();
        // Raylib multiplies column vectors; the engine's matrices are for row vectors
        var cam = Camera.Main ?? throw new InvalidOperationException("no camera to draw through");
        _view = Matrix4x4.Transpose(cam.ViewMatrix);
        _proj = Matrix4x4.Transpose(cam.ProjectionMatrix);
        foreach (var r in World.Current.GetService<RenderWorld>().Renderers)
        {
            if (!r.RenderMesh.IsAlive() || !cam.SeesLayer(r.Layer) || !cam.MaySee(r.Bounds)) continue;
            var parts = _gpu.Mesh(r.RenderMesh!);
            var mats = r.SharedMaterials;
            Renderers++;
            for (int s = 0; s < parts.Length; s++)
            {
                var color = mats.Length == 0 ? Engine.Color.White : mats[Math.Min(s, mats.Length - 1)].Color;
                _draws.Add((parts[s], Matrix4x4.Transpose(r.LocalToWorldMatrix), ScenePass.ToRl(color)));
            }
        }
        if (!instanced) return;
        _shader = RL.LoadShaderFromMemory(InstancedVertex, InstancedFragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = RL.GetShaderLocation(_shader, "mvp");
        _shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = RL.GetShaderLocation(_shader, "colDiffuse");
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(_shader, "instanceTransform");
        _material.Shader = _shader;
        foreach (var g in _draws.GroupBy(d => (d.part.VaoId, d.color)))
            _instanced.Add((g.First().part, g.Key.color, g.Select(d => d.model).ToArray()));
    }

    /// <summary>Renderers drawn a frame.</summary>
    public int Renderers { get; }

    /// <summary>Draw calls a frame (one a sub-mesh, or one a mesh and colour when instanced).</summary>
    public int DrawCalls => _shader.Id != 0 ? _instanced.Count : _draws.Count;

    public void Frame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(20, 24, 32, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(_proj);
        Rlgl.SetMatrixModelView(_view);
        Rlgl.EnableDepthTest();
        if (_shader.Id != 0)
        {
            foreach (var (part, color, models) in _instanced)
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                RL.DrawMeshInstanced(part, _material, models, models.Length);
            }
        }
        else
        {
            foreach (var (part, model, color) in _draws)
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                RL.DrawMesh(part, _material, model);
            }
        }
        Rlgl.DisableDepthTest();
        RL.EndDrawing();
    }

    public void Dispose()
    {
        _gpu.Dispose();
        if (_shader.Id != 0) RL.UnloadShader(_shader);
        if (RL.IsWindowReady()) RL.CloseWindow();
    }
}
