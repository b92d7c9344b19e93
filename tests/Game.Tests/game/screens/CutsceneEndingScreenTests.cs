/*
 * Walks the front end from the title through mission and vehicle choice into a race, then follows
 * the "Results" link to see where the flow leads. The session is brought to the title anew for
 * each test, since xUnit creates one instance of the class per test, and Dispose ends it. WinRace
 * has to start from that title. From there the tests step the host and compare Location with the
 * screen on show, as the two need not change in the same frame.
 */
using GameDefines;
using static Game.Tests.game.screens.FrontEndDriver;

namespace Game.Tests.game.screens;

/// <summary>The ending in the shipped game: reached from the race's "Results" after the last level was chosen, it moves
/// on to the results after nine seconds, or on a touch once the first half second is over.</summary>
public class CutsceneEndingScreenTests : IDisposable
{
    readonly FrontEndSession _session = new FrontEndSession().ToTitle();
    readonly HeadlessHost _host;

    /// <summary>
    /// The host comes out of the session, and a field initialiser cannot read another instance
    /// field, so it is taken here.
    /// </summary>
    public CutsceneEndingScreenTests() => _host = _session.Host;

    public void Dispose() => _session.Dispose();

    /// <summary>
    /// Screens are looked up by name, so this works only while a screen is registered under the
    /// name of its class.
    /// </summary>
    static T Screen<T>() where T : ScreenBase => (T)ScreenFacade._pRegistered!.FindScreen(typeof(T).Name)!;

    /// <summary>Chooses a level and the police car, and wins the race at once.</summary>
    void WinRace(int level)
    {
        _host.Tap(Px(0, -56));
        Arrive(_host, "MissionSelect", "MissionSelectScreen");
        var missions = Screen<MissionSelectScreen>();
        // Levels count from zero, so 9 is the tenth mission. Any other number chooses the first.
        if (level == 9) missions.OnMission10Pressed();
        else missions.OnMission1Pressed();
        Arrive(_host, "VehicleSelect", "VehicleSelectScreen");
        Screen<VehicleSelectScreen>().OnVehicle2Pressed();
        // The location alone is not enough: the track must exist too before the race is left
        // again.
        Assert.True(_host.StepUntil(() => Location == "Race" && TrackController._pInstance != null, 600));
        _host.Step(5);
        // Follows the flow's link directly, so no race has to be driven to its end.
        FlowFacade.Registered!.FollowLink("Results");
    }

    [Fact]
    public void AfterTheLastLevelTheRaceLeadsToTheEndingWhichATouchSkipsOnlyAfterItsFirstHalfSecond()
    {
        WinRace(9);
        Assert.True(_host.StepUntil(() => Location == "CutsceneEnding" && Screen<CutsceneEndingScreen>()._pIsShowing, 120));
        var ending = Screen<CutsceneEndingScreen>();
        // The ending shows the chosen vehicle only: the police car and its driver are on, the
        // other two are off.
        Assert.True(ending._policeCar!.Enabled);
        Assert.True(ending._policeCarDriver!.Enabled);
        Assert.False(ending._motorBike!.Enabled);
        Assert.False(ending._balanceRacer!.Enabled);
        Assert.NotNull(ending._animator);

        _host.Step(6);
        _host.Tap(Px(0, 0)); // within the first half second: nothing
        Assert.False(ending._skip);
        _host.Step(10);
        Assert.Equal("CutsceneEnding", Location);
        // Together with the frames already stepped, this takes the ending past its first half
        // second, so the next tap counts.
        _host.StepSeconds(0.4f);
        _host.Tap(Px(0, 0));
        Assert.True(ending._skip);
        Assert.True(ending._doneNavigateTransition);
        Arrive(_host, "Results", "ResultsScreen");
    }

    [Theory]
    [InlineData(9, "CutsceneEnding")]
    [InlineData(0, "Results")]
    public void WithoutATouchTheEndingMovesOnAfterNineSecondsAndOtherLevelsGoStraightToTheResults(int level, string first)
    {
        WinRace(level);
        Assert.True(_host.StepUntil(() => Location == first, 60));
        if (level != 9) return;
        // 8.5 s falls short of the nine, and one second more makes 9.5 and passes them.
        _host.StepSeconds(8.5f);
        Assert.Equal("CutsceneEnding", Location);
        _host.StepSeconds(1f);
        Arrive(_host, "Results", "ResultsScreen");
    }

    [Fact]
    public void TheBackKeyLeavesTheEndingForTheResults()
    {
        WinRace(9);
        Assert.True(_host.StepUntil(() => Location == "CutsceneEnding" && Shown("CutsceneEndingScreen"), 120));
        _host.PressKey(Key.Escape);
        Arrive(_host, "Results", "ResultsScreen");
    }

    [Fact]
    public void OnePressOfTheBackKeyLeavesOneLayerHeldAsLongAsItIs()
    {
        WinRace(9);
        Assert.True(_host.StepUntil(() => Location == "CutsceneEnding" && Shown("CutsceneEndingScreen"), 120));
        // Held across the change of screen. Were the key read as pressed anew in each frame, the
        // results would be left as well.
        _host.Input.SetKey(Key.Escape, true);
        _host.StepSeconds(1.5f); // past the results' entrance
        _host.Input.SetKey(Key.Escape, false);
        // The ending's nine seconds would run out in this time. Having been left already, it must
        // not move the flow a second time.
        _host.StepSeconds(9.5f); // past the ending's own length
        Assert.Equal("Results", Location);
        Assert.True(Shown("ResultsScreen"));

        _host.PressKey(Key.Escape); // the results' "next"
        Arrive(_host, "MissionSelect", "MissionSelectScreen");
    }

    [Fact]
    public void ShownAtAnotherLocationItLeavesEverythingAsItIs()
    {
        // WinRace is not called, so the flow is still at the title when the screen is switched on.
        var ending = Screen<CutsceneEndingScreen>();
        GlobalDefines._selectedVehicle = 2;
        ending.SceneObject.SetActive(true);
        ending.ShowScreen(true);
        // In the real ending the animator is set, so null here shows that the screen's set-up did
        // not run.
        Assert.Null(ending._animator);
        Assert.True(ending._policeCar!.Enabled); // untouched
    }
}
