/// <summary>
/// A stateless curve evaluator over an array of control points: a path becomes control points once
/// (<see cref="GenerateControlPoints"/>), then the curve is evaluated at t, 0 to 1 over the whole curve.
/// </summary>
public abstract class AbstractSpline<T>
{
    const string LOG_TAG = "[Spline] ";

    public static int DEFAULT_SUBDIVISIONS = 20;

    /// <summary>
    /// Open path of m points: m + 2 control points, the ends extended by reflecting the neighbour.
    /// Closed path: m + 3 control points: the last point, the path, then its first two points.
    /// </summary>
    public abstract T[] GenerateControlPoints(T[] path, bool closedPath);

    public abstract float GetDistance(T[] controlPoints, bool closedPath, float t1, float t2, int subdivisions);

    public abstract T Interpolate(T[] controlPoints, bool closedPath, float t);

    public float GetDistance(T[] controlPoints, bool closedPath, float t1, float t2) =>
        GetDistance(controlPoints, closedPath, t1, t2, DEFAULT_SUBDIVISIONS);

    /// <summary>Builds control points; <paramref name="reflect"/>(a, b) gives 2a − b.</summary>
    internal static T[] BuildControlPoints(T[] path, bool closedPath, Func<T, T, T> reflect)
    {
        int m = path.Length;
        T[] result;
        if (closedPath)
        {
            result = new T[m + 3];
            result[0] = path[m - 1];
            Array.Copy(path, 0, result, 1, m);
            result[m + 1] = path[0];
            result[m + 2] = path[1];
        }
        else
        {
            result = new T[m + 2];
            result[0] = reflect(path[0], path[1]);
            Array.Copy(path, 0, result, 1, m);
            result[m + 1] = reflect(path[m - 1], path[m - 2]);
        }
        return result;
    }

    /// <summary>A closed path's t outside [0, 1] keeps only its fraction; 1 itself stays 1.</summary>
    internal static float WrapT(bool closedPath, float t) =>
        closedPath && (t > 1f || t < 0f) ? t - MathF.Floor(t) : t;

    /// <summary>
    /// The chord sum over <paramref name="subdivisions"/> steps from t1 to t2, or the direct distance
    /// without subdivisions. A step too small to move t (relative to t) ends with 0 and a log entry.
    /// </summary>
    protected float MeasureDistance(T[] controlPoints, bool closedPath, float t1, float t2, int subdivisions, Func<T, T, float> distance)
    {
        if (subdivisions <= 0)
            return distance(Interpolate(controlPoints, closedPath, t1), Interpolate(controlPoints, closedPath, t2));

        float step = (t2 - t1) / subdivisions;
        float t = t1;
        float sum = 0f;
        while (t < t2)
        {
            T from = Interpolate(controlPoints, closedPath, t);
            float next = t + step;
            if (!(next > t))
            {
                Log.Error(LOG_TAG + "GetDistance step [" + step + "] does not advance t [" + t + "]");
                return 0f;
            }
            t = next;
            sum += distance(from, Interpolate(controlPoints, closedPath, t));
        }
        return sum;
    }
}
