namespace Engine.Raylib;

/// <summary>Rasterises the UI's generated shapes into RGBA pixels (rows top first), 4 x 4 samples a pixel for smooth edges.</summary>
internal static class UiShapes
{
    public static void Draw(byte[] pixels, int texWidth, int texHeight, UIShape shape, Rect at)
    {
        int x0 = (int)at.x, y0 = (int)at.y, w = (int)at.width, h = (int)at.height;
        var c = shape.Color;
        for (int y = 0; y < h; y++)
        {
            int ty = y0 + y;
            if (ty < 0 || ty >= texHeight) continue;
            for (int x = 0; x < w; x++)
            {
                int tx = x0 + x;
                if (tx < 0 || tx >= texWidth) continue;
                int inside = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                    {
                        // sample point with y up inside the shape's box
                        float px = x + (sx + 0.5f) / 4f, py = h - (y + (sy + 0.5f) / 4f);
                        if (Covers(shape, px, py, w, h)) inside++;
                    }
                if (inside == 0) continue;
                int i = (ty * texWidth + tx) * 4;
                pixels[i] = GpuCache.ToByte(c.r);
                pixels[i + 1] = GpuCache.ToByte(c.g);
                pixels[i + 2] = GpuCache.ToByte(c.b);
                pixels[i + 3] = GpuCache.ToByte(c.a * inside / 16f);
            }
        }
    }

    static bool Covers(UIShape s, float x, float y, int w, int h)
    {
        switch (s.Kind)
        {
            case UIShapeKind.Solid:
                return true;
            case UIShapeKind.RoundedRect:
            {
                float r = MathF.Min(s.CornerRadius, MathF.Min(w, h) / 2f);
                float dx = MathF.Max(MathF.Max(r - x, x - (w - r)), 0f);
                float dy = MathF.Max(MathF.Max(r - y, y - (h - r)), 0f);
                return dx * dx + dy * dy <= r * r;
            }
            case UIShapeKind.Circle:
            {
                float rx = w / 2f, ry = h / 2f;
                float nx = (x - rx) / rx, ny = (y - ry) / ry;
                return nx * nx + ny * ny <= 1f;
            }
            case UIShapeKind.Ring:
            {
                float r = MathF.Min(w, h) / 2f;
                float d = MathF.Sqrt((x - w / 2f) * (x - w / 2f) + (y - h / 2f) * (y - h / 2f));
                return d <= r && d >= r - s.Thickness;
            }
            case UIShapeKind.Triangle:
            {
                // pointing up: apex at the top centre
                var (u, v) = Orient(s.Direction, x / w, y / h);
                return v >= 0 && v <= 1 && MathF.Abs(u - 0.5f) <= (1f - v) * 0.5f;
            }
            case UIShapeKind.Arrow:
            {
                // a chevron pointing up, drawn with the given thickness
                var (u, v) = Orient(s.Direction, x / w, y / h);
                float t = s.Thickness / MathF.Max(1f, MathF.Min(w, h));
                float edge = 1f - 2f * MathF.Abs(u - 0.5f); // height of the chevron's outer edge at u
                return v <= edge && v >= edge - t * 2f && v >= 0f;
            }
            case UIShapeKind.Star:
            {
                var (u, v) = Orient(s.Direction, x / w, y / h);
                return InStar(u - 0.5f, v - 0.5f);
            }
            case UIShapeKind.Tick:
            {
                // short stroke down to the bottom point, long stroke up to the right, in a box of 1 x 1
                float t = s.Thickness / MathF.Max(1f, MathF.Min(w, h)) / 2f;
                float u = x / w, v = y / h;
                return SegmentDistance(u, v, 0.1f, 0.5f, 0.38f, 0.18f) <= t || SegmentDistance(u, v, 0.38f, 0.18f, 0.9f, 0.82f) <= t;
            }
            default:
                return false;
        }
    }

    static readonly (float x, float y)[] StarPoints = MakeStar();

    // ten corners, outer and inner in turn, the first outer one at the top
    static (float, float)[] MakeStar()
    {
        var p = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 0.5f : 0.2f;
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            p[i] = (r * MathF.Cos(a), r * MathF.Sin(a) - 0.03f);
        }
        return p;
    }

    // even-odd test against the star's outline, centred on (0, 0)
    static bool InStar(float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = StarPoints.Length - 1; i < StarPoints.Length; j = i++)
        {
            var (xi, yi) = StarPoints[i];
            var (xj, yj) = StarPoints[j];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    static float SegmentDistance(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float t = MathF.Max(0f, MathF.Min(1f, ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)));
        float ex = px - (ax + t * dx), ey = py - (ay + t * dy);
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    /// <summary>Turns coordinates (0..1, y up) so that the shape's direction points up.</summary>
    static (float u, float v) Orient(UIShapeDirection d, float u, float v) => d switch
    {
        UIShapeDirection.Down => (u, 1f - v),
        UIShapeDirection.Left => (v, 1f - u),
        UIShapeDirection.Right => (v, u),
        _ => (u, v),
    };
}
