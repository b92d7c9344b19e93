/*
 * Checks the layer rule in two stages, without reading the repository's source. Two theories pass
 * bare paths to LayerRule, one for whether one file may name another and one for whether a file
 * has a place in the map at all. The third compiles a small in-memory project, four presentation
 * files plus one app snippet per row, and follows it through SourceTree, TypeReference and
 * LayerRule.Check to the final message. Since app lies below presentation, a snippet that really
 * names one of those files must yield exactly one violation.
 */
namespace Architecture.Tests;

/// <summary>The layer map itself, and the resolver on a small tree where a name's text and what it names differ.</summary>
public class LayerRuleTests
{
    /// <summary>
    /// Both folders beside the layers have index -1 in Layers, which decides their rows. From debug
    /// to game/hud the ranks are -1 and 3, and the exception for Beside stops at game, so it is
    /// refused. From presentation to debug the target's rank is -1, which refuses it whatever the
    /// source.
    /// </summary>
    [Theory]
    [InlineData("src/Game/presentation/a/A.cs", "src/Game/app/b/B.cs", null)]
    [InlineData("src/Game/game/race/A.cs", "src/Game/services/b/B.cs", null)]
    [InlineData("src/Game/app/a/A.cs", "src/Game/presentation/b/B.cs", "app may not name presentation")]
    [InlineData("src/Game/services/a/A.cs", "src/Game/game/progress/B.cs", "services may not name game")]
    [InlineData("src/Game/debug/a/A.cs", "src/Game/services/b/B.cs", null)]
    [InlineData("src/Game/gameplay/a/A.cs", "src/Game/app/b/B.cs", null)]
    [InlineData("src/Game/debug/a/A.cs", "src/Game/game/hud/B.cs", "debug may not name game")]
    [InlineData("src/Game/gameplay/a/A.cs", "src/Game/debug/b/B.cs", "gameplay may not name debug")]
    [InlineData("src/Game/presentation/a/A.cs", "src/Game/debug/b/B.cs", "presentation may not name debug")]
    [InlineData("src/Game/game/hud/A.cs", "src/Game/gameplay/b/B.cs", "game may not name gameplay")]
    [InlineData("src/Game/game/hud/A.cs", "src/Game/game/race/B.cs", null)]
    [InlineData("src/Game/game/race/A.cs", "src/Game/game/hud/B.cs", "game/race may not name game/hud")]
    [InlineData("src/Game/game/progress/A.cs", "src/Game/game/screens/B.cs", "game/progress may not name game/screens")]
    [InlineData("src/Game/app/A.cs", "src/Game/app/b/B.cs", null)]
    [InlineData("src/Game/app/a/A.cs", "src/Game.Core/b/B.cs", null)]
    [InlineData("src/Game.Core/a/A.cs", "src/Game/app/B.cs", "Game.Core may not name Game")]
    [InlineData("src/Engine/A/A.cs", "src/Game.Core/b/B.cs", "Engine may not name Game.Core")]
    [InlineData("src/Engine.Raylib/A.cs", "src/Engine/B/B.cs", null)]
    [InlineData("src/Game/app/A.cs", "src/Engine.Raylib/B.cs", "Game may not name Engine.Raylib")]
    [InlineData("src/Game.Desktop/A.cs", "src/Game/game/hud/B.cs", null)]
    public void TheMapAllowsOnlyNamesDownTheLayers(string from, string to, string? why)
    {
        Assert.Equal(why, LayerRule.Forbidden(from, to));
    }

    /// <summary>
    /// The expected text is only the start of the answer, because Misplaced appends the list of
    /// known layers or rooms in brackets. "src/Game/A.cs" has three parts, too few for a layer,
    /// while "src/Game/app/A.cs" has a layer and needs no room, as only game/ demands one.
    /// </summary>
    [Theory]
    [InlineData("src/Game/app/flow/A.cs", null)]
    [InlineData("src/Game/app/A.cs", null)]
    [InlineData("src/Game/A.cs", "not in a layer")]
    [InlineData("src/Game/ui/A.cs", "not in a layer")]
    [InlineData("src/Game/game/A.cs", "not in a room of game/")]
    [InlineData("src/Game/game/menus/A.cs", "not in a room of game/")]
    [InlineData("src/Game.Core/A.cs", null)]
    [InlineData("src/Tools/A.cs", "not in a project of src/")]
    public void AFileOutsideTheMapIsNamed(string path, string? why)
    {
        var found = LayerRule.Misplaced(path);
        if (why is null) Assert.Null(found);
        else Assert.StartsWith(why, found);
    }

    /// <summary>
    /// These paths are never opened; their folders alone give each text its layer.
    /// </summary>
    const string AppFile = "src/Game/app/flow/Flow.cs";
    const string ScreenFile = "src/Game/presentation/screens/Screen.cs";
    const string WidgetsFile = "src/Game/presentation/screens/Widgets.cs";
    const string MarkerFile = "src/Game/presentation/screens/MarkerAttribute.cs";
    const string SplitFile = "src/Game/presentation/screens/Split.cs";

    /// <summary>
    /// Each file declares a single type, so the reported file shows which declaration a name was
    /// resolved to. Split is partial so that a snippet can add a second part from app.
    /// </summary>
    static readonly SourceFile[] Presentation =
    {
        new(ScreenFile, "public class Screen { public static int Count; public void Show() { } }"),
        new(WidgetsFile, "public static class Widgets { public static void Fade(this string s) { } public static void Hide() { } }"),
        new(MarkerFile, "public class MarkerAttribute : System.Attribute { }"),
        new(SplitFile, "public partial class Split { }"),
    };

    /// <summary>
    /// The snippets vary how a type is reached: "a".Fade() never writes Widgets, and
    /// nameof(Screen.Show) binds to a method group, which gives candidates instead of one symbol.
    /// In the last two rows the word Screen is a field of Flow or plain text, so a search by
    /// spelling would report them wrongly.
    /// </summary>
    [Theory]
    [InlineData("class Flow { Screen? _screen; }", ScreenFile, "Screen")]
    [InlineData("class Flow { int Count() => Screen.Count; }", ScreenFile, "Screen")]
    [InlineData("class Flow { object Make() => new List<Screen>(); }", ScreenFile, "Screen")]
    [InlineData("class Flow { bool Is(object o) => o is Screen; }", ScreenFile, "Screen")]
    [InlineData("class Flow { string Name() => nameof(Screen.Show); }", ScreenFile, "Screen")]
    [InlineData("class Flow { void Go() => \"a\".Fade(); }", WidgetsFile, "Widgets")]
    [InlineData("using static Widgets; class Flow { void Go() => Hide(); }", WidgetsFile, "Widgets")]
    [InlineData("[Marker] class Flow { }", MarkerFile, "MarkerAttribute")]
    [InlineData("public partial class Split { }", SplitFile, "Split")]
    [InlineData("class Flow { int Screen; int Count() => Screen + 1; }", null, null)]
    [InlineData("class Flow { string Name() => \"Screen\"; }", null, null)]
    public void AReferenceUpTheLayersIsReportedWithBothFilesAndTheTypeWhateverItsSpelling(string app, string? toFile,
        string? type)
    {
        // The usings become global usings of the compilation; without System.Collections.Generic
        // the List<Screen> row would not compile.
        var game = new SourceProject("Game", "Game", Presentation.Append(new SourceFile(AppFile, app)).ToList(),
            Array.Empty<string>(), new[] { "System", "System.Collections.Generic" }, Array.Empty<string>(),
            Array.Empty<string>());
        var tree = SourceTree.Compile(new[] { game });

        // A name that fails to bind yields no reference, so a broken snippet could pass the rows
        // that expect none.
        Assert.Empty(tree.Errors);
        var found = LayerRule.Check(tree.References).Where(v => v.Reference.FromFile == AppFile).ToList();
        if (toFile is null)
        {
            Assert.Empty(found);
            return;
        }
        // References are gathered in a set per file: in Screen.Count both names lead to the same
        // file and type, and count once.
        var violation = Assert.Single(found);
        Assert.Equal(new TypeReference(AppFile, toFile, type!), violation.Reference);
        // The text before the colon has the shape AllowedEdge parses, so a reported line matches
        // the form of an allow-list entry.
        Assert.Equal(AppFile + " -> " + toFile + " (" + type + "): app may not name presentation", violation.ToString());
    }
}
