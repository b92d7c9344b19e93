using Game.Tests.game.race;
using GameDefines;

namespace Game.Tests.game.hud;

public class HudScreenTests
{
    const string Chart = """
        {
          "StartLocation": "Race",
          "Race": { "links": [
            { "link": "Results", "location": "Results" },
            { "link": "OnFail", "location": "Fail" },
            { "link": "Pause", "location": "Paused" } ] },
          "Results": { }, "Fail": { }, "Paused": { }
        }
        """;

    static FlowFacade StartFlow(RaceFixture race)
    {
        var obj = new SceneObject("Flow");
        obj.SetActive(false);
        var facade = obj.AddComponent<FlowFacade>();
        facade.Configure(new TextAsset("flowchart", Chart));
        obj.SetActive(true);
        race.Host.Step();
        Assert.Equal("Race", facade.CurrentLocation);
        return facade;
    }

    [Fact]
    public void ANewRaceLaysTheLevelAndCountsDownThreeTwoOneGo()
    {
        using var race = new RaceFixture(tutorialsSeen: false);
        race.Host.Step();
        var hud = race.Hud;
        Assert.Equal(4, race.Track._trackPieces.Count);
        Assert.True(race.Track._levelIntro);
        Assert.Equal(3, hud._countDownStage);
        var shown = new List<string>();
        bool releasedAtGo = false;
        for (int i = 0; i < 60 * 6 && hud._countDownStage != -1; i++)
        {
            race.Host.Step();
            string text = hud._countDownHolder!.ActiveSelf ? hud._countDownLabel!.Text : "";
            if (text.Length > 0 && (shown.Count == 0 || shown[^1] != text))
            {
                shown.Add(text);
                if (text == "GO!") releasedAtGo = !race.Track._levelIntro;
            }
            if (text == "1") Assert.True(race.Track._levelIntro);
        }
        Assert.Equal(new[] { "3", "2", "1", "GO!" }, shown);
        Assert.True(releasedAtGo);
        Assert.False(hud._countDownHolder!.ActiveSelf);
        Assert.True(race.Track._canWheelie);
        Assert.Equal(GlobalDefines.ETUTORIALS.SWIPE, GlobalDefines._tutorialType);
    }

    [Fact]
    public void ShowingForThePauseMenuOrBackFromItNeitherResetsNorLaysALevel()
    {
        using var race = new RaceFixture();
        race.StartRacing();
        var hud = race.Hud;
        var firstPiece = race.Track._trackPieces[0].trackPiece;
        int stage = hud._countDownStage;
        GlobalDefines._toPause = true;
        hud.OnShowScreen();
        Assert.False(GlobalDefines._toPause);
        Assert.Equal(stage, hud._countDownStage);
        Clock.TimeScale = 0f;
        GlobalDefines._fromPause = true;
        hud.OnShowScreen();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(GlobalDefines._fromPause);
        Assert.Equal(stage, hud._countDownStage);
        Assert.Same(firstPiece, race.Track._trackPieces[0].trackPiece);
        Assert.False(race.Track._levelIntro);
    }

    [Fact]
    public void ShowingWhileTheGameIsOverLaysNoNewLevel()
    {
        using var race = new RaceFixture();
        race.StartRacing();
        var firstPiece = race.Track._trackPieces[0].trackPiece;
        GlobalDefines._gameOver = true;
        race.Hud.OnShowScreen();
        race.Host.Step();
        Assert.Same(firstPiece, race.Track._trackPieces[0].trackPiece);
        Assert.Equal(3, race.Hud._countDownStage);
    }

    [Theory]
    [InlineData(1f, 0.9074793f, false)]
    [InlineData(0.278f, 0.2520776f, false)]
    [InlineData(0.276f, 0.2268698f, true)]
    public void TheFuelBarMovesInWholeStepsAndPulsesWhenLow(float level, float fill, bool pulse)
    {
        using var race = new RaceFixture();
        race.StartRacing();
        var hud = race.Hud;
        race.Vehicle._currentFuel = level * race.Vehicle._maxFuel;
        race.Vehicle._fuelUsedPerSecond = 0f;
        race.Host.Step(2);
        Assert.Equal(fill, hud._fuelBar!.FillAmount, 5);
        Assert.Equal(pulse, hud._animatingFuelBG);
        Assert.Equal(pulse, hud._fuelBG!.ActiveSelf);
    }

    [Fact]
    public void ATopUpFillsTheBarFromItsOldLevelInTheSecondHalfSecond()
    {
        using var race = new RaceFixture();
        race.StartRacing();
        var hud = race.Hud;
        var v = race.Vehicle;
        v._fuelUsedPerSecond = 0f;
        v._currentFuel = 40f;
        race.Host.Step();
        float before = hud._fuelBar!.FillAmount;
        v.addFuel();
        Assert.True(hud._fuelAdditionBar!.SceneObject.ActiveSelf);
        race.Host.StepSeconds(0.3f);
        Assert.Equal(before, hud._fuelBar.FillAmount);
        Assert.Equal(HudScreen.FuelFill(0.65f), hud._fuelAdditionBar.FillAmount, 5);
        race.Host.StepSeconds(0.8f);
        Assert.False(hud._animateAdditionalFuel);
        Assert.False(hud._fuelAdditionBar.SceneObject.ActiveSelf);
        Assert.Equal(HudScreen.FuelFill(0.65f), hud._fuelBar.FillAmount, 5);
    }

    [Theory]
    [InlineData(0f, "0")]
    [InlineData(12.2f, "13")]
    [InlineData(1234.5f, "1,235")]
    public void TheScoreLabelRoundsUpAndGroupsDigits(float score, string text)
    {
        using var race = new RaceFixture();
        race.Host.Step();
        race.Hud.UpdateScore(score);
        Assert.Equal(text, race.Hud._scoreLabel!.Text);
    }

    [Fact]
    public void TheRobbersFirstHealthShowsNoFadeAndALostPointFadesItsIcon()
    {
        using var race = new RaceFixture();
        race.Host.Step(2);
        var hud = race.Hud;
        for (int i = 0; i < 3; i++)
        {
            Assert.True(hud._robberActive[i]!.ActiveSelf);
            Assert.False(hud._robberInactive[i]!.ActiveSelf);
            Assert.False(hud._robberAlpha[i]!.Enabled);
        }
        hud.UpdateAI(2);
        Assert.True(hud._robberInactive[2]!.ActiveSelf);
        Assert.True(hud._robberAlpha[2]!.Enabled);
        Assert.True(hud._robberScale[2]!.Enabled);
        Assert.False(hud._robberAlpha[1]!.Enabled);
    }

    [Fact]
    public void TheSafeIconsShowTheLevelsSafesAndThoseTaken()
    {
        using var race = new RaceFixture(level: 6);
        race.Host.Step();
        var hud = race.Hud;
        int safes = LevelsController._pInstance!._levels[6]!._safeSpawns;
        Assert.Equal(3, safes);
        Assert.All(hud._safeInactive, s => Assert.True(s!.ActiveSelf));
        hud.UpdateSafe(2);
        Assert.Equal(new[] { true, true, false }, hud._safeActive.Select(s => s!.ActiveSelf));
    }

    [Fact]
    public void ARefusedRaceEndIsTriedAgainUntilTheFlowTakesIt()
    {
        using var race = new RaceFixture(emptyRoad: true);
        race.StartRacing();
        race.Vehicle.aiCaught();
        Assert.True(race.Host.StepUntil(() => GlobalDefines._gameOver, 60 * 3));
        Assert.Equal("Results", race.Hud._pPendingLink);
        Assert.Contains(race.Host.Log.Warnings, w => w.Message.Contains("Results"));
        var flow = StartFlow(race);
        race.Host.StepSeconds(1.2f);
        Assert.Null(race.Hud._pPendingLink);
        Assert.Equal("Results", flow.CurrentLocation);
    }

    [Fact]
    public void AnOutOfFuelEndFollowsOnFail()
    {
        using var race = new RaceFixture(emptyRoad: true);
        var flow = StartFlow(race);
        race.RunIntro();
        race.Vehicle._currentFuel = 0.01f;
        Assert.True(race.Host.StepUntil(() => GlobalDefines._gameOver, 60 * 6));
        Assert.Equal("Fail", flow.CurrentLocation);
        Assert.Null(race.Hud._pPendingLink);
    }

    [Fact]
    public void ThePauseButtonFreezesTheRaceOnlyWhenThePauseMenuCanOpen()
    {
        using var race = new RaceFixture(emptyRoad: true);
        race.StartRacing();
        race.Hud.OnPausePressed();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(GlobalDefines._toPause);
        float z = race.Vehicle.Transform.Position.Z;
        race.Host.Step(5);
        Assert.NotEqual(z, race.Vehicle.Transform.Position.Z);

        var flow = StartFlow(race);
        race.Hud.OnPausePressed();
        Assert.Equal("Paused", flow.CurrentLocation);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(GlobalDefines._toPause);
        z = race.Vehicle.Transform.Position.Z;
        race.Host.Step(5);
        Assert.Equal(z, race.Vehicle.Transform.Position.Z);
    }
}
