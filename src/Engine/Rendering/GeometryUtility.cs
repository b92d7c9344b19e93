namespace Engine;

/// <summary>View-volume tests. Planes face inwards: a point p is inside a plane when Normal·p + D ≥ 0.</summary>
public static class GeometryUtility
{
    /// <summary>The six planes of the camera's view volume, in the order left, right, bottom, top, near, far.</summary>
    public static Plane[] CalculateFrustumPlanes(Camera camera)
    {
        var planes = new Plane[6];
        CalculateFrustumPlanes(camera.ViewMatrix * camera.ProjectionMatrix, planes);
        return planes;
    }

    /// <summary>Fills <paramref name="planes"/> (at least 6 long) with the camera's planes; allocates nothing.</summary>
    public static void CalculateFrustumPlanes(Camera camera, Plane[] planes) =>
        CalculateFrustumPlanes(camera.ViewMatrix * camera.ProjectionMatrix, planes);

    /// <summary>The planes of a row-vector view-projection matrix whose clip depth runs 0..w.</summary>
    public static void CalculateFrustumPlanes(Matrix4x4 m, Plane[] planes)
    {
        if (planes.Length < 6) throw new ArgumentException("six planes are needed", nameof(planes));
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Make(c4 + c1);
        planes[1] = Make(c4 - c1);
        planes[2] = Make(c4 + c2);
        planes[3] = Make(c4 - c2);
        planes[4] = Make(c3);
        planes[5] = Make(c4 - c3);
    }

    static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>Whether the box is at least partly inside every plane (it may be reported inside near a corner of the volume).</summary>
    public static bool TestPlanesAABB(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        var c = bounds.center;
        var e = bounds.extents;
        for (int i = 0; i < planes.Length; i++)
        {
            var n = planes[i].Normal;
            float reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
            if (Vector3.Dot(n, c) + planes[i].D + reach < 0f) return false;
        }
        return true;
    }

    public static bool TestPlanesAABB(Plane[] planes, Bounds bounds) => TestPlanesAABB(planes.AsSpan(), bounds);

    /// <summary>A box transformed by a row-vector matrix: centre as a point, extents by the absolute matrix.</summary>
    public static Bounds TransformBounds(Matrix4x4 m, Bounds b)
    {
        var e = b.extents;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds { center = Vector3.Transform(b.center, m), extents = ext };
    }
}
