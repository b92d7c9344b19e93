/// <summary>
/// Catmull-Rom spline over 3D vectors. t spreads over all control points, the extra end points included:
/// control point i lies at t = i / (n − 1).
/// </summary>
public class Vector3Spline : AbstractSpline<Vector3>
{
    const float TANGENT_STEP = 0.00001f;

    static Vector3Spline? _instance;

    Vector3Spline() { }

    public static Vector3Spline instance => _instance ??= new Vector3Spline();

    public override Vector3[] GenerateControlPoints(Vector3[] path, bool closedPath) =>
        BuildControlPoints(path, closedPath, static (a, b) => 2f * a - b);

    public override float GetDistance(Vector3[] controlPoints, bool closedPath, float t1, float t2, int subdivisions) =>
        MeasureDistance(controlPoints, closedPath, t1, t2, subdivisions, static (a, b) => Vector3.Distance(a, b));

    public override Vector3 Interpolate(Vector3[] controlPoints, bool closedPath, float t)
    {
        t = WrapT(closedPath, t);
        int n = controlPoints.Length;
        int a = n - 1;
        int c = Math.Clamp((int)MathF.Floor(t * a) - 1, 0, n - 4);
        float inv = 1f / a;
        float u = MathHelper.Lerp((c + 1) * inv, 0f, (c + 2) * inv, 1f, t);
        Vector3 p0 = controlPoints[c], p1 = controlPoints[c + 1], p2 = controlPoints[c + 2], p3 = controlPoints[c + 3];
        float u2 = u * u;
        float u3 = u2 * u;
        return 0.5f * (((-p0 + 3f * p1 - 3f * p2 + p3) * u3 + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (p2 - p0) * u) + 2f * p1);
    }

    /// <summary>Looks along the curve with the world up vector.</summary>
    public virtual Quaternion InterpolateRotation(Vector3[] controlPoints, bool closedPath, float t) =>
        MathUtil.LookRotation(Tangent(controlPoints, closedPath, t), VectorMath.Up);

    /// <summary>Looks along the curve with an up vector taken from its own spline.</summary>
    public virtual Quaternion InterpolateRotation(Vector3[] positionControlPoints, Vector3[] upVectorControlPoints, bool closedPath, float t) =>
        MathUtil.LookRotation(Tangent(positionControlPoints, closedPath, t), Interpolate(upVectorControlPoints, closedPath, t));

    /// <summary>Looks along the curve with the world up vector, then banks by an angle (degrees) about the forward axis.</summary>
    public virtual Quaternion InterpolateRotation(Vector3[] positionControlPoints, float[] bankingControlPoints, bool closedPath, float t)
    {
        float bank = AngularInterpolation.instance.Interpolate(bankingControlPoints, closedPath, t);
        return MathUtil.LookRotation(Tangent(positionControlPoints, closedPath, t), VectorMath.Up)
            * Quaternion.CreateFromAxisAngle(VectorMath.Forward, bank * MathUtil.Deg2Rad);
    }

    Vector3 Tangent(Vector3[] controlPoints, bool closedPath, float t) =>
        Interpolate(controlPoints, closedPath, t + TANGENT_STEP) - Interpolate(controlPoints, closedPath, t - TANGENT_STEP);
}
