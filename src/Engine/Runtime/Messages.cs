using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Calls methods by name on an object's behaviours (no argument, or one).</summary>
internal static class Messages
{
    /// <summary>A receiving method and its one parameter's type (none for a method without parameters).</summary>
    readonly record struct Receiver(MethodInfo Method, Type? Parameter);

    static readonly ConcurrentDictionary<(Type, string), Receiver[]> Cache = new();

    // one argument array per thread, reused: a nested message overwrites it only after the outer call took its value
    [ThreadStatic] static object?[]? _oneArg;

    /// <summary>Calls the method on every behaviour of <paramref name="o"/> that has it; true when any had it.</summary>
    public static bool Send(SceneObject o, string method, object? value)
    {
        if (!o.IsAlive() || string.IsNullOrEmpty(method)) return false;
        bool any = false;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b._destroyed) continue;
            var r = Pick(b.GetType(), method, value);
            if (r == null) continue;
            any = true;
            var mi = r.Value.Method;
            object?[]? args = null;
            if (r.Value.Parameter is { } pt)
            {
                args = _oneArg ??= new object?[1];
                args[0] = value ?? DefaultOf(pt);
            }
            try
            {
                mi.Invoke(b, args);
            }
            catch (TargetInvocationException ex)
            {
                Log.Exception(ex.InnerException ?? ex, b);
            }
            catch (ArgumentException)
            {
                Log.Error($"SendMessage {method}: argument of type {value?.GetType().Name} does not fit {b.GetType().Name}.{method}", b);
            }
            finally
            {
                if (args != null) args[0] = null;
            }
        }
        return any;
    }

    static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    static Receiver? Pick(Type type, string name, object? value)
    {
        var all = Cache.GetOrAdd((type, name), static key =>
        {
            var found = new List<MethodInfo>();
            for (var t = key.Item1; t != null && t != typeof(Behaviour); t = t.BaseType)
                foreach (var mi in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (mi.Name == key.Item2 && mi.GetParameters().Length <= 1 && !mi.IsGenericMethodDefinition
                        && !found.Exists(f => SameSignature(f, mi)))
                        found.Add(mi);
            var result = new Receiver[found.Count];
            for (int i = 0; i < found.Count; i++)
            {
                var ps = found[i].GetParameters();
                result[i] = new Receiver(found[i], ps.Length == 0 ? null : ps[0].ParameterType);
            }
            return result;
        });
        if (all.Length == 0) return null;
        Receiver? zero = null, one = null;
        foreach (var r in all)
        {
            var p = r.Parameter;
            if (p == null) zero ??= r;
            else if (value == null ? !p.IsValueType || Nullable.GetUnderlyingType(p) != null : p.IsInstanceOfType(value))
            {
                // of the overloads that fit, the most specific one
                if (one == null || one.Value.Parameter!.IsAssignableFrom(p)) one = r;
            }
        }
        if (value != null) return one ?? zero;
        return zero ?? one ?? all[0];
    }

    static bool SameSignature(MethodInfo a, MethodInfo b)
    {
        var pa = a.GetParameters();
        var pb = b.GetParameters();
        return pa.Length == pb.Length && (pa.Length == 0 || pa[0].ParameterType == pb[0].ParameterType);
    }
}
