/*
 * Checks how renderers get their bounds, meshes and materials, and when a camera sees them. The
 * main rule is about sharing: SharedMaterial and SharedMesh hand out the common object, while
 * reading Material or Mesh makes a private copy once and puts it in the shared one's place on that
 * component. Changes through a private copy must therefore not reach other objects, copies made by
 * Instantiate or arrays the caller passed in.
 */
namespace Engine.Tests.Rendering;

public class RendererTests
{
    [Fact]
    public void WorldBoundsFollowTheTransformAndTheMesh()
    {
        using var host = new HeadlessHost();
        var o = PrimitiveMeshes.CreateObject(PrimitiveType.Box);
        var r = o.GetComponent<MeshRenderer>()!;
        o.Transform.Position = new Vector3(10, 0, 0);
        o.Transform.LocalScale = new Vector3(2, 4, 1);
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        var b = r.Bounds;
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), b.center) < 1e-4f);
        // The box's half size of 0.5 scaled by (2, 4, 1) is (1, 2, 0.5), and the quarter turn
        // about Y swaps X and Z to give (0.5, 2, 1).
        Assert.True(Vector3.Distance(new Vector3(0.5f, 2f, 1f), b.extents) < 1e-4f);
        var holder = o.GetComponent<MeshHolder>()!;
        holder.SharedMesh = PrimitiveMeshes.Cylinder;
        // The cylinder's half height of 1 times the Y scale of 4. Swapping the mesh must refresh
        // the bounds without the transform moving.
        Assert.Equal(4f, r.Bounds.extents.Y, 4);
        holder.SharedMesh = null;
        // Without a mesh the bounds shrink to a point at the object's position.
        Assert.Equal(new Bounds(o.Transform.Position, Vector3.Zero), r.Bounds);
    }

    [Fact]
    public void OwnMaterialsAreCopiesThatLeaveTheSharedOnesAlone()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Shader.Find("Lit")!) { Name = "Paint" };
        var a = PrimitiveMeshes.CreateObject(PrimitiveType.Box).GetComponent<MeshRenderer>()!;
        var b = PrimitiveMeshes.CreateObject(PrimitiveType.Box).GetComponent<MeshRenderer>()!;
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Reading Material makes the copy, so the red goes to the copy and the shared paint stays
        // white.
        a.Material!.Color = Color.Red;
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal("Paint (Instance)", a.SharedMaterial!.Name);
        Assert.Same(a.Material, a.Materials[0]); // copied once

        // a copy of the object gets copies of its own, not the original's instance
        var copy = EngineObject.Instantiate(a.SceneObject).GetComponent<MeshRenderer>()!;
        copy.Material!.Color = Color.Blue;
        Assert.Equal(Color.Red, a.Material.Color);
    }

    [Fact]
    public void SettingTheFirstMaterialKeepsTheOthersChangesNoOtherArrayAndMakesNoGarbage()
    {
        using var host = new HeadlessHost();
        var lit = Shader.Find("Lit")!;
        Material red = new(lit) { Name = "Red" }, green = new(lit) { Name = "Green" }, blue = new(lit) { Name = "Blue" };
        var r = PrimitiveMeshes.CreateObject(PrimitiveType.Box).GetComponent<MeshRenderer>()!;
        var given = new[] { red, green };
        r.SharedMaterials = given;
        var copy = EngineObject.Instantiate(r.SceneObject).GetComponent<MeshRenderer>()!;
        // Replacing the first entry must not write into the array the caller gave or one the
        // instantiated copy may share; both are checked below to still start with red.
        r.SharedMaterial = blue;
        Assert.Equal(new[] { blue, green }, r.SharedMaterials);
        Assert.Same(red, given[0]);
        Assert.Same(red, copy.SharedMaterial);

        // a body flashing between two materials, as after a hit
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The assignment of blue above came before the first reading, so a one-time copy of the
        // array is already paid for. The last pass has i = 99, which is odd, so the loop ends on
        // blue.
        for (int i = 0; i < 100; i++) r.SharedMaterial = i % 2 == 0 ? red : blue;
        // Exact equality: not a single byte may be allocated in a hundred assignments.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(new[] { blue, green }, r.SharedMaterials);

        // Null empties the whole array, green included, so the next assignment starts a new one
        // with a single entry.
        r.SharedMaterial = null;
        Assert.Empty(r.SharedMaterials);
        r.SharedMaterial = green;
        Assert.Equal(new[] { green }, r.SharedMaterials);
    }

    [Fact]
    public void OwnMeshesAreCopiesThatLeaveTheSharedOneAlone()
    {
        using var host = new HeadlessHost();
        var holder = PrimitiveMeshes.CreateObject(PrimitiveType.Quad).GetComponent<MeshHolder>()!;
        var own = holder.Mesh!;
        Assert.NotSame(PrimitiveMeshes.Quad, own);
        Assert.Same(own, holder.SharedMesh);
        // The private mesh drops to three vertices while the shared quad must keep its four.
        own.Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        Assert.Equal(4, PrimitiveMeshes.Quad.VertexCount);
        Assert.Same(own, holder.Mesh);
    }

    [Fact]
    public void VisibilityNeedsTheLayerAndTheViewVolume()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        var r = PrimitiveMeshes.CreateObject(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        r.Transform.Position = new Vector3(0, 0, 10);
        Assert.True(r.IsVisibleFrom(cam));
        // Clears just bit 0, the layer the sphere is on, so the layer test alone must hide it.
        cam.CullingMask = ~(1 << 0);
        Assert.False(r.IsVisibleFrom(cam));
        // The mask is restored before the move, so that only the position behind the camera, which
        // looks along +Z, can hide the sphere.
        cam.CullingMask = Layers.AllLayers;
        r.Transform.Position = new Vector3(0, 0, -10);
        Assert.False(r.IsVisibleFrom(cam));
    }

    [Fact]
    public void SkinnedRenderersDrawTheirSharedMesh()
    {
        using var host = new HeadlessHost();
        var s = new SceneObject("Driver").AddComponent<SkinnedMeshRenderer>();
        s.SharedMesh = PrimitiveMeshes.Capsule;
        Assert.Same(PrimitiveMeshes.Capsule, s.RenderMesh);
        Assert.Equal(1f, s.Bounds.extents.Y, 4);
    }
}
