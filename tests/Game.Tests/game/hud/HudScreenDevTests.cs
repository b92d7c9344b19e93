/*
 * Checks the developer HUD in two ways: loaded additively over a booted race, and reached from the
 * splash screen through the debug menu and the flow. Choosing a level from its list sets the
 * selected level, lays the track and starts the count-down, whose end releases the race.
 * LoadDevHud prepares the first way and has to remove the game HUD before the scene loads, because
 * the developer HUD switches itself off when it finds one. Dispose closes the race and resets the
 * static App state after each test.
 */
using GameDefines;
using Game.Tests.game.race;
using Game.Tests.debug;
using static Game.Tests.game.screens.FrontEndDriver;

namespace Game.Tests.game.hud;

/// <summary>The developer HUD's scene over the real race scene, with the race's game HUD taken out first (or left in).</summary>
public class HudScreenDevTests : IDisposable
{
    RaceFixture? _raceFixture;

    // booted on first use, so a test that enters the flow itself boots only once
    RaceFixture _race => _raceFixture ??= new();

    /// <summary>
    /// The fixture is null when a test never touched the race, as with the timer's formatting. One
    /// test sets the static App.IsDevelopmentBuild, so App is reset here for the tests that follow.
    /// </summary>
    public void Dispose()
    {
        _raceFixture?.Dispose();
        App.Reset();
    }

    HudScreenDev LoadDevHud(bool withGameHud = false)
    {
        // Reading the property boots the race. Without this, a call that keeps the game HUD would
        // load the developer scene before any race existed.
        _ = _race;
        if (!withGameHud) EngineObject.DestroyImmediate(_race.Hud.SceneObject);
        Assert.NotNull(Scenes.LoadScene("DevHud", LoadMode.Additive));
        _race.Host.Step(2);
        return _race.Host.FindComponent<HudScreenDev>()!;
    }

    [Fact]
    public void WithTheGameHudInTheSceneOnlyTheGameHudRuns()
    {
        var dev = LoadDevHud(withGameHud: true);
        Assert.False(dev.SceneObject.ActiveSelf);
        Assert.Null(HudScreenDev._pInstance);
        Assert.False(_race.Host.Find("DevLevelTable")!.ActiveSelf);
        _race.RunIntro(); // the game HUD's count-down releases the race
    }

    [Fact]
    public void TheRaceWaitsForALevelFromTheListThenCountsDownWhileTheTimerRunsFromOneSecond()
    {
        var dev = LoadDevHud();
        Assert.Same(dev, HudScreenDev._pInstance);
        Assert.True(_race.Track._paused);
        Assert.True(_race.Track._levelIntro);
        var rows = dev._gridRef!.GetComponentsInChildren<LevelSelectEntry>(false);
        Assert.Equal(10, rows.Length);
        Assert.Equal("Rookie Run", rows[0]._labelRef!.Text);
        Assert.Equal("Grand Heist", rows[9]._labelRef!.Text);
        Assert.EndsWith("_9", rows[9].Name);
        Assert.False(dev._levelSelectEntryPrefab!.SceneObject.ActiveSelf);
        _race.Host.StepSeconds(1f);
        // A full second has passed, yet the timer still holds its starting value of 1.
        Assert.Equal(1f, dev._raceTime); // nothing runs before a level is chosen

        // Sends the click straight to the row's button, so the row need not be in view. Row 2 must
        // select level index 2.
        rows[2].GetComponent<UIButton>()!.SceneObject.SendMessage("OnClick", null, true);
        Assert.Equal(2, GlobalDefines._selectedLevel);
        Assert.False(dev._levelSelectHolder!.ActiveSelf);
        Assert.False(_race.Track._paused);
        Assert.True(_race.Track._levelIntro);
        Assert.Equal(4, _race.Track._trackPieces.Count);
        Assert.Equal("3", dev._countDownLabel!.Text);
        // The press logs the row's index at error level, so an empty error log cannot be expected
        // on this path.
        Assert.True(_race.Host.Log.Contains("button:2", LogLevel.Error));

        _race.Host.StepSeconds(1.5f);
        Assert.True(_race.Track._levelIntro);
        // 1 second at the start plus 1.5 stepped makes 2.5, with 0.05 allowed either way for frame
        // lengths.
        Assert.InRange(dev._raceTime, 2.45f, 2.55f); // from 1 second, through the count-down
        Assert.True(_race.Host.StepUntil(() => !_race.Track._levelIntro, 600));
        Assert.Equal("GO", dev._countDownLabel.Text);
        Assert.True(_race.Host.StepUntil(() => !dev._countDownHolder!.ActiveSelf, 120));
    }

    /// <summary>
    /// The slack of 0.001 on each side keeps float rounding from failing edges that coincide.
    /// </summary>
    static bool Inside(Rect outer, Rect inner) =>
        inner.xMin >= outer.xMin - 1e-3f && inner.xMax <= outer.xMax + 1e-3f && inner.yMin >= outer.yMin - 1e-3f && inner.yMax <= outer.yMax + 1e-3f;

    [Fact]
    public void EveryLevelOfTheListShowsWholeInsideItsClipAndTheBackdropKeepsClearOfTheWindowEdge()
    {
        var dev = LoadDevHud();
        _race.Host.Step();
        var clip = dev._scrollViewRef!.GetComponent<UIPanel>()!.WorldClipRect;
        var rows = dev._gridRef!.GetComponentsInChildren<LevelSelectEntry>(false);
        Assert.Equal(10, rows.Length);
        foreach (var row in rows)
            Assert.True(Inside(clip, row.GetComponent<UIWidget>()!.WorldRect), row.Name + " is cut by the list's clip");
        // the design area less the 24-unit edge margin
        var backdrop = dev._levelSelectHolder!.Transform.Find("Backdrop")!.SceneObject.GetComponent<UIWidget>()!.WorldRect;
        // Half of 1280 x 720 is 640 x 360; taking 24 off each side leaves 616 x 336 around the
        // centre.
        Assert.True(Inside(Rect.MinMax(-616, -336, 616, 336), backdrop), $"the backdrop {backdrop} reaches the window's edge");
        Assert.True(Inside(backdrop, clip));
    }

    [Fact]
    public void TheFuelBarFollowsTheTankWithoutSteps()
    {
        var dev = LoadDevHud();
        dev.onLevelPressed(0);
        Assert.True(_race.Host.StepUntil(() => !_race.Track._levelIntro, 600));
        _race.Vehicle._currentFuel = _race.Vehicle._maxFuel * 0.613f;
        _race.Host.Step();
        // The upper bound is the level just set; the lower one leaves room for the fuel burnt
        // during the step.
        Assert.InRange(dev._fuelBar!.FillAmount, 0.59f, 0.613f);
        // The divisor is the game HUD's bar step. A fill of 0.613 is 24 steps with about 0.008
        // left over, which is not zero at three decimals, so a bar that moved in steps would fail
        // here.
        Assert.NotEqual(0f, dev._fuelBar.FillAmount % 0.025207758f, 3);
    }

    /// <summary>
    /// The parts are minutes, seconds and hundredths: 75.25 seconds is 1 minute, 15 seconds and 25
    /// hundredths.
    /// </summary>
    [Theory]
    [InlineData(1f, "00:01:00")]
    [InlineData(75.25f, "01:15:25")]
    [InlineData(3725.5f, "02:05:50")] // past an hour the minutes wrap
    public void TheTimerShowsMinutesSecondsAndHundredths(float seconds, string shown) =>
        Assert.Equal(shown, HudScreenDev.FormatRaceTime(seconds));

    [Theory]
    [InlineData(3, new[] { true, true, true })]
    [InlineData(1, new[] { true, false, false })]
    [InlineData(0, new[] { false, true, true })] // only the first icon changes
    public void TheRobberIconsGreyOutItsLostHitPoints(int health, bool[] white)
    {
        var dev = LoadDevHud();
        // Full health first gives the rows a common start. From there a jump to 1 greys icons 1
        // and 2 together, while a jump to 0 touches icon 0 alone.
        dev.updateAI(3);
        dev.updateAI(health);
        for (int i = 0; i < 3; i++) Assert.Equal(white[i], dev._aiHealths[i]!.Color == Color.White);
    }

    [Fact]
    public void TheDebugMenusButtonLeadsThroughTheFlowToTheLevelListAndATappedLevelRaces()
    {
        App.IsDevelopmentBuild = true;
        // Assigned to the field directly, because the lazy property would boot straight into a
        // race.
        _raceFixture = new RaceFixture(load: false);
        var host = _raceFixture.Host;
        RaceFixture.BootToSplash(host);
        Assert.NotNull(HudScreen._pInstance); // loaded at boot, though not shown here

        // three fingers held open the debug menu; its race page follows the flow's global link
        for (int f = 0; f < 200; f++)
        {
            // The touches are added again before each step: they begin in frame 0 and are then
            // held still at x 300, 360 and 420.
            for (int i = 0; i < 3; i++)
                host.Input.AddTouch(new Touch(i, f == 0 ? TouchPhase.Began : TouchPhase.Stationary, new Vector2(300 + 60 * i, 300), Vector2.Zero));
            host.Step();
        }
        host.Step();
        host.ClickGuiText(HudScreenDevMenu.PAGE_NAME);
        host.ClickGuiText("DEVELOPER HUD");
        Assert.False(VelkoDebugMenuManager._pInstance!.IsOpen);

        Assert.True(host.StepUntil(() => Location == "DeveloperHud" && HudScreenDev._pInstance is { } d && d._gridRef!.Transform.ChildCount > 1, 900),
            "no level list, at " + Location);
        host.StepSeconds(0.5f);
        var dev = HudScreenDev._pInstance!;
        var track = TrackController._pInstance!;
        Assert.Empty(ScreenFacade._pRegistered!.GetCurrentlyActiveScreens()); // the game HUD stays away
        Assert.True(track._paused);
        var rows = dev._gridRef!.GetComponentsInChildren<LevelSelectEntry>(false);
        Assert.Equal(10, rows.Length);
        // the list starts at its first level, shown inside the list's view
        var view = dev._scrollViewRef!.ViewRect;
        var first = rows[0].GetComponent<UIWidget>()!.WorldRect;
        Assert.InRange(first.yMax, view.yMax - 16f, view.yMax + 0.01f);

        // A real tap at the row's centre, unlike the sent OnClick above, so the row must be on
        // screen and reachable.
        host.Tap(Px(rows[1].GetComponent<UIWidget>()!.WorldRect.center));
        Assert.Equal(1, GlobalDefines._selectedLevel);
        Assert.False(dev._levelSelectHolder!.ActiveSelf);
        Assert.True(host.StepUntil(() => !track._levelIntro, 600), "the count-down never released the race");
        var vehicle = track._vehicleControllerRef!;
        int pieces = track._trackPieces.Count;
        host.StepSeconds(3f);
        Assert.True(vehicle._currentSpeed > 0f);
        Assert.True(vehicle._currentFuel < vehicle._maxFuel);
        // the developer HUD's bar follows the tank, not the game HUD's hidden one
        Assert.Equal(vehicle._currentFuel / vehicle._maxFuel, dev._fuelBar!.FillAmount, 2);
        Assert.True(dev._fuelBar.FillAmount < 1f);
        // 1 at the start plus 3 seconds of racing makes 4; the count-down adds the rest, and its
        // length is not pinned down, hence the wide range.
        Assert.InRange(dev._raceTime, 5f, 9f);
    }
}
