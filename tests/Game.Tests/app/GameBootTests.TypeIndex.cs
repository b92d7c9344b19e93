using System.Reflection;

namespace Game.Tests.app;

// The class names each of the game's assemblies carries index every class a scan of the assembly would find.
public partial class GameBootTests
{
    public static TheoryData<string> SceneAssemblies() => new() { "Engine", "Game", "Game.Core" };

    [Theory]
    [MemberData(nameof(SceneAssemblies))]
    public void TheNamesAnAssemblyCarriesFindWhatAScanOfItFinds(string name)
    {
        var assembly = GameBoot.Assemblies.Append(typeof(World).Assembly).Single(a => a.GetName().Name == name);
        Assert.NotNull(assembly.GetCustomAttribute<TypeIndexAttribute>());
        var listed = TypeRegistry.IndexOf(new[] { assembly }, scan: false);
        var scanned = TypeRegistry.IndexOf(new[] { assembly }, scan: true);
        var differences = new List<string>();
        foreach (var (key, type) in scanned)
            if (!CompilerMade(key, type) && (!listed.TryGetValue(key, out var found) || found != type)) differences.Add($"{key}: listed {found}, scanned {type}");
        foreach (var (key, type) in listed)
            if (!scanned.ContainsKey(key)) differences.Add($"{key}: listed {type}, not scanned");
        Assert.Empty(differences);
        Assert.True(listed.Count > 100);
    }

    /// <summary>Classes the compiler or another generator adds: their names hold '&lt;', or they are the compiler's
    /// own attributes; the scan sees them, no file names them.</summary>
    static bool CompilerMade(string name, Type? type) =>
        name.Contains('<') || type?.Namespace is "System.Runtime.CompilerServices" or "Microsoft.CodeAnalysis" or "System.Diagnostics.CodeAnalysis";
}
