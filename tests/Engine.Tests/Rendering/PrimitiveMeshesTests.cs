/*
 * Checks the built-in shapes of PrimitiveMeshes as geometry and as shared objects. The Shapes
 * table drives two theories: one compares bounds and array lengths, the other walks the triangles
 * to prove that they face outwards and that solid shapes have no holes. The remaining tests need a
 * HeadlessHost, and check that a mesh is shared until destroyed and that CreateObject yields
 * something the RenderWorld lists.
 */
namespace Engine.Tests.Rendering;

public class PrimitiveMeshesTests
{
    /// <summary>
    /// Columns are the shape, the smallest and largest corner, and whether the surface is closed.
    /// Plane and Quad are flat sheets with a border, so they are marked false.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3, Vector3, bool> Shapes => new()
    {
        { PrimitiveType.Box, new Vector3(-0.5f), new Vector3(0.5f), true },
        { PrimitiveType.Sphere, new Vector3(-0.5f), new Vector3(0.5f), true },
        { PrimitiveType.Cylinder, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f), true },
        { PrimitiveType.Capsule, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f), true },
        { PrimitiveType.Plane, new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f), false },
        { PrimitiveType.Quad, new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void BoundsAreTheDocumentedSizes(PrimitiveType type, Vector3 min, Vector3 max, bool closed)
    {
        _ = closed;
        var m = PrimitiveMeshes.Get(type);
        Assert.True(Vector3.Distance(min, m.Bounds.min) < 1e-4f, $"{type} min {m.Bounds.min}");
        Assert.True(Vector3.Distance(max, m.Bounds.max) < 1e-4f, $"{type} max {m.Bounds.max}");
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.Uv.Length);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void SurfacesAreClosedWhereSolidAndWoundOutwards(PrimitiveType type, Vector3 min, Vector3 max, bool closed)
    {
        _ = min; _ = max;
        var m = PrimitiveMeshes.Get(type);
        var v = m.Vertices;
        var t = m.Triangles;
        Assert.True(t.Length >= 6 && t.Length % 3 == 0);
        // weld vertices by position so that seams and hard edges count as shared
        var ids = new Dictionary<(int, int, int), int>();
        // The right-hand side reads ids.Count before the new key goes in, so ids run 0, 1, 2 in
        // order of first sight, and a position seen before gets its old id back.
        int Weld(int i) => ids.TryGetValue(Key(v[i]), out var id) ? id : ids[Key(v[i])] = ids.Count;
        var edges = new Dictionary<(int, int), int>();
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            // The cross product's direction follows the winding and its length is twice the
            // triangle's area, so a near-zero length means a collapsed triangle that Normalize
            // could not handle.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 1e-12f, $"{type}: degenerate triangle {i / 3}");
            var n = Vector3.Normalize(face);
            // the stored vertex normals lean the same way as the face
            Assert.True(Vector3.Dot(n, m.Normals[t[i]]) > 0.2f, $"{type}: triangle {i / 3} winds against its normals");
            var centre = (a + b + c) / 3f;
            // Picks a vector known to point out of the solid near this triangle. Cylinder caps use
            // the axis and sides the radius. A capsule's ends measure from the centre of their
            // half sphere: a centre at (0, 0.9, 0.1) gives (0, 0.4, 0.1). The cap arm must come
            // before the side arm, since the first match wins.
            var outward = type switch
            {
                PrimitiveType.Plane => Vector3.UnitY,
                PrimitiveType.Quad => -Vector3.UnitZ,
                PrimitiveType.Cylinder when MathF.Abs(n.Y) > 0.9f => new Vector3(0, centre.Y, 0),
                PrimitiveType.Cylinder or PrimitiveType.Capsule when MathF.Abs(centre.Y) < 0.5f => new Vector3(centre.X, 0, centre.Z),
                PrimitiveType.Capsule => centre - new Vector3(0, MathF.Sign(centre.Y) * 0.5f, 0),
                _ => centre,
            };
            Assert.True(Vector3.Dot(n, outward) > 0f, $"{type}: triangle {i / 3} faces inwards");
            int wa = Weld(t[i]), wb = Weld(t[i + 1]), wc = Weld(t[i + 2]);
            // Edges are counted with their direction, so (1, 2) and (2, 1) are different keys.
            foreach (var e in new[] { (wa, wb), (wb, wc), (wc, wa) })
                edges[e] = edges.GetValueOrDefault(e) + 1;
        }
        // An open sheet has border edges with no partner, so the check below would fail on it.
        if (!closed) return;
        foreach (var (e, count) in edges)
        {
            // In a closed surface two neighbouring triangles run along their common edge in
            // opposite directions. A count of 2 would mean a flipped or doubled triangle, and a
            // missing reverse edge a hole.
            Assert.Equal(1, count);
            Assert.Equal(1, edges.GetValueOrDefault((e.Item2, e.Item1)));
        }
    }

    /// <summary>
    /// Rounds to steps of 1/10000 because the dictionary needs exact equality: 0.5 and 0.50001 both
    /// become 5000.
    /// </summary>
    static (int, int, int) Key(Vector3 p) =>
        ((int)MathF.Round(p.X * 10000f), (int)MathF.Round(p.Y * 10000f), (int)MathF.Round(p.Z * 10000f));

    [Fact]
    public void MeshesAreSharedAndRemadeWhenDestroyed()
    {
        using var host = new HeadlessHost();
        var box = PrimitiveMeshes.Box;
        Assert.Same(box, PrimitiveMeshes.Get(PrimitiveType.Box));
        Assert.Equal("Box", box.Name);
        // The static property must notice that its mesh is dead and build another instead of
        // handing out the destroyed one.
        EngineObject.DestroyImmediate(box);
        var again = PrimitiveMeshes.Box;
        Assert.NotSame(box, again);
        Assert.True(again.IsAlive());
    }

    [Fact]
    public void CreateObjectGivesADrawableObject()
    {
        using var host = new HeadlessHost();
        var o = PrimitiveMeshes.CreateObject(PrimitiveType.Sphere);
        var r = o.GetComponent<MeshRenderer>()!;
        Assert.Same(PrimitiveMeshes.Sphere, r.RenderMesh);
        Assert.Equal(Shader.LitName, r.SharedMaterial!.Shader.Name);
        Assert.Contains(r, World.Current.GetService<RenderWorld>().Renderers);
    }
}
