using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies scene objects and templates. Every instance field of a component is copied except those marked
/// [NonSerialized], delegates and the engine's own bookkeeping: values and texts as they are, references to
/// objects and components inside the copied tree re-pointed to their copies (others kept), arrays, lists and
/// dictionaries copied element by element, and [Serializable] classes of the system copied deeply (each once, so
/// shared and cyclic references keep their shape).
/// </summary>
public static class ObjectCloner
{
    const int MaxDepth = 32;
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    // the originals being copied and their copies, until the copies' creation hooks have run (main thread only)
    static readonly List<SceneObject> Copying = new();

    /// <summary>
    /// A live copy: named with "(Clone)", placed under <paramref name="parent"/> or in the active scene, then activated.
    /// A copy of an object asked for while that object is being copied, or made as a copy, is refused: a creation hook
    /// that copies its own object would never end. The refusal is logged and gives an object that is
    /// already destroyed, absent to every presence test.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays,
        Vector3? position = null, Quaternion? rotation = null)
    {
        if (Copying.Contains(original))
        {
            Log.Warning($"[ObjectCloner] Refused to copy '{original.Name}' while it is being copied: its copies would copy themselves without end", original);
            var refused = new SceneObject(original.Name + "(Clone)", null, true);
            refused._destroyed = true;
            return refused;
        }
        Copying.Add(original);
        try
        {
            return Place(original, parent, worldPositionStays, position, rotation);
        }
        finally
        {
            Copying.Remove(original);
        }
    }

    static SceneObject Place(SceneObject original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        var copy = CloneDormant(original, null);
        copy.Name = original.Name + "(Clone)";
        copy._kept = false;
        var world = World.Current;
        var scene = world.SceneSystem.ActiveSceneForNewObjects;
        // the copy is a dormant root until it is placed
        if (parent != null)
        {
            copy._isTemplate = false;
            copy.Transform.AttachInitial(parent);
            if (worldPositionStays)
            {
                var p = original.Transform.Position;
                var r = original.Transform.Rotation;
                copy.Transform.Position = p;
                copy.Transform.Rotation = r;
            }
        }
        else
        {
            copy._isTemplate = false;
            copy.AddToRoots(parent?.SceneObject.Scene ?? scene);
        }
        if (position.HasValue) copy.Transform.Position = position.Value;
        if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
        Copying.Add(copy);
        try
        {
            if (copy.ActiveInHierarchy) world.ActivateTree(copy);
        }
        finally
        {
            Copying.Remove(copy);
        }
        return copy;
    }

    /// <summary>A dormant copy (no hooks run): a template root when <paramref name="parent"/> is none.</summary>
    internal static SceneObject CloneDormant(SceneObject original, Transform? parent)
    {
        // originals to copies: scene objects and components, and plain objects (copied once, so cycles end)
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        var root = CloneTree(original, parent, map, pairs);
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        return root;
    }

    static SceneObject CloneTree(SceneObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var o = new SceneObject(src.Name, null, parent == null);
        if (parent != null) o.Transform.AttachInitial(parent);
        o.Tag = src.Tag;
        o.Layer = src.Layer;
        o._activeSelf = src.ActiveSelf;
        o._kept = parent == null && src._kept;
        var st = src.Transform;
        o.Transform.SetLocalPositionAndRotation(st.LocalPosition, st.LocalRotation);
        o.Transform.LocalScale = st.LocalScale;
        map[src] = o;
        map[st] = o.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var d = o.AddComponentDormant(c.GetType());
            if (c is Behaviour sb && d is Behaviour db) db._enabled = sb._enabled;
            map[c] = d;
            pairs.Add((c, d));
        }
        foreach (var child in st.Children)
            if (!child.SceneObject.IsDestroyed) CloneTree(child.SceneObject, o.Transform, map, pairs);
        return o;
    }

    static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component) && x != typeof(Behaviour) && x != typeof(EngineObject) && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((f.Attributes & System.Reflection.FieldAttributes.NotSerialized) != 0 || f.IsLiteral) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        return list.ToArray();
    });

    static void CopyFields(object src, object dst, Dictionary<object, object> map, int depth = 0)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            var v = f.GetValue(src);
            if (TryCopy(v, f.FieldType, map, depth, out var copied)) f.SetValue(dst, copied);
        }
    }

    /// <summary>The copy of one value; false to leave the destination's own (constructor) value.</summary>
    static bool TryCopy(object? v, Type declared, Dictionary<object, object> map, int depth, out object? result)
    {
        result = v;
        if (v == null) return true;
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum || v is string || t == typeof(decimal)) return true;
        if (v is EngineObject eo)
        {
            result = map.TryGetValue(eo, out var m) ? m : eo;
            return true;
        }
        if (v is Delegate) return false;
        if (!t.IsValueType && map.TryGetValue(v, out var done))
        {
            result = done;
            return true;
        }
        if (depth >= MaxDepth) return false;
        if (v is Array arr)
        {
            var et = t.GetElementType()!;
            if (arr.Rank != 1)
            {
                result = arr.Clone(); // grids: element by element as they are
                map[v] = result;
                return true;
            }
            var copy = Array.CreateInstance(et, arr.Length);
            map[v] = copy;
            for (int i = 0; i < arr.Length; i++)
                if (TryCopy(arr.GetValue(i), et, map, depth + 1, out var e)) copy.SetValue(e, i);
            result = copy;
            return true;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(t, src.Count)!;
            map[v] = copy;
            foreach (var item in src)
                copy.Add(TryCopy(item, et, map, depth + 1, out var e) ? e : (et.IsValueType ? Activator.CreateInstance(et) : null));
            result = copy;
            return true;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var args = t.GetGenericArguments();
            var src = (IDictionary)v;
            var copy = (IDictionary)Activator.CreateInstance(t, t.GetProperty("Comparer")!.GetValue(v))!;
            map[v] = copy;
            foreach (DictionaryEntry item in src)
            {
                var k = TryCopy(item.Key, args[0], map, depth + 1, out var ck) && ck != null ? ck : item.Key;
                copy[k] = TryCopy(item.Value, args[1], map, depth + 1, out var e) ? e : (args[1].IsValueType ? Activator.CreateInstance(args[1]) : null);
            }
            result = copy;
            return true;
        }
        if (t.IsValueType)
        {
            // plain structs: copied as they are, with any references inside re-pointed
            if (t.Assembly == typeof(object).Assembly || t.Namespace == "System.Numerics") return true;
            object boxed = v;
            CopyFields(v, boxed, map, depth + 1);
            result = boxed;
            return true;
        }
        if ((t.Attributes & System.Reflection.TypeAttributes.Serializable) != 0 && !IsFrameworkType(t))
        {
            var copy = Activator.CreateInstance(t, true);
            if (copy == null) return false;
            map[v] = copy;
            CopyFields(v, copy, map, depth + 1);
            result = copy;
            return true;
        }
        return false;
    }

    static bool IsFrameworkType(Type t)
    {
        var n = t.Assembly.GetName().Name ?? "";
        return n.StartsWith("System", StringComparison.Ordinal) || n == "mscorlib" || n == "netstandard";
    }
}
