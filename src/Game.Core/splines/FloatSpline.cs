/// <summary>Catmull-Rom spline over floats; the path points lie at equal steps of t.</summary>
public class FloatSpline : AbstractSpline<float>
{
    static FloatSpline? _instance;

    FloatSpline() { }

    public static FloatSpline instance => _instance ??= new FloatSpline();

    public override float[] GenerateControlPoints(float[] path, bool closedPath) =>
        BuildControlPoints(path, closedPath, static (a, b) => 2f * a - b);

    public override float GetDistance(float[] controlPoints, bool closedPath, float t1, float t2, int subdivisions) =>
        MeasureDistance(controlPoints, closedPath, t1, t2, subdivisions, static (a, b) => MathF.Abs(a - b));

    public override float Interpolate(float[] controlPoints, bool closedPath, float t) =>
        Evaluate(controlPoints, WrapT(closedPath, t), static (p0, p1, p2, p3, u) => Segment(p0, p1, p2, p3, u));

    /// <summary>Catmull-Rom segment value through p1 (u = 0) and p2 (u = 1).</summary>
    internal static float Segment(float p0, float p1, float p2, float p3, float u) =>
        0.5f * (2f * p1 + (u * (p2 - p0) + (u * u * u * (3f * p1 - p0 - 3f * p2 + p3) + u * u * (2f * p0 - 5f * p1 + 4f * p2 - p3))));

    /// <summary>Picks the segment for t over n − 3 equal steps and evaluates it.</summary>
    internal static TValue Evaluate<TValue>(TValue[] cps, float t, Func<TValue, TValue, TValue, TValue, float, TValue> segment)
    {
        int n = cps.Length;
        float s = t * (n - 3);
        int a = Math.Max(Math.Min((int)MathF.Floor(s), n - 4), 0);
        float u = s - a;
        return segment(cps[a], cps[a + 1], cps[a + 2], cps[a + 3], u);
    }
}
