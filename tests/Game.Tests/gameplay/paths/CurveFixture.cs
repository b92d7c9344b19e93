namespace Game.Tests.gameplay.paths;

/// <summary>Builds curves in code the way scene data lays them out: waypoints as children of the curve object,
/// each with a left and a right handle below it.</summary>
static class CurveFixture
{
    /// <summary>A curve object (inactive until <paramref name="activate"/>) through the given waypoints, with handles
    /// at the given offsets (left handle at −offset, right at +offset).</summary>
    public static SceneObject Build(string name, (Vector3 at, Vector3 handle)[] waypoints, bool distances = true, bool loop = false,
        bool block = false, bool activate = true)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        var curve = root.AddComponent<BezierCurveManager>();
        curve.EnableDistanceCalculations = distances;
        curve.IsFullLoop = loop;
        if (block) root.AddComponent<PathBlock>();
        for (int i = 0; i < waypoints.Length; i++)
        {
            var w = new SceneObject("Waypoint" + i);
            w.Transform.SetParent(root.Transform, false);
            w.Transform.LocalPosition = waypoints[i].at;
            w.AddComponent<BezierWaypoint>();
            Handle(w, BezierControlPointSide.Left, -waypoints[i].handle);
            Handle(w, BezierControlPointSide.Right, waypoints[i].handle);
        }
        if (activate) root.SetActive(true);
        return root;
    }

    static void Handle(SceneObject waypoint, BezierControlPointSide side, Vector3 offset)
    {
        var h = new SceneObject(side + "Handle");
        h.Transform.SetParent(waypoint.Transform, false);
        h.Transform.LocalPosition = offset;
        h.AddComponent<BezierControlPoint>().side = side;
    }

    /// <summary>A straight curve along +z of the given length (handles at a third, so the parameter runs evenly).</summary>
    public static SceneObject Straight(string name, float length, bool block = false) =>
        Build(name, new[] { (Vector3.Zero, new Vector3(0f, 0f, length / 3f)), (new Vector3(0f, 0f, length), new Vector3(0f, 0f, length / 3f)) }, block: block);

    /// <summary>A quarter turn to the right: from the origin heading +z to (10, 0, 10) heading +x.</summary>
    public static SceneObject Turn(string name, bool block = false) =>
        Build(name, new[] { (Vector3.Zero, new Vector3(0f, 0f, 5.5f)), (new Vector3(10f, 0f, 10f), new Vector3(5.5f, 0f, 0f)) }, block: block);
}
