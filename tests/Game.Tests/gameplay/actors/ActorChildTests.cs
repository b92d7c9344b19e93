/*
 * Checks actors that are mounted on other actors: how they find their parent, share its life,
 * ignore damage, hold their local position and limit their look angles. The hierarchy is built
 * first, by handing the parent's transform to the fixture, and a step is run before the links are
 * read. From then on a child's state is checked against changes made to its parent.
 */
namespace Game.Tests.gameplay.actors;

public class ActorChildTests : IDisposable
{
    readonly HeadlessHost _host = Fixtures.Host();

    public void Dispose() => _host.Dispose();

    /// <summary>A child actor that exposes its angle clamp.</summary>
    sealed class Turret : ActorChild
    {
        public Vector2 XRange { set => _xRotRange = value; }
        public Vector3 CurrentRotation => _currentRotation;
        /// <summary>
        /// Opens the protected update, so that a test can run the clamp by itself on angles it has
        /// just written.
        /// </summary>
        public void Clamp() => UpdateLookAtPos();
    }

    /// <summary>
    /// The fixture attaches the child before placing it in world space, so it ends up one unit
    /// above its parent.
    /// </summary>
    static ActorChild Child(ActorBase parent, string name = "Turret") =>
        Fixtures.Make<ActorChild>(name, parent._pPosition + Vector3.UnitY, parent: parent.Transform);

    [Fact]
    public void A_child_is_alive_exactly_while_its_parent_is()
    {
        var parent = Fixtures.Make("Tank", Vector3.Zero);
        var child = Child(parent);
        _host.Step();
        Assert.Same(parent, child._pParentActor);
        Assert.True(child._pIsAlive);
        Assert.NotNull(child._pBrain);

        // Switching the parent off and on shows in the child without a step, so the child's answer
        // follows the parent's present state.
        parent.SceneObject.SetActive(false);
        Assert.False(child._pIsAlive);
        parent.SceneObject.SetActive(true);
        Assert.True(child._pIsAlive);

        parent.OnDeath(true);
        Assert.False(child._pIsAlive);
    }

    [Fact]
    public void A_child_takes_no_damage_and_stays_at_its_local_position()
    {
        var parent = Fixtures.Make("Tank", Vector3.Zero);
        var child = Child(parent);
        _host.Step();
        float health = child._pHealth;
        child.TakeDamage(1000f, Vector3.Zero, Vector3.UnitY);
        Assert.Equal(health, child._pHealth);
        Assert.True(child._pIsAlive);

        // The child is pushed 3 units off its mount, and the next frame must bring it back to the
        // stored local position.
        var local = child.Transform.LocalPosition;
        child.Transform.LocalPosition = local + new Vector3(3f, 0f, 0f);
        _host.Step();
        Assert.Equal(local, child.Transform.LocalPosition);
    }

    [Fact]
    public void A_child_under_a_child_registers_with_the_nearer_one_and_a_dying_child_tells_its_parent_once()
    {
        var parent = Fixtures.Make("Tank", Vector3.Zero);
        var turret = Child(parent);
        // The gun has two actors above it, the turret and the tank; the search upwards must stop
        // at the turret.
        var gun = Fixtures.Make<ActorChild>("Gun", Vector3.UnitY * 2f, parent: turret.Transform);
        _host.Step();
        Assert.Same(turret, gun._pParentActor);
        Assert.True(parent._pHasChildrenActors);
        ActorChild? found = null;
        Assert.True(ActorChild.FindActorChild(gun._pIdActor, ref found));
        Assert.Same(gun, found);

        int deaths = 0;
        turret._onDeath += _ => deaths++;
        // The second call must do nothing, so the event is raised once for both.
        turret.OnDeath();
        turret.OnDeath();
        Assert.Equal(1, deaths);
        Assert.True(turret.SceneObject.IsAlive()); // a child stays in the scene, dead
    }

    [Fact]
    public void A_child_without_an_actor_above_it_warns_and_is_not_alive()
    {
        var loose = Fixtures.Make<ActorChild>("Loose", Vector3.Zero);
        _host.Step();
        Assert.True(_host.Log.Contains("a child actor doesn't seem to have a parent actor", LogLevel.Warning));
        Assert.False(loose._pIsAlive);
    }

    [Theory]
    [InlineData(350f, -10f, 350f)]
    [InlineData(300f, -30f, 330f)]
    [InlineData(20f, 20f, 20f)]
    public void The_look_clamp_keeps_each_local_angle_in_its_range(float x, float current, float resultingX)
    {
        var parent = Fixtures.Make("Tank", Vector3.Zero);
        var turret = Fixtures.Make<Turret>("Turret", Vector3.UnitY, t => t.XRange = new Vector2(-30f, 30f), parent.Transform);
        _host.Step();
        // Local angles read back in the range 0 to 360, while the limits are signed. 350 is taken
        // as -10 and passes; 300 is taken as -60, is cut to -30 and is written back as 330.
        turret.Transform.LocalEulerAngles = new Vector3(x, 0f, 0f);
        turret.Clamp();
        Assert.Equal(current, turret.CurrentRotation.X, 3);
        Assert.Equal(resultingX, turret.Transform.LocalEulerAngles.X, 2);
    }
}
