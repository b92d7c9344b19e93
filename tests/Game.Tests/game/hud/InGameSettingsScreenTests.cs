/*
 * Opens the pause menu over a running race and checks its sound toggle, resuming, the question
 * before quitting, and quitting itself. PausedRace hands over a menu at rest, PausingRace one that
 * is still moving in, when the screen layer refuses to navigate; the tests of refused presses need
 * the second. What they watch is mostly static: Clock.TimeScale, the pause flags in GlobalDefines,
 * the sound channels' mutes and the flow's location. The menu itself moves on unscaled time, so
 * stepping the host still animates it while the race is frozen.
 */
using Game.Tests.game.race;
using GameDefines;
using static Game.Tests.game.hud.HudScreenTests;

namespace Game.Tests.game.hud;

/// <summary>The pause menu over a running race on the real screen layer, driven by the mouse and the back key.</summary>
public class InGameSettingsScreenTests
{
    /// <summary>
    /// With the centre at (640, 360), the tiles lie at (472, 384) and (808, 384) in pixels, and the
    /// two answers at (464, 248) and (816, 248).
    /// </summary>
    static readonly Vector2 SoundTile = Px(-168, 24);
    static readonly Vector2 HomeTile = Px(168, 24);
    static readonly Vector2 NoButton = Px(-176, -112);
    static readonly Vector2 YesButton = Px(176, -112);

    static string? Location => RaceFixture.Location;

    /// <summary>
    /// The caller owns the returned fixture and has to dispose it, as the tests do with a using
    /// declaration.
    /// </summary>
    static RaceFixture PausedRace()
    {
        var race = new RaceFixture(emptyRoad: true);
        race.StartRacing();
        Pause(race);
        return race;
    }

    /// <summary>A race whose pause button was just pressed: the menu is still moving in.</summary>
    static RaceFixture PausingRace()
    {
        var race = new RaceFixture(emptyRoad: true);
        race.StartRacing();
        race.Host.Tap(PauseButton);
        race.Host.Step(2);
        // Makes sure of the premise: were the menu already at rest, the presses that follow would
        // be accepted and the tests would prove nothing.
        Assert.True(Menu._pIsTweening);
        return race;
    }

    static bool Muted(string channel) => SoundFacade._pInstance!.GetSFXChannelMute(channel);

    [Fact]
    public void TheSoundToggleMutesTheMusicAndBothChannelsAndTheLoopsStayMutedAfterTheRaceResumes()
    {
        using var race = PausedRace();
        var sound = race.Sound;
        var menu = Menu;
        Assert.True(menu._soundOnSprite!.SceneObject.ActiveSelf);
        Assert.False(menu._soundOffSprite!.SceneObject.ActiveSelf);

        race.Host.Tap(SoundTile);
        race.Host.Step();
        Assert.True(sound._pMusicMuted);
        Assert.True(Muted("GUI") && Muted("Game"));
        Assert.False(menu._soundOnSprite.SceneObject.ActiveSelf);
        Assert.True(menu._soundOffSprite.SceneObject.ActiveSelf);
        Assert.Equal(0f, Clock.TimeScale);

        Resume(race);
        var loops = race.PlayingLoops();
        Assert.Equal(2, loops.Count); // the bike's engine and the siren
        // Resuming lifts the mute that came with the pause, but the channels were muted by the
        // player's toggle, so the loops have to stay silent.
        Assert.All(loops, l => Assert.True(l.muted, l.group + " is heard"));

        // The toggle sits in the menu, so the race is paused a second time to switch the sound
        // back on.
        Pause(race);
        race.Host.Tap(SoundTile);
        race.Host.Step();
        Assert.False(sound._pMusicMuted);
        Assert.False(Muted("GUI") || Muted("Game"));
        Resume(race);
        Assert.All(race.PlayingLoops(), l => Assert.False(l.muted, l.group + " stays muted"));
    }

    [Fact]
    public void TheRaceStandsStillWhileThePanelsMoveAndRunsAgainAfterResume()
    {
        using var race = PausingRace();
        Assert.Equal(0f, Clock.TimeScale);
        var panel = Menu._settingsPanel!.Transform;
        float z = race.Vehicle.Transform.Position.Z;
        // Taken while the card is still growing, so that six frames later a different scale proves
        // movement at a time scale of 0.
        var scale = panel.LocalScale;
        race.Host.Step(6);
        Assert.NotEqual(scale, panel.LocalScale); // the card pops in on the unscaled clock
        Assert.Equal(z, race.Vehicle.Transform.Position.Z);
        race.Host.StepSeconds(0.5f);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.StartsWith("v", Menu._versionNumberLabel!.Text);

        Resume(race);
        Assert.Equal(1f, Clock.TimeScale);
        race.Host.Step(5);
        Assert.True(race.Vehicle.Transform.Position.Z > z);
    }

    [Fact]
    public void ResumingWhileTheMenuIsStillMovingInKeepsTheRaceFrozen()
    {
        using var race = PausingRace();
        race.Host.PressKey(Key.Escape); // presses "Resume", the menu's back button, which may not navigate yet
        race.Host.Step();
        Assert.Equal("Pause", Location);
        Assert.Equal(0f, Clock.TimeScale);
        // A refused resume must not leave this flag set, or the race would count as resumed while
        // the menu is still up.
        Assert.False(GlobalDefines._fromPause);
        Assert.All(race.PlayingLoops(), l => Assert.True(l.muted, l.group + " plays under the menu"));

        // Once the menu has come to rest, the same key is accepted.
        race.Host.StepSeconds(0.5f);
        race.Host.PressKey(Key.Escape);
        Assert.True(race.Host.StepUntil(() => Location == "Race" && !Menu._pIsShowing, 60));
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void ASecondResumeWhileTheMenuLeavesIsSwallowedAndTheRaceRuns()
    {
        using var race = PausedRace();
        race.Host.PressKey(Key.Escape);
        race.Host.Step(3); // the menu is on its way out, the HUD not yet focused
        Assert.True(Menu._pIsTweening);
        // The second press arrives during the way out. It must neither pause again nor leave
        // _fromPause set.
        race.Host.PressKey(Key.Escape);
        Assert.True(race.Host.StepUntil(() => !Menu._pIsShowing && race.Hud._pIsFocused == true, 60));
        Assert.Equal("Race", Location);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(GlobalDefines._fromPause);
        float z = race.Vehicle.Transform.Position.Z;
        race.Host.Step(5);
        Assert.True(race.Vehicle.Transform.Position.Z > z);
    }

    [Fact]
    public void CancellingTheQuestionRestoresTheSettingsPanelAndTheBackKeyFollowsWhatShows()
    {
        using var race = PausedRace();
        var menu = Menu;
        race.Host.Tap(HomeTile);
        race.Host.StepSeconds(0.5f);
        Assert.True(menu._exitConfirmationPanel!.SceneObject.ActiveSelf);
        // The two panels trade places by scale: the one in use stands at 1, the other at 0.
        Assert.Equal(1f, menu._exitConfirmationPanel.Transform.LocalScale.X);
        Assert.Equal(0f, menu._settingsPanel!.Transform.LocalScale.X);
        // The buttons of the panel that is shrunk away take no input, so the back key reaches the
        // button of the panel that shows.
        Assert.False(menu._exitButton!._pIsInputEnabled);
        Assert.True(menu._yesButton!._pIsInputEnabled && menu._noButton!._pIsInputEnabled);

        race.Host.PressKey(Key.Escape); // "No", while the question shows
        race.Host.StepSeconds(0.5f);
        Assert.Equal("Pause", Location);
        Assert.Equal(1f, menu._settingsPanel.Transform.LocalScale.X);
        Assert.Equal(0f, menu._exitConfirmationPanel.Transform.LocalScale.X);
        Assert.True(menu._exitButton._pIsInputEnabled);
        // The reverse of the state above: the answers are off again and the exit button is on.
        Assert.False(menu._yesButton._pIsInputEnabled || menu._noButton!._pIsInputEnabled);

        race.Host.PressKey(Key.Escape); // "Resume" again
        Assert.True(race.Host.StepUntil(() => Location == "Race" && !menu._pIsShowing, 60));
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void LeavingStopsTheLoopsClearsThePauseFlagsAndTheNextRaceStartsAfresh()
    {
        using var race = PausedRace();
        // the mission select is the front end's; where the chart has none yet, a location with a full screen
        // stands in (its screen takes the HUD's place)
        var chart = FlowFacade.Registered!._pFlowChart!;
        if (!chart.HasLocation("MissionSelect")) chart._pJson!.Set("MissionSelect", "{ \"screen\": \"TitleScreen\" }".LoadJson());
        race.Host.Tap(HomeTile);
        race.Host.StepSeconds(0.5f);
        race.Host.Tap(YesButton);
        race.Host.Step();
        Assert.Equal(0f, Clock.TimeScale); // left for the mission select to set
        Assert.Equal("MissionSelect", Location);
        Assert.Equal("Quit", RaceFixture.LastLink);
        Assert.DoesNotContain(race.Host.LoadedScenes, s => s.Name == "Race");
        // The race scene has been unloaded and the empty one is loaded in its stead, which is why
        // no track controller is left.
        Assert.Contains(race.Host.LoadedScenes, s => s.Name == "Empty");
        Assert.Null(TrackController._pInstance);
        Assert.Empty(race.PlayingLoops());
        Assert.False(GlobalDefines._toPause || GlobalDefines._fromPause);
        // Does by hand what is left to the mission select; at 0 the next race would stand still.
        Clock.TimeScale = 1f;

        RaceFixture.EnterRace(race.Host);
        // Stage 3, the intro flag and four pieces are the state of a fresh race, with nothing kept
        // from the one that was quit.
        Assert.Equal(3, race.Hud._countDownStage);
        Assert.True(race.Track._levelIntro);
        Assert.Equal(4, race.Track._trackPieces.Count);
        Assert.Equal(2, race.PlayingLoops().Count);
        race.RunIntro();
        Assert.Empty(race.Host.Log.Errors);
    }

    [Fact]
    public void AQuitTheScreenLayerRefusesLeavesTheRaceAndAsksAgain()
    {
        using var race = PausingRace(); // the menu may not navigate while it moves in
        var menu = Menu;
        // Calls the handlers directly, opening the question and answering it without a frame
        // between, so the menu is still moving when the quit is tried.
        menu.OnHomePressed();
        menu.OnYesPressed();
        Assert.Equal("Pause", Location);
        Assert.Contains(race.Host.LoadedScenes, s => s.Name == "Race");
        Assert.NotNull(TrackController._pInstance);
        // Both loops still play, so the quit had not begun to tear down the race before it was
        // refused.
        Assert.Equal(2, race.PlayingLoops().Count);
        // The answers take input again, so the player can repeat the quit or cancel it.
        Assert.True(menu._yesButton!._pIsInputEnabled && menu._noButton!._pIsInputEnabled);
    }
}
