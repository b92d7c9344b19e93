/// <summary>An integer 2D point with per-component arithmetic.</summary>
public struct Point
{
    public int x;
    public int y;

    public Point(int px, int py)
    {
        x = px;
        y = py;
    }

    public static Point operator +(Point a, Point b) => new(a.x + b.x, a.y + b.y);
    public static Point operator -(Point a, Point b) => new(a.x - b.x, a.y - b.y);
    public static Point operator *(Point a, int s) => new(a.x * s, a.y * s);
    /// <summary>
    /// Multiplies component by component, not as a dot product: (2,3) * (4,5) gives (8,15).
    /// </summary>
    public static Point operator *(Point a, Point b) => new(a.x * b.x, a.y * b.y);

    /// <summary>Integer division truncating toward zero; the divisor must not be 0.</summary>
    public static Point operator /(Point a, int s) => new(a.x / s, a.y / s);

    /// <summary>
    /// Each component truncates toward zero, so (7,-7) / (2,2) gives (3,-3); a 0 in either
    /// component of b throws.
    /// </summary>
    public static Point operator /(Point a, Point b) => new(a.x / b.x, a.y / b.y);
    public static bool operator ==(Point a, Point b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Point a, Point b) => !(a == b);

    public override readonly bool Equals(object? obj) => obj is Point p && p == this;

    /// <summary>
    /// Equal points give equal products, as Equals requires. Different points may share one, as
    /// (2,6) and (3,4) both give 12, so Equals decides.
    /// </summary>
    public override readonly int GetHashCode() => x * y;
}
