using System.Reflection;

namespace Engine;

/// <summary>Finds the system's classes by name: a type without a namespace by its name, a namespaced one by
/// its full name (or its short name when that is unambiguous). Nested types use "Outer+Inner" or "Outer.Inner".</summary>
public static class TypeRegistry
{
    static readonly object Gate = new();
    static Dictionary<string, Type>? _byName;
    static readonly HashSet<string> Ambiguous = new();

    public static Type? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (Gate)
        {
            _byName ??= Build();
            if (_byName.TryGetValue(name, out var t)) return t;
            var alt = name.Replace("::", ".");
            if (_byName.TryGetValue(alt, out t)) return t;
            // types from assemblies loaded later
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                t = asm.GetType(name) ?? asm.GetType(alt);
                if (t != null) { _byName[name] = t; return t; }
            }
            return null;
        }
    }

    /// <summary>Every class the index knows, each once (the system's assemblies and those named to <see cref="AddAssembly"/>).</summary>
    public static IReadOnlyList<Type> KnownTypes()
    {
        lock (Gate)
        {
            _byName ??= Build();
            return _byName.Values.Distinct().ToList();
        }
    }

    static readonly List<Assembly> Extra = new();

    /// <summary>Makes the classes of <paramref name="assembly"/> findable (hosts name the system's assembly here,
    /// since nothing may have loaded it before the first scene file is read).</summary>
    public static void AddAssembly(Assembly assembly)
    {
        lock (Gate)
        {
            if (Extra.Contains(assembly)) return;
            Extra.Add(assembly);
            _byName = null;
        }
    }

    /// <summary>Forgets the index so assemblies loaded since are searched again.</summary>
    public static void Refresh()
    {
        lock (Gate) _byName = null;
    }

    static bool IsFramework(string n) =>
        n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft", StringComparison.Ordinal)
        || n.StartsWith("xunit", StringComparison.Ordinal) || n == "mscorlib" || n == "netstandard";

    /// <summary>The loaded assemblies and every assembly they reference (loaded here), framework ones left out:
    /// a class named only in data lives in an assembly no code has touched yet.</summary>
    static List<Assembly> SystemAssemblies()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<Assembly>();
        var pending = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies().Concat(Extra));
        while (pending.Count > 0)
        {
            var asm = pending.Dequeue();
            if (asm.IsDynamic) continue;
            var n = asm.GetName().Name ?? "";
            if (IsFramework(n) || !seen.Add(n)) continue;
            result.Add(asm);
            foreach (var r in asm.GetReferencedAssemblies())
            {
                if (r.Name == null || IsFramework(r.Name) || seen.Contains(r.Name)) continue;
                try { pending.Enqueue(Assembly.Load(r)); }
                catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
        return result;
    }

    static Dictionary<string, Type> Build()
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        Ambiguous.Clear();
        foreach (var asm in SystemAssemblies())
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(x => x != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsGenericTypeDefinition) continue;
                var full = t.FullName;
                if (full == null) continue;
                map[full] = t;
                if (t.IsNested) map[full.Replace('+', '.')] = t;
                var shortName = t.IsNested ? ShortNested(t) : t.Name;
                if (t.Namespace == null || t.Namespace == "Engine")
                {
                    map[shortName] = t;
                    if (t.IsNested) map[shortName.Replace('+', '.')] = t;
                }
                else if (!map.ContainsKey(shortName) && !Ambiguous.Contains(shortName))
                {
                    map[shortName] = t;
                }
                else if (map.TryGetValue(shortName, out var other) && other != t && other.Namespace != null && other.Namespace != "Engine")
                {
                    map.Remove(shortName);
                    Ambiguous.Add(shortName);
                }
            }
        }
        return map;
    }

    static string ShortNested(Type t) => t.DeclaringType == null ? t.Name : ShortNested(t.DeclaringType) + "+" + t.Name;
}
