/*
 * Tests how a FlowChart built from inline JSON moves between locations and tells its handlers.
 * Each test builds a chart, usually registers RecordingHandlers, triggers changes through links,
 * the start location, a manual change or the setter, and then checks the trace, the chart's
 * history or the log. A handler can redirect the target or call back into the chart while it is
 * being told, and several tests use this to exercise the notification pass. The handlers of one
 * test share _trace, so its order is the order of calls across them; it is cleared after set-up
 * where only later changes matter.
 */
namespace Game.Tests.app.flow;

/// <summary>Records the changes it is told of and may redirect them.</summary>
public sealed class RecordingHandler : ILocationHandler
{
    public readonly int Priority;
    public readonly List<string> Trace;
    /// <summary>
    /// Gets the announced location and returns a new target; a null result, like having no
    /// delegate, leaves the location as it is.
    /// </summary>
    public Func<string?, string?>? Redirect;
    /// <summary>
    /// Runs after any redirect is applied, still inside the chart's notification pass, so a test
    /// can re-enter the chart from it or throw.
    /// </summary>
    public Action? OnChange;
    public JsonValue? LastLinkData;
    public JsonValue? LastLocationData;

    public RecordingHandler(int priority, List<string> trace)
    {
        Priority = priority;
        Trace = trace;
    }

    public int locationChangePriority => Priority;

    /// <summary>
    /// Records the location as it arrived, before Redirect replaces it, so a redirect from B to C
    /// still leaves "1:B" in the trace and C shows only when the handlers are told again.
    /// </summary>
    public void ChangeLocation(string? previous, ref string? current, string? linkName, JsonValue? linkData, JsonValue? currentLocationData)
    {
        Trace.Add(Priority + ":" + current);
        LastLinkData = linkData;
        LastLocationData = currentLocationData;
        var r = Redirect?.Invoke(current);
        if (r != null) current = r;
        OnChange?.Invoke();
    }
}

public partial class FlowChartTests : IDisposable
{
    readonly LogCapture _log = new();
    readonly List<string> _trace = new();

    public void Dispose() => _log.Dispose();

    static FlowChart Chart(string json, IFlowManager? manager = null) => new("Test", json.LoadJson(), manager);

    RecordingHandler Handler(FlowChart chart, int priority)
    {
        var h = new RecordingHandler(priority, _trace);
        chart.AddLocationChangeHandler(h);
        return h;
    }

    bool Logged(string text) => _log.Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// The Next links form a ring, A to B to C to A, so a followed Next has a known target from
    /// each of the three.
    /// </summary>
    const string Simple = """
        {
          "StartLocation": "A",
          "A": { "links": [ { "link": "Next", "location": "B" }, { "link": "Far", "location": "C" } ] },
          "B": { "links": [ { "link": "Next", "location": "C" }, { "link": "Nowhere", "location": "Missing" } ] },
          "C": { "links": [ { "link": "Next", "location": "A" } ] }
        }
        """;

    [Theory]
    [InlineData(1, -1, -2)]
    [InlineData(-2, 1, -1)]
    [InlineData(-1, -2, 1)]
    public void HandlersAreToldHighestPriorityFirstWhateverTheRegistrationOrder(int p1, int p2, int p3)
    {
        var chart = Chart(Simple);
        Handler(chart, p1);
        Handler(chart, p2);
        Handler(chart, p3);
        chart.SetStartLocation();
        Assert.Equal(new[] { "1:A", "-1:A", "-2:A" }, _trace);
        Assert.Equal(new[] { "A" }, chart._pHistory);
    }

    [Fact]
    public void ARedirectToAKnownLocationTellsEveryHandlerAgainFromTheTop()
    {
        var chart = Chart(Simple);
        var top = Handler(chart, 1);
        Handler(chart, -1);
        Handler(chart, -2);
        chart.SetStartLocation();
        _trace.Clear();
        // Only B is redirected; the null for C lets the second round, which starts at the top
        // again, run to its end.
        top.Redirect = cur => cur == "B" ? "C" : null;

        Assert.True(chart.FollowLink("Next"));
        Assert.Equal(new[] { "1:B", "1:C", "-1:C", "-2:C" }, _trace);
        Assert.Equal(new[] { "A", "C" }, chart._pHistory);
    }

    [Fact]
    public void ARedirectToAnUnknownLocationIsLoggedAndReverted()
    {
        var chart = Chart(Simple);
        var top = Handler(chart, 1);
        Handler(chart, -1);
        chart.SetStartLocation();
        _trace.Clear();
        top.Redirect = cur => cur == "B" ? "Nope" : null;

        Assert.True(chart.FollowLink("Next"));
        Assert.True(Logged("[FlowChart:Test] Aborted location change to unknown location [Nope], reverting to [B]"));
        // The bad target is dropped within the pass: handler -1 is told of B as if nothing had
        // been redirected, and handler 1 is not told twice.
        Assert.Equal(new[] { "1:B", "-1:B" }, _trace);
        Assert.Equal("B", chart._pCurrentLocation);
        Assert.Equal(new[] { "A", "B" }, chart._pHistory);
    }

    [Fact]
    public void AChangeRequestedMidPassOnlyReplacesTheTarget()
    {
        var chart = Chart(Simple);
        var top = Handler(chart, 1);
        Handler(chart, -1);
        chart.SetStartLocation();
        _trace.Clear();
        bool once = true;
        top.OnChange = () =>
        {
            // Without this guard the repeat call at C would follow Next to A, and each new round
            // would replace the target once more.
            if (!once) return;
            once = false;
            Assert.True(chart.FollowLink("Next")); // from B: only replaces the target
        };

        Assert.True(chart.FollowLink("Next"));
        // The nested FollowLink starts no pass of its own; the running one goes back to the top
        // with C, which is why handler -1 never hears of B.
        Assert.Equal(new[] { "1:B", "1:C", "-1:C" }, _trace);
        Assert.Equal(new[] { "A", "C" }, chart._pHistory);
    }

    [Fact]
    public void HandlersThatRedirectEachOtherForEverAreStoppedWithAnError()
    {
        var chart = Chart(Simple);
        // On entering B, handler 1 turns it to C and handler -1 turns C back to B, so the pass
        // cannot settle. Entering A triggers neither, which makes it a usable starting point.
        Handler(chart, 1).Redirect = cur => cur == "B" ? "C" : null;
        Handler(chart, -1).Redirect = cur => cur == "C" ? "B" : null;
        chart.ManualChangeLocation("A", null, null);

        chart.FollowLink("Next");
        Assert.True(Logged("Location handlers keep redirecting"));
        Assert.False(chart._pIsNotifyingHandlers);
        Assert.Equal(2, chart._pHistory.Count);
    }

    [Theory]
    [InlineData(false)] // the handler throws
    [InlineData(true)]  // a typed read of a followed link's section throws inside the pass
    public void AFailureInsideThePassStillEndsItSoLaterChangesAreAnnounced(bool typedRead)
    {
        var chart = Chart("""
            {
              "A": { "links": [ { "link": "Next", "location": "B" }, { "link": "Bad", "location": "C", "flow": { "quit": "yes" } } ] },
              "B": { "links": [ { "link": "Next", "location": "C" } ] },
              "C": { }
            }
            """);
        var top = Handler(chart, 1);
        chart.ManualChangeLocation("A", null, null);
        top.OnChange = () =>
        {
            if (chart._pCurrentLocation != "B") return;
            // The Bad link belongs to A, so the target is first put back to A; following the link
            // then meets the string "yes" where "quit" is read as a Boolean, and that throws.
            if (typedRead) chart.ManualChangeLocation("A", null, null);
            if (typedRead) chart.FollowLink("Bad");
            else throw new InvalidOperationException("handler failed");
        };

        Assert.ThrowsAny<Exception>(() => chart.FollowLink("Next"));
        Assert.False(chart._pIsNotifyingHandlers);
        top.OnChange = null;
        _trace.Clear();
        chart.ManualChangeLocation("C", null, null);
        // If the notifying flag had stayed set, this change would only have replaced a target and
        // the trace would be empty.
        Assert.Equal(new[] { "1:C" }, _trace);
    }

    [Fact]
    public void HandlersAtTakenOrExtremePrioritiesAreRefusedOrNeverTold()
    {
        var chart = Chart(Simple);
        Handler(chart, 1);
        Handler(chart, 1);
        Assert.True(Logged("Cannot add handler with priority 1 as one already exists at that priority"));
        Assert.Single(chart._pLocationChangeHandlers!);

        // Neither extreme value shows up in the trace below, so a handler that wants to be told
        // needs a priority strictly between the two.
        Handler(chart, int.MaxValue);
        Handler(chart, int.MinValue);
        chart.SetStartLocation();
        Assert.Equal(new[] { "1:A" }, _trace);
    }

    [Fact]
    public void TheCurrentLocationSetterChangesOnlyToAnotherNameAndWarnsOnAnUnknownOne()
    {
        var chart = Chart(Simple);
        Handler(chart, 1);
        chart._pCurrentLocation = "A";
        chart._pCurrentLocation = "A";
        Assert.Equal(new[] { "1:A" }, _trace);
        // A change through the setter follows no link, so the chart's name and the property stand
        // in as the link name.
        Assert.Equal("Test.CurrentLocation", chart._pCurrentLinkName);

        chart._pCurrentLocation = "Ghost";
        Assert.Equal(new[] { "1:A" }, _trace); // refused: the handlers are not told of a location that is not there
        Assert.Equal("A", chart._pCurrentLocation);
        Assert.True(Logged("[FlowChart:Test] Cannot change to unknown location: Ghost"));
        Assert.Equal(new[] { "A" }, chart._pHistory); // an unknown location is not pushed
        Assert.DoesNotContain(_log.Entries, e => e.Message.Contains("No data for", StringComparison.Ordinal));
    }

    [Fact]
    public void GoingBackWalksTheHistoryAndRefusesWhatItCannotReach()
    {
        var chart = Chart(Simple);
        chart.SetStartLocation();
        Assert.False(chart.GoBack());
        Assert.True(Logged("[FlowChart:Test] No previous location to go back to!"));

        chart.FollowLink("Next");
        chart.FollowLink("Next");
        Assert.Equal(new[] { "A", "B", "C" }, chart._pHistory);
        Assert.True(chart.GoBack());
        Assert.Equal("B", chart._pCurrentLocation);
        // Going back removes the left location C instead of adding a second B.
        Assert.Equal(new[] { "A", "B" }, chart._pHistory);
    }

    [Fact]
    public void RoundTripsForEverKeepTheHistoryBoundedAndBackStillWorks()
    {
        var chart = Chart("""
            {
              "StartLocation": "Title",
              "Title": { "links": [ { "link": "Play", "location": "Menu" }, { "link": "Settings", "location": "Settings" } ] },
              "Menu": { "links": [ { "link": "Back", "location": "Title" }, { "link": "Settings", "location": "Settings" } ] },
              "Settings": { "links": [ { "link": "Back", "location": ".." }, { "link": "Home", "location": "..Title" } ] }
            }
            """);
        chart.SetStartLocation();
        // The rounds make 20,000 visits after the start, so a count equal to MAX_HISTORY shows
        // that older entries were dropped.
        for (int i = 0; i < 10_000; i++)
        {
            chart.FollowLink("Play");
            chart.FollowLink("Back");
        }
        Assert.Equal(FlowChart.MAX_HISTORY, chart._pHistory.Count);
        Assert.Equal("Title", chart._pHistory[^1]);

        chart.FollowLink("Play");
        chart.FollowLink("Settings");
        Assert.True(chart.FollowLink("Back")); // ".." still finds the step before
        Assert.Equal("Menu", chart._pCurrentLocation);
        chart.FollowLink("Settings");
        Assert.True(chart.FollowLink("Home")); // "..Title" still finds the latest visit
        Assert.Equal("Title", chart._pCurrentLocation);
        Assert.True(chart._pHistory.Count <= FlowChart.MAX_HISTORY);
    }

    [Fact]
    public void ASubFlowOutlivingTheBoundStillLeavesToItsOwner()
    {
        var manager = new SubFlows();
        manager.Data["shop"] = """
            {
              "StartLocation": "S",
              "S": { "links": [ { "link": "Next", "location": "T" }, { "link": "Out", "location": "^Home" } ] },
              "T": { "links": [ { "link": "Next", "location": "S" }, { "link": "Back", "location": ".." } ] }
            }
            """.LoadJson();
        var chart = Chart("""
            {
              "Home": { "links": [ { "link": "Shop", "location": "P" } ] },
              "P": { "flow": { "subflow": "shop" }, "links": [ { "link": "Home", "location": "Home" } ] }
            }
            """, manager);
        chart.ManualChangeLocation("Home", null, null);
        chart.FollowLink("Shop");
        // From S an odd number of steps ends at T, so this relies on MAX_HISTORY being even; T is
        // the location with the Back link used below.
        for (int i = 0; i < FlowChart.MAX_HISTORY - 1; i++) chart.FollowLink("Next"); // ends at T
        Assert.Equal(FlowChart.MAX_HISTORY, chart._pHistory.Count);
        Assert.DoesNotContain("Home", chart._pHistory);
        // The index points into the history, so it has to stay within the list when old entries
        // are dropped.
        Assert.True(chart._pCurrentRootLocationIndex >= 0 && chart._pCurrentRootLocationIndex < chart._pHistory.Count);
        Assert.True(chart.FollowLink("Back"));
        Assert.Equal("P.S", chart._pCurrentLocation);

        Assert.True(chart.FollowLink("Out"));
        Assert.Equal("Home", chart._pCurrentLocation);
        Assert.Equal(0, chart._pCurrentRootLocationIndex);
        // Leaving removes the visits made inside the sub-flow and keeps its owner P, so Home, lost
        // to the bound earlier, comes back as a new entry after P.
        Assert.Equal(new[] { "P", "Home" }, chart._pHistory);
    }
}
