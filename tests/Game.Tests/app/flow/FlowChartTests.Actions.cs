/*
 * Tests what a flow chart does by itself: evaluating expressions, filling variables into location
 * data, and applying the "flow" sections of locations and links. A test builds a chart from JSON
 * with Chart, moves it with ManualChangeLocation or FollowLink, and then reads the current
 * location, the history and the log. One call may pass through several locations, because a
 * section applied on arrival can lead on to the next one before the call returns. Delayed follows
 * are the exception: they need a runner and a host that is stepped.
 */
namespace Game.Tests.app.flow;

public partial class FlowChartTests
{
    /// <summary>
    /// Serves sub-flow charts by id. An id that is not in Data gives null instead of an exception.
    /// </summary>
    sealed class SubFlows : IFlowManager
    {
        public readonly Dictionary<string, JsonValue?> Data = new();
        public JsonValue? FindFlowData(string flowId) => Data.TryGetValue(flowId, out var d) ? d : null;
    }

    /// <summary>
    /// The expected text is the result's ToString, and null means that the expression gave no
    /// value. Arguments are not converted: EQF takes Doubles, so 1 and 1 give null where 0.1 and
    /// 0.1 give True. Too few arguments or a wrong kind also give null rather than an exception. In
    /// the last row the condition X was never set and reads as false.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "FUNCTION", "name": "EQI", "args": [3, 3] }""", "True")]
    [InlineData("""{ "type": "function", "name": "eqi", "args": [3, 3.0] }""", null)] // an Int never passes for a Double
    [InlineData("""{ "type": "FUNCTION", "name": "EQF", "args": [0.1, 0.1] }""", "True")]
    [InlineData("""{ "type": "FUNCTION", "name": "EQF", "args": [1, 1] }""", null)]
    [InlineData("""{ "type": "FUNCTION", "name": "LTI", "args": [1] }""", null)]
    [InlineData("""{ "type": "FUNCTION", "name": "GEI", "args": [4, 3] }""", "True")]
    [InlineData("""{ "type": "FUNCTION", "name": "NES", "args": ["a", "b"] }""", "True")]
    [InlineData("""{ "type": "FUNCTION", "name": "AND", "args": [true, 5] }""", null)]
    [InlineData("""{ "type": "FUNCTION", "name": "AND", "args": [false, { "type": "bogus" }] }""", "False")] // stops at the first false
    [InlineData("""{ "type": "FUNCTION", "name": "OR", "args": [false, true] }""", "True")]
    [InlineData("""{ "type": "FUNCTION", "name": "AND" }""", null)]
    [InlineData("""{ "type": "FUNCTION", "name": "NOT", "args": [true] }""", "False")]
    [InlineData("""{ "type": "FUNCTION", "name": "NOT", "args": [1] }""", null)]
    [InlineData("""{ "type": "VARIABLE", "name": "v" }""", "7")]
    [InlineData("""{ "type": "function", "name": "and", "args": [true, { "type": "CONDITION", "name": "X" }] }""", "False")]
    public void FlowExpressionsEvaluateByKind(string expression, string? expected)
    {
        var chart = Chart("{}");
        chart.SetFlowVariable("v", 7);
        var result = chart.EvaluateFlowExpression(expression.LoadJson());
        Assert.Equal(expected, result?.ToString());
        // This proves that AND stops early: had the "bogus" argument after false been evaluated,
        // its unknown type would have been logged.
        Assert.False(Logged("Unhandled flow expression type"));
    }

    [Fact]
    public void ConditionsAreReadWhenEvaluatedAndUnknownTypesAreLogged()
    {
        var chart = Chart("{}");
        var expr = """{ "type": "FUNCTION", "name": "AND", "args": [true, { "type": "CONDITION", "name": "X" }] }""".LoadJson();
        bool x = false;
        // The condition is stored as a function, not as its present value, so the same expression
        // gives a new result once x changes.
        chart.SetFlowCondition("X", () => x);
        Assert.False(chart.EvaluateFlowExpression(expr)!.GetBool());
        x = true;
        Assert.True(chart.EvaluateFlowExpression(expr)!.GetBool());

        // Unknown types and functions give null as well as a log line. The log shows them in
        // capitals, since names are matched without regard to letter case.
        Assert.Null(chart.EvaluateFlowExpression("""{ "type": "odd" }""".LoadJson()));
        Assert.True(Logged("Unhandled flow expression type: ODD"));
        Assert.Null(chart.EvaluateFlowExpression("""{ "type": "FUNCTION", "name": "xor" }""".LoadJson()));
        Assert.True(Logged("Unhandled flow function: XOR"));
    }

    [Fact]
    public void FlowVariablesAreSubstitutedIntoTheCurrentLocationsData()
    {
        var chart = Chart("""{ "L": { "level": "[ level ]", "items": ["go to [dest]", "plain"] } }""");
        chart.ManualChangeLocation("L", null, null);
        var data = chart._pCurrentLocationData!;
        // A variable that is not set leaves a readable text in the data, so the gap shows up where
        // the value is used.
        Assert.Equal("missing variable 'level'", data.TryGetString("level"));

        chart.SetFlowVariable("level", 3);
        chart.SetFlowVariable("dest", "Shop");
        // Asked for again, so that the values set just above are filled in.
        data = chart._pCurrentLocationData!;
        // The variable replaces the whole value and keeps its own kind: the text "[ level ]"
        // becomes the Int 3, not "3". Blanks inside the brackets do not matter.
        Assert.Equal(JsonKind.Int, data["level"]!.Kind);
        Assert.Equal(3, data["level"]!.GetInt());
        Assert.Equal("Shop", data["items"]![0]!.GetString()); // the whole text is replaced
        Assert.Equal("plain", data["items"]![1]!.GetString());
        Assert.Equal("[ level ]", chart._pJson!["L"]!["level"]!.GetString()); // the chart keeps its own data
    }

    [Fact]
    public void LocationSectionsFollowPassThroughAndClearTheHistory()
    {
        var chart = Chart("""
            {
              "Menu.Title": { "links": [ { "link": "Go", "location": "Options" }, { "link": "Again", "location": "Echo" } ] },
              "Menu.Options": { "flow": { "clearHistory": "Title" }, "links": [ { "link": "Skip", "location": "Hop" },
                  { "link": "Fresh", "location": "Title", "flow": { "clearHistory": true } } ] },
              "Menu.Hop": { "flow": { "passThru": "End" } },
              "Menu.End": { "links": [ { "link": "Again", "location": "Title" } ] },
              "Menu.Echo": { "flow": { "followLink": "*" } }
            }
            """);
        chart.ManualChangeLocation("Menu.Title", null, null);
        chart.FollowLink("Go");
        // Clearing back to "Title" keeps Title itself, and Options then stands on top. The short
        // name is resolved within Menu.
        Assert.Equal(new[] { "Menu.Title", "Menu.Options" }, chart._pHistory);

        chart.FollowLink("Skip"); // Hop passes straight through and is not on the history
        Assert.Equal("Menu.End", chart._pCurrentLocation);
        Assert.Equal(new[] { "Menu.Title", "Menu.Options", "Menu.End" }, chart._pHistory);
        // Goes from End straight to Options, because Hop left no entry to stop at.
        chart.GoBack();
        Assert.Equal("Menu.Options", chart._pCurrentLocation);

        chart.FollowLink("Fresh"); // a link's section: only the target is left
        Assert.Equal(new[] { "Menu.Title" }, chart._pHistory);

        // Echo re-follows the link that brought it there ("Again"), from itself: it has no such link, so the warning
        chart.FollowLink("Again");
        Assert.True(Logged("From location 'Menu.Echo', cannot follow unknown link: Again"));
    }

    [Fact]
    public void SectionKeysForgetHistoryAndSetConditionsAndVariables()
    {
        var chart = Chart("""
            {
              "A": { "links": [ { "link": "Next", "location": "B" } ] },
              "B": { "links": [ { "link": "Next", "location": "A" }, { "link": "Mark", "location": "C",
                  "flow": { "setFlowCondition": { "key": "Seen", "value": true },
                            "setFlowVariable": [ { "key": "n", "value": 2 }, { "key": "" }, 5, { "key": "none" } ] } } ] },
              "C": { "flow": { "removeUsFromStack": true, "forgetThisLocationPrevious": true } },
              "Bad": { "flow": { "setFlowCondition": { "key": "X" } } }
            }
            """);
        chart.ManualChangeLocation("A", null, null);
        chart.FollowLink("Next");
        chart.FollowLink("Next");
        chart.FollowLink("Next");
        // Without a section that says otherwise, each visit adds an entry, even for a location
        // that is already on the history.
        Assert.Equal(new[] { "A", "B", "A", "B" }, chart._pHistory);
        chart.ManualChangeLocation("C", null, null);
        chart.ManualChangeLocation("B", null, null);
        chart.FollowLink("Mark"); // C leaves the top of the history
        // The first four entries are those from above and the fifth is the B of the second manual
        // change. Neither of the two visits to C has left a trace.
        Assert.Equal(new[] { "A", "B", "A", "B", "B" }, chart._pHistory);
        Assert.True(chart.GetFlowCondition("Seen"));
        // setFlowVariable takes a single object or a list. The empty key and the bare 5 are passed
        // over without an exception, and the key without a value leaves nothing to read.
        Assert.Equal(2, chart.GetFlowVariable("n")!.GetInt());
        Assert.Null(chart.GetFlowVariable("none"));
        // setFlowCondition is stricter than setFlowVariable: a missing value throws.
        Assert.Throws<KeyNotFoundException>(() => chart.ManualChangeLocation("Bad", null, null));
    }

    [Fact]
    public void LocationsThatLeadOnToEachOtherForEverAreStoppedWithAnError()
    {
        var chart = Chart("""
            {
              "A": { "flow": { "followLink": "Next" }, "links": [ { "link": "Next", "location": "B" } ] },
              "B": { "flow": { "passThru": "A" } },
              "C": { "flow": { "followLink": "Next" }, "links": [ { "link": "Next", "location": "D" } ] },
              "D": { }
            }
            """);
        // A follows Next to B, and B passes straight through to A, so without a limit the call
        // would not return. It is cut off with a logged error, still reports success, and leaves
        // the flow at A.
        Assert.True(chart.ManualChangeLocation("A", null, null));
        Assert.True(Logged("Locations keep leading on to each other"));
        Assert.Equal("A", chart._pCurrentLocation);

        // the chain count starts afresh: an ordinary follow-link section still works
        Assert.True(chart.ManualChangeLocation("C", null, null));
        Assert.Equal("D", chart._pCurrentLocation);
    }

    [Fact]
    public void SubFlowsAreEnteredUnderTheirOwnerAndLeftWithTheExitTarget()
    {
        var manager = new SubFlows();
        manager.Data["shop"] = """
            {
              "StartLocation": "S",
              "S": { "links": [ { "link": "Done", "location": "^Back" }, { "link": "Out", "location": "^" } ] }
            }
            """.LoadJson();
        var chart = Chart("""
            {
              "Home": { "links": [ { "link": "Shop", "location": "P" } ] },
              "P": { "flow": { "subflow": "shop" }, "links": [ { "link": "Back", "location": "Home" }, { "link": "Out", "location": "Home" } ] }
            }
            """, manager);
        chart.ManualChangeLocation("Home", null, null);
        chart.FollowLink("Shop");
        // Entering P moves on to the sub-flow's StartLocation, S. The name is the owner's name, a
        // dot and the inner name, which keeps locations of a sub-flow apart from those of the
        // chart.
        Assert.Equal("P.S", chart._pCurrentLocation);
        // P has no entry of its own while its sub-flow is active; the entry P.S holds its place.
        Assert.Equal(new[] { "Home", "P.S" }, chart._pHistory);
        Assert.Equal(1, chart._pCurrentRootLocationIndex);

        Assert.True(chart.FollowLink("Done")); // "^Back": P follows Back
        Assert.Equal("Home", chart._pCurrentLocation);
        Assert.Equal(0, chart._pCurrentRootLocationIndex);
        // On leaving, P.S gives way to its owner P, and the target of P's link is added after it.
        // Later code that walks the history therefore meets P and not a location inside a sub-flow
        // that is over.
        Assert.Equal(new[] { "Home", "P", "Home" }, chart._pHistory);

        chart.FollowLink("Shop");
        Assert.True(chart.FollowLink("Out")); // "^": P follows the same link name
        Assert.Equal("Home", chart._pCurrentLocation);
        // The second visit adds the same pair, P and Home, to what was there before.
        Assert.Equal(new[] { "Home", "P", "Home", "P", "Home" }, chart._pHistory);

        var top = Chart("""{ "T": { "links": [ { "link": "Up", "location": "^" } ] } }""");
        top.ManualChangeLocation("T", null, null);
        Assert.False(top.FollowLink("Up")); // a top-level location has no sub-flow to leave
        Assert.Equal("T", top._pCurrentLocation);
    }

    [Fact]
    public void ADelayedFollowWaitsScaledSecondsOnItsRunner()
    {
        using var host = new HeadlessHost();
        var chart = Chart("""
            {
              "A": { "flow": { "followLink": "Next", "frameDelay": 0.5 }, "links": [ { "link": "Next", "location": "B" } ] },
              "B": { }
            }
            """);
        // No runner is set yet, so there is nothing to wait on and the chart logs that instead.
        chart.ManualChangeLocation("A", null, null);
        Assert.True(Logged("No co-routine handler set"));

        // The runner is a component in the host's world, so the delay advances only when the host
        // is stepped.
        chart._pCoroutineHandler = new SceneObject("Runner").AddComponent<JobObject>();
        chart.ManualChangeLocation("A", null, null);
        // 0.4 seconds fall short of the delay of 0.5; the next step brings the total to 0.6 and
        // past it. The margins keep the test independent of the exact frame on which the wait
        // ends.
        host.StepSeconds(0.4f);
        Assert.Equal("A", chart._pCurrentLocation);
        host.StepSeconds(0.2f);
        Assert.Equal("B", chart._pCurrentLocation);
    }

    // a delay is read as the number it is, with or without a fraction, in either place it is written
    [Theory]
    [InlineData("\"followLink\": \"Next\", \"frameDelay\": 1")]
    [InlineData("\"followLink\": \"Next\", \"frameDelay\": 1.0")]
    [InlineData("\"followLink\": { \"link\": \"Next\", \"delay\": 1 }")]
    public void AWholeNumberDelayWaitsThatManySeconds(string section)
    {
        using var host = new HeadlessHost();
        var chart = Chart("{ \"A\": { \"flow\": { " + section + " }, \"links\": [ { \"link\": \"Next\", \"location\": \"B\" } ] }, \"B\": { } }");
        // Set before the location is entered, because the delayed follow starts on arrival.
        chart._pCoroutineHandler = new SceneObject("Runner").AddComponent<JobObject>();
        Assert.True(chart.ManualChangeLocation("A", null, null));
        // The two steps end at 0.9 and 1.1 seconds, on either side of the one second asked for.
        host.StepSeconds(0.9f);
        Assert.Equal("A", chart._pCurrentLocation);
        host.StepSeconds(0.2f);
        Assert.Equal("B", chart._pCurrentLocation);
    }
}
