using GameDefines;

namespace Game.Tests.Game.Race;

/// <summary>
/// The real race scene on the headless host: the game-state flags cleared, the random draws seeded, and helpers
/// to reach the race's parts and step it.
/// </summary>
public sealed class RaceFixture : IDisposable
{
    public HeadlessHost Host { get; }

    public RaceFixture(int level = 0, int vehicle = 0, int seed = 1, bool tutorialsSeen = true, bool load = true)
    {
        ResetFlags();
        GlobalDefines._selectedLevel = level;
        GlobalDefines._selectedVehicle = vehicle;
        if (tutorialsSeen) MarkTutorialsSeen();
        EngineRandom.InitState(seed);
        Host = new HeadlessHost();
        TypeRegistry.AddAssembly(typeof(TrackController).Assembly);
        if (load) Assert.NotNull(Host.Boot("Race"));
    }

    public TrackController Track => TrackController._pInstance!;

    public VehicleController Vehicle => Track._vehicleControllerRef!;

    public AIController Robber => Track._aiControllerRef!;

    public HudScreen Hud => HudScreen._pInstance!;

    /// <summary>Steps until the count-down has released the race.</summary>
    public void RunIntro()
    {
        Assert.True(Host.StepUntil(() => TrackController._pInstance is { _levelIntro: false }, 600), "the count-down never ended");
    }

    public static void ResetFlags()
    {
        GlobalDefines._selectedLevel = 0;
        GlobalDefines._selectedVehicle = 0;
        GlobalDefines._gameOver = GlobalDefines._firstTimeResults = GlobalDefines._gameRestart = false;
        GlobalDefines._toPause = GlobalDefines._fromPause = GlobalDefines._boostingFX = false;
        GlobalDefines._tutorialType = GlobalDefines.ETUTORIALS.NONE;
        GlobalDefines._tutorialSwipe = GlobalDefines._tutorialFuel = GlobalDefines._tutorialSafes = false;
        GlobalDefines._tutorialRobber = GlobalDefines._tutorialSpikes = false;
    }

    public static void MarkTutorialsSeen()
    {
        GlobalDefines._tutorialSwipe = GlobalDefines._tutorialFuel = GlobalDefines._tutorialSafes = true;
        GlobalDefines._tutorialRobber = GlobalDefines._tutorialSpikes = true;
    }

    public void Dispose()
    {
        Host.Dispose();
        Clock.TimeScale = 1f;
        ResetFlags();
    }
}
