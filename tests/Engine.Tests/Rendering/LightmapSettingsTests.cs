/*
 * Checks how a ray hit is turned into a lightmap coordinate, and how long the baked lighting
 * settings last. The coordinate is the surface's second texture coordinate, scaled and offset by
 * the renderer's vector. The settings are reached statically but belong to a world, so starting
 * another host leaves them empty.
 */
namespace Engine.Tests.Rendering;

public class LightmapSettingsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A 10 x 10 ground (the plane primitive) whose second coordinates run 0..1 across it.</summary>
    static Renderer Ground()
    {
        var o = PrimitiveMeshes.CreateObject(PrimitiveType.Plane);
        var holder = o.GetComponent<MeshHolder>()!;
        var mesh = holder.Mesh!;
        mesh.Uv2 = mesh.Uv;
        // The flat box covers the same 10 x 10 area and gives the ray something to hit.
        o.AddComponent<BoxCollider>().Size = new Vector3(10, 0.01f, 10);
        return o.GetComponent<MeshRenderer>()!;
    }

    [Theory]
    [InlineData(-4f, -4f, 0.1f, 0.1f)]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(2.5f, -2.5f, 0.75f, 0.25f)]
    public void AHitsLightmapCoordinateIsTheSurfacesSecondCoordinateThroughScaleAndOffset(float x, float z, float u, float v)
    {
        var ground = Ground();
        ground.LightmapScaleOffset = new Vector4(0.5f, 0.5f, 0.25f, 0f);
        Assert.True(Engine.Physics.Raycast(new Vector3(x, 5, z), -Vector3.UnitY, out var hit));
        var uv = hit.LightmapCoord;
        // For the hit at (2.5, -2.5) the surface coordinate is (0.75, 0.25), which gives 0.75 *
        // 0.5 + 0.25 = 0.625 and 0.25 * 0.5 = 0.125.
        Assert.Equal(u * 0.5f + 0.25f, uv.X, 3);
        Assert.Equal(v * 0.5f, uv.Y, 3);
        // Counted after the coordinate was read, so working it out must not cast a second ray.
        Assert.Equal(1, _host.World.GetService<PhysicsWorld>().RaycastCount);
    }

    [Fact]
    public void NothingIsBakedUntilPresetAndANewWorldForgetsIt()
    {
        Assert.Empty(LightmapSettings.Lightmaps);
        Assert.Equal(-1, Ground().LightmapIndex);
        LightmapSettings.Lightmaps = new[] { new LightmapData { LightmapColor = Texture2D.Solid(2, 2, Color.Red) } };
        LightmapSettings.LightProbes = new LightProbes();
        using var next = new HeadlessHost();
        Assert.Empty(LightmapSettings.Lightmaps);
        Assert.Null(LightmapSettings.LightProbes);
        // A default hit struck nothing, and reading its coordinate must give zero rather than
        // throw.
        Assert.Equal(Vector2.Zero, default(RaycastHit).LightmapCoord);
    }
}
