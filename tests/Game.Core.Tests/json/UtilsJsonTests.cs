/*
 * Covers Utils.tryParseJson, which looks up a key and copies the member's text into a ref string.
 * Its return value tells whether that worked; on failure it logs at Info level and leaves the
 * string as it was.
 */
namespace Game.Core.Tests.json;

public class UtilsJsonTests
{
    /// <summary>
    /// A JSON null counts as success and yields the text "Null".
    /// </summary>
    [Theory]
    [InlineData("{\"k\": \"text\"}", "text")]
    [InlineData("{\"k\": 12}", "12")]
    [InlineData("{\"k\": 1.5}", "1.5")]
    [InlineData("{\"k\": null}", "Null")]
    public void tryParseJson_gives_the_member_text(string json, string expected)
    {
        string output = "unchanged";
        Assert.True(Utils.tryParseJson("k", ref output, json.LoadJson()));
        Assert.Equal(expected, output);
    }

    public static TheoryData<JsonValue?> Unreadable()
    {
        // A member holding a C# null fails, unlike one parsed from a JSON null.
        var emptyMember = JsonValue.NewObject();
        emptyMember["k"] = null;
        return new() { null, "{\"other\": 1}".LoadJson(), JsonValue.NewArray(), new JsonValue(3), emptyMember };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void tryParseJson_failure_logs_and_leaves_the_output(JsonValue? data)
    {
        using var log = new LogCapture();
        string output = "unchanged";
        Assert.False(Utils.tryParseJson("k", ref output, data));
        Assert.Equal("unchanged", output);
        Assert.True(log.Contains("Utils:  Exception caught while getting element [k]. Error [", LogLevel.Info));
    }

    /// <summary>
    /// The lookup fails but still changes the caller's node from None to Object.
    /// </summary>
    [Fact]
    public void tryParseJson_on_a_None_node_leaves_an_empty_Object()
    {
        var node = new JsonValue();
        string output = "";
        Assert.False(Utils.tryParseJson("k", ref output, node));
        Assert.Equal(JsonKind.Object, node.Kind);
    }
}
