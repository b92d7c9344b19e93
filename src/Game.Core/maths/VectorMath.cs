using System.Globalization;

/// <summary>Vector and rotation helpers the maths code needs and the engine layer does not offer.</summary>
internal static class VectorMath
{
    public const float RAD_TO_DEG = 57.29578f;

    public static readonly Vector3 Right = new(1f, 0f, 0f);
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Forward = new(0f, 0f, 1f);
    public static readonly Vector3 Left = new(-1f, 0f, 0f);

    /// <summary>Unsigned angle between two vectors in degrees (0 to 180); 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        float dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * RAD_TO_DEG;
    }

    /// <summary>Blends two angles in degrees the short way round; t is clamped to [0, 1].</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        float delta = (b - a) - MathF.Floor((b - a) / 360f) * 360f;
        if (delta > 180f)
            delta -= 360f;
        return a + delta * Math.Clamp(t, 0f, 1f);
    }

    public static string ToText(Vector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", v.X, v.Y, v.Z);

    public static string ToText(Vector2 v) =>
        string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2})", v.X, v.Y);
}
