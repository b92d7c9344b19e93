/*
 * Tests FlowFacade from creation to quitting, on a HeadlessHost whose Step runs frames. MakeFacade
 * builds the scene object inactive, configures it and then activates it, which is when its
 * creation hook runs. Alone, the facade builds its chart at once and enters the start location in
 * the first frame; under an InitialisationFacade it waits as a job, possibly behind another one.
 * Static calls made before a facade exists are held until one takes them over. Results are read
 * from the shared _trace, the chart and the host's log.
 */
using Game.Tests.app.startup;

namespace Game.Tests.app.flow;

public class FlowFacadeTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _trace = new();

    /// <summary>
    /// Second reads its platform through a variable and End asks the application to quit, so
    /// following Next and then Quit covers both.
    /// </summary>
    const string Chart = """
        {
          "StartLocation": "Start",
          "Start": { "links": [ { "link": "Next", "location": "Second" } ] },
          "Second": { "platform": "[PLATFORM]", "links": [ { "link": "Quit", "location": "End" } ] },
          "End": { "flow": { "quit": true } }
        }
        """;

    public void Dispose() => _host.Dispose();

    /// <summary>A facade whose scene data is set before its creation hook runs, as a scene file would.</summary>
    static FlowFacade MakeFacade(Transform? parent = null, InitialisationObject? depends = null, params FlowFacade.SubFlowSource[] subFlows) =>
        MakeFacade(Chart, parent, depends, subFlows);

    static FlowFacade MakeFacade(string chart, Transform? parent, InitialisationObject? depends, params FlowFacade.SubFlowSource[] subFlows)
    {
        var obj = new SceneObject("FlowFacade");
        if (parent != null) obj.Transform.SetParent(parent, false);
        // An inactive object delays the creation hook until SetActive(true), so the data, the
        // parent and the dependency are in place when it runs.
        obj.SetActive(false);
        var facade = obj.AddComponent<FlowFacade>();
        facade.Configure(new TextAsset("flowchart", chart), false, subFlows);
        if (depends != null) facade.SetInitDepends(depends);
        obj.SetActive(true);
        return facade;
    }

    [Fact]
    public void CallsMadeBeforeTheFacadeExistsAreHeldAndHandedOver()
    {
        FlowFacade.AddLocationHandler(new RecordingHandler(1, _trace));
        FlowFacade.AddLocationHandler(new RecordingHandler(-1, _trace));
        FlowFacade.AddLocationHandler(new RecordingHandler(-1, _trace)); // a pending duplicate priority stays
        FlowFacade.SetFlowCondition("HasDonePrivacy", true);
        FlowFacade.SetFlowVariable("PLATFORM", "desktop");

        var facade = MakeFacade();
        var chart = facade._pFlowChart!;
        Assert.True(chart.GetFlowCondition("HasDonePrivacy"));
        // The value set beforehand wins over the "android" that the chart gets when nobody sets
        // PLATFORM.
        Assert.Equal("desktop", chart.GetFlowVariable("PLATFORM")!.GetString());
        Assert.Null(facade.CurrentLocation); // the start location waits for the first frame

        _host.Step();
        // Both -1 handlers write to the same trace, so the single "-1:Start" shows that just one
        // of them was told.
        Assert.Equal(new[] { "1:Start", "-1:Start" }, _trace);
        Assert.True(_host.Log.Contains("Location Handler NULL -- skipping", LogLevel.Warning));

        // With a facade present the static calls act on its chart at once, and a taken priority is
        // refused with an error.
        FlowFacade.SetFlowCondition("HasDonePrivacy", false);
        Assert.False(chart.GetFlowCondition("HasDonePrivacy"));
        FlowFacade.AddLocationHandler(new RecordingHandler(1, _trace));
        Assert.True(_host.Log.Contains("Cannot add handler with priority 1", LogLevel.Error));
    }

    [Fact]
    public void ThePlatformVariableIsSetAndBackWithoutALinkIsRefused()
    {
        var facade = MakeFacade();
        _host.Step();
        Assert.True(facade.FollowLink("Next"));
        // The chart text holds "[PLATFORM]" here; what is read back is the value of that variable.
        Assert.Equal("android", facade._pFlowChart!._pCurrentLocationData!.TryGetString("platform"));
        // The back button is handled as following a link named BackButton, which Second does not
        // have.
        Assert.False(facade.HandleBackButtonPress());
        Assert.True(_host.Log.Contains("cannot follow unknown link: BackButton", LogLevel.Warning));
        Assert.Null(facade.FindFlowData("nothing"));
        Assert.Same(facade, Facades<FlowFacade>.Instance);

        Assert.True(facade.FollowLink("Quit"));
        Assert.True(_host.Log.Contains("Quitting Application"));
        Assert.True(_host.World.QuitRequested);
    }

    [Fact]
    public void WithAStartUpFacadeTheStartLocationIsEnteredInTheJobPassThatStartsIt()
    {
        FlowFacade.AddLocationHandler(new RecordingHandler(1, _trace));
        var init = new SceneObject("InitialisationFacade").AddComponent<InitialisationFacade>();
        var gateObj = new SceneObject("Gate");
        gateObj.Transform.SetParent(init.Transform, false);
        var gate = gateObj.AddComponent<CountingJob>();
        // Two passes keep the facade waiting for a whole frame, so a start that ignored the
        // dependency would show in the trace after the first Step.
        gate.Passes = 2;
        var facade = MakeFacade(init.Transform, gate);
        Assert.Null(facade._pFlowChart); // joined the queue instead of building its chart

        _host.Step(); // the gate runs its first pass
        Assert.Empty(_trace);
        _host.Step(); // the gate finishes and the flow facade starts in the same pass
        Assert.Equal(new[] { "1:Start" }, _trace);
        Assert.Equal(InitialisationState.FINISHED, facade._pInitialisationState);
    }

    // A failure while the facade's job starts must not make the job manager retry it every frame (building a new
    // chart and entering the start location each time) nor stop the jobs after it.
    // A chart read as no data has no start location to tell of, and says so once.
    [Theory]
    [InlineData("""{ "StartLocation": "Start", "Start": { """, "[FlowFacade] Bad flow source data: flowchart (line 1, column 40): ", 0)]
    [InlineData("""{ "StartLocation": "Start", "Start": { "flow": { "quit": "yes" } } }""", "[JobManager:InitialisationFacade] Job 'FlowFacade' failed: ", 1)]
    public void ABadFlowChartFileIsLoggedAndStartUpStillFinishes(string chart, string error, int toldOfStart)
    {
        // In the first case the text ends after 39 characters, so the error is at column 40 and
        // the handler is told nothing. In the second the JSON is valid, and the handler hears of
        // Start before reading "quit" as a Boolean throws out of the job.
        FlowFacade.AddLocationHandler(new RecordingHandler(1, _trace));
        var init = new SceneObject("InitialisationFacade").AddComponent<InitialisationFacade>();
        var facade = MakeFacade(chart, init.Transform, null);
        var afterObj = new SceneObject("After");
        afterObj.Transform.SetParent(init.Transform, false);
        var after = afterObj.AddComponent<CountingJob>();

        // Three frames give a job that was started again time to log and notify more than once.
        _host.Step(3);
        Assert.True(_host.Log.Contains(error, LogLevel.Error));
        Assert.Equal(toldOfStart, _trace.Count); // never told again, as a job started anew each frame would
        Assert.True(toldOfStart == 1 || _host.Log.Entries.Count(e => e.Message.Contains("has no start location")) == 1);
        Assert.Equal(1, after.Starts);
        Assert.Equal(InitialisationState.FINISHED, facade._pInitialisationState);
        Assert.True(init._pHasFinished);
        // Even unreadable text leaves a chart object behind, so the facade is not left with a null
        // one.
        Assert.NotNull(facade._pFlowChart);
    }

    [Fact]
    public void SubFlowSourcesAreReadById()
    {
        var facade = MakeFacade(null, null,
            new FlowFacade.SubFlowSource { _flowId = "shop", _flowSrc = new TextAsset("shop", """{ "StartLocation": "S", "S": {} }""") },
            new FlowFacade.SubFlowSource { _flowId = "", _flowSrc = new TextAsset("x", "{}") },
            new FlowFacade.SubFlowSource { _flowId = "broken", _flowSrc = new TextAsset("broken", "{ \"S\": ") });
        _host.Step();
        Assert.Equal("S", facade.FindFlowData("shop").TryGetString("StartLocation"));
        // An entry with an empty id cannot be looked up, though its text is valid JSON.
        Assert.Null(facade.FindFlowData(""));
        Assert.Null(facade.FindFlowData("broken"));
        Assert.True(_host.Log.Contains("[FlowFacade] Bad sub-flow data 'broken': ", LogLevel.Error));
    }

    // the files are named by their resource path, as the scene file's "$text" gives them
    [Theory]
    [InlineData("text/flowchart", "{\n  \"StartLocation\": \"Start\",\n  \"Start\": { ] }", "",
        "[FlowFacade] Bad flow source data: text/flowchart (line 3, column 14): ")]
    [InlineData("text/flowchart", Chart, "{ \"StartLocation\": \"S\",\n  \"S\": {} x }",
        "[FlowFacade] Bad sub-flow data 'shop': text/shop (line 2, column 11): ")]
    public void ASyntaxErrorNamesTheFileTheLineAndTheColumn(string path, string chart, string shop, string error)
    {
        var obj = new SceneObject("FlowFacade");
        obj.SetActive(false);
        var facade = obj.AddComponent<FlowFacade>();
        facade.Configure(new TextAsset("flowchart", chart, path), false,
            new FlowFacade.SubFlowSource { _flowId = "shop", _flowSrc = new TextAsset("shop", shop, "text/shop") });
        obj.SetActive(true);
        _host.Step();
        Assert.True(_host.Log.Contains(error, LogLevel.Error));
    }

    [Fact]
    public void AWrongValueKindAtTheStartIsLoggedWithTheChartTheLocationAndTheKey()
    {
        var init = new SceneObject("InitialisationFacade").AddComponent<InitialisationFacade>();
        MakeFacade("""{ "StartLocation": "Start", "Start": { "flow": { "quit": 1 } } }""", init.Transform, null);
        _host.Step(3);
        // No resource path was given, so the message names the asset itself, flowchart.
        Assert.True(_host.Log.Contains("[FlowChart:FlowFacade] flowchart: Location 'Start': \"quit\" holds an Int where a Boolean is read", LogLevel.Error));
    }
}
