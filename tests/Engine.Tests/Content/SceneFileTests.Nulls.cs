/*
 * Checks what happens when a scene file gives null, or a reference that leads nowhere, to a
 * member. Keeper declares members with and without the nullable mark, and that declaration decides
 * the outcome: a nullable member takes the null, another keeps the value it had, and a collection
 * drops the offending entry. The tests load text through LoadText, compare the one logged error
 * with its exact place, and then read Keeper's State or the member itself to see what was stored.
 */
namespace Engine.Tests.Content;

/// <summary>Members that code reads without a check, and one that may be empty.</summary>
public sealed class Keeper : Behaviour
{
    public string Label = "kept";
    public string? Note = "note";
    public List<string> Tags = new() { "a" };
    public string[] Words = { "w" };
    public Tuning Tuning = new();
    public Dictionary<string, string> Names = new();
    public SceneObject? Target;
    public Transform[] Points = Array.Empty<Transform>();
    public List<Transform> Stops = new();

    /// <summary>Everything at once, to compare with a row's expectation.</summary>
    public string State =>
        $"{Label}|{Note ?? "(none)"}|{string.Join(",", Tags)}|{string.Join(",", Words)}|{Tuning.Tags.Count}|{string.Join(",", Names.Keys)}";
}

// A null in a file where the class declares a member never empty: refused at its place, the member keeps its value.
public partial class SceneFileTests
{
    /// <summary>
    /// State of an untouched Keeper: label, note, the tag a, the word w, no tags inside Tuning, and
    /// no names after the last bar.
    /// </summary>
    const string Kept = "kept|note|a|w|0|";

    /// <summary>
    /// A list in the file replaces the one in the class: b, null, c ends as b,c without the initial
    /// a. The index in the message counts the file's entries, so the null is number 1 even though
    /// it is left out.
    /// </summary>
    [Theory]
    [InlineData("\"Label\": null", "fields.Label: null where a String is needed; it keeps its own value", Kept)]
    [InlineData("\"Tags\": null", "fields.Tags: null where a List`1 is needed; it keeps its own value", Kept)]
    [InlineData("\"Tags\": [\"b\", null, \"c\"]", "fields.Tags[1]: null where a String is needed; it is left out", "kept|note|b,c|w|0|")]
    [InlineData("\"Words\": [null, \"x\"]", "fields.Words[0]: null where a String is needed; it is left out", "kept|note|a|x|0|")]
    [InlineData("\"Tuning\": { \"Tags\": null, \"Boost\": 2 }", "fields.Tuning.Tags: null where a List`1 is needed; it keeps its own value", Kept)]
    [InlineData("\"Names\": { \"x\": null, \"y\": \"why\" }", "fields.Names.x: null where a String is needed; it is left out", "kept|note|a|w|0|y")]
    public void ANullIsRefusedWhereTheMemberNeverHoldsOne(string fields, string expected, string state)
    {
        using var host = TestHosts.Fixture();
        var errors = LoadText(host, $$"""
            { "name": "Keep", "components": [ { "type": "Engine.Tests.Content.Keeper", "fields": { {{fields}} } } ] },
            { "name": "After" }
            """);
        // Just one error may appear, so the valid neighbours of a null, such as Boost or the name
        // y, must load without complaint.
        Assert.Equal("[SceneFile] scenes/Inline: objects[0].components[0]." + expected, Assert.Single(errors));
        Assert.Equal(state, SceneObject.Find("Keep")!.GetComponent<Keeper>()!.State);
        Assert.NotNull(SceneObject.Find("After"));
    }

    [Fact]
    public void ANullIsTakenWhereTheMemberMayBeEmpty()
    {
        using var host = TestHosts.Fixture();
        var errors = LoadText(host, """
            { "name": "Keep", "components": [ { "type": "Engine.Tests.Content.Keeper", "fields": { "Note": null, "Target": null } } ] }
            """);
        Assert.Empty(errors);
        // The null note shows as (none), which proves that it replaced the initial text and was
        // not merely ignored.
        Assert.Equal("kept|(none)|a|w|0|", SceneObject.Find("Keep")!.GetComponent<Keeper>()!.State);
    }

    [Fact]
    public void APropertyThatNeverHoldsANullRefusesOneToo()
    {
        using var host = TestHosts.Fixture();
        // Two labels on one object, so the place must say components[1] and the first must be
        // unaffected by the second's null.
        var errors = LoadText(host, """
            { "name": "Sign", "components": [ { "type": "UILabel", "fields": { "Text": "Open" } }, { "type": "UILabel", "fields": { "Text": null } } ] }
            """);
        Assert.Equal("[SceneFile] scenes/Inline: objects[0].components[1].fields.Text: null where a String is needed; it keeps its own value", Assert.Single(errors));
        var labels = SceneObject.Find("Sign")!.GetComponents<UILabel>();
        // The refused label still has the text that it was created with, not null.
        Assert.Equal(new[] { "Open", "" }, labels.Select(l => l.Text));
    }

    /// <summary>
    /// A dot is the path for the owner, so a missing or mistyped path could easily be taken for it;
    /// these rows make sure that it is reported instead.
    /// </summary>
    [Theory]
    [InlineData("{ \"$object\": null }", "$object needs a path text (\".\" for the object itself), got null")]
    [InlineData("{ \"$object\": 3 }", "$object needs a path text (\".\" for the object itself), got 3")]
    [InlineData("{ \"$component\": null, \"type\": \"Keeper\" }", "$component needs a path text (\".\" for the object itself), got null")]
    public void AReferenceWithoutAPathIsNoReferenceToItsOwner(string reference, string expected)
    {
        using var host = TestHosts.Fixture();
        var errors = LoadText(host, $$"""
            { "name": "Keep", "components": [ { "type": "Engine.Tests.Content.Keeper", "fields": { "Target": {{reference}} } } ] }
            """);
        Assert.Equal("[SceneFile] scenes/Inline: objects[0].components[0].fields.Target: " + expected, Assert.Single(errors));
        // Target stays empty: neither the owner nor any other object may be put there in place of
        // the unreadable path.
        Assert.Null(SceneObject.Find("Keep")!.GetComponent<Keeper>()!.Target);
    }

    [Fact]
    public void ADotStillNamesTheOwner()
    {
        using var host = TestHosts.Fixture();
        var errors = LoadText(host, """
            { "name": "Keep", "components": [ { "type": "Engine.Tests.Content.Keeper", "fields": { "Target": { "$object": "." } } } ] }
            """);
        Assert.Empty(errors);
        var keep = SceneObject.Find("Keep")!;
        Assert.Same(keep, keep.GetComponent<Keeper>()!.Target);
    }

    [Theory]
    [InlineData("Points")]
    [InlineData("Stops")]
    public void AReferenceThatFindsNothingIsLeftOutOfACollectionThatHoldsNoNulls(string member)
    {
        using var host = TestHosts.Fixture();
        // The first path leads nowhere and the second is the owner, so one entry must go and one
        // must stay.
        var errors = LoadText(host, $$"""
            { "name": "Keep", "components": [ { "type": "Engine.Tests.Content.Keeper", "fields": { "{{member}}": [ { "$object": "Gone" }, { "$object": "." } ] } } ] }
            """);
        Assert.Equal($"[SceneFile] scenes/Inline: objects[0].components[0].fields.{member}[0]: no object at path 'Gone'", Assert.Single(errors));
        var keep = SceneObject.Find("Keep")!;
        var k = keep.GetComponent<Keeper>()!;
        // An object path in a collection of Transform yields that object's Transform. The good
        // entry closes the gap, leaving a length of 1 with no null for code that loops over it.
        Assert.Equal(new[] { keep.Transform }, member == "Points" ? k.Points : k.Stops.ToArray());
    }
}
