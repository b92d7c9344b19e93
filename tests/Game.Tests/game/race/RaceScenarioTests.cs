/*
 * Plays races from start to finish on a headless host and checks how they end: the robber caught,
 * the fuel gone, or no end at all when both are ruled out. RaceFixture supplies the scene and
 * RaceBot drives it until the race ends or a budget of frames is used up. One test takes the way
 * through boot and the splash location instead of loading the race directly.
 */
using GameDefines;

namespace Game.Tests.game.race;

/// <summary>Whole races on the real scene, played through the mouse path by the bot.</summary>
public class RaceScenarioTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheBotCatchesTheRobberOnLevelOne(int seed)
    {
        using var race = new RaceFixture(seed: seed, tutorialsSeen: false);
        var bot = new RaceBot(race.Host);
        // The budget is in frames: 60 a second for 180 seconds makes 10800.
        Assert.True(bot.PlayToTheEnd(60 * 180), "the race did not end within three minutes");
        race.Host.Step();
        Assert.True(race.Robber._isCaught);
        Assert.Equal(-1, race.Robber._health);
        Assert.False(race.Vehicle._outaFuel);
        Assert.True(GlobalDefines._gameOver);
        Assert.Equal("Results", race.Hud._pPendingLink);
        Assert.True(GlobalDefines._tutorialSwipe && GlobalDefines._tutorialRobber);
        // Three rams' worth of points, with 100 points of room below.
        Assert.True(race.Vehicle.getPlayerScorePickups() >= 3 * VehicleController.RAM_POINTS - 100);
        Assert.Empty(race.Host.Log.Errors);
    }

    [Fact]
    public void ADriverWhoNeverSteersRunsOutOfFuel()
    {
        using var race = new RaceFixture(seed: 5, tutorialsSeen: false);
        var bot = new RaceBot(race.Host, steers: false);
        Assert.True(bot.PlayToTheEnd(60 * 300), "the race did not end within five minutes");
        race.Host.Step();
        Assert.True(race.Vehicle._outaFuel);
        Assert.False(race.Robber._isCaught);
        Assert.Equal("OnFail", race.Hud._pPendingLink);
        Assert.Equal(0, bot.Swipes);
    }

    [Fact]
    public void TheRaceLocationLeadsIntoALevelOneRaceOnTheBike()
    {
        using var race = new RaceFixture(load: false, tutorialsSeen: false);
        race.Host.Boot();
        // Registered may still be null while the boot runs; the comparison is then false and
        // polling goes on.
        Assert.True(race.Host.StepUntil(() => FlowFacade.Registered?.CurrentLocation == "Splash", 120));
        FlowFacade.Registered!.ManualChangeLocation("Race", null, null);
        Assert.True(race.Host.StepUntil(() => HudScreen._pInstance != null, 120));
        Assert.Contains(race.Host.LoadedScenes, s => s.Name == "Race");
        race.RunIntro();
        Assert.Same(race.Track._vehicleControllers[0], race.Vehicle);
        Assert.True(race.Vehicle._isMotorBike);
        Assert.Empty(race.Host.Log.Errors);
    }

    [Fact]
    public void ALongRaceKeepsItsObjectCountFlat()
    {
        using var race = new RaceFixture(seed: 3);
        race.StartRacing();
        race.Vehicle._fuelUsedPerSecond = 0f;
        race.Robber._collisionDist = -1f;
        race.Host.StepSeconds(60f);
        // Counted after a minute, so that start-up objects don't distort the baseline. Inactive
        // objects count too, or pooled copies piling up would go unseen. A baseline of 1000 allows
        // 800 to 1200 later.
        int atMinute = SceneObject.FindObjectsOfType<Transform>(true).Length;
        race.Host.StepSeconds(240f);
        int later = SceneObject.FindObjectsOfType<Transform>(true).Length;
        Assert.False(race.Vehicle._hasStopped);
        Assert.InRange(race.Track._trackPieces.Count, 4, 5);
        // four or five pieces with their items come and go; nothing piles up
        Assert.InRange(later, atMinute * 0.8, atMinute * 1.2);
    }
}

