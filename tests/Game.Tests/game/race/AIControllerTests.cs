/*
 * Checks how the robber in a running race picks lanes, takes hits, loses loot and gets caught.
 * Racing starts a race on an empty road, and PlaceRobber then sets the robber's lane and its gap
 * to the player. Hazards are spawned relative to that spot, so the robber has to be placed first.
 * Stepping the host lets physics and game code react before fields are read, while two tests call
 * checkLane directly in a loop to count its choices.
 */
using GameDefines;

namespace Game.Tests.game.race;

public class AIControllerTests
{
    static RaceFixture Racing()
    {
        var race = new RaceFixture(emptyRoad: true, recordSound: true);
        race.StartRacing();
        var r = race.Robber;
        // An idle time this long keeps the robber from making idle lane decisions on its own; a
        // test that wants one sets the timer equal to it.
        r._idleTime = 1e6f;
        return race;
    }

    /// <summary>Puts the robber in <paramref name="lane"/>, <paramref name="ahead"/> units in front of the player.</summary>
    static void PlaceRobber(RaceFixture race, int lane, float ahead)
    {
        var r = race.Robber;
        r._laneNum = lane;
        r._isChangingLane = false;
        // Lane number and X have to agree: lane 0 lies at -1.3, lane 1 at 0 and lane 3 at 2.6.
        r.Transform.Position = new Vector3(1.3f * (lane - 1), r.Transform.Position.Y, race.Vehicle.Transform.Position.Z + ahead);
    }

    /// <summary>A traffic car on the robber, so a collision begins at the next physics step.</summary>
    static void CrashIntoTraffic(RaceFixture race)
    {
        var r = race.Robber;
        // SpawnItem measures from the player, so the robber's own gap is added: a robber 0.6 ahead
        // gets its car at 1.0.
        race.SpawnItem("npcCarForward", r._laneNum, r.Transform.Position.Z - race.Vehicle.Transform.Position.Z + 0.4f);
        race.Host.Step(3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void TheRobberStartsInLaneZeroOrTwoJustBehindTheStart(int seed)
    {
        using var race = new RaceFixture(seed: seed);
        var r = race.Robber;
        Assert.Contains(r._laneNum, new[] { 0, 2 });
        Assert.Equal(1.3f * (r._laneNum - 1), r.Transform.Position.X, 3);
        // the race has run the one frame in which the HUD showed
        Assert.InRange(r.Transform.Position.Z, -2f, -2f + 0.25f);
    }

    [Fact]
    public void ThreeHitsNearThePlayerDropTwoLootsAndCatchTheRobber()
    {
        using var race = Racing();
        var r = race.Robber;
        r._changeLaneDistance = -5f;
        r._stayAheadTime = 0f;
        for (int hit = 1; hit <= 3; hit++)
        {
            PlaceRobber(race, 2, 0.6f);
            CrashIntoTraffic(race);
            // Health reads 2 after the first hit, 1 after the second and -1, not 0, after the
            // third.
            Assert.Equal(hit == 3 ? -1 : 3 - hit, r._health);
            race.Host.StepSeconds(1.2f);
        }
        Assert.Null(r._toolBox!.Parent);
        Assert.Null(r._tv!.Parent);
        Assert.NotNull(r._tablet!.Parent);
        Assert.True(r._isCaught);
        Assert.True(race.Vehicle._aiFinalHit);
        Assert.True(race.Host.StepUntil(() => GlobalDefines._gameOver, 60 * 4));
        Assert.False(race.Vehicle._outaFuel);
        race.AssertEndedBy("Results");
    }

    [Fact]
    public void AHitFarFromThePlayerIsNotCounted()
    {
        using var race = Racing();
        var r = race.Robber;
        r._changeLaneDistance = -5f;
        PlaceRobber(race, 2, 4f);
        // The limit is compared with a squared distance; the gap of 4 along the road alone gives
        // 16.
        Assert.True(Vector3.DistanceSquared(r.Transform.Position, race.Vehicle.Transform.Position) > r._collisionDist);
        CrashIntoTraffic(race);
        Assert.Equal(3, r._health);
    }

    [Fact]
    public void ASpikeStripNearThePlayerCatchesTheRobberAtOnce()
    {
        using var race = Racing();
        var r = race.Robber;
        r._changeLaneDistance = -5f;
        PlaceRobber(race, 2, 1f);
        float score = race.Vehicle._scorePickups;
        // Measured from the player, so the strip lies 0.5 beyond the robber.
        race.SpawnItem("SpikeStrip", 2, 1.5f);
        race.Host.Step(3);
        Assert.True(r._isCaught);
        Assert.True(r._aiHitSpikes);
        Assert.Equal(-1, r._health);
        Assert.True(r._spinVehicle);
        Assert.Equal(score + VehicleController.SPIKE_POINTS, race.Vehicle._scorePickups);
        Assert.Equal(1, race.Recorder!.Count("GameSpikeStrip"));
        Assert.True(race.Vehicle._comeToStop || race.Vehicle._isStopping);
    }

    [Fact]
    public void AForcedDecisionWithNoItemsChangesLaneAndSometimesMiniBoosts()
    {
        using var race = Racing();
        var r = race.Robber;
        PlaceRobber(race, 2, 30f);
        // More boosts than 400 rounds can use, so the supply can't run out and skew the count.
        r._miniBoosts = 10000;
        int changes = 0, boosts = 0;
        for (int i = 0; i < 400; i++)
        {
            // Each round undoes the last one's outcome, and a timer equal to the idle time makes
            // checkLane decide at once.
            r._isChangingLane = false;
            r._laneNum = 2;
            r._isMiniBoosting = false;
            r._idleTimer = r._idleTime;
            r.checkLane();
            if (r._isChangingLane) changes++;
            if (r._isMiniBoosting) boosts++;
        }
        Assert.Equal(400, changes);
        // The band is centred on 100 of 400, a chance of about one in four.
        Assert.InRange(boosts, 70, 130);
    }

    [Fact]
    public void NoMiniBoostStartsAfterTheThird()
    {
        using var race = Racing();
        var r = race.Robber;
        PlaceRobber(race, 2, 30f);
        int boosts = 0;
        // At about one boost in four decisions, 200 rounds offer far more chances than the three
        // boosts need.
        for (int i = 0; i < 200; i++)
        {
            r._isChangingLane = false;
            r._isMiniBoosting = false;
            r._idleTimer = r._idleTime;
            r.checkLane();
            if (r._isMiniBoosting) boosts++;
        }
        Assert.Equal(3, boosts);
        Assert.Equal(0, r._miniBoosts);
    }

    [Fact]
    public void TheRobberDoesNotMoveIntoThePlayersLaneBesideIt()
    {
        using var race = Racing();
        var r = race.Robber;
        PlaceRobber(race, 2, 0.5f);
        race.Host.Step(2);
        Assert.True(race.Vehicle._aiDistance < 10f);
        // The player drives in lane 1, directly left of the robber, so that side is refused while
        // lane 3 stays open.
        Assert.False(r.checkLeftLane(1));
        Assert.True(r.checkRightLane(1));
    }

    [Fact]
    public void AnEscapeFromLaneZeroWithLaneThreeClearTakesTwoStepsToLaneTwo()
    {
        using var race = Racing();
        var r = race.Robber;
        PlaceRobber(race, 0, 15f);
        race.Host.Step();
        float ahead = r.Transform.Position.Z - race.Vehicle.Transform.Position.Z;
        // a hazard in its own lane; lanes 1 and 2 blocked just ahead, lane 3 clear
        race.SpawnItem("Barrier", 0, ahead + 3f);
        race.SpawnItem("Barrier", 1, ahead + 1.3f);
        race.SpawnItem("Barrier", 2, ahead + 1.3f);
        race.Host.Step();
        Assert.True(r._isChangingLane);
        Assert.Equal(2, EscapeSteps(r));
        Assert.True(race.Host.StepUntil(() => r._laneNum == 2 && !r._isChangingLane, 120));
        race.Host.StepSeconds(1f);
        // Lane 3 is clear, yet the robber must still be in lane 2 a second later: the escape ends
        // after its two steps.
        Assert.Equal(2, r._laneNum);
    }

    static int EscapeSteps(AIController r) => r._laneChangeCount;

    [Fact]
    public void WhileStayingAheadTheGapStopsGrowingAtTwenty()
    {
        using var race = Racing();
        var r = race.Robber;
        r._changeLaneDistance = -5f;
        PlaceRobber(race, 2, 2f);
        r._stayAheadTimer = 100f;
        // Starting at boost speed, the robber has six seconds to widen the gap from 2 to 20.
        r._speed = r._boostSpeed;
        race.Host.StepSeconds(6f);
        float gap = r.Transform.Position.Z - race.Vehicle.Transform.Position.Z;
        Assert.InRange(gap, 19.5f, 20.5f);
        race.Host.StepSeconds(1f);
        // A second reading tells a held gap from one that was just passing through 20.
        Assert.InRange(r.Transform.Position.Z - race.Vehicle.Transform.Position.Z, 19.5f, 20.5f);
    }

    [Fact]
    public void TheDamagedRobbersSmokeIsSoftRoundPuffsThatFadeAway()
    {
        using var race = new RaceFixture(emptyRoad: true);
        var r = race.Robber;
        foreach (var smoke in new[] { r._damagedSmoke, r._damagedSmoke1, r._damagedSmoke2 })
        {
            var puff = Assert.IsType<Texture2D>(smoke!.Material!.MainTexture);
            int n = puff.Width;
            // Opaque in the middle but nearly clear at a corner and halfway up one side means a
            // round puff, not a filled square.
            Assert.Equal(1f, puff.GetPixel(n / 2, n / 2).a);
            Assert.True(puff.GetPixel(0, 0).a < 0.05f && puff.GetPixel(n - 1, n / 2).a < 0.05f, "the puff has square edges");
            Assert.True(smoke.ColorOverLifetime);
            Assert.Equal(0f, smoke.LifetimeEndColor.a);
        }
        Assert.Empty(race.Host.Log.Errors);
    }
}
