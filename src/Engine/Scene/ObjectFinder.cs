/*
 * Searches the object trees of one world afresh on each call, with no index, so the cost grows
 * with the number of objects. Roots supplies the starting points, and AllObjects turns them into a
 * depth-first walk that the tag and type searches filter. Find goes its own way, by recursion for
 * a plain name and through the transform for a path. Both iterators are lazy, so a search for a
 * first match stops walking once it has one.
 */
namespace Engine;

/// <summary>Finds objects and components across the loaded scenes (kept objects included).</summary>
public sealed class ObjectFinder
{
    readonly World _world;

    internal ObjectFinder(World world) => _world = world;

    /// <summary>Every root of every loaded scene, in scene order.</summary>
    public IEnumerable<SceneObject> Roots()
    {
        foreach (var s in _world.SceneSystem.AllScenes())
            for (int i = 0; i < s._roots.Count; i++)
                yield return s._roots[i];
    }

    /// <summary>An active object by name, or by "Root/Child" path.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.Contains('/'))
        {
            // "/Root/Child" becomes "Root/Child", giving the root name "Root" and the rest
            // "Child". "/Root" keeps no slash and so matches roots alone, whereas plain "Root"
            // matches at any depth.
            var path = nameOrPath.TrimStart('/');
            int slash = path.IndexOf('/');
            string rootName = slash < 0 ? path : path[..slash];
            foreach (var r in Roots())
            {
                if (r.Name != rootName || !r.ActiveInHierarchy) continue;
                if (slash < 0) return r;
                var t = r.Transform.Find(path[(slash + 1)..]);
                // Roots may share a name, so a miss under one goes on to the next.
                if (t != null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
            }
            return null;
        }
        foreach (var r in Roots())
        {
            var hit = FindByName(r, nameOrPath);
            if (hit != null) return hit;
        }
        return null;
    }

    static SceneObject? FindByName(SceneObject o, string name)
    {
        // The recursion starts at roots and stops at an inactive object, so whatever it reaches
        // has only active ancestors.
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform._children)
        {
            var hit = FindByName(c.SceneObject, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Any loaded object (inactive ones included) by name; for hosts and tests.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in AllObjects(true))
            if (o.Name == name) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects(false))
            if (o.Tag == tag) return o;
        return null;
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in AllObjects(false))
            if (o.Tag == tag) list.Add(o);
        return list.ToArray();
    }

    public T? FindOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in AllObjects(includeInactive))
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] FindAllOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        // One object can contribute several entries, since each of its matching components is
        // added.
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.ComponentList)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Every loaded object, depth first; inactive subtrees only when asked.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive)
    {
        var stack = new Stack<SceneObject>();
        // The roots are copied first, so a caller that creates or destroys roots during the walk
        // does not disturb it.
        var roots = new List<SceneObject>(Roots());
        // Pushed in reverse so they pop in order: with roots A and B, A comes off first and its
        // children land above B, so A's whole subtree precedes B.
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed) continue;
            // Skipping before the children are pushed leaves out the entire subtree.
            if (!includeInactive && !o.ActiveSelf) continue;
            yield return o;
            // Runs once the caller asks for the next object, so children it has meanwhile added to
            // this one are visited too.
            var ch = o.Transform._children;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].SceneObject);
        }
    }
}
