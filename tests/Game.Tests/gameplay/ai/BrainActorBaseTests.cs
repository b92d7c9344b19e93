/*
 * Exercises the behaviour stacks, target record, move orders and route entry of a brain, through
 * the TestBrain that a test actor carries. Most tests get a brain from the Brain helper, push
 * RecordingBehave or core kinds onto a stack, and compare stack counts, heads and log texts.
 * RecordingBehave writes its calls to a static list, which the constructor empties and some tests
 * clear again just before the step they measure. Tests about targets and movement advance the host
 * frame by frame, since those results are worked out during a step.
 */
namespace Game.Tests.gameplay.ai;

public class BrainActorBaseTests : IDisposable
{
    const int MTT = (int)EBehaviourCore.MOVE_TO_TARGET;
    /// <summary>
    /// Three consecutive kinds that record their calls; R1 is 100, as the expected log texts show.
    /// </summary>
    const int R1 = RecordingBehave.FirstKind, R2 = R1 + 1, R3 = R1 + 2;

    readonly HeadlessHost _host = Fixtures.Host();

    public BrainActorBaseTests() => RecordingBehave.Calls.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Defaults are set in the setup callback, before the step, so the brain already has its
    /// default behaviours when it is returned.
    /// </summary>
    TestBrain Brain(EAllegiance side = EAllegiance.ENEMY, int[]? defaults = null)
    {
        var a = Fixtures.Make("A", Vector3.Zero, side, x => x.Defaults = defaults);
        _host.Step();
        return a.Brain;
    }

    [Fact]
    public void A_plain_brain_starts_with_four_empty_stacks_and_pushes_onto_the_named_one()
    {
        var brain = Brain();
        for (int i = 0; i < 4; i++) Assert.Equal(0, brain.GetStackCount((EBType)i));
        var pushed = brain.PushBehaviour(MTT, EBType.ATTACK);
        Assert.NotNull(pushed);
        Assert.Equal(MTT, brain.GetCurrentBehaviourFromType(EBType.ATTACK));
        Assert.Equal(EBType.ATTACK, pushed!._pBType);
        Assert.Same(brain, pushed._pOwnerBrain);
        // NUM_BTYPE names no stack, so the query answers NONE instead of indexing past the four
        // real ones.
        Assert.Equal((int)EBehaviourCore.NONE, brain.GetCurrentBehaviourFromType(EBType.NUM_BTYPE));
    }

    [Fact]
    public void A_kind_already_heading_any_stack_is_refused_but_one_paused_below_is_not()
    {
        var brain = Brain();
        brain.PushBehaviour(R1, EBType.MOVE);
        // MISC is empty, yet the push is refused: the heads of all stacks are compared, not just
        // that of the requested one.
        Assert.Null(brain.PushBehaviour(R1, EBType.MISC));
        Assert.True(_host.Log.Contains("Behaviour not added because we already have one of that kind running. Behaviour Requested: 100, Type Requested: MISC, Type Already Running: MOVE"));

        brain.PushBehaviour(R2, EBType.MOVE); // R1 now paused below
        Assert.NotNull(brain.PushBehaviour(R1, EBType.ATTACK));
    }

    [Fact]
    public void Stack_commands_no_stack_none_and_use_default()
    {
        // Defaults are indexed by stack type. MOVE takes entry 0, so MTT already heads it before
        // anything is pushed.
        var brain = Brain(defaults: new[] { MTT, 0, 0, 0 });
        Assert.Equal(MTT, brain.GetCurrentBehaviourFromType(EBType.MOVE));

        Assert.Null(brain.PushBehaviour(R1, EBType.NUM_BTYPE));
        Assert.True(_host.Log.Contains("not type was specified so we dont know which list to add the new behaviour to, nothing will be done. behaviour: 100", LogLevel.Warning));

        brain.PushBehaviour(R1, EBType.MOVE);
        // A null answer does not mean nothing happened. MOVE held MTT and R1; USE_DEFAULT clears
        // both and puts the default back, so the count goes from 2 to 1.
        Assert.Null(brain.PushBehaviour((int)EBehaviourCore.USE_DEFAULT, EBType.MOVE));
        Assert.Equal(1, brain.GetStackCount(EBType.MOVE));
        Assert.Equal(MTT, brain.GetCurrentBehaviourFromType(EBType.MOVE));

        // NONE also clears the stack but does not bring the default back, which leaves a count of
        // 0.
        Assert.Null(brain.PushBehaviour((int)EBehaviourCore.NONE, EBType.MOVE));
        Assert.Equal(0, brain.GetStackCount(EBType.MOVE));
    }

    [Theory]
    [InlineData((int)EBehaviourCore.NO_CHANGE)]
    [InlineData(12)]
    public void A_push_that_gets_no_behaviour_answers_none_and_leaves_the_covered_head_paused(int kind)
    {
        var brain = Brain();
        var head = brain.PushBehaviour(R1, EBType.MOVE)!;
        Assert.Null(brain.PushBehaviour(kind, EBType.MOVE));
        Assert.True(_host.Log.Contains("BrainActorBase::CreateBehaviour - ERROR, unknown Behaviour type: " + kind, LogLevel.Error));
        Assert.True(_host.Log.Contains("BehavePool::GetBehaviour - SETUP ISSUE behave failed to be created", LogLevel.Warning));
        // No entry was added, so R1 is still the head with a count of 1. Its pause came with the
        // attempted push and stays in force.
        Assert.Same(head, brain.GetBehaviourAt(EBType.MOVE, 0));
        Assert.Equal(1, brain.GetStackCount(EBType.MOVE));
        Assert.True(head._pIsPaused);
    }

    [Fact]
    public void Popping_needs_the_kind_at_the_head_and_resumes_the_one_below()
    {
        var brain = Brain();
        var below = brain.PushBehaviour(R1, EBType.MOVE)!;
        var top = brain.PushBehaviour(R2, EBType.MOVE)!;
        // Drops the calls made by the two pushes, so the list compared below holds those of the
        // pops alone.
        RecordingBehave.Calls.Clear();

        // Neither of these two pops matches a head: R1 lies below R2 on MOVE, and ATTACK is empty.
        // Both leave the count at 2.
        brain.PopBehaviour(R1, EBType.MOVE);
        Assert.Equal(2, brain.GetStackCount(EBType.MOVE));
        brain.PopBehaviour(R2, EBType.ATTACK);
        Assert.Equal(2, brain.GetStackCount(EBType.MOVE));

        // With no type given, the stack is found by the kind at its head. The order matters: the
        // top is shut down twice before the one below is resumed.
        brain.PopBehaviour(R2);
        Assert.Equal(new[] { $"{top._pIdBehave}.shutdown", $"{top._pIdBehave}.shutdown", $"{below._pIdBehave}.unpause" }, RecordingBehave.Calls);
        Assert.False(below._pIsPaused);
    }

    [Fact]
    public void Emptying_a_stack_shuts_every_entry_down_bottom_first_and_resumes_nothing()
    {
        var brain = Brain();
        var a = brain.PushBehaviour(R1, EBType.MISC)!;
        var b = brain.PushBehaviour(R2, EBType.MISC)!;
        var c = brain.PushBehaviour(R3, EBType.MISC)!;
        RecordingBehave.Calls.Clear();
        brain.RemoveBehaviour(EBType.MISC);
        Assert.Equal(0, brain.GetStackCount(EBType.MISC));
        // Expects six calls in the order a, a, b, b, c, c. Comparing the whole list also proves
        // that no unpause was recorded in between.
        Assert.Equal(new[] { a, b, c }.SelectMany(x => new[] { $"{x._pIdBehave}.shutdown", $"{x._pIdBehave}.shutdown" }), RecordingBehave.Calls);
    }

    [Fact]
    public void A_target_that_dies_or_is_destroyed_is_dropped_at_the_next_frame_and_not_kept_in_the_record()
    {
        var hunter = Fixtures.Make("Hunter", Vector3.Zero, EAllegiance.ENEMY);
        var prey = Fixtures.Make("Prey", new Vector3(0f, 0f, 5f), EAllegiance.PLAYER);
        var other = Fixtures.Make("Other", new Vector3(0f, 0f, 9f), EAllegiance.PLAYER);
        // Targets are found on a timer, so this waits up to 200 steps. Prey at distance 5 is
        // preferred to Other at 9.
        Assert.True(_host.StepUntil(() => hunter._pHasTarget, 200));
        var first = hunter.Brain._pTargetInfo._actorTarget!;
        Assert.Same(prey, first);
        Assert.Equal(5f, hunter.Brain._pTargetInfo._distToTarget, 3);

        prey.OnDeath(true);
        _host.Step();
        // Does not ask which target follows, only that the dead one has gone after a single step;
        // the wait below covers the change to Other.
        Assert.NotSame(prey, hunter.Brain._pTargetInfo._actorTarget);

        // with the last one destroyed outright, nothing lingers in the record
        Assert.True(_host.StepUntil(() => hunter.Brain._pTargetInfo._actorTarget == other, 200));
        EngineObject.DestroyImmediate(other.SceneObject);
        _host.Step();
        Assert.False(hunter._pHasTarget);
        Assert.Null(hunter.Brain._pTargetInfo._actorTarget);
        Assert.Equal(0f, hunter.Brain._pTargetInfo._distToTarget);
    }

    [Fact]
    public void With_no_arrival_range_only_an_exact_hit_is_arrival_and_a_new_order_is_judged_at_once()
    {
        var actor = Fixtures.Make("A", Vector3.Zero);
        _host.Step();
        var brain = actor.Brain;
        brain.IssueMoveOrder(new Vector3(0f, 0f, 0.001f));
        _host.Step();
        // The gap is only 0.001, yet it does not count as arrived, so no hidden tolerance is added
        // when no range is set.
        Assert.False(brain._pIsAtCurrentDestination);
        actor._pPosition = new Vector3(0f, 0f, 0.001f);
        _host.Step();
        Assert.True(brain._pIsAtCurrentDestination);

        // no physics step between the order and the question: the old arrival must not count
        brain.IssueMoveOrder(new Vector3(20f, 0f, 0f));
        Assert.False(brain._pIsAtCurrentDestination);
        // The order must have reached the actor within the call itself, as no step has run since.
        Assert.Equal(new Vector3(20f, 0f, 0f), actor.Orders[^1]);
    }

    [Fact]
    public void Entering_a_route_whose_head_node_runs_nothing_answers_false_and_moves_nothing()
    {
        var actor = Fixtures.Make("A", new Vector3(3f, 0f, 3f));
        _host.Step();
        var group = new SceneObject("Route").AddComponent<PathNodeGroup>();
        group.pathNodes = new[] { new PathNode { position = new Vector3(9f, 0f, 9f), atNodeBehaviour = (int)EBehaviourCore.NONE } };
        // The answer is false because the head node's behaviour is NONE. The actor must stay at 3,
        // 0, 3 and not be placed on the node at 9, 0, 9.
        Assert.False(actor.Brain.VogonConstructorScriptEnter(group));
        Assert.Equal(new Vector3(3f, 0f, 3f), actor._pPosition);
        Assert.False(actor.Brain.VogonConstructorScriptEnter(null));
    }

    /// <summary>
    /// The first three cases are found by exact spelling, including the odd one, which must match
    /// the enum entry letter by letter. Lower case fails, and NO_CHANGE answers 0 like an unknown
    /// name.
    /// </summary>
    [Theory]
    [InlineData("MOVE_TO_POSIITON", 7)]
    [InlineData("RETURN_HOME", 11)]
    [InlineData("ATTACK_RANGED", 3)]
    [InlineData("move_to_target", 0)]
    [InlineData("NO_CHANGE", 0)]
    public void Kinds_are_found_by_their_exact_name(string name, int kind)
    {
        var brain = Brain();
        Assert.Equal(kind, brain.GetBehaviourEnumFromNameString(name));
        // An answer of 0 stands for not found, so the warning is expected in exactly the cases
        // whose kind is 0.
        Assert.Equal(kind == 0, _host.Log.Contains("GetBehaviourEnumFromNameString - enum entry not found: " + name, LogLevel.Warning));
    }

    [Fact]
    public void A_brain_before_its_first_initialisation_refuses_pushes_instead_of_failing()
    {
        var actor = Fixtures.Make("A", Vector3.Zero);
        // A second brain built by hand for the same actor. Nothing initialises it, unlike the
        // actor's own, so its stacks are not ready.
        var brain = new TestBrain(actor, EAllegiance.ENEMY);
        Assert.Null(brain.PushBehaviour(new RecordingBehave(RecordingBehave.FirstKind), EBType.MOVE));
        Assert.Null(brain.PushBehaviour(RecordingBehave.FirstKind, EBType.MOVE));
        Assert.False(brain.VogonConstructorScriptPushBehaviour((int)EBehaviourCore.VCS_AT_NODE_DEFAULT, false));
        // the behaviour taken from the pool for that refused push went back: another brain gets it
        var other = Fixtures.Make("B", Vector3.Zero);
        other.Initialise();
        var pushed = other.Brain.PushBehaviour((int)EBehaviourCore.VCS_AT_NODE_DEFAULT, EBType.MOVE);
        Assert.NotNull(pushed);
        // A count of 1 shows that the later push reused the returned instance; had it been kept by
        // the refused push, a second one would have been created.
        Assert.Equal(1, BehaveBase._pListBehaves.Count(b => b._pBehaviourType == (int)EBehaviourCore.VCS_AT_NODE_DEFAULT));
    }
}
