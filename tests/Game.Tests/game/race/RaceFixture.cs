using GameDefines;

namespace Game.Tests.game.race;

/// <summary>
/// The real game booted on the headless host and led into the flow's "Race" location: the race scene, the HUD
/// shown by the screen layer, the sound service playing. The game-state flags are cleared, the random draws
/// seeded, and helpers reach the race's parts and step it.
/// </summary>
public sealed class RaceFixture : IDisposable
{
    public HeadlessHost Host { get; }

    /// <param name="emptyRoad">Lay nothing but empty pieces, so a test places every item itself.</param>
    /// <param name="load">Boot the game and enter the race; without, the host is left empty.</param>
    /// <param name="recordSound">Put a recording sound service (<see cref="Recorder"/>) in place of the booted one.</param>
    public RaceFixture(int level = 0, int vehicle = 0, int seed = 1, bool tutorialsSeen = true, bool load = true, bool emptyRoad = false,
        bool recordSound = false)
    {
        // a new world clears the game-state flags, so they are set once it exists
        Host = new HeadlessHost(GameBoot.Settings());
        ResetFlags();
        GlobalDefines._selectedLevel = level;
        GlobalDefines._selectedVehicle = vehicle;
        if (tutorialsSeen) MarkTutorialsSeen();
        EngineRandom.InitState(seed);
        if (!load) return;
        BootToSplash(Host);
        if (recordSound) Recorder = RecordingSoundFacade.Replace(Host);
        EngineRandom.InitState(seed);
        EnterRace(Host);
        if (!emptyRoad) return;
        // the HUD laid the level as it showed; it is laid again from empty pieces only
        var table = LevelsController._pInstance!;
        table._levels[level]!._trackPieceController = new[] { table._emptyTrackPiece };
        Track._enableRandom = false;
        Track._enableRandomStart = false;
        Track.setupLevel();
    }

    public static string? Location => FlowFacade.Registered?.CurrentLocation;

    /// <summary>The link the flow last followed.</summary>
    public static string? LastLink => FlowFacade.Registered?._pFlowChart?._pCurrentLinkName;

    /// <summary>Asserts that the race ended through <paramref name="link"/> into the results.</summary>
    public void AssertEndedBy(string link)
    {
        Assert.Equal("Results", Location);
        Assert.Equal(link, LastLink);
        Assert.Null(Hud._pPendingLink);
        Assert.Empty(PlayingLoops());
    }

    /// <summary>Boots the game and steps until its flow shows the splash screen.</summary>
    public static void BootToSplash(HeadlessHost host)
    {
        Assert.NotNull(GameBoot.LoadBootScene(host.World));
        Assert.True(host.StepUntil(() => Location == "Splash", 900), "the boot never reached the splash");
    }

    /// <summary>Takes the flow to "Race" from code (nothing on screen leads there yet) and steps until the HUD shows
    /// the new race.</summary>
    public static void EnterRace(HeadlessHost host)
    {
        Assert.True(FlowFacade.Registered!.ManualChangeLocation("Race", null, null));
        Assert.True(host.StepUntil(() => Location == "Race" && HudScreen._pInstance is { _pIsShowing: true } && TrackController._pInstance != null, 600),
            "the race never showed, at " + Location);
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

    public SoundFacade Sound => SoundFacade._pInstance!;

    public RecordingSoundFacade? Recorder { get; }

    /// <summary>The looping players of the sound service that are playing now, by group, with their mute switch.</summary>
    public List<(string group, bool muted)> PlayingLoops()
    {
        var playing = new List<(string, bool)>();
        var pool = Sound._pLoopingPool!;
        for (int i = 0; i < pool._pPoolSize; i++)
        {
            var e = pool[i];
            if (e._pAudioSource.IsPlaying && e._pSoundEffectInfo != null) playing.Add((e._pSoundEffectInfo.soundGroupName, e._pAudioSource.Mute));
        }
        return playing;
    }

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
