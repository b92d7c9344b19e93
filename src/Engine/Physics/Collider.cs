namespace Engine;

/// <summary>
/// Base of the colliders. While its object is active the collider is registered with the world's
/// <see cref="PhysicsWorld"/>; overlaps are reported to behaviours as trigger or collision contacts
/// (see <see cref="PhysicsWorld"/> for the rules) and ray casts and overlap queries find it.
/// </summary>
public abstract class Collider : PhysicsComponent
{
    /// <summary>A trigger reports overlaps (OnTrigger...) and never collides.</summary>
    public bool IsTrigger;

    /// <summary>Whether the collider takes part in contacts and queries. Clearing it ends its contacts at the next fixed step.</summary>
    public bool Enabled = true;

    [NonSerialized] internal bool _inList;
    [NonSerialized] internal bool _stepActive;
    [NonSerialized] internal float _sortKey;
    [NonSerialized] internal WorldShape _shape;
    [NonSerialized] int _shapeVersion = int.MinValue;
    [NonSerialized] internal Rigidbody? _body;
    [NonSerialized] int _bodyVersion = int.MinValue;
    [NonSerialized] int _bodyEpoch = -1;

    public override bool IsActiveAndEnabled => base.IsActiveAndEnabled && Enabled;

    /// <summary>The world-space box around the collider.</summary>
    public Bounds WorldBounds => Shape.Bounds;

    /// <summary>The rigid body this collider moves with: the nearest active one on its object or an ancestor, or none.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (_destroyed) return null;
            var pw = _physics;
            if (pw == null) return FindBody();
            RefreshBody(pw._bodyEpoch);
            return _body;
        }
    }

    /// <summary>The nearest point of the collider to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => ShapeMath.ClosestPoint(Shape, point);

    /// <summary>The collider's world shape, rebuilt when its transform or size changed.</summary>
    internal ref readonly WorldShape Shape
    {
        get
        {
            var t = Transform;
            int v = t.Version;
            if (v != _shapeVersion || !ShapeMatchesSettings())
            {
                BuildShape(t, ref _shape);
                _shapeVersion = v;
            }
            return ref _shape;
        }
    }

    /// <summary>Whether the cached shape was built from the current size settings (and stores them when not).</summary>
    private protected abstract bool ShapeMatchesSettings();

    private protected abstract void BuildShape(Transform t, ref WorldShape shape);

    internal void RefreshBody(int epoch)
    {
        int v = Transform.Version;
        if (v == _bodyVersion && epoch == _bodyEpoch) return;
        _body = FindBody();
        _bodyVersion = v;
        _bodyEpoch = epoch;
    }

    Rigidbody? FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb._registered) return rb;
        }
        return null;
    }

    /// <summary>Whether this collider counts as a moving body for the contact rule (a mover does).</summary>
    internal virtual bool IsBodyLike => _body != null;

    private protected override void Attach(PhysicsWorld physics) => physics.Add(this);

    private protected override void Detach(PhysicsWorld physics) => physics.Remove(this);
}

/// <summary>A collision contact as given to OnCollisionEnter/Stay/Exit. The engine reuses it: read it during the call.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 normal, Vector3 point)
    {
        Collider = collider;
        Normal = normal;
        Point = point;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, or none.</summary>
    public Rigidbody? Rigidbody => Collider._body;

    /// <summary>Contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; internal set; }

    public Vector3 Point { get; internal set; }
}
