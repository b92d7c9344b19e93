/// <summary>
/// The mathematics of a curve through waypoints joined by cubic Bezier segments: the point and the tangent frame at a
/// parameter 0..1 (wrapping), and a table of accumulated length sampled at 1000 parameters that turns a distance
/// along the curve into a parameter (taken at the next sample, never interpolated).
/// </summary>
public class MyBezier
{
    public const int NumberOfArray = 1000;
    public const float OneOverNum = 0.001f;

    public readonly IBezierWaypoint[] waypointList;
    public readonly float[] distanceArray = new float[NumberOfArray];
    public readonly float[] timeArray = new float[NumberOfArray];
    public float MaxDistance;

    public MyBezier(IReadOnlyList<IBezierWaypoint> waypoints)
    {
        waypointList = new IBezierWaypoint[waypoints.Count];
        for (int i = 0; i < waypointList.Length; i++) waypointList[i] = waypoints[i];
    }

    public Vector3 GetPointAtTime(float t, bool fullLoop, bool ignoreY = false)
    {
        Segment(t, fullLoop, out int a, out int b, out float u);
        GetPoints(a, b, out var p0, out var p1, out var p2, out var p3);
        return DoBezierFor4Points(u, p0, p1, p2, p3, ignoreY);
    }

    /// <summary>Euler angles (degrees, each 0..360) of the curve's frame at a parameter: along the tangent, with the
    /// waypoints' up vectors blended between and turned by <paramref name="trans"/>.</summary>
    public Vector3 GetAnglesAtTime(float t, bool fullLoop, Transform? trans, bool ignoreY = false)
    {
        Segment(t, fullLoop, out int a, out int b, out float u);
        GetPoints(a, b, out var p0, out var p1, out var p2, out var p3);
        var up = VectorUtil.Slerp(waypointList[a].localNormal, waypointList[b].localNormal, EaseInOut(u));
        if (trans != null) up = trans.TransformDirection(up);
        return DoBezierAnglesFor4Points(u, p0, p1, p2, p3, up, ignoreY);
    }

    /// <summary>Builds the distance table from 1000 samples t = k / 1000 (k = 0 to 999).</summary>
    public void SetUpDistanceLists(bool fullLoop)
    {
        distanceArray[0] = 0f;
        timeArray[0] = 0f;
        var prev = GetPointAtTime(0f, fullLoop);
        float sum = 0f;
        for (int k = 1; k < NumberOfArray; k++)
        {
            float t = k * OneOverNum;
            var p = GetPointAtTime(t, fullLoop);
            sum += (prev - p).Length();
            distanceArray[k] = sum;
            timeArray[k] = t;
            prev = p;
        }
        MaxDistance = sum;
    }

    /// <summary>The parameter of the first sample beyond a distance; past the end 0.999, one wrap back from the end for a negative one.</summary>
    public float FindTimePointAlongeSplineAtDistance(float distance)
    {
        float d = MathF.Min(distance, MaxDistance);
        if (d < 0f) d += MaxDistance;
        return timeArray[FirstAbove(distanceArray, d)];
    }

    public float LookupDistanceOfExistingTime(float time)
    {
        return distanceArray[FirstAbove(timeArray, Wrap01(time))];
    }

    /// <summary>The first sample strictly above the value, else the last one.</summary>
    static int FirstAbove(float[] samples, float value)
    {
        for (int i = 0; i < samples.Length; i++)
            if (value < samples[i]) return i;
        return samples.Length - 1;
    }

    static float Wrap01(float t)
    {
        t %= 1f;
        return t < 0f ? t + 1f : t;
    }

    void Segment(float t, bool fullLoop, out int a, out int b, out float u)
    {
        int n = waypointList.Length;
        float s = Wrap01(t) * (fullLoop ? n : n - 1);
        int whole = (int)MathF.Floor(s);
        u = s - whole;
        a = CheckWithinArray(whole, n);
        b = CheckWithinArray(whole + 1, n);
    }

    void GetPoints(int a, int b, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        var wa = waypointList[a];
        var wb = waypointList[b];
        p0 = wa.CurrentPosition;
        p1 = wa.RightPoint!.CurrentPosition;
        p2 = wb.LeftPoint!.CurrentPosition;
        p3 = wb.CurrentPosition;
    }

    static Vector3 DoBezierFor4Points(float u, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, bool ignoreY)
    {
        float v = 1f - u;
        var p = v * v * v * p0 + 3f * u * v * v * p1 + 3f * u * u * v * p2 + u * u * u * p3;
        if (ignoreY) p.Y = 0f;
        return p;
    }

    static Vector3 DoBezierAnglesFor4Points(float u, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 up, bool ignoreY)
    {
        if (ignoreY)
        {
            p0.Y = 0f;
            p1.Y = 0f;
            p2.Y = 0f;
            p3.Y = 0f;
        }
        var tangent = 3f * (-p0 + 3f * p1 - 3f * p2 + p3) * u * u + 2f * (3f * p0 - 6f * p1 + 3f * p2) * u + 3f * (p1 - p0);
        return MathUtil.ToEuler(MathUtil.LookRotation(tangent, up));
    }

    static float EaseInOut(float u) => (1f - MathF.Cos(u * MathF.PI)) * 0.5f;

    static int CheckWithinArray(int x, int n) => x < n || n == 0 ? x : x % n;
}
