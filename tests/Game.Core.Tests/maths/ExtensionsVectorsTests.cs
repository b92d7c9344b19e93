/*
 * Checks extension methods on transforms, vectors, rectangles, bounds, matrices and widgets
 * against numbers worked out by hand. Where a rotation brings rounding, Near compares component by
 * component within TOL; whole-number results are compared exactly.
 */
namespace Game.Core.Tests.maths;

public class ExtensionsVectorsTests : IDisposable
{
    const float TOL = 1e-4f;

    /// <summary>
    /// xUnit makes a new instance of the class per test, so each test gets its own host, and
    /// Dispose releases it before the scene objects of another test are made.
    /// </summary>
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, TOL);
        Assert.Equal(expected.Y, actual.Y, TOL);
        Assert.Equal(expected.Z, actual.Z, TOL);
    }

    /// <summary>
    /// The position is turned along with the scaled point. The usual order of scale, rotate,
    /// translate would give (1, 0, -2) instead of (0, 0, -3). The vector form leaves out the
    /// position, and the direction form leaves out the scale too.
    /// </summary>
    [Fact]
    public void LocalTransformsAddThePositionBeforeRotating()
    {
        var t = new SceneObject("t").Transform;
        t.LocalPosition = new Vector3(1, 0, 0);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // x -> -z
        t.LocalScale = new Vector3(2, 2, 2);

        // rotate((1,0,0) + (2,0,0)) = (0,0,-3)
        Near(new Vector3(0, 0, -3), t.LocalTransformPoint(new Vector3(1, 0, 0)));
        Near(new Vector3(0, 0, -2), t.LocalTransformVector(new Vector3(1, 0, 0)));
        Near(new Vector3(0, 0, -1), t.LocalTransformDirection(new Vector3(1, 0, 0)));
    }

    [Fact]
    public void VectorHelpersWorkPerComponentAndIgnoreHeight()
    {
        Assert.Equal(new Vector2(2, -3), new Vector2(4, 9).Divide(new Vector2(2, -3)));
        Assert.Equal(new Vector2(8, -27), new Vector2(4, 9).Multiply(new Vector2(2, -3)));
        Assert.Equal(25f, new Vector3(3, 100, 4).SqrMagnitudeXZ());
        Assert.Equal(5f, new Vector3(3, 100, 4).MagnitudeXZ());
    }

    /// <summary>
    /// The range is -180 up to but not including 180: 190 becomes -170, and 180 itself becomes
    /// -180.
    /// </summary>
    [Fact]
    public void WrapAnglesWrapsIntoTheHalfOpenRange()
    {
        Near(new Vector3(-170, 170, 0), new Vector3(190, -190, 360).WrapAngles());
        Near(new Vector3(-180, -180, 179), new Vector3(180, -180, 179).WrapAngles());
    }

    [Fact]
    public void RectanglesTranslateAndCombine()
    {
        var r = new Rect(1, 2, 3, 4);
        Assert.Equal(new Rect(11, 22, 3, 4), r.Translate(10, 20));
        Assert.Equal(new Rect(0, 1, 3, 4), r.Translate(new Vector2(-1, -1)));
        // The first rectangle spans x 1 to 4 and y 2 to 6, the second x -5 to -4 and y 5 to 10;
        // the result spans both, including the gap between them.
        Assert.Equal(Rect.MinMax(-5, 2, 4, 10), r.Combine(new Rect(-5, 5, 1, 5)));
    }

    [Fact]
    public void ForEachCornerVisitsTheEightCornersInTheFixedOrder()
    {
        var corners = new List<Vector3>();
        new Bounds(new Vector3(10, 20, 30), new Vector3(2, 4, 6)).ForEachCorner(corners.Add);

        // The Bounds constructor takes the full size, so the corners lie 1, 2 and 3 from the
        // centre. Each entry differs from the one before in a single sign, so the walk follows the
        // edges of the box, and the comparison below depends on that order.
        var signs = new[] { (1, 1, 1), (-1, 1, 1), (-1, -1, 1), (1, -1, 1), (1, -1, -1), (1, 1, -1), (-1, 1, -1), (-1, -1, -1) };
        Assert.Equal(signs.Select(s => new Vector3(10 + s.Item1, 20 + 2 * s.Item2, 30 + 3 * s.Item3)), corners);
    }

    [Fact]
    public void TransformBoundsHoldsTheRotatedAndMovedBox()
    {
        // a 2 x 4 x 6 box turned a quarter about y and moved: x and z extents swap
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(5, 0, 0);
        var b = m.TransformBounds(new Bounds(new Vector3(1, 0, 0), new Vector3(2, 4, 6)));

        Near(Vector3.Transform(new Vector3(1, 0, 0), m), b.center);
        // The half sizes (1, 2, 3) double to (2, 4, 6) before the turn exchanges x and z.
        Near(new Vector3(6, 4, 2), b.extents);

        // a 45 degree turn about z: each extent gathers from both axes
        var e = Matrix4x4.CreateRotationZ(MathF.PI / 4).TransformExtents(new Vector3(1, 0, 0));
        // Terms are gathered by absolute value; signed ones could cancel and leave the box too
        // small.
        Near(new Vector3(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0), e);
    }

    [Fact]
    public void ScreenSpaceRectHoldsTheWidgetsTurnedCorners()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Rotation = MathUtil.Euler(0, 0, 90);
        var o = new SceneObject("Widget");
        // Passing false keeps the local values as they are instead of preserving the world pose,
        // so the local position set next is turned by the parent.
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(10, 0, 0);
        var w = o.AddComponent<UIWidget>();
        w.Width = 100;
        w.Height = 20;
        // centred pivot: the 100 x 20 box turned a quarter turn is 20 x 100 around the turned position (0, 10)
        var r = w.GetScreenSpaceRect();
        // The box reaches 10 to either side of x = 0 and 50 to either side of y = 10, so its lower
        // corner is (-10, -40).
        Assert.Equal(-10f, r.x, TOL);
        Assert.Equal(-40f, r.y, TOL);
        Assert.Equal(20f, r.width, TOL);
        Assert.Equal(100f, r.height, TOL);
        Assert.Equal(r, w.GetScreenSpaceRect(isZeroBottom: true));
    }
}
