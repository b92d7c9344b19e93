/*
 * Runs headless races frame by frame and checks when a tutorial pop-up opens, freezes the race and
 * closes. Each test builds its own RaceFixture and brings a pop-up up through the intro, a fuel
 * can or a direct write to GlobalDefines._tutorialType. The controller reacts while the host
 * steps, so the tests step first and then read its panels, the track's pause flag and the static
 * seen flags. TutorialController._pInstance is fetched only once the race has been started.
 */
using GameDefines;

namespace Game.Tests.game.race;

public class TutorialControllerTests
{
    static void Tap(RaceFixture race) => race.Host.Tap(new Vector2(640f, 360f));

    /// <summary>Runs a first race's intro until its swipe pop-up shows.</summary>
    static TutorialController SwipePopUp(RaceFixture race)
    {
        race.Host.Step();
        race.RunIntro();
        var tutorial = TutorialController._pInstance!;
        // StepUntil gives up after 120 steps, so a pop-up that never comes fails here and not in
        // some later check of the caller.
        Assert.True(race.Host.StepUntil(() => tutorial._isTutorialShowing, 120));
        return tutorial;
    }

    [Fact]
    public void APopUpFreezesTheRaceAndOnlyATouchAfterASecondClosesIt()
    {
        using var race = new RaceFixture(emptyRoad: true, tutorialsSeen: false);
        var tutorial = SwipePopUp(race);
        Assert.Equal(GlobalDefines.ETUTORIALS.SWIPE, GlobalDefines._tutorialType);
        Assert.True(tutorial._tutorialSwipe!.ActiveSelf);
        Assert.True(race.Track._paused);
        float z = race.Vehicle.Transform.Position.Z;
        // 0.3 s is inside the first second, so the tap that follows must be ignored. The further
        // 0.8 s bring the total to 1.1 s, and the second tap then closes the pop-up.
        race.Host.StepSeconds(0.3f);
        Tap(race);
        Assert.True(tutorial._isTutorialShowing);
        // Compared without a tolerance: the frozen vehicle may not creep forward at all.
        Assert.Equal(z, race.Vehicle.Transform.Position.Z);
        race.Host.StepSeconds(0.8f);
        Tap(race);
        Assert.False(tutorial._isTutorialShowing);
        Assert.False(tutorial._tutorialHolder!.ActiveSelf);
        Assert.True(GlobalDefines._tutorialSwipe);
        Assert.False(race.Track._paused);
        Assert.Equal(GlobalDefines.ETUTORIALS.NONE, GlobalDefines._tutorialType);
    }

    [Fact]
    public void UnderThePauseMenuThePopUpStepsAsideAndTheMenusTouchesLeaveItOpen()
    {
        using var race = new RaceFixture(emptyRoad: true, tutorialsSeen: false);
        var tutorial = SwipePopUp(race);
        race.Host.StepSeconds(1.2f); // long enough that a touch would close it

        race.Host.PressKey(Key.Escape); // the pause button
        Assert.True(race.Host.StepUntil(() => game.hud.HudScreenTests.Menu is { _pIsShowing: true, _pIsTweening: false }, 60));
        // Only the holder is hidden under the menu. _isTutorialShowing stays true, which is how
        // the pop-up can come back after Resume.
        Assert.False(tutorial._tutorialHolder!.ActiveSelf);
        game.hud.HudScreenTests.Resume(race);
        race.Host.Step();
        Assert.True(tutorial._isTutorialShowing, "the tap on Resume closed the pop-up");
        Assert.True(tutorial._tutorialHolder.ActiveSelf);
        Assert.True(race.Track._paused);
        // Stepping aside must not count as seen; the flag is set only when a touch closes the
        // pop-up.
        Assert.False(GlobalDefines._tutorialSwipe);

        // Waits out the whole first second again, so the tap counts even if the pop-up's time
        // starts anew after the menu.
        race.Host.StepSeconds(1.2f);
        Tap(race);
        Assert.False(tutorial._isTutorialShowing);
        Assert.False(tutorial._tutorialHolder.ActiveSelf);
        Assert.False(race.Track._paused);
    }

    [Fact]
    public void TheFirstFuelCanShowsTheFuelPopUpAndLowFuelAsksNothingOnceItWasSeen()
    {
        using var race = new RaceFixture(emptyRoad: true);
        // The fixture marks the tutorials as seen by default. Clearing this one flag before the
        // start leaves the fuel pop-up as the only one that can open.
        GlobalDefines._tutorialFuel = false;
        race.StartRacing();
        var v = race.Vehicle;
        race.SpawnItem("FuelCan", v._laneNum, 2f);
        var tutorial = TutorialController._pInstance!;
        Assert.True(race.Host.StepUntil(() => tutorial._isTutorialShowing, 60));
        Assert.True(tutorial._tutorialFuel!.ActiveSelf);
        float z = v.Transform.Position.Z;
        race.Host.StepSeconds(1.2f);
        Assert.Equal(z, v.Transform.Position.Z);
        Tap(race);
        Assert.True(GlobalDefines._tutorialFuel);
        // 10 lies below the quarter tank at which the vehicle asks for the fuel pop-up, so only
        // the seen flag, set by the tap above, keeps it away.
        v._currentFuel = 10f;
        race.Host.Step(5);
        Assert.Equal(GlobalDefines.ETUTORIALS.NONE, GlobalDefines._tutorialType);
        Assert.False(tutorial._isTutorialShowing);
    }

    [Fact]
    public void ANewRaceHidesAShowingPopUpWithoutMarkingItSeen()
    {
        using var race = new RaceFixture(emptyRoad: true);
        race.StartRacing();
        GlobalDefines._tutorialSafes = false;
        // The type alone is the request: one step later the controller has opened the matching
        // panel, with no safe on the road.
        GlobalDefines._tutorialType = GlobalDefines.ETUTORIALS.SAFES;
        race.Host.Step();
        var tutorial = TutorialController._pInstance!;
        Assert.True(tutorial._tutorialSafes!.ActiveSelf);
        tutorial.resetTutorialPanel();
        Assert.False(tutorial._isTutorialShowing);
        Assert.False(tutorial._tutorialSafes.ActiveSelf);
        Assert.False(tutorial._tutorialHolder!.ActiveSelf);
        // Still false, so the pop-up can be shown again in the new race.
        Assert.False(GlobalDefines._tutorialSafes);
    }

    [Theory]
    [InlineData(GlobalDefines.ETUTORIALS.SWIPE, "Swipe")]
    [InlineData(GlobalDefines.ETUTORIALS.FUEL, "Fuel")]
    [InlineData(GlobalDefines.ETUTORIALS.SAFES, "Safes")]
    [InlineData(GlobalDefines.ETUTORIALS.ROBBER, "Robber")]
    [InlineData(GlobalDefines.ETUTORIALS.SPIKES, "Spikes")]
    public void InGermanEveryPopUpReadsItsTextsFromTheTable(GlobalDefines.ETUTORIALS kind, string name)
    {
        using var race = new RaceFixture(emptyRoad: true);
        race.StartRacing();
        var localisation = LocalisationFacade.Instance;
        // Set after the race has started but before the pop-up opens, so the labels must take
        // their language when the panel is shown.
        localisation.language = "DE";
        GlobalDefines._tutorialType = kind;
        race.Host.Step();
        var tutorial = TutorialController._pInstance!;
        Assert.True(tutorial._isTutorialShowing);
        // Passing false leaves out inactive children, so the hidden panels of the other kinds add
        // no texts.
        var popUp = tutorial._tutorialHolder!.GetComponentsInChildren<UILabel>(false);
        string[] shown = popUp.Select(l => l.Text).ToArray();
        Assert.Contains(localisation.GetString("Tutorial." + name + ".Title", "DE"), shown);
        Assert.Contains(localisation.GetString("Tutorial." + name + ".Body", "DE"), shown);
        Assert.Contains(localisation.GetString("Tutorial.Continue", "DE"), shown);
        // Catches a label left in English. It needs each title to differ between the two languages
        // in the table.
        Assert.DoesNotContain(localisation.GetString("Tutorial." + name + ".Title", "EN"), shown);
    }
}
