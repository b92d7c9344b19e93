/*
 * Tests which actors a watcher's knowledge system records, how the records are scored and ordered,
 * and when they are dropped. The usual path is to make a watcher at the origin, place other actors
 * around it, step once so that they are set up, then call Look to force a find and read the target
 * ids through Seen. Finds run on a timer, while expiry and removal are checked by stepping frames
 * or seconds. Records come from a pool whose unused count shows whether they were given back. The
 * last test needs no watcher and sorts hand-made records.
 */
namespace Game.Tests.gameplay.ai;

public class KnowledgeSystemBaseTests : IDisposable
{
    readonly HeadlessHost _host = Fixtures.Host();

    public void Dispose() => _host.Dispose();

    TestActor Watcher(EAllegiance side = EAllegiance.ENEMY, Action<TestActor>? setup = null)
    {
        var a = Fixtures.Make("Watcher", Vector3.Zero, side, setup);
        _host.Step();
        return a;
    }

    /// <summary>
    /// Makes the timed find due and runs one frame, so a test need not wait for the timer. That
    /// frame also refreshes and sorts the records, not just adds new ones.
    /// </summary>
    void Look(TestActor watcher)
    {
        watcher.Brain.Knowledge.DueNow();
        _host.Step();
    }

    /// <summary>
    /// Ids keep the order of the record list, so the best target comes first; tests with several
    /// targets rely on that.
    /// </summary>
    static int[] Seen(TestActor watcher) => watcher.Brain.Knowledge.Records.Select(k => k._idActorTarget).ToArray();

    /// <summary>
    /// The relation is not symmetric: a neutral watcher perceives both other sides, but an enemy
    /// does not perceive a neutral actor. Actors of the watcher's own side are ignored.
    /// </summary>
    [Theory]
    [InlineData(EAllegiance.ENEMY, EAllegiance.PLAYER, true)]
    [InlineData(EAllegiance.PLAYER, EAllegiance.ENEMY, true)]
    [InlineData(EAllegiance.ENEMY, EAllegiance.ENEMY, false)]
    [InlineData(EAllegiance.ENEMY, EAllegiance.NEUTRAL, false)]
    [InlineData(EAllegiance.NEUTRAL, EAllegiance.PLAYER, true)]
    [InlineData(EAllegiance.NEUTRAL, EAllegiance.ENEMY, true)]
    public void Only_actors_of_another_non_neutral_side_are_perceived(EAllegiance watcherSide, EAllegiance otherSide, bool perceived)
    {
        var w = Watcher(watcherSide);
        var other = Fixtures.Make("Other", new Vector3(0f, 0f, 10f), otherSide);
        _host.Step();
        Look(w);
        Assert.Equal(perceived, Seen(w).Contains(other._pIdActor));
    }

    [Fact]
    public void Brainless_untargetable_and_child_actors_are_never_perceived()
    {
        var w = Watcher();
        Fixtures.Make<ActorDummyTarget>("PlainDummy", new Vector3(0f, 0f, 3f));
        Fixtures.Make("Ghost", new Vector3(0f, 0f, 4f), EAllegiance.PLAYER, x => x.Targetable = false);
        var body = Fixtures.Make("Body", new Vector3(0f, 0f, 5f), EAllegiance.PLAYER);
        // The body is made untargetable so that only its arm, a child actor at the same place,
        // could produce a record.
        body.Targetable = false;
        Fixtures.Make<ActorChild>("Arm", new Vector3(0f, 0f, 5f), parent: body.Transform);
        _host.Step();
        Look(w);
        Assert.Empty(Seen(w));
        // -1 is the id that means no best target.
        Assert.Equal(-1, w.Brain._pIdActorBestTarget);
    }

    [Fact]
    public void A_new_record_scores_three_hundred_less_its_distance_and_a_dummys_priority_is_added()
    {
        var w = Watcher();
        var near = Fixtures.Make("Near", new Vector3(0f, 0f, 10f), EAllegiance.PLAYER);
        var low = Fixtures.Make<BrainyDummy>("Low", new Vector3(0f, 0f, 5f), d => d.Priority = ePriority.LOW);
        var high = Fixtures.Make<BrainyDummy>("High", new Vector3(0f, 8f, 60f), d => d.Priority = ePriority.HIGH);
        _host.Step();
        w.Brain.Knowledge.DueNow();
        // Called directly, without a step, so that the scores are read before the per-frame
        // refresh changes them.
        w.Brain.Knowledge.FindNewKnowledge();
        var byTarget = w.Brain.Knowledge.Records.ToDictionary(k => k._idActorTarget, k => k._threatValue);
        Assert.Equal(290f, byTarget[near._pIdActor], 3);
        // 300 - 5 - 200 = 95, so LOW priority takes 200 off, while HIGH below adds 200: 300 -
        // 60.53 + 200 is about 439.47.
        Assert.Equal(300f - 5f - 200f, byTarget[low._pIdActor], 3);
        Assert.Equal(300f - new Vector3(0f, 8f, 60f).Length() + 200f, byTarget[high._pIdActor], 3);

        _host.Step(); // refreshed: the height difference now weighs in, and the best comes first
        Assert.Equal(high._pIdActor, w.Brain._pIdActorBestTarget);
        Assert.Equal(new[] { high._pIdActor, near._pIdActor, low._pIdActor }, Seen(w));
        Assert.True(w.Brain._pTargetInfo._dummyTarget);
    }

    [Fact]
    public void A_player_is_noticed_only_while_both_are_in_view_and_then_kept_out_of_view()
    {
        var w = Watcher();
        var player = Fixtures.Make("Player", new Vector3(0f, 0f, 10f), EAllegiance.PLAYER, x => x._pIsPlayer = true);
        // Set before the first step, because a player noticed while in view would stay recorded
        // and spoil the check for an empty list.
        player.SetInView(false, false);
        _host.Step();
        Look(w);
        Assert.Empty(Seen(w));

        // Now the player is in view and the watcher is not; one of the two is not enough.
        player.SetInView(true, false);
        w.SetInView(false, false);
        Look(w);
        Assert.Empty(Seen(w));

        w.SetInView(true, true);
        Look(w);
        Assert.Equal(new[] { player._pIdActor }, Seen(w));
        Assert.True(w.Brain.Knowledge.Records[0]._isPlayer);
        player.SetInView(false, false);
        // Being in view matters for noticing, not for keeping: the record survives five seconds
        // with the player out of view.
        _host.StepSeconds(5f);
        Assert.Equal(new[] { player._pIdActor }, Seen(w));
    }

    [Fact]
    public void An_actor_exactly_at_the_sight_range_is_taken_and_a_known_one_stays_beyond_it()
    {
        var w = Watcher();
        w.Brain.Knowledge.SightRange = 10f;
        var edge = Fixtures.Make("Edge", new Vector3(0f, 0f, 10f), EAllegiance.PLAYER);
        // One hundredth beyond the range of 10 is already too far, while Edge at exactly 10 is
        // taken, so the limit is inclusive.
        var far = Fixtures.Make("Far", new Vector3(0f, 0f, 10.01f), EAllegiance.PLAYER);
        _host.Step();
        Look(w);
        Assert.Equal(new[] { edge._pIdActor }, Seen(w));
        // Moves the known target to five times the sight range. The range is applied to new
        // targets and does not remove existing records.
        edge._pPosition = new Vector3(0f, 0f, 50f);
        _host.StepSeconds(3f);
        Assert.Equal(new[] { edge._pIdActor }, Seen(w));
        Assert.DoesNotContain(far._pIdActor, Seen(w));
    }

    [Fact]
    public void With_a_short_memory_a_target_in_sight_is_forgotten_between_finds_and_found_again()
    {
        var w = Watcher();
        w.Brain.Knowledge.MemoryTime = 0.5f;
        var prey = Fixtures.Make("Prey", new Vector3(0f, 0f, 10f), EAllegiance.PLAYER);
        _host.Step();
        Look(w);
        Assert.Single(Seen(w));
        // 0.6 seconds exceeds the memory of 0.5, and the prey has not moved. Being in sight does
        // not renew the record; it returns at the next timed find, awaited below.
        _host.StepSeconds(0.6f);
        Assert.Empty(Seen(w));
        Assert.Equal(-1, w.Brain._pIdActorBestTarget);
        Assert.True(_host.StepUntil(() => Seen(w).Length == 1, 100));
    }

    [Fact]
    public void A_destroyed_or_dead_target_leaves_the_list_in_the_next_frame()
    {
        var w = Watcher();
        var a = Fixtures.Make("A", new Vector3(0f, 0f, 10f), EAllegiance.PLAYER);
        var b = Fixtures.Make("B", new Vector3(0f, 0f, 12f), EAllegiance.PLAYER);
        _host.Step();
        Look(w);
        Assert.Equal(2, Seen(w).Length);
        EngineObject.Destroy(a.SceneObject);
        b.OnDeath(true);
        _host.Step(2);
        Assert.Empty(Seen(w));
        // The pool starts with 20 records, so 20 unused means both were returned and not merely
        // taken off the list.
        Assert.Equal(20, w.Brain.Knowledge._pNumUnusedKnowledge);
    }

    [Fact]
    public void More_than_twenty_targets_grow_the_record_pool_one_by_one()
    {
        var w = Watcher();
        // Three more than the starting 20, all within sight. The pool grows to 23, none left
        // unused, and keeps the extra three once everything is cleared.
        for (int i = 0; i < 23; i++) Fixtures.Make("P" + i, new Vector3(i, 0f, 10f), EAllegiance.PLAYER);
        _host.Step();
        Look(w);
        Assert.Equal(23, Seen(w).Length);
        Assert.Equal(0, w.Brain.Knowledge._pNumUnusedKnowledge);
        w.Brain.Knowledge.ClearAllKnowledge();
        Assert.Equal(23, w.Brain.Knowledge._pNumUnusedKnowledge);
    }

    [Fact]
    public void Records_order_by_threat_then_sense_then_nearness_then_id()
    {
        Knowledge K(int id, float threat, KnowledgeSystem.SENSE sense, float dist) =>
            new(id, 0) { _threatValue = threat, _senseType = sense, _distanceSqrd = dist };
        // Listed in reverse of the expected order, with one rule deciding each place. Id 1 wins on
        // threat 20 though it is farthest; 2 beats 3 because TOUCH outranks VISION, despite the
        // distance; 3 beats 4 by 1 against 4; 4 and 5 differ by id alone.
        var list = new List<Knowledge>
        {
            K(5, 10f, KnowledgeSystem.SENSE.VISION, 4f),
            K(4, 10f, KnowledgeSystem.SENSE.VISION, 4f),
            K(3, 10f, KnowledgeSystem.SENSE.VISION, 1f),
            K(2, 10f, KnowledgeSystem.SENSE.TOUCH, 9f),
            K(1, 20f, KnowledgeSystem.SENSE.HEARING, 99f),
        };
        list.Sort();
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, list.Select(k => k._idKnowledge));
        // The less-than operator follows the sort order, so the smaller record is the better one,
        // even with a higher threat.
        Assert.True(list[0] < list[1]);
        // Equality goes by id: both are 7, and the different threats and distances do not count.
        Assert.True(K(7, 0f, default, 0f) == K(7, 5f, default, 1f));
        // An object of another type gives -1 and an error in the log instead of an exception.
        Assert.Equal(-1, list[0].CompareTo((object)"text"));
        Assert.True(_host.Log.Contains("Knowledge::CompareTo - other is not knowledge, result will be inaccurate. other type:String", LogLevel.Error));
    }
}
