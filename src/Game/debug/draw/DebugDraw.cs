/// <summary>
/// Developer drawing: lines and line shapes (a plane grid, a box, a star, a cylinder, circles and rectangles in
/// the XZ plane) through one switchable line function, and filled triangles, quads and ring sectors in immediate
/// mode with a material of its own. Every line goes through <see cref="_drawLineFuncs"/>, so a whole shape can be
/// routed to the engine's debug lines (the default) or to the editor's gizmo lines. Main thread only; nothing
/// is allocated per call.
/// </summary>
public static class DebugDraw
{
    const string LOG_TAG = "[DebugDraw] ";

    public enum EDrawLineFunc
    {
        Null = 0,
        Debug = 1,
        Gizmos = 2,
    }

    public delegate void DDrawLineFunc(Vector3 start, Vector3 end, Color colour);

    public const float DefaultPlaneRes = 1.0f;

    const int _vertexBufferSize = 64;

    // bad data (a huge size over a tiny spacing, a zero arc length) must not hang the frame
    internal const int MAX_PLANE_LINES_PER_AXIS = 1000;
    internal const int MAX_CIRCLE_SEGMENTS = 4096;

    const float TWO_PI = 6.2831855f;

    /// <summary>The line functions, indexed by <see cref="EDrawLineFunc"/>; <see cref="EDrawLineFunc.Null"/> has none.</summary>
    internal static readonly DDrawLineFunc?[] _drawLineFuncs = new DDrawLineFunc?[3];

    static readonly EDrawLineFunc _defaultDrawLineFunc = EDrawLineFunc.Debug;
    static EDrawLineFunc _overrideDrawLineFunc = EDrawLineFunc.Null;
    static int _drawLineOverrideLock;
    static readonly Vector3[] _vertexBuffer = new Vector3[_vertexBufferSize];
    static Shader? _shader;
    static Material? _material;

    static DebugDraw()
    {
        Reset();
        StaticRegistries.AddReset(Reset);
    }

    /// <summary>Back to the state of first use: the default table, no override, no material.</summary>
    internal static void Reset()
    {
        _drawLineFuncs[(int)EDrawLineFunc.Null] = null;
        _drawLineFuncs[(int)EDrawLineFunc.Debug] = DrawLine_Debug;
        _drawLineFuncs[(int)EDrawLineFunc.Gizmos] = DrawLine_Gizmos;
        _overrideDrawLineFunc = EDrawLineFunc.Null;
        _drawLineOverrideLock = 0;
        _shader = null;
        _material = null;
    }

    /// <summary>
    /// Requests an override line function for the next outermost drawing operation; it ends with that operation.
    /// A second non-Null request while one is set is refused with a warning; Null always clears it.
    /// </summary>
    public static EDrawLineFunc DrawLineFunc
    {
        set
        {
            if (value != EDrawLineFunc.Null && _overrideDrawLineFunc != EDrawLineFunc.Null)
            {
                Log.Warning("Override draw-line function already set");
                return;
            }
            _overrideDrawLineFunc = value;
        }
    }

    /// <summary>An engine debug line for this frame, depth-tested.</summary>
    public static void DrawLine_Debug(Vector3 start, Vector3 end, Color colour) => DebugLines.DrawLine(start, end, colour);

    /// <summary>An editor gizmo line in the colour.</summary>
    public static void DrawLine_Gizmos(Vector3 start, Vector3 end, Color colour)
    {
        Gizmos.Color = colour;
        Gizmos.DrawLine(start, end);
    }

    static void _OnBegin() => _drawLineOverrideLock++;

    static void _OnEnd()
    {
        if (--_drawLineOverrideLock > 0) return;
        _overrideDrawLineFunc = EDrawLineFunc.Null;
        _drawLineOverrideLock = 0;
    }

    // looked up again for every line; a value outside the table draws nothing
    static void Line(Vector3 start, Vector3 end, Color colour)
    {
        int f = (int)(_overrideDrawLineFunc != EDrawLineFunc.Null ? _overrideDrawLineFunc : _defaultDrawLineFunc);
        if ((uint)f < (uint)_drawLineFuncs.Length) _drawLineFuncs[f]?.Invoke(start, end, colour);
    }

    public static void DrawLine(Vector3 start, Vector3 end, Color colour)
    {
        _OnBegin();
        Line(start, end, colour);
        _OnEnd();
    }

    /// <summary>A square grid of side <paramref name="size"/> around <paramref name="pos"/> on the plane through it.</summary>
    public static void DrawPlane(Vector3 pos, Vector3 normal, float size, Color colour, Vector3? fwdHint = null, float res = DefaultPlaneRes)
    {
        _OnBegin();
        PlaneGrid(pos, normal, size, colour, fwdHint, res);
        _OnEnd();
    }

    /// <summary>Moves <paramref name="pos"/> onto the plane n·p = <paramref name="distance"/>, then draws the grid.</summary>
    public static void DrawPlane(Vector3 pos, Vector3 normal, float distance, float size, Color colour, Vector3? fwdHint = null, float res = DefaultPlaneRes)
    {
        _OnBegin();
        var onPlane = pos - (Vector3.Dot(pos, normal) - distance) * normal;
        DrawPlane(onPlane, normal, size, colour, fwdHint, res);
        _OnEnd();
    }

    /// <summary>The distance form for the plane a·x + b·y + c·z + d = 0.</summary>
    public static void DrawPlane4(Vector3 pos, Vector4 plane, float size, Color colour, Vector3? fwdHint = null, float res = DefaultPlaneRes)
    {
        _OnBegin();
        DrawPlane(pos, new Vector3(plane.X, plane.Y, plane.Z), -plane.W, size, colour, fwdHint, res);
        _OnEnd();
    }

    static void PlaneGrid(Vector3 pos, Vector3 normal, float size, Color colour, Vector3? fwdHint, float res)
    {
        if (!(res > 0f)) return; // the loops would never advance
        var f = fwdHint ?? Vector3.UnitZ;
        var a = Normalised(Vector3.Cross(normal, f));
        var b = Normalised(Vector3.Cross(a, normal));
        if (!(normal.Length() > 0f) || !(a.Length() > 0f) || !(b.Length() > 0f)) return;
        float lo = -MathF.Truncate(size * 0.5f / res) * res;
        float hi = lo + size;
        if (!(lo <= hi)) return;
        int n = 0;
        for (float t = lo; t <= hi && n < MAX_PLANE_LINES_PER_AXIS; t += res, n++)
            Line(pos + a * t + b * lo, pos + a * t + b * hi, colour);
        n = 0;
        for (float t = lo; t <= hi && n < MAX_PLANE_LINES_PER_AXIS; t += res, n++)
            Line(pos + a * lo + b * t, pos + a * hi + b * t, colour);
    }

    /// <summary>The unit vector, or zero for a length of 0.00001 or less (as the engine normalises).</summary>
    static Vector3 Normalised(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    /// <summary>The 12 edges of a box of half sizes <paramref name="extents"/>; with <paramref name="tm"/> in its space.</summary>
    public static void DrawBox(Vector3 centre, Vector3 extents, Color colour, Transform? tm = null)
    {
        _OnBegin();
        Axes(ref centre, tm, out var r, out var u, out var f, out var scale);
        Corners(centre, extents * scale, r, u, f);
        var v = _vertexBuffer;
        Line(v[0], v[1], colour); Line(v[2], v[3], colour); Line(v[4], v[5], colour); Line(v[6], v[7], colour);
        Line(v[0], v[2], colour); Line(v[1], v[3], colour); Line(v[4], v[6], colour); Line(v[5], v[7], colour);
        Line(v[0], v[4], colour); Line(v[1], v[5], colour); Line(v[2], v[6], colour); Line(v[3], v[7], colour);
        _OnEnd();
    }

    /// <summary>A six-pointed star of 24 lines from the corners of an inner box to six tips.</summary>
    public static void DrawStar(Vector3 pos, float innerRadius, float outerRadius, Color colour, Transform? tm = null)
    {
        _OnBegin();
        Axes(ref pos, tm, out var r, out var u, out var f, out var s);
        Corners(pos, innerRadius * s, r, u, f);
        var o = outerRadius * s;
        var v = _vertexBuffer;
        v[8] = pos - o.X * r; v[9] = pos + o.X * r;
        v[10] = pos - o.Y * u; v[11] = pos + o.Y * u;
        v[12] = pos - o.Z * f; v[13] = pos + o.Z * f;
        Tip(0, 1, 2, 3, 8, colour); Tip(4, 5, 6, 7, 9, colour);
        Tip(0, 1, 4, 5, 10, colour); Tip(2, 3, 6, 7, 11, colour);
        Tip(0, 2, 4, 6, 12, colour); Tip(1, 3, 5, 7, 13, colour);
        _OnEnd();
    }

    static void Tip(int c0, int c1, int c2, int c3, int tip, Color colour)
    {
        var v = _vertexBuffer;
        Line(v[c0], v[tip], colour); Line(v[c1], v[tip], colour); Line(v[c2], v[tip], colour); Line(v[c3], v[tip], colour);
    }

    static void Axes(ref Vector3 centre, Transform? tm, out Vector3 r, out Vector3 u, out Vector3 f, out Vector3 scale)
    {
        if (!tm.IsAlive())
        {
            r = Vector3.UnitX; u = Vector3.UnitY; f = Vector3.UnitZ; scale = Vector3.One;
            return;
        }
        centre = tm.TransformPoint(centre);
        r = tm.Right; u = tm.Up; f = tm.Forward; scale = tm.LossyScale;
    }

    // corner k: x negative for 0-3, y negative for 0, 1, 4, 5, z negative for even k
    static void Corners(Vector3 c, Vector3 e, Vector3 r, Vector3 u, Vector3 f)
    {
        for (int k = 0; k < 8; k++)
        {
            float sx = k < 4 ? -1f : 1f;
            float sy = (k & 2) == 0 ? -1f : 1f;
            float sz = (k & 1) == 0 ? -1f : 1f;
            _vertexBuffer[k] = c + sx * e.X * r + sy * e.Y * u + sz * e.Z * f;
        }
    }

    /// <summary>An upright cylinder: the bottom and top circles and the uprights between them.</summary>
    public static void DrawCylinder(Vector3 centre, float radius, float height, float arcLength, Color colour, Func<Vector3, Vector3>? transformPointFn)
    {
        _OnBegin();
        int n = CircleSegments(radius, arcLength);
        float yBottom = centre.Y - height / 2f, yTop = yBottom + height;
        float step = TWO_PI / n, a = 0f;
        var prevBottom = Map(CirclePoint(centre, radius, yBottom, 0f), transformPointFn);
        var prevTop = Map(CirclePoint(centre, radius, yTop, 0f), transformPointFn);
        for (int i = 1; i <= n; i++)
        {
            a += step;
            var bottom = Map(CirclePoint(centre, radius, yBottom, a), transformPointFn);
            var top = Map(CirclePoint(centre, radius, yTop, a), transformPointFn);
            Line(prevBottom, bottom, colour);
            Line(prevTop, top, colour);
            Line(prevBottom, prevTop, colour);
            prevBottom = bottom;
            prevTop = top;
        }
        _OnEnd();
    }

    /// <summary>A circle in the XZ plane, starting on +z.</summary>
    public static void DrawCircleXZ(Vector3 centre, float radius, float arcLength, Color colour, Func<Vector3, Vector3>? transformPointFn)
    {
        _OnBegin();
        int n = CircleSegments(radius, arcLength);
        float step = TWO_PI / n, a = 0f;
        var prev = Map(CirclePoint(centre, radius, centre.Y, 0f), transformPointFn);
        for (int i = 1; i <= n; i++)
        {
            a += step;
            var p = Map(CirclePoint(centre, radius, centre.Y, a), transformPointFn);
            Line(prev, p, colour);
            prev = p;
        }
        _OnEnd();
    }

    /// <summary>Segments of a circle: at least 4; none for an arc length that is not positive.</summary>
    internal static int CircleSegments(float radius, float arcLength)
    {
        if (!(arcLength > 0f)) return 0;
        float n = MathF.Ceiling(radius * TWO_PI / arcLength);
        if (n >= MAX_CIRCLE_SEGMENTS) return MAX_CIRCLE_SEGMENTS;
        return n > 4f ? (int)n : 4;
    }

    static Vector3 CirclePoint(Vector3 centre, float radius, float y, float angle) =>
        new(centre.X + MathF.Sin(angle) * radius, y, centre.Z + MathF.Cos(angle) * radius);

    static Vector3 Map(Vector3 p, Func<Vector3, Vector3>? fn) => fn != null ? fn(p) : p;

    /// <summary>A rectangle in the XZ plane, <paramref name="width"/> along x and <paramref name="height"/> along z.</summary>
    public static void DrawRectangleXZ(Vector3 centre, float width, float height, Color colour, Func<Vector3, Vector3>? transformPointFn)
    {
        _OnBegin();
        float hw = width / 2f, hh = height / 2f;
        var a = Map(new Vector3(centre.X - hw, centre.Y, centre.Z - hh), transformPointFn);
        var b = Map(new Vector3(centre.X - hw, centre.Y, centre.Z + hh), transformPointFn);
        var c = Map(new Vector3(centre.X + hw, centre.Y, centre.Z + hh), transformPointFn);
        var d = Map(new Vector3(centre.X + hw, centre.Y, centre.Z - hh), transformPointFn);
        Line(a, b, colour); Line(b, c, colour); Line(c, d, colour); Line(d, a, colour);
        _OnEnd();
    }

    /// <summary>Makes the shader "DebugDrawShader" and a material of it when missing; true when both exist.</summary>
    public static bool CheckMaterial()
    {
        if (_shader == null) _shader = Shader.Find(Shader.DebugDrawName);
        if (!_material.IsAlive() && _shader != null) _material = new Material(_shader);
        return _shader != null && _material.IsAlive();
    }

    static bool Pass(Color colour)
    {
        _material!.Color = colour;
        return ImmediateDraw.SetPass(_material);
    }

    /// <summary>A filled triangle and its outline; a colour of alpha 0 or less skips that part.</summary>
    public static void DrawTriImmediate(Vector3 v0, Vector3 v1, Vector3 v2, Color faceColour, Color edgeColour, Func<Vector3, Vector3>? transformPointFn = null)
    {
        _OnBegin();
        if (CheckMaterial())
        {
            v0 = Map(v0, transformPointFn); v1 = Map(v1, transformPointFn); v2 = Map(v2, transformPointFn);
            if (faceColour.a > 0f && Pass(faceColour)) ImmediateDraw.Triangle(v0, v1, v2);
            if (edgeColour.a > 0f && Pass(edgeColour))
            {
                ImmediateDraw.Line(v0, v1); ImmediateDraw.Line(v1, v2); ImmediateDraw.Line(v2, v0);
            }
        }
        _OnEnd();
    }

    /// <summary>A filled quad and its outline; a colour of alpha 0 or less skips that part.</summary>
    public static void DrawQuadImmediate(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3, Color faceColour, Color edgeColour, Func<Vector3, Vector3>? transformPointFn = null)
    {
        _OnBegin();
        if (CheckMaterial())
        {
            v0 = Map(v0, transformPointFn); v1 = Map(v1, transformPointFn); v2 = Map(v2, transformPointFn); v3 = Map(v3, transformPointFn);
            if (faceColour.a > 0f && Pass(faceColour)) ImmediateDraw.Quad(v0, v1, v2, v3);
            if (edgeColour.a > 0f && Pass(edgeColour))
            {
                ImmediateDraw.Line(v0, v1); ImmediateDraw.Line(v1, v2); ImmediateDraw.Line(v2, v3); ImmediateDraw.Line(v3, v0);
            }
        }
        _OnEnd();
    }

    /// <summary>
    /// A filled ring sector from <paramref name="startAngle"/> to <paramref name="endAngle"/> (radians) in the local
    /// XY plane, turned by <paramref name="rotation"/> and moved to <paramref name="position"/>, with edges no longer
    /// than <paramref name="maxEdgeLength"/> while the 64 scratch vertices allow; and its outline.
    /// </summary>
    public static void DrawCircleSectorImmediate(Vector3 position, Quaternion rotation, float innerRadius, float outerRadius,
        float startAngle, float endAngle, float maxEdgeLength, Color fillColour, Color edgeColour, Func<Vector3, Vector3>? transformPointFn = null)
    {
        _OnBegin();
        // a zero edge length would ask for endless vertices
        if (maxEdgeLength > 0f && CheckMaterial())
            Sector(position, rotation, innerRadius, outerRadius, startAngle, endAngle, maxEdgeLength, fillColour, edgeColour, transformPointFn);
        _OnEnd();
    }

    static void Sector(Vector3 position, Quaternion rotation, float innerRadius, float outerRadius, float startAngle, float endAngle,
        float maxEdgeLength, Color fillColour, Color edgeColour, Func<Vector3, Vector3>? transformPointFn)
    {
        float sweep = endAngle - startAngle;
        int nIn = SegmentCount(MathF.Abs(sweep) * innerRadius / maxEdgeLength);
        int nOut = SegmentCount(MathF.Abs(sweep) * outerRadius / maxEdgeLength);
        int cIn = nIn + 1, cOut = nOut + 1;
        float ratio = cIn / (float)cOut;
        if (cIn + cOut > _vertexBufferSize)
        {
            cOut = Math.Max((int)MathF.Floor(_vertexBufferSize / (ratio + 1f)), 1);
            cIn = Math.Max((int)MathF.Floor(ratio * cOut), 1);
            if (cIn + cOut > _vertexBufferSize)
            {
                Log.Warning("[DebugDraw.DrawCircleSectorImmediate] Vertex buffer still too small after attempted fix");
                cIn = Math.Min(cIn, _vertexBufferSize - 1);
                cOut = _vertexBufferSize - cIn;
            }
            nIn = cIn - 1;
            nOut = cOut - 1;
        }
        var v = _vertexBuffer;
        float stepIn = nIn > 0 ? sweep / nIn : 0f, stepOut = nOut > 0 ? sweep / nOut : 0f;
        float a = startAngle;
        for (int i = 0; i < cIn; i++, a += stepIn) v[i] = new Vector3(MathF.Cos(a) * innerRadius, MathF.Sin(a) * innerRadius, 0f);
        a = startAngle;
        for (int m = 0; m < cOut; m++, a += stepOut) v[cIn + m] = new Vector3(MathF.Cos(a) * outerRadius, MathF.Sin(a) * outerRadius, 0f);
        int count = cIn + cOut;
        for (int i = 0; i < count; i++) v[i] = Map(Vector3.Transform(v[i], rotation) + position, transformPointFn);

        if (fillColour.a > 0f && Pass(fillColour))
        {
            int h = 0;
            for (int m = 0; m < nOut; m++)
            {
                int j = (int)MathF.Ceiling(ratio * m);
                if (j >= cIn) j = (int)MathF.Floor(ratio * m);
                if (j >= cIn)
                {
                    Log.Warning("[DebugDraw.DrawCircleSectorImmediate] Inner vertex overflow for outer vertex " + m);
                    break;
                }
                if (j != h)
                {
                    ImmediateDraw.Triangle(v[cIn + m], v[h], v[j]);
                    h = j;
                }
                ImmediateDraw.Triangle(v[cIn + m], v[j], v[cIn + m + 1]);
            }
        }
        if (edgeColour.a > 0f && Pass(edgeColour))
        {
            for (int i = 0; i < nIn; i++) ImmediateDraw.Line(v[i], v[i + 1]);
            for (int m = 0; m < nOut; m++) ImmediateDraw.Line(v[cIn + m], v[cIn + m + 1]);
            ImmediateDraw.Line(v[0], v[cIn]);
            ImmediateDraw.Line(v[cIn - 1], v[count - 1]);
        }
    }

    // a count that does not fit a vertex buffer anyway is cut before it can overflow
    static int SegmentCount(float n)
    {
        n = MathF.Ceiling(n);
        return n > 0f ? (int)MathF.Min(n, 1_000_000f) : 0;
    }
}
