/*
 * Runs single actors in a headless host to check their ids, health limits, damage and death
 * events, velocity estimate and creation from templates. xUnit builds the class anew for each test
 * and each data row, so every case gets its own host and disposes of it afterwards. Exact ids are
 * asserted, so the static actor registry must start from zero with each host. Speeds are worked
 * out from the host's 0.02 second frame, and a change to that delta in the fixture would break
 * those numbers.
 */
namespace Game.Tests.gameplay.actors;

public class ActorBaseTests : IDisposable
{
    readonly HeadlessHost _host = Fixtures.Host();

    public void Dispose() => _host.Dispose();

    static TestActor Make(string name = "A", Action<TestActor>? setup = null) => Fixtures.Make(name, Vector3.Zero, setup: setup);

    [Fact]
    public void Ids_count_up_from_zero_and_are_never_given_again()
    {
        // No step is needed here: ids are there as soon as the component has been added.
        var a = Make("A");
        var b = Make("B");
        Assert.Equal(0, a._pIdActor);
        Assert.Equal(1, b._pIdActor);
        // Destroying takes effect without a step: the id reads -1 at once, and the freed 0 is
        // passed over, so C gets 2.
        EngineObject.DestroyImmediate(a.SceneObject);
        Assert.Equal(-1, a._pIdActor);
        Assert.Equal(2, Make("C")._pIdActor);
        // Sorted so that the check doesn't depend on the order in which the registry lists its
        // ids.
        Assert.Equal(new[] { 1, 2 }, ActorBase._pActorIds!.OrderBy(i => i));
        ActorBase? found = null;
        Assert.False(ActorBase.FindActor(0, ref found));
        Assert.True(ActorBase.FindActor(1, ref found));
        Assert.Same(b, found);
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(150f, 100f)]
    [InlineData(40f, 40f)]
    public void Health_is_kept_between_zero_and_the_maximum(float set, float stored)
    {
        var a = Make();
        // The setter itself does the limiting, as no frame runs between writing and reading; the
        // default maximum is 100, so 150 is stored as 100.
        a._pHealth = set;
        Assert.Equal(stored, a._pHealth);
    }

    [Fact]
    public void A_killing_blow_raises_no_damage_event_and_a_lesser_hit_raises_the_actors_event_before_the_global_one()
    {
        var squad = new SceneObject("Squad").AddComponent<TestSquad>();
        squad.HalveDamage = true;
        var a = Make(setup: x => x.InitialSquad = squad);
        _host.Step();
        // All three handlers write to one list, so its order shows which event came first.
        var events = new List<string>();
        a._onTakeDamageSpecificActor += _ => events.Add("actor");
        ActorBase._onTakeDamageAnyActor += (id, amount, side) => events.Add($"any {id} {amount} {side}");
        a._onDeath += _ => events.Add("death");

        // The squad gets the amount by reference and halves it before it is applied or reported:
        // 20 becomes 10, the global event says 10 and health goes from 100 to 90.
        a.TakeDamage(20f, Vector3.Zero, Vector3.UnitY);
        Assert.Equal(new[] { "actor", $"any {a._pIdActor} 10 ENEMY" }, events);
        Assert.Equal(90f, a._pHealth);

        events.Clear();
        a.TakeDamage(180f, Vector3.Zero, Vector3.UnitY); // halved to exactly the 90 left
        Assert.Equal(new[] { "death" }, events);
    }

    [Fact]
    public void A_negative_hit_heals_up_to_the_maximum_and_raises_both_events()
    {
        var a = Make();
        _host.Step();
        a._pHealth = 50f;
        int raised = 0;
        a._onTakeDamageSpecificActor += _ => raised++;
        ActorBase._onTakeDamageAnyActor += (_, _, _) => raised++;
        // From 50, a hit of -80 would give 130, which is cut to 100. Both handlers add to one
        // counter, so 2 is one call from each.
        a.TakeDamage(-80f, Vector3.Zero, Vector3.UnitY);
        Assert.Equal(100f, a._pHealth);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void A_dead_actor_that_is_killed_again_dies_once()
    {
        var a = Make(setup: x => x.PrefabsOnDeath = new[] { "templates/LaneMark" });
        _host.Step();
        int deaths = 0;
        a._onDeath += _ => deaths++;

        // This takes exactly the full 100 health. The later hit and the direct OnDeath call must
        // both find the actor dead and change nothing.
        a.TakeDamage(100f, Vector3.Zero, Vector3.UnitY);
        a.TakeDamage(5f, Vector3.Zero, Vector3.UnitY);
        a.OnDeath();
        Assert.Equal(1, deaths);
        // The death prefab brings the one MeshRenderer in the scene, so a single renderer proves
        // that it was placed once.
        Assert.Single(_host.World.Objects.FindAllOfType<MeshRenderer>(true));
        _host.Step();
        Assert.False(a.SceneObject.IsAlive());
    }

    [Fact]
    public void A_quiet_death_places_no_death_objects_but_does_the_rest()
    {
        // The list mixes an empty name, a usable template and a missing one. Only the quiet flag
        // keeps the usable one out, so the renderer check below tests that flag.
        var a = Make(setup: x => x.PrefabsOnDeath = new[] { "", "templates/LaneMark", "templates/NoSuchThing" });
        _host.Step();
        int deaths = 0;
        a._onDeath += _ => deaths++;
        a.OnDeath(true);
        Assert.Equal(1, deaths);
        Assert.False(a._pIsAlive);
        Assert.Empty(_host.World.Objects.FindAllOfType<MeshRenderer>(true));
        _host.Step();
        Assert.False(a.SceneObject.IsAlive());
    }

    [Fact]
    public void An_actor_with_negative_maximum_health_takes_no_damage()
    {
        var a = Make(setup: x => x.HealthMaxBase = -1f);
        _host.Step();
        // A hit of 1000 leaves it alive, so a negative maximum means the actor can't be hurt, not
        // that it has no health.
        a.TakeDamage(1000f, Vector3.Zero, Vector3.UnitY);
        Assert.True(a._pIsAlive);
    }

    [Fact]
    public void An_actor_without_a_brain_is_neutral_and_has_no_target()
    {
        // The fixture hands its side to the brain alone, so without one the default ENEMY is never
        // seen and the actor reports NEUTRAL.
        var a = Make(setup: x => x.NoBrain = true);
        _host.Step();
        Assert.Null(a._pBrain);
        Assert.Equal(EAllegiance.NEUTRAL, a._pAllegiance);
        Assert.False(a._pHasTarget);
        Assert.False(a._pHasTargetValid);
    }

    [Theory]
    [InlineData(0.000009f, false)]
    [InlineData(0.00002f, true)]
    public void Moving_means_a_velocity_off_zero_by_more_than_a_hundred_thousandth(float vx, bool moving)
    {
        var a = Make();
        // Written straight to the velocity field with no step after it, so the per-frame estimate
        // can't replace it. The two rows lie on either side of 0.00001.
        a.Velocity = new Vector3(vx, 0f, 0f);
        Assert.Equal(moving, a._pIsMoving);
    }

    [Fact]
    public void The_velocity_is_estimated_each_frame_and_a_teleport_shows_in_the_next_estimate()
    {
        var a = Make();
        _host.Step();
        // Moving 0.2 units within one 0.02 second frame gives an estimate of 10 units a second.
        a._pPosition = new Vector3(0f, 0f, 0.2f);
        _host.Step();
        Assert.Equal(10f, a._pSpeed, 3);
        // The new facing holds at once, but the speed only shows after the next frame: 10 units in
        // 0.02 seconds is 500.
        a.Teleport(new Vector3(10f, 0f, 0.2f), Vector3.UnitX);
        Assert.Equal(1f, a._pForward.X, 4);
        _host.Step();
        Assert.Equal(500f, a._pSpeed, 2);
    }

    [Fact]
    public void A_frame_of_no_game_time_keeps_the_velocity_estimate_finite()
    {
        var a = Make();
        _host.Step();
        a._pPosition = new Vector3(0f, 0f, 0.2f);
        _host.Step();
        // With no game time passing, distance over time would divide by zero; the last estimate of
        // 10 has to stay instead.
        Clock.TimeScale = 0f;
        _host.Step(3);
        Assert.Equal(10f, a._pSpeed, 3);
        Assert.True(float.IsFinite(a._pVelocity.Z));
        Assert.True(float.IsFinite(a._pForward.Z));
        // The time scale is static, so it is put back for whatever runs next.
        Clock.TimeScale = 1f;
    }

    [Fact]
    public void Creating_from_a_template_without_an_actor_leaves_no_copy()
    {
        int before = _host.World.Objects.FindAllOfType<MeshRenderer>(true).Length;
        // The three ways to fail are a template that holds no actor, an empty name and an unknown
        // name. The first is the one that could leave a copy behind, which the renderer count
        // would show.
        Assert.Null(ActorBase.CreateActor("templates/LaneMark", Vector3.One));
        Assert.Null(ActorBase.CreateActor("", Vector3.One));
        Assert.Null(ActorBase.CreateActor("templates/NoSuchThing", Vector3.One));
        Assert.Equal(before, _host.World.Objects.FindAllOfType<MeshRenderer>(true).Length);
    }

    [Fact]
    public void Creating_from_an_actor_template_places_and_turns_the_copy_without_a_first_jump()
    {
        // A quarter turn about the vertical axis takes the forward direction from +Z to +X.
        var rotation = MathUtil.Euler(0f, 90f, 0f);
        var actor = ActorBase.CreateActor("templates/gameplay/DemoCop", new Vector3(5f, 0f, 7f), rotation);
        Assert.NotNull(actor);
        Assert.IsType<DemoActor>(actor);
        Assert.Equal(new Vector3(5f, 0f, 7f), actor!._pPosition);
        Assert.Equal(Vector3.UnitX, actor._pForward, Vector3Tolerance.Fine);
        Assert.True(actor.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, actor._pIdActor);
        _host.Step();
        // Had the estimate started from the origin, the placement would count as a move of about
        // 8.6 units in one frame, a speed of some 430.
        Assert.Equal(0f, actor._pSpeed);
        Assert.Equal(EAllegiance.PLAYER, actor._pAllegiance);
    }
}
