/*
 * Checks the Draw extensions, which walk an object's renderers and queue mesh draws without
 * waiting for a frame. Each test builds a small hierarchy, calls Draw once and reads the queue of
 * the current world's RenderWorld. The order of that queue is part of what is checked, along with
 * material, layer, camera and matrix.
 */
using static Game.Core.Tests.objects.SceneFixtures;

namespace Game.Core.Tests.objects;

public class ExtensionsDrawingTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Material _red = new(Shader.LitName) { Name = "red" };
    readonly Material _blue = new(Shader.LitName) { Name = "blue" };

    public void Dispose() => _host.Dispose();

    static IReadOnlyList<MeshDraw> Draws => World.Current.GetService<RenderWorld>().MeshDraws;

    /// <summary>
    /// Each sub-mesh holds one triangle over the same three vertices, so a draw can be told apart
    /// by its sub-mesh index and material.
    /// </summary>
    static Mesh TwoPartMesh()
    {
        var m = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        m.SetTriangles(new[] { 0, 1, 2 }, 0);
        m.SetTriangles(new[] { 0, 2, 1 }, 1);
        return m;
    }

    SceneObject Rendered(SceneObject obj, Mesh mesh, params Material[] materials)
    {
        obj.AddComponent<MeshHolder>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterials = materials;
        return obj;
    }

    /// <summary>
    /// The root's own position of x 50 drops out, because parts are placed relative to the root:
    /// the local (0, 2, 0) and the given (0, 0, 7) make (0, 2, 7). With no layer passed, the part's
    /// own layer 4 is used.
    /// </summary>
    [Fact]
    public void SubMeshesAreQueuedLastFirstRelativeToTheObjectThenByTheMatrix()
    {
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(50, 0, 0);
        var part = Rendered(Child(root, "part"), TwoPartMesh(), _red, _blue);
        part.Transform.LocalPosition = new Vector3(0, 2, 0);
        part.Layer = 4;
        var cam = new SceneObject("cam").AddComponent<Camera>();

        root.Draw(new Vector3(0, 0, 7), Quaternion.Identity, Vector3.One, cam);

        Assert.Equal(new[] { 1, 0 }, Draws.Select(d => d.SubMesh));
        Assert.Equal(new[] { _blue, _red }, Draws.Select(d => d.Material));
        Assert.All(Draws, d => Assert.Equal(4, d.Layer));
        Assert.All(Draws, d => Assert.Same(cam, d.Camera));
        Assert.Equal(new Vector3(0, 2, 7), Draws[0].Matrix.Translation);
    }

    /// <summary>
    /// Siblings come out in reverse, so blue precedes red. The inactive child would add a third
    /// draw if it were visited.
    /// </summary>
    [Fact]
    public void AGivenLayerOverridesAndRenderersAreVisitedLastFirst()
    {
        var root = new SceneObject("root");
        Rendered(Child(root, "first"), PrimitiveMeshes.Box, _red);
        Rendered(Child(root, "second"), PrimitiveMeshes.Box, _blue);
        Rendered(Child(root, "hidden"), PrimitiveMeshes.Box, _blue).SetActive(false);

        root.Draw(Matrix4x4.Identity, null, 9);

        Assert.Equal(new[] { _blue, _red }, Draws.Select(d => d.Material));
        Assert.All(Draws, d => Assert.Equal(9, d.Layer));
        Assert.All(Draws, d => Assert.Null(d.Camera));
    }

    /// <summary>
    /// One material for two sub-meshes covers only index 0, so sub-mesh 1 is skipped rather than
    /// drawn with a borrowed material.
    /// </summary>
    [Fact]
    public void ASubMeshWithoutAMaterialIsNotDrawn()
    {
        var root = Rendered(new SceneObject("root"), TwoPartMesh(), _red);

        root.Draw(root.Transform);

        Assert.Equal(0, Assert.Single(Draws).SubMesh);
    }

    /// <summary>
    /// A camera and layer 9 are passed in, yet the draw keeps layer 3 and has no camera: for
    /// skinned renderers both arguments are ignored, and only the matrix applies.
    /// </summary>
    [Fact]
    public void SkinnedRenderersDrawOnTheirOwnLayerInEveryCamera()
    {
        var root = new SceneObject("root");
        var skinned = Child(root, "skin");
        skinned.Layer = 3;
        var smr = skinned.AddComponent<SkinnedMeshRenderer>();
        smr.SharedMesh = PrimitiveMeshes.Box;
        smr.SharedMaterials = new[] { _red };
        var cam = new SceneObject("cam").AddComponent<Camera>();

        root.Draw(Matrix4x4.CreateTranslation(1, 0, 0), cam, 9);

        var d = Assert.Single(Draws);
        Assert.Equal(3, d.Layer);
        Assert.Null(d.Camera);
        Assert.Equal(new Vector3(1, 0, 0), d.Matrix.Translation);
    }

    /// <summary>
    /// An extension method can be called on null, so the exception has to come from Draw itself; a
    /// missing object is not skipped quietly.
    /// </summary>
    [Fact]
    public void AMissingObjectIsAProgrammingError()
    {
        Assert.Throws<NullReferenceException>(() => ((SceneObject)null!).Draw(Matrix4x4.Identity));
    }
}
