/*
 * Drives the movement behaviours through a test actor that logs each order it gets and, if it has
 * a speed, walks straight to the last one. A behaviour comes either from the actor's defaults,
 * whose first entry fills the move stack, or from a push onto that stack. The target-driven tests
 * first make the brain acquire a prey, since these behaviours act on its target. Leaving the speed
 * at zero keeps the actor in place, so that orders can be counted without anything arriving.
 */
namespace Game.Tests.gameplay.ai;

/// <summary>The four movement behaviours.</summary>
public class BehaveMoveTests : IDisposable
{
    readonly HeadlessHost _host = Fixtures.Host();

    public void Dispose() => _host.Dispose();

    TestActor Actor(Vector3 at, float speed = 0f, int[]? defaults = null, EAllegiance side = EAllegiance.ENEMY)
    {
        var a = Fixtures.Make("Mover", at, side, x =>
        {
            x.Speed = speed;
            // Side and defaults are read when the brain is built, so they have to be set here in
            // the setup, before the first step.
            x.Defaults = defaults;
        });
        _host.Step();
        return a;
    }

    [Fact]
    public void Move_to_position_waits_for_a_point_then_goes_and_finishes_on_arrival()
    {
        var a = Actor(Vector3.Zero, speed: 10f);
        a.Brain.ArrivalRange = 0.1f;
        var move = (BehaveMoveToPosition)a.Brain.PushBehaviour((int)EBehaviourCore.MOVE_TO_POSIITON, EBType.MOVE)!;
        // Without a point the behaviour must wait in its unset state and give no order, rather
        // than set off for a default position.
        _host.Step(3);
        Assert.Empty(a.Orders);
        Assert.Equal(BehaveMoveToPosition.STATE.MTP_UNSET, move._pState);

        move._pMoveToPos = new Vector3(5f, 0f, 5f);
        _host.Step();
        Assert.Equal(new[] { new Vector3(5f, 0f, 5f) }, a.Orders);
        // About 7.07 units at 0.2 a frame takes some 36 frames, well within the 200. The stack
        // empties because this actor has no default move behaviour to fall back on.
        Assert.True(_host.StepUntil(() => a.Brain.GetStackCount(EBType.MOVE) == 0, 200));
        Assert.True((a._pPosition - new Vector3(5f, 0f, 5f)).Length() < 0.11f);
    }

    [Fact]
    public void Move_to_position_gives_up_on_any_health_change_or_any_target_when_asked()
    {
        var a = Actor(Vector3.Zero);
        // Below the maximum, so that the healing further down really changes the health instead of
        // being cut off at 100.
        a._pHealth = 50f;
        var move = (BehaveMoveToPosition)a.Brain.PushBehaviour((int)EBehaviourCore.MOVE_TO_POSIITON, EBType.MOVE)!;
        move._pFiniahOnDamage = true;
        move._pMoveToPos = new Vector3(0f, 0f, 40f);
        _host.Step(2);
        a.TakeDamage(-10f, Vector3.Zero, Vector3.UnitY); // healing counts too
        _host.Step();
        Assert.Equal(0, a.Brain.GetStackCount(EBType.MOVE));

        // reused from the pool with its flags as they were: the pusher sets them again
        move = (BehaveMoveToPosition)a.Brain.PushBehaviour((int)EBehaviourCore.MOVE_TO_POSIITON, EBType.MOVE)!;
        move._pFiniahOnDamage = false;
        move._pFiniahOnThreat = true;
        move._pMoveToPos = new Vector3(0f, 0f, 40f);
        _host.Step(2);
        // Nobody is around yet, so the trip must still be running; this shows that the prey added
        // next is what ends it.
        Assert.Equal(1, a.Brain.GetStackCount(EBType.MOVE));
        Fixtures.Make("Prey", new Vector3(3f, 0f, 0f), EAllegiance.PLAYER);
        // The search for targets has its own timer; making it due lets three frames be enough to
        // notice the prey.
        a.Brain.Knowledge.DueNow();
        _host.Step(3);
        Assert.Equal(0, a.Brain.GetStackCount(EBType.MOVE));
    }

    [Fact]
    public void Pausing_a_trip_stops_the_actor_and_resuming_goes_on_to_the_same_point()
    {
        var a = Actor(Vector3.Zero);
        var move = (BehaveMoveToPosition)a.Brain.PushBehaviour((int)EBehaviourCore.MOVE_TO_POSIITON, EBType.MOVE)!;
        move._pMoveToPos = new Vector3(9f, 0f, 0f);
        _host.Step();
        // A push onto the same stack pauses the behaviour below at once, so the stop is counted
        // without a step.
        a.Brain.PushBehaviour(RecordingBehave.FirstKind, EBType.MOVE);
        Assert.Equal(1, a.Stops);
        a.Brain.PopBehaviour(RecordingBehave.FirstKind);
        _host.Step();
        // The point outlives the pause: the same order is given a second time, once the behaviour
        // is on top again and a frame has run.
        Assert.Equal(new[] { new Vector3(9f, 0f, 0f), new Vector3(9f, 0f, 0f) }, a.Orders);
    }

    [Theory]
    [InlineData(10.5f, true)]
    [InlineData(10f, false)]
    public void Move_to_target_sets_off_only_beyond_its_range(float distance, bool sets_off)
    {
        var a = Actor(Vector3.Zero, defaults: new[] { (int)EBehaviourCore.MOVE_TO_TARGET, 0, 0, 0 });
        Fixtures.Make("Prey", new Vector3(0f, 0f, distance), EAllegiance.PLAYER);
        Fixtures.Acquire(_host, a);
        _host.Step();
        // The range is 10 and its edge counts as inside: at 10 the actor stays, at 10.5 it sets
        // off.
        Assert.Equal(sets_off, a.Orders.Count > 0);
    }

    [Fact]
    public void Move_to_target_stops_within_two_thirds_of_its_range()
    {
        var a = Actor(Vector3.Zero, speed: 5f, defaults: new[] { (int)EBehaviourCore.MOVE_TO_TARGET, 0, 0, 0 });
        var prey = Fixtures.Make("Prey", new Vector3(0f, 0f, 12f), EAllegiance.PLAYER);
        Fixtures.Acquire(_host, a);
        var move = (BehaveMoveToTarget)a.Brain._pMoveBehaviour!;
        // The check for an order keeps the wait from ending on a standing state from before the
        // actor set off.
        Assert.True(_host.StepUntil(() => move._pState == BehaveMoveToTarget.STATE.MTT_STANDING && a.Orders.Count > 0, 200));
        float d = (prey._pPosition - a._pPosition).Length();
        // Two thirds of the range of 10 is 6.67. At 5 units a second the actor covers 0.1 a frame,
        // so the lower bound leaves it a few frames to come to a halt.
        Assert.InRange(d, 6.4f, 6.67f);
    }

    [Theory]
    [InlineData(49f, 1)]
    [InlineData(50f, 2)]
    public void Move_to_target_aims_again_once_the_target_has_moved_fifty(float moved, int orders)
    {
        var a = Actor(Vector3.Zero, speed: 1f, defaults: new[] { (int)EBehaviourCore.MOVE_TO_TARGET, 0, 0, 0 });
        var prey = Fixtures.Make("Prey", new Vector3(0f, 0f, 100f), EAllegiance.PLAYER);
        Fixtures.Acquire(_host, a);
        _host.Step();
        Assert.Single(a.Orders);
        // The prey jumps sideways after the first order. A shift of 49 keeps that order, while
        // exactly 50 is enough for a second one.
        prey._pPosition += new Vector3(moved, 0f, 0f);
        _host.Step(2);
        Assert.Equal(orders, a.Orders.Count);
    }

    [Fact]
    public void Move_to_target_aims_again_after_standing_still_for_a_second_and_a_half()
    {
        // With no speed the actor is ordered off but never moves, which is what the standing-still
        // timer looks for.
        var a = Actor(Vector3.Zero, defaults: new[] { (int)EBehaviourCore.MOVE_TO_TARGET, 0, 0, 0 });
        Fixtures.Make("Prey", new Vector3(0f, 0f, 30f), EAllegiance.PLAYER);
        Fixtures.Acquire(_host, a);
        _host.Step();
        Assert.Single(a.Orders);
        _host.StepSeconds(1.4f);
        Assert.Single(a.Orders);
        // Brings the total to about 1.6 seconds, past the limit of 1.5, where the 1.4 before was
        // still short of it.
        _host.StepSeconds(0.2f);
        Assert.Equal(2, a.Orders.Count);
    }

    [Theory]
    [InlineData(35f, 19f, 20.5f)]
    [InlineData(5f, 20f, 21.5f)]
    [InlineData(15f, 15f, 15f)]
    public void Move_within_range_keeps_the_target_between_its_bands(float start, float low, float high)
    {
        var a = Actor(Vector3.Zero, speed: 10f, defaults: new[] { (int)EBehaviourCore.MOVE_WITHIN_RANGE, 0, 0, 0 });
        var prey = Fixtures.Make("Prey", new Vector3(0f, 0f, start), EAllegiance.PLAYER);
        Fixtures.Acquire(_host, a);
        // Five seconds at 10 units a second allows 50 units of travel; going from 35 or from 5 to
        // a distance of about 20 needs only some 15.
        _host.StepSeconds(5f);
        float d = (prey._pPosition - a._pPosition).Length();
        Assert.InRange(d, low, high);
        var move = (BehaveMoveWithinRange)a.Brain._pMoveBehaviour!;
        Assert.Equal(BehaveMoveWithinRange.STATE.MWR_STANDING, move._pState);
        // Only the row that starts at 15, already between the bands, may finish without an order.
        Assert.Equal(start == 15f, a.Orders.Count == 0);
    }

    [Fact]
    public void A_neutral_actor_neither_chases_nor_keeps_its_distance()
    {
        var a = Actor(Vector3.Zero, defaults: new[] { (int)EBehaviourCore.MOVE_TO_TARGET, 0, 0, 0 }, side: EAllegiance.NEUTRAL);
        Fixtures.Make("Prey", new Vector3(0f, 0f, 30f), EAllegiance.PLAYER);
        Fixtures.Acquire(_host, a);
        _host.Step(5);
        Assert.Empty(a.Orders);
        // The actor has a target by now, so the lack of orders comes from the behaviour refusing
        // to update for a neutral side.
        Assert.False(a.Brain._pMoveBehaviour!._pShouldUpdate);
    }

    [Fact]
    public void Return_home_ends_and_reverts_the_move_stack_to_its_default()
    {
        var a = Actor(Vector3.Zero, speed: 20f, defaults: new[] { (int)EBehaviourCore.MOVE_TO_TARGET, 0, 0, 0 });
        a.Brain.ArrivalRange = 0.1f;
        a.Brain._pHomePosition = new Vector3(4f, 0f, 0f);
        a.Brain.PushBehaviour((int)EBehaviourCore.RETURN_HOME, EBType.MOVE);
        // Home is 4 units away at 0.4 a frame, about 10 frames. On arrival the pushed behaviour
        // leaves the stack and the default chase is on top again, as its only entry.
        Assert.True(_host.StepUntil(() => a.Brain.GetCurrentBehaviourFromType(EBType.MOVE) == (int)EBehaviourCore.MOVE_TO_TARGET, 100));
        Assert.Equal(1, a.Brain.GetStackCount(EBType.MOVE));
        Assert.True(a.SceneObject.IsAlive());
    }

    [Fact]
    public void Return_home_can_remove_the_actor_on_arrival_and_never_goes_to_a_home_at_the_origin()
    {
        // Starts away from the origin, so the lack of orders can't be explained by the actor
        // already being home.
        var a = Actor(new Vector3(1f, 0f, 0f), speed: 20f);
        a.Brain.ArrivalRange = 0.1f;
        a.Brain.PushBehaviour((int)EBehaviourCore.RETURN_HOME, EBType.MOVE);
        _host.Step(5);
        Assert.Empty(a.Orders);

        // The behaviour is still on the stack, waiting, so it can be given its flag and a real
        // home now and sets off without a new push.
        var home = (BehaveReturnHome)a.Brain._pMoveBehaviour!;
        home._pDestroyOnArrival = true;
        a.Brain._pHomePosition = new Vector3(3f, 0f, 0f);
        Assert.True(_host.StepUntil(() => !a.SceneObject.IsAlive(), 100));
    }
}
