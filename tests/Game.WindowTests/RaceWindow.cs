using Engine.Raylib;
using GameDefines;

namespace Game.WindowTests;

/// <summary>
/// The whole game in the real window, taken into the flow's "Race" location as soon as its boot shows the splash:
/// the race scene, the HUD screen and the sound service as a player has them. Frames count from the one in which
/// the HUD has shown the race; the screenshot is taken <c>raceFrames</c> after it.
/// </summary>
internal static class RaceWindow
{
    public sealed record Setup(int Level = 0, int Vehicle = 0, bool TutorialsSeen = true, string Language = "EN", int Seed = 7);

    public static Screenshot Capture(string file, int raceFrames, Setup? setup = null, Action<World, int>? beforeRaceFrame = null,
        Action<World, int>? afterInput = null, Action<WindowOptions>? configure = null, int width = 1280, int height = 720)
    {
        setup ??= new Setup();
        WindowOptions? options = null;
        int start = -1;
        return WindowRun.Capture(world => Boot(setup), frames: int.MaxValue, width: width, height: height,
            beforeFrame: (host, frame) =>
            {
                if (start < 0 && HudScreen._pInstance is { _pIsShowing: true } && TrackController._pInstance != null)
                {
                    start = frame;
                    options!.ScreenshotFrames = frame + raceFrames;
                }
                if (start >= 0) beforeRaceFrame?.Invoke(host.World, frame - start);
            },
            afterInput: (w, frame) =>
            {
                if (start >= 0) afterInput?.Invoke(w, frame - start);
            },
            configure: o =>
            {
                options = o;
                o.MaxFrames = 4000;
                configure?.Invoke(o);
            },
            saveAs: Artifacts.Screenshot(file));
    }

    /// <summary>Runs <paramref name="journey"/> over the race in the real window, its frames counted from the window's
    /// first; it acts after the window's own input, and <paramref name="afterInput"/> after it.</summary>
    public static void Run(Journey journey, Setup? setup = null, int width = 1280, int height = 720, Action<World, int>? afterInput = null)
    {
        setup ??= new Setup();
        journey.Shots.Finished = () => journey.Done;
        WindowRun.Capture(world => Boot(setup), journey.Shots, width, height, afterInput: (w, frame) =>
        {
            journey.Frame(w, frame);
            afterInput?.Invoke(w, frame);
        }, configure: o => o.MaxFrames = 6000);
        Assert.True(journey.Done, "the journey stopped at " + Journey.Location);
    }

    static void Boot(Setup setup)
    {
        foreach (var a in GameBoot.Assemblies) TypeRegistry.AddAssembly(a);
        StaticRegistries.ResetAll();
        var entry = new SceneObject("RaceEntry");
        entry.AddComponent<RaceEntry>()._setup = setup;
        GameBoot.LoadBootScene(World.Current);
    }

    /// <summary>Waits for the splash, then sets the race's flags and follows the flow into "Race".</summary>
    sealed class RaceEntry : Behaviour
    {
        public Setup? _setup;

        protected override void OnCreate()
        {
            base.OnCreate();
            KeepAcrossLoads(this);
        }

        protected override void OnUpdate()
        {
            var flow = FlowFacade.Registered;
            if (flow?.CurrentLocation != "Splash" || _setup == null) return;
            GlobalDefines._selectedLevel = _setup.Level;
            GlobalDefines._selectedVehicle = _setup.Vehicle;
            GlobalDefines._tutorialSwipe = GlobalDefines._tutorialFuel = GlobalDefines._tutorialSafes = _setup.TutorialsSeen;
            GlobalDefines._tutorialRobber = GlobalDefines._tutorialSpikes = _setup.TutorialsSeen;
            LocalisationFacade.Instance.language = _setup.Language;
            EngineRandom.InitState(_setup.Seed);
            flow.ManualChangeLocation("Race", null, null);
            Destroy(SceneObject);
        }
    }
}
