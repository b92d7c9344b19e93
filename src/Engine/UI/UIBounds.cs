namespace Engine;

/// <summary>Rectangle helpers of the UI: the bounds of a widget tree and the shift that keeps one rectangle in another.</summary>
public static class UIBounds
{
    [ThreadStatic] static List<UIWidget>? _buffer;

    /// <summary>The union of the rectangles of the active, enabled widgets on <paramref name="root"/> and below
    /// (the root's own widget left out when <paramref name="includeRoot"/> is false); false when there are none.</summary>
    public static bool Of(Transform root, bool includeRoot, out Rect bounds)
    {
        var list = _buffer ??= new List<UIWidget>();
        root.SceneObject.GetComponentsInChildren(false, list);
        bool any = false;
        float x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var w = list[i];
            if (!w.Enabled || (!includeRoot && w.SceneObject == root.SceneObject)) continue;
            var r = w.WorldRect;
            if (!any) { x0 = r.xMin; y0 = r.yMin; x1 = r.xMax; y1 = r.yMax; any = true; continue; }
            x0 = MathF.Min(x0, r.xMin); y0 = MathF.Min(y0, r.yMin);
            x1 = MathF.Max(x1, r.xMax); y1 = MathF.Max(y1, r.yMax);
        }
        list.Clear();
        bounds = any ? Rect.MinMax(x0, y0, x1, y1) : default;
        return any;
    }

    /// <summary>The shift that brings <paramref name="content"/> within <paramref name="area"/>: content smaller than
    /// the area is kept inside it; larger content is kept covering it. Zero when nothing needs to move.</summary>
    public static Vector2 ConstrainOffset(Rect content, Rect area) =>
        new(Axis(content.xMin, content.xMax, area.xMin, area.xMax), Axis(content.yMin, content.yMax, area.yMin, area.yMax));

    static float Axis(float cMin, float cMax, float aMin, float aMax)
    {
        if (cMax - cMin <= aMax - aMin)
        {
            if (cMin < aMin) return aMin - cMin;
            if (cMax > aMax) return aMax - cMax;
            return 0f;
        }
        if (cMin > aMin) return aMin - cMin;
        if (cMax < aMax) return aMax - cMax;
        return 0f;
    }
}
