/*
 * Sets a hunter and a prey at a chosen distance, pushes an attack behaviour onto the hunter's
 * brain and then reads the requests that the test brain counts, along with the hunter's facing.
 * The hunter must have its target before the behaviour is pushed, which the pair helper sees to.
 * The hunter stands at the origin facing +Z and has no speed, so only its facing changes and the
 * distances stay as they were set.
 */
namespace Game.Tests.gameplay.ai;

/// <summary>The melee and ranged attack behaviours.</summary>
public class BehaveAttackTests : IDisposable
{
    readonly HeadlessHost _host = Fixtures.Host();

    public void Dispose() => _host.Dispose();

    (TestActor hunter, TestActor prey) Pair(Vector3 preyAt)
    {
        var hunter = Fixtures.Make("Hunter", Vector3.Zero);
        var prey = Fixtures.Make("Prey", preyAt, EAllegiance.PLAYER);
        _host.Step();
        // Forces the search for targets and fails the test if the prey isn't found, so that a
        // later lack of requests can't be blamed on a missing target.
        Fixtures.Acquire(_host, hunter);
        return (hunter, prey);
    }

    TestMelee Melee(TestActor hunter, int attacks)
    {
        var melee = new TestMelee { Attacks = attacks };
        // Pushed as an instance, because creating it by kind would give the ordinary behaviour,
        // without the test's number of attacks.
        hunter.Brain.PushBehaviour(melee, EBType.ATTACK);
        return melee;
    }

    [Fact]
    public void Melee_without_attacks_neither_turns_nor_asks()
    {
        // The prey stands off to the side, so any turn towards it would lower the forward Z from
        // 1.
        var (hunter, _) = Pair(new Vector3(3f, 0f, 0f));
        Melee(hunter, 0);
        _host.Step(5);
        Assert.Equal(1f, hunter._pForward.Z, 4);
        Assert.Empty(hunter.Brain.MeleeRequests);
    }

    [Fact]
    public void Melee_in_reach_asks_every_step_at_its_destination_and_every_three_seconds_on_the_way()
    {
        var (hunter, _) = Pair(new Vector3(0f, 0f, 5f));
        Melee(hunter, 3);
        _host.Step(10);
        Assert.Equal(10, hunter.Brain.MeleeRequests.Count);
        // Zero stands for no request, so numbers start at 1; with three attacks set, the highest
        // allowed is 2.
        Assert.All(hunter.Brain.MeleeRequests, n => Assert.InRange(n, 1, 2));

        hunter.Brain.MeleeRequests.Clear();
        // The order puts the destination 30 units away, but the hunter has no speed, so it stays
        // in reach and never arrives. Four seconds at one request every three gives one or two,
        // depending on where the timer stands.
        hunter.Brain.IssueMoveOrder(new Vector3(0f, 0f, -30f));
        _host.StepSeconds(4f);
        Assert.InRange(hunter.Brain.MeleeRequests.Count, 1, 2);
    }

    [Fact]
    public void Melee_just_out_of_reach_does_not_ask()
    {
        // Together with the test at exactly 5 units, this fixes the reach: 5 is inside and 5.01 is
        // outside.
        var (hunter, _) = Pair(new Vector3(0f, 0f, 5.01f));
        Melee(hunter, 2);
        _host.Step(10);
        Assert.Empty(hunter.Brain.MeleeRequests);
    }

    [Fact]
    public void A_brain_with_ranged_attacks_stops_the_melee_turn_but_not_its_requests()
    {
        // The small offset makes a turn visible: facing the prey would give a forward Z of about
        // 0.99992, which differs from 1 at five decimals.
        var (hunter, _) = Pair(new Vector3(0.05f, 0f, 4f));
        hunter.Brain.RangedAttacks = true;
        hunter._pForward = Vector3.UnitZ;
        Melee(hunter, 2);
        _host.Step(5);
        Assert.Equal(1f, hunter._pForward.Z, 5);
        Assert.Equal(5, hunter.Brain.MeleeRequests.Count);
    }

    [Fact]
    public void Melee_turns_towards_a_target_above_with_the_height_kept()
    {
        // Sides of 3 and 4 put the prey exactly 5 units away, just in reach, and the direction to
        // it has a height of 3/5, the 0.6 expected below.
        var (hunter, _) = Pair(new Vector3(0f, 3f, 4f));
        Melee(hunter, 2);
        _host.Step();
        Assert.Equal(0.6f, hunter._pForward.Y, 3);
    }

    [Theory]
    [InlineData(24.9f, 1)]
    [InlineData(25.1f, 0)]
    public void Ranged_asks_only_inside_the_cone_ahead(float degrees, int requests)
    {
        var (hunter, _) = Pair(new Vector3(0f, 0f, 10f));
        float r = degrees * MathUtil.Deg2Rad;
        // Turns the hunter away from the prey, which is straight ahead on +Z, so the angle is the
        // one between facing and target. The cone's edge lies at 25 degrees.
        hunter._pForward = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        hunter.Brain.PushBehaviour((int)EBehaviourCore.ATTACK_RANGED, EBType.ATTACK);
        _host.Step(); // the step's physics check sees the old facing; the frame then turns it
        Assert.Equal(requests, hunter.Brain.RangedRequests);
        // The turn happens in both rows, so the cone limits the request and not the turning.
        Assert.Equal(1f, hunter._pForward.Z, 4);
    }

    [Fact]
    public void Ranged_does_nothing_for_a_player_actor_or_a_neutral_one()
    {
        var (hunter, _) = Pair(new Vector3(0f, 0f, 10f));
        hunter._pIsPlayer = true;
        hunter.Brain.PushBehaviour((int)EBehaviourCore.ATTACK_RANGED, EBType.ATTACK);
        _host.Step(3);
        Assert.Equal(0, hunter.Brain.RangedRequests);

        var neutral = Fixtures.Make("Neutral", new Vector3(0f, 0f, -3f), EAllegiance.NEUTRAL);
        _host.Step();
        // The neutral actor does have a target, so its silence comes from its side.
        Fixtures.Acquire(_host, neutral);
        var ranged = neutral.Brain.PushBehaviour((int)EBehaviourCore.ATTACK_RANGED, EBType.ATTACK)!;
        Assert.False(ranged._pShouldUpdate);
        _host.Step(3);
        Assert.Equal(0, neutral.Brain.RangedRequests);
    }
}
