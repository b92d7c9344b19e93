using Game.Tests.game.race;
using static Game.Tests.game.screens.FrontEndDriver;

namespace Game.Tests.game.screens;

/// <summary>The loading screen on the shipped flow, into a race from the vehicle select and again by the results'
/// retry: no frame shows the race scene half built behind it.</summary>
public class LoadingScreenTests
{
    static ScreenBase Screen(string name) => ScreenFacade._pRegistered!.FindScreen(name)!;

    static LoadingScreen Loading => (LoadingScreen)Screen("LoadingScreen");

    // the cover's alpha as drawn: its full-window background
    static float CoverAlpha()
    {
        var background = Loading.Transform.Find("Background")!.SceneObject.GetComponent<UIWidget>()!;
        return background.IsActiveAndEnabled ? background.FinalAlpha : 0f;
    }

    /// <summary>From the results, the way to the next race: the retry, or on through the mission and vehicle selects.</summary>
    static void LeaveResults(HeadlessHost host, bool retry)
    {
        if (retry)
        {
            FlowFacade.Registered!.FollowLink("Restart");
            return;
        }
        ((ResultsScreen)Screen("ResultsScreen")).OnNextPressed();
        Arrive(host, "MissionSelect", "MissionSelectScreen");
        FlowFacade.Registered!.FollowLink("MissionSelected");
        Arrive(host, "VehicleSelect", "VehicleSelectScreen");
        FlowFacade.Registered!.FollowLink("VehicleSelected");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCoverStaysOpaqueFromTheNewRaceScenesFirstFrameUntilItsHudHasComeInWhole(bool retry)
    {
        using var race = new RaceFixture();
        var old = race.Track;
        FlowFacade.Registered!.FollowLink("Results");
        Arrive(race.Host, "Results", "ResultsScreen");
        LeaveResults(race.Host, retry);

        // frame by frame: the cover's alpha, whether the new race scene is there, and whether its HUD has come in
        var frames = new List<(float cover, bool scene, bool whole)>();
        bool shown = false;
        for (int i = 0; i < 600 && (!shown || Loading.SceneObject.ActiveSelf); i++)
        {
            race.Host.Step();
            shown |= Loading.SceneObject.ActiveSelf;
            var track = TrackController._pInstance;
            bool scene = track != null && !ReferenceEquals(track, old);
            var hud = HudScreen._pInstance;
            frames.Add((CoverAlpha(), scene, scene && hud is { _pIsShowing: true, _pIsTweening: false }));
        }
        Assert.True(shown, "the loading screen never showed");
        Assert.False(Loading.SceneObject.ActiveSelf, "the loading screen never left");
        int first = frames.FindIndex(f => f.scene);
        int whole = frames.FindIndex(f => f.whole);
        Assert.True(first > 0 && whole >= first, $"the new race came at frame {first}, whole at {whole}");
        for (int i = first; i <= whole; i++) Assert.True(frames[i].cover >= 1f, $"frame {i} shows the race through a cover of {frames[i].cover}");
        // it then fades: the race stands whole in every frame it shows through
        Assert.Contains(frames.Skip(whole), f => f.cover is > 0f and < 1f);
        Assert.All(frames.Skip(whole), f => Assert.True(f.whole));
        Assert.Equal(["HudScreen"], ScreenFacade._pRegistered!.GetCurrentlyActiveScreens().Select(s => s.GetType().Name));
        Assert.False(FlowSceneLoader._pInstance!._pIsLoadSceneBlocked, "the cover kept its hold on the scene loads");
        Assert.Empty(race.Host.Log.Errors);
    }
}
