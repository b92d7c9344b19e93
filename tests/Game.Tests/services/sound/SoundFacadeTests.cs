/*
 * Covers the sound facade as a whole: start-up from the boot template, music on two alternating
 * tracks, effect channel volume and mute, rejected requests and the listener. Music tests start or
 * switch a group, step the host by part or all of the fade time, and then read the state, the
 * decibel level of each track and whether its source plays. The music state names the target as
 * soon as a call is made, while the levels and the current group name may lag until the fade ends.
 * Most tests use the fixture's facade; the template tests load the real set-up.
 */
namespace Game.Tests.services.sound;

public class SoundFacadeTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheBootTemplateStartsAsAJobAndBuildsItsPlayersSourcesAndSeams()
    {
        // The instance is static, so this holds only if nothing from an earlier test is still
        // registered.
        Assert.Null(SoundFacade._pInstance);
        var obj = Templates.Instantiate("templates/SoundService")!;
        var sf = obj.GetComponent<SoundFacade>()!;
        // One frame is enough for the start-up job to reach FINISHED and register the facade
        // behind both interfaces.
        _host.Step();

        Assert.Same(sf, SoundFacade._pInstance);
        Assert.Equal(InitialisationState.FINISHED, sf._pInitialisationState);
        Assert.Same(sf, Facades<IMusicMute>.Instance);
        Assert.Same(sf, Facades<IInterfaceSounds>.Instance);
        Assert.True(obj.IsKeptAcrossLoads);
        // Numbering starts at zero, so finding 31 and 15 shows that the pools reach 32 one-shot
        // and 16 looping players.
        Assert.NotNull(obj.Transform.Find("OneShotSFXPool31"));
        Assert.NotNull(obj.Transform.Find("LoopingSFXPool15"));
        Assert.NotNull(obj.Transform.Find("Music1"));
        Assert.NotNull(obj.Transform.Find("Listener"));
        Assert.Equal(SoundFacade.MIN_DB, sf.GetMusicDb(1));
        Assert.Equal(SoundFacade.MIN_DB, sf.GetMusicDb(2));
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void EveryGroupTheGamePlaysIsRegisteredAndPlaysThroughAChannel()
    {
        var sf = Templates.Instantiate("templates/SoundService")!.GetComponent<SoundFacade>()!;
        _host.Step();
        string[] oneShots =
        {
            "GuiNext", "GuiBack", "GuiSwipe", "Cheering", "Unlocking", "Countdown", "CountdownGO", "RobberTick", "FuelLowWarning",
            "GameHitCar", "GameHitRobber1", "GameHitRobber2", "GameConeHit", "GameBarrierHit", "GameFuelCollected", "GameSpeedBoost",
            "GameSpikeStrip", "SafePickup", "Skid", "VehicleBikeFuelEmpty", "VehicleCarFuelEmpty", "VehicleSegFuelEmpty",
        };
        // The 22 one-shots are requested without a frame between them and fit into the 32 players,
        // so none depends on taking over another.
        foreach (var g in oneShots) Assert.NotNull(sf.PlayOneShotSFX(g));
        foreach (var g in new[] { "Siren", "VehicleBikeEngine", "VehicleCarEngine", "VehicleSegEngine" }) Assert.NotNull(sf.PlayLoopingSFX(g));
        // The music calls are judged by the log staying empty below, not by a return value.
        foreach (var m in new[] { "TitleMusic", "GameMusic", "ResultsMusic" }) sf.PlayMusic(m, 0f, false);
        _host.Step();
        Assert.Empty(_host.Log.Errors);
        Assert.Empty(_host.Log.Warnings);
        // A clean log does not prove sound; a peak above zero shows that samples really reached
        // the mixer.
        Assert.True(_host.World.GetService<AudioMixerService>().LastLevels.PeakLeft > 0f);
    }

    [Fact]
    public void MissingMusicGroupsAreReportedInOrder()
    {
        var obj = new SceneObject("SoundFacade");
        obj.AddComponent<SoundFacade>().Initialise();
        // The whole error sequence is compared, so an extra message or a changed order fails as
        // well.
        Assert.Equal(new[]
        {
            "mixerMusicTrack1 has not been set on SoundFacade",
            "mixerMusicTrack2 has not been set on SoundFacade",
            "mixerMusicMaster has not been set on SoundFacade",
        }, _host.Log.Errors.Select(e => e.Message));
    }

    /// <summary>
    /// Expects the end state of a fade from track 1 to track 2: levels at their limits and the
    /// silent source stopped, not just turned down.
    /// </summary>
    static void AssertFadeEndedOnTrack2(SoundFacade sf)
    {
        Assert.False(sf._pIsMusicFading);
        Assert.Equal(SoundFacade.MIN_DB, sf.GetMusicDb(1));
        Assert.Equal(SoundFacade.MAX_DB, sf.GetMusicDb(2));
        Assert.False(sf._pMusicSource1!.IsPlaying);
    }

    [Fact]
    public void ACrossFadeDuringACrossFadeStartsFromTheLevelsOfThatMoment()
    {
        var sf = SoundFixture.Make(_host);
        sf.PlayMusic("TitleMusic", 1f, false);
        _host.StepSeconds(0.5f);
        float m1 = sf.GetMusicDb(1);
        // Halfway through, the level must be clear of both ends, or the next check could not tell
        // a fade that continues from one that restarts.
        Assert.InRange(m1, -79f, -1f);

        sf.PlayMusic("GameMusic", 1f, false);
        Assert.Equal(SoundFacade.EMUSIC_STATE.TRACK2, sf._pMusicState);
        Assert.True(sf._pMusicSource2!.IsPlaying);
        _host.Step();
        // track 1 now falls from where it stood, not from 0 dB
        Assert.InRange(sf.GetMusicDb(1), m1 - 5f, m1 + 0.001f);
        _host.StepSeconds(1.05f);
        AssertFadeEndedOnTrack2(sf);
    }

    [Fact]
    public void PlayingTheCurrentGroupDuringItsFadeOutDoesNothingAndTheGroupGoesWhenTheFadeEnds()
    {
        var sf = SoundFixture.Make(_host);
        sf.PlayMusic("TitleMusic", 0f, false);
        sf.FadeMusicOut(0.5f);
        _host.Step();
        // The name is still that of the group fading out, so without retrigger the call counts as
        // already playing. It neither cancels the fade nor restores the state, and the music ends
        // as planned.
        sf.PlayMusic("TitleMusic", 1f, false);
        Assert.Equal(SoundFacade.EMUSIC_STATE.NONE, sf._pMusicState);
        Assert.Equal("TitleMusic", sf._pCurrentMusicGroupName);

        _host.StepSeconds(0.6f);
        Assert.Null(sf._pCurrentMusicGroupName);
        Assert.False(sf._pMusicSource1!.IsPlaying);
        Assert.Equal(SoundFacade.MIN_DB, sf.GetMusicDb(1));
    }

    [Fact]
    public void RetriggerStartsTheCurrentGroupAgainOnTheOtherTrack()
    {
        var sf = SoundFixture.Make(_host);
        sf.PlayMusic("TitleMusic", 0f, false);
        // A duration of zero sets the levels within the call, which is why they are read without
        // stepping a frame.
        sf.PlayMusic("TitleMusic", 0f, true);
        Assert.Equal(SoundFacade.EMUSIC_STATE.TRACK2, sf._pMusicState);
        Assert.Equal(SoundFacade.MAX_DB, sf.GetMusicDb(2));
        Assert.Equal(SoundFacade.MIN_DB, sf.GetMusicDb(1));
        Assert.False(sf._pMusicSource1!.IsPlaying);
        Assert.True(sf._pMusicSource2!.IsPlaying);
    }

    [Fact]
    public void ASwitchAtOnceDuringAFadeLeavesTheFadeRunningTowardTheNewState()
    {
        var sf = SoundFixture.Make(_host);
        sf.PlayMusic("TitleMusic", 1f, false);
        _host.StepSeconds(0.3f);
        sf.PlayMusic("GameMusic", 0f, false);
        Assert.True(sf._pIsMusicFading);
        // 0.3 and 0.8 seconds add up to more than the first fade's one second. That fade is not
        // cancelled by the immediate switch, and it must finish on track 2, the new state.
        _host.StepSeconds(0.8f);
        AssertFadeEndedOnTrack2(sf);
    }

    [Fact]
    public void FadesGoOnWhileTheGameIsPaused()
    {
        var sf = SoundFixture.Make(_host);
        Clock.TimeScale = 0f;
        sf.PlayMusic("TitleMusic", 0.5f, false);
        // Time scale is zero, so the 0.5 second fade can finish only if it runs on unscaled time.
        _host.StepSeconds(0.6f);
        Assert.False(sf._pIsMusicFading);
        Assert.Equal(SoundFacade.MAX_DB, sf.GetMusicDb(1));
    }

    [Fact]
    public void MusicMuteReadsTrueWithOneSourceMutedAndSetsBoth()
    {
        var sf = SoundFixture.Make(_host);
        Assert.False(sf._pMusicMuted);
        // Muting one source behind the facade's back is enough for the property to read true,
        // while writing it sets both sources, so false also clears this one.
        sf._pMusicSource2!.Mute = true;
        Assert.True(sf._pMusicMuted);
        sf._pMusicMuted = false;
        Assert.False(sf._pMusicSource2.Mute);
        ((IMusicMute)sf)._pMusicMuted = true;
        Assert.True(sf._pMusicSource1!.Mute && sf._pMusicSource2.Mute);
    }

    /// <summary>
    /// The rows fit a scalar limited to 0..1 and mapped as -80 + 80 * scalar: 0.5 gives -40, while
    /// -1 and 2 land on the ends.
    /// </summary>
    [Theory]
    [InlineData(-1f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(0.5f, -40f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void ScalarChannelVolumeMapsOntoDecibels(float scalar, float db)
    {
        var sf = SoundFixture.Make(_host);
        sf.SetSFXChannelVolumeScalar("Game", scalar);
        Assert.Equal(db, sf.GetSFXChannelVolumeDB("Game"), 3);
    }

    [Fact]
    public void ChannelOperationsBeforeInitialisationAreIgnored()
    {
        // Initialise is not called and no frame is stepped, so the facade has no channels yet;
        // reads then give 0 dB and not muted.
        var sf = new SceneObject("SF").AddComponent<SoundFacade>();
        sf.SetSFXChannelVolumeDB("Game", -20f);
        sf.SetSFXChannelMute("Game", true);
        Assert.Equal(0f, sf.GetSFXChannelVolumeDB("Game"));
        Assert.False(sf.GetSFXChannelMute("Game"));
    }

    [Fact]
    public void ChannelMuteReachesPlayersInUseAndPlayersThatStartLater()
    {
        var sf = SoundFixture.Make(_host, 4, 2, SoundFixture.Effect("Hit", "Game", seconds: 1f), SoundFixture.Effect("Click", "GUI", seconds: 1f));
        var hit = sf.PlayOneShotSFX("Hit")!;
        var click = sf.PlayOneShotSFX("Click")!;
        sf.SetSFXChannelMute("Game", true);
        Assert.True(hit.Mute);
        Assert.False(click.Mute);
        // The mute belongs to the channel, not to the players: one taken after the call has to
        // pick it up as it starts.
        Assert.True(sf.PlayLoopingSFX("Hit")!.Mute);
        sf.SetSFXChannelMute("Game", false);
        Assert.False(hit.Mute);
    }

    [Theory]
    [InlineData("Nope", SoundSpawnBehaviourBase.NAME, "Unknown sound group [Nope]")]
    [InlineData("Hit", "NoSuchRule", "Unknown spawn behaviour [NoSuchRule]")]
    [InlineData("Stray", SoundSpawnBehaviourBase.NAME, "Sound group [Stray] plays through no effect channel")]
    public void ABadRequestLogsWhatItCouldNotUseAndKeepsNoPlayer(string group, string rule, string error)
    {
        var stray = SoundFixture.Effect("Stray");
        // A music track's group is not an effect channel, so this effect is known by name but
        // cannot be played.
        stray.mixer = SoundFixture.Group("Music1");
        var sf = SoundFixture.Make(_host, 2, 2, SoundFixture.Effect("Hit"), stray);

        // Five rounds exceed the two players in each pool, so a rejected request that kept its
        // player would drain the pool and show in the free counts.
        for (int i = 0; i < 5; i++)
        {
            Assert.Null(sf.PlayOneShotSFX(group, 0f, null, null, rule));
            Assert.Null(sf.PlayLoopingSFX(group, 0f, null, null, rule));
        }
        Assert.Contains(_host.Log.Errors, e => e.Message.Contains(error));
        Assert.Equal(2, sf._pOneShotPool!._pFreeCount);
        Assert.Equal(2, sf._pLoopingPool!._pFreeCount);
        Assert.NotNull(sf.PlayOneShotSFX("Hit"));
    }

    [Fact]
    public void TheInterfaceSoundSeamPlaysAOneShot()
    {
        var sf = SoundFixture.Make(_host, 2, 1, SoundFixture.Effect("GuiNext", "GUI"));
        ((IInterfaceSounds)sf).PlayInterfaceSound("GuiNext");
        Assert.Equal(1, sf._pOneShotPool!._pUsedCount);
    }

    [Fact]
    public void TheListenerFollowsItsTargetAfterEveryFrameAndStaysWhenReleased()
    {
        var sf = SoundFixture.Make(_host);
        var target = new SceneObject("Car");
        sf.MakeAudioListenerTrackTransform(target.Transform);
        target.Transform.Position = new Vector3(3, 0, 7);
        _host.Step();
        Assert.Equal(new Vector3(3, 0, 7), sf._pListener!.Transform.Position);
        // Null releases the target without moving the listener, so it keeps the last position
        // followed, (3, 0, 7), when the target jumps to zero.
        sf.MakeAudioListenerTrackTransform(null);
        target.Transform.Position = Vector3.Zero;
        _host.Step();
        Assert.Equal(new Vector3(3, 0, 7), sf._pListener.Transform.Position);
    }
}
