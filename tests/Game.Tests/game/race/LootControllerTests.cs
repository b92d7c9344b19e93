/*
 * Checks that loot vanishes about four seconds after the robber drops it, while loot still
 * attached stays.
 */
namespace Game.Tests.game.race;

public class LootControllerTests
{
    [Fact]
    public void ReleasedLootDisappearsAfterFourSecondsWhileAttachedLootStays()
    {
        using var race = new RaceFixture(emptyRoad: true);
        race.StartRacing();
        var r = race.Robber;
        r.dropLoot();
        Assert.Null(r._toolBox!.Parent);
        race.Host.StepSeconds(3.9f);
        Assert.True(r._toolBox.SceneObject.ActiveSelf);
        // Readings at 3.9 and 4.1 seconds bracket the four-second limit.
        race.Host.StepSeconds(0.2f);
        Assert.False(r._toolBox.SceneObject.ActiveSelf);
        race.Host.StepSeconds(2f);
        Assert.True(r._tv!.SceneObject.ActiveInHierarchy);
        Assert.NotNull(r._tv.Parent);
    }
}
