/// <summary>Developer line drawing: planes, boxes, stars, cylinders and circles through one line function.</summary>
public static class DebugDraw
{
    /// <summary>A square grid of side <paramref name="size"/> around <paramref name="pos"/> on the plane through it.</summary>
    public static void DrawPlane(Vector3 pos, Vector3 normal, float size, Color colour, Vector3? fwdHint = null, float res = 1f)
    {
    }

    /// <summary>Moves <paramref name="pos"/> onto the plane n·p = <paramref name="distance"/>, then draws the grid.</summary>
    public static void DrawPlane(Vector3 pos, Vector3 normal, float distance, float size, Color colour, Vector3? fwdHint = null, float res = 1f)
    {
    }
}
