namespace Engine.Raylib;

/// <summary>
/// The shader of the 3D pass: a directional sun with ambient light, vertex colour times material colour times
/// texture, fog, and the world bend. It comes in variants, one a texture mode (none, plain, atlas rectangle), fog
/// mode and place of the light, so that a pixel does only the work its draw needs. What is uniform across a
/// triangle's corners is worked out per vertex: the fog's argument (linear in the distance, so interpolating it is as
/// exact as interpolating the distance), and the light of a flat-shaded face, whose corners share one normal; a
/// smooth mesh's light is worked out per pixel from the interpolated normal. A pixel then only lights (smooth meshes),
/// samples the texture (textured variants), finishes the fog and mixes. With the atlas mode the vertex colours
/// (their float copy in the tangent slot) are no tint but the rectangle of an atlas that the texture coordinates
/// repeat in. Matrices are the engine's row-vector matrices sent as they are, so the shader multiplies row vectors
/// (v * M). The model matrix is a per-instance attribute, so one draw can place many copies of a mesh; its four
/// columns are read from the matrix's rows, which makes it the transpose, so it multiplies from the left (M * v).
/// The bend moves each vertex in view space by bend * (d / 100)^2, where d is its distance ahead of the camera
/// beyond the bend start.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>What a variant samples: nothing, the texture at its coordinates, or an atlas rectangle of it.</summary>
    public enum TextureMode { None, Plain, AtlasRect }

    public const int TextureModes = 3;

    /// <summary>Fog modes as the shader numbers them: 0 off, 1 linear, 2 exponential, 3 exponential squared.</summary>
    public const int FogModes = 4;

    /// <param name="pixelLight">Light each pixel from the interpolated normal (smooth lit meshes); else each vertex.</param>
    public static string Vertex(TextureMode texture, int fogMode, bool pixelLight) => Defines(texture, fogMode, pixelLight) + VertexBody;

    public static string Fragment(TextureMode texture, int fogMode, bool pixelLight) => Defines(texture, fogMode, pixelLight) + FragmentBody;

    static string Defines(TextureMode texture, int fogMode, bool pixelLight) =>
        "#version 330\n#define TEXTURE_MODE " + (int)texture + "\n#define FOG_MODE " + fogMode + "\n#define PIXEL_LIGHT " + (pixelLight ? 1 : 0) + "\n";

    const string VertexBody = """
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
        uniform vec4 u_color;
        uniform int u_unlit;
        uniform vec3 u_sunDir;     // direction the light travels, world space
        uniform vec3 u_sunColor;
        uniform vec3 u_ambient;
        uniform vec3 u_fogParams;  // start, end, density

        out vec4 fragColor;        // material colour, vertex colour and (lit per vertex) light
        out float fragFog;         // linear: the unclamped fog factor; exponential: density times distance
        #if PIXEL_LIGHT
        out vec3 fragNormal;
        #endif
        #if TEXTURE_MODE != 0
        out vec2 fragUV;
        #endif
        #if TEXTURE_MODE == 2
        out vec4 fragRect;
        #endif

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec4 viewPos = world * u_view;
            float d = max(viewPos.z - u_bendStart, 0.0) / 100.0;
            viewPos.x += u_bend.x * d * d;
            viewPos.y += u_bend.y * d * d;
            gl_Position = viewPos * u_proj;
            #if TEXTURE_MODE == 2
            vec4 tint = u_color;
            fragRect = vertexTangent;
            #else
            vec4 tint = u_color * vertexColor;
            #endif
            #if TEXTURE_MODE != 0
            fragUV = vertexTexCoord;
            #endif
            vec3 n = normalize((instanceTransform * vec4(vertexNormal, 0.0)).xyz);
            #if PIXEL_LIGHT
            fragNormal = n;
            fragColor = tint;
            #else
            vec3 light = vec3(1.0);
            if (u_unlit == 0) light = u_ambient + u_sunColor * max(dot(n, -normalize(u_sunDir)), 0.0);
            fragColor = vec4(tint.rgb * light, tint.a);
            #endif
            float distance = length(viewPos.xyz);
            #if FOG_MODE == 1
            fragFog = (distance - u_fogParams.x) / max(u_fogParams.y - u_fogParams.x, 0.001);
            #else
            fragFog = u_fogParams.z * distance;
            #endif
        }
        """;

    const string FragmentBody = """
        in vec4 fragColor;
        in float fragFog;
        #if PIXEL_LIGHT
        in vec3 fragNormal;
        uniform vec3 u_sunDir;
        uniform vec3 u_sunColor;
        uniform vec3 u_ambient;
        #endif
        #if TEXTURE_MODE != 0
        in vec2 fragUV;
        uniform sampler2D texture0;
        #endif
        #if TEXTURE_MODE == 2
        in vec4 fragRect;          // (width, x, y, height) of the texture's part of an atlas
        #endif

        uniform vec4 u_fogColor;

        out vec4 finalColor;

        void main()
        {
            vec4 c = fragColor;
            #if PIXEL_LIGHT
            c.rgb *= u_ambient + u_sunColor * max(dot(normalize(fragNormal), -normalize(u_sunDir)), 0.0);
            #endif
            #if TEXTURE_MODE == 1
            c *= texture(texture0, fragUV);
            #elif TEXTURE_MODE == 2
            c *= texture(texture0, fragRect.gb + fract(fragUV) * fragRect.ra);
            #endif
            #if FOG_MODE == 0
            finalColor = c;
            #else
            #if FOG_MODE == 1
            float fog = clamp(fragFog, 0.0, 1.0);
            #elif FOG_MODE == 2
            float fog = 1.0 - exp(-fragFog);
            #else
            float fog = 1.0 - exp(-fragFog * fragFog);
            #endif
            finalColor = vec4(mix(c.rgb, u_fogColor.rgb, fog), c.a);
            #endif
        }
        """;
}
