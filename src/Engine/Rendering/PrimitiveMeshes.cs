namespace Engine;

/// <summary>The built-in shapes.</summary>
public enum PrimitiveType
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
}

/// <summary>
/// Shared meshes of the built-in shapes, made on first use and kept (made again if one is destroyed). Do not
/// change them in place; copy one with <c>new Mesh(PrimitiveMeshes.Box)</c> first. Sizes:
/// Box: unit cube centred on the origin. Sphere: diameter 1. Cylinder: diameter 1, height 2 (y -1..1), capped.
/// Capsule: diameter 1, height 2 overall. Plane: 10 x 10 units in XZ facing +y, 10 x 10 cells. Quad: 1 x 1 in XY
/// facing -z (towards a camera that looks along +z).
/// </summary>
public static class PrimitiveMeshes
{
    const int Segments = 24;
    const int Rings = 16;
    static readonly Mesh?[] Cache = new Mesh?[6];

    public static Mesh Box => Get(PrimitiveType.Box);
    public static Mesh Sphere => Get(PrimitiveType.Sphere);
    public static Mesh Cylinder => Get(PrimitiveType.Cylinder);
    public static Mesh Capsule => Get(PrimitiveType.Capsule);
    public static Mesh Plane => Get(PrimitiveType.Plane);
    public static Mesh Quad => Get(PrimitiveType.Quad);

    /// <summary>The shared mesh of a shape.</summary>
    public static Mesh Get(PrimitiveType type)
    {
        int i = (int)type;
        if ((uint)i >= Cache.Length) throw new ArgumentOutOfRangeException(nameof(type));
        var m = Cache[i];
        if (m.IsAlive()) return m;
        m = Build(type);
        m.Name = type.ToString();
        Cache[i] = m;
        return m;
    }

    /// <summary>A new object named after the shape with a <see cref="MeshHolder"/> of the shared mesh and a
    /// <see cref="MeshRenderer"/> with a new "Lit" white material.</summary>
    public static SceneObject CreateObject(PrimitiveType type)
    {
        var o = new SceneObject(type.ToString());
        o.AddComponent<MeshHolder>().SharedMesh = Get(type);
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(Shader.LitName)!);
        return o;
    }

    static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => BuildBox(),
        PrimitiveType.Sphere => BuildLathe(SphereRings(0f), null),
        PrimitiveType.Capsule => BuildLathe(SphereRings(0.5f), null),
        PrimitiveType.Cylinder => BuildCylinder(),
        PrimitiveType.Plane => BuildGrid(10f, 10),
        _ => BuildQuad(),
    };

    sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<int> T = new();

        public int Add(Vector3 v, Vector3 n, Vector2 uv)
        {
            V.Add(v); N.Add(n); Uv.Add(uv);
            return V.Count - 1;
        }

        /// <summary>Adds triangle (a, b, c), skipping one with two corners at the same place (a pole).</summary>
        public void Tri(int a, int b, int c)
        {
            if (V[a] == V[b] || V[b] == V[c] || V[a] == V[c]) return;
            T.Add(a); T.Add(b); T.Add(c);
        }

        public Mesh ToMesh()
        {
            var m = new Mesh();
            m.SetVertices(V);
            m.SetNormals(N);
            m.SetUvs(0, Uv);
            m.SetTriangles(T, 0);
            return m;
        }
    }

    static Mesh BuildBox()
    {
        var b = new Builder();
        // each face: its normal, and two axes u (right) and v (up) as seen from outside
        Span<(Vector3 n, Vector3 u, Vector3 v)> faces = stackalloc (Vector3, Vector3, Vector3)[]
        {
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        };
        foreach (var (n, u, v) in faces) AddFace(b, n * 0.5f, u * 0.5f, v * 0.5f, n);
        return b.ToMesh();
    }

    /// <summary>A rectangle centred at <paramref name="c"/> spanning ±u and ±v, front side along <paramref name="n"/>.</summary>
    static void AddFace(Builder b, Vector3 c, Vector3 u, Vector3 v, Vector3 n)
    {
        int i0 = b.Add(c - u - v, n, new Vector2(0, 0));
        int i1 = b.Add(c - u + v, n, new Vector2(0, 1));
        int i2 = b.Add(c + u + v, n, new Vector2(1, 1));
        int i3 = b.Add(c + u - v, n, new Vector2(1, 0));
        b.Tri(i0, i1, i2);
        b.Tri(i0, i2, i3);
    }

    static Mesh BuildQuad()
    {
        var b = new Builder();
        AddFace(b, Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), -Vector3.UnitZ);
        return b.ToMesh();
    }

    static Mesh BuildGrid(float size, int cells)
    {
        var b = new Builder();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float u = x / (float)cells, v = z / (float)cells;
                b.Add(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
            }
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i0 = z * row + x, i1 = i0 + row, i2 = i1 + 1, i3 = i0 + 1;
                b.Tri(i0, i1, i2);
                b.Tri(i0, i2, i3);
            }
        return b.ToMesh();
    }

    /// <summary>One ring of a surface of revolution: height, radius, the normal's up and outward parts, texture v.</summary>
    readonly record struct Ring(float Y, float Radius, float NormalUp, float NormalOut, float V);

    /// <summary>Rings of a sphere of radius 0.5 from top to bottom; with a stretch the halves move apart by ±stretch (a capsule).</summary>
    static List<Ring> SphereRings(float stretch)
    {
        var rings = new List<Ring>();
        int half = Rings / 2;
        for (int i = 0; i <= Rings; i++)
        {
            float a = MathF.PI * i / Rings; // 0 at the top
            float up = MathF.Cos(a), outward = MathF.Sin(a);
            if (i == 0 || i == Rings) outward = 0f;
            float y = up * 0.5f;
            if (stretch > 0f)
            {
                if (i < half) y += stretch;
                else if (i > half) y -= stretch;
                else
                {
                    // the equator is doubled: the straight middle of the capsule
                    rings.Add(new Ring(stretch, 0.5f, 0f, 1f, 0.5f - 0.5f * stretch / (1f + 2f * stretch)));
                    rings.Add(new Ring(-stretch, 0.5f, 0f, 1f, 0.5f + 0.5f * stretch / (1f + 2f * stretch)));
                    continue;
                }
            }
            rings.Add(new Ring(y, outward * 0.5f, up, outward, i / (float)Rings));
        }
        return rings;
    }

    /// <summary>Strips between successive rings (top to bottom), <see cref="Segments"/> around, seam vertices doubled.</summary>
    static Mesh BuildLathe(List<Ring> rings, Builder? into)
    {
        var b = into ?? new Builder();
        int start = b.V.Count;
        int row = Segments + 1;
        foreach (var r in rings)
            for (int s = 0; s <= Segments; s++)
            {
                float a = 2f * MathF.PI * (s % Segments) / Segments;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                var n = Vector3.Normalize(dir * r.NormalOut + Vector3.UnitY * r.NormalUp);
                b.Add(dir * r.Radius + Vector3.UnitY * r.Y, n, new Vector2(s / (float)Segments, 1f - r.V));
            }
        for (int i = 0; i + 1 < rings.Count; i++)
            for (int s = 0; s < Segments; s++)
            {
                int a = start + i * row + s, bb = a + 1, c = a + row, d = c + 1;
                b.Tri(a, d, bb);
                b.Tri(a, c, d);
            }
        return b.ToMesh();
    }

    static Mesh BuildCylinder()
    {
        var b = new Builder();
        var side = new List<Ring> { new(1f, 0.5f, 0f, 1f, 0f), new(-1f, 0.5f, 0f, 1f, 1f) };
        BuildLathe(side, b);
        AddCap(b, 1f, 1f);
        AddCap(b, -1f, -1f);
        return b.ToMesh();
    }

    /// <summary>A disc of radius 0.5 at height y facing up (<paramref name="facing"/> 1) or down (-1).</summary>
    static void AddCap(Builder b, float y, float facing)
    {
        var n = Vector3.UnitY * facing;
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.V.Count;
        for (int s = 0; s < Segments; s++)
        {
            float a = 2f * MathF.PI * s / Segments;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            b.Add(dir * 0.5f + new Vector3(0, y, 0), n, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
        }
        for (int s = 0; s < Segments; s++)
        {
            int p = first + s, q = first + (s + 1) % Segments;
            if (facing > 0) b.Tri(centre, p, q);
            else b.Tri(centre, q, p);
        }
    }
}
