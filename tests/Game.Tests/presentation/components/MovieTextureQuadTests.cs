/*
 * Checks the mesh that MovieTextureQuad gives to the MeshHolder on its own object, and the warning
 * it logs when there is none.
 */
namespace Game.Tests.presentation.components;

public class MovieTextureQuadTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ItGivesItsHolderAQuadOfTwoTrianglesAndWarnsWithoutOne()
    {
        var o = new SceneObject("Screen");
        // Inactive until both components are on, so the quad does its work at SetActive(true).
        o.SetActive(false);
        var holder = o.AddComponent<MeshHolder>();
        o.AddComponent<MovieTextureQuad>();
        o.SetActive(true);
        var mesh = holder.SharedMesh!;
        Assert.Equal(new Vector3(1, -1, 1.1f), mesh.Vertices[3]);
        // The two triangles share the edge between vertices 1 and 2.
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 3 }, mesh.Triangles);
        Assert.Equal(mesh.Uv, mesh.Uv2);
        new SceneObject("Bare").AddComponent<MovieTextureQuad>();
        Assert.True(_host.Log.Contains("[MovieTextureQuad] 'Bare' has no mesh holder", LogLevel.Warning));
    }
}
