/*
 * Checks the mesh's data rules: what raises its version, which triangle lists it accepts, and how
 * normals and bounds are worked out. Most tests start from a unit quad of four vertices and two
 * triangles in the z = 0 plane. A refused change must leave both data and version as they were.
 */
namespace Engine.Tests.Rendering;

public class MeshTests
{
    static Mesh Quad()
    {
        var m = new Mesh();
        m.Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0) };
        // With this winding the cross product of the edges, (0, 1, 0) x (1, 1, 0), is (0, 0, -1),
        // so both triangles face -z.
        m.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return m;
    }

    [Fact]
    public void EveryChangeBumpsTheVersion()
    {
        var m = Quad();
        // The changes run in turn on the same mesh, so each builds on those before it and Clear
        // comes last. Even assigning the vertices to themselves must count as a change.
        var changes = new Action[]
        {
            () => m.Vertices = m.Vertices,
            () => m.Normals = new Vector3[4],
            () => m.Uv = new Vector2[4],
            () => m.Uv2 = new Vector2[4],
            () => m.Colors = new Color[4],
            () => m.Tangents = new Vector4[4],
            () => m.Triangles = new[] { 0, 1, 2 },
            () => m.SetTriangles(new[] { 0, 2, 3 }, 1),
            () => m.SubMeshCount = 3,
            m.RecalculateNormals,
            m.RecalculateBounds,
            m.MarkChanged,
            m.Clear,
        };
        foreach (var change in changes)
        {
            int before = m.Version;
            change();
            Assert.True(m.Version > before);
        }
    }

    [Fact]
    public void SubMeshesKeepTheirOwnTriangles()
    {
        var m = Quad();
        // The quad has one sub-mesh, so writing to index 1 adds a second. Triangles then joins
        // both lists, 6 + 3 = 9 indices, and lowering the count drops the last list.
        m.SetTriangles(new List<int> { 0, 2, 3 }, 1);
        Assert.Equal(2, m.SubMeshCount);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, m.GetTriangles(0));
        Assert.Equal(new[] { 0, 2, 3 }, m.GetTriangles(1));
        Assert.Equal(9, m.Triangles.Length);
        m.SubMeshCount = 1;
        Assert.Equal(6, m.Triangles.Length);
    }

    /// <summary>
    /// In turn: a length that isn't a multiple of three, an index just past the four vertices (0 to
    /// 3), and a negative index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 4 })]
    [InlineData(new[] { 0, -1, 2 })]
    public void BadTriangleListsAreRefusedAndLogged(int[] bad)
    {
        using var log = new LogCapture();
        var m = Quad();
        int version = m.Version;
        m.SetTriangles(bad, 0);
        Assert.Equal(6, m.GetTriangles(0).Length);
        Assert.Equal(version, m.Version);
        Assert.True(log.Contains("[Mesh]", LogLevel.Error));
    }

    [Fact]
    public void NormalsAndBoundsFollowTheVertices()
    {
        var m = Quad();
        m.RecalculateNormals();
        foreach (var n in m.Normals) Assert.True(Vector3.Distance(-Vector3.UnitZ, n) < 1e-5f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), m.Bounds.center);
        m.Vertices = new[] { new Vector3(-2, 0, 0), new Vector3(0, 3, 0), new Vector3(1, 1, 5), new Vector3(1, 0, 0) };
        // No RecalculateBounds call comes before this: setting the vertices is enough to renew the
        // bounds.
        Assert.Equal(new Vector3(-2, 0, 0), m.Bounds.min);
        Assert.Equal(new Vector3(1, 3, 5), m.Bounds.max);
    }

    [Fact]
    public void NormalsSkipTrianglesLeftNamingVerticesThatWentAway()
    {
        var m = Quad();
        // The second triangle (0, 2, 3) still names vertex 3, which is gone. It must be skipped,
        // while the first triangle alone gives all three remaining vertices their normal.
        m.Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0) };
        m.RecalculateNormals();
        Assert.Equal(3, m.Normals.Length);
        foreach (var n in m.Normals) Assert.True(Vector3.Distance(-Vector3.UnitZ, n) < 1e-5f);
    }

    [Fact]
    public void CopiesAndSettersDoNotShareArrays()
    {
        var source = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var m = new Mesh { Vertices = source };
        source[0] = new Vector3(9, 9, 9);
        Assert.Equal(Vector3.Zero, m.Vertices[0]);
        var copy = new Mesh(m);
        // Whether or not this write reaches the copy, the mesh it was made from must not change.
        copy.Vertices[1] = new Vector3(5, 5, 5);
        Assert.Equal(Vector3.UnitX, m.Vertices[1]);
    }
}
