namespace Engine;

/// <summary>
/// The scene's baked lighting: its lightmaps and the current light-probe data. Nothing is baked here, so both start
/// empty (and are emptied whenever a new world is made); code or tests may preset them. A renderer uses lightmap
/// <see cref="Renderer.LightmapIndex"/> of <see cref="Lightmaps"/>, -1 (the default) meaning none.
/// </summary>
public static class LightmapSettings
{
    static LightmapData[] _lightmaps = Array.Empty<LightmapData>();

    static LightmapSettings() => World.WorldCreated += _ => Reset();

    /// <summary>The lightmaps by index (a copy is stored; none counts as empty).</summary>
    public static LightmapData[] Lightmaps
    {
        get => _lightmaps;
        set => _lightmaps = value == null ? Array.Empty<LightmapData>() : (LightmapData[])value.Clone();
    }

    /// <summary>The light probes in use, or none.</summary>
    public static LightProbes? LightProbes { get; set; }

    public static void Reset()
    {
        _lightmaps = Array.Empty<LightmapData>();
        LightProbes = null;
    }

    /// <summary>
    /// The lightmap coordinate of a world point on <paramref name="renderer"/>'s surface: the second texture
    /// coordinates (else the first) of its mesh at the nearest point of the nearest triangle, through the renderer's
    /// <see cref="Renderer.LightmapScaleOffset"/>. Zero without a mesh or texture coordinates.
    /// </summary>
    public static Vector2 CoordinateAt(Renderer? renderer, Vector3 worldPoint)
    {
        if (!renderer.IsAlive()) return Vector2.Zero;
        var mesh = renderer.RenderMesh;
        if (!mesh.IsAlive()) return Vector2.Zero;
        var verts = mesh.Vertices;
        var uvs = mesh.Uv2.Length == verts.Length ? mesh.Uv2 : mesh.Uv.Length == verts.Length ? mesh.Uv : null;
        if (uvs == null || verts.Length == 0) return Vector2.Zero;
        var p = renderer.Transform.InverseTransformPoint(worldPoint);
        float best = float.PositiveInfinity;
        Vector2 uv = Vector2.Zero;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                var q = ClosestOnTriangle(p, verts[a], verts[b], verts[c], out float u, out float v, out float w);
                float d = Vector3.DistanceSquared(p, q);
                if (d >= best) continue;
                best = d;
                uv = uvs[a] * u + uvs[b] * v + uvs[c] * w;
            }
        }
        var so = renderer.LightmapScaleOffset;
        return new Vector2(uv.X * so.X + so.Z, uv.Y * so.Y + so.W);
    }

    /// <summary>The nearest point of triangle (a, b, c) to p, with its barycentric weights.</summary>
    static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out float u, out float v, out float w)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) { u = 1; v = 0; w = 0; return a; }
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) { u = 0; v = 1; w = 0; return b; }
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            float t = d1 / (d1 - d3);
            u = 1 - t; v = t; w = 0;
            return a + ab * t;
        }
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) { u = 0; v = 0; w = 1; return c; }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            float t = d2 / (d2 - d6);
            u = 1 - t; v = 0; w = t;
            return a + ac * t;
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            float t = (d4 - d3) / ((d4 - d3) + (d5 - d6));
            u = 0; v = 1 - t; w = t;
            return b + (c - b) * t;
        }
        float denom = 1f / (va + vb + vc);
        v = vb * denom;
        w = vc * denom;
        u = 1 - v - w;
        return a + ab * v + ac * w;
    }
}
