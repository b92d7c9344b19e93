/*
 * Checks the joining of several meshes into one target. Vertices are laid end to end and each
 * piece's indices are shifted by the number of vertices before it. The pieces become one sub-mesh
 * or one each, and their matrices are applied unless switched off. Pieces that can't be used are
 * logged and skipped.
 */
namespace Engine.Tests.Rendering;

public class MeshCombinerTests
{
    static Mesh Triangle(float x, bool withColours)
    {
        var m = new Mesh();
        m.Vertices = new[] { new Vector3(x, 0, 0), new Vector3(x, 1, 0), new Vector3(x + 1, 0, 0) };
        m.Uv = new[] { Vector2.Zero, Vector2.UnitY, Vector2.UnitX };
        if (withColours) m.Colors = new[] { Color.Red, Color.Red, Color.Red };
        m.Triangles = new[] { 0, 1, 2 };
        return m;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void PiecesJoinIntoOneOrOneSubMeshEachAndMissingSetsAreFilled(bool merge, int subMeshes)
    {
        var target = new Mesh();
        // The matrix is set although the call turns matrices off, so a combiner that used it
        // anyway would show z = 10 in vertex 3.
        var offset = new CombineInstance(Triangle(5, false)) { Transform = Matrix4x4.CreateTranslation(0, 0, 10) };
        MeshCombiner.Combine(target, new[] { new CombineInstance(Triangle(0, true)), offset }, merge, useMatrices: false);

        Assert.Equal(6, target.VertexCount);
        Assert.Equal(subMeshes, target.SubMeshCount);
        // The second piece's 0, 1, 2 become 3, 4, 5, whether or not the sub-meshes are merged.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, target.Triangles);
        Assert.Equal(new Vector3(5, 0, 0), target.Vertices[3]);           // no matrices: the vertices stay put
        // Only the first piece has colours; the other's are filled with white to keep one colour
        // per vertex.
        Assert.Equal(new[] { Color.Red, Color.Red, Color.Red, Color.White, Color.White, Color.White }, target.Colors);
        Assert.Empty(target.Normals);                                    // no piece had normals
        Assert.Equal(new Vector3(0, 0, 0), target.Bounds.min);
    }

    [Fact]
    public void MatricesMoveThePiecesAndABadPieceIsLeftOut()
    {
        var target = new Mesh();
        var log = new LogCapture();
        var moved = new CombineInstance(Triangle(0, false)) { Transform = Matrix4x4.CreateTranslation(0, 0, 10) };
        // One piece has no mesh and the other names sub-mesh 3 of a mesh that has one; each logs
        // its own error. Leaving out the last arguments applies the matrices.
        MeshCombiner.Combine(target, new[] { moved, new CombineInstance(null), new CombineInstance(Triangle(0, false), 3) });
        log.Dispose();
        Assert.Equal(3, target.VertexCount);
        Assert.Equal(new Vector3(0, 0, 10), target.Vertices[0]);
        Assert.Equal(2, log.Errors.Count());
    }
}
