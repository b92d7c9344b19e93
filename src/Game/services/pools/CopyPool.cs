/// <summary>
/// Copies of one object template made ahead and used again, so that objects laid and dropped during play make no
/// garbage. <see cref="Take"/> hands a copy out as a new copy would come: a root of the holder's scene, named, placed
/// and active as the template is, its behaviours still to start. <see cref="GiveBack"/> takes it back: it waits
/// inactive under the pool's holder with its objects, parents, order, poses, active flags and names as they were made,
/// whatever others put under it destroyed, its <see cref="IPoolReset"/> components reset and its behaviours set to
/// start again. With none free a copy is made on the spot; a copy given back with part of it destroyed is dropped.
/// </summary>
public sealed class CopyPool
{
    public const string LOG_TAG = "[CopyPool] ";

    /// <summary>One object of a copy as it was made; poses as the template holds them, set the way a new copy's are.</summary>
    struct NodeState
    {
        public Transform Node;
        public Transform? Parent; // none for the copy's root
        public int Index;
        public int OwnChildren;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
        public bool Active;
        public string Name;
    }

    sealed class Copy
    {
        public required SceneObject Root;
        public required NodeState[] Nodes;
        public required Behaviour[] Behaviours;
        public required bool[] Enabled;
        public required IPoolReset[] Resets;
        public bool Out;
    }

    readonly SceneObject _template;
    readonly Transform _holder;
    readonly Queue<Copy> _free = new();
    readonly Dictionary<SceneObject, Copy> _copies = new();
    string? _copyName;

    readonly int _childRoom;

    /// <param name="template">The object copied.</param>
    /// <param name="parent">Where the pool's own inactive holder of free copies goes; copies handed out become roots
    /// of its scene.</param>
    /// <param name="count">Copies made now.</param>
    /// <param name="childRoom">Children that others may put under a copy's root while it is out, made room for
    /// with each copy so that putting them there allocates nothing.</param>
    public CopyPool(SceneObject template, Transform parent, int count, int childRoom = 0)
    {
        _template = template;
        var holder = new SceneObject(template.Name + " pool");
        holder.SetActive(false);
        holder.Transform.SetParent(parent, false);
        _holder = holder.Transform;
        _childRoom = childRoom;
        Grow(count);
    }

    /// <summary>The inactive object the free copies wait under.</summary>
    public Transform Holder => _holder;

    /// <summary>The name the copies carry as made (the template's with "(Clone)"); none until one is made.</summary>
    public string? CopyName => _copyName;

    /// <summary>Copies kept, free and out.</summary>
    public int Count => _copies.Count;

    public int FreeCount => _free.Count;

    /// <summary>Whether <paramref name="copy"/> is one of this pool's copies.</summary>
    public bool Owns(SceneObject? copy) => copy != null && _copies.ContainsKey(copy);

    /// <summary>Makes <paramref name="count"/> more free copies.</summary>
    public void Grow(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var c = Make();
            if (c != null) _free.Enqueue(c);
        }
    }

    /// <summary>A copy as a new copy of the template comes; none only when the template or the holder is gone.</summary>
    public SceneObject? Take()
    {
        Copy? c = null;
        while (c == null && _free.Count > 0)
        {
            var next = _free.Dequeue();
            if (next.Root.IsAlive()) c = next;
            else _copies.Remove(next.Root); // destroyed while it waited
        }
        c ??= Make();
        if (c == null) return null;
        c.Out = true;
        // a root as a new copy is: its hooks run now when the template is active
        c.Root.Transform.SetParent(null, false);
        return c.Root;
    }

    /// <summary>Takes a copy back for its next use; false (logged) for an object that is not one of this pool's copies
    /// out now. A copy with part of it destroyed is destroyed and forgotten, and false is given.</summary>
    public bool GiveBack(SceneObject? copy)
    {
        if (copy == null || !_copies.TryGetValue(copy, out var c) || !c.Out)
        {
            Log.Error(LOG_TAG + "'" + (copy?.Name ?? "none") + "' is not a copy of '" + _template.Name + "' that was handed out");
            return false;
        }
        c.Out = false;
        if (!_holder.IsAlive()) return Forget(c);
        if (!Restore(c))
        {
            Log.Warning(LOG_TAG + "A copy of '" + _template.Name + "' came back with part of it destroyed; it is not used again");
            return Forget(c);
        }
        foreach (var r in c.Resets) r.OnPoolReset();
        for (int i = 0; i < c.Behaviours.Length; i++)
        {
            c.Behaviours[i].Enabled = c.Enabled[i];
            c.Behaviours[i].RunStartAgain();
        }
        _free.Enqueue(c);
        return true;
    }

    bool Forget(Copy c)
    {
        _copies.Remove(c.Root);
        if (c.Root.IsAlive()) EngineObject.DestroyImmediate(c.Root);
        return false;
    }

    Copy? Make()
    {
        if (!_template.IsAlive() || !_holder.IsAlive()) return null;
        var root = EngineObject.Instantiate(_template, _holder, false);
        _copyName = root.Name;
        root.Transform.EnsureChildCapacity(root.Transform.ChildCount + _childRoom);
        // every copy may be back under the holder at once
        _holder.EnsureChildCapacity(_copies.Count + 1);
        var nodes = new List<NodeState>();
        Capture(root.Transform, _template.Transform, null, 0, nodes);
        var behaviours = root.GetComponentsInChildren<Behaviour>(true);
        var c = new Copy
        {
            Root = root,
            Nodes = nodes.ToArray(),
            Behaviours = behaviours,
            Enabled = Array.ConvertAll(behaviours, b => b.Enabled),
            Resets = root.GetComponentsInChildren<IPoolReset>(true),
        };
        _copies[root] = c;
        return c;
    }

    /// <summary>Records a new copy's objects depth first, root first, beside the template objects they were copied from.</summary>
    static void Capture(Transform copy, Transform original, Transform? parent, int index, List<NodeState> nodes)
    {
        nodes.Add(new NodeState
        {
            Node = copy,
            Parent = parent,
            Index = index,
            OwnChildren = copy.ChildCount,
            Position = original.LocalPosition,
            Rotation = original.LocalRotation,
            Scale = original.LocalScale,
            Active = copy.SceneObject.ActiveSelf,
            Name = copy.SceneObject.Name,
        });
        // the copy skipped destroyed children of the original
        int o = 0;
        for (int i = 0; i < copy.ChildCount; i++)
        {
            while (original.GetChild(o).SceneObject.IsDestroyed) o++;
            Capture(copy.GetChild(i), original.GetChild(o++), copy, i, nodes);
        }
    }

    /// <summary>Puts a given-back copy as it was made, under the holder; false when part of it is destroyed.</summary>
    bool Restore(Copy c)
    {
        var nodes = c.Nodes;
        for (int i = 0; i < nodes.Length; i++)
            if (!nodes[i].Node.IsAlive()) return false;
        // under the inactive holder first, so that nothing below wakes while it is put back
        nodes[0].Node.SetParent(_holder, false);
        for (int i = 1; i < nodes.Length; i++)
        {
            ref var s = ref nodes[i];
            if (s.Node.Parent != s.Parent) s.Node.SetParent(s.Parent, false);
            if (s.Node.GetSiblingIndex() != s.Index) s.Node.SetSiblingIndex(s.Index);
        }
        for (int i = 0; i < nodes.Length; i++)
        {
            ref var s = ref nodes[i];
            var t = s.Node;
            // what was put under it goes, as it went with the object when it was destroyed
            for (int k = t.ChildCount - 1; k >= s.OwnChildren; k--) EngineObject.DestroyImmediate(t.GetChild(k).SceneObject);
            t.SetLocalPositionAndRotation(s.Position, s.Rotation);
            t.LocalScale = s.Scale;
            t.SceneObject.SetActive(s.Active);
            t.SceneObject.Name = s.Name;
        }
        return true;
    }
}
