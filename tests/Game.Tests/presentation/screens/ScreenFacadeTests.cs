/*
 * Drives a ScreenFacade and a FlowFacade together on a headless host and checks which screens are
 * active as flow links are followed. Setup starts the fixture on Chart and registers five screens
 * with known fade lengths; Go follows a link, Host.StepSeconds lets the fades run, and the asserts
 * read the active names, the completion count and the counters kept by the screens. The fixture
 * has to be started before a screen is built, because screens are parented under the facade that
 * Start creates. Completions runs from the fixture's construction, so tests that count a single
 * change clear it first.
 */
using Game.Tests.app.flow;

namespace Game.Tests.presentation.screens;

public class ScreenFacadeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no host, screen or counter
    /// is carried over from one case to the next.
    /// </summary>
    readonly ScreenFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Global links make the locations reachable from wherever a test stands. The "screen" values
    /// cover the accepted shapes (a string, an array) and the ones that give no set (missing, empty
    /// array, number). Specs name screens by full type name, while the active list gives the short
    /// name, such as ScreenA.
    /// </summary>
    const string Chart = """
        {
          "StartLocation": "Start",
          "Global": { "links": [
            { "link": "AB", "location": "AB" }, { "link": "C", "location": "C" }, { "link": "O", "location": "O" },
            { "link": "OB", "location": "OB" }, { "link": "None", "location": "None" }, { "link": "Typo", "location": "Typo" },
            { "link": "Args", "location": "Args" }, { "link": "Empty", "location": "Empty" }, { "link": "Number", "location": "Number" }
          ] },
          "Start": { },
          "AB": { "screen": [ "Game.Tests.presentation.screens.ScreenA", "Game.Tests.presentation.screens.ScreenB" ] },
          "C": { "screen": "Game.Tests.presentation.screens.ScreenC" },
          "O": { "screen": "Game.Tests.presentation.screens.OverlayA" },
          "OB": { "screen": [ "Game.Tests.presentation.screens.OverlayB" ] },
          "None": { },
          "Empty": { "screen": [] },
          "Number": { "screen": 5 },
          "Typo": { "screen": [ "Game.Tests.presentation.screens.ScreenAA", "Game.Tests.presentation.screens.ScreenC" ] },
          "Args": { "screen": "Game.Tests.presentation.screens.ScreenC?a=1&b&c=&=d&e=2=3" }
        }
        """;

    (ScreenA a, ScreenB b, ScreenC c, OverlayA o, OverlayB ob) Setup(bool withSceneLoader = false)
    {
        // Start has to run before the Screen calls, which attach to the facade it creates.
        _f.Start(Chart, withSceneLoader);
        var a = _f.Screen<ScreenA>(exit: 0.25f, show: 0.25f);
        // B's exit is twice as long as A's, so B carries the completion whenever the AB set
        // leaves, and timings in the tests are chosen around 0.25 and 0.5 seconds.
        var b = _f.Screen<ScreenB>(exit: 0.5f, show: 0.25f);
        var c = _f.Screen<ScreenC>(exit: 0.25f, show: 0.25f);
        var o = _f.Screen<OverlayA>(exit: 0.25f, show: 0.25f, overlay: true, depth: 5);
        // Same depth as OverlayA on purpose: the top overlay test needs a tie to start from.
        var ob = _f.Screen<OverlayB>(exit: 0.25f, show: 0.25f, overlay: true, depth: 5);
        return (a, b, c, o, ob);
    }

    /// <summary>
    /// Asserting the result makes a link that is not followed fail here, not later as a puzzling
    /// list of screens.
    /// </summary>
    void Go(string link) => Assert.True(_f.Flow.FollowLink(link));

    [Fact]
    public void AChangeExitsTheOldSetAndShowsTheNewOneOnlyAfterTheLongestExit()
    {
        var (a, b, c, _, _) = Setup();
        Go("AB");
        Assert.Equal(new[] { "ScreenA", "ScreenB" }, _f.Active); // nothing to exit: shown inside the handler pass
        // Runs out the 0.25 second show fades, so the next change starts from screens at rest.
        _f.Host.StepSeconds(0.5f);
        _f.Completions = 0;

        Go("C");
        Assert.Equal(new[] { "ScreenA", "ScreenB" }, _f.Active);
        // 0.3 seconds lies past A's exit of 0.25 but before B's of 0.5.
        _f.Host.StepSeconds(0.3f);
        Assert.Equal(new[] { "ScreenB" }, _f.Active); // A's exit is over, B carries the change
        Assert.Equal(0, _f.Completions);
        // Now 0.55 seconds in, past B's exit, so the new set is shown and the change completes.
        _f.Host.StepSeconds(0.25f);
        Assert.Equal(new[] { "ScreenC" }, _f.Active);
        Assert.Equal(1, _f.Completions);
        Assert.False(a.SceneObject.ActiveSelf || b.SceneObject.ActiveSelf);
        Assert.True(c._pIsShowing);
    }

    [Theory]
    [InlineData(0.25f, 0.25f, false)] // a tie: the last in list order carries
    [InlineData(0.5f, 0.25f, true)]
    [InlineData(0.25f, 0.5f, false)]
    public void TheLongestExitCarriesTheChangeAndOnATieTheLastScreenInListOrder(float exitA, float exitB, bool aCarries)
    {
        _f.Start(Chart);
        var a = _f.Screen<ScreenA>(exit: exitA);
        var b = _f.Screen<ScreenB>(exit: exitB);
        _f.Screen<ScreenC>();
        Go("AB");
        Assert.Equal(new[] { "ScreenA", "ScreenB" }, _f.Active);
        _f.Completions = 0;

        Go("C");
        Assert.Equal(1, a.Exits);
        Assert.Equal(1, b.Exits);
        // CarriedCompletion is true when ExitScreen was given a callback. Checking a and b against
        // opposite values proves that exactly one of them got it; two carriers would complete the
        // change twice.
        Assert.Equal(aCarries, a.CarriedCompletion);
        Assert.Equal(!aCarries, b.CarriedCompletion);
        _f.Host.StepSeconds(0.6f);
        Assert.Equal(new[] { "ScreenC" }, _f.Active);
        Assert.Equal(1, _f.Completions);
    }

    /// <summary>
    /// Walks through three kinds of set: a lone overlay joins the full screens, a different overlay
    /// replaces the first one, and a set with a full screen clears everything else.
    /// </summary>
    [Fact]
    public void OverlaysKeepTheFullScreensAndASetOfOnlyOverlaysExitsTheOtherOverlays()
    {
        var (a, b, _, o, ob) = Setup();
        Go("AB");
        _f.Host.StepSeconds(0.5f);
        Go("O");
        Assert.Equal(new[] { "ScreenA", "ScreenB", "OverlayA" }, _f.Active);
        _f.Host.StepSeconds(0.5f);
        Assert.False(a.OnCheckFocused()); // the full screens lose the focus to the overlay
        Assert.True(o.OnCheckFocused());

        Go("OB");
        _f.Host.StepSeconds(0.5f);
        Assert.Equal(new[] { "ScreenA", "ScreenB", "OverlayB" }, _f.Active);
        // Still one show after two overlay changes, so A was kept in place and not taken out and
        // shown again.
        Assert.Equal(1, a.Shows);

        Go("C"); // a full screen in the set: overlays exit too
        // Long enough for the slowest exit, B's 0.5 seconds, after which ScreenC replaces both
        // full screens and the overlay.
        _f.Host.StepSeconds(0.6f);
        Assert.Equal(new[] { "ScreenC" }, _f.Active);
        Assert.False(ob._pIsShowing || b._pIsShowing);
    }

    /// <summary>
    /// The second change arrives 0.1 seconds into the first one's exit. It takes over the pending
    /// set, so ScreenC gets no show call and the two changes share one completion.
    /// </summary>
    [Fact]
    public void AChangeDuringAnotherExitShowsOnlyTheLastSetAndCompletesOnce()
    {
        var (_, _, c, o, _) = Setup();
        Go("AB");
        _f.Host.StepSeconds(0.5f);
        _f.Completions = 0;
        Go("C");
        _f.Host.StepSeconds(0.1f);
        Go("O"); // only an overlay: the exiting full screens are not kept back, and C is never shown
        Assert.Equal(0, _f.Completions);
        // Brings the time since the exit began to 0.7 seconds, beyond B's 0.5.
        _f.Host.StepSeconds(0.6f);
        Assert.Equal(new[] { "OverlayA" }, _f.Active);
        Assert.Equal(1, _f.Completions);
        Assert.Equal(0, c.Shows);
        Assert.Equal(1, o.Shows);
    }

    [Fact]
    public void WithNothingToExitTheSetShowsBeforeTheLowerHandlersAreTold()
    {
        string[]? seenByLower = null;
        int completionsSeen = -1;
        // Takes its snapshot inside the handler pass, which is the one place where the order
        // between the screen facade and a lower handler can be seen. A later change overwrites the
        // snapshot, so the values checked are those of AB.
        var lower = new RecordingHandler(-2, _f.Trace) { OnChange = () => { seenByLower = _f.Active; completionsSeen = _f.Completions; } };
        // beforeFlow runs ahead of the creation of the flow facade, so the handler is registered
        // through the static method and is in place when the flow starts.
        _f.Start(Chart, beforeFlow: () => FlowFacade.AddLocationHandler(lower));
        _f.Screen<ScreenA>(exit: 0.25f);
        _f.Screen<ScreenB>(exit: 0.25f);
        _f.Completions = 0;
        Go("AB");
        Assert.Equal(new[] { "ScreenA", "ScreenB" }, seenByLower);
        // The completion has already been counted when the lower handler runs, so with no exit to
        // wait for the whole change ends within the same pass.
        Assert.Equal(1, completionsSeen);
    }

    /// <summary>
    /// No "screen" key, an empty array and a bare number all mean that the location asks for no
    /// change of screens. The change must still complete, or whoever waits for the completion or
    /// the scene load blocker would hang.
    /// </summary>
    [Theory]
    [InlineData("None")]
    [InlineData("Empty")]
    [InlineData("Number")]
    public void ALocationWithoutAScreenSetLeavesTheScreensButStillHoldsTheBlockerAndCompletes(string link)
    {
        Setup(withSceneLoader: true);
        Go("AB");
        _f.Host.StepSeconds(0.5f);
        _f.Completions = 0;
        bool blockedDuring = false;
        // Added after Setup, because the chart exists only once the flow has started. It samples
        // the blocker while the change is still being handed from handler to handler.
        FlowFacade.Registered!._pFlowChart!.AddLocationChangeHandler(new RecordingHandler(-3, _f.Trace)
        {
            OnChange = () => blockedDuring = FlowSceneLoader._pInstance!._pIsLoadSceneBlocked,
        });
        Go(link);
        _f.Host.Step(30);
        Assert.Equal(new[] { "ScreenA", "ScreenB" }, _f.Active);
        Assert.Equal(1, _f.Completions);
        Assert.False(blockedDuring); // released again before the lower handlers
        Assert.False(FlowSceneLoader._pInstance!._pIsLoadSceneBlocked);
    }

    [Fact]
    public void AMisspeltScreenNameIsLoggedWithItsLocationAndTheRestOfTheSetShows()
    {
        var (a, _, c, _, _) = Setup();
        Go("AB");
        _f.Host.StepSeconds(0.5f);
        Go("Typo");
        _f.Host.StepSeconds(0.6f);
        Assert.True(_f.Host.Log.Contains("[ScreenFacade.FlowData.Init] No screen named: Game.Tests.presentation.screens.ScreenAA (location [Typo])", LogLevel.Error));
        Assert.Equal(new[] { "ScreenC" }, _f.Active);
        // The unresolved name keeps its slot in the set, so the count is 2 although one screen is
        // shown. Code that walks the set has to expect null entries.
        Assert.Equal(2, _f.Screens._pCurrFlowData._pScreensCount);
        Assert.False(a._pIsShowing);
        Assert.True(c._pIsShowing);
    }

    [Fact]
    public void TheShowingScreenReadsItsArgumentsFromTheSpec()
    {
        var (_, _, c, _, _) = Setup();
        // Nothing is active beforehand, so the screen is shown within this call and no step is
        // needed before reading ShownArg, which OnShowScreen stored.
        Go("Args");
        Assert.Equal("1", c.ShownArg);
        Assert.Null(_f.Screens.GetShowScreenFlowArg("a")); // only while a change shows it
    }

    /// <summary>
    /// In the first row a=1 alone survives: b has no equals sign, c= has no value, =d has no key
    /// and e=2=3 has two equals signs. A bad argument is dropped without failing the spec, but a
    /// second question mark, an empty spec or null fails the whole of it and leaves both outputs
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("Name?a=1&b&c=&=d&e=2=3", true, "Name", "a=1")]
    [InlineData("Name?", true, "Name", "")]
    [InlineData("Name", true, "Name", "")]
    [InlineData("Name?a=1?b=2", false, "", "")]
    [InlineData("", false, "", "")]
    [InlineData(null, false, "", "")]
    public void ScreenSpecsSplitIntoANameAndWellFormedArguments(string? spec, bool ok, string name, string args)
    {
        Assert.Equal(ok, ScreenFacade.FlowData.ParseScreenSpec(spec, out var n, out var a));
        Assert.Equal(name, n);
        // The leftover entry shows that parsing empties the dictionary first, even when the
        // argument text is empty; otherwise arguments of an earlier screen would leak into the
        // next.
        var dict = new Dictionary<string, string> { ["old"] = "x" };
        ScreenFacade.FlowData.ParseScreenArgs(a, dict);
        Assert.Equal(args, string.Join("&", dict.Select(kv => kv.Key + "=" + kv.Value)));
    }

    [Fact]
    public void MergingKeepsTheOrderAppendsNewScreensAndTakesTheOthersArguments()
    {
        var (a, b, c, _, _) = Setup();
        // Replaces the facade's lookup with short names, so the specs stay readable; an unknown
        // name gives null.
        ScreenBase? Find(string? n) => n switch { "A" => a, "B" => b, "C" => c, _ => null };
        var first = new ScreenFacade.FlowData("""{ "screen": [ "A?x=1", "B", 3 ] }""".LoadJson()!["screen"], Find);
        var second = new ScreenFacade.FlowData("""{ "screen": [ "C", "A?x=2", 4 ] }""".LoadJson()!["screen"], Find);
        var merged = _f.Screens.MergeFlowData(first, second);
        // A, B and the null made from the number 3 keep their places, and C is appended. A is
        // already present, so it is not added twice, and the 4 brings no second null.
        Assert.Equal(new ScreenBase?[] { a, b, null, c }, merged._pScreens);
        // Runs parallel to the screens: A's x=1 gives way to x=2 from the second set, a screen
        // without arguments has an empty string, and the null slot has null.
        Assert.Equal(new[] { "x=2", "", null, "" }, merged._pScreenArgs);
        // Merging nothing gives an empty set and not null, so the count can be read without a
        // check.
        Assert.Equal(0, _f.Screens.MergeFlowData(null, null)._pScreensCount);
    }

    [Fact]
    public void NavigateIsRefusedWhileTweeningAndForAFullScreenWhileAnOverlayShows()
    {
        var (a, _, _, o, _) = Setup();
        Go("AB");
        _f.Host.StepSeconds(0.5f);
        Go("C");
        // One frame puts A into its exit, which is what the refusal below reports as TweenOut.
        _f.Host.Step();
        a.Navigate("O"); // A itself is exiting
        Assert.True(_f.Host.Log.Contains("Did not navigate, isNotOverlay? True isOverlayShowing?False screenTweenType = TweenOut", LogLevel.Warning));
        // Covers B's 0.5 second exit and then C's 0.25 second show, leaving ScreenC idle.
        _f.Host.StepSeconds(0.9f);
        var c = (ScreenC)_f.Screens.FindScreen("Game.Tests.presentation.screens.ScreenC")!;
        Go("O");
        c.Navigate("AB"); // O still tweens in, but the refusal names the overlay first
        Assert.True(_f.Host.Log.Contains("Did not navigate, isNotOverlay? True isOverlayShowing?True screenTweenType = Idle", LogLevel.Warning));

        _f.Host.StepSeconds(0.6f);
        Go("C"); // O leaves; shown by hand it stays over the next change
        _f.Host.StepSeconds(0.6f);
        // A screen shown by hand is not part of a location's set, so the change to AB leaves it up
        // and it can be the one that navigates.
        _f.Screens.ManualShowScreen(o);
        _f.Host.StepSeconds(0.6f);
        Go("AB");
        o.Navigate("C"); // an overlay may navigate while overlays show, but not while any screen tweens
        Assert.True(_f.Host.Log.Contains("Screen already tweening", LogLevel.Warning));
        // Waits for C's exit and the show of A and B; with no tween left the same call is
        // accepted.
        _f.Host.StepSeconds(0.9f);
        o.Navigate("C");
        Assert.Equal("C", _f.Flow.CurrentLocation);
    }

    /// <summary>
    /// B has the longest exit and so holds the completion. If finishing depended on B's own
    /// stepping, the blocker would stay on for good once B went inactive.
    /// </summary>
    [Fact]
    public void AnExitCarrierMadeInactiveMidExitStillCompletesTheChangeAndFreesTheBlocker()
    {
        var (_, b, _, _, _) = Setup(withSceneLoader: true);
        Go("AB");
        _f.Host.StepSeconds(0.5f);
        Go("C");
        _f.Host.Step();
        Assert.True(FlowSceneLoader._pInstance!._pIsLoadSceneBlocked);
        b.SceneObject.SetActive(false); // the carrier stops stepping mid-exit
        _f.Host.StepSeconds(0.5f);
        Assert.False(FlowSceneLoader._pInstance!._pIsLoadSceneBlocked);
        Assert.Equal(new[] { "ScreenC" }, _f.Active);
    }

    [Fact]
    public void AChangeWhoseCarrierIsAlreadyExitingFinalisesAtOnce()
    {
        var (a, b, c, _, _) = Setup(withSceneLoader: true);
        Go("AB");
        _f.Host.StepSeconds(0.5f);
        // B begins its 0.5 second exit without a completion to carry. When the change then picks
        // it as the longest, it cannot wait for B and finishes within Go. The warning checked at
        // the end comes from this call, as B was shown by the flow.
        _f.Screens.ManualExitScreen(b); // B exits on its own, longest
        Go("C");
        Assert.False(FlowSceneLoader._pInstance!._pIsLoadSceneBlocked);
        // Contains and not an exact list, since A and B may still be fading out while ScreenC is
        // already up.
        Assert.Contains("ScreenC", _f.Active);
        _f.Host.StepSeconds(0.6f);
        Assert.Equal(new[] { "ScreenC" }, _f.Active);
        Assert.True(_f.Host.Log.Contains("Manual exit but wasn't manual show", LogLevel.Warning));
    }

    [Fact]
    public void AThrowingCompletionCallbackLeavesTheChangeFinishedForEveryone()
    {
        Setup(withSceneLoader: true);
        int later = 0;
        // A plain multicast call would stop at the first throwing subscriber. The second one
        // counting both changes, AB and C, shows that it is reached all the same.
        ScreenFacade._onFlowChangeComplete += () => throw new InvalidOperationException("subscriber fails");
        ScreenFacade._onFlowChangeComplete += () => later++;
        Go("AB");
        _f.Host.StepSeconds(0.5f);
        Go("C");
        _f.Host.StepSeconds(0.6f);
        Assert.Equal(2, later);
        Assert.Equal(new[] { "ScreenC" }, _f.Active);
        Assert.False(FlowSceneLoader._pInstance!._pIsLoadSceneBlocked);
        Assert.Equal(new[] { "Start", "AB", "C" }, _f.Flow._pFlowChart!._pHistory);
        Go("AB"); // the counter is back at rest: the next change shows at once
        _f.Host.StepSeconds(0.6f);
        Assert.Equal(new[] { "ScreenA", "ScreenB" }, _f.Active);
    }

    /// <summary>
    /// Shows counts OnShowScreen calls: a manual show of an active screen leaves it at 1, and with
    /// the reshow flag set the same call raises it to 2.
    /// </summary>
    [Fact]
    public void AnAlreadyActiveScreenIsNotShownAgainUnlessReshowIsSet()
    {
        var (a, _, _, _, _) = Setup();
        Go("AB");
        _f.Host.StepSeconds(0.5f);
        _f.Screens.ManualShowScreen(a);
        Assert.Equal(1, a.Shows);
        _f.Screens._doReshowScreens = true;
        _f.Screens.ManualShowScreen(a);
        Assert.Equal(2, a.Shows);
    }

    [Fact]
    public void TheTopOverlayIsTheDeepestAndTheEarlierOneOnTies()
    {
        var (_, _, _, o, ob) = Setup();
        _f.Screens.ManualShowScreen(o);
        _f.Screens.ManualShowScreen(ob);
        Assert.True(_f.Screens.IsOverlayShowing(out var top));
        // Both stand at depth 5, so the one shown first wins; raising the other to 6 turns the
        // result around.
        Assert.Same(o, top);
        ob._pDepth = 6;
        _f.Screens.IsOverlayShowing(out top);
        Assert.Same(ob, top);
    }

    [Fact]
    public void LookupsOnNoActiveScreensFindNothingAndUnbalancedUnlocksAreReported()
    {
        Setup();
        Assert.Null(_f.Screens.FindActiveScreenOfType<ScreenA>());
        // The predicate accepts any screen, so null can only mean that none is active. The screens
        // are registered all the same, which is why FindScreenOfType still finds one.
        Assert.Null(_f.Screens.FindActiveScreen(_ => true));
        Assert.Empty(_f.Screens.getNamesOfCurrentlyActiveScreens());
        Assert.NotNull(_f.Screens.FindScreenOfType<ScreenB>());
        // An unlock without a lock takes the count to -1. It is reported as an error, and the list
        // must not be left locked by it.
        _f.Screens.SetActiveScreensLocked(false);
        Assert.True(_f.Host.Log.Contains("[ScreenFacade] Active screens locking error, count = -1", LogLevel.Error));
        Assert.False(_f.Screens._pIsActiveScreensLocked);
    }

    /// <summary>
    /// While locked, the three calls are queued and nothing changes; on release they run as add A,
    /// add B, remove A. With the removal run first, A would wrongly stay in the list.
    /// </summary>
    [Fact]
    public void ChangesToTheActiveListWaitForTheLockAndRunInOrder()
    {
        var (a, b, _, _, _) = Setup();
        _f.Screens._pIsActiveScreensLocked = true;
        _f.Screens.AddActiveScreen(a);
        _f.Screens.AddActiveScreen(b);
        _f.Screens.RemoveActiveScreen(a);
        Assert.Empty(_f.Active);
        _f.Screens._pIsActiveScreensLocked = false;
        Assert.Equal(new[] { "ScreenB" }, _f.Active);
    }

    [Fact]
    public void ActiveScreensArePolledAboutOnceASecondEvenWhilePaused()
    {
        var (a, _, _, _, _) = Setup();
        Go("AB");
        _f.Host.StepSeconds(1.1f);
        int first = a.Polls;
        Assert.Equal(1, first);
        Clock.TimeScale = 0f;
        // With the time scale at 0, another 2.05 seconds bring the total to 3.15 and two more
        // polls, so polling goes by unscaled time.
        _f.Host.StepSeconds(2.05f);
        // The time scale is static, so it is restored before the assert, which could otherwise
        // leave it at 0 for later tests when it fails.
        Clock.TimeScale = 1f;
        Assert.Equal(first + 2, a.Polls);
    }

    /// <summary>
    /// Requests are kept by name: releasing "one" leaves "two" in force, and the blocker screen,
    /// here a borrowed overlay, goes only after the last release and its 0.25 second fade.
    /// </summary>
    [Fact]
    public void BlockingTouchesShowsTheTouchBlockerScreenWhileAnyoneAsks()
    {
        var (_, _, _, o, _) = Setup();
        _f.Screens._touchBlockerScreenName = o._pScreenName;
        _f.Screens.BlockTouches("one");
        _f.Screens.BlockTouches("two");
        Assert.True(o._pIsShowing && o._pIsManualShow);
        _f.Screens.UnblockTouches("one");
        Assert.True(_f.Screens._pIsTouchesBlocked);
        _f.Screens.UnblockTouches("two");
        _f.Host.StepSeconds(0.5f);
        Assert.False(_f.Screens._pIsTouchesBlocked || o._pIsShowing);
    }

    [Fact]
    public void ShuttingDownMidExitEndsQuietly()
    {
        Setup(withSceneLoader: true);
        Go("AB");
        _f.Host.StepSeconds(0.5f);
        Go("C");
        _f.Host.Step();
        var problems = new List<string>();
        void Note(LogEntry e)
        {
            if (e.Level != LogLevel.Info) problems.Add(e.Message);
        }
        // Subscribed just before the shutdown, so messages from the steps above are not counted.
        Log.MessageLogged += Note;
        try
        {
            _f.Host.World.Shutdown();
        }
        finally
        {
            // The log event is static; a handler left behind would go on collecting messages from
            // other tests.
            Log.MessageLogged -= Note;
        }
        Assert.Empty(problems);
    }

    sealed class Overrider : ScreenFacade.IFlowDataOverrider
    {
        public ScreenFacade.IFlowData? _pFlowData { get; set; }
    }

    /// <summary>
    /// While an overrider is held, its set replaces that of the location, so going to AB shows
    /// ScreenC. A second overrider can neither take over nor release the first.
    /// </summary>
    [Fact]
    public void AHeldOverriderReplacesEveryLocationsSetUntilItLetsGo()
    {
        var (_, _, c, _, _) = Setup();
        var first = new Overrider { _pFlowData = _f.Screens.ReadFlowScreenData("""{ "screen": "Game.Tests.presentation.screens.ScreenC" }""".LoadJson()!["screen"]) };
        var second = new Overrider();
        _f.Screens.OverrideFlowData(first, true);
        _f.Screens.OverrideFlowData(second, true); // refused: the holder is taken
        Go("AB");
        Assert.Equal(new[] { "ScreenC" }, _f.Active);
        _f.Screens.OverrideFlowData(second, false); // only the held one lets go
        Assert.Same(first._pFlowData, _f.Screens.GetFlowData(null));
        _f.Screens.OverrideFlowData(first, false);
        Assert.Equal(0, _f.Screens.GetFlowData(null)._pScreensCount);
        // Letting go changes what the next lookup returns but does not take down the screen
        // already showing.
        Assert.True(c._pIsShowing);
    }
}
