namespace Engine;

/// <summary>Where a ray hit a collider. A default value (no hit) has no collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit (none for a miss).</summary>
    public Collider? Collider { get; }

    /// <summary>The world point where the ray entered the collider.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the point, pointing out of the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to the point.</summary>
    public float Distance { get; }

    public Transform? Transform => Collider?.Transform;

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The lightmap coordinate of the point on the renderer of the hit object (see
    /// <see cref="LightmapSettings.CoordinateAt"/>); zero for a miss or an object without a renderer.</summary>
    public Vector2 LightmapCoord => Collider.IsAlive() ? LightmapSettings.CoordinateAt(Collider.GetComponent<Renderer>(), Point) : Vector2.Zero;
}
