/*
 * Delivers a named call to the behaviours of one object through reflection. Send walks the
 * component list, asks Pick for the method that best fits the behaviour's runtime type and the
 * value, and invokes it. Pick keeps the candidates per type and name in a shared concurrent cache,
 * which spares later calls the reflection scan; the choice among overloads is made anew on each
 * call, because it depends on the value.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Calls methods by name on an object's behaviours (no argument, or one).</summary>
internal static class Messages
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>Calls the method on every behaviour of <paramref name="o"/> that has it; true when any had it.</summary>
    public static bool Send(SceneObject o, string method, object? value)
    {
        if (!o.IsAlive() || string.IsNullOrEmpty(method)) return false;
        bool any = false;
        var comps = o.ComponentList;
        // Walking by index with the count reread lets a called method add components without the
        // exception a foreach would raise; those appended are reached in this same pass.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b._destroyed) continue;
            var mi = Pick(b.GetType(), method, value);
            if (mi == null) continue;
            any = true;
            var ps = mi.GetParameters();
            object?[]? args = ps.Length == 0 ? null : new[] { value ?? DefaultOf(ps[0].ParameterType) };
            try
            {
                mi.Invoke(b, args);
            }
            catch (TargetInvocationException ex)
            {
                // Reflection wraps what the called method threw, so the inner exception is logged.
                // The loop then goes on to the next behaviour.
                Log.Exception(ex.InnerException ?? ex, b);
            }
            catch (ArgumentException)
            {
                Log.Error($"SendMessage {method}: argument of type {value?.GetType().Name} does not fit {b.GetType().Name}.{method}", b);
            }
        }
        return any;
    }

    static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    static MethodInfo? Pick(Type type, string name, object? value)
    {
        var all = Cache.GetOrAdd((type, name), static key =>
        {
            var found = new List<MethodInfo>();
            // Goes from the derived type up, one declaring type at a time, because private methods
            // of base classes are not returned for a derived type. An override is thus found first
            // and shuts out the base method of the same signature.
            for (var t = key.Item1; t != null && t != typeof(Behaviour); t = t.BaseType)
                foreach (var mi in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (mi.Name == key.Item2 && mi.GetParameters().Length <= 1 && !mi.IsGenericMethodDefinition
                        && !found.Exists(f => SameSignature(f, mi)))
                        found.Add(mi);
            return found.ToArray();
        });
        if (all.Length == 0) return null;
        MethodInfo? zero = null, one = null;
        foreach (var mi in all)
        {
            var ps = mi.GetParameters();
            if (ps.Length == 0) zero ??= mi;
            else if (value == null ? !ps[0].ParameterType.IsValueType || Nullable.GetUnderlyingType(ps[0].ParameterType) != null
                                   : ps[0].ParameterType.IsInstanceOfType(value))
            {
                // of the overloads that fit, the most specific one
                if (one == null || one.GetParameters()[0].ParameterType.IsAssignableFrom(ps[0].ParameterType)) one = mi;
            }
        }
        if (value != null) return one ?? zero;
        // Without a value, a parameterless method wins, then one whose parameter accepts null. If
        // only M(int) exists, all[0] returns it and Send passes 0.
        return zero ?? one ?? all[0];
    }

    static bool SameSignature(MethodInfo a, MethodInfo b)
    {
        var pa = a.GetParameters();
        var pb = b.GetParameters();
        return pa.Length == pb.Length && (pa.Length == 0 || pa[0].ParameterType == pb[0].ParameterType);
    }
}
