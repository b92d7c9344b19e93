using Engine;
using System.Globalization;
using System.Reflection;

namespace Game.Tests.app;

/// <summary>One sweep case: a component class built from a one-object scene with the given members set.</summary>
public readonly record struct SweepCase(Type Component, IReadOnlyList<(string Member, string Value)> Fields)
{
    public string SceneText
    {
        get
        {
            var fields = string.Join(", ", Fields.Select(f => $"\"{f.Member}\": {f.Value}"));
            return $$"""{ "scene": "{{ComponentSweep.Scene}}", "objects": [ { "name": "Probe", "components": [ { "type": "{{Component.FullName}}", "fields": { {{fields}} } } ] } ] }""";
        }
    }

    public override string ToString() =>
        Component.FullName + (Fields.Count == 1 ? $".{Fields[0].Member} = {Fields[0].Value}" : $" ({Fields.Count} fields set)");
}

/// <summary>
/// Walks every component class the type registry knows (engine, core and game) and builds each from a small scene
/// on a fresh headless host: with every integer and float member a file can set put in turn to a huge value, or with
/// nothing set at all (every reference missing).
/// </summary>
public static class ComponentSweep
{
    public const string Scene = "ComponentSweep";

    static readonly string[] HugeInts = { "100000000", int.MaxValue.ToString(CultureInfo.InvariantCulture) };
    static readonly string[] HugeFloats = { "1e8", "1e30" };

    /// <summary>The classes a scene file can add: not abstract, not generic, from the engine, the core library or the game.</summary>
    public static List<Type> ComponentTypes()
    {
        var assemblies = new[] { typeof(Component).Assembly, typeof(GameBoot).Assembly, typeof(Extensions).Assembly };
        TypeRegistry.AddAssembly(typeof(GameBoot).Assembly);
        var types = new List<Type>();
        foreach (var t in TypeRegistry.KnownTypes())
            if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters
                && Array.IndexOf(assemblies, t.Assembly) >= 0 && TypeRegistry.Find(t.FullName!) == t)
                types.Add(t);
        types.Sort((a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        return types;
    }

    /// <summary>Each component class with each of its file-set integer and float members at each huge value.</summary>
    public static List<SweepCase> HugeValueCases()
    {
        var cases = new List<SweepCase>();
        foreach (var t in ComponentTypes())
            foreach (var (name, type) in NumericMembers(t))
                foreach (var v in type == typeof(int) ? HugeInts : HugeFloats)
                    cases.Add(new SweepCase(t, new[] { (name, v) }));
        return cases;
    }

    /// <summary>Each component class with every reference, text and collection member a file can set given as null.</summary>
    public static List<SweepCase> MissingReferenceCases() =>
        ComponentTypes().ConvertAll(t => new SweepCase(t, Members(t, m => !m.IsValueType && !typeof(Delegate).IsAssignableFrom(m))
            .Select(m => (m.Name, "null")).ToList()));

    static IEnumerable<(string Name, Type Type)> NumericMembers(Type type) =>
        Members(type, m => m == typeof(int) || m == typeof(float));

    /// <summary>The members of a kind a scene file can set: the fields (private ones included) and the public
    /// settable properties of the class and its bases above the engine's own.</summary>
    static IEnumerable<(string Name, Type Type)> Members(Type type, Func<Type, bool> kind)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
                if (kind(f.FieldType) && !f.IsInitOnly && !f.IsLiteral
                    && !f.IsDefined(typeof(NonSerializedAttribute), false) && !f.Name.Contains('<') && seen.Add(f.Name))
                    yield return (f.Name, f.FieldType);
            foreach (var p in t.GetProperties(flags))
                if (kind(p.PropertyType) && p.SetMethod is { IsPublic: true }
                    && p.GetIndexParameters().Length == 0 && seen.Add(p.Name))
                    yield return (p.Name, p.PropertyType);
        }
    }

    /// <summary>Builds the case's scene on a fresh host with the shipped content and runs <paramref name="frames"/> frames;
    /// gives what the host logged.</summary>
    public static IReadOnlyList<LogEntry> Run(SweepCase c, int frames = 60)
    {
        Resources.SetText(SceneSystem.ScenePath(Scene), c.SceneText);
        try
        {
            using var host = new HeadlessHost(GameBoot.Settings());
            host.World.SceneSystem.LoadScene(Scene);
            host.Step(frames);
            return host.Log.Entries.ToList();
        }
        finally
        {
            Resources.ClearOverrides();
        }
    }
}
