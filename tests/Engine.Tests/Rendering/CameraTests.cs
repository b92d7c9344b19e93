/*
 * Checks the camera's conversions between world, viewport and screen points, its rays and
 * matrices, the choice of Camera.Main, and the MaySee visibility test. Each test opens a
 * HeadlessHost first and then builds cameras with MakeCamera, because the screen size and the list
 * of cameras belong to the running world. Viewport points run from 0 to 1 from the bottom left,
 * with the distance along the camera's forward as Z. Expected values come from simple geometry or
 * from converting there and back.
 */
namespace Engine.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f, string tag = "Untagged")
    {
        var o = new SceneObject("Cam") { Tag = tag };
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 0f)]
    [InlineData(-20f, 200f, 10f)]
    public void PointStraightAheadMapsToCentreAtItsDistance(float ex, float ey, float ez)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(3, 2, -4), new Vector3(ex, ey, ez));
        // Seven units along the forward direction, so whatever the rotation, the point must land
        // at (0.5, 0.5) with 7 as its distance.
        var p = cam.Transform.Position + cam.Transform.Forward * 7f;
        var v = cam.WorldToViewportPoint(p);
        Assert.Equal(0.5f, v.X, 4);
        Assert.Equal(0.5f, v.Y, 4);
        Assert.Equal(7f, v.Z, 4);
    }

    [Fact]
    public void EdgesOfTheFieldOfViewMapToTheViewportEdges()
    {
        using var host = new HeadlessHost();
        // 1600 / 800 gives the aspect of 2, which makes the half width at distance 10 twice the
        // half height: 20 instead of 10.
        host.Input.ScreenSize = new Vector2(1600, 800);
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 90f);
        // vertical half angle 45 degrees: at distance 10 the top edge is at y 10
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(0, 10, 10)).Y, 4);
        Assert.Equal(0f, cam.WorldToViewportPoint(new Vector3(0, -10, 10)).Y, 4);
        // aspect 2 from the screen: right edge at x 20
        Assert.Equal(2f, cam.Aspect, 5);
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(20, 0, 10)).X, 4);
        // a point behind the camera has a negative distance
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 0, -3)).Z < 0f);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 5f, false)]
    [InlineData(0.1f, 0.9f, 2f, false)]
    [InlineData(0.95f, 0.05f, 40f, false)]
    [InlineData(0.25f, 0.75f, 12f, true)]
    public void ViewportAndWorldPointsRoundTrip(float x, float y, float z, bool ortho)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(1, 5, -10), new Vector3(15, 30, 0));
        cam.Orthographic = ortho;
        var world = cam.ViewportToWorldPoint(new Vector3(x, y, z));
        var back = cam.WorldToViewportPoint(world);
        Assert.Equal(x, back.X, 4);
        Assert.Equal(y, back.Y, 4);
        Assert.Equal(z, back.Z, 3);
        // The same trip in pixels; the screen point keeps its distance in Z, without which the way
        // back would have no depth to go by.
        var screen = cam.WorldToScreenPoint(world);
        var again = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, again) < 1e-3f);
    }

    [Fact]
    public void ScreenPointsArePixelsFromTheBottomLeftWithinTheViewport()
    {
        using var host = new HeadlessHost();
        host.Input.ScreenSize = new Vector2(1000, 500);
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The right half of the screen: it starts at pixel 500 and is 500 wide, so its centre is
        // at 500 + 250 = 750. Its aspect is 500 / 500 = 1, not the 2 of the whole screen.
        cam.Viewport = new Rect(0.5f, 0f, 0.5f, 1f);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(750f, centre.X, 3);
        Assert.Equal(250f, centre.Y, 3);
        Assert.Equal(1f, cam.Aspect, 5);
    }

    [Fact]
    public void ScreenPointRayHitsThePointDrawnThere()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(0, 3, -8), new Vector3(10, -20, 0));
        var target = new Vector3(-2f, 1f, 4f);
        var screen = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // As the direction has length 1, the dot product is the distance along the ray to the
        // point nearest the target. What then separates that point from the target is how far the
        // ray misses.
        float along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f);
        // the ray starts on the near plane
        Assert.Equal(cam.NearClip, cam.WorldToViewportPoint(ray.Origin).Z, 4);
    }

    [Fact]
    public void OrthographicRaysRunAlongTheForward()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 90, 0));
        cam.Orthographic = true;
        cam.OrthographicSize = 4f;
        // A yaw of 90 degrees turns the forward to +X. Viewport y 1 is the top edge, and the
        // orthographic size is half the height, so the ray starts 4 above the centre.
        var ray = cam.ViewportPointToRay(new Vector3(0.5f, 1f, 0f));
        Assert.True(Vector3.Distance(ray.Direction, Vector3.UnitX) < 1e-5f);
        Assert.Equal(4f, ray.Origin.Y, 4);
    }

    [Fact]
    public void ProjectionMatrixAgreesWithTheViewportMaths()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(2, 1, 0), new Vector3(5, 40, 0));
        var p = new Vector3(4, 2, 9);
        // Vectors are rows here, so the view matrix comes first in the product. Dividing by W
        // gives -1 to 1, which (n + 1) / 2 maps to the viewport's 0 to 1; W itself is the distance
        // ahead of the camera.
        var clip = Vector4.Transform(new Vector4(p, 1f), cam.ViewMatrix * cam.ProjectionMatrix);
        var v = cam.WorldToViewportPoint(p);
        Assert.Equal(v.X, (clip.X / clip.W + 1f) * 0.5f, 4);
        Assert.Equal(v.Y, (clip.Y / clip.W + 1f) * 0.5f, 4);
        Assert.Equal(v.Z, clip.W, 4);
    }

    [Fact]
    public void MainPrefersTheTaggedEnabledCamera()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        // With no tagged camera, an untagged one serves as the main camera.
        Assert.Same(first, Camera.Main);
        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero, tag: Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        // Two cameras exist, but the disabled one is not counted.
        Assert.Single(Camera.AllCameras);
        // Enabled again first, so that in the next check it is the destruction and not the
        // disabling that hands Main back.
        tagged.Enabled = true;
        EngineObject.Destroy(tagged.SceneObject);
        Assert.Same(first, Camera.Main);
    }

    [Theory]
    // ahead, behind, beyond the left edge, and above the view: the bend may lift far things into sight
    [InlineData(0f, 0f, 10f, 0f, true)]
    [InlineData(0f, 0f, -10f, 0f, false)]
    [InlineData(-40f, 0f, 10f, 0f, false)]
    [InlineData(0f, 40f, 10f, 0f, true)]
    [InlineData(-40f, 0f, 10f, 5f, true)]
    public void MaySeeTrustsTheNearSideAlwaysAndTheSidesOnlyWithoutASidewaysBend(float x, float y, float z, float bendX, bool seen)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The two rows at x -40 differ only in this value: without a sideways bend the box is
        // ruled out, with a bend of 5 it must be kept, as the bend could bring it into view. A box
        // behind the camera is ruled out, and one 40 above is kept even without a bend.
        Shader.SetGlobalFloat(Shader.BendX, bendX);
        var box = new Bounds(new Vector3(x, y, z), Vector3.One);
        Assert.Equal(seen, cam.MaySee(box));
        Assert.Equal(seen, Camera.AnyMaySee(box));
        cam.Enabled = false;
        // A disabled camera sees nothing, even a box it would accept when enabled.
        Assert.False(cam.MaySee(box));
        Assert.False(Camera.AnyMaySee(box));
    }

    [Fact]
    public void MaySeeFollowsTheCameraWhenItMovesWithinAFrame()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var box = new Bounds(new Vector3(0, 0, 10), Vector3.One);
        Assert.True(cam.MaySee(box));
        // The camera looks along +Z, so moving it to z 20 puts the box at z 10 behind it. No frame
        // passes in between, so an answer remembered from the first call would be wrong.
        cam.Transform.Position = new Vector3(0, 0, 20);
        Assert.False(cam.MaySee(box));
    }
}

