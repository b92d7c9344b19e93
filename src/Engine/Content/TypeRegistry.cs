using System.Reflection;

namespace Engine;

/// <summary>Finds the system's classes by name: a type without a namespace by its name, a namespaced one by
/// its full name (or its short name when that is unambiguous). Nested types use "Outer+Inner" or "Outer.Inner".
/// The index is made from the names each assembly carries (<see cref="TypeIndexAttribute"/>), a type being loaded
/// only when it is found; an assembly without them is scanned.</summary>
public static class TypeRegistry
{
    static readonly object Gate = new();
    static Dictionary<string, Entry>? _byName;

    /// <summary>One class of the index, by name until it is first found.</summary>
    sealed class Entry
    {
        readonly Assembly? _assembly;
        readonly string? _fullName;
        Type? _type;

        public Entry(Type type)
        {
            _type = type;
            Namespace = type.Namespace;
        }

        public Entry(Assembly assembly, string fullName, string? ns)
        {
            _assembly = assembly;
            _fullName = fullName;
            Namespace = ns;
        }

        public string? Namespace { get; }

        public Type? Type => _type ??= _assembly!.GetType(_fullName!, false);
    }

    public static Type? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (Gate)
        {
            _byName ??= Build(SystemAssemblies(), false);
            if (_byName.TryGetValue(name, out var e) && e.Type is { } indexed) return indexed;
            var alt = name.Replace("::", ".");
            if (_byName.TryGetValue(alt, out e) && e.Type is { } indexedAlt) return indexedAlt;
            // types from assemblies loaded later
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                var t = asm.GetType(name) ?? asm.GetType(alt);
                if (t != null) { _byName[name] = new Entry(t); return t; }
            }
            return null;
        }
    }

    /// <summary>Every class the index knows, each once (the system's assemblies and those named to <see cref="AddAssembly"/>).</summary>
    public static IReadOnlyList<Type> KnownTypes()
    {
        lock (Gate)
        {
            _byName ??= Build(SystemAssemblies(), false);
            var known = new List<Type>();
            foreach (var e in _byName.Values.Distinct())
                if (e.Type is { } t) known.Add(t);
            return known.Distinct().ToList();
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

    /// <summary>The classes of <paramref name="assemblies"/> by every name they can be found by, each found once (for
    /// tests: the index as the names or a scan give it).</summary>
    internal static Dictionary<string, Type?> IndexOf(IEnumerable<Assembly> assemblies, bool scan) =>
        Build(assemblies, scan).ToDictionary(e => e.Key, e => e.Value.Type, StringComparer.Ordinal);

    static Dictionary<string, Entry> Build(IEnumerable<Assembly> assemblies, bool scan)
    {
        var map = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var ambiguous = new HashSet<string>(StringComparer.Ordinal);
        foreach (var asm in assemblies)
        {
            if (!scan && asm.GetCustomAttribute<TypeIndexAttribute>() is { } index)
            {
                foreach (var line in index.Names.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                {
                    int plus = line.IndexOf('+');
                    var outer = plus < 0 ? line : line[..plus];
                    int dot = outer.LastIndexOf('.');
                    var ns = dot < 0 ? null : outer[..dot];
                    Add(map, ambiguous, new Entry(asm, line, ns), line, plus >= 0, dot < 0 ? line : line[(dot + 1)..]);
                }
                continue;
            }
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(x => x != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsGenericTypeDefinition) continue;
                var full = t.FullName;
                if (full == null) continue;
                Add(map, ambiguous, new Entry(t), full, t.IsNested, t.IsNested ? ShortNested(t) : t.Name);
            }
        }
        return map;
    }

    /// <summary>Indexes one class under its full name and, where it is unambiguous (or the class is global or the
    /// engine's), its short name; nested classes also with dots for pluses.</summary>
    static void Add(Dictionary<string, Entry> map, HashSet<string> ambiguous, Entry e, string full, bool nested, string shortName)
    {
        map[full] = e;
        if (nested) map[full.Replace('+', '.')] = e;
        if (e.Namespace == null || e.Namespace == "Engine")
        {
            map[shortName] = e;
            if (nested) map[shortName.Replace('+', '.')] = e;
        }
        else if (!map.ContainsKey(shortName) && !ambiguous.Contains(shortName))
        {
            map[shortName] = e;
        }
        else if (map.TryGetValue(shortName, out var other) && other != e && other.Namespace != null && other.Namespace != "Engine")
        {
            map.Remove(shortName);
            ambiguous.Add(shortName);
        }
    }

    static string ShortNested(Type t) => t.DeclaringType == null ? t.Name : ShortNested(t.DeclaringType) + "+" + t.Name;
}
