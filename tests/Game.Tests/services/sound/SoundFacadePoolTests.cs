/*
 * Drives the one-shot and looping player pools of SoundFacade through its public play, stop and
 * query calls, and looks into the pools to see which players are in use. Each test builds a facade
 * with small pools and made-up effects, then steps the headless host so that clips end, delays run
 * out and players follow their objects. A player that ends or is stopped goes back to its pool
 * during a later update, so tests step a frame before they expect the used count to fall.
 */
namespace Game.Tests.services.sound;

public class SoundFacadePoolTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AFreshPoolServesItsLastPlayerFirst()
    {
        // Players are numbered from zero and handed out from the end: a pool of 32 serves 31 and
        // then 30, a pool of 16 starts with 15.
        var sf = SoundFixture.Make(_host, 32, 16, SoundFixture.Effect("Hit"));
        Assert.Equal("OneShotSFXPool31", sf.PlayOneShotSFX("Hit")!.Name);
        Assert.Equal("OneShotSFXPool30", sf.PlayOneShotSFX("Hit")!.Name);
        Assert.Equal("LoopingSFXPool15", sf.PlayLoopingSFX("Hit")!.Name);
    }

    [Fact]
    public void EveryPlayerIsFreeOrInUseExactlyOnceAfterMixedTakesTakeOversAndReturns()
    {
        var sf = SoundFixture.Make(_host, 6, 1, SoundFixture.Effect("Low", priority: 0), SoundFixture.Effect("High", priority: 5));
        var pool = sf._pOneShotPool!;
        // The fixed seed keeps the mix of operations the same from run to run, so a failing step
        // can be reproduced.
        var rng = new Random(7);
        var taken = new List<SoundFacadePooledElement>();
        for (int step = 0; step < 400; step++)
        {
            int op = rng.Next(3);
            if (op == 0)
            {
                var e = pool.GetFreeElement(rng.Next(0, 7));
                // With the pool full, GetFreeElement may hand over a player that is already in use
                // at a lower priority, so the same element can come back and must be listed once.
                if (e != null && !taken.Contains(e)) taken.Add(e);
            }
            else if (op == 1 && taken.Count > 0)
            {
                var e = taken[rng.Next(taken.Count)];
                pool.ReturnToPool(e);
                pool.ReturnToPool(e); // a second return changes nothing
                taken.Remove(e);
            }
            else
            {
                sf.PlayOneShotSFX(rng.Next(2) == 0 ? "Low" : "High");
                _host.Step(rng.Next(0, 3));
                // Clips may have ended during the stepped frames, and their players went back
                // without the test's doing. Keeping them in the list would make a later return act
                // on a player the test no longer holds.
                taken.RemoveAll(e => !pool.UsedIndices.ToArray().Contains(e._poolIndex));
            }
            SoundFixture.AssertInvariant(pool);
        }
    }

    [Fact]
    public void AFullPoolGivesUpTheEarliestPlayerOfTheLowestPriorityBelowTheRequest()
    {
        var sf = SoundFixture.Make(_host, 3, 1,
            SoundFixture.Effect("P3", priority: 3, seconds: 1f), SoundFixture.Effect("P1", priority: 1, seconds: 1f),
            SoundFixture.Effect("P2", priority: 2, seconds: 1f), SoundFixture.Effect("P1b", priority: 1, seconds: 1f));
        var pool = sf._pOneShotPool!;
        int heard = 0;
        sf.PlayOneShotSFX("P3");
        // This request fills the second of three places and is the earlier of two with priority 1,
        // which makes it the one to be displaced. Its callback counts completions so that the end
        // of the test can show it was dropped.
        var first = sf.PlayOneShotSFX("P1", 0f, _ => heard++)!;
        var second = sf.PlayOneShotSFX("P1")!;
        var used = pool.UsedIndices.ToArray();

        Assert.Null(sf.PlayOneShotSFX("P1b")); // equal priority takes nothing over
        // Priority 2 beats the two players at 1 but not the one at 3; among the equal ones the
        // earlier goes.
        var took = sf.PlayOneShotSFX("P2");
        Assert.Same(first, took);
        Assert.Equal(used, pool.UsedIndices.ToArray()); // it keeps its place
        Assert.True(second.IsPlaying);

        _host.StepSeconds(1.2f);
        Assert.Equal(0, heard); // the taken-over request is never told
        SoundFixture.AssertInvariant(pool);
    }

    [Fact]
    public void CompletionIsReportedInTheFirstUpdateAfterTheClipEnds()
    {
        var sf = SoundFixture.Make(_host, 2, 1, SoundFixture.Effect("Beep", seconds: 0.05f));
        var done = new List<string>();
        var source = sf.PlayOneShotSFX("Beep", 0f, g => done.Add(g.soundGroupName))!;
        int frames = 0;
        while (source.IsPlaying && frames++ < 60) _host.Step();
        Assert.Empty(done);
        Assert.Equal(1, sf._pOneShotPool!._pUsedCount);
        // Playback has ended but the facade has not yet noticed. This next update both runs the
        // completion and frees the player.
        _host.Step();
        Assert.Equal(new[] { "Beep" }, done);
        Assert.Equal(0, sf._pOneShotPool._pUsedCount);
    }

    [Fact]
    public void AModificationReplacesTheEarlierRequestsActionAndTag()
    {
        var sf = SoundFixture.Make(_host, 2, 1, SoundFixture.Effect("Beep", seconds: 0.05f));
        var done = new List<string>();
        sf.PlayOneShotSFX("Beep", 0f, _ => done.Add("first"), "a");
        // The retrigger rule reuses the player that is already sounding, so one stays in use and
        // the new tag and action overwrite the old ones.
        sf.PlayOneShotSFX("Beep", 0f, _ => done.Add("second"), "b", SoundSpawnBehaviourRetrigger.NAME);
        Assert.Equal(1, sf._pOneShotPool!._pUsedCount);
        Assert.Null(sf.GetPlayingAudioSourceByTag("a"));
        Assert.NotNull(sf.GetPlayingAudioSourceByTag("b"));
        _host.StepSeconds(0.2f);
        Assert.Equal(new[] { "second" }, done);
    }

    [Fact]
    public void DelaysRunOnTheRealClockAndAStopWhileWaitingDoesNotPreventTheStart()
    {
        var sf = SoundFixture.Make(_host, 2, 2, SoundFixture.Effect("Loop", seconds: 0.5f));
        Clock.TimeScale = 0f;
        var source = sf.PlayLoopingSFX("Loop", 0.1f)!;
        Assert.False(source.IsPlaying);
        // The player is taken but still waiting out its delay, so there is nothing sounding to
        // stop and the pending start survives.
        sf.StopAllLoopingAudio();
        _host.StepSeconds(0.15f);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);

        // One second covers the 0.5 second clip twice, long enough for a one-shot to have been
        // returned.
        _host.StepSeconds(1f);
        Assert.Equal(1, sf._pLoopingPool!._pUsedCount); // a loop goes back only once stopped
        sf.StopAllLoopingAudioByGroupName("Loop");
        _host.Step();
        Assert.Equal(0, sf._pLoopingPool._pUsedCount);
    }

    [Fact]
    public void PlayersFollowTheirObjectAfterEveryFrameAndStayWhereTheyWereWhenItGoes()
    {
        var sf = SoundFixture.Make(_host, 2, 2, SoundFixture.Effect("Engine", seconds: 1f));
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(1, 0, 0);
        var loop = sf.PlayLoopingSFX("Engine", car.Transform)!;
        var shot = sf.PlayOneShotSFX("Engine", car.Transform)!;
        // The position is taken over as the request is made, before any frame has run.
        Assert.Equal(new Vector3(1, 0, 0), loop.Transform.Position);
        car.Transform.Position = new Vector3(5, 0, 2);
        _host.Step();
        Assert.Equal(new Vector3(5, 0, 2), loop.Transform.Position);
        Assert.Equal(new Vector3(5, 0, 2), shot.Transform.Position);
        EngineObject.Destroy(car);
        _host.Step(2);
        Assert.Equal(new Vector3(5, 0, 2), loop.Transform.Position);
    }

    [Fact]
    public void StoppingByNoObjectStopsThePlayersThatFollowNothingAlive()
    {
        var sf = SoundFixture.Make(_host, 2, 4, SoundFixture.Effect("Engine", seconds: 1f));
        var car = new SceneObject("Car");
        var gone = new SceneObject("Gone");
        var followsCar = sf.PlayLoopingSFX("Engine", car.Transform)!;
        var followsGone = sf.PlayLoopingSFX("Engine", gone.Transform)!;
        var followsNothing = sf.PlayLoopingSFX("Engine", new Vector3(2, 0, 0))!;
        EngineObject.DestroyImmediate(gone);

        // The single lookup finds nothing for null, whereas the stop call below treats null as a
        // match for players without a living target, including one whose object was destroyed.
        Assert.Null(sf._pLoopingPool!.FindActiveAudioElementByTransform(null));
        sf.StopAllLoopingAudioByTrackedTransform(null);
        Assert.True(followsCar.IsPlaying);
        Assert.False(followsGone.IsPlaying);
        Assert.False(followsNothing.IsPlaying);
        sf.StopAllLoopingAudioByTrackedTransform(car.Transform);
        Assert.False(followsCar.IsPlaying);
    }

    [Fact]
    public void QueriesFillTheCallersListAndLeaveItAloneWhenNothingMatches()
    {
        var sf = SoundFixture.Make(_host, 2, 2, SoundFixture.Effect("Beep", seconds: 1f));
        var keep = new SceneObject("Old").AddComponent<AudioSource>();
        var list = new List<AudioSource> { keep };
        sf.GetAllPlayingAudioSourcesByTag("t", list);
        sf.GetAllPlayingAudioSourcesByClipName("Beep", list);
        Assert.Equal(new[] { keep }, list);

        var looping = sf.PlayLoopingSFX("Beep", 0f, null, "t")!;
        sf.GetAllPlayingAudioSourcesByTag("t", list);
        Assert.Equal(new[] { keep, looping }, list); // only the one-shot pool flushes, and it has nothing in use

        // The one-shot pool is searched first and clears the list when it has a match, which drops
        // the old entry; the looping pool then appends. The single lookup follows the same order
        // and returns the one-shot.
        var shot = sf.PlayOneShotSFX("Beep", 0f, null, "t")!;
        sf.GetAllPlayingAudioSourcesByClipName("Beep", list);
        Assert.Equal(new[] { shot, looping }, list);
        Assert.Same(shot, sf.GetPlayingAudioSourceByClipName("Beep"));
    }
}
