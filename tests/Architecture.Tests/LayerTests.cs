/*
 * Applies the layer map to the repository's own source, through one compiled tree that the tests
 * share. The compile test underpins the others, since an unresolved name leaves no reference to
 * judge. The allow-list is used both ways: its entries are taken out of the violations found, and
 * each entry must still match one.
 */
namespace Architecture.Tests;

/// <summary>The repository's source against the layer map: every file in a layer, no reference the map forbids
/// beyond the allow-list, and an allow-list that is still true.</summary>
public class LayerTests
{
    static SourceTree Tree => SourceTree.Repository;

    /// <summary>
    /// Generated trees are left out because their paths have no place in the map.
    /// </summary>
    static IEnumerable<string> SourceFiles =>
        Tree.Compilations.SelectMany(c => c.SyntaxTrees).Select(t => t.FilePath).Where(SourceTree.IsSourceFile);

    [Fact]
    public void EveryProjectCompilesFromSourceSoEveryNameResolves()
    {
        Assert.True(Tree.Errors.Count == 0, "unresolved names:\n" + string.Join("\n", Tree.Errors.Take(20)));
        // Guards against a scan that finds nothing, which would let the layer check pass on an
        // empty list.
        Assert.Contains(Tree.References, r => r.FromFile.StartsWith("src/Game/", StringComparison.Ordinal)
            && r.ToFile.StartsWith("src/Engine/", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryFileSitsInAProjectOfTheMapAndEveryFileOfTheGameInALayerAndRoom()
    {
        // LayerRule.Forbidden permits a reference when either file has no place, so a misplaced
        // file would escape the reference check unless caught here.
        var misplaced = SourceFiles.Select(f => (File: f, Why: LayerRule.Misplaced(f))).Where(m => m.Why != null)
            .Select(m => m.File + ": " + m.Why).ToList();
        Assert.True(misplaced.Count == 0, string.Join("\n", misplaced));
    }

    [Fact]
    public void NoFileNamesATypeItsLayerMayNotReach()
    {
        // Entries match on both files and the type, so a second type used between the same two
        // files needs its own entry.
        var allowed = AllowedEdge.Load(SourceTree.RepositoryRoot).Select(e => e.Reference).ToHashSet();
        var forbidden = LayerRule.Check(Tree.References).Where(v => !allowed.Contains(v.Reference))
            .Select(v => v.ToString()).ToList();
        Assert.True(forbidden.Count == 0,
            forbidden.Count + " references against the layer map (README, Layout):\n" + string.Join("\n", forbidden));
    }

    [Fact]
    public void EveryAllowedEdgeGivesItsReasonAndIsStillAForbiddenReference()
    {
        var entries = AllowedEdge.Load(SourceTree.RepositoryRoot);
        var forbidden = LayerRule.Check(Tree.References).Select(v => v.Reference).ToHashSet();
        // A malformed line is loaded without a reason, so it is reported here by its line number.
        var stale = entries
            .Where(e => e.Reason.Length == 0 || !forbidden.Contains(e.Reference))
            .Select(e => AllowedEdge.FileName + " line " + e.Line + ": " + (e.Reason.Length == 0
                ? "no 'FROM -> TO (Type): reason'"
                : e.Reference + " is not a forbidden reference of the tree"))
            .ToList();
        // With no entries the stale check would have nothing to test, so the list must hold at
        // least one.
        Assert.NotEmpty(entries);
        Assert.True(stale.Count == 0, string.Join("\n", stale));
    }
}
