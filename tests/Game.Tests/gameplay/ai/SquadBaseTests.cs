/*
 * Tests how a squad keeps its members, shares targets out among them and answers queries about the
 * group. Members made by the Member helper have no brain, so nothing but the test asks the squad
 * for a target. Knows builds the record list a brain would pass in, and Choose hands it to
 * IssueBestTargetFromCollection, which also updates the squad's count of pursuers. Earlier choices
 * therefore affect later ones, and the order of calls within a test is part of its meaning.
 */
namespace Game.Tests.gameplay.ai;

public class SquadBaseTests : IDisposable
{
    readonly HeadlessHost _host = Fixtures.Host();
    readonly TestSquad _squad;

    public SquadBaseTests() => _squad = new SceneObject("Squad").AddComponent<TestSquad>();

    public void Dispose() => _host.Dispose();

    TestActor Member(string name)
    {
        // no brain: these tests make the squad's choices themselves
        var a = Fixtures.Make(name, Vector3.Zero, setup: x => x.NoBrain = true);
        _squad.AddMember(a);
        return a;
    }

    static TestActor Target(string name) => Fixtures.Make(name, new Vector3(0f, 0f, 50f), EAllegiance.PLAYER);

    /// <summary>
    /// Keeps the records in the order given and does not sort by threat, so a test can put a weaker
    /// target first.
    /// </summary>
    static List<Knowledge>? Knows(params (ActorBase target, float threat)[] records) =>
        records.Select((r, i) => new Knowledge(i, 0) { _idActorTarget = r.target._pIdActor, _threatValue = r.threat }).ToList();

    /// <summary>
    /// Returns the chosen target's actor id, or -1 for none. The list goes by reference, so it
    /// needs a variable, here the parameter itself.
    /// </summary>
    int Choose(ActorBase member, List<Knowledge>? list) => _squad.IssueBestTargetFromCollection(ref list, member._pIdActor);

    [Fact]
    public void A_squad_without_members_counts_every_member_as_visible_and_none_as_visible()
    {
        _host.Step(2);
        // Over an empty group, a question about all members is true and one about any member is
        // false.
        Assert.True(_squad._pAllMembersVisibleFull);
        Assert.True(_squad._pAllMembersVisiblePart);
        Assert.False(_squad._pAnyMembersVisibleFull);
        Assert.False(_squad._pAnyMembersVisiblePart);
        Assert.False(_squad._pHasMembers);
    }

    [Fact]
    public void A_member_keeps_its_target_for_a_second_and_a_half_whatever_the_threats_do()
    {
        var m = Member("M");
        var t1 = Target("T1");
        var t2 = Target("T2");
        Assert.Equal(t1._pIdActor, Choose(m, Knows((t1, 10f), (t2, 5f))));
        _host.StepSeconds(1f);
        Assert.Equal(t1._pIdActor, Choose(m, Knows((t2, 90f), (t1, 5f))));
        // Brings the total to 1.6 seconds, just past the hold of 1.5, so the same list that was
        // ignored at 1 second now wins.
        _host.StepSeconds(0.6f);
        Assert.Equal(t2._pIdActor, Choose(m, Knows((t2, 90f), (t1, 5f))));
        Assert.Equal(1, _squad._pNumTargets); // the last pursuer leaving took T1 off at once
        Assert.Null(_squad.GetTarget(t1._pIdActor));
    }

    [Fact]
    public void An_unpursued_target_wins_over_a_contested_one_with_a_higher_threat()
    {
        var a = Member("A");
        var b = Member("B");
        var hot = Target("Hot");
        var cold = Target("Cold");
        Choose(a, Knows((hot, 99f)));
        // Hot has one pursuer and Cold none, so B gets Cold in spite of a threat of 1 against 99.
        Assert.Equal(cold._pIdActor, Choose(b, Knows((hot, 99f), (cold, 1f))));
        Assert.Equal(1, _squad.GetTarget(hot._pIdActor)!._numTargeters);
    }

    /// <summary>
    /// A cap of 15 never binds with three members, and a cap of 2 turns the third away. With -1 all
    /// three are accepted and the cap reads back as 3.
    /// </summary>
    [Theory]
    [InlineData(15, 3)]
    [InlineData(2, 2)]
    [InlineData(-1, 3)]
    public void Pursuers_of_one_target_are_capped(int cap, int pursuers)
    {
        _squad.MaxTargeters = cap;
        var members = new[] { Member("A"), Member("B"), Member("C") };
        var t = Target("T");
        // The count also does the work: each Choose registers its member as a pursuer before the
        // next one is asked.
        int chose = members.Count(m => Choose(m, Knows((t, 10f))) == t._pIdActor);
        Assert.Equal(pursuers, chose);
        Assert.Equal(pursuers, _squad.GetTarget(t._pIdActor)!._numTargeters);
        Assert.Equal(cap < 0 ? 3 : cap, _squad._pMaxTargetersPerTarget);
    }

    [Fact]
    public void A_lone_pursuer_keeps_its_target_unless_a_record_above_names_an_unpursued_one()
    {
        var m = Member("M");
        var mine = Target("Mine");
        var fresh = Target("Fresh");
        Choose(m, Knows((mine, 10f)));
        _host.StepSeconds(2f);
        // Both waits outlast the hold, so position decides. Fresh has threat 50 but stands below
        // Mine and is passed over; listed above it, it is taken.
        Assert.Equal(mine._pIdActor, Choose(m, Knows((mine, 10f), (fresh, 50f))));
        _host.StepSeconds(2f);
        Assert.Equal(fresh._pIdActor, Choose(m, Knows((fresh, 50f), (mine, 10f))));
    }

    [Fact]
    public void Without_records_or_membership_the_answer_is_none()
    {
        var m = Member("M");
        var outsider = Fixtures.Make("Outsider", Vector3.Zero);
        var t = Target("T");
        Assert.Equal(-1, Choose(outsider, Knows((t, 1f))));
        Choose(m, Knows((t, 1f)));
        // A null list drops the target at once, without waiting for the hold to run out, and the
        // target leaves the squad with its last pursuer.
        Assert.Equal(-1, Choose(m, null));
        Assert.Equal(0, _squad._pNumTargets);
        Assert.False(_squad.GetMember(m._pIdActor)!._pHasTarget);
    }

    [Fact]
    public void Dead_members_leave_and_destroying_the_squad_kills_the_rest_quietly()
    {
        var a = Member("A");
        var b = Member("B");
        var c = Member("C");
        Assert.Equal(3, _squad._pNumMembers);
        a.OnDeath(true);
        // The dead member is gone as soon as OnDeath returns; no step is needed.
        Assert.Equal(2, _squad._pNumMembers);
        Assert.Null(a._pSquad);

        int deaths = 0;
        b._onDeath += _ => deaths++;
        c._onDeath += _ => deaths++;
        EngineObject.DestroyImmediate(_squad.SceneObject);
        Assert.Equal(2, deaths);
        Assert.False(b._pIsAlive);
        Assert.Empty(_host.World.Objects.FindAllOfType<MeshRenderer>(true));
    }

    [Fact]
    public void Members_join_once_and_a_new_squad_takes_them_from_the_old_one()
    {
        var a = Member("A");
        _squad.AddMember(a);
        // Member has already added the actor, so this second call must change nothing.
        Assert.Equal(1, _squad._pNumMembersTotal);
        var other = new SceneObject("Other").AddComponent<TestSquad>();
        other.AddMember(a);
        Assert.Same(other, a._pSquad);
        Assert.Equal(0, _squad._pNumMembersTotal);
    }

    [Fact]
    public void Nearest_member_queries_and_members_by_index()
    {
        var a = Fixtures.Make("A", new Vector3(5f, 0f, 0f));
        var b = Fixtures.Make("B", new Vector3(1f, 0f, 0f));
        _squad.AddMember(a);
        _squad.AddMember(b);
        var from = Vector3.Zero;
        Assert.Equal(b._pIdActor, _squad.GetNearestSquadMember(ref from));
        // The last argument leaves out one member, here the nearest, so A at distance 5 is the
        // answer.
        Assert.Equal(a._pIdActor, _squad.GetNearestSquadMember(ref from, b._pIdActor));
        // Starts with an id that is not expected back, to show that the call writes the one it
        // found.
        int id = 99;
        Assert.Equal(1f, _squad.GetDistanceToNearestSquadMember(ref from, ref id));
        Assert.Equal(b._pIdActor, id);
        Assert.Equal(new Vector3(5f, 0f, 0f), _squad.GetVectorToNearestSquadMember(ref from, ref id, b._pIdActor));

        ActorBase? found = null;
        _squad.GetMemberActorByIndex(1, ref found);
        Assert.Same(b, found);
        // Index 2 is past the end. The variable still holds B, so null shows that it is
        // overwritten and not left alone.
        _squad.GetMemberActorByIndex(2, ref found);
        Assert.Null(found);
    }

    [Fact]
    public void Group_damage_reaches_every_member_even_those_it_kills()
    {
        var a = Member("A");
        var b = Member("B");
        _host.Step();
        a._pHealth = 5f;
        // A has 5 health and dies from the 10 damage while the squad is still going through its
        // members. B must be hit all the same and drops from 100 to 90.
        _squad.DamageAllMembers(10f, 0);
        Assert.False(a._pIsAlive);
        Assert.Equal(90f, b._pHealth);
        _squad.RestoreAllMemberHealth();
        Assert.Equal(100f, b._pHealth);
    }
}
