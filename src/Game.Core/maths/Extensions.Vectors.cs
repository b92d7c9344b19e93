/// <summary>Transform, vector, rectangle and bounds arithmetic.</summary>
public static partial class Extensions
{
    /// <summary>Local rotation x (local position + local scale x p): the position is added before rotating.</summary>
    public static Vector3 LocalTransformPoint(this Transform t, Vector3 p) =>
        Vector3.Transform(t.LocalPosition + t.LocalScale * p, t.LocalRotation);

    /// <summary>Local rotation x (local scale x v).</summary>
    public static Vector3 LocalTransformVector(this Transform t, Vector3 v) =>
        Vector3.Transform(t.LocalScale * v, t.LocalRotation);

    /// <summary>Local rotation x d.</summary>
    public static Vector3 LocalTransformDirection(this Transform t, Vector3 d) => Vector3.Transform(d, t.LocalRotation);

    public static Vector2 Divide(this Vector2 targ, Vector2 other) => new(targ.X / other.X, targ.Y / other.Y);

    public static Vector2 Multiply(this Vector2 targ, Vector2 other) => new(targ.X * other.X, targ.Y * other.Y);

    /// <summary>x² + z², height ignored.</summary>
    public static float SqrMagnitudeXZ(this Vector3 v) => v.X * v.X + v.Z * v.Z;

    public static float MagnitudeXZ(this Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>Each angle wrapped into [-180, 180).</summary>
    public static Vector3 WrapAngles(this Vector3 angles) =>
        new(MathHelper.Wrap(angles.X, -180f, 180f), MathHelper.Wrap(angles.Y, -180f, 180f), MathHelper.Wrap(angles.Z, -180f, 180f));


    /// <summary>The smallest rectangle around the UI widget's four world corners (minimum and maximum corner, depth
    /// ignored). Our UI roots draw in screen space, so no camera conversion applies; <paramref name="isZeroBottom"/>
    /// does not change the result.</summary>
    public static Rect GetScreenSpaceRect(this UIWidget rt, bool isZeroBottom = false)
    {
        var t = rt.Transform;
        var f = rt.PivotOffset;
        float w = rt.Width, h = rt.Height;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -f.X * w : (1f - f.X) * w, (i & 2) == 0 ? -f.Y * h : (1f - f.Y) * h, 0f);
            var p = t.TransformPoint(local);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
    /// <summary>The rectangle moved by (x, y), size kept.</summary>
    public static Rect Translate(this Rect rect, float x, float y) => new(rect.x + x, rect.y + y, rect.width, rect.height);

    public static Rect Translate(this Rect rect, Vector2 offset) => rect.Translate(offset.X, offset.Y);

    /// <summary>The smallest rectangle holding both.</summary>
    public static Rect Combine(this Rect thisRect, Rect otherRect) =>
        Rect.MinMax(MathF.Min(thisRect.xMin, otherRect.xMin), MathF.Min(thisRect.yMin, otherRect.yMin),
            MathF.Max(thisRect.xMax, otherRect.xMax), MathF.Max(thisRect.yMax, otherRect.yMax));

    /// <summary>Calls <paramref name="action"/> with the eight corners: (+,+,+), (-,+,+), (-,-,+), (+,-,+),
    /// (+,-,-), (+,+,-), (-,+,-), (-,-,-) applied to the extents.</summary>
    public static void ForEachCorner(this Bounds bounds, Action<Vector3> action)
    {
        for (int i = 0; i < 8; i++) action(Corner(bounds, i));
    }

    static readonly Vector3[] CornerSigns =
    {
        new(1, 1, 1), new(-1, 1, 1), new(-1, -1, 1), new(1, -1, 1),
        new(1, -1, -1), new(1, 1, -1), new(-1, 1, -1), new(-1, -1, -1),
    };

    /// <summary>Corner <paramref name="index"/> (0..7) in <see cref="ForEachCorner"/> order.</summary>
    static Vector3 Corner(Bounds bounds, int index) => bounds.center + bounds.extents * CornerSigns[index];

    /// <summary>The half-sizes of the box that holds the extents box after <paramref name="m"/>'s rotation and scale.
    /// Matrices are row-vector (p' = p x m), so output axis i sums the i-th column.</summary>
    public static Vector3 TransformExtents(this Matrix4x4 m, Vector3 extents) =>
        new(MathF.Abs(m.M11 * extents.X) + MathF.Abs(m.M21 * extents.Y) + MathF.Abs(m.M31 * extents.Z),
            MathF.Abs(m.M12 * extents.X) + MathF.Abs(m.M22 * extents.Y) + MathF.Abs(m.M32 * extents.Z),
            MathF.Abs(m.M13 * extents.X) + MathF.Abs(m.M23 * extents.Y) + MathF.Abs(m.M33 * extents.Z));

    /// <summary>The box around <paramref name="bounds"/> after <paramref name="m"/> (centre as a point, no projection).</summary>
    public static Bounds TransformBounds(this Matrix4x4 m, Bounds bounds) =>
        new() { center = Vector3.Transform(bounds.center, m), extents = m.TransformExtents(bounds.extents) };
}
