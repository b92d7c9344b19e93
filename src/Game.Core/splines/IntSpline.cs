/// <summary>Catmull-Rom spline over integers, evaluated in floats and rounded half to even.</summary>
public class IntSpline : AbstractSpline<int>
{
    static IntSpline? _instance;

    IntSpline() { }

    public static IntSpline instance => _instance ??= new IntSpline();

    public override int[] GenerateControlPoints(int[] path, bool closedPath) =>
        BuildControlPoints(path, closedPath, static (a, b) => 2 * a - b);

    /// <summary>
    /// Each chord joins two rounded results, so steps that stay within one integer add 0 and the
    /// sum is a whole number held as a float.
    /// </summary>
    public override float GetDistance(int[] controlPoints, bool closedPath, float t1, float t2, int subdivisions) =>
        MeasureDistance(controlPoints, closedPath, t1, t2, subdivisions, static (a, b) => Math.Abs(a - b));

    /// <summary>
    /// Open path {0, 5} gives control points {-5, 0, 5, 10}; t = 0.5 evaluates to 2.5, which rounds
    /// to 2.
    /// </summary>
    public override int Interpolate(int[] controlPoints, bool closedPath, float t) =>
        FloatSpline.Evaluate(controlPoints, WrapT(closedPath, t),
            static (p0, p1, p2, p3, u) => (int)MathF.Round(FloatSpline.Segment(p0, p1, p2, p3, u), MidpointRounding.ToEven));
}
