/// <summary>
/// Editor gizmo shapes: arcs, flat arrows, bounding boxes, rectangles and circles as gizmo lines in the current
/// gizmo colour (angles in degrees). Only an editor shows them; a player build draws nothing.
/// </summary>
public static class GizmosPlus
{
    /// <summary>An arc of <paramref name="angle"/> degrees at radius <paramref name="distance"/> around the up axis, centred on <paramref name="dir"/>.</summary>
    public static void DrawArc(Vector3 center, Vector3 dir, float angle, float distance)
    {
        float arcLength = angle / 360f * 2f * MathF.PI * distance;
        int n = Math.Max((int)MathF.Truncate(4f * arcLength), 2);
        var d = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.Zero;
        var prev = ArcPoint(center, d, -angle / 2f, distance);
        for (int i = 1; i < n; i++)
        {
            var p = ArcPoint(center, d, -angle / 2f + angle * i / (n - 1), distance);
            Gizmos.DrawLine(prev, p);
            prev = p;
        }
    }

    static Vector3 ArcPoint(Vector3 center, Vector3 dir, float degrees, float distance) =>
        center + Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f)) * distance;

    /// <summary>A flat arrow from <paramref name="position"/> along <paramref name="forward"/>: a shaft and a head.</summary>
    public static void DrawArrow(Vector3 position, Vector3 forward, Vector3 right, float shaftWidth, float headWidth, float headLen, float length)
    {
        var s = right * shaftWidth;
        var h = right * headWidth;
        var b = forward * (length - headLen);
        var tip = position + forward * length;
        var p = position;
        Gizmos.DrawLine(p + s, p + s + b);
        Gizmos.DrawLine(p - s, p - s + b);
        Gizmos.DrawLine(p - s, p + s);
        Gizmos.DrawLine(p + s + b, p + h + b);
        Gizmos.DrawLine(p - s + b, p - h + b);
        Gizmos.DrawLine(p + h + b, tip);
        Gizmos.DrawLine(p - h + b, tip);
    }

    /// <summary>The 12 edges of <paramref name="bounds"/> turned by <paramref name="rotation"/> and moved to <paramref name="position"/>: top face, bottom face, uprights.</summary>
    public static void DrawBoundingBox(Vector3 position, Quaternion rotation, Bounds bounds)
    {
        var lo = bounds.min;
        var hi = bounds.max;
        Vector3 C(float x, float y, float z) => position + Vector3.Transform(new Vector3(x, y, z), rotation);
        Vector3 t0 = C(lo.X, hi.Y, lo.Z), t1 = C(hi.X, hi.Y, lo.Z), t2 = C(hi.X, hi.Y, hi.Z), t3 = C(lo.X, hi.Y, hi.Z);
        Vector3 b0 = C(lo.X, lo.Y, lo.Z), b1 = C(hi.X, lo.Y, lo.Z), b2 = C(hi.X, lo.Y, hi.Z), b3 = C(lo.X, lo.Y, hi.Z);
        Gizmos.DrawLine(t0, t1); Gizmos.DrawLine(t1, t2); Gizmos.DrawLine(t2, t3); Gizmos.DrawLine(t3, t0);
        Gizmos.DrawLine(b0, b1); Gizmos.DrawLine(b1, b2); Gizmos.DrawLine(b2, b3); Gizmos.DrawLine(b3, b0);
        Gizmos.DrawLine(t0, b0); Gizmos.DrawLine(t1, b1); Gizmos.DrawLine(t2, b2); Gizmos.DrawLine(t3, b3);
    }

    /// <summary>The rectangle's sides in the horizontal plane at the height of <paramref name="start"/>, its x and y taken as world x and z.</summary>
    public static void drawRect(Vector3 start, Rect rectToDraw)
    {
        float y = start.Y;
        var a = new Vector3(rectToDraw.xMin, y, rectToDraw.yMin);
        var b = new Vector3(rectToDraw.xMax, y, rectToDraw.yMin);
        var c = new Vector3(rectToDraw.xMax, y, rectToDraw.yMax);
        var d = new Vector3(rectToDraw.xMin, y, rectToDraw.yMax);
        Gizmos.DrawLine(a, b); Gizmos.DrawLine(b, c); Gizmos.DrawLine(c, d); Gizmos.DrawLine(d, a);
    }

    /// <summary>A horizontal circle of <paramref name="numSegments"/> lines, starting at center + (0, 0, radius).</summary>
    public static void drawCircle(Vector3 center, float radius, int numSegments = 30)
    {
        if (numSegments <= 0) return;
        var step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f * MathF.PI / numSegments);
        var offset = new Vector3(0f, 0f, radius);
        for (int i = 0; i < numSegments; i++)
        {
            var next = Vector3.Transform(offset, step);
            Gizmos.DrawLine(center + offset, center + next);
            offset = next;
        }
    }
}
