/// <summary>
/// One piece of a block path: an object with a Bezier curve (with a distance table) that a <see cref="GeneratedPath"/>
/// chains end to start. Its curve component must come before it on the object, so the curve is ready first.
/// </summary>
public class PathBlock : PoolableObject
{
    public const int NO_PATH_INDEX = -999;

    [NonSerialized] public GeneratedPath? _path;
    [NonSerialized] public int _index = NO_PATH_INDEX;
    [NonSerialized] protected BezierCurveManager? _bezierCurve;
    [NonSerialized] protected float _simpleLength;

    protected override void OnCreate()
    {
        base.OnCreate();
        _bezierCurve = GetComponent<BezierCurveManager>();
        if (_bezierCurve == null || _bezierCurve.waypointList.Count == 0)
        {
            Log.Error("[PathBlock] '" + Name + "' needs a BezierCurveManager with waypoints before it on its object", this);
            return;
        }
        _simpleLength = (_endWaypoint!.CurrentPosition - _startWaypoint!.CurrentPosition).Length();
    }

    public BezierCurveManager? _pBezierCurve => _bezierCurve;

    public IBezierWaypoint? _startWaypoint => _bezierCurve != null && _bezierCurve.waypointList.Count > 0 ? _bezierCurve.waypointList[0] : null;

    public IBezierWaypoint? _endWaypoint => _bezierCurve != null && _bezierCurve.waypointList.Count > 0 ? _bezierCurve.waypointList[^1] : null;

    /// <summary>The curve's measured length.</summary>
    public float _pLength => _bezierCurve?.length ?? 0f;

    public Vector3 GetPos(float normProgress, bool ignoreY = false) => _bezierCurve!.GetPositionAtDistance(_pLength * normProgress, ignoreY);

    public Vector3 GetAngles(float normProgress, bool ignoreY = false) => _bezierCurve!.GetAnglesAtDistance(_pLength * normProgress, ignoreY);

    /// <summary>Progress of a position along the straight line from the start to the end waypoint: 0 at the start,
    /// 1 at the end, not clamped.</summary>
    public float GetBlockProgress(Vector3 pos)
    {
        var start = _startWaypoint!.CurrentPosition;
        var u = VectorUtil.Normalise(_endWaypoint!.CurrentPosition - start);
        return _simpleLength > 0f ? Vector3.Dot(u, pos - start) / _simpleLength : 0f;
    }

    /// <summary>The block's starting direction in its own space, with the start waypoint's up vector.</summary>
    public Quaternion _pLocalStartRotation
    {
        get
        {
            var start = _startWaypoint!;
            return MathUtil.LookRotation(start.RightPoint!.CurrentPositionLocal - start.CurrentPositionLocal, start.localNormal);
        }
    }

    /// <summary>The block's leaving direction in the world, with the end waypoint's up vector.</summary>
    public Quaternion _pGlobalEndRotation
    {
        get
        {
            var end = _endWaypoint!;
            return MathUtil.LookRotation(end.CurrentPosition - end.LeftPoint!.CurrentPosition, Transform.TransformDirection(end.localNormal));
        }
    }

    /// <summary>How many slots of the path follow this block (0 for the last).</summary>
    public int _pIndexFromEnd => (_path?._pNumBlocks ?? 0) - 1 - _index;

    /// <summary>A hook for games; empty here.</summary>
    public virtual void OnEntered()
    {
    }
}
