/// <summary>Small numeric and geometric operations in single precision.</summary>
public static partial class MathHelper
{
    /// <summary>Powers of ten by number of decimal places.</summary>
    static readonly int[] _exponents = { 1, 10, 100, 1000, 10000, 100000, 1000000, 10000000, 100000000, 1000000000 };

    // ---- precision and tolerance ----

    /// <summary>Truncates (toward zero, not to nearest) to 0-9 decimal places.</summary>
    public static float RoundToPrecision(float n, int decimalPlaces)
    {
        // decimalPlaces indexes the table directly, so a value outside 0 to 9 throws.
        int e = _exponents[decimalPlaces];
        // The int cast drops the fraction: 1.239 at 2 places becomes 123.9, 123, then 1.23, and
        // -1.239 becomes -1.23. The scaled value must fit an int, so at 9 places n must stay
        // within about ±2.147.
        return (int)(n * e) / (float)e;
    }

    public static double RoundToPrecision(double n, int decimalPlaces)
    {
        int e = _exponents[decimalPlaces];
        // The product still passes through int, so double input gains accuracy but no extra range.
        return (int)(n * e) / (double)e;
    }

    public static Vector3 RoundVector3ToPrecision(Vector3 v, int decimalPlaces) =>
        new(RoundToPrecision(v.X, decimalPlaces), RoundToPrecision(v.Y, decimalPlaces), RoundToPrecision(v.Z, decimalPlaces));

    public static bool ApproxEquals(float a, float b, float tolerance) => MathF.Abs(a - b) <= tolerance;

    /// <summary>
    /// Compares the straight-line distance, not each component: an offset of (0.1, 0.1, 0) is 0.141
    /// long and fails a tolerance of 0.1.
    /// </summary>
    public static bool ApproxEquals(Vector3 a, Vector3 b, float tolerance) => (a - b).Length() <= tolerance;

    /// <summary>Signed angle in degrees from v1 to v2 about <paramref name="normal"/>.</summary>
    public static float GetAngle(Vector3 v1, Vector3 v2, Vector3 normal) =>
        MathF.Atan2(Vector3.Dot(normal, Vector3.Cross(v1, v2)), Vector3.Dot(v1, v2)) * 57.29578f;

    // ---- turning circles ----

    public static float GetCircleRadius(Vector3 originPos, Quaternion originRot, Vector3 destPos)
    {
        Vector3 forward = Vector3.Transform(VectorMath.Forward, originRot);
        Vector3 toDest = destPos - originPos;
        float theta = VectorMath.Angle(forward, toDest) * MathUtil.Deg2Rad;
        float dist = toDest.Length();
        // When the angle comes out as 0, the sine is 0 and the result is infinite, or NaN if the
        // distance is 0 too. Callers rely on this and test it with IsFinite.
        return MathF.Abs(dist * MathF.Cos(theta) / MathF.Sin(theta));
    }

    public static Vector3 GetCircleCenter(Vector3 originPos, Quaternion originRot, Vector3 destPos)
    {
        float r = GetCircleRadius(originPos, originRot, destPos);
        Vector3 forward = Vector3.Transform(VectorMath.Forward, originRot);
        Vector3 up = Vector3.Transform(VectorMath.Up, originRot);
        float side = GetAngle(forward, destPos - originPos, up) >= 0f ? 1f : -1f;
        return originPos + Vector3.Transform(VectorMath.Left, originRot) * side * r;
    }

    public static float GetArcDistance(Vector3 originPos, Quaternion originRot, Vector3 destPos)
    {
        float r = GetCircleRadius(originPos, originRot, destPos);
        // Must come before the centre is computed: an infinite radius times a zero component would
        // turn the centre into NaN.
        if (!float.IsFinite(r))
            return float.PositiveInfinity;
        Vector3 c = GetCircleCenter(originPos, originRot, destPos);
        // Circumference times the swept share of 360 degrees. Angle is unsigned and at most 180,
        // so the result never exceeds half the circle; r = 10 and 90 degrees give about 15.7.
        return r * 6.2831855f * VectorMath.Angle(originPos - c, destPos - c) / 360f;
    }

    /// <summary>
    /// Radius at which grip * gravity just supplies the centripetal acceleration v²/r: speed 20,
    /// grip 1 and gravity 10 give 40. The absolute value lets gravity be passed as negative.
    /// </summary>
    public static float GetCircleRadius(float maxSpeed, float grip, float gravity) =>
        MathF.Abs(maxSpeed * maxSpeed / (grip * gravity));

    public static float GetMaxSpeed(float radius, float grip, float gravity)
    {
        // A straight path arrives here as infinity or NaN; the substitute radius keeps the speed
        // finite. A radius of 40 with grip 1 and gravity 10 gives 20, undoing the radius formula
        // above.
        if (!float.IsFinite(radius))
            radius = 10000f;
        return MathF.Sqrt(MathF.Abs(radius * grip * gravity));
    }

    public static float GetMaxSpeed(Vector3 originPos, Quaternion originRot, Vector3 destPos, float destinationSpeed,
        float grip, float deceleration, float gravity)
    {
        float r = GetCircleRadius(originPos, originRot, destPos);
        float arc = GetArcDistance(originPos, originRot, destPos);
        float v = GetMaxSpeed(r, grip, gravity);
        // Takes the lower of the cornering limit and a bound that grows linearly with the arc: v =
        // 20, arc 5, deceleration 2 and destination speed 3 give 13. On a straight the arc is
        // infinite, so with positive deceleration the cornering limit decides. The floor of 1
        // keeps the result from reaching zero.
        return MathF.Max(1f, MathF.Min(v, arc * deceleration + destinationSpeed));
    }

    // ---- interpolation, springs, decay ----

    /// <summary>The line through (x1, y1) and (x2, y2) at x; not clamped.</summary>
    public static float Lerp(float x1, float y1, float x2, float y2, float x) => (y2 - y1) / (x2 - x1) * (x - x1) + y1;

    /// <summary>
    /// Not clamped: with x1 = 2, x2 = 4 and x = 5 the result lies half a span beyond y2. x1 and x2
    /// must differ, because their difference is the divisor.
    /// </summary>
    public static Vector2 LerpVector2(float x1, Vector2 y1, float x2, Vector2 y2, float x) => y1 + (y2 - y1) / (x2 - x1) * (x - x1);

    public static Vector3 LerpVector3(float x1, Vector3 y1, float x2, Vector3 y2, float x) => y1 + (y2 - y1) / (x2 - x1) * (x - x1);

    /// <summary>One damped spring step; returns the change of potential plus kinetic energy.</summary>
    public static float StepSpring(ref float pos, ref float vel, float spring, float damping, float extForce, float mass, float dt)
    {
        // The old state is copied first because pos and vel are overwritten below, while the
        // energy difference needs both states.
        float x = pos;
        float v = vel;
        // One acceleration, taken from the starting state, drives the whole step, so mass must not
        // be 0. Position 1 at rest with spring 10, mass 1, no damping and dt 0.1 gives a = -10,
        // position 0.95, velocity -1 and an energy change of +0.0125.
        float a = (extForce - x * spring - v * damping) / mass;
        pos = x + (v * dt + a * 0.5f * dt * dt);
        vel = v + a * dt;
        return 0.5f * (pos * pos * spring + vel * vel * mass) - 0.5f * (v * v * mass + x * x * spring);
    }

    /// <summary>Halves the value every <paramref name="lambda"/> seconds; lambda ≤ 0 leaves it.</summary>
    public static float LambdaDecay(float value, float lambda, float dt) =>
        lambda <= 0f ? value : value / MathF.Pow(2f, dt / lambda);

    // ---- position and rotation pairs ----

    public static void CombineTransforms(Vector3 posA, Quaternion rotA, Vector3 posB, Quaternion rotB, out Vector3 posR, out Quaternion rotR)
    {
        // B is expressed in A's frame, so its offset is turned by rotA before posA is added. The
        // argument order matters: the result applies B first, then A.
        posR = posA + Vector3.Transform(posB, rotA);
        rotR = rotA * rotB;
    }

    public static void InvertTransform(Vector3 pos, Quaternion rot, out Vector3 invPos, out Quaternion invRot)
    {
        // The inverse rotation comes first because the inverse position is the negated offset seen
        // through it. Combining the inverse with the original pair gives a zero position and no
        // rotation, up to rounding.
        invRot = Quaternion.Inverse(rot);
        invPos = Vector3.Transform(-pos, invRot);
    }

    // ---- vectors ----

    public static Vector3 ProjectVector3(Vector3 v, Vector3 axis) => Vector3.Dot(v, axis) * axis;

    public static Vector2 ProjectVector2(Vector2 v, Vector2 axis) => Vector2.Dot(v, axis) * axis;

    /// <summary>
    /// Removes the part of v along the axis, so this plus ProjectVector3 gives v again. Both need a
    /// unit axis: projecting (3, 4, 0) on (2, 0, 0) yields (12, 0, 0), not (3, 0, 0).
    /// </summary>
    public static Vector3 ClipVector3(Vector3 v, Vector3 axis) => v - Vector3.Dot(v, axis) * axis;

    public static Vector2 ClipVector2(Vector2 v, Vector2 axis) => v - Vector2.Dot(v, axis) * axis;

    /// <summary>
    /// Angle is in radians, unlike GetAngle, which returns degrees, and axis must be a unit vector.
    /// Turning (1, 0, 0) about (0, 0, 1) by π/2 gives (0, 1, 0).
    /// </summary>
    public static Vector3 RotateVector3(Vector3 v, Vector3 axis, float angle)
    {
        float c = MathF.Cos(angle);
        float s = MathF.Sin(angle);
        return c * v + (1f - c) * Vector3.Dot(v, axis) * axis - s * Vector3.Cross(v, axis);
    }

    public static Vector2 RotateVector2(Vector2 v, float angle)
    {
        float c = MathF.Cos(angle);
        float s = MathF.Sin(angle);
        return new Vector2(v.X * c - v.Y * s, v.Y * c + v.X * s);
    }

    /// <summary>
    /// Half sizes of the upright box around a rotated rectangle. The absolute sine and cosine pick
    /// the farthest corner at any angle: (2, 1) turned by 90 degrees, given in radians, becomes (1,
    /// 2).
    /// </summary>
    public static Vector2 RotateExtents2(Vector2 e, float angle)
    {
        float c = MathF.Abs(MathF.Cos(angle));
        float s = MathF.Abs(MathF.Sin(angle));
        return new Vector2(e.X * c + e.Y * s, e.Y * c + e.X * s);
    }

    /// <summary>
    /// Half the box's width measured along the direction: (2, 1) along (0.6, 0.8) gives 1.2 + 0.8 =
    /// 2. A direction that is not unit length scales the result.
    /// </summary>
    public static float ExtentInDirection(Vector2 extents, Vector2 direction) =>
        MathF.Abs(extents.X * direction.X) + MathF.Abs(extents.Y * direction.Y);

    public static float ExtentInDirection(Vector3 extents, Vector3 direction) =>
        MathF.Abs(extents.X * direction.X) + MathF.Abs(extents.Y * direction.Y) + MathF.Abs(extents.Z * direction.Z);

    /// <summary>
    /// Positive when b lies counter-clockwise from a, with Y up, and 0 when they are parallel.
    /// Crossing a with Vector2Perp(a) gives its squared length.
    /// </summary>
    public static float Vector2Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static Vector2 Vector2Perp(Vector2 a) => new(-a.Y, a.X);

    /// <summary>A unit vector perpendicular to <paramref name="a"/>.</summary>
    public static Vector3 GeneratePerpVector3(Vector3 a)
    {
        float ax = MathF.Abs(a.X), ay = MathF.Abs(a.Y), az = MathF.Abs(a.Z);
        Vector3 chosen;
        // Picks a coordinate axis other than the one where a is largest, so the cross product
        // cannot vanish for a non-zero a. For (0, 5, 0) Right is chosen and the result is (0, 0,
        // 1). A zero vector has no perpendicular and normalizes to NaN.
        if (ax > ay)
            chosen = ax > az ? VectorMath.Forward : VectorMath.Up;
        else
            chosen = ay > az ? VectorMath.Right : VectorMath.Up;
        return Vector3.Normalize(Vector3.Cross(chosen, a));
    }

    // ---- extents and bounds under a simple transform ----

    public static Vector3 TransformExtents(SimpleTransform tm, Vector3 e) => new(
        MathF.Abs(e.X * tm[0, 0]) + MathF.Abs(e.Y * tm[1, 0]) + MathF.Abs(e.Z * tm[2, 0]),
        MathF.Abs(e.X * tm[0, 1]) + MathF.Abs(e.Y * tm[1, 1]) + MathF.Abs(e.Z * tm[2, 1]),
        MathF.Abs(e.X * tm[0, 2]) + MathF.Abs(e.Y * tm[1, 2]) + MathF.Abs(e.Z * tm[2, 2]));

    /// <summary>
    /// Reads the matrix with its indices swapped relative to TransformExtents; for a pure rotation
    /// the transpose is the inverse.
    /// </summary>
    public static Vector3 InverseTransformExtents(SimpleTransform tm, Vector3 e) => new(
        MathF.Abs(e.X * tm[0, 0]) + MathF.Abs(e.Y * tm[0, 1]) + MathF.Abs(e.Z * tm[0, 2]),
        MathF.Abs(e.X * tm[1, 0]) + MathF.Abs(e.Y * tm[1, 1]) + MathF.Abs(e.Z * tm[1, 2]),
        MathF.Abs(e.X * tm[2, 0]) + MathF.Abs(e.Y * tm[2, 1]) + MathF.Abs(e.Z * tm[2, 2]));

    /// <summary>
    /// The result encloses the turned box and may be larger than it, so round trips grow: a square
    /// of half size 1 turned 45 degrees and back ends at 2.
    /// </summary>
    public static Bounds TransformBounds(SimpleTransform tm, Bounds b) =>
        new() { center = tm.TransformPoint(b.center), extents = TransformExtents(tm, b.extents) };

    public static Bounds InverseTransformBounds(SimpleTransform tm, Bounds b) =>
        new() { center = tm.InverseTransformPoint(b.center), extents = InverseTransformExtents(tm, b.extents) };

    // ---- extents, bounds and planes under a scene transform ----

    /// <summary>Half size of the world box around a local box: the axis columns of the local-to-world matrix, scale included.</summary>
    public static Vector3 TransformExtents(Transform tm, Vector3 e)
    {
        Matrix4x4 m = tm.LocalToWorldMatrix;
        // row-vector matrices: row k holds the scaled image of axis k
        return new Vector3(
            MathF.Abs(e.X * m.M11) + MathF.Abs(e.Y * m.M21) + MathF.Abs(e.Z * m.M31),
            MathF.Abs(e.X * m.M12) + MathF.Abs(e.Y * m.M22) + MathF.Abs(e.Z * m.M32),
            MathF.Abs(e.X * m.M13) + MathF.Abs(e.Y * m.M23) + MathF.Abs(e.Z * m.M33));
    }

    /// <summary>The transposed form of <see cref="TransformExtents(Transform, Vector3)"/>; scale is not divided out.</summary>
    public static Vector3 InverseTransformExtents(Transform tm, Vector3 e)
    {
        Matrix4x4 m = tm.LocalToWorldMatrix;
        return new Vector3(
            MathF.Abs(e.X * m.M11) + MathF.Abs(e.Y * m.M12) + MathF.Abs(e.Z * m.M13),
            MathF.Abs(e.X * m.M21) + MathF.Abs(e.Y * m.M22) + MathF.Abs(e.Z * m.M23),
            MathF.Abs(e.X * m.M31) + MathF.Abs(e.Y * m.M32) + MathF.Abs(e.Z * m.M33));
    }

    public static Bounds TransformBounds(Transform tm, Bounds b) =>
        new() { center = tm.TransformPoint(b.center), extents = TransformExtents(tm, b.extents) };

    public static Bounds InverseTransformBounds(Transform tm, Bounds b) =>
        new() { center = tm.InverseTransformPoint(b.center), extents = InverseTransformExtents(tm, b.extents) };

    /// <summary>
    /// The plane carried by the transform: the normal by its direction transform, a point of the plane by its
    /// point transform. Without a transform the plane comes back unchanged.
    /// </summary>
    public static Plane TransformPlane(Transform? tm, Plane plane)
    {
        if (!tm.IsAlive())
            return plane;
        // Normalized again because PointOnPlane finds a point of the plane only when the normal
        // has unit length.
        Vector3 normal = Vector3.Normalize(tm.TransformDirection(plane.Normal));
        return PlaneThrough(normal, tm.TransformPoint(PointOnPlane(plane)));
    }

    public static Plane InverseTransformPlane(Transform? tm, Plane plane)
    {
        if (!tm.IsAlive())
            return plane;
        Vector3 normal = Vector3.Normalize(tm.InverseTransformDirection(plane.Normal));
        return PlaneThrough(normal, tm.InverseTransformPoint(PointOnPlane(plane)));
    }

    /// <summary>With normal · p + d = 0, the point −normal × d lies on the plane.</summary>
    static Vector3 PointOnPlane(Plane plane) => -plane.Normal * plane.D;

    /// <summary>
    /// Solves normal · p + d = 0 for d: normal (0, 1, 0) through (5, 3, 0) gives d = -3.
    /// </summary>
    static Plane PlaneThrough(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

    // ---- equations, wrapping, ranges ----

    /// <summary>Real roots of a x² + b x + c = 0; false (roots 0) when a is 0 or there are none.</summary>
    public static bool SolveQuadratic(float a, float b, float c, out float r1, out float r2)
    {
        float discriminant = b * b + (a * -4f) * c;
        // The negated comparison also rejects a NaN discriminant, which a plain "less than 0" test
        // would let through.
        if (a == 0f || !(discriminant >= 0f))
        {
            r1 = r2 = 0f;
            return false;
        }
        float s = MathF.Sqrt(discriminant);
        // r1 is the smaller root only when a is positive: x² - 3x + 2 gives 1 and 2, while -x² +
        // 3x - 2 gives 2 and 1. A double root is returned twice.
        r1 = (-b - s) / (a + a);
        r2 = (s - b) / (a + a);
        return true;
    }

    /// <summary>Wraps into [closedMin, openMax).</summary>
    public static float Wrap(float val, float closedMin, float openMax)
    {
        // The remainder keeps the sign of its left operand, so values below closedMin need one
        // range added: -30 in 0 to 360 becomes 330.
        float v = (val - closedMin) % (openMax - closedMin) + closedMin;
        if (v < closedMin)
            v += openMax - closedMin;
        return v;
    }

    /// <summary>Wraps into [closedMin, openMax); openMax must differ from closedMin.</summary>
    public static int Wrap(int val, int closedMin, int openMax)
    {
        // The upper bound is excluded here, whereas the int Utils.Wrap includes it: 9 with bounds
        // 0 and 9 gives 0 here and 9 there.
        int v = (val - closedMin) % (openMax - closedMin) + closedMin;
        if (v < closedMin)
            v += openMax - closedMin;
        return v;
    }

    public static float Wrap01(float val)
    {
        // The remainder of a negative value is negative or zero, hence the shift: -0.25 becomes
        // 0.75, and whole numbers give 0.
        float v = val % 1f;
        if (v < 0f)
            v += 1f;
        return v;
    }

    /// <summary>
    /// Both ends are excluded; swapped bounds make this false for every value, as does NaN.
    /// </summary>
    public static bool IsInOpenRange(float val, float min, float max) => min < val && val < max;

    public static bool IsInClosedRange(float val, float min, float max) => min <= val && val <= max;

    public static bool IsBetween01(float val) => 0f < val && val < 1f;
}
