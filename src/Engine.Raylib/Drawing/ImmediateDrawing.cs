using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Sets Raylib's immediate-mode matrices from the engine's row-vector view and projection
/// (Raylib multiplies column vectors, so they go in transposed).</summary>
internal static class ImmediateMatrices
{
    public static void Begin(Matrix4x4 view, Matrix4x4 proj)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
    }

    /// <summary>Restores the matrices <see cref="Begin"/> replaced. Rlgl keeps one stack for both modes, so they
    /// come off in the reverse of the order they went on.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>The world bend applied to a view-space point, as the 3D shader does.</summary>
    public static Vector3 Bend(Vector3 viewPos)
    {
        float d = MathF.Max(viewPos.Z - Engine.Shader.GetGlobalFloat(Engine.Shader.BendStart), 0f) / 100f;
        viewPos.X += Engine.Shader.GetGlobalFloat(Engine.Shader.BendX) * d * d;
        viewPos.Y += Engine.Shader.GetGlobalFloat(Engine.Shader.BendY) * d * d;
        return viewPos;
    }
}

/// <summary>Debug lines, bent like the scene, drawn in view space.</summary>
internal static class LineDrawing
{
    public static void Draw(IReadOnlyList<DebugLine> lines, Matrix4x4 view, Matrix4x4 proj)
    {
        ImmediateMatrices.Begin(Matrix4x4.Identity, proj);
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            var a = ImmediateMatrices.Bend(Vector3.Transform(l.Start, view));
            var b = ImmediateMatrices.Bend(Vector3.Transform(l.End, view));
            if (l.DepthTest) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
            RL.DrawLine3D(a, b, ScenePass.ToRl(l.Color));
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.EnableDepthTest();
        ImmediateMatrices.End();
    }
}

/// <summary>Immediate-mode triangles, alpha-blended, bent like the scene, drawn in view space.</summary>
internal static class TriangleDrawing
{
    public static void Draw(IReadOnlyList<ImmediateTriangle> triangles, Matrix4x4 view, Matrix4x4 proj)
    {
        ImmediateMatrices.Begin(Matrix4x4.Identity, proj);
        // the scene pass draws with culling off; blended fills do not write depth
        Rlgl.DisableDepthMask();
        RL.BeginBlendMode(BlendMode.Alpha);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < triangles.Count; i++)
        {
            var t = triangles[i];
            var c = t.Color;
            Rlgl.Color4ub(GpuCache.ToByte(c.r), GpuCache.ToByte(c.g), GpuCache.ToByte(c.b), GpuCache.ToByte(c.a));
            Vertex(t.A, view);
            Vertex(t.B, view);
            Vertex(t.C, view);
        }
        Rlgl.End();
        RL.EndBlendMode();
        Rlgl.EnableDepthMask();
        ImmediateMatrices.End();
    }

    static void Vertex(Vector3 world, Matrix4x4 view)
    {
        var v = ImmediateMatrices.Bend(Vector3.Transform(world, view));
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}

/// <summary>Particles as camera-facing quads: in view space every quad faces the camera.</summary>
internal static class ParticleDrawing
{
    /// <summary>Draws the system's live particles; false when it has none, and nothing was drawn.</summary>
    public static bool Draw(ParticleSystem ps, Vector3 right, Vector3 up, Matrix4x4 view, Matrix4x4 proj, GpuCache gpu)
    {
        var parts = ps.Particles;
        if (parts.Length == 0) return false;
        var toWorld = ps.SimulationToWorldMatrix;
        var mat = ps.Material;
        var tex = mat?.MainTexture as Engine.Texture2D;
        var gpuTex = tex != null ? gpu.Texture(tex) : gpu.White;
        bool additive = mat != null && mat.Shader.Family == ShaderFamily.Additive;
        var tint = mat?.Color ?? Engine.Color.White;
        ImmediateMatrices.Begin(Matrix4x4.Identity, proj);
        Rlgl.DisableDepthMask();
        RL.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(gpuTex.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < parts.Length; i++)
        {
            ref readonly var p = ref parts[i];
            var c = ps.GetCurrentColor(p) * tint;
            float h = ps.GetCurrentSize(p) * 0.5f;
            var v = ImmediateMatrices.Bend(Vector3.Transform(Vector3.Transform(p.Position, toWorld), view));
            Rlgl.Color4ub(GpuCache.ToByte(c.r), GpuCache.ToByte(c.g), GpuCache.ToByte(c.b), GpuCache.ToByte(c.a));
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(v.X - h, v.Y + h, v.Z);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(v.X - h, v.Y - h, v.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(v.X + h, v.Y - h, v.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(v.X + h, v.Y + h, v.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        RL.EndBlendMode();
        Rlgl.EnableDepthMask();
        ImmediateMatrices.End();
        return true;
    }
}
