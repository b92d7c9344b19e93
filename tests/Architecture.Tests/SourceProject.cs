using System.Xml.Linq;

namespace Architecture.Tests;

/// <summary>One assembly's source as the build sees it: its files, the projects it references, its global usings,
/// the assemblies that see its internals and the package assemblies it compiles against.</summary>
public sealed record SourceProject(
    string Name,
    string AssemblyName,
    IReadOnlyList<SourceFile> Files,
    IReadOnlyList<string> ProjectReferences,
    IReadOnlyList<string> Usings,
    IReadOnlyList<string> InternalsVisibleTo,
    IReadOnlyList<string> PackageAssemblies)
{
    // what the SDK adds for ImplicitUsings, which every project here turns on
    static readonly string[] ImplicitUsings =
    {
        "System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading",
        "System.Threading.Tasks",
    };

    /// <summary>Reads the project in <paramref name="folder"/> (repository-relative, e.g. "src/Game"): every .cs
    /// file outside bin/ and obj/, and the references and usings its .csproj declares.</summary>
    public static SourceProject Load(string root, string folder)
    {
        var dir = Path.Combine(root, folder);
        var csproj = Directory.GetFiles(dir, "*.csproj").Single();
        var xml = XDocument.Load(csproj);
        var items = xml.Descendants().Where(e => e.Parent?.Name.LocalName == "ItemGroup").ToList();

        var assemblyName = xml.Descendants("AssemblyName").Select(e => e.Value).FirstOrDefault();
        var references = items.Where(e => e.Name.LocalName == "ProjectReference")
            .Select(e => ProjectName(e.Attribute("Include")!.Value))
            .ToList();
        var usings = ImplicitUsings
            .Concat(items.Where(e => e.Name.LocalName == "Using").Select(e => e.Attribute("Include")!.Value))
            .Distinct()
            .ToList();
        var friends = items.Where(e => e.Name.LocalName == "InternalsVisibleTo")
            .Select(e => e.Attribute("Include")!.Value)
            .ToList();
        var packages = items.Where(e => e.Name.LocalName == "PackageReference")
            .SelectMany(e => PackageAssembliesOf(e.Attribute("Include")!.Value, e.Attribute("Version")!.Value))
            .ToList();

        var files = Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(Path.GetRelativePath(dir, f)))
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => new SourceFile(Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllText(f)))
            .ToList();
        var name = Path.GetFileNameWithoutExtension(csproj);
        return new SourceProject(name, assemblyName ?? name, files, references, usings, friends, packages);
    }

    static string ProjectName(string include) =>
        Path.GetFileNameWithoutExtension(include.Replace('\\', '/'));

    static bool IsBuildOutput(string relative)
    {
        var first = relative.Replace('\\', '/').Split('/')[0];
        return first is "bin" or "obj";
    }

    /// <summary>The restored package's assemblies for the newest framework folder this runtime can load.</summary>
    static IEnumerable<string> PackageAssembliesOf(string id, string version)
    {
        var cache = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } set
            ? set
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        var lib = Path.Combine(cache, id.ToLowerInvariant(), version, "lib");
        if (!Directory.Exists(lib))
            return Array.Empty<string>();
        var runtime = Environment.Version;
        var best = Directory.GetDirectories(lib)
            .Select(d => (dir: d, version: FrameworkVersion(Path.GetFileName(d))))
            .Where(t => t.version is not null && t.version <= new Version(runtime.Major, runtime.Minor))
            .OrderByDescending(t => t.version)
            .Select(t => t.dir)
            .FirstOrDefault();
        return best is null ? Array.Empty<string>() : Directory.GetFiles(best, "*.dll");
    }

    static Version? FrameworkVersion(string tfm) =>
        tfm.StartsWith("net", StringComparison.Ordinal) && Version.TryParse(tfm[3..], out var v) && v.Major >= 5
            ? v
            : null;
}

/// <summary>A source file by its repository-relative path.</summary>
public sealed record SourceFile(string Path, string Text);
