using Engine;
using GameDefines;

namespace Game.Benchmarks;

/// <summary>The race made endless for measuring: the whole game booted and led into the flow's "Race" location (the
/// HUD screen and the sound service playing), every tutorial seen, the fuel never burns and the robber can never
/// be hit, so the race runs on for as long as it is stepped.</summary>
public static class RaceBenchSetup
{
    public static void Prepare(int seed = 3)
    {
        foreach (var a in GameBoot.Assemblies) TypeRegistry.AddAssembly(a);
        GlobalDefines._selectedLevel = 0;
        GlobalDefines._selectedVehicle = 0;
        GlobalDefines._gameOver = GlobalDefines._gameRestart = false;
        GlobalDefines._tutorialType = GlobalDefines.ETUTORIALS.NONE;
        GlobalDefines._tutorialSwipe = GlobalDefines._tutorialFuel = GlobalDefines._tutorialSafes = true;
        GlobalDefines._tutorialRobber = GlobalDefines._tutorialSpikes = true;
        EngineRandom.InitState(seed);
    }

    /// <summary>Boots the game in <paramref name="world"/>, stepping it with <paramref name="step"/> until the flow
    /// shows the splash, then enters "Race" and steps until the HUD shows the race.</summary>
    public static void BootIntoRace(World world, Action step, int seed = 3)
    {
        if (GameBoot.LoadBootScene(world) == null) throw new InvalidOperationException("no boot scene");
        StepUntil(step, () => FlowFacade.Registered?.CurrentLocation == "Splash", "the splash");
        // the boot clears the game-state flags; they are set for the race once it stands
        Prepare(seed);
        FlowFacade.Registered!.ManualChangeLocation("Race", null, null);
        StepUntil(step, () => HudScreen._pInstance is { _pIsShowing: true } && TrackController._pInstance != null, "the race");
    }

    /// <summary>Frames a measured race has run past its start: the count-down is over and items stand on the road.</summary>
    public const int FramesIntoRace = 600;

    /// <summary>Prepares, boots into the race, makes it endless and steps <see cref="FramesIntoRace"/> frames into it.</summary>
    public static void EnterRace(World world, Action step, int seed = 3)
    {
        Prepare(seed);
        BootIntoRace(world, step, seed);
        for (int i = 0; i < 3; i++) step();
        MakeEndless();
        for (int i = 0; i < FramesIntoRace; i++) step();
    }

    static void StepUntil(Action step, Func<bool> done, string what)
    {
        for (int i = 0; i < 2000 && !done(); i++) step();
        if (!done()) throw new InvalidOperationException("never reached " + what);
    }

    /// <summary>Once the race runs: no fuel burn, no hits on the robber.</summary>
    public static void MakeEndless()
    {
        var track = TrackController._pInstance ?? throw new InvalidOperationException("no race is running");
        track._vehicleControllerRef!._fuelUsedPerSecond = 0f;
        track._aiControllerRef!._collisionDist = -1f;
    }

    /// <summary>Objects in the loaded scenes, inactive ones included.</summary>
    public static int ObjectCount() => SceneObject.FindObjectsOfType<Transform>(true).Length;
}
