/// <summary>
/// A point a curve passes through, one child object of the curve each, with a left and a right handle below it and
/// a roll angle that turns the curve's up vector about the handle axis.
/// </summary>
public class BezierWaypoint : Behaviour, IBezierWaypoint
{
    public float normAngle;

    [NonSerialized] Vector3 _localNormal;
    [NonSerialized] IBezierControlPoint? leftPoint;
    [NonSerialized] IBezierControlPoint? rightPoint;
    [NonSerialized] readonly List<IBezierControlPoint> _found = new();

    public IBezierControlPoint? LeftPoint
    {
        get => leftPoint;
        set => leftPoint = value;
    }

    public IBezierControlPoint? RightPoint
    {
        get => rightPoint;
        set => rightPoint = value;
    }

    public bool IsValid => leftPoint != null && rightPoint != null;

    public Vector3 CurrentPosition => Transform.Position;

    public Vector3 CurrentPositionLocal
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        SetControlPoints();
    }

    /// <summary>Finds the handles among the control points on this object and its active descendants.</summary>
    public void SetControlPoints()
    {
        SceneObject.GetComponentsInChildren(false, _found);
        for (int i = 0; i < _found.Count; i++)
        {
            var c = _found[i];
            if (c.Side == BezierControlPointSide.Right) rightPoint = c;
            else if (c.Side == BezierControlPointSide.Left) leftPoint = c;
            else Log.Error("Bezier Curve control points must be set either left or right in the Editor", this);
        }
        _found.Clear();
    }

    /// <summary>The curve's up vector here in the curve's space: square to the handle axis, rolled by
    /// <see cref="normAngle"/>. Worked out once and kept.</summary>
    public Vector3 localNormal
    {
        get
        {
            if (_localNormal != Vector3.Zero || !IsValid) return _localNormal;
            var axis = leftPoint!.CurrentPositionLocal - rightPoint!.CurrentPositionLocal;
            var v = Vector3.Cross(axis, Vector3.UnitY);
            if (v.LengthSquared() < 1f) v = new Vector3(-1f, 0f, 0f);
            var n = Vector3.Cross(v, axis);
            var unitAxis = VectorUtil.Normalise(axis);
            if (unitAxis != Vector3.Zero) n = Vector3.Transform(n, Quaternion.CreateFromAxisAngle(unitAxis, normAngle * MathUtil.Deg2Rad));
            _localNormal = VectorUtil.Normalise(n);
            return _localNormal;
        }
    }

    public Vector3 globalNormal => Transform.Parent != null ? Transform.Parent.TransformDirection(localNormal) : localNormal;

    public Vector3 forward => rightPoint == null ? Vector3.Zero : VectorUtil.Normalise(rightPoint.CurrentPosition - CurrentPosition);

    /// <summary>Puts the opposite handle on the line from <paramref name="controlPoint"/> through the waypoint, keeping its length.</summary>
    public void SetPositionOfOther(IBezierControlPoint controlPoint, Vector3 vectorToWaypoint)
    {
        if (!IsValid) return;
        var other = controlPoint.Side == BezierControlPointSide.Left ? rightPoint! : leftPoint!;
        float length = (other.CurrentPosition - CurrentPosition).Length();
        other.CurrentPosition = CurrentPosition + VectorUtil.Normalise(vectorToWaypoint) * length;
    }

    /// <summary>Editor drawing: the handle line and one unit of the up vector.</summary>
    public void OnDrawGizmos()
    {
        var manager = Transform.Parent?.SceneObject.GetComponent<BezierCurveManager>();
        if (manager == null || !manager.DrawGizmos || !IsValid || !manager.DrawControlPoints) return;
        DebugLines.DrawLine(leftPoint!.CurrentPosition, rightPoint!.CurrentPosition, manager.lineColour);
        DebugLines.DrawLine(CurrentPosition, CurrentPosition + globalNormal, manager.lineColour);
    }
}
