/// <summary>
/// A curve laid out as a tree of objects: this component on the parent, one <see cref="BezierWaypoint"/> per child
/// in hierarchy order, each with two handles. The waypoint sequence and the distance table are fixed when the
/// component is created; positions are read live.
/// </summary>
public class BezierCurveManager : Behaviour
{
    public delegate void InitReturnFunction();

    const string NEEDS_TABLE = " the EnableDistanceCalculation variable must be set to true at start up so the distance points can be pre-calculated";

    public List<IBezierWaypoint> waypointList = new();
    [NonSerialized] public MyBezier? bezier;
    public bool EnableDistanceCalculations;
    public bool DrawGizmos = true;
    public bool DrawControlPoints = true;
    public bool IsFullLoop;
    public float SecondsForFullLoop = 1f;
    [NonSerialized] public InitReturnFunction? OnInitCallback;
    public Color lineColour = new(1f, 0.9215686f, 0.0156863f, 1f);

    [NonSerialized] readonly List<BezierWaypoint> _found = new();
    [NonSerialized] bool _hasDistanceTable;

    protected override void OnCreate()
    {
        base.OnCreate();
        waypointList.Clear();
        SceneObject.GetComponentsInChildren(false, _found);
        for (int i = 0; i < _found.Count; i++)
        {
            _found[i].SetControlPoints();
            waypointList.Add(_found[i]);
        }
        _found.Clear();
        bezier = new MyBezier(waypointList);
        if (EnableDistanceCalculations && bezier.waypointList.Length > 0)
        {
            bezier.SetUpDistanceLists(IsFullLoop);
            _hasDistanceTable = true;
        }
        OnInitCallback?.Invoke();
    }

    /// <summary>The distance table's total length.</summary>
    public float length => bezier?.MaxDistance ?? 0f;

    public Vector3 GetPositionAtDistance(float distance, bool ignoreY = false)
    {
        var b = Table("In order to use GetPositionAtDistance");
        return b.GetPointAtTime(TimeAtDistance(b, distance), IsFullLoop, ignoreY);
    }

    public Vector3 GetAnglesAtDistance(float distance, bool ignoreY = false)
    {
        var b = Table("In order to use GetAnglesAtDistance");
        return b.GetAnglesAtTime(TimeAtDistance(b, distance), IsFullLoop, Transform, ignoreY);
    }

    /// <summary>Euler angles of the look along the curve over the last 10 units before the distance.</summary>
    public Vector3 GetRotationAtDistance(float distance, bool ignoreY = false)
    {
        var along = GetPositionAtDistance(distance, ignoreY) - GetPositionAtDistance(distance - 10f, ignoreY);
        return MathUtil.ToEuler(MathUtil.LookRotation(along, Vector3.UnitY));
    }

    /// <summary>The change of heading over the next 10 units, in degrees, not wrapped.</summary>
    public float GetAngleAtDistance(float distance, bool ignoreY = false) =>
        GetRotationAtDistance(distance + 10f, ignoreY).Y - GetRotationAtDistance(distance, ignoreY).Y;

    // the distance is offset by the table's first step
    static float TimeAtDistance(MyBezier b, float distance) =>
        b.FindTimePointAlongeSplineAtDistance(b.LookupDistanceOfExistingTime(0f) + distance);

    MyBezier Table(string use)
    {
        if (!_hasDistanceTable || bezier == null) throw new InvalidOperationException(use + NEEDS_TABLE);
        return bezier;
    }

    /// <summary>Editor drawing of the curve as line segments at every hundredth of its parameter.</summary>
    public void OnDrawGizmos()
    {
        if (!DrawGizmos) return;
        SceneObject.GetComponentsInChildren(false, _found);
        var valid = new List<IBezierWaypoint>();
        for (int i = 0; i < _found.Count; i++)
        {
            _found[i].SetControlPoints();
            if (_found[i].IsValid) valid.Add(_found[i]);
        }
        _found.Clear();
        if (valid.Count == 0) return;
        var preview = new MyBezier(valid);
        var prev = preview.GetPointAtTime(0f, IsFullLoop);
        for (float t = 0f; t < 1f; t += 0.01f)
        {
            var p = preview.GetPointAtTime(t, IsFullLoop);
            DebugLines.DrawLine(prev, p, lineColour);
            prev = p;
        }
    }
}
