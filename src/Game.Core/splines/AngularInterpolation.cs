/// <summary>
/// Interpolates angles in degrees along control points laid out like the other splines'. Control point i
/// lies at t = i / (n − 1), as with <see cref="Vector3Spline"/>, so a banking track follows its position track;
/// neighbouring points blend the short way round.
/// </summary>
public class AngularInterpolation
{
    static AngularInterpolation? _instance;

    AngularInterpolation() { }

    public static AngularInterpolation instance => _instance ??= new AngularInterpolation();

    public float[] GenerateControlPoints(float[] path, bool closedPath) =>
        AbstractSpline<float>.BuildControlPoints(path, closedPath, static (a, b) => 2f * a - b);

    public float Interpolate(float[] controlPoints, bool closedPath, float t)
    {
        t = AbstractSpline<float>.WrapT(closedPath, t);
        int n = controlPoints.Length;
        float s = t * (n - 1);
        int b = Math.Clamp((int)MathF.Floor(s), 0, n - 2);
        float u = Math.Clamp(s - b, 0f, 1f);
        return VectorMath.LerpAngle(controlPoints[b], controlPoints[b + 1], u);
    }
}
