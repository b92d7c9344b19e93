namespace Engine;

/// <summary>Base of the colliders. Overlaps are reported to behaviours on the object as trigger or collision contacts.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps (OnTrigger...) and never collides.</summary>
    public bool IsTrigger;

    /// <summary>Whether the collider takes part in contacts and ray casts.</summary>
    public bool Enabled = true;

    public override bool IsActiveAndEnabled => base.IsActiveAndEnabled && Enabled;

    /// <summary>The world-space box around the collider.</summary>
    public abstract Bounds WorldBounds { get; }
}

/// <summary>A collision contact as given to OnCollisionEnter/Stay/Exit.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 normal, Vector3 point)
    {
        Collider = collider;
        Normal = normal;
        Point = point;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    public Vector3 Point { get; }
}
