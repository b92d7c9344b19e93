namespace Engine;

/// <summary>
/// Vector rules the engine applies everywhere: two vectors are equal when their squared difference is below 1e-10,
/// and a vector of length 0.00001 or less normalises to zero (never to NaN).
/// </summary>
public static class VectorUtil
{
    /// <summary>Vectors at most this long normalise to zero.</summary>
    public const float NormaliseEpsilon = 0.00001f;

    /// <summary>Squared differences below this count as equal.</summary>
    public const float EqualSqrEpsilon = 1e-10f;

    /// <summary>The unit vector along <paramref name="v"/>, or zero for a (nearly) zero vector.</summary>
    public static Vector3 Normalise(Vector3 v)
    {
        float len = v.Length();
        return len > NormaliseEpsilon ? v / len : Vector3.Zero;
    }

    /// <summary>Whether the squared length of a − b is below 1e-10.</summary>
    public static bool NearlyEqual(Vector3 a, Vector3 b) => (a - b).LengthSquared() < EqualSqrEpsilon;

    /// <summary>The unsigned angle between two vectors in degrees (0 to 180); 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto direction <paramref name="to"/>;
    /// identity when either is zero.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var f = Normalise(from);
        var t = Normalise(to);
        if (f == Vector3.Zero || t == Vector3.Zero) return Quaternion.Identity;
        float dot = Vector3.Dot(f, t);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            // opposite: half a turn about any axis square to from
            var axis = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>Spherical blend of two vectors: the direction turns at an even rate from a to b and the length
    /// blends linearly; t is clamped to 0..1. A zero end gives a straight blend.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = MathUtil.Clamp01(t);
        float la = a.Length(), lb = b.Length();
        if (la <= NormaliseEpsilon || lb <= NormaliseEpsilon) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float theta = MathF.Acos(dot);
        Vector3 dir;
        if (theta < 1e-5f) dir = Vector3.Lerp(da, db, t);
        else if (MathF.PI - theta < 1e-5f)
        {
            // opposite: turn through a plane square to a
            var axis = Vector3.Normalize(Vector3.Cross(MathF.Abs(da.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, da));
            dir = Vector3.Transform(da, Quaternion.CreateFromAxisAngle(axis, theta * t));
        }
        else
        {
            float s = MathF.Sin(theta);
            dir = da * (MathF.Sin((1f - t) * theta) / s) + db * (MathF.Sin(t * theta) / s);
        }
        return Normalise(dir) * (la + (lb - la) * t);
    }
}
