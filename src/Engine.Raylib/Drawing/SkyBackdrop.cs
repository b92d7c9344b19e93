using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// A camera's backdrop: its colour, or the sky's gradient from the top colour at the top of the camera's rectangle to
/// the horizon colour at its middle and on to the bottom colour. It is painted at the far plane after the opaque
/// scene, so that the pixels the scene covers are not filled twice, through a shader that only passes the vertex
/// colours on. A camera that has cleared the window to the horizon colour leaves out the halves that are that colour
/// from end to end.
/// </summary>
internal sealed class SkyBackdrop : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    // the far plane of Raylib's 2D projection (near 0, far 1): only pixels still at the cleared depth take the backdrop
    const float Depth = -1f;

    Raylib_cs.Shader _shader;

    /// <summary>The camera's backdrop colours (all three its background colour when it clears to a colour); false
    /// when it clears to no colour.</summary>
    public static bool Colors(Camera cam, out EColor top, out EColor horizon, out EColor bottom)
    {
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                top = horizon = bottom = cam.BackgroundColor;
                return true;
            case CameraClearFlags.Skybox:
                var sky = RenderSettings.Skybox;
                var tint = sky.HasProperty(Engine.Material.TintProperty) ? sky.GetColor(Engine.Material.TintProperty).WithAlpha(1f) : EColor.White;
                top = sky.GetColor(Engine.Material.SkyTopColor) * tint;
                horizon = sky.GetColor(Engine.Material.SkyHorizonColor) * tint;
                bottom = sky.GetColor(Engine.Material.SkyBottomColor) * tint;
                return true;
            default:
                top = horizon = bottom = default;
                return false;
        }
    }

    /// <summary>Whether the camera paints every pixel of its rectangle opaque: it clears to colours without transparency.</summary>
    public static bool IsOpaque(Camera cam) => Colors(cam, out var top, out var horizon, out var bottom) && IsOpaque(top, horizon, bottom);

    /// <summary>Whether backdrop colours from <see cref="Colors"/> paint without transparency.</summary>
    public static bool IsOpaque(EColor top, EColor horizon, EColor bottom) => top.a >= 1f && horizon.a >= 1f && bottom.a >= 1f;

    /// <summary>Paints a camera's backdrop colours (from <see cref="Colors"/>) over its rectangle (window pixels, GL's
    /// origin at the bottom left) of a window <paramref name="windowHeight"/> high. With <paramref name="clearedToHorizon"/> the window holds the
    /// horizon colour already. Leaves Raylib's default shader, no culling and the whole window's viewport.</summary>
    public void Draw(EColor topColor, EColor horizonColor, EColor bottomColor, int windowWidth, int windowHeight, int vx, int vy,
        int vw, int vh, bool clearedToHorizon)
    {
        RColor top = ScenePass.ToRl(topColor), horizon = ScenePass.ToRl(horizonColor), bottom = ScenePass.ToRl(bottomColor);
        bool upper = !clearedToHorizon || !Same(top, horizon), lower = !clearedToHorizon || !Same(bottom, horizon);
        if (!upper && !lower) return;
        if (_shader.Id == 0) _shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        RL.BeginShaderMode(_shader);
        int y = windowHeight - vy - vh, half = vh / 2;
        Rlgl.Begin(DrawMode.Quads);
        if (upper) GradientQuad(vx, y, vw, half, top, horizon);
        if (lower) GradientQuad(vx, y + half, vw, vh - half, horizon, bottom);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        RL.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    static bool Same(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>A rectangle in window pixels shading from <paramref name="top"/> to <paramref name="bottom"/>, its corners
    /// in the order Raylib's own gradient rectangle takes them, so the colours fall on the same pixels.</summary>
    static void GradientQuad(float x, float y, float w, float h, RColor top, RColor bottom)
    {
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(x, y, Depth);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(x, y + h, Depth);
        Rlgl.Vertex3f(x + w, y + h, Depth);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(x + w, y, Depth);
    }

    public void Dispose()
    {
        if (_shader.Id != 0) RL.UnloadShader(_shader);
        _shader = default;
    }
}
