namespace Engine.Raylib;

/// <summary>
/// The one shader of the 3D pass: a directional sun with ambient light, vertex colour times material colour
/// times texture, fog, and the world bend. With u_atlasRect the vertex colours (their float copy in the tangent
/// slot) are no tint but the rectangle of an atlas that the texture coordinates repeat in. Matrices are the engine's row-vector matrices sent as they are,
/// so the shader multiplies row vectors (v * M). The model matrix is a per-instance attribute, so one draw can
/// place many copies of a mesh; its four columns are read from the matrix's rows, which makes it the transpose,
/// so it multiplies from the left (M * v). The bend moves each vertex in view space by
/// bend * (d / 100)^2, where d is its distance ahead of the camera beyond the bend start.
/// </summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        in mat4 instanceTransform;

        uniform mat4 u_view;
        uniform mat4 u_proj;
        uniform vec2 u_bend;       // x: sideways, y: vertical, per (100 units of distance) squared
        uniform float u_bendStart; // distance ahead of the camera where the bend begins

        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragRect;
        out float fragDistance;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec4 viewPos = world * u_view;
            float d = max(viewPos.z - u_bendStart, 0.0) / 100.0;
            viewPos.x += u_bend.x * d * d;
            viewPos.y += u_bend.y * d * d;
            gl_Position = viewPos * u_proj;
            fragUV = vertexTexCoord;
            fragNormal = normalize((instanceTransform * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            fragRect = vertexTangent;
            fragDistance = length(viewPos.xyz);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragRect;
        in float fragDistance;

        uniform sampler2D texture0;
        uniform vec4 u_color;
        uniform int u_useTexture;
        uniform int u_atlasRect;   // 1: fragRect is (width, x, y, height) of the texture's part of an atlas
        uniform int u_unlit;
        uniform vec3 u_sunDir;     // direction the light travels, world space
        uniform vec3 u_sunColor;
        uniform vec3 u_ambient;
        uniform int u_fogMode;     // 0 off, 1 linear, 2 exp, 3 exp2
        uniform vec4 u_fogColor;
        uniform vec3 u_fogParams;  // start, end, density

        out vec4 finalColor;

        void main()
        {
            vec4 base = u_color;
            vec2 uv = fragUV;
            if (u_atlasRect != 0) uv = fragRect.gb + fract(fragUV) * fragRect.ra;
            else base *= fragColor;
            if (u_useTexture != 0) base *= texture(texture0, uv);
            vec3 lit = base.rgb;
            if (u_unlit == 0)
            {
                float diffuse = max(dot(normalize(fragNormal), -normalize(u_sunDir)), 0.0);
                lit = base.rgb * (u_ambient + u_sunColor * diffuse);
            }
            float fog = 0.0;
            if (u_fogMode == 1) fog = clamp((fragDistance - u_fogParams.x) / max(u_fogParams.y - u_fogParams.x, 0.001), 0.0, 1.0);
            else if (u_fogMode == 2) fog = 1.0 - exp(-u_fogParams.z * fragDistance);
            else if (u_fogMode == 3) { float f = u_fogParams.z * fragDistance; fog = 1.0 - exp(-f * f); }
            finalColor = vec4(mix(lit, u_fogColor.rgb, fog), base.a);
        }
        """;
}
