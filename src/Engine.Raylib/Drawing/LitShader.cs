using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = Engine.Color;
using TextureMode = Engine.Raylib.LitShaderSource.TextureMode;

namespace Engine.Raylib;

/// <summary>The uniforms of the 3D pass that hold for one camera's draws.</summary>
internal readonly record struct CameraUniforms(
    Matrix4x4 View, Matrix4x4 Proj, Vector2 Bend, float BendStart, Vector3 SunDir, Vector3 SunColor, Vector3 Ambient,
    int FogMode, Vector4 FogColor, Vector3 FogParams);

/// <summary>
/// The variants of the 3D pass's shader (<see cref="LitShaderSource"/>), compiled the first time a draw needs one.
/// A camera's uniforms go to a variant when it is first bound for that camera, so switching between variants costs
/// only the switch.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>One compiled variant and where its uniforms sit.</summary>
    public sealed class Variant
    {
        public Raylib_cs.Shader Shader;
        public int Instance, View, Proj, Bend, BendStart, Color, Unlit, SunDir, SunColor, Ambient, FogColor, FogParams;
        public int Camera = -1; // the camera draw whose uniforms it holds
    }

    readonly Variant?[] _variants = new Variant?[LitShaderSource.TextureModes * LitShaderSource.FogModes * 2];
    CameraUniforms _uniforms;
    int _camera;
    Variant? _bound;

    /// <summary>Takes the uniforms of the camera drawn next; nothing is bound until <see cref="Use"/>.</summary>
    public void BeginCamera(in CameraUniforms uniforms)
    {
        _uniforms = uniforms;
        _camera++;
        _bound = null;
    }

    /// <summary>Binds the variant for <paramref name="texture"/>, the camera's fog and light per pixel or per vertex,
    /// its camera uniforms set.</summary>
    public Variant Use(TextureMode texture, bool pixelLight)
    {
        int index = ((int)texture * LitShaderSource.FogModes + _uniforms.FogMode) * 2 + (pixelLight ? 1 : 0);
        var v = _variants[index] ??= Compile(texture, _uniforms.FogMode, pixelLight);
        if (v.Camera != _camera)
        {
            SetCameraUniforms(v);
            v.Camera = _camera;
        }
        if (_bound != v)
        {
            Rlgl.EnableShader(v.Shader.Id);
            _bound = v;
        }
        return v;
    }

    /// <summary>Leaves no variant bound (before drawing through Raylib's own batch).</summary>
    public void Unbind()
    {
        if (_bound == null) return;
        Rlgl.DisableShader();
        _bound = null;
    }

    static Variant Compile(TextureMode texture, int fogMode, bool pixelLight)
    {
        var shader = RL.LoadShaderFromMemory(LitShaderSource.Vertex(texture, fogMode, pixelLight), LitShaderSource.Fragment(texture, fogMode, pixelLight));
        return new Variant
        {
            Shader = shader,
            Instance = RL.GetShaderLocationAttrib(shader, "instanceTransform"),
            View = RL.GetShaderLocation(shader, "u_view"),
            Proj = RL.GetShaderLocation(shader, "u_proj"),
            Bend = RL.GetShaderLocation(shader, "u_bend"),
            BendStart = RL.GetShaderLocation(shader, "u_bendStart"),
            Color = RL.GetShaderLocation(shader, "u_color"),
            Unlit = RL.GetShaderLocation(shader, "u_unlit"),
            SunDir = RL.GetShaderLocation(shader, "u_sunDir"),
            SunColor = RL.GetShaderLocation(shader, "u_sunColor"),
            Ambient = RL.GetShaderLocation(shader, "u_ambient"),
            FogColor = RL.GetShaderLocation(shader, "u_fogColor"),
            FogParams = RL.GetShaderLocation(shader, "u_fogParams"),
        };
    }

    void SetCameraUniforms(Variant v)
    {
        var s = v.Shader;
        var u = _uniforms;
        RL.SetShaderValueMatrix(s, v.View, u.View);
        RL.SetShaderValueMatrix(s, v.Proj, u.Proj);
        RL.SetShaderValue(s, v.Bend, u.Bend, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(s, v.BendStart, u.BendStart, ShaderUniformDataType.Float);
        RL.SetShaderValue(s, v.SunDir, u.SunDir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, v.SunColor, u.SunColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, v.Ambient, u.Ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, v.FogColor, u.FogColor, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(s, v.FogParams, u.FogParams, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets the material colour and the unlit switch of the bound variant.</summary>
    public static void SetMaterial(Variant v, EColor color, bool unlit)
    {
        var c = color.ToVector4();
        Rlgl.SetUniform(v.Color, &c, (int)ShaderUniformDataType.Vec4, 1);
        int u = unlit ? 1 : 0;
        Rlgl.SetUniform(v.Unlit, &u, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose()
    {
        foreach (var v in _variants)
            if (v != null) RL.UnloadShader(v.Shader);
        Array.Clear(_variants);
        _bound = null;
    }
}
