/*
 * Turns the parsed scene or template description into a tree of dormant objects. The caller builds
 * each root by index, then calls ResolveReferences once, since path lookups and guard properties
 * need the finished tree. Building an object goes from its template or an empty object to its own
 * properties, components, overrides and children, while values pass through the ValueReader, which
 * is given this build. Work that must wait collects in two lists, deferred actions and guarded
 * members, which ResolveReferences empties in that order. Most malformed input is logged with a
 * JSON-like place and skipped, and the error count tells the caller how much went wrong.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// Builds the objects of a scene or template file without running any hook (they are dormant until the
/// scene activates them). Errors are logged with the file and the place in it, and the rest still loads.
/// </summary>
internal sealed class SceneBuild
{
    readonly SceneFile _file;
    readonly ValueReader _values;
    /// <summary>
    /// Actions run in the order they were added, each with the place to blame if it throws.
    /// </summary>
    readonly List<(string where, Action resolve)> _deferred = new();
    /// <summary>
    /// Members whose value came from the file and still has to go through a guarding property;
    /// filled by Guard, emptied by ApplyGuards.
    /// </summary>
    readonly List<(object target, Members member, string where)> _guarded = new();
    /// <summary>
    /// Changes the wording of places in messages and nothing about how objects are built.
    /// </summary>
    readonly bool _isTemplate;

    public SceneBuild(SceneFile file, bool isTemplate = false)
    {
        _file = file;
        _isTemplate = isTemplate;
        _values = new ValueReader(this);
    }

    /// <summary>
    /// Holds finished roots in build order. ResolvePath searches it, so a root is visible to
    /// absolute paths only once its whole subtree is built.
    /// </summary>
    public List<SceneObject> Roots { get; } = new();

    /// <summary>
    /// Counts errors only; a value changed by its guard is logged as a warning and leaves this as
    /// it is.
    /// </summary>
    public int ErrorCount { get; private set; }

    public void Error(string where, string message)
    {
        ErrorCount++;
        Log.Error($"[SceneFile] {_file.Path}: {where}: {message}");
    }

    /// <summary>Whether <paramref name="ex"/> is what reading a malformed shape throws (logged, and the build goes on).</summary>
    public static bool IsContentFault(Exception ex) =>
        ex is InvalidOperationException or FormatException or OverflowException or ArgumentException or InvalidCastException
            or KeyNotFoundException or MemberAccessException or System.Reflection.TargetInvocationException;

    /// <summary>
    /// Reflection wraps what a setter or constructor threw in an outer exception, so the inner
    /// message is the one that names the cause.
    /// </summary>
    static string Reason(Exception ex) => (ex.InnerException ?? ex).Message;

    /// <summary>Runs <paramref name="resolve"/> once the whole file is built; what it throws is logged at <paramref name="where"/>.</summary>
    public void Defer(string where, Action resolve) => _deferred.Add((where, resolve));

    /// <summary>How many resolutions wait for the end of the build (to tell whether a read deferred any).</summary>
    public int DeferredCount => _deferred.Count;

    /// <summary>Builds root <paramref name="index"/> and its subtree; gives the number of objects made.</summary>
    public int BuildRoot(int index)
    {
        var e = _file.Root(index);
        // Each level appends to this, so a message can read
        // "objects[3].children[0].components[1].fields.speed".
        string where = _isTemplate ? "(root)" : $"objects[{index}]";
        int count = 0;
        SceneObject? o = null;
        try
        {
            o = BuildObject(e, null, where, ref count, 0);
        }
        catch (Exception ex) when (IsContentFault(ex))
        {
            Error(where, "unreadable: " + Reason(ex));
        }
        if (o != null) Roots.Add(o);
        return count;
    }

    /// <summary>
    /// Gives none for a description that is no JSON object or is nested too deeply. The count goes
    /// by reference through the recursion, so it keeps the objects made before a throw.
    /// </summary>
    SceneObject? BuildObject(JsonElement e, Transform? parent, string where, ref int count, int depth)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error(where, "an object description must be a JSON object");
            return null;
        }
        // The root is at depth 0, so 129 levels are built and the next is refused before the
        // recursion can exhaust the stack.
        if (depth > 128)
        {
            Error(where, "objects nested too deeply");
            return null;
        }
        string name = Str(e, "name") ?? "New Object";
        SceneObject o;
        if (Str(e, "template") is { } templatePath)
        {
            var t = Templates.Load(templatePath);
            if (t == null)
            {
                Error(where, $"missing template '{templatePath}'");
                // An empty object stands in for the missing template, so the components and
                // children listed here are still built and paths through this object still
                // resolve.
                o = NewDormant(name, parent);
            }
            else
            {
                o = ObjectCloner.CloneDormant(t, parent);
                // Without a name in the file the copy keeps the template's own name, not the "New
                // Object" default.
                if (Str(e, "name") != null) o.Name = name;
            }
        }
        else
        {
            o = NewDormant(name, parent);
        }
        // One per description: objects that come along inside a template copy are not counted.
        count++;
        ApplyObjectProperties(o, e, where);
        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) Error(where + ".components", "must be an array");
            else
            {
                int i = 0;
                foreach (var c in comps.EnumerateArray())
                {
                    // The index advances before the component is built, so a failed entry does not
                    // shift the places of those after it.
                    string w = $"{where}.components[{i++}]";
                    try { BuildComponent(o, c, w); }
                    catch (Exception ex) when (IsContentFault(ex)) { Error(w, "unreadable: " + Reason(ex)); }
                }
            }
        }
        // Runs after the components and before the children: an override can reach components
        // added just above and children from the template, but not children listed in this same
        // description.
        if (e.TryGetProperty("overrides", out var ov)) ApplyOverrides(o, ov, where + ".overrides");
        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) Error(where + ".children", "must be an array");
            else
            {
                int i = 0;
                foreach (var c in children.EnumerateArray())
                    BuildObject(c, o.Transform, $"{where}.children[{i++}]", ref count, depth + 1);
            }
        }
        return o;
    }

    /// <summary>
    /// A root is created with the dormant flag itself; a child is attached to its parent at once
    /// instead, and so belongs to a dormant tree.
    /// </summary>
    static SceneObject NewDormant(string name, Transform? parent)
    {
        var o = new SceneObject(name, null, parent == null);
        if (parent != null) o.Transform.AttachInitial(parent);
        return o;
    }

    /// <summary>
    /// A value of another kind counts as missing. With "name": 5 the object starts as "New Object",
    /// and ApplyObjectProperties then logs the error when it reads the number as text.
    /// </summary>
    static string? Str(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Serves both an object's own description and an override on a template child. Each property
    /// has its own catch, so one bad value does not stop the rest.
    /// </summary>
    void ApplyObjectProperties(SceneObject o, JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) { Error(where, "must be an object"); return; }
        foreach (var p in e.EnumerateObject())
        {
            // a property's name is made anew on every read of it
            string name = p.Name;
            string w = where + "." + name;
            try
            {
                switch (name)
                {
                    case "name": o.Name = p.Value.GetString() ?? o.Name; break;
                    case "tag": o.Tag = p.Value.GetString() ?? "Untagged"; break;
                    case "layer":
                        // A number is the layer index itself, and a fraction such as 1.5 throws
                        // and is logged; text is looked up as a layer name, with a negative result
                        // meaning unknown.
                        if (p.Value.ValueKind == JsonValueKind.Number) o.Layer = p.Value.GetInt32();
                        else
                        {
                            int layer = Layers.NameToLayer(p.Value.GetString() ?? "");
                            if (layer < 0) Error(w, $"unknown layer '{p.Value.GetString()}'");
                            else o.Layer = layer;
                        }
                        break;
                    case "active": SetActiveDormant(o, p.Value.GetBoolean()); break;
                    // Only true has an effect; false does not clear a flag copied from a template
                    // root.
                    case "keepAcrossLoads": if (p.Value.GetBoolean()) o._kept = true; break;
                    case "position": _values.Read(p.Value, typeof(Vector3), o, v => o.Transform.LocalPosition = (Vector3)v!, w); break;
                    case "rotation": _values.Read(p.Value, typeof(Quaternion), o, v => o.Transform.LocalRotation = (Quaternion)v!, w); break;
                    case "scale":
                        // A single number scales evenly: 2 becomes (2, 2, 2).
                        if (p.Value.ValueKind == JsonValueKind.Number) o.Transform.LocalScale = new Vector3(p.Value.GetSingle());
                        else _values.Read(p.Value, typeof(Vector3), o, v => o.Transform.LocalScale = (Vector3)v!, w);
                        break;
                    // BuildObject handles the first four itself and "comment" is ignored; they are
                    // listed so that they are not reported as unknown.
                    case "template": case "components": case "children": case "overrides": case "comment": break;
                    default: Error(w, $"unknown object property '{name}'"); break;
                }
            }
            catch (Exception ex) when (IsContentFault(ex))
            {
                Error(w, Reason(ex));
            }
        }
    }

    // dormant objects run no hooks, so the flag is set directly
    static void SetActiveDormant(SceneObject o, bool active) => o._activeSelf = active;

    void BuildComponent(SceneObject o, JsonElement c, string where)
    {
        if (c.ValueKind != JsonValueKind.Object) { Error(where, "a component must be a JSON object"); return; }
        var typeName = Str(c, "type");
        if (typeName == null) { Error(where, "a component needs a \"type\""); return; }
        var type = TypeRegistry.Find(typeName);
        if (type == null) { Error(where, $"unknown component class '{typeName}'"); return; }
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            Error(where, $"'{typeName}' is not a component class that can be added");
            return;
        }
        Component comp;
        // Every object already has its Transform, so an entry of this type sets fields on that one
        // instead of adding a second.
        if (type == typeof(Transform)) comp = o.Transform;
        else
        {
            // Catches everything, because a component's constructor may throw any exception and
            // one bad class must not end the build.
            try { comp = o.AddComponentDormant(type); }
            catch (Exception ex)
            {
                Error(where, $"'{typeName}' could not be made: {(ex.InnerException ?? ex).Message}");
                return;
            }
        }
        // Sets the flag behind the property, as a dormant object must run no hook. It applies to
        // Behaviours alone.
        if (c.TryGetProperty("enabled", out var en) && comp is Behaviour b)
        {
            if (en.ValueKind is JsonValueKind.True or JsonValueKind.False) b._enabled = en.GetBoolean();
            else Error(where + ".enabled", "must be true or false");
        }
        if (c.TryGetProperty("fields", out var fields)) ApplyFields(comp, fields, where + ".fields");
    }

    public void ApplyFields(Component comp, JsonElement fields, string where)
    {
        if (fields.ValueKind != JsonValueKind.Object) { Error(where, "must be an object"); return; }
        var type = comp.GetType();
        foreach (var f in fields.EnumerateObject())
        {
            string name = f.Name;
            var m = Members.Find(type, name);
            if (m == null)
            {
                Error($"{where}.{name}", $"unknown field '{name}' on {type.Name}");
                continue;
            }
            string w = $"{where}.{name}";
            // The setter is passed as a callback, so a value that has to wait can be stored later.
            // SafeSet then reports under the place captured here.
            _values.Read(f.Value, m.Type, comp.SceneObject, v => SafeSet(m, comp, v, w), w, 0, m.Nullability);
            // Only registers the member; the guard later works on whatever the member holds once
            // deferred actions have run.
            Guard(comp, m, w);
        }
    }

    /// <summary>Passes the value the file gave <paramref name="member"/> of <paramref name="target"/> (a component or a
    /// record inside one) through the member's guarding property once the build is done.</summary>
    public void Guard(object target, Members member, string where)
    {
        if (member.Guard != null) _guarded.Add((target, member, where));
    }

    /// <summary>
    /// A refused value is logged and ends here, with no comparison, since the target did not take
    /// it.
    /// </summary>
    void SafeSet(Members m, object target, object? value, string where)
    {
        try { m.Set(target, value); }
        catch (Exception ex) when (ex is ArgumentException or System.Reflection.TargetInvocationException)
        {
            Error(where, $"cannot set: {(ex.InnerException ?? ex).Message}");
            return;
        }
        // a property is its own guard: a number or text it changed is told as a guarded field's is
        if (m.IsProperty && (m.Type.IsPrimitive || m.Type == typeof(string))) WarnIfChanged(where, m.Name, value, m.Get(target));
    }

    /// <summary>
    /// Boxed values are equal only when type and value both match. If 200 was read and the property
    /// kept 100, the log names both.
    /// </summary>
    void WarnIfChanged(string where, string guard, object? read, object? kept)
    {
        if (!Equals(read, kept))
            Log.Warning($"[SceneFile] {_file.Path}: {where}: {Show(read)} is outside what {guard} takes; it is {Show(kept)}");
    }

    /// <summary>Overrides on a template instance: "Type" or "child/path:Type" keys with field objects,
    /// or "child/path" keys with object properties.</summary>
    void ApplyOverrides(SceneObject o, JsonElement ov, string where)
    {
        if (ov.ValueKind != JsonValueKind.Object) { Error(where, "must be an object"); return; }
        foreach (var p in ov.EnumerateObject())
        {
            string w = $"{where}.{p.Name}";
            string key = p.Name;
            // "arm/hand:N::Light" splits into path "arm/hand" and class "N::Light"; "N::Light"
            // alone has no separator and targets the object itself.
            int colon = PathColon(key);
            string path = colon >= 0 ? key[..colon] : "";
            string typeName = colon >= 0 ? key[(colon + 1)..] : key;
            SceneObject? target = o;
            if (path.Length > 0)
            {
                target = o.Transform.Find(path)?.SceneObject;
                if (target == null) { Error(w, $"no child '{path}' in the template"); continue; }
            }
            // The class name is tried first, so a key that is both a component class and a child's
            // name means the component.
            var type = TypeRegistry.Find(typeName);
            if (type == null || !typeof(Component).IsAssignableFrom(type))
            {
                // a child path without a component: object properties
                var child = o.Transform.Find(key)?.SceneObject;
                // The whole key is the path here. A key with a separator asked for a component, so
                // it falls through to the error.
                if (child != null && colon < 0) { ApplyObjectProperties(child, p.Value, w); continue; }
                Error(w, $"unknown component class '{typeName}'");
                continue;
            }
            var comp = target.GetComponent(type);
            if (comp == null) { Error(w, $"'{target.Name}' has no {typeName} to override"); continue; }
            try { ApplyFields(comp, p.Value, w); }
            catch (Exception ex) when (IsContentFault(ex)) { Error(w, "unreadable: " + Reason(ex)); }
        }
    }

    /// <summary>The colon between a child path and a class name, skipping the "::" inside namespaced names; -1 when none.</summary>
    static int PathColon(string key)
    {
        for (int i = 0; i < key.Length; i++)
        {
            if (key[i] != ':') continue;
            // Steps over both colons of the pair, or the second one would be taken for the
            // separator.
            if (i + 1 < key.Length && key[i + 1] == ':') { i++; continue; }
            return i;
        }
        return -1;
    }

    /// <summary>The object at a path from <paramref name="owner"/>: "." itself, ".." up, "a/b" down, "/Root/x" from the roots.</summary>
    public SceneObject? ResolvePath(SceneObject owner, string path)
    {
        if (string.IsNullOrEmpty(path) || path == ".") return owner;
        Transform? cur;
        string rest;
        if (path.StartsWith('/'))
        {
            var trimmed = path.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            rest = slash < 0 ? "" : trimmed[(slash + 1)..];
            cur = null;
            // Roots of this build win over live objects of the same name, and among them the first
            // built wins.
            foreach (var r in Roots)
                if (r.Name == rootName) { cur = r.Transform; break; }
            if (cur == null)
            {
                var live = SceneObject.Find(rootName);
                if (live == null) return null;
                cur = live.Transform;
            }
        }
        else
        {
            cur = owner.Transform;
            rest = path;
        }
        // Empty parts are skipped, so "a//b" equals "a/b", and an empty rest yields the starting
        // object.
        foreach (var part in rest.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            // Climbing above a root gives none.
            if (part == "..") { cur = cur.Parent; if (cur == null) return null; continue; }
            Transform? next = null;
            // Looks at direct children only, by exact name; the first match wins.
            foreach (var c in cur.Children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur.SceneObject;
    }

    /// <summary>
    /// Call after the last BuildRoot, or paths to roots not yet built would fail or find a live
    /// object instead.
    /// </summary>
    public void ResolveReferences()
    {
        // An action must not call Defer: adding to the list while it is enumerated makes the loop
        // throw.
        foreach (var (where, resolve) in _deferred)
        {
            try { resolve(); }
            catch (Exception ex) when (IsContentFault(ex)) { Error(where, Reason(ex)); }
        }
        _deferred.Clear();
        // Comes last so that guards see final values, including those the deferred actions set.
        ApplyGuards();
    }

    /// <summary>
    /// Passes every field value read from the file through the property that guards the field, so that data meets
    /// the same limits as code (a particle limit of -5 becomes the property's 1). A value the property changed is
    /// logged; one it refuses is logged and left as read.
    /// </summary>
    void ApplyGuards()
    {
        foreach (var (comp, member, where) in _guarded)
        {
            // Taken before the setter runs, so that the value kept afterwards can be compared with
            // it.
            var read = member.Get(comp);
            try
            {
                member.Guard!.SetValue(comp, read);
            }
            catch (Exception ex) when (IsContentFault(ex))
            {
                Error(where, $"{member.Guard!.Name} refuses {Show(read)}: {Reason(ex)}");
                continue;
            }
            // Other reference types are not compared: a property that stores its own copy of a
            // list would look changed though its content is the same.
            if (member.Type.IsValueType || member.Type == typeof(string)) WarnIfChanged(where, member.Guard.Name, read, member.Get(comp));
        }
        _guarded.Clear();
    }

    /// <summary>
    /// Text of up to 64 characters is shown whole; one of 65 shows its first 48 and its length. The
    /// invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    static string Show(object? value) => value switch
    {
        null => "null",
        string { Length: > 64 } s => $"\"{s[..48]}...\" ({s.Length} characters)",
        string s => "\"" + s + "\"",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
