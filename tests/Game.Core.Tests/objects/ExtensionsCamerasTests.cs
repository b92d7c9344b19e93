/*
 * Checks the camera helpers: point and box visibility, screen tests, projection of bounds to
 * pixels, and the local bounds of an object's meshes. The tests share one camera set up in the
 * constructor, with a view shape that makes the expected numbers easy to work out by hand. At
 * turns viewport coordinates into the world point that should project there.
 */
using static Game.Core.Tests.objects.SceneFixtures;

namespace Game.Core.Tests.objects;

public class ExtensionsCamerasTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Camera _cam;

    // at the origin looking along +z; at distance 10 the view spans -10..10 across and up
    public ExtensionsCamerasTests()
    {
        // The screen is 200 by 100 while the aspect is set to 1 below, so one viewport unit is 200
        // pixels across but 100 up.
        _host.Input.ScreenSize = new Vector2(200, 100);
        _cam = new SceneObject("cam").AddComponent<Camera>();
        // Half of 90 degrees has a tangent of 1, so the view reaches as far sideways as it does
        // forward; At relies on this.
        _cam.FieldOfView = 90f;
        _cam.Aspect = 1f;
    }

    public void Dispose() => _host.Dispose();

    // viewport (vx, vy) at distance z
    static Vector3 At(float vx, float vy, float z = 10f) => new((vx * 2f - 1f) * z, (vy * 2f - 1f) * z, z);

    /// <summary>
    /// With a margin of 0.1 the frustum test accepts 0.1..0.9 and the view test -0.1..1.1, so 0.05
    /// passes only the second. With -0.1 the two ranges swap, and -0.05 passes only the first.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.5f, 10f, 0.1f, false, true)]    // in the padding, outside the border
    [InlineData(0.5f, 0.5f, 10f, 0.1f, true, true)]
    [InlineData(0.95f, 0.5f, 10f, 0f, true, true)]
    [InlineData(0.5f, 1.05f, 10f, 0f, false, false)]
    [InlineData(0.5f, 1.05f, 10f, 0.1f, false, true)]
    [InlineData(0.5f, 0.5f, -10f, 0.1f, false, false)]   // behind the camera
    [InlineData(-0.05f, 0.5f, 10f, -0.1f, true, false)]  // negative margins: the border widens, the padding narrows
    public void FrustumBorderShrinksAndViewPaddingWidens(float vx, float vy, float z, float margin, bool inFrustum, bool inView)
    {
        var p = z > 0 ? At(vx, vy, z) : new Vector3(0, 0, z);
        Assert.Equal(inFrustum, _cam.IsPointInFrustrum(p, margin));
        Assert.Equal(inView, _cam.IsInView(p, margin));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(1f, 1f, 10f, true)]          // exactly on the screen edge
    [InlineData(1.01f, 0.5f, 10f, false)]
    [InlineData(0.5f, -0.01f, 10f, false)]
    public void IsOnScreenIncludesTheEdges(float vx, float vy, float z, bool expected)
    {
        Assert.Equal(expected, At(vx, vy, z).IsOnScreen(_cam));
    }

    /// <summary>
    /// A destroyed camera is still a non-null reference, so it has to be recognised as no longer
    /// alive. The point lies in the middle of the view, leaving the camera as the only reason for
    /// false.
    /// </summary>
    [Fact]
    public void IsOnScreenWithoutACameraIsFalse()
    {
        Assert.False(Vector3.Zero.IsOnScreen(null));
        EngineObject.Destroy(_cam.SceneObject);
        Assert.False(At(0.5f, 0.5f).IsOnScreen(_cam));
    }

    /// <summary>
    /// The camera looks along +z from the origin, so the measured distance is just z; the sideways
    /// 3 plays no part.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 0f, true)]
    [InlineData(0f, 0f, 5f, 5f, false)]    // the offset must be exceeded
    [InlineData(3f, 0f, -0.1f, 0f, false)]
    public void IsInfrontOfMeasuresAlongTheOthersForward(float x, float y, float z, float offset, bool expected)
    {
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(x, y, z);
        Assert.Equal(expected, target.IsInfrontOf(_cam.Transform, offset));
    }

    /// <summary>
    /// The side plane lies where x equals z. A box at x 10.5 starts at 9.5 and reaches inside,
    /// while one at 13 starts at 12, beyond the plane even at its far face of z 11. The last box
    /// starts at z 1050, so that row relies on the camera's default far plane being nearer.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, -10f, 1f, false)]
    [InlineData(13f, 0f, 10f, 1f, false)]     // beside the view
    [InlineData(10.5f, 0f, 10f, 1f, true)]    // straddles the side plane
    [InlineData(0f, 0f, 1100f, 50f, false)]   // beyond the far plane
    public void AreBoundsInViewTestsTheViewVolume(float x, float y, float z, float halfSize, bool expected)
    {
        Assert.Equal(expected, _cam.AreBoundsInView(new Bounds(new Vector3(x, y, z), new Vector3(halfSize * 2f))));
    }

    /// <summary>
    /// The near face projects widest and so sets x and y, while z keeps the distance from the
    /// camera rather than a pixel value.
    /// </summary>
    [Fact]
    public void WorldToScreenBoundsHoldsEveryCornersScreenPoint()
    {
        var b = _cam.WorldToScreenBounds(new Bounds(new Vector3(0, 0, 10), new Vector3(2, 2, 2)));

        // near face (z 9) spans x -1..1 -> viewport 0.5 -+ 1/18 -> pixels 100 -+ 11.1; y 50 -+ 5.56
        Assert.Equal(100f - 200f / 18f, b.min.X, 3);
        Assert.Equal(100f + 200f / 18f, b.max.X, 3);
        Assert.Equal(50f - 100f / 18f, b.min.Y, 3);
        Assert.Equal(9f, b.min.Z, 4);
        Assert.Equal(11f, b.max.Z, 4);
    }

    /// <summary>
    /// The root's x of 100 must not show in the result, which is relative to the root. The far cube
    /// alone spans z 19.5..20.5, but the box starts from the origin, so its minimum z is 0.
    /// Counting the inactive cube would pull the minimum x to -50.5.
    /// </summary>
    [Fact]
    public void GetLocalMeshBoundsReachesBackToTheOrigin()
    {
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(100, 0, 0);
        var far = Child(root, "far");
        far.Transform.LocalPosition = new Vector3(0, 0, 20);
        far.AddComponent<MeshHolder>().SharedMesh = PrimitiveMeshes.Box;   // unit cube
        var hidden = Child(root, "hidden");
        hidden.Transform.LocalPosition = new Vector3(-50, 0, 0);
        hidden.AddComponent<MeshHolder>().SharedMesh = PrimitiveMeshes.Box;
        hidden.SetActive(false);

        var b = root.GetLocalMeshBounds();

        Assert.Equal(new Vector3(-0.5f, -0.5f, 0f), b.min);
        Assert.Equal(new Vector3(0.5f, 0.5f, 20.5f), b.max);
    }

    [Fact]
    public void GetLocalMeshBoundsWithoutMeshesIsAnEmptyBoxAtTheOrigin()
    {
        var b = new SceneObject("empty").GetLocalMeshBounds();
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.Zero), b);
    }
}
