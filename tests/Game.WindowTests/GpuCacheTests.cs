/*
 * Checks how a mesh is classed as smooth or flat from its triangles and normals: first on the
 * built-in primitives, then on a hand-made pair of triangles with normals complete, short or
 * absent.
 */
using Engine.Raylib;

namespace Game.WindowTests;

public class GpuCacheTests
{
    [Theory]
    [InlineData(PrimitiveType.Box, false)]
    [InlineData(PrimitiveType.Plane, false)]
    [InlineData(PrimitiveType.Quad, false)]
    [InlineData(PrimitiveType.Sphere, true)]
    [InlineData(PrimitiveType.Cylinder, true)] // flat caps, a smooth side
    [InlineData(PrimitiveType.Capsule, true)]
    public void AMeshIsSmoothWhenSomeTriangleBendsItsNormalAcrossItsFace(PrimitiveType type, bool smooth)
    {
        var mesh = PrimitiveMeshes.Get(type);
        Assert.Equal(smooth, GpuCache.IsSmooth(mesh.GetTriangles(0), mesh.Normals, mesh.VertexCount));
    }

    [Fact]
    public void CornersWithoutNormalsFaceUpAsTheyAreUploaded()
    {
        var tris = new[] { 0, 1, 2, 2, 1, 3 };
        Assert.False(GpuCache.IsSmooth(tris, Array.Empty<Vector3>(), 4));
        // The second triangle (2, 1, 3) has normals Y, Y and X, so one bent corner is enough. With
        // two normals for four vertices, corners 2 and 3 count as up and nothing bends.
        Assert.True(GpuCache.IsSmooth(tris, new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitX }, 4));
        Assert.False(GpuCache.IsSmooth(tris, new[] { Vector3.UnitY, Vector3.UnitY }, 4));
    }
}
