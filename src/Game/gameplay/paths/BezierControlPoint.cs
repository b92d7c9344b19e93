/// <summary>A handle object under a curve waypoint: its side says whether it is the left or the right one.</summary>
public class BezierControlPoint : Behaviour, IBezierControlPoint
{
    public BezierControlPointSide side;

    public BezierControlPointSide Side => side;

    public Vector3 CurrentPosition
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Vector3 CurrentPositionLocal =>
        Transform.LocalPosition + (Transform.Parent != null ? Transform.Parent.LocalPosition : Vector3.Zero);

    /// <summary>Editor aid while the handle is dragged: the opposite handle stays on the line through the waypoint.</summary>
    public void OnDrawGizmosSelected()
    {
        var waypoint = Transform.Parent?.SceneObject.GetComponent<BezierWaypoint>();
        if (waypoint == null) return;
        var toWaypoint = waypoint.CurrentPosition - CurrentPosition;
        if (toWaypoint.LengthSquared() > VectorUtil.EqualSqrEpsilon) waypoint.SetPositionOfOther(this, toWaypoint);
    }
}
