/*
 * Checks which level table answers when several are alive, and that the shipped table fits the
 * statistics and texts that depend on it. The first test builds small tables with Table and
 * destroys them newest first, following the static instance and the facade together. The second
 * loads the shipped templates and looks up each row's name elsewhere.
 */
using System.Text.RegularExpressions;

namespace Game.Tests.game.race;

public class LevelsControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no table survives from one test into the
    /// next.
    /// </summary>
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static LevelsController Table(string name)
    {
        var table = new SceneObject(name).AddComponent<LevelsController>();
        // The single row is named after its table, so a level name shows which copy answered.
        table._levels = new[] { new LevelsController.levelData { levelName = name + "-1" } };
        return table;
    }

    [Fact]
    public void TheNewestLiveCopyAnswersAndTheOneBeforeTakesOverWhenItGoes()
    {
        var kept = Table("Kept");
        Assert.Same(kept, LevelsController._pInstance);
        Assert.Same(kept, Facades<ILevelTable>.Instance);

        var race = Table("Race");
        Assert.Same(race, LevelsController._pInstance);
        Assert.Same(race, Facades<ILevelTable>.Instance);
        Assert.Equal("Race-1", LevelProgress.FindLevelTable()!.GetLevelName(0));

        // Destroyed immediately, because no host step runs before the next assertions.
        EngineObject.DestroyImmediate(race.SceneObject);
        Assert.Same(kept, LevelsController._pInstance);
        Assert.Same(kept, Facades<ILevelTable>.Instance);
        // The table has one row, so index 1 is past its end and gives null.
        Assert.Null(kept.GetLevelName(1));

        EngineObject.DestroyImmediate(kept.SceneObject);
        Assert.Null(LevelsController._pInstance);
        Assert.Null(LevelProgress.FindLevelTable());
        Assert.Empty(_host.Log.Warnings); // a copy replacing another is expected
    }

    [Fact]
    public void TheShippedLevelTableNamesAHighScoreStatisticAndAMissionCardTitleForEveryRow()
    {
        Assert.NotNull(Templates.Instantiate("templates/Progress"));
        var table = LevelsController._pInstance!;
        var stats = AchievementSystem.Instance!.stats;
        Assert.Equal(10, table._levels.Length);
        var english = LocalisationFacade.Instance;
        english.language = "EN";
        for (int i = 0; i < table._levels.Length; i++)
        {
            var row = table._levels[i]!;
            Assert.True(stats.HasStat(row.levelName), row.levelName);
            Assert.Equal(Statistics.STAT_TYPE.INTEGER, stats.GetStatType(row.levelName));
            Assert.True(stats.GetStatInteger(row.levelName) < 0, row.levelName + " starts as never won");
            Assert.True(stats.HasStat(LevelProgress.SafesStatName(i)));
            for (int v = 0; v < 3; v++) Assert.True(stats.HasStat(LevelProgress.VehicleStatName(i, v)));
            // Rows count from 0 but text keys from 01: row 0 reads MissionSelect.Level01 and row 9
            // reads MissionSelect.Level10.
            Assert.Equal(row.levelName, english.GetString("MissionSelect.Level" + (i + 1).ToString("00")));
        }
        // the race scene brings the same table
        var race = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "Race.json"));
        // Only the scene's text is searched; the scene isn't loaded.
        Assert.Matches(new Regex("\"template\": \"templates/race/LevelTable\""), race);
    }
}
