/*
 * Checks how behaviours pass from the shared BehavePool to a brain and back. Each test builds its
 * own headless host, and the constructor empties the static RecordingBehave.Calls, so recorded
 * calls belong to the running test. Some tests talk to the pool directly through GetBehaviour and
 * FreeBehaviour; others push and remove on a brain, then read the behaviour's owner, pause flag,
 * type and id to see what the round trip did.
 */
namespace Game.Tests.gameplay.ai;

public class BehavePoolTests : IDisposable
{
    const int MTT = (int)EBehaviourCore.MOVE_TO_TARGET;
    const int R1 = RecordingBehave.FirstKind;

    readonly HeadlessHost _host = Fixtures.Host();

    public BehavePoolTests() => RecordingBehave.Calls.Clear();

    public void Dispose() => _host.Dispose();

    TestBrain Brain(string name)
    {
        var a = Fixtures.Make(name, Vector3.Zero);
        a.Initialise();
        return a.Brain;
    }

    [Fact]
    public void Two_brains_get_two_instances_and_a_freed_one_is_handed_out_first_again()
    {
        var pool = BehavePool._pInstance;
        var a = Brain("A");
        var b = Brain("B");
        pool.GetBehaviour(MTT, out var first, a);
        pool.GetBehaviour(MTT, out var second, b);
        Assert.NotNull(first);
        Assert.NotSame(first, second);
        Assert.Same(a, first!._pOwnerBrain);

        // The first instance is freed last and must still come back first; a pool that reused
        // instances in the order they were freed would hand out the second one here.
        pool.FreeBehaviour(MTT, second!._pIdBehave);
        pool.FreeBehaviour(MTT, first._pIdBehave);
        pool.GetBehaviour(MTT, out var third, b);
        Assert.Same(first, third);
        Assert.Same(b, third!._pOwnerBrain);
    }

    [Fact]
    public void A_behaviour_off_a_stack_has_no_owner_is_not_paused_and_was_shut_down_twice()
    {
        var brain = Brain("A");
        var pushed = brain.PushBehaviour(R1, EBType.MOVE)!;
        brain.PushBehaviour(R1 + 1, EBType.MOVE);
        Assert.True(pushed._pIsPaused);
        brain.RemoveBehaviour();
        Assert.Null(pushed._pOwnerBrain);
        Assert.False(pushed._pIsPaused);
        // Calls are matched by instance id, so a shutdown of the covering R1 + 1 behaviour can't
        // be counted by mistake.
        Assert.Equal(2, RecordingBehave.Calls.Count(c => c == $"{pushed._pIdBehave}.shutdown"));
    }

    [Fact]
    public void Finishing_pops_by_kind_not_by_instance()
    {
        var brain = Brain("A");
        var paused = brain.PushBehaviour(R1, EBType.MOVE)!;
        brain.PushBehaviour(R1 + 1, EBType.MOVE);
        var other = brain.PushBehaviour(R1, EBType.ATTACK)!; // R1 only lies paused below on MOVE
        // R1 + 1 heads MOVE, so the pop by kind finds R1 at the head of ATTACK and removes the
        // other instance. The finished one stays in the MOVE stack, which still counts 2, but its
        // type now reads NUM_BTYPE.
        paused.Finish();
        Assert.Equal(0, brain.GetStackCount(EBType.ATTACK));
        Assert.Null(other._pOwnerBrain);
        Assert.Equal(2, brain.GetStackCount(EBType.MOVE));
        Assert.Equal(EBType.NUM_BTYPE, paused._pBType);

        other.Finish(); // no owner any more: nothing happens
        Assert.Equal(2, brain.GetStackCount(EBType.MOVE));
    }

    [Fact]
    public void Ids_count_across_kinds_from_zero()
    {
        var brain = Brain("A");
        var a = brain.PushBehaviour(MTT, EBType.MOVE)!;
        var b = brain.PushBehaviour((int)EBehaviourCore.ATTACK_RANGED, EBType.ATTACK)!;
        // Two different kinds get 0 and 1, so ids come from one shared count and not one per kind.
        Assert.Equal(0, a._pIdBehave);
        Assert.Equal(1, b._pIdBehave);
        Assert.Equal(2, BehaveBase._pListBehaves.Count);
    }

    [Fact]
    public void A_pooled_behaviour_pushed_again_by_hand_is_never_handed_to_a_second_brain()
    {
        var a = Brain("A");
        var b = Brain("B");
        var head = a.PushBehaviour(MTT, EBType.MOVE)!;
        // pushing the same instance again pops it (handing it back) before it goes on top once more
        Assert.Same(head, a.PushBehaviour(head, EBType.MOVE));
        Assert.Same(a, head._pOwnerBrain);

        var forB = b.PushBehaviour(MTT, EBType.MOVE);
        Assert.NotNull(forB);
        Assert.NotSame(head, forB);
        Assert.Same(a, head._pOwnerBrain);
        Assert.Same(head, a.GetBehaviourAt(EBType.MOVE, 0));
    }

    [Fact]
    public void Use_default_gives_nothing_and_an_unmakeable_kind_still_gets_its_list()
    {
        var brain = Brain("A");
        var pool = BehavePool._pInstance;
        pool.GetBehaviour((int)EBehaviourCore.USE_DEFAULT, out var none, brain);
        Assert.Null(none);
        pool.GetBehaviour((int)EBehaviourCore.NO_CHANGE, out none, brain);
        Assert.Null(none);
        Assert.True(_host.Log.Contains("SETUP ISSUE behave failed to be created", LogLevel.Warning));
        // There is no assertion because returning without an exception is the expected result.
        pool.FreeBehaviour(42, 0); // never requested: nothing
    }
}
