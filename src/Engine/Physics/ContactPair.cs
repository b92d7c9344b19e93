namespace Engine;

/// <summary>Two colliders in contact, kept from step to step. A is the collider with the lower instance id.</summary>
internal sealed class ContactPair
{
    public Collider A = null!, B = null!;
    public long Key;
    public bool IsTrigger;
    public bool ReportedTrigger;
    public bool IsNew;
    public int SeenStep;
    /// <summary>From B towards A.</summary>
    public Vector3 Normal;
    /// <summary>The bodies whose objects were told of the contact for A and for B: they hear its exit even when the
    /// collider has moved to another body or none meanwhile.</summary>
    public Rigidbody? BodyA, BodyB;
    public Vector3 Point;
    public float Depth;
    /// <summary>What A's behaviours are told (the other is B) and what B's are told.</summary>
    public readonly Collision ForA = new(null!, default, default);
    public readonly Collision ForB = new(null!, default, default);

    public void Set(Collider a, Collider b, long key)
    {
        A = a;
        B = b;
        Key = key;
        BodyA = BodyB = null;
        ForA.Collider = b;
        ForB.Collider = a;
    }

    public void Clear()
    {
        A = B = null!;
        BodyA = BodyB = null;
        ForA.Collider = ForB.Collider = null!;
    }
}
