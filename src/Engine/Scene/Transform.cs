/*
 * Holds a local pose and the parent and child links, and works out the world matrix and rotation
 * from them on demand. Setters change the local fields and call MarkDirty, which flags this
 * transform and its descendants; reading a world value calls Refresh, which brings the ancestors
 * up to date first. World-space setters convert through the parent and store the result as local
 * values, so the local pose stays the one source. A parent link and the matching entry in the
 * parent's _children change together, while parentless transforms are listed through SceneObject.
 */
namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object, and its place in the hierarchy.
/// Axes: x right, y up, z forward (left-handed). Matrices are System.Numerics row-vector
/// matrices: a point p maps to world space as Vector3.Transform(p, LocalToWorldMatrix).
/// </summary>
public sealed class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    [NonSerialized] Transform? _parent;
    internal readonly List<Transform> _children = new();

    // run-time state: worked out from the above, never read from files
    [NonSerialized] Matrix4x4 _localToWorld = Matrix4x4.Identity;
    [NonSerialized] Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read computes. A clean transform has clean ancestors,
    /// because Refresh reads through the parent; MarkDirty depends on this.
    /// </summary>
    [NonSerialized] bool _dirty = true;
    /// <summary>
    /// Compare for inequality, not as a count: several moves of an ancestor between two reads may
    /// add just one here. The Version getter refreshes so that the next change gets through to this
    /// transform again.
    /// </summary>
    [NonSerialized] int _version;

    internal Transform() { }

    /// <summary>Bumped on every change of this transform or an ancestor; lets caches notice movement.</summary>
    public int Version { get { Refresh(); return _version; } }

    public Transform? Parent => _parent;

    /// <summary>The topmost ancestor (this transform for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The children in order; do not modify.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Makes room for <paramref name="count"/> children, so that parenting up to that many under this
    /// transform allocates nothing: for pooled objects that things are put on and taken off again.</summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    /// <summary>
    /// A linear search of the parent's list, so the cost grows with the number of siblings.
    /// </summary>
    public int GetSiblingIndex() => _parent != null ? _parent._children.IndexOf(this) : SceneObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { SceneObject.SetRootIndex(index); return; }
        var list = _parent._children;
        list.Remove(this);
        // The count is taken after the removal: with three siblings, int.MaxValue clamps to 2,
        // which is the end of the remaining two.
        list.Insert(System.Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by path of child names ("a/b/c"), or none.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "/a//b" finds the same as "a/b".
            if (part.Length == 0) continue;
            Transform? next = null;
            // The first child of that name wins; a later one of the same name is not tried if the
            // rest of the path fails.
            foreach (var c in t._children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Counts the transform as a child of itself, which is how SetParent also refuses to parent a
    /// transform under itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Re-parents the transform; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (_destroyed || (parent != null && parent._destroyed))
        {
            Log.Error($"[Transform] Cannot parent '{Name}' under '{parent?.Name}': one of them is destroyed", this);
            return;
        }
        if (parent != null && parent.IsChildOf(this))
        {
            Log.Error($"[Transform] Cannot parent '{Name}' under its own descendant '{parent.Name}'", this);
            return;
        }
        // The world pose has to be read before the links change, since it is derived through the
        // old parent.
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays)
        {
            wp = Position; wr = Rotation; ws = LossyScale;
        }
        // Activity and scene are also read while the old links stand; the activity is compared at
        // the end, and the scene receives the object if it becomes a root.
        bool wasActive = SceneObject.ActiveInHierarchy;
        var oldScene = SceneObject.Scene;
        if (_parent != null) _parent._children.Remove(this);
        else SceneObject.RemoveFromRoots();
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
        }
        else SceneObject.AddToRoots(oldScene);
        if (worldPositionStays)
        {
            // These setters convert through _parent, so they must run after it points to the new
            // parent.
            Position = wp;
            Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale per axis: a world scale of 2 under a parent scale
            // of 4 gives a local 0.5.
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        // Needed even after the setters above: _localScale was written directly, and without
        // worldPositionStays nothing has been marked yet.
        MarkDirty();
        SceneObject.OnHierarchyActivityMaybeChanged(wasActive);
    }

    /// <summary>
    /// A parent axis of zero scale gives 0 instead of infinity or NaN.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized so that the matrix built from it adds no scale of its own.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // World rotation is parent * local, so the local part is the inverse of the parent's
            // rotation times the value.
            _localRotation = _parent == null ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies the local scales up the chain without using the cached matrix, so it
            // costs one step per ancestor.
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _localToWorld; } }

    /// <summary>
    /// Inverted anew on every read; keep the result in a local when converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    /// <summary>
    /// With row vectors the leftmost factor applies first: scale, then rotation, then translation.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes both fields before a single MarkDirty, so the version rises once.
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);

    /// <summary>A direction from local to world space: rotation only.</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>A vector from local to world space: rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    /// <summary>
    /// A local delta is turned by the world rotation but not scaled, so its length is in world
    /// units either way.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by euler angles in degrees, about local axes (or world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.Euler(eulerDegrees);
        // The right-hand quaternion applies first: q on the left turns about world axes, q on the
        // right about local ones.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        // Turns the offset from the point: position (3,0,0) about point (1,0,0), 180 degrees
        // around Y, has offset (2,0,0), which becomes (-2,0,0) and lands at (-1,0,0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var d = target - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is kept.
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(d, up);
    }

    void MarkDirty()
    {
        // The descendants of a dirty transform are already dirty, so the walk can stop here;
        // repeated moves between reads stay cheap.
        if (_dirty) { _version++; return; }
        _dirty = true;
        _version++;
        foreach (var c in _children) c.MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        if (_parent == null)
        {
            _localToWorld = LocalMatrix;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's properties refreshes it first, recursively up to the nearest
            // clean ancestor or the root.
            _localToWorld = LocalMatrix * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        // Cleared last, once both cached values match the local pose and the parent.
        _dirty = false;
    }

    /// <summary>
    /// Unlike SetParent, this does not add the transform to the scene roots.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (_parent != null) _parent._children.Remove(this);
        _parent = null;
    }

    /// <summary>
    /// Links without SetParent's checks or pose conversion: the local values are kept as they are,
    /// and the root list is not touched.
    /// </summary>
    internal void AttachInitial(Transform? parent)
    {
        _parent = parent;
        parent?._children.Add(this);
        MarkDirty();
    }
}
