/*
 * Checks the camera's six view planes, the test of boxes against them, and the moving of a box by
 * a matrix. The planes point inwards, so a point in view has a positive distance to each of them.
 * Camera tests need a running host, while the matrix test is plain arithmetic.
 */
namespace Engine.Tests.Rendering;

public class GeometryUtilityTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, false)]   // behind
    [InlineData(0f, 0f, 2000f, false)]  // beyond the far plane
    [InlineData(50f, 0f, 10f, false)]   // far to the right
    [InlineData(6.0f, 0f, 10f, true)]   // straddling the right edge
    [InlineData(0f, 0f, 0.1f, true)]    // straddling the near plane
    public void BoxesAreTestedAgainstTheViewVolume(float x, float y, float z, bool expected)
    {
        using var host = new HeadlessHost();
        // A square screen makes the view as wide as it is high: 10 ahead, the half width is 10 *
        // tan(30°), about 5.77. The unit box at x = 6 starts at 5.5 and so still counts as
        // visible.
        host.Input.ScreenSize = new Vector2(1000, 1000);
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClip = 1000f;
        var planes = GeometryUtility.CalculateFrustumPlanes(cam);
        Assert.Equal(6, planes.Length);
        Assert.Equal(expected, GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(x, y, z), Vector3.One)));
    }

    [Fact]
    public void PlanesFaceInwards()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(5, 0, 0);
        cam.Transform.EulerAngles = new Vector3(0, -90, 0); // looking along -x
        var planes = new Plane[6];
        cam.GetFrustumPlanes(planes);
        var inside = new Vector3(-5, 0, 0);
        foreach (var p in planes) Assert.True(Plane.DotCoordinate(p, inside) > 0f);
        Assert.True(Plane.DotCoordinate(planes[4], new Vector3(10, 0, 0)) < 0f); // behind the near plane
    }

    [Fact]
    public void TransformBoundsKeepsRotatedBoxesInside()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2, 1, 1));
        // Row vectors apply the left matrix first, so the box turns about its own centre and then
        // moves. The quarter turn swaps the half sizes in x and z: (1, 0.5, 0.5) becomes (0.5,
        // 0.5, 1).
        var m = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10, 0, 0);
        var t = GeometryUtility.TransformBounds(m, b);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), t.center) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 1f), t.extents) < 1e-5f);
    }
}
