namespace Engine;

/// <summary>
/// The world's physics (get it with <c>World.Current.GetService&lt;PhysicsWorld&gt;()</c>; colliders and bodies
/// register themselves). Each fixed step, after the behaviours' OnFixedUpdate: rigid bodies move, overlaps are found
/// (sort and sweep on world bounds along the axis of widest spread, then the exact shapes), dynamic bodies are pushed
/// out of what they hit, and contacts are reported.
/// <para>Who is told: two overlapping colliders make a contact only when at least one of them belongs to a rigid
/// body (kinematic counts; a <see cref="CapsuleMover"/> counts as one). Colliders of the same body or object never
/// touch each other. It is a trigger contact (OnTriggerEnter/Stay/Exit with the other collider) when either collider
/// is a trigger, else a collision contact (OnCollisionEnter/Stay/Exit with a <see cref="Collision"/> whose normal
/// points from the other collider towards the receiver). Both sides are told: every enabled behaviour on each
/// collider's object and, when the collider's body sits on an ancestor, on the body's object too (disabled behaviours
/// and inactive objects hear nothing). The body whose object heard an enter is the one that hears the exit, even
/// when the collider has since moved to another body or lost it; a new body's object then hears an enter.</para>
/// <para>When: enter at the first step of an overlap, stay at every later step while it lasts, exit at the first step
/// at which it is gone. A collider that is disabled, deactivated or destroyed leaves its contacts at the next step:
/// the other side is told exit (with the gone collider as the other), and the collider's own object too while it is
/// still active. A collider disabled and enabled again between two steps keeps its contacts. A contact whose kind
/// changes (IsTrigger switched) exits as the old kind and enters as the new one.</para>
/// <para>Where: overlaps are tested where the colliders stand at each fixed step; nothing is swept between steps.
/// A collider that moves further in one step than its own length plus the other's along the way passes through
/// unseen (a small, fast object through a thin box). At 30 units a second and the default fixed step of 0.02 s that
/// is 0.6 a step; a transform moved once a frame jumps by the whole frame's distance, so a long frame moves further.
/// Keep the moving collider plus the thin one longer than the distance of a step along the motion.</para>
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    const int Enter = 0, Stay = 1, Exit = 2;

    internal Collider[] _colliders = new Collider[256];
    internal int _count;
    readonly List<Rigidbody> _bodies = new(64);
    readonly Dictionary<long, ContactPair> _pairs = new(1024);
    readonly List<ContactPair> _active = new(1024);
    readonly Stack<ContactPair> _pool = new(1024);
    internal int _bodyEpoch;
    int _step;
    int _axis;
    bool _removals;

    Vector3 _gravity = new(0f, -9.81f, 0f);

    /// <summary>Gravity pulling the rigid bodies, in m/s² (default (0, -9.81, 0)); a value that is not finite is refused.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)) _gravity = value;
            else Log.Error($"[PhysicsWorld] Refused the gravity {value}: it is not a finite value", null);
        }
    }

    /// <summary>Physics runs before the other systems' fixed steps.</summary>
    public int Order => -100;

    /// <summary>Colliders registered (active objects).</summary>
    public int ColliderCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (_colliders[i]._registered) n++;
            return n;
        }
    }

    /// <summary>Contacts that lasted through the last step.</summary>
    public int ContactCount => _active.Count;

    internal void Add(Collider c)
    {
        c._registered = true;
        if (c._inList) return;
        if (_count == _colliders.Length) Array.Resize(ref _colliders, _count * 2);
        _colliders[_count++] = c;
        c._inList = true;
    }

    internal void Remove(Collider c)
    {
        c._registered = false;
        _removals = true;
    }

    internal void AddBody(Rigidbody b)
    {
        b._registered = true;
        _bodies.Add(b);
        _bodyEpoch++;
    }

    internal void RemoveBody(Rigidbody b)
    {
        b._registered = false;
        _bodies.Remove(b);
        _bodyEpoch++;
    }

    public void OnFixedStep(float fixedDelta)
    {
        _step++;
        var gravity = Gravity;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(fixedDelta, gravity);
        if (_removals) Compact();
        RefreshColliders();
        SortByKey();
        Sweep();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].ApplyCorrection();
        Report();
    }

    public void OnShutdown()
    {
        foreach (var p in _active) p.Clear();
        _active.Clear();
        _pairs.Clear();
        for (int i = 0; i < _count; i++) _colliders[i]._inList = false;
        Array.Clear(_colliders, 0, _count);
        _count = 0;
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _colliders[r];
            if (c._registered) _colliders[w++] = c;
            else c._inList = false;
        }
        Array.Clear(_colliders, w, _count - w);
        _count = w;
        _removals = false;
    }

    /// <summary>Brings shapes and bodies up to date and keys each collider by the low end of its bounds along the sweep
    /// axis: the axis along which the colliders spread most (a track laid along z sweeps along z).</summary>
    void RefreshColliders()
    {
        var sum = Vector3.Zero;
        var sumSq = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            c._stepActive = c._registered && c.Enabled;
            if (!c._stepActive) continue;
            ref readonly var b = ref c.Shape.Bounds;
            c._sortKey = Along(b.center - b.extents, _axis);
            if (!float.IsFinite(b.center.X + b.center.Y + b.center.Z + b.extents.X + b.extents.Y + b.extents.Z))
            {
                // a broken transform (NaN or infinite) takes no part rather than upsetting the sort
                c._stepActive = false;
                c._sortKey = float.MaxValue;
                continue;
            }
            c.RefreshBody(_bodyEpoch);
            sum += b.center;
            sumSq += b.center * b.center;
            n++;
        }
        if (n < 2) return;
        var spread = sumSq / n - (sum / n) * (sum / n);
        int best = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        // switch only for a clear gain: a switch costs one full re-sort
        if (best == _axis || Along(spread, best) <= Along(spread, _axis) * 1.5f) return;
        _axis = best;
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (c._stepActive) c._sortKey = Along(c._shape.Bounds.center - c._shape.Bounds.extents, _axis);
        }
    }

    static float Along(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>Insertion sort: the order barely changes from step to step.</summary>
    void SortByKey()
    {
        var a = _colliders;
        for (int i = 1; i < _count; i++)
        {
            var c = a[i];
            float k = c._sortKey;
            int j = i - 1;
            while (j >= 0 && a[j]._sortKey > k)
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = c;
        }
    }

    void Sweep()
    {
        var arr = _colliders;
        for (int i = 0; i < _count; i++)
        {
            var a = arr[i];
            if (!a._stepActive) continue;
            ref readonly var sa = ref a._shape;
            float maxKey = Along(sa.Bounds.center + sa.Bounds.extents, _axis);
            bool aBody = a.IsBodyLike;
            for (int j = i + 1; j < _count; j++)
            {
                var b = arr[j];
                if (b._sortKey > maxKey) break;
                if (!b._stepActive) continue;
                if (!aBody && !b.IsBodyLike) continue;
                if (a._body != null && a._body == b._body) continue;
                if (a.SceneObject == b.SceneObject) continue;
                ref readonly var sb = ref b._shape;
                if (!sa.Bounds.Intersects(sb.Bounds)) continue;
                if (!ShapeMath.Overlap(sa, sb, out var n, out var point, out var depth)) continue;
                Record(a, b, n, point, depth);
            }
        }
    }

    void Record(Collider a, Collider b, Vector3 normal, Vector3 point, float depth)
    {
        if (a.InstanceId > b.InstanceId)
        {
            (a, b) = (b, a);
            normal = -normal;
        }
        long key = ((long)a.InstanceId << 32) | (uint)b.InstanceId;
        if (!_pairs.TryGetValue(key, out var p))
        {
            p = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
            p.Set(a, b, key);
            p.IsNew = true;
            _pairs.Add(key, p);
            _active.Add(p);
        }
        p.SeenStep = _step;
        p.Normal = normal;
        p.Point = point;
        p.Depth = depth;
        p.IsTrigger = a.IsTrigger || b.IsTrigger;
        if (!p.IsTrigger) Respond(a._body, b._body, normal, depth);
    }

    /// <summary>Pushes dynamic bodies apart along the normal (from b's side towards a) and stops their approach.</summary>
    static void Respond(Rigidbody? ba, Rigidbody? bb, Vector3 normal, float depth)
    {
        bool da = ba != null && ba.IsDynamic, db = bb != null && bb.IsDynamic;
        if (da && db)
        {
            float ia = 1f / ba!.Mass, ib = 1f / bb!.Mass, sum = ia + ib;
            ba.AddPush(normal, depth * ia / sum);
            bb.AddPush(-normal, depth * ib / sum);
            float approach = Vector3.Dot(ba.Velocity - bb.Velocity, normal);
            if (approach < 0f)
            {
                float j = -approach / sum;
                ba.Velocity += normal * (j * ia);
                bb.Velocity -= normal * (j * ib);
            }
        }
        else if (da) ba!.AddCorrection(normal, depth);
        else if (db) bb!.AddCorrection(-normal, depth);
    }

    void Report()
    {
        int w = 0;
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var p = _active[i];
            if (p.SeenStep != _step)
            {
                Dispatch(p, Exit, p.ReportedTrigger);
                _pairs.Remove(p.Key);
                p.Clear();
                _pool.Push(p);
                continue;
            }
            _active[w++] = p;
            p.ForA.Normal = p.Normal;
            p.ForB.Normal = -p.Normal;
            p.ForA.Point = p.ForB.Point = p.Point;
            if (p.IsNew)
            {
                p.IsNew = false;
                p.ReportedTrigger = p.IsTrigger;
                p.BodyA = p.A._body;
                p.BodyB = p.B._body;
                Dispatch(p, Enter, p.IsTrigger);
            }
            else if (p.ReportedTrigger != p.IsTrigger)
            {
                Dispatch(p, Exit, p.ReportedTrigger);
                p.ReportedTrigger = p.IsTrigger;
                p.BodyA = p.A._body;
                p.BodyB = p.B._body;
                Dispatch(p, Enter, p.IsTrigger);
            }
            else
            {
                Lasting(p.A, p.B, p.ForA, ref p.BodyA, p.IsTrigger);
                Lasting(p.B, p.A, p.ForB, ref p.BodyB, p.IsTrigger);
            }
        }
        if (w < n) _active.RemoveRange(w, n - w);
    }

    static void Dispatch(ContactPair p, int phase, bool trigger)
    {
        Notify(p.A, p.B, p.ForA, p.BodyA, phase, trigger);
        Notify(p.B, p.A, p.ForB, p.BodyB, phase, trigger);
    }

    /// <summary>Tells the collider's object and the object of the body told of the contact.</summary>
    static void Notify(Collider self, Collider other, Collision info, Rigidbody? body, int phase, bool trigger)
    {
        var so = self.SceneObject;
        Deliver(so, other, info, phase, trigger);
        TellBody(body, so, other, info, phase, trigger);
    }

    /// <summary>A lasting contact: a collider that moved to another body (or none) since the last step leaves the old
    /// body's object with an exit and gives the new one an enter.</summary>
    static void Lasting(Collider self, Collider other, Collision info, ref Rigidbody? told, bool trigger)
    {
        var so = self.SceneObject;
        Deliver(so, other, info, Stay, trigger);
        var now = self._body;
        if (now == told)
        {
            TellBody(now, so, other, info, Stay, trigger);
            return;
        }
        TellBody(told, so, other, info, Exit, trigger);
        told = now;
        TellBody(now, so, other, info, Enter, trigger);
    }

    static void TellBody(Rigidbody? body, SceneObject own, Collider other, Collision info, int phase, bool trigger)
    {
        if (body != null && body.SceneObject != own) Deliver(body.SceneObject, other, info, phase, trigger);
    }

    static void Deliver(SceneObject so, Collider other, Collision info, int phase, bool trigger)
    {
        if (so._destroyed || !so.ActiveInHierarchy) return;
        var comps = so.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b._active || b._destroyed) continue;
            try
            {
                if (trigger)
                {
                    if (phase == Enter) b.OnTriggerEnter(other);
                    else if (phase == Stay) b.OnTriggerStay(other);
                    else b.OnTriggerExit(other);
                }
                else
                {
                    if (phase == Enter) b.OnCollisionEnter(info);
                    else if (phase == Stay) b.OnCollisionStay(info);
                    else b.OnCollisionExit(info);
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, b);
            }
        }
    }

    // Queries -------------------------------------------------------------------------------------

    static bool Eligible(Collider c, int layerMask, bool includeTriggers) =>
        c._registered && c.Enabled && (includeTriggers || !c.IsTrigger) && (layerMask & (1 << (c.SceneObject.Layer & 31))) != 0;

    /// <summary>Ray casts made in this world so far (single and all-hit ones), for tests and profiling.</summary>
    public int RaycastCount { get; private set; }

    internal bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool includeTriggers, out RaycastHit hit)
    {
        RaycastCount++;
        hit = default;
        bool any = false;
        float best = maxDistance;
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (!Eligible(c, layerMask, includeTriggers)) continue;
            ref readonly var s = ref c.Shape;
            if (!ShapeMath.RayBounds(s.Bounds, origin, dir, best)) continue;
            if (!ShapeMath.Ray(s, origin, dir, best, out float t, out var n)) continue;
            best = t;
            hit = new RaycastHit(c, origin + dir * t, n, t);
            any = true;
        }
        return any;
    }

    internal int RaycastAll(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool includeTriggers, List<RaycastHit> results)
    {
        RaycastCount++;
        results.Clear();
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (!Eligible(c, layerMask, includeTriggers)) continue;
            ref readonly var s = ref c.Shape;
            if (!ShapeMath.RayBounds(s.Bounds, origin, dir, maxDistance)) continue;
            if (!ShapeMath.Ray(s, origin, dir, maxDistance, out float t, out var n)) continue;
            // insert in distance order
            int at = results.Count;
            while (at > 0 && results[at - 1].Distance > t) at--;
            results.Insert(at, new RaycastHit(c, origin + dir * t, n, t));
        }
        return results.Count;
    }

    internal int Overlap(in WorldShape shape, int layerMask, bool includeTriggers, List<Collider> results)
    {
        results.Clear();
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (!Eligible(c, layerMask, includeTriggers)) continue;
            ref readonly var s = ref c.Shape;
            if (!s.Bounds.Intersects(shape.Bounds)) continue;
            if (ShapeMath.Overlap(shape, s, out _, out _, out _)) results.Add(c);
        }
        return results.Count;
    }
}
