using Engine;
using System.Numerics;
using Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Game.Benchmarks;

/// <summary>
/// The yardstick of the render benchmark: a plain Raylib-cs window with the host's window flags that draws the
/// renderers of the current world, each mesh with Raylib's default shader in its material's colour, one DrawMesh
/// a renderer, through the main camera. No engine frame runs, and there is no sky, light, fog or UI.
/// </summary>
internal sealed unsafe class BareWindow : IDisposable
{
    readonly GpuCache _gpu = new();
    readonly List<(Raylib_cs.Mesh[] parts, Matrix4x4 model, Raylib_cs.Color color)> _draws = new();
    readonly Matrix4x4 _view, _proj;
    Raylib_cs.Material _material;

    public BareWindow(int width, int height, int antiAliasing)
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
        var cam = World.Current.GetService<RenderWorld>().Cameras[0];
        _view = Matrix4x4.Transpose(cam.ViewMatrix);
        _proj = Matrix4x4.Transpose(cam.ProjectionMatrix);
        foreach (var r in World.Current.GetService<RenderWorld>().Renderers)
            _draws.Add((_gpu.Mesh(r.RenderMesh!), Matrix4x4.Transpose(r.LocalToWorldMatrix), ScenePass.ToRl(r.SharedMaterial!.Color)));
    }

    /// <summary>Renderers drawn a frame.</summary>
    public int Count => _draws.Count;

    public void Frame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(20, 24, 32, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(_proj);
        Rlgl.SetMatrixModelView(_view);
        Rlgl.EnableDepthTest();
        foreach (var (parts, model, color) in _draws)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            foreach (var part in parts) RL.DrawMesh(part, _material, model);
        }
        Rlgl.DisableDepthTest();
        RL.EndDrawing();
    }

    public void Dispose()
    {
        _gpu.Dispose();
        if (RL.IsWindowReady()) RL.CloseWindow();
    }
}
