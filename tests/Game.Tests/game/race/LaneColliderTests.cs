/*
 * Checks the lane sensors of the player's vehicle and of the robber: which contacts set their
 * flags and when the flags clear. Racing puts the robber in lane 3, 25 units ahead, to keep it
 * away from the player's sensors. A test then places an object, steps the host so that physics
 * reports the contact, and reads the flags.
 */
namespace Game.Tests.game.race;

public class LaneColliderTests
{
    static RaceFixture Racing()
    {
        var race = new RaceFixture(emptyRoad: true);
        race.StartRacing();
        var r = race.Robber;
        r._idleTime = 1e6f;
        r._changeLaneDistance = -5f;
        r.Transform.Position = new Vector3(2.6f, r.Transform.Position.Y, race.Vehicle.Transform.Position.Z + 25f);
        r._laneNum = 3;
        return race;
    }

    [Fact]
    public void ATrafficCarPassingOnTheLeftBlocksTheLeftLaneWhileItOverlaps()
    {
        using var race = Racing();
        var left = race.Vehicle._leftLaneCollider!;
        race.SpawnItem("npcCarBackward", 0, 4f);
        bool seen = false;
        for (int i = 0; i < 90; i++)
        {
            race.Host.Step();
            // The flags hold only during the overlap, so they are sampled after every step, and
            // both must be set in the same one.
            seen |= left._leftAI && left._isLeftBlocked;
        }
        Assert.True(seen);
        Assert.False(left._leftAI);
        Assert.False(left._isLeftBlocked);
    }

    [Fact]
    public void ThePlayerBesideTheRobberIsAnObjectToItsSensorNotAVehicle()
    {
        using var race = Racing();
        var r = race.Robber;
        r._laneNum = 0;
        // The player is in lane 1, so a robber level with it in lane 0 has it on the right.
        r.Transform.Position = new Vector3(-1.3f, r.Transform.Position.Y, race.Vehicle.Transform.Position.Z);
        race.Host.Step(3);
        var right = r._rightLaneCollider!;
        Assert.True(right._isRightBlocked);
        Assert.True(right._rightObject);
        Assert.False(right._rightAI);
    }

    [Theory]
    [InlineData("Cone", false)]
    [InlineData("npcCarForward", true)]
    public void OnlyATrafficCarAheadCountsAsACarInFront(string template, bool carInFront)
    {
        using var race = Racing();
        var v = race.Vehicle;
        // With no speed of its own the player doesn't drive into the item.
        v._normalSpeed = 0f;
        race.Host.Step(2);
        race.SpawnItem(template, v._laneNum, 1.6f);
        race.Host.Step(3);
        Assert.Equal(carInFront, v._inFrontLaneCollider!._isCarInFront);
    }

    [Fact]
    public void ContactsDuringATutorialPopUpChangeNoFlag()
    {
        using var race = Racing();
        race.Track._paused = true;
        // The same spot sets _leftAI in an unpaused race, so here the pause is what keeps it
        // clear.
        race.SpawnItem("npcCarForward", 0, 0f);
        race.Host.Step(3);
        var left = race.Vehicle._leftLaneCollider!;
        Assert.False(left._isLeftBlocked);
        Assert.False(left._leftAI);
    }

    [Fact]
    public void ADestroyedCarLeavesTheSensorAtOnce()
    {
        using var race = Racing();
        var v = race.Vehicle;
        v._normalSpeed = 0f;
        race.Host.Step(2);
        var car = race.SpawnItem("npcCarForward", 0, 0f);
        race.Host.Step(3);
        var left = v._leftLaneCollider!;
        // Checked first, so that the cleared flags below can be put down to the destruction.
        Assert.True(left._leftAI);
        EngineObject.Destroy(car.SceneObject);
        race.Host.Step(3);
        Assert.False(left._leftAI);
        Assert.False(left._isLeftBlocked);
    }
}
