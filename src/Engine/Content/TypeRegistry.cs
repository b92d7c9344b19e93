using System.Reflection;

namespace Engine;

/// <summary>Finds the system's classes by name: a type without a namespace by its name, a namespaced one by
/// its full name (or its short name when that is unambiguous). Nested types use "Outer+Inner" or "Outer.Inner".
/// The index is made from the names each assembly carries (<see cref="TypeIndexAttribute"/>), a type being loaded
/// only when it is found; the assemblies without them (a library's, a test's) are scanned once a name is not found
/// among those carried.</summary>
public static class TypeRegistry
{
    static readonly object Gate = new();
    static Dictionary<string, Entry>? _byName;
    static HashSet<string> _ambiguous = new(StringComparer.Ordinal);
    static List<Assembly> _unscanned = new();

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
            var byName = Index();
            var alt = name.Replace("::", ".");
            if (Indexed(byName, name, alt) is { } indexed) return indexed;
            if (_unscanned.Count > 0)
            {
                ScanRest(byName);
                if (Indexed(byName, name, alt) is { } scanned) return scanned;
            }
            // types from assemblies loaded later
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                var t = asm.GetType(name) ?? asm.GetType(alt);
                if (t != null) { byName[name] = new Entry(t); return t; }
            }
            return null;
        }
    }

    static Type? Indexed(Dictionary<string, Entry> byName, string name, string alt) =>
        byName.TryGetValue(name, out var e) && e.Type is { } t ? t
        : byName.TryGetValue(alt, out e) && e.Type is { } ta ? ta : null;

    /// <summary>The index of the carried names, made on first use (under the gate); the assemblies without them wait in
    /// <see cref="_unscanned"/>.</summary>
    static Dictionary<string, Entry> Index()
    {
        if (_byName != null) return _byName;
        var map = new Dictionary<string, Entry>(StringComparer.Ordinal);
        _ambiguous = new HashSet<string>(StringComparer.Ordinal);
        _unscanned = new List<Assembly>();
        foreach (var asm in SystemAssemblies())
            if (!AddCarried(map, _ambiguous, asm)) _unscanned.Add(asm);
        return _byName = map;
    }

    /// <summary>Scans the assemblies that carry no names into the index (under the gate).</summary>
    static void ScanRest(Dictionary<string, Entry> byName)
    {
        foreach (var asm in _unscanned) AddScanned(byName, _ambiguous, asm);
        _unscanned.Clear();
    }

    /// <summary>Every class the index knows, each once (the system's assemblies and those named to <see cref="AddAssembly"/>).</summary>
    public static IReadOnlyList<Type> KnownTypes()
    {
        lock (Gate)
        {
            var byName = Index();
            ScanRest(byName);
            var known = new List<Type>();
            foreach (var e in byName.Values.Distinct())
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
            if (scan || !AddCarried(map, ambiguous, asm)) AddScanned(map, ambiguous, asm);
        return map;
    }

    /// <summary>Indexes the names <paramref name="asm"/> carries; false when it carries none.</summary>
    static bool AddCarried(Dictionary<string, Entry> map, HashSet<string> ambiguous, Assembly asm)
    {
        if (asm.GetCustomAttribute<TypeIndexAttribute>() is not { } index) return false;
        foreach (var line in index.Names.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int plus = line.IndexOf('+');
            var outer = plus < 0 ? line : line[..plus];
            int dot = outer.LastIndexOf('.');
            var ns = dot < 0 ? null : outer[..dot];
            Add(map, ambiguous, new Entry(asm, line, ns), line, plus >= 0, dot < 0 ? line : line[(dot + 1)..]);
        }
        return true;
    }

    static void AddScanned(Dictionary<string, Entry> map, HashSet<string> ambiguous, Assembly asm)
    {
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
