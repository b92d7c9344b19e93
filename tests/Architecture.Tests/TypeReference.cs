using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Architecture.Tests;

/// <summary>A file naming a type (or a member of one) that another file of the tree declares.</summary>
public sealed record TypeReference(string FromFile, string ToFile, string Type)
{
    public override string ToString() => FromFile + " -> " + ToFile + " (" + Type + ")";

    /// <summary>Every distinct reference from the model's file to another source file of the tree. A name resolves
    /// to the files that declare what it names: a member to the file of the member (so a partial class counts only
    /// the part used), a type to every file that declares a part of it. A part of a partial class names the other
    /// parts.</summary>
    public static IReadOnlyCollection<TypeReference> In(SemanticModel model)
    {
        var from = model.SyntaxTree.FilePath;
        var found = new HashSet<TypeReference>();

        void Add(ISymbol? symbol)
        {
            if (symbol is null) return;
            foreach (var (file, type) in Declarations(symbol))
            {
                if (file != from)
                    found.Add(new TypeReference(from, file, type));
            }
        }

        foreach (var node in model.SyntaxTree.GetRoot().DescendantNodes())
        {
            switch (node)
            {
                case SimpleNameSyntax or ImplicitObjectCreationExpressionSyntax:
                    var info = model.GetSymbolInfo(node);
                    Add(info.Symbol);
                    // nameof(a method group) and the like: every candidate is named
                    if (info.Symbol is null && info.CandidateReason == CandidateReason.MemberGroup)
                    {
                        foreach (var candidate in info.CandidateSymbols)
                            Add(candidate);
                    }
                    break;
                case BaseTypeDeclarationSyntax declaration:
                    Add(model.GetDeclaredSymbol(declaration));
                    break;
            }
        }
        return found;
    }

    static IEnumerable<(string File, string Type)> Declarations(ISymbol symbol)
    {
        if (symbol is IAliasSymbol alias)
            symbol = alias.Target;
        if (symbol is IMethodSymbol { ReducedFrom: { } extension })
            symbol = extension;
        symbol = symbol.OriginalDefinition;

        switch (symbol)
        {
            case INamedTypeSymbol type:
                return Files(type).Select(f => (f, Display(type)));
            case IMethodSymbol or IPropertySymbol or IFieldSymbol or IEventSymbol:
                if (symbol.ContainingType is not { } owner)
                    return Array.Empty<(string, string)>();
                var files = Files(symbol).ToList();
                // an implicit constructor or a generated member lives where its type does
                return (files.Count > 0 ? files : Files(owner)).Select(f => (f, Display(owner)));
            default:
                return Array.Empty<(string, string)>();
        }
    }

    static IEnumerable<string> Files(ISymbol symbol) =>
        symbol.DeclaringSyntaxReferences
            .Select(r => r.SyntaxTree.FilePath)
            .Where(SourceTree.IsSourceFile)
            .Distinct();

    // a nested type with the types around it: CurrencyDefines.CurrencyType
    static readonly SymbolDisplayFormat TypeFormat = new(
        typeQualificationStyle: SymbolDisplayTypeQualificationStyle.NameAndContainingTypes,
        genericsOptions: SymbolDisplayGenericsOptions.IncludeTypeParameters);

    static string Display(INamedTypeSymbol type) => type.ToDisplayString(TypeFormat);
}
