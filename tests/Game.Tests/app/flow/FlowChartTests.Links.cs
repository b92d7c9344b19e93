/*
 * Tests how a flow chart turns a link name into a target: the search through own, global and
 * catch-all links, the choice made by conditional and switch links, and the special targets that
 * use the history or the bookmark. The part of a location's name before the dot is its space, in
 * which short target names are resolved. Each test loads one of the constant charts, places the
 * flow with ManualChangeLocation, and judges FollowLink by its result and by the location reached.
 */
namespace Game.Tests.app.flow;

public partial class FlowChartTests
{
    /// <summary>
    /// Built so that each rule has a rival: Both is global in Menu and at the top with different
    /// targets, Menu.One has two catch-alls, and Side has one of its own and a global one.
    /// </summary>
    const string Spaces = """
        {
          "Global": { "links": [ { "link": "G", "location": "Top" }, { "link": "Both", "location": "Top" } ] },
          "Menu.Global": { "links": [ { "link": "Both", "location": "Near" } ] },
          "Side.Global": { "links": [ { "link": "*", "location": "GlobalCatch" } ] },
          "Top": { "links": [ { "link": "Sib", "location": "Other" } ] },
          "Other": { },
          "Menu.One": { "links": [
            { "link": "Next", "location": "Two" },
            { "link": "*", "location": "CatchA" },
            { "link": "*", "location": "CatchB" } ] },
          "Menu.Two": { }, "Menu.Near": { }, "Menu.CatchA": { }, "Menu.CatchB": { },
          "Side.One": { "links": [ { "link": "*", "location": "OwnCatch" } ] },
          "Side.OwnCatch": { }, "Side.GlobalCatch": { }
        }
        """;

    /// <summary>
    /// Read each row as start, link, old behaviour and target. G from Menu.One shows the effect of
    /// the flag: normally the search goes outward and finds Top, but the old behaviour ignores
    /// global links, so the location's own catch-all takes it to CatchB.
    /// </summary>
    [Theory]
    [InlineData("Menu.One", "Next", false, "Menu.Two")]      // own link, resolved in its space
    [InlineData("Top", "Sib", false, "Other")]               // top-level space
    [InlineData("Menu.One", "Both", false, "Menu.Near")]     // nearest global link, resolved where it was found
    [InlineData("Menu.One", "G", false, "Top")]              // top-level global link, top-level space
    [InlineData("Menu.One", "Unknown", false, "Menu.CatchB")] // no global match: the last own catch-all
    [InlineData("Side.One", "Unknown", false, "Side.GlobalCatch")] // a global catch-all beats the own one
    [InlineData("Side.One", "Unknown", true, "Side.OwnCatch")]     // old behaviour: own links only
    [InlineData("Menu.One", "G", true, "Menu.CatchB")]
    public void LinksAreLookedUpInTheLocationThenOutwardThenInTheCatchAll(string from, string link, bool old, string expected)
    {
        var chart = Chart(Spaces);
        chart._pIsOldGlobalLinkBehaviour = old;
        chart.ManualChangeLocation(from, null, null);
        Assert.True(chart.FollowLink(link));
        Assert.Equal(expected, chart._pCurrentLocation);
    }

    [Fact]
    public void AnUnknownLinkIsWarnedAndFollowGlobalLinkNeedsTheOldBehaviour()
    {
        var chart = Chart(Spaces);
        chart.ManualChangeLocation("Top", null, null);
        // Neither Top nor the top-level Global has a catch-all, so nothing matches.
        Assert.False(chart.FollowLink("Nope"));
        Assert.True(Logged("[FlowChart:Test] From location 'Top', cannot follow unknown link: Nope"));

        // G exists, yet the call is refused while the old behaviour is off.
        Assert.False(chart.FollowGlobalLink("G"));
        Assert.True(Logged("FollowGlobalLink is unsupported"));
        chart._pIsOldGlobalLinkBehaviour = true;
        chart.ManualChangeLocation("Menu.One", null, null);
        Assert.True(chart.FollowGlobalLink("G"));
        Assert.Equal("Top", chart._pCurrentLocation); // a global link's target is a full name
    }

    /// <summary>
    /// A case can be a location name, a gotoCase that points to another case, or an object whose
    /// content is merged into the link. The cases 1 and 2 of Loop point at each other, and the
    /// default of Lost points to a case 9 that does not exist.
    /// </summary>
    const string Decisions = """
        {
          "From": { "links": [
            { "link": "C", "conditionalLink": { "condition": "X", "locationTrue": "T", "locationFalse": "F" } },
            { "link": "E", "conditionalLink": { "conditionExp": 5, "locationTrue": "T", "locationFalse": "F" } },
            { "link": "S", "extra": 1, "switchLink": { "switchVar": "level",
                "locationCase_2": { "gotoCase": 3 }, "locationCase_3": "Three", "locationDefault": "Def" } },
            { "link": "N", "switchLink": { "switchVar": "level",
                "locationDefault": { "conditionalLink": { "condition": "X", "locationTrue": "T", "locationFalse": "F" } } } },
            { "link": "Loop", "switchLink": { "switchVar": "level",
                "locationCase_1": { "gotoCase": 2 }, "locationCase_2": { "gotoCase": 1 }, "locationDefault": "Def" } },
            { "link": "Lost", "switchLink": { "switchVar": "level", "locationDefault": { "gotoCase": 9 } } }
          ] },
          "T": { }, "F": { }, "Three": { }, "Def": { }
        }
        """;

    [Theory]
    [InlineData("C", null, "F")]
    [InlineData("C", "cond", "T")]
    [InlineData("E", null, null)]       // an expression that is not a Boolean: no target
    [InlineData("S", "int:2", "Three")] // case 2 goes to case 3
    [InlineData("S", "double:2", "Def")] // a Double variable cannot be used
    [InlineData("S", "string:3", "Three")]
    [InlineData("N", "int:7", "F")]     // the merged default brings a conditional link
    [InlineData("Loop", "int:1", null)] // a gotoCase cycle ends with an error
    [InlineData("Lost", "int:1", null)] // a default that goes to a missing case
    public void ConditionalAndSwitchLinksChooseTheirTarget(string link, string? setup, string? expected)
    {
        var chart = Chart(Decisions);
        if (setup == "cond") chart.SetFlowCondition("X", true);
        else if (setup != null)
        {
            var parts = setup.Split(':');
            // The prefix picks the kind of the variable, which matters: the text "3" selects case
            // 3 just as an Int would, but a Double is rejected with a warning and the default is
            // used.
            JsonValue value = parts[0] switch
            {
                "int" => new JsonValue(int.Parse(parts[1])),
                "double" => new JsonValue(double.Parse(parts[1])),
                _ => new JsonValue(parts[1]),
            };
            chart.SetFlowVariable("level", value);
        }
        var h = Handler(chart, 1);
        chart.ManualChangeLocation("From", null, null);

        Assert.Equal(expected != null, chart.FollowLink(link));
        // Without a target the follow fails and the flow remains at From.
        Assert.Equal(expected ?? "From", chart._pCurrentLocation);
        // Lost counts as an endless chain too: the missing case 9 falls back to the default, which
        // asks for case 9 again.
        if (link is "Loop" or "Lost") Assert.True(Logged("'gotoCase' chain does not end"));
        if (setup == "double:2") Assert.True(Logged("Switch variable 'level' cannot be used, due to type 'Double'"));
        // The copy has a plain "location" in place of "switchLink", and unrelated keys such as
        // "extra" are carried over.
        if (link == "S" && expected != null)
        {
            // handlers see the resolved copy
            Assert.Null(h.LastLinkData.TryGet("switchLink"));
            Assert.Equal(expected, h.LastLinkData.TryGetString("location"));
            Assert.Equal(1, h.LastLinkData.TryGetInt("extra"));
        }
    }

    /// <summary>
    /// Covers the special targets: "*" returns to the bookmark, and ".." before a name goes back to
    /// that location if the history holds it.
    /// </summary>
    const string Targets = """
        {
          "A": { "links": [ { "link": "Next", "location": "B", "flow": { "bookmark": true } } ] },
          "B": { "links": [ { "link": "Next", "location": "C" }, { "link": "<<", "location": "!" } ] },
          "C": { "links": [ { "link": "Return", "location": "*" }, { "link": "ToA", "location": "..A" }, { "link": "ToC", "location": "..C" } ] }
        }
        """;

    [Fact]
    public void BackLinksHistoryTargetsAndBookmarks()
    {
        var chart = Chart(Targets);
        chart.ManualChangeLocation("A", null, null);
        chart.FollowLink("Next");
        // A bookmark of true on a link stores the location being left, A, and not the target B.
        Assert.Equal("A", chart._pBookmark);
        chart.FollowLink("Next");
        Assert.Equal(new[] { "A", "B", "C" }, chart._pHistory);

        // ".." to a name that is only the top of the history
        Assert.False(chart.FollowLink("ToC"));
        Assert.True(Logged("Can not go back to location 'C' because not in history!"));

        Assert.True(chart.FollowLink("Return")); // the bookmark, cleared after use
        Assert.Equal("A", chart._pCurrentLocation);
        Assert.Null(chart._pBookmark);
        chart.FollowLink("Next");
        chart.FollowLink("Next");
        // The first of the two moves above set the bookmark to A again, so it is cleared here to
        // make Return fail.
        chart.SetBookmark(null);
        Assert.False(chart.FollowLink("Return"));
        Assert.True(Logged("Attempt to pop from C failed because there is no pushed location"));

        Assert.True(chart.FollowLink("ToA"));
        Assert.Equal("A", chart._pCurrentLocation);
        // The history shows a single B and C although both were visited twice: Return had cut it
        // back to A. A target with ".." does not cut but adds A on top.
        Assert.Equal(new[] { "A", "B", "C", "A" }, chart._pHistory);

        // "<<" with a "<<" link that leads nowhere goes back through the history
        chart.FollowLink("Next");
        Assert.True(chart.FollowLink("<<"));
        Assert.Equal("A", chart._pCurrentLocation);
    }
}
