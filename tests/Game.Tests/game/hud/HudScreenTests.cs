/*
 * Drives the game HUD inside a booted race and checks its count-down, fuel bar, score, robber and
 * safe icons, and its way into and out of the pause menu. Most tests build a RaceFixture, bring
 * the race to the wanted state, set fields of the vehicle or robber or call the HUD directly, then
 * step frames and read the HUD's widgets. The shared state lies in the static GlobalDefines flags,
 * Clock.TimeScale and the flow's location. Pause and Resume wait until the screens have settled,
 * because the screen layer refuses to navigate while a screen is moving or lies under an overlay;
 * several tests provoke just that refusal.
 */
using Game.Tests.game.race;
using GameDefines;

namespace Game.Tests.game.hud;

/// <summary>
/// The HUD on the real screen layer: shown by the flow's "Race" location, with the pause menu opening over it and
/// closing back onto it, and the race's end leaving through the flow.
/// </summary>
public class HudScreenTests
{
    // screen pixels (1280 x 720, origin bottom left) of a point of the UI (origin at the centre)
    public static Vector2 Px(float x, float y) => new(640 + x, 360 + y);

    /// <summary>
    /// In screen pixels this is (1200, 636), near the top right corner; "Resume" below comes to
    /// (640, 240).
    /// </summary>
    public static readonly Vector2 PauseButton = Px(560, 276);
    public static readonly Vector2 ResumeButton = Px(0, -120);

    static string? Location => RaceFixture.Location;

    /// <summary>
    /// Looked up on every use instead of being kept, so a caller gets the menu registered at that
    /// moment.
    /// </summary>
    public static InGameSettingsScreen Menu => ScreenFacade._pRegistered!.FindScreenOfType<InGameSettingsScreen>()!;

    /// <summary>Taps the HUD's pause button and steps until the pause menu is up and idle.</summary>
    internal static void Pause(RaceFixture race)
    {
        race.Host.Tap(PauseButton);
        // The pattern is also false for a null menu, so a menu that is not registered yet counts
        // as not open and the stepping goes on.
        Assert.True(race.Host.StepUntil(() => Menu is { _pIsShowing: true, _pIsTweening: false }, 60), "the pause menu did not open, at " + Location);
    }

    /// <summary>Taps "Resume" and steps until the menu has gone and the HUD has the focus again.</summary>
    internal static void Resume(RaceFixture race)
    {
        race.Host.Tap(ResumeButton);
        // The menu needs some frames to move out after the tap, and the HUD gets its focus back at
        // the end of that. A test that went on at the location change alone could press into a
        // moving screen.
        Assert.True(race.Host.StepUntil(() => Location == "Race" && !Menu._pIsShowing && race.Hud._pIsFocused == true, 60), "the race did not resume, at " + Location);
    }

    [Theory]
    [InlineData("EN", "GO!")]
    [InlineData("DE", "LOS!")]
    public void ANewRaceLaysTheLevelAndCountsDownThreeTwoOneGo(string language, string go)
    {
        using var race = new RaceFixture(tutorialsSeen: false, recordSound: true);
        // Set while the count-down still stands at 3, so the final word comes out in this
        // language; the digits are the same in both rows.
        LocalisationFacade.Instance.language = language;
        var hud = race.Hud;
        var sound = race.Recorder!;
        Assert.Equal("Race", Location);
        Assert.Equal(4, race.Track._trackPieces.Count);
        Assert.True(race.Track._levelIntro);
        Assert.False(race.Track._paused);
        Assert.Equal(3, hud._countDownStage);
        Assert.Equal(new[] { "GameMusic 2" }, sound.Music);
        // text shown, with the count-down beeps heard by then
        var shown = new List<(string text, int beeps)>();
        bool releasedAtGo = false;
        // Stage -1 means the count-down has finished. The limit of 360 frames ends the loop if it
        // never does, and the comparison below then fails.
        for (int i = 0; i < 60 * 6 && hud._countDownStage != -1; i++)
        {
            race.Host.Step();
            string text = hud._countDownHolder!.ActiveSelf ? hud._countDownLabel!.Text : "";
            // Stores a text just when it changes; a hidden holder reads as empty and is skipped,
            // so a digit shown for many frames gives one entry.
            if (text.Length > 0 && (shown.Count == 0 || shown[^1].text != text))
            {
                shown.Add((text, sound.Count("Countdown")));
                // Read in the very frame the word appears, so a release that came a frame later
                // would be caught.
                if (text == go) releasedAtGo = !race.Track._levelIntro;
            }
            if (text == "1") Assert.True(race.Track._levelIntro);
        }
        // A beep marks the change to the next text: "3" appears in silence, "2" after one beep,
        // and the last word after three, with a sound of its own counted below.
        Assert.Equal(new[] { ("3", 0), ("2", 1), ("1", 2), (go, 3) }, shown);
        Assert.True(releasedAtGo);
        Assert.Equal(1, sound.Count("CountdownGO"));
        Assert.False(hud._countDownHolder!.ActiveSelf);
        Assert.True(race.Track._canWheelie);
        // The fixture was made with the tutorials unseen, which is why the start of the race picks
        // the swipe tutorial.
        Assert.Equal(GlobalDefines.ETUTORIALS.SWIPE, GlobalDefines._tutorialType);
    }

    [Fact]
    public void ThePauseMenuOpensOverTheHudAndClosesBackOntoItWithoutANewRace()
    {
        using var race = new RaceFixture(emptyRoad: true);
        race.StartRacing();
        var hud = race.Hud;
        // Kept by reference: laying the level again would put another object here, so Assert.Same
        // after the resume shows that the race went on.
        var firstPiece = race.Track._trackPieces[0].trackPiece;

        Pause(race);
        Assert.Equal("Pause", Location);
        Assert.True(hud._pIsShowing);
        Assert.False(hud._pIsFocused);
        Assert.False(GlobalDefines._toPause); // the HUD's show for the opening menu took it
        Assert.Equal(0f, Clock.TimeScale);
        Assert.All(race.PlayingLoops(), l => Assert.True(l.muted, l.group + " plays on"));
        float z = race.Vehicle.Transform.Position.Z;
        race.Host.Step(30);
        Assert.Equal(z, race.Vehicle.Transform.Position.Z);

        Resume(race);
        Assert.False(GlobalDefines._fromPause);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.All(race.PlayingLoops(), l => Assert.False(l.muted, l.group + " stays muted"));
        // A new race would have put the stage back to 3.
        Assert.Equal(-1, hud._countDownStage);
        Assert.False(race.Track._levelIntro);
        Assert.Same(firstPiece, race.Track._trackPieces[0].trackPiece);
        race.Host.Step(5);
        Assert.True(race.Vehicle.Transform.Position.Z > z);
        Assert.Empty(race.Host.Log.Errors);
    }

    [Fact]
    public void ShowingWhileTheGameIsOverLaysNoNewLevel()
    {
        using var race = new RaceFixture();
        race.StartRacing();
        var firstPiece = race.Track._trackPieces[0].trackPiece;
        GlobalDefines._gameOver = true;
        // Showing the HUD resets the count-down stage to 3 even when the game is over; what it
        // leaves out is laying the track, as the unchanged first piece shows.
        race.Hud.ShowScreen(false);
        race.Host.Step();
        Assert.Same(firstPiece, race.Track._trackPieces[0].trackPiece);
        Assert.Equal(3, race.Hud._countDownStage);
    }

    /// <summary>
    /// The fills are whole multiples of about 0.0252: 36 steps for a full tank, then 10 and 9. With
    /// 36 steps to the tank, 0.278 gives 10.008 and 0.276 gives 9.936, both rounded down, so the
    /// last two rows lie on either side of one step, and the pulse starts below it.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9074793f, false)]
    [InlineData(0.278f, 0.2520776f, false)]
    [InlineData(0.276f, 0.2268698f, true)]
    public void TheFuelBarMovesInWholeStepsAndPulsesWhenLow(float level, float fill, bool pulse)
    {
        using var race = new RaceFixture();
        race.StartRacing();
        var hud = race.Hud;
        race.Vehicle._currentFuel = level * race.Vehicle._maxFuel;
        // Without this the two frames would burn fuel, and 0.278 lies so close to a step's edge
        // that the bar could drop to the next one.
        race.Vehicle._fuelUsedPerSecond = 0f;
        race.Host.Step(2);
        Assert.Equal(fill, hud._fuelBar!.FillAmount, 5);
        Assert.Equal(pulse, hud._animatingFuelBG);
        Assert.Equal(pulse, hud._fuelBG!.ActiveSelf);
    }

    [Fact]
    public void ATopUpFillsTheBarFromItsOldLevelInTheSecondHalfSecond()
    {
        using var race = new RaceFixture();
        race.StartRacing();
        var hud = race.Hud;
        var v = race.Vehicle;
        v._fuelUsedPerSecond = 0f;
        v._currentFuel = 40f;
        race.Host.Step();
        float before = hud._fuelBar!.FillAmount;
        v.addFuel();
        Assert.True(hud._fuelAdditionBar!.SceneObject.ActiveSelf);
        race.Host.StepSeconds(0.3f);
        // 0.3 seconds in, the main bar still stands at the old level while the addition bar
        // already shows the new one, 0.65 of the tank.
        Assert.Equal(before, hud._fuelBar.FillAmount);
        Assert.Equal(HudScreen.FuelFill(0.65f), hud._fuelAdditionBar.FillAmount, 5);
        // 0.3 + 0.8 = 1.1 seconds, just past the whole animation: the main bar has caught up and
        // the addition bar is hidden.
        race.Host.StepSeconds(0.8f);
        Assert.False(hud._animateAdditionalFuel);
        Assert.False(hud._fuelAdditionBar.SceneObject.ActiveSelf);
        Assert.Equal(HudScreen.FuelFill(0.65f), hud._fuelBar.FillAmount, 5);
    }

    /// <summary>
    /// 12.2 giving 13 tells rounding up from rounding to the nearest; an exact 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(12.2f, "13")]
    [InlineData(1234.5f, "1,235")]
    [InlineData(123456.2f, "123,457")] // past the texts made ahead
    public void TheScoreLabelRoundsUpAndGroupsDigits(float score, string text)
    {
        using var race = new RaceFixture();
        race.Host.Step();
        race.Hud.UpdateScore(score);
        Assert.Equal(text, race.Hud._scoreLabel!.Text);
    }

    [Fact]
    public void TheRobbersFirstHealthShowsNoFadeAndALostPointFadesItsIcon()
    {
        using var race = new RaceFixture(recordSound: true);
        race.Host.Step(2);
        var hud = race.Hud;
        for (int i = 0; i < 3; i++)
        {
            Assert.True(hud._robberActive[i]!.ActiveSelf);
            Assert.False(hud._robberInactive[i]!.ActiveSelf);
            Assert.False(hud._robberAlpha[i]!.Enabled);
        }
        race.Robber._health = 2; // the robber reports its health every frame
        race.Host.Step();
        // Health 2 costs the icon at index 2, the third one; index 1 must not start to fade.
        Assert.True(hud._robberInactive[2]!.ActiveSelf);
        Assert.True(hud._robberAlpha[2]!.Enabled);
        Assert.True(hud._robberScale[2]!.Enabled);
        Assert.False(hud._robberAlpha[1]!.Enabled);
        Assert.Equal(0, race.Recorder!.Count("RobberTick"));
        race.Host.StepSeconds(1f);
        // The tick comes later than the start of the fade. It is heard once, though the robber
        // goes on reporting the same health in every frame.
        Assert.Equal(1, race.Recorder.Count("RobberTick"));
    }

    [Fact]
    public void TheSafeIconsShowTheLevelsSafesAndThoseTaken()
    {
        using var race = new RaceFixture(level: 6);
        race.Host.Step();
        var hud = race.Hud;
        int safes = LevelsController._pInstance!._levels[6]!._safeSpawns;
        Assert.Equal(3, safes);
        Assert.All(hud._safeInactive, s => Assert.True(s!.ActiveSelf));
        Assert.True(hud._safeRow!.ActiveInHierarchy);
        Assert.Equal("0/3", hud._safeCountLabel!.Text);
        // Icons light up from the left: a count of 2 turns on indexes 0 and 1.
        hud.UpdateSafe(2);
        Assert.Equal(new[] { true, true, false }, hud._safeActive.Select(s => s!.ActiveSelf));
        Assert.Equal("2/3", hud._safeCountLabel.Text);
    }

    [Fact]
    public void NoMoreSafesShowAsTakenThanTheLevelHolds()
    {
        using var race = new RaceFixture(level: 2); // one safe
        race.Host.Step();
        var hud = race.Hud;
        // Two are reported where the level holds one, so both the icons and the label stop at 1.
        hud.UpdateSafe(2);
        Assert.Equal(new[] { true, false, false }, hud._safeActive.Select(s => s!.ActiveSelf));
        Assert.Equal(new[] { true, false, false }, hud._safeInactive.Select(s => s!.ActiveSelf));
        Assert.Equal("1/1", hud._safeCountLabel!.Text);
    }

    [Fact]
    public void ALevelWithoutSafesShowsNoSafeRowAndTheNextRaceWithSafesShowsItAgain()
    {
        using var race = new RaceFixture(level: 0);
        race.Host.Step();
        var hud = race.Hud;
        Assert.Equal(0, LevelsController._pInstance!._levels[0]!._safeSpawns);
        Assert.False(hud._safeRow!.ActiveInHierarchy);
        hud.UpdateSafe(1); // a safe the track laid all the same is counted as none
        Assert.Equal("0/0", hud._safeCountLabel!.Text);
        Assert.All(hud._safeActive, s => Assert.False(s!.ActiveSelf));

        // Has to be set before "Restart" is followed, as the new race takes its level from here.
        // This level has two safes, hence "0/2" at the end.
        GlobalDefines._selectedLevel = 3;
        FlowFacade.Registered!.FollowLink("Results");
        Assert.True(race.Host.StepUntil(() => Location == "Results", 120));
        // Gives the results screen time to finish moving in, since a link followed during a move
        // may be refused.
        race.Host.StepSeconds(0.5f);
        FlowFacade.Registered.FollowLink("Restart");
        // Reads the static instance, because the local hud was taken from the first race.
        Assert.True(race.Host.StepUntil(() => Location == "Race" && HudScreen._pInstance is { _pIsShowing: true, _pIsTweening: false }, 600));
        Assert.True(HudScreen._pInstance!._safeRow!.ActiveInHierarchy);
        Assert.Equal("0/2", HudScreen._pInstance._safeCountLabel!.Text);
    }

    [Theory]
    [InlineData(false, "Results")]
    [InlineData(true, "OnFail")]
    public void ARaceEndRefusedUnderThePauseMenuIsFollowedOnceTheMenuHasGone(bool outOfFuel, string link)
    {
        using var race = new RaceFixture(emptyRoad: true);
        race.StartRacing();
        Pause(race);
        // the vehicle comes to rest while the menu is up: the HUD may not navigate past an overlay
        race.Vehicle._outaFuel = outOfFuel;
        // Set by hand, since the time scale is 0 under the menu and the vehicle would not roll to
        // a stop. The fuel flag goes first, and both are in place before the step in which the HUD
        // chooses its link.
        race.Vehicle._hasStopped = true;
        race.Host.Step();
        Assert.True(GlobalDefines._gameOver);
        // The refused link is kept here and followed after the menu has closed, which the end of
        // the test checks.
        Assert.Equal(link, race.Hud._pPendingLink);
        Assert.Equal("Pause", Location);
        Assert.Contains(race.Host.Log.Warnings, w => w.Message.Contains("Did not navigate"));
        Assert.Empty(race.PlayingLoops());

        Resume(race);
        race.Host.StepSeconds(1.2f);
        race.AssertEndedBy(link);
    }

    [Fact]
    public void APausePressedWhileTheHudSlidesInPausesOnceItHasShown()
    {
        // StartRacing is left out on purpose: it would step past the slide-in this test needs.
        using var race = new RaceFixture(emptyRoad: true);
        var hud = race.Hud;
        Assert.True(hud._pIsTweening); // the HUD is still sliding in: the screen layer would refuse to navigate
        race.Host.PressKey(Key.Escape); // presses the pause button, the HUD's back button
        race.Host.Step();
        // kept, not followed: the race runs on, nothing muted, no refused link
        Assert.True(hud._pIsPausePending);
        Assert.Equal("Race", Location);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(GlobalDefines._toPause);
        Assert.All(race.PlayingLoops(), l => Assert.False(l.muted, l.group + " was muted"));
        Assert.DoesNotContain(race.Host.Log.Warnings, w => w.Message.Contains("was not followed"));

        // No second press is made; the kept one is followed when the slide-in ends.
        Assert.True(race.Host.StepUntil(() => Menu is { _pIsShowing: true, _pIsTweening: false }, 60), "the kept press never paused, at " + Location);
        Assert.False(hud._pIsPausePending);
        Assert.Equal("Pause", Location);
        Assert.Equal(0f, Clock.TimeScale);
        float z = race.Vehicle.Transform.Position.Z;
        race.Host.Step(5);
        Assert.Equal(z, race.Vehicle.Transform.Position.Z);
        Resume(race);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void ThePauseButtonLeavesTheRaceRunningWhenThePauseMenuCannotOpen()
    {
        using var race = new RaceFixture(emptyRoad: true);
        // Lets the slide-in finish, so that the refusal below can come from the overlay alone.
        race.Host.StepSeconds(0.5f);
        var hud = race.Hud;
        Assert.False(hud._pIsTweening);
        // an overlay up: the full-screen HUD may not navigate under it
        var facade = ScreenFacade._pRegistered!;
        var overlay = facade.FindScreen("ScreensDemoOverlay")!;
        facade.ManualShowScreen(overlay);
        race.Host.Step();
        // Called directly, so the test does not depend on what the overlay does with a tap.
        hud.OnPausePressed();
        race.Host.Step();
        // Unlike a press during the slide-in, one refused because of an overlay is dropped and not
        // kept for later.
        Assert.False(hud._pIsPausePending);
        Assert.Equal("Race", Location);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(GlobalDefines._toPause);
        // Checked first because Assert.All passes on an empty list.
        Assert.NotEmpty(race.PlayingLoops());
        Assert.All(race.PlayingLoops(), l => Assert.False(l.muted, l.group + " was muted"));
        float z = race.Vehicle.Transform.Position.Z;
        race.Host.Step(5);
        Assert.NotEqual(z, race.Vehicle.Transform.Position.Z);

        facade.ManualExitScreen(overlay);
        race.Host.StepSeconds(0.5f);
        // With the overlay gone the same button pauses as usual, so the refused press left nothing
        // behind.
        Pause(race);
        Assert.Equal(0f, Clock.TimeScale);
    }
}
