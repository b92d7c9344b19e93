using Engine;
using GameDefines;

namespace Game.Benchmarks;

/// <summary>The race scene made endless for measuring: every tutorial seen, the fuel never burns and the robber
/// can never be hit, so the race runs on for as long as it is stepped.</summary>
public static class RaceBenchSetup
{
    public static void Prepare(int seed = 3)
    {
        TypeRegistry.AddAssembly(typeof(TrackController).Assembly);
        GlobalDefines._selectedLevel = 0;
        GlobalDefines._selectedVehicle = 0;
        GlobalDefines._gameOver = GlobalDefines._gameRestart = false;
        GlobalDefines._tutorialType = GlobalDefines.ETUTORIALS.NONE;
        GlobalDefines._tutorialSwipe = GlobalDefines._tutorialFuel = GlobalDefines._tutorialSafes = true;
        GlobalDefines._tutorialRobber = GlobalDefines._tutorialSpikes = true;
        EngineRandom.InitState(seed);
    }

    /// <summary>Once the scene runs: no fuel burn, no hits on the robber.</summary>
    public static void MakeEndless()
    {
        var track = TrackController._pInstance ?? throw new InvalidOperationException("no race is running");
        track._vehicleControllerRef!._fuelUsedPerSecond = 0f;
        track._aiControllerRef!._collisionDist = -1f;
    }

    /// <summary>Objects in the loaded scenes, inactive ones included.</summary>
    public static int ObjectCount() => SceneObject.FindObjectsOfType<Transform>(true).Length;
}
