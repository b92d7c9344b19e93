using static Game.WindowTests.FlowWindow;

namespace Game.WindowTests;

/// <summary>The safe counts a player reads in the real window: no card shows more safes taken than its level holds,
/// and a level without safes shows no safe row. Kept as artifacts/screenshots/safes-*.png for a look.</summary>
public class SafeCountWindowTests
{
    static readonly string[] ToMissionSelect = { "NextScreen", "Play" };

    /// <summary>The mission select with these levels won and these best safe counts stored (as an older game stored
    /// them: 2 on level 3, which holds 1; 6 on level 5, which holds 2).</summary>
    static (Screenshot shot, Dictionary<int, (string text, bool shown)> counts) Missions(string file, int unlocked, params int[] cards)
    {
        var counts = new Dictionary<int, (string, bool)>();
        int last = LastLink(ToMissionSelect) + 90;
        var shot = Capture(file, ToMissionSelect, last + 1, (host, frame) =>
        {
            if (frame == SPLASH)
            {
                var stats = AchievementSystem.Instance!.stats;
                string[] names = { "Rookie Run", "Main Street", "Harbour Road", "Ring Road", "Bridge Chase" };
                for (int m = 0; m < names.Length; m++) stats.SetStatInteger(names[m], 1000 + m);
                stats.SetStatInteger("Level_03_Safes", 2);
                stats.SetStatInteger("Level_05_Safes", 6);
                stats.SetStatInteger(LevelProgress.LEVEL_UNLOCK, unlocked);
            }
            if (frame != last) return;
            var screen = Screen<MissionSelectScreen>();
            foreach (int m in cards)
            {
                var label = screen._missionHolder[m]!._safeCount!;
                counts[m] = (label.Text, label.SceneObject.ActiveInHierarchy);
            }
        });
        Assert.Empty(shot.Errors);
        return (shot, counts);
    }

    [Fact]
    public void TheCardsOfTheFirstLevelsShowNoSafeRowWithoutSafesAndNoMoreThanTheLevelHolds()
    {
        var (_, counts) = Missions("safes-mission-select-1-3.png", 0, 0, 1, 2);
        Assert.False(counts[0].shown);
        Assert.Equal(("1/1", true), counts[2]);

        var (_, later) = Missions("safes-mission-select-4-6.png", 5, 4);
        Assert.Equal(("2/2", true), later[4]);
    }

    [Fact]
    public void TheResultsOfALevelWithoutSafesShowNoSafeRow()
    {
        bool? row = null;
        var shot = RaceWindow.Capture("safes-results-level-1.png", 150, afterInput: (w, f) =>
        {
            if (f == 30) FlowFacade.Registered!.FollowLink("Results");
            if (f == 149) row = Screen<ResultsScreen>()._safeCountLabel!.SceneObject.ActiveInHierarchy;
        });
        Assert.Empty(shot.Errors);
        Assert.False(row);
        Assert.True(shot.Count(400, 70, 880, 130, IsWhite) > 1500, "no heading");
    }

    static bool IsGold(byte r, byte g, byte b) => r > 200 && g > 150 && g < 200 && b < 90;

    [Theory]
    [InlineData(6, 1, "1/3", "safes-hud-level-7.png")]
    [InlineData(0, 0, null, "safes-hud-level-1.png")]
    public void TheHudShowsTheSafesTakenOnAPanelUnderTheScoreWithTheirCount(int level, int taken, string? count, string file)
    {
        string? text = null;
        bool? row = null;
        var shot = RaceWindow.Capture(file, 330, new RaceWindow.Setup(Level: level), beforeRaceFrame: (w, f) =>
        {
            var hud = HudScreen._pInstance!;
            if (f == 300 && taken > 0)
            {
                TrackController._pInstance!._vehicleControllerRef!._safesCollected = taken;
                hud.UpdateSafe(taken);
            }
            if (f != 329) return;
            text = hud._safeCountLabel!.Text;
            row = hud._safeRow!.ActiveInHierarchy;
        });
        Assert.Empty(shot.Errors);
        Assert.Equal(count != null, row);
        // the panel under the score panel, at the height of the safes
        var panel = shot.At(60, 164);
        bool isPanel = panel.b > panel.r && panel.b < 90 && panel.r < 60;
        Assert.True(isPanel == (count != null), $"safes panel pixel {panel}");
        if (count == null) return;
        Assert.Equal(count, text);
        Assert.True(shot.Count(72, 144, 130, 184, IsWhite) > 150, "no count");
        // one lit dial, two slots not yet taken
        Assert.True(shot.Count(150, 144, 194, 184, IsGold) > 200, "the taken safe is not lit");
        Assert.True(shot.Count(200, 144, 300, 184, IsGold) < 20, "a safe not taken is lit");
    }
}
