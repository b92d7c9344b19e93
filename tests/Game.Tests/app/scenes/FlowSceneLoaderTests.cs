/*
 * Drives a flow chart and its scene loader together on a headless host, from following a link
 * through the loading location to entering the target. Start builds both components on one object
 * from a JSON chart and steps one frame; the tests then follow links and step on until the flow
 * settles. Two shared lists record what happened: _trace holds the locations a handler was told
 * of, and _loads holds the scenes the world reported as loaded. Together with the chart's history
 * they show load order, skipped targets and targets entered twice.
 */
using Game.Tests.app.flow;
using Game.Tests.app.startup;

namespace Game.Tests.app.scenes;

public class FlowSceneLoaderTests : IDisposable
{
    readonly HeadlessHost _host = new(GameBoot.Settings());
    readonly List<string> _trace = new();
    readonly List<string> _loads = new();

    /// <summary>
    /// Entries look like "FlowTest@12", scene name and frame number, so a test can check both the
    /// order of loads and whether two shared a frame.
    /// </summary>
    public FlowSceneLoaderTests() => _host.World.SceneSystem.SceneLoaded += (s, _) => _loads.Add(s.Name + "@" + Clock.FrameCount);

    public void Dispose() => _host.Dispose();

    /// <summary>The flow facade and the scene loader on one kept object, with a screen-manager stand-in at -1.</summary>
    (FlowFacade, FlowSceneLoader) Start(string chart, bool checkJobs = false, Action? beforeFirstFrame = null)
    {
        // Registered before the facade exists, so that the trace covers the start location too;
        // tests that care only about later changes clear it first.
        FlowFacade.AddLocationHandler(new RecordingHandler(-1, _trace));
        var obj = new SceneObject("Flow");
        // Both components are configured while the object is inactive, so the chart and the
        // loading location are known before activation.
        obj.SetActive(false);
        var loader = obj.AddComponent<FlowSceneLoader>();
        loader.Configure("Loading", "Empty", checkJobs);
        var facade = obj.AddComponent<FlowFacade>();
        facade.Configure(new TextAsset("flowchart", chart));
        obj.SetActive(true);
        beforeFirstFrame?.Invoke();
        _host.Step();
        return (facade, loader);
    }

    /// <summary>
    /// Entering "Two" needs two scenes, and its onLoadedLink "Done" then carries the flow on to
    /// "After" without a call from the test.
    /// </summary>
    const string TwoScenes = """
        {
          "StartLocation": "Start",
          "Loading": { "scene": { "ignore": true } },
          "Start": { "links": [ { "link": "Go", "location": "Two" } ] },
          "Two": {
            "scene": { "scenes": [ "FlowTest", { "name": "Empty", "additive": true } ], "onLoadedLink": "Done" },
            "links": [ { "link": "Done", "location": "After" } ]
          },
          "After": { }
        }
        """;

    [Fact]
    public void TwoScenesLoadOneAtATimeAtTheLoadingLocationOnceNoBlockerIsHeld()
    {
        var (facade, loader) = Start(TwoScenes);
        Assert.Equal("Start", facade.CurrentLocation);
        int? handle = null;
        // The blocker is taken before the link is followed, so the load that "Go" asks for has to
        // be deferred.
        Assert.True(loader.RequestSceneLoadBlocker(ref handle, "ScreenFacade"));
        _trace.Clear();

        Assert.True(facade.FollowLink("Go"));
        Assert.Equal("Loading", facade.CurrentLocation);
        Assert.Equal(new[] { "-1:Loading" }, _trace); // the target itself is not shown yet
        _host.Step(5);
        // Five frames pass with the blocker held: no scene may load, and the request must still be
        // pending.
        Assert.Empty(_loads);
        Assert.True(loader._pHasDeferredLoad);

        Assert.True(loader.ReleaseSceneLoadBlocker(ref handle));
        // This frame is the lower bound for the first load, which is compared with it below.
        int released = Clock.FrameCount;
        _host.Step();
        Assert.False(loader._pHasDeferredLoad); // started in the first frame without a blocker
        Assert.True(_host.StepUntil(() => facade.CurrentLocation == "After"));

        Assert.Equal(2, _loads.Count);
        // Takes the part after "@", so "FlowTest@12" gives 12.
        var frames = _loads.Select(l => int.Parse(l.Split('@')[1])).ToArray();
        Assert.StartsWith("FlowTest@", _loads[0]);
        Assert.StartsWith("Empty@", _loads[1]);
        // The second load must fall in a later frame than the first; equal numbers would mean that
        // both scenes loaded together.
        Assert.True(frames[0] >= released && frames[1] > frames[0]);
        Assert.NotNull(_host.Find("FlowTestMarker"));
        Assert.Equal(new[] { "-1:Loading", "-1:Two", "-1:After" }, _trace);
        // The handler saw "Loading", but the history has no entry for it, so going back cannot
        // land on the loading location.
        Assert.Equal(new[] { "Start", "Two", "After" }, facade._pFlowChart!._pHistory);
        Assert.Equal(new[] { "FlowTest", "Empty" }, SceneLoader._pLoadedSceneNames);
    }

    /// <summary>
    /// Stands in for a real loading screen and keeps each progress value it is given, so the whole
    /// series can be checked after the load.
    /// </summary>
    sealed class LoadingScreen : ScreenBase, FlowSceneLoader.ILoadingScreen
    {
        public readonly List<float> Progress = new();
        public int _pLoadingStage { get; set; }
        public void SetLoadingProgress(float progress) => Progress.Add(progress);
    }

    [Fact]
    public void AWaitForStartUpBegunInsideTheFirstJobPassEndsThoughNoEventComes()
    {
        var init = new SceneObject("InitialisationFacade").AddComponent<InitialisationFacade>();
        var quick = new SceneObject("Quick");
        quick.Transform.SetParent(init.Transform, false);
        quick.AddComponent<CountingJob>(); // starts and finishes at once, before the flow facade
        var (facade, _) = Start(TwoScenes, true);
        // every job finished in the first pass, so no all-finished event comes for the wait that the start
        // location began inside that pass; the wait ends in the loader's own step of that frame
        Assert.Equal("Start", facade.CurrentLocation);
        // A further frame must neither send the flow to "Loading" nor enter "Start" again, which
        // would show as a second history entry.
        _host.Step();
        Assert.Equal("Start", facade.CurrentLocation);
        Assert.Equal(new[] { "Start" }, facade._pFlowChart!._pHistory);
    }

    [Fact]
    public void WithStartUpChecksTheTargetWaitsForTheJobsAndTheLoadingScreenIsFed()
    {
        var init = new SceneObject("InitialisationFacade").AddComponent<InitialisationFacade>();
        var slowObj = new SceneObject("Slow");
        slowObj.Transform.SetParent(init.Transform, false);
        var slow = slowObj.AddComponent<CountingJob>();
        // Enough passes to keep the job unfinished after the first frame, so the start location is
        // caught waiting.
        slow.Passes = 120;
        // a screen manager that shows a loading screen: each completed change lets the loader find it
        var screens = new SceneObject("Screens").AddComponent<ScreenFacade>();
        var screen = new SceneObject("LoadingScreen").AddComponent<LoadingScreen>();
        // The screen is registered and shown before the flow starts, because stage 1 is expected
        // on it right after the first frame.
        screen.RegisterScreen();
        screens.ManualShowScreen(screen);

        var (facade, _) = Start(TwoScenes, true);
        // the start location has no scenes, but the flow waits at the loading location for the start-up jobs
        Assert.Equal("Loading", facade.CurrentLocation);
        Assert.Equal(1, screen._pLoadingStage);
        Assert.True(_host.StepUntil(() => facade.CurrentLocation == "Start"));
        // "Start" may only be entered once the slow job is done; reaching it with the job
        // unfinished would fail here.
        Assert.Equal(InitialisationState.FINISHED, slow._pInitialisationState);
        Assert.Equal(new[] { "Start" }, facade._pFlowChart!._pHistory);

        // The start-up wait loaded no scenes, so a real load follows to produce progress values.
        facade.FollowLink("Go");
        Assert.True(_host.StepUntil(() => facade.CurrentLocation == "After"));
        Assert.NotEmpty(screen.Progress);
        Assert.All(screen.Progress, p => Assert.InRange(p, 0f, 1f));
    }

    [Fact]
    public void ClearSceneOnExitLoadsTheEmptySceneFirstAndALoadedSceneNeedsNoLoadingLocation()
    {
        var (facade, _) = Start("""
            {
              "StartLocation": "Start",
              "Loading": { "scene": { "ignore": true } },
              "Start": { "scene": { "clearSceneOnExit": true }, "links": [ { "link": "Go", "location": "Next" } ] },
              "Next": { "scene": "FlowTest", "links": [ { "link": "Go", "location": "Again" } ] },
              "Again": { "scene": "FlowTest" }
            }
            """);
        facade.FollowLink("Go");
        Assert.Equal("Loading", facade.CurrentLocation);
        Assert.True(_host.StepUntil(() => facade.CurrentLocation == "Next"));
        // "Next" lists one scene, yet two loads are expected: leaving "Start" with
        // clearSceneOnExit puts the empty scene in front of it.
        Assert.Equal(2, _loads.Count);
        Assert.StartsWith("Empty@", _loads[0]);
        Assert.StartsWith("FlowTest@", _loads[1]);

        _trace.Clear();
        facade.FollowLink("Go"); // "FlowTest" is loaded already: entered at once
        Assert.Equal("Again", facade.CurrentLocation);
        Assert.Equal(new[] { "-1:Again" }, _trace);
        // The extra frames would bring out a late load; the count has to stay at 2 because
        // "FlowTest" is not loaded again.
        _host.Step(5);
        Assert.Equal(2, _loads.Count);
    }

    // The loading location is told of the change as well; reading the link's scene section or a pending
    // clear-on-exit again there must not replace the target's load, or the target is never entered.
    [Theory]
    [InlineData(false)] // the link carries the scene section
    [InlineData(true)]  // the target's own section, which also asks to clear the scene when left
    public void ALoadingLocationWithoutIgnoreStillLeadsOnToTheTarget(bool clearOnExit)
    {
        // Exactly one of the two places names "FlowTest": the link when clearOnExit is false, the
        // target's own section when it is true.
        var link = clearOnExit ? """{ "link": "Go", "location": "Two" }""" : """{ "link": "Go", "location": "Two", "scene": "FlowTest" }""";
        var two = clearOnExit ? """{ "name": "FlowTest", "clearSceneOnExit": true }""" : """{ }""";
        var (facade, _) = Start($$"""
            {
              "StartLocation": "Start",
              "Loading": { },
              "Start": { "links": [ {{link}} ] },
              "Two": { "scene": {{two}}, "links": [ { "link": "On", "location": "Three" } ] },
              "Three": { }
            }
            """);
        facade.FollowLink("Go");
        Assert.Equal("Loading", facade.CurrentLocation);
        Assert.True(_host.StepUntil(() => facade.CurrentLocation == "Two", 120));
        // One load in either case: "Empty" here would mean that the target's clear request was
        // used up on the way in rather than on the way out.
        Assert.Equal(new[] { "FlowTest" }, _loads.Select(l => l.Split('@')[0]));
        Assert.Equal(new[] { "Start", "Two" }, facade._pFlowChart!._pHistory);

        // the target's clear-on-exit is kept for the next change
        facade.FollowLink("On");
        Assert.True(_host.StepUntil(() => facade.CurrentLocation == "Three", 120));
        // "Three" has no scenes of its own, so an "Empty" after "FlowTest" can only come from the
        // clear request of "Two".
        Assert.Equal(clearOnExit ? new[] { "FlowTest", "Empty" } : new[] { "FlowTest" }, _loads.Select(l => l.Split('@')[0]));
    }

    // The link's flow section was applied when the link was followed; applied again when the target is entered
    // from the loading location, it bookmarks the loading location and resolves history names in its space.
    [Fact]
    public void TheLinksFlowSectionIsAppliedOnceThoughTheTargetIsEnteredAgain()
    {
        var (facade, _) = Start("""
            {
              "StartLocation": "Menu.Start",
              "Loading": { "scene": { "ignore": true } },
              "Menu.Title": { },
              "Menu.Start": { "links": [ { "link": "Go", "location": "Two", "flow": { "bookmark": true, "clearHistory": "Title" } } ] },
              "Menu.Two": { "scene": "FlowTest", "links": [ { "link": "Back", "location": "*" } ] }
            }
            """);
        // Short names resolve beside the current location: from "Menu.Start", "Two" means
        // "Menu.Two" and "Title" means "Menu.Title". From "Loading", which has no "Menu." prefix,
        // they would not.
        facade.FollowLink("Go");
        Assert.True(_host.StepUntil(() => facade.CurrentLocation == "Menu.Two", 120));
        var chart = facade._pFlowChart!;
        Assert.Equal("Menu.Start", chart._pBookmark);
        // clearHistory leaves "Menu.Title" as the earlier entry, and the entered target follows
        // it.
        Assert.Equal(new[] { "Menu.Title", "Menu.Two" }, chart._pHistory);
        Assert.True(facade.FollowLink("Back"));
        // The entry before "Menu.Two" in the history is "Menu.Title", so arriving at "Menu.Start"
        // shows that "*" led to the bookmark.
        Assert.Equal("Menu.Start", facade.CurrentLocation);
    }

    const string OneScene = """
        {
          "StartLocation": "Start",
          "Loading": { "scene": { "ignore": true } },
          "Start": { "links": [ { "link": "Go", "location": "Two" } ] },
          "Two": { "scene": "FlowTest" }
        }
        """;

    [Fact]
    public void WithoutALoadingLocationTheTargetStaysCurrentWhileItsScenesLoad()
    {
        var (facade, loader) = Start(OneScene);
        // Reconfigured after the start location was entered, so it is the change to "Two" that
        // runs without a loading location.
        loader.Configure("", "Empty");
        _trace.Clear();
        facade.FollowLink("Go");
        Assert.True(_host.Log.Contains("[FlowSceneLoader] No loading location", LogLevel.Warning));
        Assert.Equal("Two", facade.CurrentLocation);
        Assert.True(_host.StepUntil(() => SceneLoader.IsSceneLoaded("FlowTest"), 120));
        // Two more frames give the loader time to react to the finished load; entering "Two" a
        // second time would add to the trace and the history.
        _host.Step(2);
        Assert.Equal(new[] { "-1:Two" }, _trace); // not entered again
        Assert.Equal(new[] { "Start", "Two" }, facade._pFlowChart!._pHistory);
    }

    [Fact]
    public void ATargetThatIsItsOwnLoadingLocationStaysOnTheHistory()
    {
        // Here the loading location has a scene and no ignore flag, and the link leads straight to
        // it, so it is both the waiting place and the target.
        var (facade, _) = Start("""
            {
              "StartLocation": "Start",
              "Loading": { "scene": "FlowTest" },
              "Start": { "links": [ { "link": "Go", "location": "Loading" } ] }
            }
            """);
        facade.FollowLink("Go");
        Assert.True(_host.StepUntil(() => SceneLoader.IsSceneLoaded("FlowTest"), 120));
        _host.Step(2);
        Assert.Equal("Loading", facade.CurrentLocation);
        // A loading location passed on the way to another target leaves no history entry; one that
        // is the target itself must keep its entry.
        Assert.Equal(new[] { "Start", "Loading" }, facade._pFlowChart!._pHistory);
    }

    [Fact]
    public void WithoutAFlowFacadeAtTheEndTheLoaderSaysSoAndStops()
    {
        var (facade, _) = Start(OneScene);
        facade.FollowLink("Go");
        // Only the facade component is destroyed. The loader on the same object lives on and
        // finishes the load, but then has no flow to move to "Two".
        EngineObject.Destroy(facade);
        Assert.True(_host.StepUntil(() => SceneLoader.IsSceneLoaded("FlowTest"), 120));
        _host.Step(2);
        Assert.True(_host.Log.Contains("[FlowSceneLoader] No flow facade: the flow stays at [Loading] and [Two] is not entered", LogLevel.Warning));
    }

    [Fact]
    public void AFailedSceneLoadIsLoggedAndTheTargetStillEntered()
    {
        // The two entries fail in different ways: "NoSuchScene" is started and fails while
        // loading, whereas the bundle scene "Gone" is refused before it starts. Neither may hold
        // up the rest of the list or the entry of "Broken".
        var (facade, _) = Start("""
            {
              "StartLocation": "Start",
              "Loading": { "scene": { "ignore": true } },
              "Start": { "links": [ { "link": "Go", "location": "Broken" } ] },
              "Broken": { "scene": [ "NoSuchScene", { "name": "Gone", "assetBundle": true } ] }
            }
            """);
        facade.FollowLink("Go");
        Assert.True(_host.StepUntil(() => facade.CurrentLocation == "Broken"));
        Assert.True(_host.Log.Contains("[FlowSceneLoader] Failed loading scene 'NoSuchScene'", LogLevel.Warning));
        Assert.False(SceneLoader.IsSceneLoaded("NoSuchScene"));
        Assert.True(_host.Log.Contains("[FlowSceneLoader] Scene 'Gone' was not loaded: the scene loader did not start it", LogLevel.Warning));
    }

    [Fact]
    public void TheBootSceneEntersTheStartLocationOfTheFlowChartFile()
    {
        GameBoot.LoadBootScene(_host.World);
        // Both conditions are needed, as the location and the loaded scene are reported
        // separately; Registered can be null in the first frames, hence the null-conditional call.
        Assert.True(_host.StepUntil(() => FlowFacade.Registered?.CurrentLocation == "Splash" && SceneLoader.IsSceneLoaded("Empty")));
        var chart = FlowFacade.Registered!._pFlowChart!;
        Assert.Equal(new[] { "Splash" }, chart._pHistory);
        Assert.NotNull(_host.Find("InitialisationFacade")); // kept across the load
        Assert.True(InitialisationFacade.Instance._pHasFinished);
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void BlockersCountRequestsPerHandleAndRefuseBadCalls()
    {
        var loader = new SceneObject("Loader").AddComponent<FlowSceneLoader>();
        int? handle = null;
        // An empty context is refused before a blocker is made, so the handle stays null and
        // loading stays unblocked.
        Assert.False(loader.RequestSceneLoadBlocker(ref handle, ""));
        Assert.True(_host.Log.Contains("[FlowSceneLoader] No context provided for scene-load blocker", LogLevel.Error));
        Assert.False(loader._pIsLoadSceneBlocked);

        Assert.True(loader.RequestSceneLoadBlocker(ref handle, "A"));
        Assert.True(loader.RequestSceneLoadBlocker(ref handle, "A"));
        // The second request reuses the handle of the first and raises its count, so "{0,A(2)}"
        // reads as handle 0, context A, held twice.
        Assert.Equal(0, handle);
        Assert.Contains("{0,A(2)}", loader.GetSceneLoadBlockersText());
        Assert.True(loader.ReleaseSceneLoadBlocker(ref handle));
        // One of two requests is released, so the count is 1 and loading is still blocked. The
        // second release brings it to 0, removes the blocker and sets the handle to null.
        Assert.True(loader._pIsLoadSceneBlocked);
        Assert.True(loader.ReleaseSceneLoadBlocker(ref handle));
        Assert.False(loader._pIsLoadSceneBlocked);
        Assert.Null(handle);

        Assert.False(loader.ReleaseSceneLoadBlocker(ref handle));
        Assert.True(_host.Log.Contains("[FlowSceneLoader] No scene-load blocker to release", LogLevel.Warning));
        // Handle 0 belonged to the blocker just removed. A request with it is refused and leaves
        // the handle as it was; it does not create a new blocker under the old number.
        int? stale = 0;
        Assert.False(loader.RequestSceneLoadBlocker(ref stale, "B"));
        Assert.True(_host.Log.Contains("[FlowSceneLoader] Scene-load blocker not found, handle=0", LogLevel.Error));
        Assert.Equal(0, stale);
        Assert.Same(loader, FlowSceneLoader._pInstance);
    }

    [Fact]
    public void SceneSectionsReadEveryFormAndTheLinksGlobalKeysWin()
    {
        // Two sections are read into the same data, the second standing for the link's. Scenes add
        // up to A, B, C, D, while a single value such as loadingLocation is overwritten, from "L"
        // to "M".
        var data = new FlowSceneLoader.FlowData("Default");
        data.ReadFromJson("""{ "scenes": [ "A", ["B"], { "sceneName": "C", "additive": true, "ignore": true } ], "loadingLocation": "L" }""".LoadJson(), true);
        data.ReadFromJson("""{ "name": "D", "forceLoad": true, "loadingLocation": "M", "onLoadedLink": 5 }""".LoadJson(), true);
        Assert.Equal(new[] { "A", "B", "C", "D" }, data._scenes.Select(s => s._sceneName));
        Assert.True(data._scenes[2]._isAdditive && data._scenes[3]._isForceLoad);
        Assert.False(data._isIgnore); // global keys inside elements are not read
        Assert.Equal("M", data._loadingLocation);
        Assert.Null(data._onLoadedLink); // a key of the wrong kind is ignored
        // The empty scene goes to the front so that it clears the old scene before the others
        // load, and it is forced so that it loads even when already listed.
        data.AddEmptyScene("Empty");
        Assert.Equal("Empty", data._scenes[0]._sceneName);
        Assert.True(data._scenes[0]._isForceLoad);
        Assert.Equal("Empty", data.ToJson()["scenes"]![0]!.TryGetString("sceneName"));
    }

    /// <summary>
    /// Unlike the other charts, the loading location has links of its own, so the flow can be sent
    /// elsewhere while it waits for "Two".
    /// </summary>
    const string OverlappingLoads = """
        {
          "StartLocation": "Start",
          "Loading": {
            "scene": { "ignore": true },
            "links": [ { "link": "BackButton", "location": "Start" }, { "link": "Other", "location": "Three" } ]
          },
          "Start": { "links": [ { "link": "Go", "location": "Two" } ] },
          "Two": { "scene": { "scenes": [ "FlowTest", { "name": "Empty", "additive": true } ] } },
          "Three": { "scene": "Empty" }
        }
        """;

    [Theory]
    [InlineData("Other", "Three", new[] { "FlowTest", "Empty" })]
    [InlineData("BackButton", "Start", new[] { "FlowTest" })]
    public void ALinkFollowedWhileALoadRunsWinsAndTheOvertakenTargetIsNeverEntered(string link, string expected, string[] loads)
    {
        var (facade, loader) = Start(OverlappingLoads);
        Assert.True(facade.FollowLink("Go"));
        // Waits until "FlowTest" is really in flight; following the link sooner would only replace
        // a load that had not begun.
        Assert.True(_host.StepUntil(() => loader._pSceneLoader!.isLoading));
        _trace.Clear();

        Assert.True(facade.FollowLink(link)); // from the loading location, while "FlowTest" loads
        Assert.True(_host.StepUntil(() => facade.CurrentLocation == expected));
        // Long enough for a leftover load or a late entry of "Two" to show up before the checks.
        _host.Step(120);

        // the scene in flight finished, the rest of the old list was dropped and the old target never came
        Assert.Equal(expected, facade.CurrentLocation);
        Assert.Equal(loads, _loads.Select(l => l.Split('@')[0]));
        Assert.DoesNotContain("-1:Two", _trace);
        Assert.DoesNotContain("Two", facade._pFlowChart!._pHistory);
    }

    [Fact]
    public void ANewLoadAskedForWhileAnotherWaitsForItsBlockerReplacesIt()
    {
        var (facade, loader) = Start(OverlappingLoads);
        int? handle = null;
        // With the blocker held, the load for "Two" stays deferred and has not started when
        // "Other" is followed.
        loader.RequestSceneLoadBlocker(ref handle, "Test");
        facade.FollowLink("Go");
        facade.FollowLink("Other");
        loader.ReleaseSceneLoadBlocker(ref handle);
        Assert.True(_host.StepUntil(() => facade.CurrentLocation == "Three"));
        _host.Step(60);
        // "FlowTest" is missing because the first request was replaced before it began; in the
        // test above it was already running and had to finish.
        Assert.Equal(new[] { "Empty" }, _loads.Select(l => l.Split('@')[0]));
        Assert.Equal("Three", facade.CurrentLocation);
    }
}
