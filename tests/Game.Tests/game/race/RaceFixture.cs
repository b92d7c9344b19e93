using GameDefines;

namespace Game.Tests.game.race;

/// <summary>
/// The real race scene on the headless host: the game-state flags cleared, the random draws seeded, and helpers
/// to reach the race's parts and step it.
/// </summary>
public sealed class RaceFixture : IDisposable
{
    public HeadlessHost Host { get; }

    /// <param name="emptyRoad">Lay nothing but empty pieces, so a test places every item itself.</param>
    public RaceFixture(int level = 0, int vehicle = 0, int seed = 1, bool tutorialsSeen = true, bool load = true, bool emptyRoad = false)
    {
        // a new world clears the game-state flags, so they are set once it exists
        Host = new HeadlessHost();
        ResetFlags();
        GlobalDefines._selectedLevel = level;
        GlobalDefines._selectedVehicle = vehicle;
        if (tutorialsSeen) MarkTutorialsSeen();
        EngineRandom.InitState(seed);
        TypeRegistry.AddAssembly(typeof(TrackController).Assembly);
        if (!load) return;
        Assert.NotNull(Host.Boot("Race"));
        if (!emptyRoad) return;
        // the scene is built but has run no frame: the level is laid at the HUD's first frame
        var table = LevelsController._pInstance!;
        table._levels[level]!._trackPieceController = new[] { table._emptyTrackPiece };
        Track._enableRandom = false;
        Track._enableRandomStart = false;
    }

    public const string ITEMS = "templates/race/items/";

    /// <summary>An item from its template, standing in <paramref name="lane"/> <paramref name="ahead"/> units in front of
    /// the player's vehicle, on the live piece under it and in that piece's lane list.</summary>
    public PickupController SpawnItem(string template, int lane, float ahead)
    {
        float z = Vehicle.Transform.Position.Z + ahead;
        var piece = PieceAt(z);
        var item = Templates.Instantiate(ITEMS + template)!;
        item.Transform.Position = new Vector3(1.3f * (lane - 1), 0f, z);
        item.Transform.SetParent(piece.trackPiece!.Transform, true);
        var pickup = item.GetComponent<PickupController>()!;
        pickup._laneNumber = (PickupController.LANE_TYPES)lane;
        piece.Lane(lane).Add(pickup);
        return pickup;
    }

    /// <summary>The live piece whose stretch of road holds <paramref name="z"/> (the newest when none does).</summary>
    public TrackController.trackPieceData PieceAt(float z)
    {
        foreach (var p in Track._trackPieces)
            if (MathF.Abs(p.trackPiece!.Transform.Position.Z - z) <= TrackController._pieceSizeZ / 2f) return p;
        return Track._trackPieces[^1];
    }

    /// <summary>Runs the intro and leaves the race running.</summary>
    public void StartRacing()
    {
        Host.Step();
        RunIntro();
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
