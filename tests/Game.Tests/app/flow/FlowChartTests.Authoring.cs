/*
 * Pins down how a flow chart reports faulty data and what state it is left in. A target that does
 * not exist gives a warning and the flow keeps its place, whereas a missing value or one of the
 * wrong kind in a "flow" section throws. Most tests compare whole messages, so a change of wording
 * has to be made here as well.
 */
namespace Game.Tests.app.flow;

// Authoring mistakes in a flow chart: each is refused or failed with a line that says where.
public partial class FlowChartTests
{
    /// <summary>
    /// The links of A go wrong at different points: Nowhere at its own target, Skip one step later
    /// in Hall's passThru, Shop at the start of the sub-flow, and Mark only once Return in B uses
    /// the bookmark.
    /// </summary>
    const string Stranding = """
        {
          "StartLocation": "A",
          "A": { "links": [
            { "link": "Nowhere", "location": "Missing", "flow": { "setFlowVariable": { "key": "taken", "value": true } } },
            { "link": "Shop", "location": "Shop" },
            { "link": "Skip", "location": "Hall" },
            { "link": "Mark", "location": "B", "flow": { "bookmark": "Gone" } } ] },
          "B": { "links": [ { "link": "Return", "location": "*" } ] },
          "Hall": { "flow": { "passThru": "Attic" } },
          "Shop": { "flow": { "subflow": "shop" } }
        }
        """;

    [Theory]
    [InlineData("Nowhere", "From location 'A', link 'Nowhere' leads to unknown location 'Missing'; the flow stays at 'A'")]
    [InlineData("Skip", "From location 'Hall', link 'PASS_THRU' leads to unknown location 'Attic'; the flow stays at 'Hall'")]
    [InlineData("Shop", "From location 'Shop', sub-flow 'shop' starts at unknown location 'Shop.Till'; the flow stays at 'Shop'")]
    public void AChangeToAnUnknownLocationIsRefusedAndTheFlowStays(string link, string warning)
    {
        var subFlows = new SubFlows();
        // The start names Till but the chart holds only Counter, so the owner Shop is reached and
        // the sub-flow is not.
        subFlows.Data["shop"] = """{ "StartLocation": "Till", "Counter": { } }""".LoadJson();
        var chart = Chart(Stranding, subFlows);
        Handler(chart, 1);
        chart.SetStartLocation();
        // Drops what was recorded while starting at A, so the trace checked below comes from the
        // followed link alone.
        _trace.Clear();
        var before = chart._pHistory.ToArray();

        chart.FollowLink(link);

        Assert.True(Logged("[FlowChart:Test] " + warning));
        // Cuts the expected location out of the warning: from just behind the last "at '", which
        // is four characters long, up to the closing quote. For Skip this gives Hall, because the
        // first hop succeeded and only the second was refused.
        var stays = warning[(warning.LastIndexOf("at '", StringComparison.Ordinal) + 4)..^1];
        Assert.Equal(stays, chart._pCurrentLocation);
        Assert.Equal(stays, chart._pHistory[^1]);
        Assert.DoesNotContain(_trace, t => t.Contains("Missing") || t.Contains("Attic") || t.Contains("Till"));
        Assert.Null(chart.GetFlowVariable("taken")); // the refused link's own section is not applied either
        // Only Nowhere fails before any move; Skip and Shop have already added Hall or Shop to the
        // history.
        if (link == "Nowhere") Assert.Equal(before, chart._pHistory);
        if (link == "Shop") Assert.Equal(0, chart._pCurrentRootLocationIndex); // no sub-flow was entered
    }

    [Fact]
    public void ABookmarkNamingNoLocationIsRefusedWhenFollowed()
    {
        var chart = Chart(Stranding);
        chart.SetStartLocation();
        chart.FollowLink("Mark");
        // Following Mark stored the name "Gone" and still reached B, so the bad bookmark shows
        // only now, when "*" asks for it.
        Assert.False(chart.FollowLink("Return"));
        Assert.Equal("B", chart._pCurrentLocation);
        Assert.True(Logged("[FlowChart:Test] From location 'B', link 'Return' leads to unknown location 'Gone'; the flow stays at 'B'"));
    }

    /// <summary>
    /// A start location of the wrong kind, such as 3, is treated like a missing one and does not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("""{ "A": { } }""", "[FlowChart:Test] The flow chart has no start location: \"StartLocation\" is missing or empty")]
    [InlineData("""{ "StartLocation": "", "A": { } }""", "[FlowChart:Test] The flow chart has no start location: \"StartLocation\" is missing or empty")]
    [InlineData("""{ "StartLocation": 3, "A": { } }""", "[FlowChart:Test] The flow chart has no start location: \"StartLocation\" is missing or empty")]
    [InlineData("""{ "StartLocation": "Title", "A": { } }""", "[FlowChart:Test] The start location 'Title' is unknown: the flow chart has no location of that name")]
    public void AMissingOrUnknownStartLocationIsNamed(string json, string warning)
    {
        var chart = Chart(json);
        Handler(chart, 1);
        chart.SetStartLocation();
        Assert.True(Logged(warning));
        // The chart stays without a location, and the handler hears of nothing.
        Assert.Null(chart._pCurrentLocation);
        Assert.Empty(_trace);
        // The general warning with an empty name would not tell the author what is wrong, so it
        // must not appear beside the specific one.
        Assert.DoesNotContain(_log.Entries, e => e.Message.EndsWith("Cannot change to unknown location: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{ "Bad": { "flow": { "quit": 1 } } }""", "[FlowChart:Test] Location 'Bad': \"quit\" holds an Int where a Boolean is read")]
    [InlineData("""{ "Bad": { "flow": { "followLink": "N", "frameDelay": true } } }""", "[FlowChart:Test] Location 'Bad': \"frameDelay\" holds a Boolean where a Double is read")]
    [InlineData("""{ "Bad": { "flow": { "followLink": { "link": "N", "delay": "soon" } } } }""", "[FlowChart:Test] Location 'Bad': \"followLink.delay\" holds a String where a Double is read")]
    [InlineData("""{ "Bad": { "flow": { "setFlowCondition": { "key": "k", "value": "yes" } } } }""", "[FlowChart:Test] Location 'Bad': \"setFlowCondition.value\" holds a String where a Boolean is read")]
    [InlineData("""{ "Bad": { "flow": { "setFlowCondition": 7 } } }""", "[FlowChart:Test] Location 'Bad': \"setFlowCondition\" holds an Int where an Object is read")]
    public void AWrongValueKindInASectionNamesTheChartTheLocationAndTheKey(string json, string message)
    {
        var chart = Chart(json);
        // With a runner in place, the rows with a delay can fail only on the kind of the value.
        // For a nested value the message gives the path, as in "followLink.delay".
        chart._pCoroutineHandler = new SceneObject("Runner").AddComponent<JobObject>();
        var failure = Assert.Throws<InvalidCastException>(() => chart.ManualChangeLocation("Bad", null, null));
        Assert.Equal(message, failure.Message);
    }

    [Fact]
    public void AWrongValueKindNamesTheFileTheChartWasReadFrom()
    {
        var chart = Chart("""{ "Bad": { "flow": { "quit": "yes" } } }""");
        // The source name is optional; once set, it appears between the chart's tag and the
        // location.
        chart._pSourceName = "text/flowchart";
        var failure = Assert.Throws<InvalidCastException>(() => chart.ManualChangeLocation("Bad", null, null));
        Assert.Equal("[FlowChart:Test] text/flowchart: Location 'Bad': \"quit\" holds a String where a Boolean is read", failure.Message);
    }

    [Fact]
    public void AWrongValueKindInALinksSectionNamesTheLink()
    {
        var chart = Chart("""
            { "A": { "links": [ { "link": "Go", "location": "B", "flow": { "setFlowCondition": { "key": "k" } } } ] }, "B": { } }
            """);
        chart.ManualChangeLocation("A", null, null);
        // An absent key throws KeyNotFoundException, a value of the wrong kind
        // InvalidCastException. The link's section is applied before the move, so the flow is
        // still at A afterwards.
        var failure = Assert.Throws<KeyNotFoundException>(() => chart.FollowLink("Go"));
        Assert.Equal("[FlowChart:Test] Link 'Go' from location 'A': \"setFlowCondition\" has no \"value\"", failure.Message);
        Assert.Equal("A", chart._pCurrentLocation);
    }
}
