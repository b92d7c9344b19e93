/*
 * Answers overlap, closest-point and ray queries on world shapes without keeping any changing
 * state. Overlap picks a routine by the two shape kinds: pairs without a box are reduced to two
 * spheres at the nearest points of their segments, a round shape against a box goes to SphereBox
 * or CapsuleThroughBox, and two boxes go to BoxBox. This works because a sphere carries its centre
 * in both P0 and P1, so segment code accepts it as a capsule of no length. Box tests run in box
 * space, where the box is axis-aligned, and turn their results back to world space. Ray picks by
 * kind in the same way, while RayBounds tests only an axis-aligned Bounds.
 */
namespace Engine;

/// <summary>
/// Narrow-phase tests between world shapes and rays. Overlap tests give the normal along which the first shape
/// leaves the second (pointing from b towards a), the overlap depth along it and a point on the contact.
/// Touching shapes count as overlapping.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared with plain lengths in some places and squared lengths in others, so its reach
    /// differs: against LengthSquared it means about 0.001 units, against a length 0.000001.
    /// </summary>
    const float Epsilon = 1e-6f;

    /// <summary>
    /// When this returns false, normal, point and depth are zero.
    /// </summary>
    public static bool Overlap(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point, out float depth)
    {
        switch (a.Kind)
        {
            case ShapeKind.Box when b.Kind == ShapeKind.Box:
                return BoxBox(a, b, out normal, out point, out depth);
            case ShapeKind.Box:
            {
                // With the arguments swapped the round shape comes first, so the nested call lands
                // in RoundOverlap and goes no deeper.
                bool hit = Overlap(b, a, out normal, out point, out depth);
                // The swapped call's normal points towards the round shape. For a box resting on a
                // sphere it gives down, and the flip gives up, the way the box leaves.
                normal = -normal;
                return hit;
            }
            default:
                return RoundOverlap(a, b, out normal, out point, out depth);
        }
    }

    /// <summary>A sphere or capsule (a) against any shape.</summary>
    static bool RoundOverlap(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point, out float depth)
    {
        switch (b.Kind)
        {
            case ShapeKind.Box:
            {
                // A capsule whose segment is shorter than about 0.001 is handled as a sphere,
                // which also keeps CapsuleThroughBox from normalizing a zero vector.
                if (a.Kind == ShapeKind.Sphere || (a.P1 - a.P0).LengthSquared() < Epsilon)
                    return SphereBox(a.Center, a.Radius, b, out normal, out point, out depth);
                var c = DeepestSegmentPoint(b, a.P0, a.P1);
                // a segment that stays outside meets the box at its nearest point; one that passes in needs the box's axes
                if (SignedDistance(b.ToBox(c), b.Extents) > 0f) return SphereBox(c, a.Radius, b, out normal, out point, out depth);
                return CapsuleThroughBox(a, b, c, out normal, out point, out depth);
            }
            case ShapeKind.Sphere:
            {
                // For a sphere a, P0 equals P1, so this gives its centre and one path serves both
                // round kinds.
                var c = ClosestOnSegment(b.Center, a.P0, a.P1);
                return SphereSphere(c, a.Radius, b.Center, b.Radius, out normal, out point, out depth);
            }
            default:
            {
                ClosestSegmentPoints(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
                return SphereSphere(ca, a.Radius, cb, b.Radius, out normal, out point, out depth);
            }
        }
    }

    static bool SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, out Vector3 normal, out Vector3 point, out float depth)
    {
        var d = ca - cb;
        float dist2 = d.LengthSquared();
        float r = ra + rb;
        // Squares are compared so that a miss costs no square root. The strict test lets exactly
        // touching spheres through with depth 0.
        if (dist2 > r * r)
        {
            normal = default; point = default; depth = 0f;
            return false;
        }
        float dist = MathF.Sqrt(dist2);
        // Coincident centres have no direction between them, so up is used rather than dividing by
        // zero.
        normal = dist > Epsilon ? d / dist : Vector3.UnitY;
        depth = r - dist;
        // The middle of the overlap. With both radii 1 and a centred 1.5 above b, depth is 0.5 and
        // the point lies 0.75 above b's centre, halfway between 0.5 and 1.
        point = cb + normal * (rb - depth * 0.5f);
        return true;
    }

    static bool SphereBox(Vector3 c, float r, in WorldShape box, out Vector3 normal, out Vector3 point, out float depth)
    {
        var l = box.ToBox(c);
        var e = box.Extents;
        var q = Vector3.Clamp(l, -e, e);
        var d = l - q;
        float dist2 = d.LengthSquared();
        // Clamping moves only a centre outside the box, so a distance of practically zero means
        // the centre is inside or on the surface, where d gives no usable direction.
        if (dist2 > Epsilon * Epsilon)
        {
            if (dist2 > r * r)
            {
                normal = default; point = default; depth = 0f;
                return false;
            }
            float dist = MathF.Sqrt(dist2);
            var nl = d / dist;
            normal = box.AxisX * nl.X + box.AxisY * nl.Y + box.AxisZ * nl.Z;
            depth = r - dist;
            point = box.FromBox(q);
            return true;
        }
        // centre inside: leave through the nearest face
        int axis = NearestFace(l, e, out float faceDist);
        // Zero counts as positive, so a centre exactly in the middle still gets a unit normal.
        float sign = Component(l, axis) >= 0f ? 1f : -1f;
        normal = box.BoxAxis(axis) * sign;
        // The centre must first reach the face and then go one radius further. With radius 0.5 and
        // a centre 0.2 below the face, depth is 0.7 and the contact point lies on the face.
        depth = r + faceDist;
        point = c + normal * faceDist;
        return true;
    }

    /// <summary>A capsule whose segment passes into the box: the least push over the separating axes of a segment and
    /// a box (the box's face axes and the crossings of the segment with them), plus the radius.</summary>
    static bool CapsuleThroughBox(in WorldShape cap, in WorldShape box, Vector3 deepest, out Vector3 normal, out Vector3 point, out float depth)
    {
        var half = (cap.P1 - cap.P0) * 0.5f;
        var dir = Vector3.Normalize(half);
        var t = cap.Center - box.Center;
        float best = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        for (int k = 0; k < 6; k++)
        {
            Vector3 axis;
            bool edge = k >= 3;
            if (!edge) axis = box.BoxAxis(k);
            else
            {
                axis = Vector3.Cross(dir, box.BoxAxis(k - 3));
                float len2 = axis.LengthSquared();
                if (len2 < 1e-6f) continue; // the segment runs along this axis: covered by the face axes
                axis /= MathF.Sqrt(len2);
            }
            float dist = Vector3.Dot(t, axis);
            // The two half-shadows on the axis minus the distance between centres. The radius
            // would add the same amount on each axis, so it is left out here and added to the
            // depth at the end.
            float overlap = BoxRadius(box, axis) + MathF.Abs(Vector3.Dot(half, axis)) - MathF.Abs(dist);
            // An edge axis must win by over 5 percent, so rounding doesn't make the normal flicker
            // between nearly equal axes. With best at 0.2, an edge axis needs an overlap below
            // 0.1899.
            if (edge ? overlap < best * 0.95f - 1e-4f : overlap < best - 1e-5f)
            {
                best = overlap;
                // Turned to point from the box towards the capsule, as the normal must.
                bestAxis = dist >= 0f ? axis : -axis;
            }
        }
        // Rounding can leave a segment that only grazes the surface with a slightly negative
        // overlap.
        best = MathF.Max(best, 0f);
        normal = bestAxis;
        depth = best + cap.Radius;
        point = ClosestPoint(box, deepest + normal * best);
        return true;
    }

    /// <summary>Half the length of the box's shadow on a unit axis.</summary>
    static float BoxRadius(in WorldShape box, Vector3 axis) =>
        box.Extents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) + box.Extents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))
        + box.Extents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>
    /// Expects a point inside the box, which makes dist zero or more. Ties go to X, then Y, so the
    /// centre of a cube leaves along X.
    /// </summary>
    static int NearestFace(Vector3 l, Vector3 e, out float dist)
    {
        float dx = e.X - MathF.Abs(l.X), dy = e.Y - MathF.Abs(l.Y), dz = e.Z - MathF.Abs(l.Z);
        if (dx <= dy && dx <= dz) { dist = dx; return 0; }
        if (dy <= dz) { dist = dy; return 1; }
        dist = dz;
        return 2;
    }

    static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>Signed distance of a box-space point to the box (negative inside).</summary>
    static float SignedDistance(Vector3 l, Vector3 e)
    {
        // How far the point lies beyond the face on each axis, negative when within it. With
        // extents of 1, (4, 5, 0) gives (3, 4, -1) and distance 5, while (0.7, 0, 0) gives -0.3.
        var q = Vector3.Abs(l) - e;
        float outside = Vector3.Max(q, Vector3.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
        return outside + inside;
    }

    /// <summary>The point of segment p0-p1 nearest to (or deepest inside) the box; the signed distance is convex along the segment.</summary>
    static Vector3 DeepestSegmentPoint(in WorldShape box, Vector3 p0, Vector3 p1)
    {
        var l0 = box.ToBox(p0);
        var l1 = box.ToBox(p1);
        var e = box.Extents;
        if ((l1 - l0).LengthSquared() < Epsilon) return p0;
        float lo = 0f, hi = 1f;
        // Each round keeps two thirds of the interval, so 40 rounds narrow it to about 9e-8 of the
        // segment, around the limit of float precision.
        for (int i = 0; i < 40; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            // Convexity means the minimum can't lie in the third beyond the larger sample, so that
            // third is dropped. A tie drops the upper third, so equal distances pull the result
            // towards p0.
            if (SignedDistance(Vector3.Lerp(l0, l1, m1), e) <= SignedDistance(Vector3.Lerp(l0, l1, m2), e)) hi = m2;
            else lo = m1;
        }
        return Vector3.Lerp(p0, p1, (lo + hi) * 0.5f);
    }

    /// <summary>
    /// Corner signs, multiplied by a box's Extents to give its corners in box space.
    /// </summary>
    static readonly Vector3[] Corners =
    {
        new(-1, -1, -1), new(1, -1, -1), new(-1, 1, -1), new(1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(-1, 1, 1), new(1, 1, 1),
    };

    /// <summary>Separating-axis test of two oriented boxes; the normal is the axis of least overlap.</summary>
    static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point, out float depth)
    {
        var t = a.Center - b.Center;
        float best = float.MaxValue;
        Vector3 bestAxis = Vector3.UnitY;
        // Set before the loop because a separating axis returns from inside it.
        normal = default; point = default; depth = 0f;
        // Three face axes of a, three of b, then the nine crossings of their edges. For k = 11 the
        // crossing is a's Y axis with b's Z axis.
        for (int k = 0; k < 15; k++)
        {
            Vector3 axis;
            bool edge = k >= 6;
            if (k < 3) axis = a.BoxAxis(k);
            else if (k < 6) axis = b.BoxAxis(k - 3);
            else
            {
                axis = Vector3.Cross(a.BoxAxis((k - 6) / 3), b.BoxAxis((k - 6) % 3));
                float len2 = axis.LengthSquared();
                if (len2 < 1e-6f) continue; // parallel edges: covered by the face axes
                axis /= MathF.Sqrt(len2);
            }
            float dist = Vector3.Dot(t, axis);
            float overlap = BoxRadius(a, axis) + BoxRadius(b, axis) - MathF.Abs(dist);
            // One axis with a gap proves the boxes apart. An overlap of exactly zero passes, so
            // touching boxes count.
            if (overlap < 0f) return false;
            // face axes win ties so resting boxes get face normals
            if (edge ? overlap < best * 0.95f - 1e-4f : overlap < best - 1e-5f)
            {
                best = overlap;
                bestAxis = dist >= 0f ? axis : -axis;
            }
        }
        normal = bestAxis;
        depth = best;
        point = BoxContactPoint(a, b);
        return true;
    }

    /// <summary>The mean of the corners of each box inside the other, or the midpoint of the centres' nearest points.</summary>
    static Vector3 BoxContactPoint(in WorldShape a, in WorldShape b)
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < 8; i++)
        {
            var ca = a.FromBox(Corners[i] * a.Extents);
            if (InsideBox(b, ca)) { sum += ca; n++; }
            var cb = b.FromBox(Corners[i] * b.Extents);
            if (InsideBox(a, cb)) { sum += cb; n++; }
        }
        if (n > 0) return sum / n;
        // Reached when boxes cross without either holding a corner of the other, as two long bars
        // laid in a plus do.
        return (ClosestPoint(a, b.Center) + ClosestPoint(b, a.Center)) * 0.5f;
    }

    static bool InsideBox(in WorldShape box, Vector3 p)
    {
        var l = Vector3.Abs(box.ToBox(p));
        // The small margin lets corners resting on a face count despite rounding; without it the
        // contact point could jump between frames.
        var e = box.Extents + new Vector3(1e-4f);
        return l.X <= e.X && l.Y <= e.Y && l.Z <= e.Z;
    }

    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return s.FromBox(Vector3.Clamp(s.ToBox(p), -s.Extents, s.Extents));
            default:
            {
                var c = ClosestOnSegment(p, s.P0, s.P1);
                var d = p - c;
                float len2 = d.LengthSquared();
                // A point inside the shape comes back unchanged. The same test keeps a point on
                // the segment from dividing by zero, even when the radius is 0.
                return len2 <= s.Radius * s.Radius ? p : c + d / MathF.Sqrt(len2) * s.Radius;
            }
        }
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Too short to divide by its squared length, so either end will do.
        if (len2 < Epsilon) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The nearest points of segments p1-q1 and p2-q2.</summary>
    static void ClosestSegmentPoints(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a < Epsilon && e < Epsilon) { c1 = p1; c2 = p2; return; }
        if (a < Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // denom shrinks to zero as the segments become parallel. No single nearest pair
                // exists then, so s starts at 0 and t follows from it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t to an end of the second segment makes the earlier s stale, so s is
                // solved again for that end.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    // Rays ----------------------------------------------------------------------------------------

    /// <summary>The first entry of a ray (unit <paramref name="dir"/>) into the shape within <paramref name="maxDistance"/>.
    /// A ray that starts inside the shape does not hit it.</summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = default;
        bool hit;
        switch (s.Kind)
        {
            case ShapeKind.Box:
                hit = RayBox(s, origin, dir, out distance, out normal);
                break;
            case ShapeKind.Sphere:
                hit = RaySphere(s.Center, s.Radius, origin, dir, out distance, out normal);
                break;
            default:
                hit = RayCapsule(s, origin, dir, out distance, out normal);
                break;
        }
        // Read distance and normal only on true: a hit beyond maxDistance leaves them filled in,
        // and a missed capsule leaves distance at infinity.
        return hit && distance <= maxDistance;
    }

    static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 dir, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        var m = o - c;
        float b = Vector3.Dot(m, dir);
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0f) return false; // starts inside
        if (b > 0f) return false;
        // With a unit dir the quadratic is t² + 2bt + cc = 0. From 5 units away, aimed at the
        // centre of a sphere of radius 1, b is -5, cc is 24, disc is 1 and t is 4.
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        normal = Vector3.Normalize(o + dir * t - c);
        return true;
    }

    static bool RayBox(in WorldShape s, Vector3 o, Vector3 dir, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        var lo = s.ToBox(o);
        // A direction is only rotated, never shifted by Center. The axes have unit length, so t
        // remains a world distance.
        var ld = new Vector3(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        var e = s.Extents;
        if (MathF.Abs(lo.X) <= e.X && MathF.Abs(lo.Y) <= e.Y && MathF.Abs(lo.Z) <= e.Z) return false; // starts inside
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        int nearAxis = 0;
        float nearSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Component(lo, i), di = Component(ld, i), ei = Component(e, i);
            // A ray parallel to this pair of faces never crosses them: it misses if it starts
            // outside them, and otherwise they set no limit.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -ei || oi > ei) return false;
                continue;
            }
            float t1 = (-ei - oi) / di, t2 = (ei - oi) / di;
            float sign = -1f;
            // Moving towards negative, the ray enters by the positive face, so the normal's sign
            // flips along with the order of the crossings.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tNear) { tNear = t1; nearAxis = i; nearSign = sign; }
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar || tFar < 0f) return false;
        }
        if (tNear < 0f) return false;
        t = tNear;
        normal = s.BoxAxis(nearAxis) * nearSign;
        return true;
    }

    static bool RayCapsule(in WorldShape s, Vector3 o, Vector3 dir, out float t, out Vector3 normal)
    {
        t = float.PositiveInfinity; normal = default;
        var c = ClosestOnSegment(o, s.P0, s.P1);
        // Needed for the whole capsule, since RaySphere checks only its own end: a ray starting
        // between the ends would otherwise hit an end sphere from within.
        if (Vector3.DistanceSquared(o, c) <= s.Radius * s.Radius) return false; // starts inside
        bool hit = false;
        if (RaySphere(s.P0, s.Radius, o, dir, out var t0, out var n0)) { t = t0; normal = n0; hit = true; }
        if (RaySphere(s.P1, s.Radius, o, dir, out var t1, out var n1) && t1 < t) { t = t1; normal = n1; hit = true; }
        var axis = s.P1 - s.P0;
        float len = axis.Length();
        if (len > Epsilon)
        {
            axis /= len;
            var m = o - s.P0;
            // Removing the parts along the axis turns the side wall into a circle test. A ray
            // along the axis leaves almost nothing here and can enter only through the end
            // spheres.
            var vp = dir - axis * Vector3.Dot(dir, axis);
            var mp = m - axis * Vector3.Dot(m, axis);
            float a = vp.LengthSquared();
            if (a > 1e-9f)
            {
                float b = 2f * Vector3.Dot(mp, vp);
                float cc = mp.LengthSquared() - s.Radius * s.Radius;
                float disc = b * b - 4f * a * cc;
                if (disc >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(disc)) / (2f * a);
                    float along = Vector3.Dot(m + dir * tc, axis);
                    // The wall counts only between the segment's ends; past them the spheres
                    // decide. Keeping the smaller distance matters because an end sphere's surface
                    // also runs inside the capsule's body.
                    if (tc >= 0f && along >= 0f && along <= len && tc < t)
                    {
                        t = tc;
                        var p = o + dir * tc;
                        normal = Vector3.Normalize(p - (s.P0 + axis * along));
                        hit = true;
                    }
                }
            }
        }
        return hit;
    }

    /// <summary>Whether a ray can reach the box (slab test) within <paramref name="maxDistance"/>.</summary>
    public static bool RayBounds(in Bounds b, Vector3 o, Vector3 dir, float maxDistance)
    {
        var lo = b.min; var hi = b.max;
        // Starting the interval at 0 means a ray that begins inside the bounds passes, unlike in
        // RayBox.
        float tNear = 0f, tFar = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float oi = Component(o, i), di = Component(dir, i);
            float mn = Component(lo, i), mx = Component(hi, i);
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < mn || oi > mx) return false;
                continue;
            }
            float t1 = (mn - oi) / di, t2 = (mx - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tNear) tNear = t1;
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar) return false;
        }
        return true;
    }
}
