/*
 * Runs the whole atlaser on small scenes and checks the copies it makes. Textured builds a source
 * object, Atlas hands the objects to a new TextureAtlaser and steps the host until the completion
 * message is logged, and CopyOf finds the rebuilt mesh among the atlaser's children. The tests
 * then compare source and copy: which renderer draws, with which material, and where the atlas
 * rectangle went. Objects that can't be atlased must keep their own renderer on, so that nothing
 * vanishes from the screen. The last test covers the OBJ export, which needs no atlasing.
 */
namespace Game.Tests.presentation.atlas;

public class TextureAtlaserTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static Texture2D Tex(string name, int size, Color c) { var t = Texture2D.Solid(size, size, c); t.Name = name; return t; }

    /// <summary>A quad drawn with one material of the shader and texture.</summary>
    static SceneObject Textured(string name, string shader, Texture? texture, float x = 0f)
    {
        var o = PrimitiveMeshes.CreateObject(PrimitiveType.Quad);
        o.Name = name;
        o.Transform.Position = new Vector3(x, 0, 0);
        o.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(shader) { MainTexture = texture };
        return o;
    }

    /// <summary>
    /// Returns an atlaser that has finished. The set callback changes its options before it starts;
    /// the test fails if completion is not logged within the 600 limit.
    /// </summary>
    TextureAtlaser Atlas(Action<TextureAtlaser> set, params SceneObject[] objects)
    {
        var o = new SceneObject("Atlaser");
        // Away from the origin on purpose: the atlaser has to move itself to zero.
        o.Transform.Position = new Vector3(5, 5, 5);
        // Adding the component to an inactive object holds it back until objects and options are
        // set.
        o.SetActive(false);
        var a = o.AddComponent<TextureAtlaser>();
        a.objectsToAtlas = objects;
        set(a);
        o.SetActive(true);
        Assert.True(_host.StepUntil(() => _host.Log.Contains("Texture Atlaser has completed atlasing the scene"), 600));
        return a;
    }

    /// <summary>
    /// Rebuilt meshes are named after their source object. Single throws when there is no copy or
    /// more than one, so a call is also a check.
    /// </summary>
    static MeshHolder CopyOf(TextureAtlaser a, string source) =>
        a.Transform.Children.Select(t => t.SceneObject.GetComponent<MeshHolder>()!).Single(h => h.SharedMesh!.Name == "generated_" + source);

    [Fact]
    public void NothingToAtlasStillBatchesWaitsASecondAndReportsCompletion()
    {
        float start = Clock.Time;
        var a = Atlas(_ => { });
        Assert.Empty(a.ShaderTypes);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        // The lower bound is the wait of one second; the rest leaves room for the steps around it.
        Assert.InRange(Clock.Time - start, 1f, 1.2f);
        // Reading Dirty clears it, so the second read in a row gives false.
        Assert.True(a.Dirty);
        Assert.False(a.Dirty);
    }

    [Fact]
    public void AFamilyOfOneTextureDrawsWithThatTextureAndItsMeshesKeepTheirCoordinates()
    {
        var bricks = Tex("bricks", 8, Color.Red);
        var wall = Textured("Wall", "Diffuse", bricks, 3f);
        var a = Atlas(_ => { }, wall);
        var family = a.ShaderTypes["Diffuse"];
        // With a single texture in the family the material takes the source texture itself instead
        // of a packed one.
        Assert.Same(bricks, family.generatedMaterial!.MainTexture);
        Assert.Equal("Custom/TextureAtlas/Diffuse", family.generatedMaterial.Shader.Name);
        Assert.Equal("generated_Diffuse", family.generatedMaterial.Name);
        var copy = CopyOf(a, "Wall");
        Assert.Equal(new Vector3(3, 0, 0), copy.Transform.Position);
        // No rectangle is needed when the texture fills the whole material, so no vertex colours
        // are written.
        Assert.Empty(copy.SharedMesh!.Colors);
        // The copy has one vertex per triangle entry, so its vertex 0 matches the source vertex
        // named by the first triangle entry, not necessarily source vertex 0.
        Assert.Equal(PrimitiveMeshes.Quad.Uv[PrimitiveMeshes.Quad.Triangles[0]], copy.SharedMesh.Uv[0]);
        // The source stops drawing once its copy stands in the same place; otherwise both would be
        // drawn.
        Assert.False(wall.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Same(family.generatedMaterial, copy.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Theory]
    [InlineData(true, "Diffuse", true, false)]
    [InlineData(true, "Transparent/Diffuse", false, true)]
    [InlineData(true, "Custom/UnlitNoBackfaceCull", false, true)]
    [InlineData(false, "Transparent/Diffuse", true, false)]
    [InlineData(false, "Mobile/Particles/Additive", true, false)]
    public void WithSeveralTexturesTheRectangleGoesInTheColoursOrIntoTheCoordinates(bool dontTile, string shader, bool inColours, bool remapped)
    {
        var a = Atlas(x => x.dontTileTransparentTextures = dontTile,
            Textured("A", shader, Tex("a", 16, Color.Red)), Textured("B", shader, Tex("b", 16, Color.Blue), 2f));
        var family = a.ShaderTypes[shader];
        var r = family.UVRectLookup["b"];
        var mesh = CopyOf(a, "B").SharedMesh!;
        var quad = PrimitiveMeshes.Quad;
        var sourceUv = quad.Uv[quad.Triangles[0]];
        Assert.Equal(inColours, mesh.Colors.Length > 0);
        // The channel order is width, x, y, height; a reader of the colours has to unpack them in
        // the same order.
        if (inColours) Assert.Equal(new Color(r.width, r.x, r.y, r.height), mesh.Colors[0]);
        // Remapping squeezes 0..1 into the rectangle: with width 0.25 and x 0.5, a u of 1 becomes
        // 0.75. Where the colours carry the rectangle, the coordinates stay as they were.
        var expectedUv = remapped ? new Vector2(sourceUv.X * r.width + r.x, sourceUv.Y * r.height + r.y) : sourceUv;
        Assert.Equal(expectedUv, mesh.Uv[0]);
        Assert.Same(family.packedTexture, family.generatedMaterial!.MainTexture);
    }

    [Fact]
    public void ARebuiltMeshHasOneVertexPerTriangleEntryInOrder()
    {
        var box = PrimitiveMeshes.CreateObject(PrimitiveType.Box);
        box.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Diffuse") { MainTexture = Tex("crate", 8, Color.Red) };
        var a = Atlas(_ => { }, box, Textured("Other", "Diffuse", Tex("other", 8, Color.Blue)));
        var mesh = CopyOf(a, "Box").SharedMesh!;
        int entries = PrimitiveMeshes.Box.Triangles.Length;
        Assert.Equal(entries, mesh.VertexCount);
        // Vertices are no longer shared between triangles, so the index list is simply 0, 1, 2 and
        // so on.
        Assert.Equal(Enumerable.Range(0, entries), mesh.Triangles);
    }

    [Fact]
    public void ALargeDiffuseTextureLandsInTheLargeGroupAndItsCopyUsesTheLargeMaterial()
    {
        // The threshold equals the width of the big texture, so the inclusive limit is tested here
        // too, and the 16 pixel textures stay in the ordinary group.
        var a = Atlas(x => { x.seperateLargeDiffuseTextures = true; x.largeTextureThreshold = 32; },
            Textured("Small", "Diffuse", Tex("small", 16, Color.Red)), Textured("Small2", "Diffuse", Tex("small2", 16, Color.Green)),
            Textured("Big", "Diffuse", Tex("big", 32, Color.Blue)));
        var family = a.ShaderTypes["Diffuse"];
        Assert.Single(family.largeTextureList);
        Assert.Equal("largegenerated_Diffuse", family.generatedLargeMaterial!.Name);
        Assert.Same(family.largeTexture, family.generatedLargeMaterial.MainTexture);
        Assert.Same(family.generatedLargeMaterial, CopyOf(a, "Big").GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(family.generatedMaterial, CopyOf(a, "Small").GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void AMaterialWithoutATextureKeepsItsGeometryOnScreen()
    {
        // Without a texture there is nothing to atlas, so the object must go on drawing itself.
        var plain = Textured("Plain", "Diffuse", null);
        var mixed = PrimitiveMeshes.CreateObject(PrimitiveType.Quad);
        mixed.Name = "Mixed";
        var mesh = mixed.GetComponent<MeshHolder>()!.Mesh!;
        mesh.SetTriangles(new[] { 0, 1, 2 }, 1); // a second sub-mesh drawn with an untextured material
        // Two materials for two sub-meshes pass the count check, so only the missing texture can
        // hold this object back.
        mixed.GetComponent<MeshRenderer>()!.SharedMaterials = new[]
        {
            new Material("Diffuse") { MainTexture = Tex("t", 8, Color.Red) },
            new Material("Diffuse"),
        };
        var a = Atlas(_ => { }, plain, mixed, Textured("Other", "Diffuse", Tex("o", 8, Color.Blue)));
        Assert.True(plain.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(mixed.GetComponent<MeshRenderer>()!.Enabled);
        // A copy would hold only the textured half, and with the source still on that half would
        // be drawn twice; so there must be no copy at all.
        Assert.DoesNotContain(a.Transform.Children, c => c.SceneObject.GetComponent<MeshHolder>()!.SharedMesh!.Name == "generated_Mixed");
        Assert.True(_host.Log.Contains("Mixed was not disabled -- source mesh has a sub-mesh without an atlased texture", LogLevel.Warning));
    }

    /// <summary>
    /// A Texture that is not a Texture2D. The family can't pack it and reports it as a null
    /// texture.
    /// </summary>
    sealed class VolumeTexture : Texture
    {
        public override int Width => 4;
        public override int Height => 4;
    }

    [Fact]
    public void ATextureTheFamilyRefusedLeavesItsMeshAsItIs()
    {
        var odd = Textured("Odd", "Diffuse", new VolumeTexture { Name = "volume" });
        var a = Atlas(_ => { }, odd, Textured("Fine", "Diffuse", Tex("fine", 8, Color.Red)));
        Assert.True(_host.Log.Contains("A null texture was passed into AddTexture()", LogLevel.Error));
        Assert.True(odd.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(a.ShaderTypes["Diffuse"].UVRectLookup.ContainsKey("volume"));
        // One refused texture does not stop the rest of the family from being atlased.
        Assert.NotNull(CopyOf(a, "Fine"));
    }

    [Fact]
    public void AnUnknownShaderOrAMaterialCountThatDiffersLeavesTheMeshAsItIs()
    {
        var lit = Textured("LitOne", "Lit", Tex("lit", 8, Color.Red));
        var counted = Textured("TwoMats", "Diffuse", Tex("d", 8, Color.Red));
        var r = counted.GetComponent<MeshRenderer>()!;
        // The quad has one sub-mesh, so a second material makes the counts differ.
        r.SharedMaterials = new[] { r.SharedMaterial!, r.SharedMaterial! };
        // Both objects are refused, yet the run still has to reach its completion message, which
        // Atlas waits for.
        Atlas(_ => { }, lit, counted);
        Assert.True(lit.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(r.Enabled);
        Assert.True(_host.Log.Contains("Unknown Shader Name: Lit"));
        Assert.True(_host.Log.Contains("LitOne was not disabled -- source mesh has unknown shader type", LogLevel.Warning));
        Assert.True(_host.Log.Contains("Object: TwoMats has a different number of materials(2) to submeshes (1) ignoring", LogLevel.Error));
    }

    [Fact]
    public void TheProgressIsReadAndClearedAndRunsUpToAHundredOnTheLastObject()
    {
        var a = Atlas(_ => { }, Textured("A", "Diffuse", Tex("a", 8, Color.Red)), Textured("B", "Diffuse", Tex("b", 8, Color.Red)));
        Assert.Equal(100f, a.GetPercentComplete());
        a.UpdatePercentComplete(42f);
        Assert.True(a.Dirty);
        Assert.False(a.Dirty);
    }

    [Fact]
    public void TheObjTextOfOneTriangleHasOneFaceWithOneBasedIndices()
    {
        var o = new SceneObject("Tri");
        var mesh = new Mesh();
        mesh.Vertices = new[] { Vector3.Zero, new Vector3(0, 1, 0), new Vector3(1, 0, 0) };
        var back = new Vector3(0, 0, -1);
        mesh.Normals = new[] { back, back, back };
        mesh.Uv = new[] { Vector2.Zero, Vector2.UnitY, new Vector2(1, 0) };
        mesh.Triangles = new[] { 0, 1, 2 };
        o.AddComponent<MeshHolder>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material("Diffuse") { Name = "stone" };
        // No objects to atlas and no step: the export methods work on the mesh they are given,
        // whatever the atlaser's state.
        var atlaser = new SceneObject("A").AddComponent<TextureAtlaser>();
        var text = atlaser.MeshToString(o.GetComponent<MeshHolder>());
        // OBJ counts from 1, so triangle 0, 1, 2 is written as 1, 2, 3, each index repeated for
        // position, coordinate and normal. The group takes the object's name; both use lines take
        // the material's.
        Assert.Equal("g Tri\nv 0 0 0\nv 0 1 0\nv 1 0 0\n\nvn 0 0 -1\nvn 0 0 -1\nvn 0 0 -1\n\nvt 0 0\nvt 0 1\nvt 1 0\n\nusemtl stone\nusemap stone\nf 1/1/1 2/2/2 3/3/3\n", text);

        // The name is relative to the user data folder and may include a subfolder, which the test
        // does not create itself.
        atlaser.MeshToFile(o.GetComponent<MeshHolder>(), "dumps/tri.obj");
        Assert.Equal(text, File.ReadAllText(Path.Combine(_host.PersistentFolder, "dumps", "tri.obj")));
        // A path that climbs out of that folder is refused with a logged error instead of an
        // exception.
        atlaser.MeshToFile(o.GetComponent<MeshHolder>(), "../outside.obj");
        Assert.True(_host.Log.Contains("MeshToFile: '../outside.obj' is not a file name inside the user data folder", LogLevel.Error));
    }
}
