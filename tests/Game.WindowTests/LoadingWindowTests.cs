using GameDefines;

namespace Game.WindowTests;

/// <summary>The loading screen of a retry in the real window: it covers the race scene that loads behind it until the
/// race has come in whole with its HUD. Kept as artifacts/screenshots/loading-retry*.png for a look.</summary>
public class LoadingWindowTests
{
    static Action Follow(string link) => () => FlowFacade.Registered!.FollowLink(link);

    static bool IsNotNightBlue(byte r, byte g, byte b) => Math.Abs(r - 0x0E) > 3 || Math.Abs(g - 0x1A) > 3 || Math.Abs(b - 0x2B) > 3;

    [Fact]
    public void ARetryShowsTheLoadingScreenUntilTheNewRaceHasComeInWithItsHud()
    {
        TrackController? old = null;
        bool NewScene() => TrackController._pInstance is { } t && !ReferenceEquals(t, old);
        static bool LoadingUp() => ScreenFacade._pRegistered?.FindScreen("LoadingScreen") is { SceneObject.ActiveSelf: true };
        var journey = new Journey(drivesInput: false)
            .After(40, Follow("NextScreen")).After(60, Follow("Play")).After(60, Follow("MissionSelected")).After(60, Follow("VehicleSelected"))
            .Wait(() => TrackController._pInstance is { _levelIntro: false } && !LoadingUp())
            .Then(() => true, () =>
            {
                old = TrackController._pInstance;
                FlowFacade.Registered!.FollowLink("Results");
            })
            .Wait(() => Journey.Shown("ResultsScreen")).Then(() => true, Follow("Restart"))
            // the new race scene is there, its HUD still coming in
            .Wait(NewScene).Shot("loading-retry", 1)
            .Wait(() => NewScene() && !LoadingUp()).Shot("loading-retry-race", 1);
        journey.Shots.Finished = () => journey.Done;
        bool wholeAtFirstShot = true;
        WindowRun.Capture(world =>
        {
            Prefs.SetInt(TitlePrivacyScreen.PRIVACY_PREF_KEY, 1);
            world.SceneSystem.LoadScene("Boot");
        }, journey.Shots, afterInput: (w, f) =>
        {
            if (f == 2) GlobalDefines._tutorialSwipe = GlobalDefines._tutorialFuel = GlobalDefines._tutorialSafes = GlobalDefines._tutorialRobber = GlobalDefines._tutorialSpikes = true;
            if (journey.Shots.Taken.Count == 0 && NewScene()) wholeAtFirstShot = HudScreen._pInstance is { _pIsShowing: true, _pIsTweening: false };
            journey.Frame(w, f);
        }, configure: o => o.MaxFrames = 3000);
        Assert.True(journey.Done, "the journey stopped at " + Journey.Location);

        var held = journey["loading-retry"];
        Assert.Empty(held.Errors);
        Assert.False(wholeAtFirstShot, "the HUD had come in before the shot: it shows nothing held");
        // night blue all over but for the spinner and its label: nothing of the race shows through
        int through = held.Count(0, 0, 1280, 720, IsNotNightBlue) - held.Count(520, 250, 760, 470, IsNotNightBlue);
        Assert.True(through < 100, $"the race shows through the loading screen in {through} pixels");

        var race = journey["loading-retry-race"];
        Assert.Empty(race.Errors);
        Assert.True(race.Count(300, 560, 980, 720, (r, g, b) => Math.Abs(r - g) < 14 && b >= r && r > 35 && r < 110) > 20000, "no road");
        var panel = race.At(250, 100);
        Assert.True(panel.b > panel.r && panel.b < 90 && panel.r < 60, $"score panel pixel {panel}");
    }
}
