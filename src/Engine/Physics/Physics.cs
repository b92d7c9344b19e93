namespace Engine;

/// <summary>
/// Queries of the current world's physics and its settings. Queries see colliders where their transforms are now
/// (not only as of the last fixed step). Rays that start inside a collider do not hit it; triggers are skipped
/// unless asked for; layer masks have bit n set for layer n (see <see cref="Layers"/>).
/// </summary>
public static class Physics
{
    static PhysicsWorld W => World.Current.GetService<PhysicsWorld>();

    /// <summary>Gravity of the current world in m/s² (default (0, -9.81, 0)).</summary>
    public static Vector3 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>; false (and a default hit) when none
    /// or when the direction is zero.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool includeTriggers = false)
    {
        hit = default;
        if (!Normalise(ref direction) || !(maxDistance >= 0f)) return false;
        return W.Raycast(origin, direction, maxDistance, layerMask, includeTriggers, out hit);
    }

    /// <summary>Whether the ray hits anything within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool includeTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool includeTriggers = false)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, includeTriggers);
        return list.ToArray();
    }

    /// <summary>Every hit along the ray into <paramref name="results"/> (cleared first), nearest first; gives the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool includeTriggers = false)
    {
        results.Clear();
        if (!Normalise(ref direction) || !(maxDistance >= 0f)) return 0;
        return W.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers, results);
    }

    /// <summary>The colliders touching or inside the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers, bool includeTriggers = false)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, includeTriggers);
        return list.ToArray();
    }

    /// <summary>The colliders touching or inside the sphere into <paramref name="results"/> (cleared first); gives the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers, bool includeTriggers = false) =>
        W.Overlap(WorldShape.Sphere(center, radius), layerMask, includeTriggers, results);

    /// <summary>The colliders touching or inside the box (half-sizes <paramref name="halfExtents"/>, turned by <paramref name="orientation"/>).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Layers.AllLayers, bool includeTriggers = false)
    {
        var list = new List<Collider>();
        OverlapBox(center, halfExtents, orientation, list, layerMask, includeTriggers);
        return list.ToArray();
    }

    /// <summary>The colliders touching or inside the box into <paramref name="results"/> (cleared first); gives the count.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results,
        int layerMask = Layers.AllLayers, bool includeTriggers = false) =>
        W.Overlap(WorldShape.Box(center, orientation.LengthSquared() > 1e-12f ? Quaternion.Normalize(orientation) : Quaternion.Identity, halfExtents), layerMask, includeTriggers, results);

    static bool Normalise(ref Vector3 d)
    {
        float len = d.Length();
        if (!(len > 1e-9f) || float.IsInfinity(len)) return false;
        d /= len;
        return true;
    }
}
