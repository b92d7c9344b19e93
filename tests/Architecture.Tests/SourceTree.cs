using System.Collections.Concurrent;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Architecture.Tests;

/// <summary>The projects under src/ compiled from source, each against the compilations of the projects it
/// references, so that every name resolves to a declaration in a file of the tree.</summary>
public sealed class SourceTree
{
    const string GeneratedPrefix = "(generated)/";

    // filled by a source generator of the build, which is not run here
    const string GeneratedPartialMissing = "CS8795";

    static readonly CSharpParseOptions ParseOptions = new(LanguageVersion.Latest, DocumentationMode.None,
        preprocessorSymbols: new[] { "RELEASE", "TRACE", "NET", "NETCOREAPP", "NET10_0", "NET10_0_OR_GREATER" });

    // set before the lazy tree that reads it
    public static string RepositoryRoot { get; } = FindRoot();

    static readonly Lazy<SourceTree> RepositoryTree = new(() => Compile(LoadProjects(RepositoryRoot)));

    readonly Lazy<(IReadOnlyList<TypeReference> References, IReadOnlyList<Diagnostic> Errors)> _scan;

    SourceTree(IReadOnlyList<CSharpCompilation> compilations)
    {
        Compilations = compilations;
        _scan = new(Scan);
    }

    /// <summary>The repository's own source, compiled once per test run.</summary>
    public static SourceTree Repository => RepositoryTree.Value;

    public IReadOnlyList<CSharpCompilation> Compilations { get; }

    /// <summary>Every reference from one source file to another, in file order.</summary>
    public IReadOnlyList<TypeReference> References => _scan.Value.References;

    /// <summary>What the compiler could not resolve; while there is any, a name may have gone unseen.</summary>
    public IReadOnlyList<Diagnostic> Errors => _scan.Value.Errors;

    /// <summary>False for the trees made here rather than read from the repository.</summary>
    public static bool IsSourceFile(string path) =>
        path.Length > 0 && !path.StartsWith(GeneratedPrefix, StringComparison.Ordinal);

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ChaseGame.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("no ChaseGame.slnx above " + AppContext.BaseDirectory);
    }

    static IReadOnlyList<SourceProject> LoadProjects(string root) =>
        Directory.GetDirectories(Path.Combine(root, "src"))
            .Where(d => Directory.GetFiles(d, "*.csproj").Length == 1)
            .OrderBy(d => d, StringComparer.Ordinal)
            .Select(d => SourceProject.Load(root, Path.GetRelativePath(root, d)))
            .ToList();

    /// <summary>Compiles the projects, each after those it references.</summary>
    public static SourceTree Compile(IReadOnlyList<SourceProject> projects)
    {
        var byName = projects.ToDictionary(p => p.Name);
        var done = new Dictionary<string, CSharpCompilation>();
        var options = new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary,
            nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true);

        CSharpCompilation Build(SourceProject project, HashSet<string> visiting)
        {
            if (done.TryGetValue(project.Name, out var built))
                return built;
            if (!visiting.Add(project.Name))
                throw new InvalidOperationException("project reference cycle through " + project.Name);
            var references = new List<MetadataReference>(FrameworkReferences.Value);
            foreach (var name in project.ProjectReferences)
                references.Add(Build(byName[name], visiting).ToMetadataReference());
            references.AddRange(project.PackageAssemblies.Select(p => MetadataReference.CreateFromFile(p)));

            var trees = project.Files
                .Select(f => CSharpSyntaxTree.ParseText(f.Text, ParseOptions, f.Path))
                .Append(CSharpSyntaxTree.ParseText(BuildGenerated(project), ParseOptions,
                    GeneratedPrefix + project.Name + ".g.cs"));
            var compilation = CSharpCompilation.Create(project.AssemblyName, trees, references, options);
            done[project.Name] = compilation;
            return compilation;
        }

        foreach (var project in projects)
            Build(project, new HashSet<string>());
        return new SourceTree(projects.Select(p => done[p.Name]).ToList());
    }

    // what the SDK writes into obj/: the global usings and the assembly's friends
    static string BuildGenerated(SourceProject project) =>
        string.Concat(project.Usings.Select(u => "global using global::" + u + ";\n"))
        + string.Concat(project.InternalsVisibleTo.Select(a =>
            "[assembly: System.Runtime.CompilerServices.InternalsVisibleTo(\"" + a + "\")]\n"));

    (IReadOnlyList<TypeReference>, IReadOnlyList<Diagnostic>) Scan()
    {
        var trees = Compilations
            .SelectMany(c => c.SyntaxTrees.Select(t => (Compilation: c, Tree: t)))
            .ToList();
        var references = new IReadOnlyCollection<TypeReference>[trees.Count];
        var errors = new ConcurrentBag<Diagnostic>();
        Parallel.For(0, trees.Count, i =>
        {
            var model = trees[i].Compilation.GetSemanticModel(trees[i].Tree);
            foreach (var d in model.GetDiagnostics())
            {
                if (d.Severity == DiagnosticSeverity.Error && d.Id != GeneratedPartialMissing)
                    errors.Add(d);
            }
            references[i] = IsSourceFile(trees[i].Tree.FilePath)
                ? TypeReference.In(model)
                : Array.Empty<TypeReference>();
        });
        return (references.SelectMany(r => r).OrderBy(r => r.FromFile, StringComparer.Ordinal)
                .ThenBy(r => r.ToFile, StringComparer.Ordinal).ThenBy(r => r.Type, StringComparer.Ordinal).ToList(),
            errors.OrderBy(d => d.ToString(), StringComparer.Ordinal).ToList());
    }

    // the shared framework this test runs on: the same one the projects target
    static readonly Lazy<IReadOnlyList<MetadataReference>> FrameworkReferences = new(() =>
    {
        var frameworkDir = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        return ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Where(p => Path.GetDirectoryName(p) == frameworkDir)
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))
            .ToList();
    });
}
