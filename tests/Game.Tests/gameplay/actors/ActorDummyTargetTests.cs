/*
 * Checks dummy targets, which carry two ids, are looked up by the actor one and die from any hit.
 * The host is created for each test, so both kinds of id can be expected to start at 0.
 */
namespace Game.Tests.gameplay.actors;

public class ActorDummyTargetTests : IDisposable
{
    readonly HeadlessHost _host = Fixtures.Host();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Dummy_targets_are_found_by_their_actor_id_not_their_dummy_id()
    {
        // Takes actor id 0, so that the dummy's two ids differ (dummy 0, actor 1) and a lookup by
        // the wrong one fails.
        Fixtures.Make("Other", Vector3.Zero);
        var dummy = Fixtures.Make<ActorDummyTarget>("Dummy", Vector3.Zero);
        Assert.Equal(0, dummy._pIdDummyTarget);
        Assert.Equal(1, dummy._pIdActor);
        ActorDummyTarget? found = null;
        Assert.False(ActorDummyTarget.FindActorDummyTarget(0, ref found));
        Assert.True(ActorDummyTarget.FindActorDummyTarget(1, ref found));
        Assert.Same(dummy, found);
        Assert.True(ActorDummyTarget.DoesActorIdBelongToDummyTarget(1));
        Assert.True(dummy._pIsTargetable);
        Assert.Null(dummy._pBrain);
    }

    [Fact]
    public void Any_hit_kills_a_dummy_once_and_removes_it()
    {
        var dummy = Fixtures.Make<ActorDummyTarget>("Dummy", Vector3.Zero);
        _host.Step();
        Assert.Equal(0f, dummy._pHealth);
        int deaths = 0;
        dummy._onDeath += _ => deaths++;
        // A dummy starts with zero health and is still there to be hit; even a hit of 0 kills it,
        // and the second finds it already dead.
        dummy.TakeDamage(0f, Vector3.Zero, Vector3.UnitY);
        dummy.TakeDamage(0f, Vector3.Zero, Vector3.UnitY);
        Assert.Equal(1, deaths);
        _host.Step();
        Assert.False(dummy.SceneObject.IsAlive());
        // The static list must let go of the dummy as well, not just the scene.
        Assert.Empty(ActorDummyTarget._pListDummyTargets);
    }
}
