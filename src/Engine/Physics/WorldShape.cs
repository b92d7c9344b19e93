namespace Engine;

internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
}

/// <summary>A collider's shape in world space: a sphere, a capsule (segment and radius) or an oriented box.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    /// <summary>Centre of the sphere or box; middle of the capsule.</summary>
    public Vector3 Center;
    /// <summary>Capsule segment ends.</summary>
    public Vector3 P0, P1;
    public float Radius;
    /// <summary>Box axes (unit length) and half-sizes along them.</summary>
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Extents;
    public Bounds Bounds;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Sphere, Center = center, Radius = radius, P0 = center, P1 = center,
            Bounds = new Bounds(center, new Vector3(radius * 2f)),
        };
    }

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        radius = MathF.Abs(radius);
        var b = new Bounds();
        b.SetMinMax(Vector3.Min(p0, p1) - new Vector3(radius), Vector3.Max(p0, p1) + new Vector3(radius));
        return new WorldShape { Kind = ShapeKind.Capsule, Center = (p0 + p1) * 0.5f, P0 = p0, P1 = p1, Radius = radius, Bounds = b };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 extents)
    {
        extents = Vector3.Abs(extents);
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        var half = Vector3.Abs(ax) * extents.X + Vector3.Abs(ay) * extents.Y + Vector3.Abs(az) * extents.Z;
        return new WorldShape
        {
            Kind = ShapeKind.Box, Center = center, AxisX = ax, AxisY = ay, AxisZ = az, Extents = extents,
            P0 = center, P1 = center, Bounds = new Bounds(center, half * 2f),
        };
    }

    /// <summary>The same shape moved by <paramref name="offset"/>.</summary>
    public readonly WorldShape Moved(Vector3 offset)
    {
        var s = this;
        s.Center += offset;
        s.P0 += offset;
        s.P1 += offset;
        s.Bounds.center += offset;
        return s;
    }

    /// <summary>A point from box space to world space.</summary>
    public readonly Vector3 FromBox(Vector3 l) => Center + AxisX * l.X + AxisY * l.Y + AxisZ * l.Z;

    /// <summary>A point from world space to box space.</summary>
    public readonly Vector3 ToBox(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 BoxAxis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
}
