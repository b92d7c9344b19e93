using System.Collections.Generic;
using System.Text;
using Microsoft.CodeAnalysis;

namespace TypeIndexGenerator;

/// <summary>
/// Writes the names of an assembly's classes into the assembly itself (<c>[assembly: Engine.TypeIndex("...")]</c>),
/// so that the engine's type registry finds classes by name without loading every type of the assembly. Generic
/// classes and those nested in them are left out: the registry never indexes them. Nothing is written for an
/// assembly that cannot see the attribute.
/// </summary>
[Generator]
public sealed class TypeIndexGenerator : IIncrementalGenerator
{
    const string AttributeName = "Engine.TypeIndexAttribute";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var names = context.CompilationProvider.Select(static (compilation, token) =>
            compilation.GetTypeByMetadataName(AttributeName) == null ? null : Names(compilation.Assembly.GlobalNamespace, token));
        context.RegisterSourceOutput(names, static (output, list) =>
        {
            if (list != null) output.AddSource("TypeIndex.g.cs", "[assembly: global::" + AttributeName + "(" + Literal(list) + ")]\n");
        });
    }

    /// <summary>Every indexable class's metadata name ("Ns.Outer+Inner"), one a line, in declaration order.</summary>
    static string Names(INamespaceSymbol root, System.Threading.CancellationToken token)
    {
        var sb = new StringBuilder();
        var pending = new Stack<INamespaceOrTypeSymbol>();
        pending.Push(root);
        var found = new List<string>();
        while (pending.Count > 0)
        {
            token.ThrowIfCancellationRequested();
            var at = pending.Pop();
            if (at is INamespaceSymbol ns)
            {
                foreach (var member in ns.GetMembers())
                    if (member is INamespaceOrTypeSymbol inner) pending.Push(inner);
                continue;
            }
            var type = (INamedTypeSymbol)at;
            if (type.Arity > 0 || type.IsFileLocal) continue; // nothing nested in a generic class is indexed either
            found.Add(MetadataName(type));
            foreach (var nested in type.GetTypeMembers()) pending.Push(nested);
        }
        found.Sort(System.StringComparer.Ordinal);
        foreach (var name in found) sb.Append(name).Append('\n');
        return sb.ToString();
    }

    static string MetadataName(INamedTypeSymbol type)
    {
        if (type.ContainingType != null) return MetadataName(type.ContainingType) + "+" + type.MetadataName;
        var ns = type.ContainingNamespace;
        return ns == null || ns.IsGlobalNamespace ? type.MetadataName : ns.ToDisplayString() + "." + type.MetadataName;
    }

    static string Literal(string s)
    {
        var sb = new StringBuilder(s.Length + 16).Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                default: sb.Append(c); break;
            }
        }
        return sb.Append('"').ToString();
    }
}
