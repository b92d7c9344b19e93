/// <summary>A handle of a curve waypoint.</summary>
public interface IBezierControlPoint
{
    BezierControlPointSide Side { get; }

    /// <summary>World position; setting it moves the handle.</summary>
    Vector3 CurrentPosition { get; set; }

    /// <summary>The handle relative to the curve object (exact while its waypoint is neither turned nor scaled).</summary>
    Vector3 CurrentPositionLocal { get; }
}
